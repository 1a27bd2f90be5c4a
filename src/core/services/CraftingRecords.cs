namespace GlimraServices;

/// <summary>A summon or a soul trap of one card.</summary>
public sealed class CraftingRequest
{
    public int typeHash;
    public int amount;
    public bool isPremium;
}

public sealed class CraftingResponse : BaseResult
{
    public int cardTypeHash;
    public int gems;
    public int numRegular;
    public int numPremium;

    /// <summary>The change touched ghost cards of the player's decks, so the whole inventory must be fetched.</summary>
    public bool ghostedChange;
}

public sealed class UpgradeRequest
{
    public int typeHash;
}

public sealed class UpgradeResponse : BaseResult
{
    public int cardTypeHash;

    /// <summary>The new ticket count of the card's rarity.</summary>
    public int changePremiumcard;

    public int numRegular;
    public int numPremium;
    public bool ghostedChange;
}

/// <summary>Copies of one finish of a card that a deck holds but the player does not own.</summary>
public sealed class GhostCardInfo : IEquatable<GhostCardInfo>
{
    public int typeHash;
    public bool isPremium;
    public int amount;
    public bool canCraft;

    public GhostCardInfo()
    {
    }

    public GhostCardInfo(int typeHash, bool isPremium, int amount, bool canCraft)
    {
        this.typeHash = typeHash;
        this.isPremium = isPremium;
        this.amount = amount;
        this.canCraft = canCraft;
    }

    public GhostCardInfo(GhostCardInfo other)
        : this(other.typeHash, other.isPremium, other.amount, other.canCraft)
    {
    }

    public bool Equals(GhostCardInfo? other) => other is not null && typeHash == other.typeHash &&
        isPremium == other.isPremium && amount == other.amount && canCraft == other.canCraft;

    public override bool Equals(object? obj) => Equals(obj as GhostCardInfo);

    public override int GetHashCode() => HashCode.Combine(typeHash, isPremium, amount, canCraft);
}

public sealed class GhostCardsUpgradeRequest
{
    public List<GhostCardInfo> cards = [];
}

public sealed class GhostCardsUpgradeResponse : BaseResult
{
    public int gems;
    public List<GhostCardResultInfo> cards = [];
    public bool ghostedChange;
}

public sealed class GhostCardResultInfo
{
    public int typeHash;
    public int numRegular;
    public int numPremium;
}

public sealed class SoultTrapExtrasResponse : BaseResult
{
    public uint numGems;
}
