namespace Quelm;

/// <summary>What a card text's tags are evaluated against; any part may be missing.</summary>
public readonly record struct DynamicTextContext(
    ClientCard? ClientCard, Card? Card, ClientPlayerState? PlayerState, BoardState? BoardState);
