/*
 * Polls its four flags on each update, clears a raised one and passes it on as a single show or
 * hide call to the director; without a living director the flags stay raised.
 */
namespace Quelm;

/// <summary>Shows and hides the effect's cards when the effect's animation raises one of its flags.</summary>
public sealed class VisualDirectorCardEnable : Component
{
    [Bound(Optional = true)] public VisualDirector? VisualDirector;
    [Bound] public bool TriggerSourceEnabled;
    [Bound] public bool TriggerTargetEnabled;
    [Bound] public bool TriggerSourceDisabled;
    [Bound] public bool TriggerTargetDisabled;

    protected override void OnUpdate()
    {
        if (!VisualDirector.IsAlive())
            return;
        // Hiding wins when both flags are up: the enable flag stays raised, so the source card
        // hides on this update and shows on the next.
        if (TriggerSourceDisabled)
        {
            TriggerSourceDisabled = false;
            VisualDirector.SetSourceActive(false);
        }
        else if (TriggerSourceEnabled)
        {
            TriggerSourceEnabled = false;
            VisualDirector.SetSourceActive(true);
        }

        if (TriggerTargetDisabled)
        {
            TriggerTargetDisabled = false;
            VisualDirector.SetTargetActive(false);
        }
        else if (TriggerTargetEnabled)
        {
            TriggerTargetEnabled = false;
            VisualDirector.SetTargetActive(true);
        }
    }
}
