namespace Quelm;

/// <summary>A move that a scripted match forces.</summary>
public class BattleForcePlayDataBase
{
    public CardCommand EventType;
    public int TurnCount;
    public int order;

    /// <summary>The id of the card that must act.</summary>
    public int sourceParam;

    /// <summary>The id of the target card (0 for the opposing avatar), or the lane.</summary>
    public int targetParam;
}

/// <summary>A move that the player is made to play, with the keys of its training texts.</summary>
public sealed class ClientForcePlayData : BattleForcePlayDataBase
{
    public string preDescKey = "";
    public string descKey = "";
    public bool pauseStep;
}

/// <summary>A move that the computer is made to play.</summary>
public sealed class AIForcePlayData : BattleForcePlayDataBase
{
    /// <summary>The hint to show with the move; 0 for none.</summary>
    public int doinkerId;
}
