namespace Quelm;

public static partial class CardActions
{
    /// <summary>Deals damage to its targets.</summary>
    public sealed class Damage : ICardAction
    {
        /// <summary>The card that the damage comes from.</summary>
        public CardRole DamageSource;

        public CardFxAction GetFxActionType() => CardFxAction.Damage;

        public void Execute(CardActionArguments arguments)
        {
            // TODO(effects): the other fields, and dealing the damage.
        }
    }
}
