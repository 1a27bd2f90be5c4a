namespace Quelm;

/// <summary>What a card effect's data controllers are told when the effect is given its data or played.</summary>
public sealed record VisualDirectorReferenceData(
    BoardState? BoardState,
    Card3D? SourceCard,
    Card3D? TargetCard,
    Transform MainRoot,
    PlayerControllerType OwnerPlayertype = PlayerControllerType.Count);

/// <summary>The text of a keyword that a card gains, for the effect that shows it.</summary>
public sealed class VisualDirectorKeywordData(string finalText)
{
    public readonly string finalText = finalText;
}
