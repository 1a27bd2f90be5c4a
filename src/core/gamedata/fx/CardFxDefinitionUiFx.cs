namespace Quelm;

/// <summary>An effect on the match screen that plays along with a card's effect.</summary>
public sealed class CardFxDefinitionUiFx
{
    public MatchUiFxType Type;
    public string AudioEvent = "";
    public CardConditionals.CardsInLaneComparison.OwnerRequirement OwnerRequirement;
}

/// <summary>The effects that the match screen can play.</summary>
public enum MatchUiFxType
{
    None,
    BanishDeck,
    BanishCemetery,
    DeckNeedAction,
    DiscardNeedAction,
}
