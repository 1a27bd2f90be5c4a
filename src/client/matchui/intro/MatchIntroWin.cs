#pragma warning disable CS0649

namespace Quelm;

/// <summary>The two players face to face at the start of a match; it hides itself a moment after it has shown.</summary>
public sealed class MatchIntroWin : Component
{
    public const float ShowDelay = 0.75f;
    public const float HideDelay = 2f;

    [Bound(Optional = true)] public MatchIntroPlayerUi? MyInfoPanel;
    [Bound(Optional = true)] public MatchIntroPlayerUi? UrInfoPanel;

    /// <summary>Shown for a bonus match.</summary>
    [Bound(Optional = true)] public SceneObject? BonusMatchUi;

    public MatchIntroPlayerUi? PanelOf(PlayerControllerType side) =>
        side == PlayerControllerType.Player ? MyInfoPanel : UrInfoPanel;

    public void Show() => AnimationUtils.PlayFadeInAnimation(SceneObject, false, Hide, ShowDelay, true);

    public void Hide() => AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, HideDelay, true, false);
}
