namespace Quelm;

public static partial class CardActions
{
    /// <summary>Deals damage to its targets.</summary>
    // TODO(effects): the action itself.
    public partial class Damage
    {
        /// <summary>The card that the damage comes from.</summary>
        public CardRole DamageSource;
    }
}
