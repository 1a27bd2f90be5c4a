namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>The effects of one turn state that are waiting to run.</summary>
    public sealed class TriggerQueues
    {
        /// <summary>These run next, first in first out. The head may be waiting for a decision.</summary>
        public Queue<TriggerContext> Active { get; } = new();

        /// <summary>These are still to be ordered by <see cref="TriggerContext.SortComparison"/>.</summary>
        public List<TriggerContext> Pending { get; } = [];

        public List<CardInterruptContext> CardDrawInterrupt { get; } = [];

        /// <summary>These wait until the rune breaks are resolved.</summary>
        public List<TriggerContext> After { get; } = [];
    }

    /// <summary>A card that a player is about to draw and may play at once.</summary>
    public sealed class CardInterruptContext
    {
        public PlayerUniqueId PlayerId;
        public List<ICardConditionalExpression>? Selectors;
        public CardListSort? SelectorSort;
        public PlayerConditionalArguments PlayerArguments;
        public CardConditionalArguments CardArguments;
        public TriggerConditionalArguments TriggerArguments;
        public bool FromRuneBreak;
        public bool RequireProphecyToPlay;
        public bool IgnoreManaCostRestrictions;
    }
}
