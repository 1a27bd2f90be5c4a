namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>A triggered effect that has answered an event, and how far it has got.</summary>
    public struct TriggerContext(TriggeredEffect triggeredEffect, ServerCard? effectOwner, TriggerEvent triggerEvent)
    {
        public TriggeredEffect TriggeredEffect = triggeredEffect;

        /// <summary>None for the triggers of a lane or a scenario.</summary>
        public ServerCard? EffectOwner = effectOwner;

        public TriggerEvent TriggerEvent = triggerEvent;

        /// <summary>How many contexts its list held when this one was added.</summary>
        public int QueueAddCounter;

        /// <summary>The effect's place in the list it was found in; -1 when an action filed it.</summary>
        public int EffectIndex = -1;

        /// <summary>The lane that fired a lane trigger; otherwise -1.</summary>
        public int ActingLaneIndex = TriggerConditionalArguments.NoLane;

        /// <summary>The <see cref="CardLaneType"/> that fired a lane trigger; otherwise -1.</summary>
        public int ActingLaneIndexType = TriggerConditionalArguments.NoLane;

        /// <summary>The main effects have run and the custom choice is still to be answered.</summary>
        public bool DidMainEffectsRun;

        public bool StartLogged;
        public bool EndLogged;

        /// <summary>The order in which pending contexts run.</summary>
        public static int SortComparison(TriggerContext lhs, TriggerContext rhs)
        {
            var (left, right) = (lhs.TriggeredEffect, rhs.TriggeredEffect);
            if (left.SortOrder != right.SortOrder)
                return left.SortOrder < right.SortOrder ? -1 : 1;

            if (left.AreaEffect != right.AreaEffect)
                return left.AreaEffect ? 1 : -1;

            if (lhs.EffectOwner == rhs.EffectOwner)
            {
                return lhs.EffectIndex >= 0 && rhs.EffectIndex >= 0
                    ? lhs.EffectIndex - rhs.EffectIndex
                    : lhs.QueueAddCounter - rhs.QueueAddCounter;
            }

            if (lhs.EffectOwner is null)
                return 1;

            return rhs.EffectOwner is null ? -1 : lhs.EffectOwner.DetermineSortOrder(rhs.EffectOwner);
        }
    }
}
