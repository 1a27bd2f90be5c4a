using System.Globalization;
using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The deck of a player picked from a board: name, avatar and rank, the cards as tiles by cost with a preview on
/// hover, the count per attribute of the board's class, the soul gems the missing cards would cost, and the copy.
/// While it is up, the escape key closes it as its close button does, and not the boards beneath it.
/// </summary>
public sealed partial class RankDeckWin : Component, UiInputController.EscHandler
{
    public const int MaxNameSuffix = 63;

    /// <summary>What a copy of a rarity outside the four is said to cost.</summary>
    private const int OtherRarityPrice = 1;

    public static readonly TextKey CopyGemsKey = "LB.copygems";
    public static readonly TextKey CardsKey = "LB.Cards";
    public static readonly TextKey MentionKey = "LB.mention";
    public static readonly TextKey CopySuccessKey = "LB.Copysuccess";
    public static readonly TextKey CopyFailKey = "LB.Copyfail";
    public static readonly TextKey OkKey = "common.dialog.ok";

    [Bound] public Transform SmallCardHolder = null!;
    [Bound] private Template _deckCardSmallTemplate = null!;
    [Bound] public Label nameLabel = null!;
    [Bound] public LocalizedUiText rankLabel = null!;
    [Bound] public Image AvatarImage = null!;
    [Bound] public CareerIcon[] IconCareers = [];
    [Bound] public SceneObject[] CopyCostObjs = [];
    [Bound(Optional = true)] public LocalizedUiText? CostCountLabel;
    [Bound] public int costCount;
    [Bound] public ScrollView CardScroll = null!;
    [Bound] public Button CopyButton = null!;
    [Bound] public LocalizedUiText SoulText = null!;
    [Bound] public LocalizedUiText TotalCount = null!;
    [Bound] public UiRect avatarLayout = null!;
    [Bound] private Button _closeButton = null!;

    private DeckCard? _tooltipDeckCard;
    private readonly List<DeckCardSmall> _deckCardPool = [];
    private List<ImportedCard> _deckCards = [];
    private int _index;
    private int _artTypeHash;
    private bool copyFlag;
    private (int Id, bool Premium)? _previewShown;
    private Routine? _avatarLoad;

    /// <summary>One entry of the deck: a card and its copies, 1 to 3.</summary>
    public sealed class ImportedCard
    {
        public int cardTypeHash;
        public int count;
    }

    /// <summary>The counter of one attribute.</summary>
    public sealed class CareerIcon
    {
        [Bound] public SceneObject parent = null!;
        [Bound] public Image icon = null!;
        [Bound] public LocalizedUiText count = null!;
    }

    public IReadOnlyList<ImportedCard> DeckCards => _deckCards;

    public IReadOnlyList<DeckCardSmall> Tiles => _deckCardPool;

    public int ArtTypeHash => _artTypeHash;

    public bool IsCopying => copyFlag;

    private static RankManager Ranks => RankManager.GetInstance();

    public void ShowWindow(int index)
    {
        _index = index;
        if (Ranks.GetCurrentItemData(index) is not { } row)
            return;

        SceneObject.SetActive(true);
        if (row.avatarImage.Length > 0
            && GameManager.Instance.Config.AvatarCollection.Avatars.Find(avatar => avatar.ResourceId.UniqueName == row.avatarImage)
                is { } avatar)
        {
            _avatarLoad?.Stop();
            _avatarLoad = Run(LoadAvatarImage(avatar.SquareImage));
        }

        CardScroll.VerticalPosition = 1;
        UpdateCardDeck(row.DeckStr);
        UpdateCopyButton(row.haveCopyCost);
        UpdateRank(row.Rank);
        UpdateName(row.Name);
        UpdateCareer(row.Addition);
        _artTypeHash = Ranks.GetDeckArt(row.Addition != 0 ? row.Addition : Ranks.GetCurrentAddition());
    }

    /// <summary>
    /// The tiles, the total and the gem cost of a deck code. The series read before a fault are shown; a card that
    /// the game data does not know is left out, since it has no cost to sort by and no face to show.
    /// </summary>
    public void UpdateCardDeck(string deckCode)
    {
        var contents = new Inventory.DeckCodeContents();
        ServicesManager.TryGetInstance()?.Inventory?.ReadDeckCode(deckCode, out contents);
        TotalCount.SetLocalizedText(Format(CardsKey, contents.Ones.Count + 2 * contents.Twos.Count + 3 * contents.Threes.Count));

        var entries = ImportCards(contents, GameManager.Instance.GetCard);
        _deckCards = entries;
        for (var k = 0; k < entries.Count; k++)
        {
            var tile = k < _deckCardPool.Count ? _deckCardPool[k] : CreateDeckCard();
            tile.SceneObject.SetActive(true);
            tile.Transform.SiblingIndex = k;
            tile.SetData(GameManager.Instance.GetCard(entries[k].cardTypeHash), entries[k].count, false, false, null, false);
        }

        for (var k = entries.Count; k < _deckCardPool.Count; k++)
            _deckCardPool[k].SceneObject.SetActive(false);

        var cost = GemCost(entries, ServicesManager.TryGetInstance()?.Inventory?.CardTypeLookup);
        SoulText.SceneObject.SetActive(cost != 0);
        if (cost != 0)
            SoulText.SetLocalizedText(Format(CopyGemsKey, cost));
    }

    /// <summary>
    /// The entries of a deck code's series, sorted by cost and then by copies; a card that the game data does not know
    /// is left out, since it has no cost to sort by and no face to show.
    /// </summary>
    public static List<ImportedCard> ImportCards(Inventory.DeckCodeContents contents, Func<int, Card?> findCard)
    {
        var entries = new List<ImportedCard>();
        var costs = new Dictionary<int, int>();
        foreach (var (hashes, count) in new[] { (contents.Ones, 1), (contents.Twos, 2), (contents.Threes, 3) })
        {
            foreach (var hash in hashes)
            {
                if (findCard(hash) is not { } card)
                    continue;
                costs[hash] = card.GetIntegerAttribute(AttributeType.ManaCost);
                entries.Add(new ImportedCard { cardTypeHash = hash, count = count });
            }
        }

        entries.Sort((a, b) => costs[a.cardTypeHash] != costs[b.cardTypeHash]
            ? costs[a.cardTypeHash].CompareTo(costs[b.cardTypeHash])
            : a.count.CompareTo(b.count));
        return entries;
    }

    /// <summary>The soul gems that crafting the copies the player lacks would cost.</summary>
    public static long GemCost(IEnumerable<ImportedCard> entries, IReadOnlyDictionary<int, Inventory.CardType>? owned)
    {
        long cost = 0;
        foreach (var entry in entries)
        {
            if (owned?.GetValueOrDefault(entry.cardTypeHash) is { } type)
                cost += DeckCraftCost.MissingCopies(entry.count, type, OtherRarityPrice);
        }

        return cost;
    }

    public static int RarityPrice(Inventory.CardType.Rarity rarity) => DeckCraftCost.RarityPrice(rarity, OtherRarityPrice);

    /// <summary>By cost, then by copies.</summary>
    public static int SortImportedCard(ImportedCard a, ImportedCard b) =>
        DeckCraftCost.ByCostThenCopies(a.cardTypeHash, a.count, b.cardTypeHash, b.count);

    public void UpdateRank(int rank) =>
        rankLabel.SetLocalizedText(Format(Ranks.GetCurrentLeaderboardDeckKey(), rank));

    public void UpdateName(string name)
    {
        nameLabel.Text = name;
        UiLayout.RebuildNow(avatarLayout);
    }

    public void UpdateHeadIcon(string imageName) => _ = imageName;

    /// <summary>How many of the deck's cards belong to each attribute of the class.</summary>
    public void UpdateCareer(int code)
    {
        if (code == 0)
            code = Ranks.GetCurrentAddition();
        var colours = Ranks.GetColorTypeByAddition(code);
        var icons = Ranks.GetIconListByAddition(code);
        for (var k = 0; k < IconCareers.Length; k++)
        {
            var slot = IconCareers[k];
            slot.parent.SetActive(k < icons.Count);
            if (k >= icons.Count)
                continue;
            var colour = colours[k];
            var sum = _deckCards.Where(entry => GameManager.Instance.GetCard(entry.cardTypeHash)?.HasSubtype(colour) == true)
                .Sum(entry => entry.count);
            slot.count.SetLocalizedText(sum.ToString(CultureInfo.CurrentCulture));
            if (UIResourceManager.Instance is { } resources)
            {
                var image = slot.icon;
                Run(resources.RequestImageSprite(icons[k], sprite =>
                {
                    if (image.IsAlive() && sprite is not null)
                        image.Sprite = sprite;
                }, null));
            }
        }
    }

    public IEnumerator<Wait> LoadAvatarImage(string imageName)
    {
        var load = LoadingUtilities.LoadCardImageAsync(imageName, typeof(Sprite));
        if (load is null)
            yield break;
        yield return load;
        if (load.asset is Sprite sprite && AvatarImage.IsAlive())
            AvatarImage.Sprite = sprite;
    }

    public void DisableAllDeckCards()
    {
        foreach (var tile in _deckCardPool)
            tile.SceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        if (CardFactory.TryGetInstance()?.CloneDeckCard() is { } preview)
        {
            preview.Transform.SetParent(Transform, keepWorld: false);
            preview.SceneObject.SetActive(false);
            preview.ToggleRootRaycastTarget(false);
            _tooltipDeckCard = preview;
        }

        CopyButton.Clicked += OnClickCopy;
        _closeButton.Clicked += () => SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        copyFlag = false;
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        HideTooltipDeckCard();
        DisableAllDeckCards();
    }

    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        SceneObject.SetActive(false);
        return true;
    }

    private static string Format(string key, object value) => string.Format(CultureInfo.CurrentCulture,
        LocalizationManager.Instance.GetText(key), value);
}
