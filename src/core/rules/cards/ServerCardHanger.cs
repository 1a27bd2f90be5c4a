namespace Quelm;

/// <summary>A note that an effect has hung on a card for the players to read.</summary>
public sealed class ServerCardHanger(
    string displayTitle,
    string displayText,
    bool removeOnDiscard,
    bool removeOnLeavingBoard,
    UniqueResourceReference? sourceCardReference = null)
{
    public LocalizedHangerInformation HangerText { get; } = new(displayTitle, displayText);

    public bool RemoveOnDiscard { get; } = removeOnDiscard;
    public bool RemoveOnLeavingBoard { get; } = removeOnLeavingBoard;

    /// <summary>The card whose picture the note shows.</summary>
    public UniqueResourceReference SourceCardReference { get; } = sourceCardReference ?? new();
}
