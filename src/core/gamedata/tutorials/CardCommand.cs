namespace Quelm;

/// <summary>What a command list lets a player do with a card, or without one.</summary>
[Flags]
public enum CardCommand
{
    PlayToPosition = 1 << 0,
    PlayPositionless = 1 << 1,
    PlayToEquip = 1 << 2,
    PlayToLane = 1 << 3,
    PlayToHand = 1 << 4,
    DeclineToPlay = 1 << 5,
    StrongHint = 1 << 6,
    Attack = 1 << 16,
    ActiveAbility = 1 << 17,
    ChooseTarget = 1 << 18,
    EffectGroupChoice = 1 << 24,
    EndTurn = 1 << 25,
    UseRing = 1 << 26,
    BetrayChoice = 1 << 27,
    BetrayPlay = 1 << 28,
    SecretChoice = 1 << 30,
    AiMainPhasePlay = PlayToPosition | PlayPositionless | PlayToEquip | PlayToLane | ActiveAbility,
}
