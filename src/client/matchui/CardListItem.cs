/*
 * Fills one row of the card list. SetData takes the row's data, sets the count, frame and button,
 * and has ShowTiles turn on one tile for an ordinary card or one per half for a double card. Art
 * loading and size fixing run apart from that, in StartArtAndFixes: from SetData when the row is
 * already active, or from OnEnable when it becomes active later. The button's interactable flag
 * doubles as the row's usable state. The row decides nothing about selection: it raises press and
 * hover events and shows the mark it is told to show.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>One row of the card list picker: a tile per card (two for a double card), a count and a selection mark.</summary>
public sealed class CardListItem : Component
{
    [Bound(Optional = true)] private LayoutElement? _layoutElement;
    [Bound(Optional = true)] private CardTileComponentVisuals?[] _componentVisuals = [];
    [Bound(Optional = true)] private Button? _button;
    [Bound(Optional = true)] private OstrelButton? _ostrelButton;
    [Bound(Optional = true)] private Label? _count;
    [Bound(Optional = true)] private SceneObject? _selectionImage;
    [Bound(Optional = true)] private SceneObject? _countContainer;
    [Bound(Optional = true)] private Image? _frameImage;
    [Bound(Optional = true)] private RectTransformPositionSwapper? _doubleCardPremium;
    [Bound(Optional = true)] private SceneObject? _doubleCardUniqueGem;
    [Bound(Optional = true)] private Sprite? _regularFrameSprite;
    [Bound(Optional = true)] private Sprite? _premiumFrameSprite;

    public CardListPicker.CardItemData Data = new();

    public event Action<CardListItem>? OnPress;

    /// <summary>The pointer entered one of the row's tiles, which shows that card id.</summary>
    public event Action<CardListItem, int>? OnHover;

    public event Action? OnHoverExit;

    /// <summary>
    /// The definition that the tiles draw, an override card taking precedence over the base card.
    /// While it is null, no tile shows and no art loads.
    /// </summary>
    private Card? _baseCard;

    public OstrelButton? OstrelButton => _ostrelButton;

    public bool IsInteractable => _button.IsAlive() && _button.Interactable;

    public bool IsSelectionShown => _selectionImage.IsAlive() && _selectionImage.ActiveSelf;

    public void SetData(CardListPicker.CardItemData data)
    {
        Data = data;
        var client = data.ClientCard;
        _baseCard = client?.OverrideCard ?? client?.BaseCard;
        if (_count.IsAlive())
            _count.Text = data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_button.IsAlive())
            _button.Interactable = data.Usable;
        _countContainer.OrNull()?.SetActive(data.Count > 1);
        // Must come after the button is set above, because it reads the usable state back from the
        // button. A row without a button gets the unusable look.
        UpdateUsableUi();
        bool premium = client?.Premium ?? false;
        if (_frameImage.IsAlive())
        {
            // A premium card falls back to the regular frame when no premium sprite is bound; with
            // neither bound, the image keeps the sprite it has.
            if (premium && _premiumFrameSprite != null)
                _frameImage.Sprite = _premiumFrameSprite;
            else if (_regularFrameSprite != null)
                _frameImage.Sprite = _regularFrameSprite;
        }

        int shown = ShowTiles(premium, data.OverrideNameColorHex);
        if (shown > 1)
        {
            // A negative preferred height means that none is set, so a height already given is
            // kept and repeated calls do not double it again. With grid cells 60 units high, the
            // row asks for 120.
            if (_layoutElement.IsAlive() && _layoutElement.PreferredHeight < 0
                && Transform.Parent?.SceneObject.GetComponent<GridLayout>() is { } grid)
                _layoutElement.PreferredHeight = grid.CellSize.Y * 2;
            _doubleCardUniqueGem.OrNull()?.SetActive(_baseCard?.Unique ?? false);
            if (_doubleCardPremium.IsAlive())
            {
                _doubleCardPremium.SceneObject.SetActive(premium);
                // The count badge shows from two copies on, and the premium mark moves to its
                // alternate position under the same condition.
                if (data.Count > 1)
                    _doubleCardPremium.SetToAlternatePosition();
                else
                    _doubleCardPremium.SetToDefaultPosition();
            }
        }
        else
        {
            // Undoes the double layout, so that a row given a different card does not keep the
            // height, premium mark or gem of the one before.
            if (_layoutElement.IsAlive())
                _layoutElement.PreferredHeight = -1;
            if (_doubleCardPremium.IsAlive())
            {
                _doubleCardPremium.SceneObject.SetActive(false);
                _doubleCardPremium.SetToDefaultPosition();
            }

            _doubleCardUniqueGem.OrNull()?.SetActive(false);
        }

        // A row that is not active yet skips this step; OnEnable does it once the row is shown.
        if (SceneObject.ActiveInHierarchy)
            StartArtAndFixes();
    }

    public void LoadArt()
    {
        if (_baseCard == null)
            return;
        if (!_baseCard.HasSubtype(CardSubtype.Double))
        {
            if (_componentVisuals is [{ } first, ..] && first.IsAlive())
            {
                first.SceneObject.SetActive(true);
                first.LoadArt(_baseCard);
            }
            return;
        }

        // Tile i takes half i, the same pairing as in ShowTiles, and the loop ends at the shorter
        // of the two lists. A half without a known definition is passed over.
        for (int i = 0; i < _componentVisuals.Length && i < _baseCard.DoubleCardReferences.Count; i++)
        {
            if (_componentVisuals[i] is { } tile && tile.IsAlive()
                && GameManager.Instance.GetCard(_baseCard.DoubleCardReferences[i].resourceId) is { } half)
            {
                tile.SceneObject.SetActive(true);
                tile.LoadArt(half);
            }
        }
    }

    public void UpdateUsableUi()
    {
        bool usable = _button.IsAlive() && _button.Interactable;
        foreach (var tile in _componentVisuals)
            tile.OrNull()?.UpdateUsableUi(usable);
        if (_ostrelButton.IsAlive())
            _ostrelButton.Enabled = usable;
    }

    public void SetSelectedState(bool selected) => _selectionImage.OrNull()?.SetActive(selected);

    protected override void OnCreate()
    {
        // The callbacks look up the events when they fire, so listeners added after creation are
        // reached too, and without listeners nothing happens.
        foreach (var tile in _componentVisuals)
            tile.OrNull()?.SetCallbacks(id => OnHover?.Invoke(this, id), () => OnHoverExit?.Invoke());
        if (_button.IsAlive())
            _button.Clicked += () => OnPress?.Invoke(this);
    }

    protected override void OnEnable()
    {
        if (_baseCard != null)
            StartArtAndFixes();
    }

    private void StartArtAndFixes()
    {
        LoadArt();
        // Only a holder that is switched on gets resized, so SetData has to set the badge and the
        // gem before this runs.
        if (_countContainer.IsAlive() && _countContainer.ActiveSelf)
            Run(FixSize(_countContainer, tile => tile.CostContainer));
        if (_doubleCardUniqueGem.IsAlive() && _doubleCardUniqueGem.ActiveSelf)
            Run(FixSize(_doubleCardUniqueGem, tile => tile.UniqueGem?.Transform as UiRect));
    }

    /// <summary>Shows the row's tiles; gives how many show.</summary>
    private int ShowTiles(bool premium, string nameColor)
    {
        // Every tile goes dark first; otherwise the second tile of an earlier double card would
        // stay beside an ordinary card.
        foreach (var tile in _componentVisuals)
            tile.OrNull()?.SceneObject.SetActive(false);
        if (_baseCard == null)
            return 0;
        if (_baseCard.HasSubtype(CardSubtype.Double))
        {
            // The smaller of the two counts keeps both lists within bounds. Three halves with two
            // tiles give 2, and SetData uses the double layout for any result above 1.
            int n = Math.Min(_baseCard.DoubleCardReferences.Count, _componentVisuals.Length);
            for (int i = 0; i < n; i++)
            {
                if (_componentVisuals[i] is not { } tile || !tile.IsAlive())
                    continue;
                if (GameManager.Instance.GetCard(_baseCard.DoubleCardReferences[i].resourceId) is { } half)
                {
                    tile.SceneObject.SetActive(true);
                    tile.UpdateUi(half, premium, false, true, nameColor);
                }
            }
            return n;
        }

        if (_componentVisuals is [{ } first, ..] && first.IsAlive())
        {
            first.SceneObject.SetActive(true);
            first.UpdateUi(_baseCard, premium, false, false, nameColor);
            // UpdateUi gets only the definition, so the cost is written afterwards from the
            // match's own card, whose mana cost can differ from the definition's.
            first.UpdateCostText(Data.ClientCard?.GetAttributeValue(AttributeType.ManaCost) ?? 0);
        }

        return 1;
    }

    /// <summary>At the end of the frame, gives the holder the height of that part of the first tile shown.</summary>
    private IEnumerator<Wait> FixSize(SceneObject holder, Func<CardTileComponentVisuals, UiRect?> part)
    {
        // The row may be hidden or destroyed during the wait, so the tile, its part and the holder
        // are looked up and checked only afterwards. The width stays as it is.
        yield return Wait.EndOfFrame;
        var tile = Array.Find(_componentVisuals, candidate => candidate.IsAlive() && candidate.SceneObject.ActiveInHierarchy);
        if (tile != null && part(tile) is { } source && holder.IsAlive() && holder.Transform is UiRect rect)
            rect.Size = rect.Size with { Y = source.Size.Y };
    }
}
