namespace Quelm;

/// <summary>
/// Gathers the boxes of explanation that hang beside an inspected card (keywords, mechanics, races, shout levels,
/// items, enchantments, the match's own notes and the cards that the text names) and hands them to its panel. It also
/// writes the coloured keyword line that heads every card text.
/// </summary>
public sealed partial class CardHangersController
{
    public static readonly TextKey CreatureTitleKey_ = "subtype.hanger.title";
    public static readonly TextKey UniqueTitleKey_ = "enum.cindrel.enums.Keywords.Unique";
    public static readonly TextKey UniqueTextKey_ = "enum.cindrel.enums.Keywords.Unique.Description";

    /// <summary>Power and health of a named creature.</summary>
    public static readonly TextKey HangerStrengthKey_ = "d01a1232f8e029a42af5e1b77bc91e18";

    public static readonly TextKey CreatureHangerCostKey_ = "0058aeb53972a1d4b95a120b495aa6db";
    public static readonly TextKey ItemHangerCostKey_ = "04a69b1189fbffc40967ac7a9a141f07";
    public static readonly TextKey ActionHangerCostKey_ = "8c46f81c0c6daea488e9f0c4e9b85f6d";
    public static readonly TextKey SupportHangerCostKey_ = "6b2c786a3714a6046ad7713e6dfe6b34";

    /// <summary>A named creature: strength, body and cost.</summary>
    public static readonly TextKey CreatureHangerKey_ = "c2402908e71f8b2409f32e96b0e26db7";

    public static readonly TextKey ItemHangerKey_ = "028e834aa15764142841f818c526dc6b";
    public static readonly TextKey SupportHangerKey_ = "9d88a99cca00bc74cbe97a60863ad42d";
    public static readonly TextKey ActionHangerKey_ = "055b31142d2f40f40a29942eebc1a11f";

    /// <summary>The title of a shout level, with the level.</summary>
    public static readonly TextKey ShoutTitleKey_ = "shout.hanger.level.text";

    /// <summary>The card id that stands for no picture.</summary>
    public static readonly int InvalidCardId_ = UniqueResourceId.GetInvalid().Id;

    /// <summary>The keywords that cards explain, in the order in which their boxes and the keyword line list them.</summary>
    public static readonly IReadOnlyList<CardAttributeHangerData> AttributeHangersData_ =
    [
        new(AttributeType.Prophecy, "enum.cindrel.enums.Keywords.Prophecy", "enum.cindrel.enums.Keywords.Prophecy.Description"),
        new(AttributeType.Betray, "Betray.title", "Betray.description"),
        new(AttributeType.Mobilize, "Mobilize.title", "Mobilize.description"),
        new(AttributeType.Breakthrough, "enum.cindrel.enums.Keywords.Breakthrough", "enum.cindrel.enums.Keywords.Breakthrough.Description"),
        new(AttributeType.Charge, "enum.cindrel.enums.Keywords.Charge", "enum.cindrel.enums.Keywords.Charge.Description"),
        new(AttributeType.Cover, "enum.cindrel.enums.Statuses.Cover", "enum.cindrel.enums.Statuses.Cover.Description"),
        new(AttributeType.Drain, "enum.cindrel.enums.Keywords.Drain", "enum.cindrel.enums.Keywords.Drain.Description"),
        new(AttributeType.Freeze, "enum.cindrel.enums.Statuses.Shackle", "enum.cindrel.enums.Statuses.Shackle.Description"),
        new(AttributeType.Rally, "gameterm.Rally", "gameterm.Rally.description"),
        new(AttributeType.Regenerate, "enum.cindrel.enums.Keywords.Regenerate", "enum.cindrel.enums.Keywords.Regenerate.Description"),
        new(AttributeType.Taunt, "enum.cindrel.enums.Keywords.Guard", "enum.cindrel.enums.Keywords.Guard.Description"),
        new(AttributeType.Deathtouch, "gameterm.Lethal", "gameterm.Lethal.Description"),
        new(AttributeType.Ward, "enum.cindrel.enums.Keywords.Ward", "enum.cindrel.enums.Keywords.Ward.Description"),
        new(AttributeType.Reanimated, "gameterm.Reanimated", "gameterm.Reanimated.description"),
        new(AttributeType.Indestructible, "gameterm.Indestructible", "gameterm.Indestructible.Description"),
    ];

    private const string NullCardDataWarning = "Cannot show hangers. Card data is null";

    private readonly List<HangerDisplayData> _displayData = [];
    private CardHangers? _cardHangers;
    private int _count;

    /// <summary>The boxes of the last show, in order.</summary>
    public IReadOnlyList<HangerDisplayData> DisplayData => _displayData.GetRange(0, _count);

    /// <summary>Attaches the panel and hides it.</summary>
    public void Initialize(CardHangers? cardHangers)
    {
        _cardHangers = cardHangers;
        Hide();
    }

    public void Hide() => _cardHangers.OrNull()?.Hide();

    /// <summary>
    /// Explains a card of the match, or one half of a double card, beside its 3D card or beside a UI rectangle.
    /// </summary>
    public void ShowInMatch(
        Card3D? card3D, CanvasScaler? canvasScaler, Camera? cardCamera, Camera? uiCamera, BoardState? boardState,
        UiRect? uiRect = null, int componentCardIndex = -1)
    {
        ClearDisplayData();
        var clientCard = card3D.IsAlive() ? card3D.ClientCard : null;
        if (clientCard?.BaseCard is not { } wholeCard)
        {
            Log.Warning(NullCardDataWarning);
            return;
        }

        var shown = PickComponentCard(wholeCard, componentCardIndex,
            "CardHangersController.ShowInMatch() failed to find component card data with resourceId:");
        DoCommonDataCrawl(shown, clientCard.Silenced);
        AddMatchKeywordHangers(clientCard, shown, wholeCard);
        AddHistoryHangers(clientCard, shown, boardState);
        if (boardState != null)
            AddItemHangers(clientCard, boardState);
        AddEnchantmentHangers(clientCard, shown, boardState);
        if (clientCard.Silenced)
            AddMechanicHanger(UIGameMechanicTypes.Silence);

        if (!_cardHangers.IsAlive())
            return;
        if (uiRect.IsAlive())
            _cardHangers.Show(uiRect, canvasScaler, uiCamera, _displayData, _count, instant: false);
        else
            _cardHangers.Show(FaceMesh(card3D), canvasScaler, cardCamera, uiCamera, _displayData, _count, instant: false);
    }

    /// <summary>Explains the card record of an id beside a 2D card; nothing for an id that the game does not know.</summary>
    public void ShowOutsideOfMatch(
        int cardId, UiRect? cardRect, CanvasScaler? canvasScaler, Camera? uiCamera, bool instant)
    {
        ClearDisplayData();
        if (GameManager.Instance.GetCard(cardId) is not { } card)
            return;
        CrawlRecord(card);
        if (_cardHangers.IsAlive() && cardRect.IsAlive())
            _cardHangers.Show(cardRect, canvasScaler, uiCamera, _displayData, _count, instant);
    }

    /// <summary>Explains the record bound to a 3D card outside a match, or one half of a double card.</summary>
    public void ShowOutsideOfMatch(
        Card3D? card3D, CanvasScaler? canvasScaler, Camera? cardCamera, Camera? uiCamera, int componentCardIndex,
        bool instant)
    {
        ClearDisplayData();
        var card = card3D.IsAlive() ? card3D.ClientCard?.BaseCard : null;
        if (card == null)
        {
            Log.Warning(NullCardDataWarning);
            return;
        }

        CrawlRecord(PickComponentCard(card, componentCardIndex,
            "CardHangersController.ShowOutsideOfMatch() failed to find component card data with resourceId:"));
        cardCamera = Camera.Main.OrNull() ?? cardCamera;
        if (_cardHangers.IsAlive())
            _cardHangers.Show(FaceMesh(card3D), canvasScaler, cardCamera, uiCamera, _displayData, _count, instant);
    }

    private static Renderer? FaceMesh(Card3D? card3D) =>
        card3D.IsAlive() && card3D.CardUI.IsAlive() ? card3D.CardUI.CardBaseMeshRenderer : null;

    // The half of a double card that is asked for, or the whole card when the half is unknown.
    private static Card PickComponentCard(Card card, int componentCardIndex, string unknownHalfError)
    {
        if (!card.HasSubtype(CardSubtype.Double)
            || componentCardIndex < 0 || componentCardIndex >= card.DoubleCardReferences.Count)
            return card;
        int id = card.DoubleCardReferences[componentCardIndex].resourceId;
        if (GameManager.Instance.GetCard(id) is { } half)
            return half;
        Log.Error(unknownHalfError + id);
        return card;
    }

    private void CrawlRecord(Card card)
    {
        DoCommonDataCrawl(card, silenced: false);
        foreach (var entry in AttributeHangersData_)
        {
            if (RecordKeywordValue(card, entry.Attr) >= 1)
                AddKeywordHanger(entry);
        }
    }

    private void ClearDisplayData()
    {
        foreach (var data in _displayData)
            data.Clear();
        _count = 0;
    }
}
