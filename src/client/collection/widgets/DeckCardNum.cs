namespace Quelm;

/// <summary>Runs a card count refresh at the moment that the count animation of a card widget chooses.</summary>
public sealed class DeckCardNum : Component
{
    public Action<bool>? OnCardUpdate;

    [Bound(Optional = true)] public Label? DeckMessageText;

    public bool IsUpdateUi { get; set; }

    public void SetData(bool isUpdateUi) => IsUpdateUi = isUpdateUi;

    /// <summary>Called by the animation.</summary>
    public void UpdateCardNum() => OnCardUpdate?.Invoke(IsUpdateUi);
}
