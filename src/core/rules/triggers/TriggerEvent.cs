namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>One happening in a match, which triggered effects may answer.</summary>
    public struct TriggerEvent(EffectTriggerType type, PlayerState? inciterPlayer = null)
    {
        public TriggerEvent(EffectTriggerType type, ServerCard? inciter, List<PlayerState> players)
            : this(type, inciter, null, players)
        {
        }

        public TriggerEvent(
            EffectTriggerType type,
            ServerCard? inciter,
            ServerCard? target,
            List<PlayerState> players,
            int value = 0,
            AttributeType attributeType = AttributeType.None)
            : this(type, players.OwnerOf(inciter))
        {
            Inciter = inciter;
            Target = target;
            Value = value;
            AttributeType = attributeType;
        }

        public EffectTriggerType Type { get; set; } = type;

        /// <summary>A number that goes with the event, such as the damage dealt.</summary>
        public int Value { get; set; }

        /// <summary>The card that caused the event.</summary>
        public ServerCard? Inciter { get; set; }

        public ServerCard? Target { get; set; }

        public PlayerState? InciterPlayerState { get; set; } = inciterPlayer;

        public AttributeType AttributeType { get; set; }

        /// <summary>The kind of trigger that the players are shown, normally the event's own.</summary>
        public EffectTriggerType TypeFxOverride { get; set; } = type;
    }
}
