namespace Quelm;

// TODO(board/face): one row of a deck-list tile: name, cost, art, gem, premium marks and colour gradient. This file
// holds only what the tile calls, keeping what it is told; it goes when the card tiles land.
public partial class CardTileComponentVisuals : Component
{
    private Action<int>? _onEnter;
    private Action? _onExit;

    [Bound(Optional = true)] public UiRect? CostContainer;
    [Bound(Optional = true)] public SceneObject? UniqueGem;

    public Card? ShownCard { get; private set; }

    public bool IsPremium { get; private set; }

    public bool IsGhosted { get; private set; }

    public bool IsDouble { get; private set; }

    public string NameColorHex { get; private set; } = "";

    public void SetCallbacks(Action<int>? onEnter, Action? onExit)
    {
        _onEnter = onEnter;
        _onExit = onExit;
    }

    public void UpdateUi(Card card, bool isPremium, bool isGhosted, bool isDouble, string? overrideNameColorHex)
    {
        (ShownCard, IsPremium, IsGhosted, IsDouble) = (card, isPremium, isGhosted, isDouble);
        NameColorHex = overrideNameColorHex ?? "";
    }

    public void UpdateNameText(Card card, string? colorHex) => NameColorHex = colorHex ?? "";

    public void LoadArt(Card card) => ShownCard = card;

    public void RaiseEnter() => _onEnter?.Invoke(ShownCard?.ResourceId.Id ?? 0);

    public void RaiseExit() => _onExit?.Invoke();
}
