#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The window of the card-pick and fabricate choices: a header, a prompt, a confirm button and a toggle that folds the
/// window away so that the board can be seen. The option cards themselves are placed in the world by its controller.
/// </summary>
public sealed class CustomCardPickWin : Component
{
    public static readonly TextKey MinimizedTooltipKey = "playmat.redraw.toggle.open.label";
    public static readonly TextKey RestoredTooltipKey = "playmat.redraw.toggle.closed.label";

    [Bound(Optional = true)] public LocalizedUiText? HeaderText;
    [Bound(Optional = true)] public SceneObject? HeaderTextParent;
    [Bound(Optional = true)] public LocalizedUiText? WindowText;
    [Bound(Optional = true)] public LocalizedUiText? ConfirmText;
    [Bound(Optional = true)] public Button? ConfirmButton;
    [Bound(Optional = true)] public Toggle? MinimizeToggle;
    [Bound(Optional = true)] public Transform? MinimizeArrow;
    [Bound(Optional = true)] public SceneObject? CardSelectContents;
    [Bound(Optional = true)] public TooltipTrigger? MinimizeTooltipTrigger;
    [Bound(Optional = true)] public SceneObject? AttentionFx;

    public Action? OnConfirmPressed;
    public Action<bool>? OnMinimizeChange;

    /// <summary>Shows the confirm button exactly when the choice is valid.</summary>
    public void UpdateUi(bool validChoice) => ConfirmButton.OrNull()?.SceneObject.SetActive(validChoice);

    public void ToggleVisible(bool show)
    {
        if (show)
            AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0f, true, true);
        else
            AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0f, true);
        OnMinimizeChange?.Invoke(!show);
    }

    public void ContentAnimationStart() => SetToggleInteractable(MinimizeToggle, false);

    public void ContentsAnimationFinished() => SetToggleInteractable(MinimizeToggle, true);

    protected override void OnCreate()
    {
        if (ConfirmButton.IsAlive())
            ConfirmButton.Clicked += () => OnConfirmPressed?.Invoke();
        if (MinimizeToggle.IsAlive())
            MinimizeToggle.ValueChanged += HandleOnMinimizeToggleValueChanged;
    }

    public void HandleOnMinimizeToggleValueChanged(bool minimized)
    {
        MinimizeWindow.Fold(minimized, MinimizeArrow, MinimizeTooltipTrigger, CardSelectContents, AttentionFx,
            ContentAnimationStart, ContentsAnimationFinished);
        OnMinimizeChange?.Invoke(minimized);
    }

    internal static void SetToggleInteractable(Toggle? toggle, bool interactable)
    {
        if (toggle.IsAlive())
            toggle.Interactable = interactable;
    }
}

/// <summary>The folding of a choice window, which the card-pick and cost-pick windows share.</summary>
internal static class MinimizeWindow
{
    private const float ArrowSeconds = 0.3f;

    public static void Fold(bool minimized, Transform? arrow, TooltipTrigger? tooltip,
        SceneObject? contents, SceneObject? attentionFx, Action started, Action finished)
    {
        arrow.OrNull()?.TweenLocalRotation(Quaternion.Euler(0, 0, minimized ? 90 : -90), ArrowSeconds);
        tooltip.OrNull()?.SetLocKeys([minimized
            ? CustomCardPickWin.MinimizedTooltipKey.Value
            : CustomCardPickWin.RestoredTooltipKey.Value]);
        started();
        if (contents.IsAlive())
        {
            if (minimized)
                AnimationUtils.PlayFadeOutAnimation(contents, false, finished, 0f, true, false);
            else
                AnimationUtils.PlayFadeInAnimation(contents, false, finished, 0f, true);
        }
        else
        {
            finished();
        }

        attentionFx.OrNull()?.SetActive(minimized);
    }
}
