/*
 * Switches a star between three looks by turning its three objects on and off together. SetState
 * maps a state to a combination, Show applies it, and State remembers the last one applied.
 */
namespace Quelm;

/// <summary>One star of a constellation, drawn in one of three looks.</summary>
public sealed class RankedConstellationStar : Component
{
    public enum StarState
    {
        Disabled = 0,
        Enabled = 1,
        Active = 2,
    }

    [Bound] private SceneObject _disableStar = null!;
    [Bound] private SceneObject _enabledStar = null!;
    [Bound] private SceneObject _activeStar = null!;

    public StarState State { get; private set; }

    public void SetState(StarState state)
    {
        switch (state)
        {
            case StarState.Active:
                // The active look is laid over the enabled one, so both objects are on.
                Show(disabled: false, enabled: true, active: true);
                break;
            case StarState.Enabled:
                Show(disabled: false, enabled: true, active: false);
                break;
            case StarState.Disabled:
                Show(disabled: true, enabled: false, active: false);
                break;
            default:
                // An undefined value changes neither the objects nor State, which keeps the two in
                // agreement.
                return;
        }

        State = state;
    }

    private void Show(bool disabled, bool enabled, bool active)
    {
        _disableStar.SetActive(disabled);
        _enabledStar.SetActive(enabled);
        _activeStar.SetActive(active);
    }
}
