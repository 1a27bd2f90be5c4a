namespace Quelm;

/// <summary>
/// The card effects that are playing on one match board: it refuses a second copy of a single-instance effect, lets
/// the board take back a card that an effect holds, and walks the repeatable series of effects.
/// </summary>
public sealed class MatchFxTracker
{
    private readonly List<MatchFxEntry> _instances = [];

    /// <summary>True while any effect is tracked.</summary>
    public bool WaitingForVisuals() => _instances.Count > 0;

    /// <summary>Tracks a played effect until its cleanup; false when it is refused.</summary>
    /// <param name="singleInstance">Refuses the effect while another of the same definition is tracked.</param>
    public bool AddTrackingReference(string definitionName, VisualDirector? director, bool singleInstance)
    {
        if (!director.IsAlive())
            return false;
        if (singleInstance && _instances.Exists(entry => string.Equals(entry.DefinitionName, definitionName,
                StringComparison.Ordinal)))
            return false;
        var entry = new MatchFxEntry(definitionName, director);
        _instances.Add(entry);
        director.OnTimelineCompleteInternal += _ => HandleOnTimelineCompleteInternal(entry);
        director.OnReadyForCleanup += _ => HandleOnReadyForCleanup(entry);
        return true;
    }

    /// <summary>A single-instance effect leaves the tracker once its timeline has completed.</summary>
    public void HandleOnTimelineCompleteInternal(MatchFxEntry entry)
    {
        if (entry.VisualsRef.IsAlive() && entry.VisualsRef.OnlySingleInstance)
            _instances.Remove(entry);
    }

    /// <summary>Removes the effect from the scene and from the tracker.</summary>
    public void HandleOnReadyForCleanup(MatchFxEntry entry)
    {
        if (entry.VisualsRef.IsAlive())
            entry.VisualsRef.SceneObject.Destroy();
        _instances.Remove(entry);
    }

    /// <summary>Asks the first tracked effect to let go of the card; false with nothing tracked.</summary>
    public bool RequestCardAnimationControl(CardNetUid netUid)
    {
        if (_instances.Count == 0)
            return false;
        var director = _instances[0].VisualsRef;
        return director.IsAlive() && director.RequestAnimationControl(netUid);
    }

    /// <summary>Moves the handle to the next definition of its repeatable series, before a load that carries it.</summary>
    public void UpdateRepeatableFxInstances(RepeatableFxInstanceHandle? handle, CardFxDefinition? definition)
    {
        if (handle is null)
        {
            Logger.LogError("Repeatable instance handle is null");
            return;
        }

        if (handle.Definition is not { } current)
        {
            if (definition is not null && definition.RepeatableNext.Length > 0)
                handle.Definition = definition;
            return;
        }

        if (current.RepeatableNext.Length == 0)
        {
            handle.Definition = definition;
            return;
        }

        handle.Definition = SequenceFxUtils.FindFxDefinition(current.RepeatableNext);
        if (handle.Definition is null)
            Logger.LogError($"Repeatable fx definition not found. {current.RepeatableNext}");
    }

    /// <summary>One tracked effect.</summary>
    public sealed record MatchFxEntry(string DefinitionName, VisualDirector VisualsRef);

    /// <summary>The place of one series of repeated effects in its definitions' repeatable chain.</summary>
    public sealed class RepeatableFxInstanceHandle
    {
        public CardFxDefinition? Definition;

        public bool IsValid => Definition is not null;

        public void Clear() => Definition = null;
    }
}
