/*
 * Turns the configuration's cards into client records keyed by resource id and answers lookups
 * from that table. GetCard builds the table on first use and again whenever the game manager holds
 * a different configuration object.
 */
using GlimraServices;
using TrackedSubType = GlimraServices.ClientCardData.TrackedSubType;

namespace Quelm;

/// <summary>Answers from the live configuration, and knows no card until that has loaded.</summary>
public sealed class ClientCardDataLookupProviderGameImpl : ClientCardDataLookupProvider, IClientCardDataLookup
{
    private Dictionary<int, ClientCardData> _internalLookups = [];
    private GameConfiguration? _builtFrom;

    public override IClientCardDataLookup GetClientCardDataLookup() => this;

    public bool IsReady() => GameManager.Instance.Config.initialized;

    public ClientCardData? GetCard(int typeNameHash)
    {
        // The table is built once per configuration object, and loading fills that object in
        // place. Building before it is initialized would keep an incomplete table.
        if (!IsReady())
            return null;

        EnsureBuilt(GameManager.Instance.Config);
        return _internalLookups.GetValueOrDefault(typeNameHash);
    }

    private void EnsureBuilt(GameConfiguration config)
    {
        if (_builtFrom == config)
            return;

        _builtFrom = config;
        _internalLookups = [];
        foreach (var card in config.AllCards)
        {
            // The first card with an id stays; a later one is only logged.
            if (!_internalLookups.TryAdd(card.ResourceId.Id, Describe(card)))
                Logger.LogError($"Duplicate Card Found: ID:{card.ResourceId.Id}, NAME:{card.Name}");
        }
    }

    private static ClientCardData Describe(Card card) => new()
    {
        Name = card.Name,
        Description = card.Description,
        Image = card.Image,
        Unique = card.Unique,
        ManaCost = card.GetIntegerAttribute(AttributeType.ManaCost),
        TrackedSubTypes = [.. Enum.GetValues<TrackedSubType>().Where(kind => CountsAs(card, kind))],
    };

    /// <summary>
    /// Prophecy is a boolean attribute on the card. Other kinds are matched by name to a
    /// CardSubtype, and a name without a counterpart becomes None and matches no card.
    /// </summary>
    private static bool CountsAs(Card card, TrackedSubType kind) => kind == TrackedSubType.Prophecy
        ? card.GetBoolAttribute(AttributeType.Prophecy)
        : kind.ToString().ToEnum(CardSubtype.None) is not CardSubtype.None and var subtype && card.HasSubtype(subtype);
}
