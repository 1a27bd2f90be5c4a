namespace Quelm;

/// <summary>The conditions that pick the cards of a custom choice.</summary>
public sealed class CustomUICardSelector
{
    public List<ICardConditionalExpression> Selector = [];
}
