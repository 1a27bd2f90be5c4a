using CcgRpc;

namespace Quelm;

/// <summary>One player of a running match. The player's cards, the avatar included, are in the catalog.</summary>
public sealed partial class PlayerState
{
    public PlayerUniqueId NetId { get; set; }
    public CardCommandItem? LastSentCommandItem { get; set; }
    public string Name { get; set; } = "";
    public bool IsHuman { get; set; }

    /// <summary>An effect has made this player lose, whatever the avatar's health.</summary>
    public bool ForceLoss { get; set; }

    public bool TimerPenalty { get; set; }
    public int PenaltyTurns { get; set; }
    public bool TookAction { get; set; }
    public int PlayerType { get; set; }
    public List<int> StartingDeck { get; set; } = [];

    /// <summary>Runs parallel to <see cref="StartingDeck"/>.</summary>
    public List<bool> StartingDeckPremiums { get; set; } = [];

    public int DeckModifiedTime { get; set; }
    public List<int> PlayedCardTypes { get; } = [];
    public int Rank { get; set; }
    public int LegendRank { get; set; }
    public List<CardSubtype> StartingDeckColors { get; set; } = [];
    public List<CardSubtype> DeckDisplayColors { get; set; } = [];
    public UniqueResourceReference AiOpponentReference { get; set; } = new();
    public string VoAvatarOverride { get; set; } = "";
    public List<PlayerAttribute> Attributes { get; } = [];

    /// <summary>One counter for each <see cref="PlayerMatchStatType"/>.</summary>
    public List<int> MatchStatValues { get; set; } = [.. new int[(int)PlayerMatchStatType.CountOf]];

    public Dictionary<RareAttributeType, int> RareAttributes { get; } = [];

    /// <summary>By card id, which of the card's staged play abilities the player has reached.</summary>
    public Dictionary<int, int> ActionLevels { get; } = [];

    public Dictionary<string, string> AccountInventory { get; set; } = [];
    public List<int> ShownDialogues { get; } = [];
    public List<int> CompletedEvents { get; set; } = [];
    public int CheatMana { get; set; }
    public int LastCardPlayedId { get; set; } = -1;
    public int NumCardsPlayedThisTurn { get; set; }
    public int ScenarioLossStreak { get; set; }
    public bool AiNoMulligan { get; set; }
    public int FirstConnectionSeconds { get; set; } = -1;
    public List<string> AttachedSpectators { get; } = [];

    /// <summary>The spectators who see both players' hidden cards.</summary>
    public List<string> AttachedDualSpectators { get; } = [];

    public bool IsMyTurn { get; set; }
    public List<string> KickedSpectators { get; } = [];
    public PlayerMulliganState MulliganState { get; set; } = PlayerMulliganState.Mulligan_Complete;
    public bool AIMisplay { get; set; }

    /// <summary>The most damage that one of the player's cards has dealt at once.</summary>
    public int maxDamageValue { get; private set; }

    public PlayerAttribute? GetAttribute(AttributeType type) =>
        IndexOfAttribute(type) is >= 0 and var index ? Attributes[index] : null;

    public PlayerAttributeQueryResult QueryAttribute(AttributeType type) =>
        GetAttribute(type) is { } attribute ? new(attribute.Value, true) : default;

    public CardAttributeQueryResult QueryAttribute(RareAttributeType type) =>
        RareAttributes.TryGetValue(type, out var value) ? new(value, true) : default;

    /// <summary>Stores the value, or 0 in place of a negative one.</summary>
    public void SetAttribute(AttributeType type, int value)
    {
        var attribute = new PlayerAttribute(type, Math.Max(value, 0));
        var index = IndexOfAttribute(type);
        if (index < 0)
            Attributes.Add(attribute);
        else
            Attributes[index] = attribute;
    }

    public void ModifyAttribute(AttributeType type, int addend) =>
        SetAttribute(type, QueryAttribute(type).Value + addend);

    public void SetRareAttribute(RareAttributeType type, int value) => RareAttributes[type] = value;

    public void AddToMatchStat(PlayerMatchStatType type, int amount) => MatchStatValues[(int)type] += amount;

    public int GetActionLevel(int cardId) => ActionLevels.GetValueOrDefault(cardId);

    /// <summary>Advances a card to its next play ability, unless it has reached the last.</summary>
    public void IncrementActionLevel(int cardId, GameConfiguration configuration)
    {
        var level = GetActionLevel(cardId) + 1;
        if (level < configuration.FindCardById(cardId)?.ActionPlayInformation.Count)
            ActionLevels[cardId] = level;
    }

    /// <summary>The number of cards that the hand may hold.</summary>
    public int FindHandSize() => QueryAttribute(AttributeType.HandSize).Value;

    /// <summary>The card that carries the player's health and maximum mana.</summary>
    public ServerCard? GetAvartarCard(ServerCardCatalog cardCatalog) =>
        cardCatalog.FindCardInDynamicZone(static _ => true, NetId, GameZoneName.AvatarBoard)
        ?? cardCatalog.FindCardInDynamicZone(static _ => true, NetId, GameZoneName.AvatarDeck);

    public int GetCurrendHealth(ServerCardCatalog cardCatalog) => GetAvartarCard(cardCatalog)?.CurrentHealth ?? 0;

    public int GetMaxMana(ServerCardCatalog cardCatalog) =>
        GetAvartarCard(cardCatalog)?.QueryAttribute(AttributeType.MaxMana).Value ?? 0;

    public void updateMaxDamage(int value) => maxDamageValue = Math.Max(maxDamageValue, value);

    private int IndexOfAttribute(AttributeType type)
    {
        for (var i = 0; i < Attributes.Count; i++)
        {
            if (Attributes[i].Name == type)
                return i;
        }

        return -1;
    }
}
