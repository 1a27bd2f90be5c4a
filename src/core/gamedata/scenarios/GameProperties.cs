namespace Quelm;

/// <summary>The rule properties of a match.</summary>
public sealed class GameProperties
{
    public int NumPlayers;
    public int TurnDuration;
    public int MinDeckSize;
    public int MaxDeckSize;

    /// <summary>The owned cards that a deck of three attribute colours needs.</summary>
    public int ThreeColorMinDeckSize;
    public bool MulliganDisabled;
    public int MulliganTimeInSeconds;
    public int MainPhaseTimeInSeconds;
    public int InterruptTimeInSeconds;
    public int UnderPenaltyTimeInSeconds;
    public bool DiscardToHandSizeAtTurnEnd;
    public bool SkipGameStartSummonTrigger;
    public bool NoSleepOnFirstPlayerTurn;

    /// <summary>Whom <see cref="NoSleepOnFirstPlayerTurn"/> applies to.</summary>
    public PlayerType NoSleepPlayerType = PlayerType.All;

    /// <summary>Seconds that the board waits before it shows a computer player's move.</summary>
    public float AiDelayBetweenActions = 1f;

    public BoardPostProcessEffect BoardPostProcessEffect;
    public List<PlayerEffectAction> GameStartActions = [];
    public List<PlayerEffectAction> TurnStartActions = [];
    public List<PlayerEffectAction> TurnEndActions = [];
    public List<IPlayerRequirement> LossConditions = [];
}
