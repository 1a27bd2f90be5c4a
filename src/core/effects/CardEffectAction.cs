namespace Quelm;

/// <summary>An action applied to the cards that its selectors pick.</summary>
// TODO(effects): the action, its sorting and its failure card.
public sealed class CardEffectAction
{
    public int HashId;
    public List<ICardConditionalExpression> Selectors = [];
}
