using System.Text.Json.Serialization;

namespace GlimraServices;

/// <summary>An unopened package of the player: one kind of pack and how many of it are left.</summary>
public sealed class PackageDescription
{
    public const string ManualMode = "manual";
    public const string ManualLockedMode = "manual_locked";

    public long packageId;
    public string bundleKey = "";
    public int numRemaining;

    /// <summary>"manual" may be opened; "manual_locked" is shown locked; anything else neither.</summary>
    public string deliveryMode = "";

    [JsonIgnore]
    public bool IsLocked => deliveryMode == ManualLockedMode;
}

public sealed class ListPackagesResponse : BaseResult
{
    public int massOpenMinCount;
    public List<PackageDescription> packageInfos = [];
}

public sealed class DeliverRequest
{
    public long packageId;
    public string bundleTypeName = "";
}

public sealed class DeliverResponse : BaseResult
{
    public DeliveredContents delivered = new();
}

/// <summary>What an opened package held.</summary>
public sealed class DeliveredContents
{
    public uint xp;
    public uint softCurrency;
    public List<DeliveredItem> items = [];
}

public sealed class DeliveredItem
{
    /// <summary>"card" for a card.</summary>
    public string type = "";

    public int typeHash;
    public bool isPremium;
    public bool isNewCard;
}

public sealed class MassPackOpeningRequest
{
    public int maxTimeInSeconds = 1;

    /// <summary>Only packages of this kind; empty for every kind.</summary>
    public string bundleKey = "";
}

public sealed class MassPackOpeningResponse : BaseResult
{
    public int remaining;
    public List<ItemDesc> delivered = [];
}

/// <summary>The copies of one card type that a mass opening gave.</summary>
public sealed class ItemDesc
{
    public int typeHash;
    public int numRegular;
    public int numPremium;
    public bool isNewCard;
}
