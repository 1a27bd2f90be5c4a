/*
 * Fills and shows a panel for one card and reports button presses as that card's id. Show switches
 * the object on, stores the id, writes the texts and numbers, sets which buttons appear and starts
 * the picture load. The button handlers are attached once in OnCreate and read the stored id at
 * press time, so they follow whichever card was shown last. A caller can then refresh the copy
 * count alone through UpdateCardCount.
 */
using System.Globalization;
using Plugins.Tessant;

namespace Quelm;

/// <summary>What the card info window shows beside a card: its copies in the deck and which actions it offers.</summary>
public record struct CardInfoDisplayContext
{
    public bool isAvatar;
    public bool isOwned;
    public bool isInDeck;
    public bool deckIsFull;
    public bool showDeckCount;
    public bool showUse;
    public bool showRemove;
    public bool showReplace;
    public int deckCardCount;
}

/// <summary>
/// A flat panel of one card: its picture, name, rules, cost, attack and health, its copies in the deck, and up to five
/// buttons whose presses go to whoever listens. A press on the panel itself closes it.
/// </summary>
public sealed class CardInfoWindow : Component
{
    [Bound] public Button WindowPanel = null!;
    [Bound(Optional = true)] public Image? CardColorOverlay;
    [Bound] public Image DeckCardImage = null!;
    [Bound] public Label CostDisplay = null!;
    [Bound] public Label AttackDisplay = null!;
    [Bound] public Label HealthDisplay = null!;
    [Bound] public Label CardName = null!;
    [Bound] public Label Description = null!;
    [Bound] public Button IncreaseButton = null!;
    [Bound] public Button DecreaseButton = null!;
    [Bound] public Button RemoveButton = null!;
    [Bound] public Button UseButton = null!;
    [Bound] public Button ReplaceButton = null!;
    [Bound] public ProgressBar CardDeckCount = null!;
    [Bound] public SceneObject CardDeckCountHolder = null!;

    private int _cardId;
    /// <summary>
    /// The picture load started by the last Show, kept so that the next Show can stop it.
    /// </summary>
    private Routine? _imageLoad;

    public Action<int>? OnIncrease;
    public Action<int>? OnDecrease;
    public Action<int>? OnUse;
    public Action<int>? OnRemove;
    public Action<int>? OnReplace;

    public bool IsShowing => SceneObject.ActiveSelf;

    public int CardId => _cardId;

    public void Show(Card card, CardInfoDisplayContext context)
    {
        // Comes first because the picture routine started at the end needs an active object to run
        // on.
        SceneObject.SetActive(true);
        _cardId = card.ResourceId.Id;
        CardName.Text = card.Name;
        Description.Text = DynamicTextUtilities.ParseStringDynamicTags(
            DynamicTextUtilities.GetFixedUpCardDescription(card), null, card, null, null);
        ShowNumber(AttackDisplay, card, AttributeType.Attack);
        ShowNumber(HealthDisplay, card, AttributeType.MaxHealth);
        CostDisplay.Text = Number(card.GetIntegerAttribute(AttributeType.ManaCost));
        UpdateCardCount(card, context.deckCardCount);
        CardDeckCountHolder.SetActive(context.showDeckCount);
        UseButton.SceneObject.SetActive(context.showUse);
        RemoveButton.SceneObject.SetActive(context.showRemove);
        ReplaceButton.SceneObject.SetActive(context.showReplace);
        // Stops the previous card's load; otherwise a slow one could finish late and put its
        // picture on the card now shown.
        _imageLoad?.Stop();
        _imageLoad = Run(LoadImage(card.Image));
    }

    /// <summary>
    /// The bar runs from 0 to the card's copy limit, so 2 copies of a card limited to 3 fill two
    /// thirds.
    /// </summary>
    public void UpdateCardCount(Card card, int copiesInDeck) => CardDeckCount.SetValue(0, card.MaxCopies, copiesInDeck);

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        WindowPanel.Clicked += Hide;
        IncreaseButton.Clicked += () => OnIncrease?.Invoke(_cardId);
        DecreaseButton.Clicked += () => OnDecrease?.Invoke(_cardId);
        UseButton.Clicked += () => OnUse?.Invoke(_cardId);
        RemoveButton.Clicked += () => OnRemove?.Invoke(_cardId);
        ReplaceButton.Clicked += () => OnReplace?.Invoke(_cardId);
    }

    /// <summary>
    /// A card lacking the attribute gets its label hidden rather than a 0, while a card that has it
    /// with value 0 still shows "0".
    /// </summary>
    private static void ShowNumber(Label label, Card card, AttributeType attribute)
    {
        bool has = card.HasAttribute(attribute);
        label.SceneObject.SetActive(has);
        if (has)
            label.Text = Number(card.GetIntegerAttribute(attribute));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private IEnumerator<Wait> LoadImage(string imagePath)
    {
        // Hidden before loading, so the former card's picture isn't seen meanwhile. If no load
        // starts or the asset isn't a sprite, the routine ends here and the picture stays hidden.
        DeckCardImage.SceneObject.SetActive(false);
        if (LoadingUtilities.LoadCardImageAsync(imagePath, typeof(Sprite)) is not { } load)
            yield break;

        yield return load;
        if (load.asset is not Sprite sprite)
            yield break;

        DeckCardImage.Sprite = sprite;
        DeckCardImage.SceneObject.SetActive(true);
    }
}
