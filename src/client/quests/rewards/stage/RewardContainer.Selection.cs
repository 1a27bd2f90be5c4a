namespace Quelm;

// What stands for the container in gamepad navigation: its cards once opened, else its own button.
public sealed partial class RewardContainer
{
    public List<Selectable> GetAllSelectables()
    {
        var cards = CardSelectables();
        return cards.Count > 0 ? cards : [GetButton3d().GetSelectable()];
    }

    public Selectable GetFirstSelectable() => CardSelectables() is [var first, ..] ? first : GetButton3d().GetSelectable();

    public Selectable GetLastSelectable() => CardSelectables() is [.., var last] ? last : GetButton3d().GetSelectable();

    public Selectable GetMiddleSelectable() =>
        CardSelectables() is { Count: > 0 } cards ? cards[cards.Count / 2] : GetButton3d().GetSelectable();

    public void UpdateInternalSelectableNavigation(Selectable? up, Selectable? down, Selectable? left, Selectable? right)
    {
        var cards = CardSelectables();
        if (cards.Count == 0)
            return;
        for (var i = 0; i < cards.Count; i++)
        {
            UiSelectableUtils.SetSelectableNavigation(cards[i], up, down, i == 0 ? left : cards[i - 1],
                i == cards.Count - 1 ? right : cards[i + 1]);
        }
    }

    // An opened container stands for its cards' buttons, or for the pack it held.
    private List<Selectable> CardSelectables()
    {
        if (!_isOpened)
            return [];
        List<Selectable> found = [.. GetComponentsInChildren<PackOpenCardButton>().Select(button => button.GetSelectable())];
        if (found.Count == 0 && GetComponentInChildren<Pack3D>() is { } pack)
            found.Add(pack.GetSelectable());
        return found;
    }
}
