/*
 * Keeps a tentative tally of copies of one card to summon or trap, and works out the resulting
 * gems, copy count and allowed actions without touching the inventory or the profile. SetCardType
 * has to accept a card first, because the prices, counts and Can checks read the current card
 * type. Purchase and Sell then raise one of two counters, and the undo methods lower it again.
 * Each of these steps drops the request id, so a changed batch is not taken for the one sent
 * before. The nested types carry per-rarity totals and ghost card entries.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the crafting service, and the crafting state of one card at a time: summons and soul traps are
/// collected as pending actions and sent together when the card's popup closes.
/// </summary>
public sealed partial class Crafting : ServiceClient
{
    public const string PurchasePath = "purchase";
    public const string SellPath = "sell";
    public const string ToPremiumPath = "toPremium";
    public const string OneKeyPurchasePath = "oneKeyPurchase";
    public const string SoulTrapExtrasPath = "soulTrapExtras";

    /// <summary>An upgrade swaps a deck's regular copy for the new premium one only while it holds at most this many.</summary>
    public const int MaxPremiumCopiesForDeckSwap = 2;

    private static readonly AvailabilityManager.ServiceEnum[] ChangeRequires =
    [
        AvailabilityManager.ServiceEnum.Packages, AvailabilityManager.ServiceEnum.Inventory,
        AvailabilityManager.ServiceEnum.Profile,
    ];

    private static readonly AvailabilityManager.ServiceEnum[] ExtrasRequires =
        [AvailabilityManager.ServiceEnum.Inventory, AvailabilityManager.ServiceEnum.Profile];

    private AuthData? _authData;
    private string? _endPoint;
    private HttpRequest? _craftRequest;
    private HttpRequest? _soultrapExtrasRequest;
    private HttpRequest? _upgradeCard;
    private HttpRequest? _ghostUpgradeCard;
    /// <summary>
    /// Null until SetCardType accepts a craftable card, and again after a reboot; the price, gem
    /// and count properties throw while it is null.
    /// </summary>
    private Inventory.CardType? _cardType;
    private bool _isPremium;
    /// <summary>
    /// Purchase refuses while copies are to be sold, and Sell while copies are to be bought, so
    /// these two methods let only one of the counters rise above zero.
    /// </summary>
    private int _numToPurchase;
    private int _numToSell;
    private int _availableGems;

    /// <summary>Names the pending batch while it is unchanged, so that sending it again after a lost reply crafts once.</summary>
    private string? _craftRequestId;
    private List<string> _decksContainingCardType = [];

    private SoulTrapExtrasReportStruct _soulTrapExtrasReport = new();

    public SoulTrapExtrasReportStruct SoulTrapExtrasReport
    {
        get => _soulTrapExtrasReport;
        set => _soulTrapExtrasReport = value;
    }

    public Inventory.CardType? CurrentCardType => _cardType;

    public bool IsPremiumMode => _isPremium;

    public int CurrentPurchasePrice => _isPremium ? _cardType!.PremiumPurchasePriceGems : _cardType!.PurchasePriceGems;

    public int CurrentSellPrice => _isPremium ? _cardType!.PremiumSellPriceGems : _cardType!.SellPriceGems;

    /// <summary>
    /// Starts from the gems stored by SetCardType and applies the pending copies at the price of
    /// the current finish. With 100 gems, a price of 40 and two summons pending it gives 100 - 80 =
    /// 20.
    /// </summary>
    public int CurrentGems => _availableGems + _numToSell * CurrentSellPrice - _numToPurchase * CurrentPurchasePrice;

    /// <summary>
    /// Owned copies of the current finish only, with the pending ones applied: 1 owned and 1 to buy
    /// gives 2.
    /// </summary>
    public int CurrentCount => (int)_cardType!.Owned(_isPremium) + _numToPurchase - _numToSell;

    /// <summary>
    /// Hands out the list itself. SetCardType and the reboot assign a new list instead of clearing
    /// this one, so a reference kept from earlier goes on showing the former card's decks.
    /// </summary>
    public List<string> DecksContainingCardType => _decksContainingCardType;

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Crafting;

    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        base.SetEndpoints(endPoint, authData);
        _endPoint = endPoint;
        _authData = authData;
    }

    /// <summary>Makes a craftable card the current one and starts its crafting afresh.</summary>
    public void SetCardType(Inventory.CardType cardType, bool isPremium)
    {
        // A card that cannot be crafted changes nothing: the former card and its pending counts
        // stay current.
        if (!cardType.CanCraft)
            return;

        _isPremium = isPremium;
        // Without a manager or a loaded profile the gems count as 0, which blocks summons at any
        // price above zero.
        _availableGems = Manager?.Profile?.ProfileDescription?.gems ?? 0;
        (_numToPurchase, _numToSell) = (0, 0);
        _craftRequestId = null;
        _cardType = cardType;
        // Compares the type only, so regular and premium lines both count, and a deck is named
        // once however many lines match. Decks without a card list are passed over.
        _decksContainingCardType = [.. (Manager?.Inventory?.InventoryDescription?.decks ?? [])
            .Where(deck => deck.cards?.Exists(line => line.typeHash == cardType.TypeHash) == true)
            .Select(deck => deck.DisplayName)];
    }

    public int GetNumToSell() => _numToSell;

    /// <summary>
    /// The count already includes pending sales: with 2 owned and 2 to sell it is 0, and no further
    /// sale is allowed.
    /// </summary>
    public bool CanSellCard() => CurrentCount > 0;

    /// <summary>
    /// Both limits include what is pending. With 20 gems left after two summons at 40, a third is
    /// refused because 20 is below 40; with a limit of 2 copies, 1 owned and 1 pending also stops
    /// it.
    /// </summary>
    public bool CanPurchaseCard() => CurrentCount < _cardType!.MaxCopies && CurrentGems >= CurrentPurchasePrice;

    public void Purchase()
    {
        // A pending sale has to be undone before a summon can be added, which keeps the batch to
        // one direction.
        if (!CanPurchaseCard() || _numToSell != 0)
            return;
        _numToPurchase++;
        _craftRequestId = null;
    }

    public void Sell()
    {
        if (CurrentCount <= 0 || _numToPurchase != 0)
            return;
        _numToSell++;
        _craftRequestId = null;
    }

    public bool HasPurchaseUndo() => _numToPurchase > 0;

    public bool HasSellUndo() => _numToSell > 0;

    public void UndoPurchase()
    {
        // Stops at zero, so an undo with nothing pending cannot turn the counter negative and
        // reverse its effect on gems and copies.
        _numToPurchase = Math.Max(0, _numToPurchase - 1);
        _craftRequestId = null;
    }

    public void UndoSell()
    {
        _numToSell = Math.Max(0, _numToSell - 1);
        _craftRequestId = null;
    }

    public bool IsInDeck() => _decksContainingCardType.Count > 0;

    /// <summary>
    /// Clears the endpoint and the credentials, so SetEndpoints must run again before the service
    /// can be reached, and SetCardType before the card properties are read.
    /// </summary>
    public override void OnRebootApplication()
    {
        (_authData, _endPoint, m_EndPoint, m_AuthToken) = (null, null, null, null);
        Abort(ref _craftRequest);
        Abort(ref _soultrapExtrasRequest);
        Abort(ref _upgradeCard);
        _cardType = null;
        (_numToPurchase, _numToSell, _availableGems) = (0, 0, 0);
        _decksContainingCardType = [];
        SoulTrapExtrasReport = new SoulTrapExtrasReportStruct();
    }

    private static ServicesManager? Manager => ServicesManager.TryGetInstance();

    /// <summary>
    /// Takes the field by reference so that it is emptied together with the abort; a field that is
    /// already null passes through unharmed.
    /// </summary>
    private static void Abort(ref HttpRequest? request)
    {
        request?.Abort();
        request = null;
    }

    /// <summary>Gems, copies per rarity and gems per rarity of a soul trap or of a deck's missing cards.</summary>
    public sealed class SoulTrapExtrasReportStruct
    {
        public int numCommon;
        public int numRare;
        public int numEpic;
        public int numLegendary;
        public int numCommonGems;
        public int numRareGems;
        public int numEpicGems;
        public int numLegendaryGems;
        public int numTotalGems;

        /// <summary>
        /// The gems are the sum for all the given copies and are not multiplied here: Add(Rare, 2,
        /// 200) raises the rare copies by 2, and both the rare gems and the total by 200.
        /// </summary>
        public void Add(Inventory.CardType.Rarity rarity, int copies, int gems)
        {
            switch (rarity)
            {
                case Inventory.CardType.Rarity.Common:
                    (numCommon, numCommonGems) = (numCommon + copies, numCommonGems + gems);
                    break;
                case Inventory.CardType.Rarity.Rare:
                    (numRare, numRareGems) = (numRare + copies, numRareGems + gems);
                    break;
                case Inventory.CardType.Rarity.Epic:
                    (numEpic, numEpicGems) = (numEpic + copies, numEpicGems + gems);
                    break;
                case Inventory.CardType.Rarity.Legendary:
                    (numLegendary, numLegendaryGems) = (numLegendary + copies, numLegendaryGems + gems);
                    break;
            }

            // Stands after the switch so that the total grows by the same amount whichever rarity
            // row was raised.
            numTotalGems += gems;
        }
    }

    /// <summary>The ghost copies of one card type, both finishes together.</summary>
    public sealed class GhostMergedCardInfo : IEquatable<GhostMergedCardInfo>
    {
        public int typeHash;
        public int numPremium;
        public int numRegular;
        public bool canCraft;

        public GhostMergedCardInfo()
        {
        }

        public GhostMergedCardInfo(int typeHash, int numPremium, int numRegular, bool canCraft) =>
            (this.typeHash, this.numPremium, this.numRegular, this.canCraft) =
            (typeHash, numPremium, numRegular, canCraft);

        public GhostMergedCardInfo(GhostMergedCardInfo other)
            : this(other.typeHash, other.numPremium, other.numRegular, other.canCraft)
        {
        }

        public bool Equals(GhostMergedCardInfo? other) => other is not null && typeHash == other.typeHash &&
            numPremium == other.numPremium && numRegular == other.numRegular && canCraft == other.canCraft;

        public override bool Equals(object? obj) => Equals(obj as GhostMergedCardInfo);

        /// <summary>
        /// Built from mutable fields, so an entry must not be changed while it sits in a hash set
        /// or serves as a dictionary key, or lookups will miss it.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(typeHash, numPremium, numRegular, canCraft);
    }

    /// <summary>Ghost entries of the cards of one source.</summary>
    public sealed class GhostCardInfoSplitBySource
    {
        public string source = "";
        public List<GhostCardInfo> ghostCards = [];
    }
}
