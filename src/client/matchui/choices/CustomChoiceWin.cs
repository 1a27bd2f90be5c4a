#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The frame that the card-pick and the cost-pick windows share: a header, a prompt, a confirm button shown while the
/// choice is valid, and a toggle that folds the window's contents away so that the board can be seen.
/// </summary>
public abstract class CustomChoiceWin : Component
{
    private const float ArrowSeconds = 0.3f;

    [Bound(Optional = true)] public LocalizedUiText? HeaderText;
    [Bound(Optional = true)] public SceneObject? HeaderTextParent;
    [Bound(Optional = true)] public LocalizedUiText? WindowText;
    [Bound(Optional = true)] public LocalizedUiText? ConfirmText;
    [Bound(Optional = true)] public Button? ConfirmButton;
    [Bound(Optional = true)] public Toggle? MinimizeToggle;
    [Bound(Optional = true)] public Transform? MinimizeArrow;
    [Bound(Optional = true)] public TooltipTrigger? MinimizeTooltipTrigger;
    [Bound(Optional = true)] public SceneObject? AttentionFx;

    public Action<bool>? OnMinimizeChange;

    /// <summary>What folding hides: the cards or the tabs to choose from.</summary>
    protected abstract SceneObject? FoldedContents { get; }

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

    /// <summary>Folds the contents away or back, turning the arrow and changing the toggle's tooltip.</summary>
    public void HandleOnMinimizeToggleValueChanged(bool minimized)
    {
        MinimizeArrow.OrNull()?.TweenLocalRotation(Quaternion.Euler(0, 0, minimized ? 90 : -90), ArrowSeconds);
        MinimizeTooltipTrigger.OrNull()?.SetLocKeys([minimized
            ? CustomCardPickWin.MinimizedTooltipKey.Value
            : CustomCardPickWin.RestoredTooltipKey.Value]);
        ContentAnimationStart();
        if (FoldedContents is { } contents && contents.IsAlive())
        {
            if (minimized)
                AnimationUtils.PlayFadeOutAnimation(contents, false, ContentsAnimationFinished, 0f, true, false);
            else
                AnimationUtils.PlayFadeInAnimation(contents, false, ContentsAnimationFinished, 0f, true);
        }
        else
        {
            ContentsAnimationFinished();
        }

        AttentionFx.OrNull()?.SetActive(minimized);
        OnMinimizeChange?.Invoke(minimized);
    }

    protected override void OnCreate()
    {
        if (MinimizeToggle.IsAlive())
            MinimizeToggle.ValueChanged += HandleOnMinimizeToggleValueChanged;
    }

    private static void SetToggleInteractable(Toggle? toggle, bool interactable)
    {
        if (toggle.IsAlive())
            toggle.Interactable = interactable;
    }
}
