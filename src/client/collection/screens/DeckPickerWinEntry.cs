/*
 * Shows one deck's name, colours and art, and raises OnDeckSelected when its toggle switches on.
 * SetData may be called repeatedly; each call ends the wait for the previous deck's art before it
 * starts another. Switching the entry off ends that wait too.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>A plain list entry for one of the player's decks: a toggle that passes its deck on when switched on.</summary>
public sealed class DeckPickerWinEntry : Component
{
    [Bound] private Toggle _toggle = null!;
    [Bound] private Label _nameLabel = null!;
    [Bound] private List<Image> _attributeImages = [];
    [Bound] private Image _deckArt = null!;

    private Inventory.Deck? _deck;
    private Routine? _artRoutine;

    public event Action<Inventory.DeckBase>? OnDeckSelected;

    public Inventory.Deck? Deck => _deck;

    public void SetData(Inventory.Deck deck)
    {
        _deck = deck;
        _nameLabel.Text = RichText.Literal(deck.DisplayName);
        // A deck without a colour dictionary passes an empty list, so the helper still runs and
        // can update icons left by the previous deck.
        UIDeckUtils.UpdateDeckAttributeImages(deck.colorCountDictionary?.Keys.ToList() ?? [], _attributeImages, true);
        // Otherwise art requested for the previous deck could arrive late and replace this one's.
        StopArt();
        var art = GameManager.Instance.Config.DeckArt.Find(entry => entry.ResourceId.Id == deck.artTypeHash);
        if (art is null)
        {
            _deckArt.Sprite = UIResourceManager.invalidImageSprite;
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "DeckPickerWinEntry failed to find DeckArtData from deck artTypeHash: {0}", deck.artTypeHash), this);
            return;
        }

        // An inactive entry starts no load and keeps the sprite it has.
        if (SceneObject.ActiveInHierarchy && LoadingUtilities.LoadCardImageAsync(art.CroppedImagePath, typeof(Sprite))
            is { } load)
        {
            _artRoutine = Run(ShowArt(load));
        }
    }

    protected override void OnCreate() => _toggle.ValueChanged += isOn =>
    {
        if (isOn && _deck is not null)
            OnDeckSelected?.Invoke(_deck);
    };

    protected override void OnDisable() => StopArt();

    private IEnumerator<Wait> ShowArt(Asset load)
    {
        yield return load;
        // A load that yields no sprite leaves the current picture in place.
        if (load.asset is Sprite sprite)
            _deckArt.Sprite = sprite;
    }

    private void StopArt()
    {
        _artRoutine?.Stop();
        _artRoutine = null;
    }
}
