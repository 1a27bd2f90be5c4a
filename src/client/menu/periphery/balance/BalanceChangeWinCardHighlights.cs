namespace Quelm;

/// <summary>The frames over one card of the balance-change window: one for each area of the card that changed.</summary>
public sealed class BalanceChangeWinCardHighlights : Component
{
    public enum BalanceChangeHighlightArea
    {
        COST = 0,
        POWER = 1,
        HEALTH = 2,
        NAME = 3,
        DESCRIPTION = 4,
        WHOLECARD = 5,
        LONG_DESCRIPTION = 6,
    }

    [Bound] public SceneObject Cost = null!;
    [Bound] public SceneObject Power = null!;
    [Bound] public SceneObject Health = null!;
    [Bound] public new SceneObject Name = null!;
    [Bound] public SceneObject ShortDescription = null!;
    [Bound] public SceneObject LongDescription = null!;
    [Bound] public SceneObject Wholecard = null!;

    private SceneObject[] _highlightAreas = [];

    /// <summary>The index of an area by its name in a message, which must be the area's name in lower case; else -1.</summary>
    public static int GetHighlightIndex(string areaName)
    {
        foreach (var area in Enum.GetValues<BalanceChangeHighlightArea>())
        {
            if (area.ToString().ToLowerInvariant() == areaName)
                return (int)area;
        }

        return -1;
    }

    /// <summary>Shows the frame of each named area; a name that matches no area is logged and passed over.</summary>
    public void SetHighlights(IEnumerable<string>? areaNames)
    {
        foreach (var name in areaNames ?? [])
        {
            int index = GetHighlightIndex(name);
            if (index < 0)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Could not find highlight area named " + name);
                continue;
            }

            _highlightAreas[index].SetActive(true);
        }
    }

    /// <summary>Moves a shown text frame to the text layout that the card uses now: the long one or the short one.</summary>
    public void TryToggleActiveDescriptionHighlight(bool useLong)
    {
        if (!ShortDescription.ActiveSelf && !LongDescription.ActiveSelf)
            return;
        LongDescription.SetActive(useLong);
        ShortDescription.SetActive(!useLong);
    }

    /// <summary>Whether an area's frame shows.</summary>
    public bool IsHighlighted(BalanceChangeHighlightArea area) => _highlightAreas[(int)area].ActiveSelf;

    protected override void OnCreate()
    {
        _highlightAreas = [Cost, Power, Health, Name, ShortDescription, Wholecard, LongDescription];
        foreach (var area in _highlightAreas)
            area.SetActive(false);
    }
}
