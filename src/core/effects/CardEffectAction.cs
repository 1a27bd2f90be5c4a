namespace Quelm;

/// <summary>One step of an effect: an action, and the rules that pick the cards it acts on.</summary>
public sealed class CardEffectAction
{
    /// <summary>The step's visual effect; -1 asks for the default of the action's kind.</summary>
    public int HashId;

    public string? NameForHashing;
    public string? CardFxDefinition;
    public CardListSort SelectorSort = new();
    public List<ICardConditionalExpression> Selectors = [];
    public ICardAction? Action;
    public FailureCard FailureCard = new();
    public PlayerRole FailureCardOwner;
}
