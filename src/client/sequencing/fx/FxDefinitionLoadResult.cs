namespace Quelm;

/// <summary>One loaded card effect: the clone in the scene and what it was loaded for. Every field may stay unset.</summary>
public sealed class FxDefinitionLoadResult
{
    /// <summary>The visual director on the root of the clone.</summary>
    public VisualDirector? Visual;

    /// <summary>The animator on the root of the clone.</summary>
    public Animator? Anim;

    public CardFxDefinition? Definition;
    public ClientCard? SourceCard;
    public ClientCard? TargetCard;

    /// <summary>The chosen asset plays without its chained effect and without the summon voice line.</summary>
    public bool SupressExtras;

    /// <summary>When the load handed the result over, in unscaled seconds; unset while it is loading.</summary>
    internal double? DeliveredAt;

    /// <summary>The director that starts this one when it is complete, for a chained effect.</summary>
    internal VisualDirector? ChainedFrom;
}
