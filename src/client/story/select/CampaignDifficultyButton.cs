/*
 * Shows a difficulty tab as locked or open: UpdateUI sets the icon, label colour and toggle from
 * one flag, and IsLocked gives back the last flag set.
 */
namespace Quelm;

/// <summary>One difficulty tab of the episode select: its toggle, label and lock.</summary>
public sealed class CampaignDifficultyButton : Component
{
    [Bound] private SceneObject _lockIcon = null!;
    [Bound] private Toggle _toggle = null!;
    [Bound] private Label _text = null!;
    [Bound] private Color _textColorUnlocked = Color.White;
    [Bound] private Color _textColorLocked = Color.Gray;

    private bool _isLocked;

    public bool IsLocked => _isLocked;

    public void UpdateUI(bool locked)
    {
        _lockIcon.SetActive(locked);
        _text.Color = locked ? _textColorLocked : _textColorUnlocked;
        // A locked tab stays in view but cannot be picked.
        _toggle.Interactable = !locked;
        _isLocked = locked;
    }

    public Toggle GetToggle() => _toggle;
}
