/*
 * Runs the mulligan window's widgets and passes input outward through three delegates; it keeps no
 * card selection, which reaches it only as an argument of UpdateUi. OnCreate wires the buttons and
 * the toggle to the Handle methods and hides both buttons, so neither choice shows until UpdateUi
 * is called. ToggleVisible plays the timed entrance, and a line that should fade in with it must
 * be switched on through TogglePrompt or ToggleOstrel beforehand. The toggle handler stores the
 * folded state in _minimized, which UpdateUi reads, so the owner has to call UpdateUi again after
 * a fold or unfold for the buttons to follow.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The window of the mulligan: who goes first, a prompt or the seconds left, redraw or keep, and a toggle that
/// folds the window away to look at the board.
/// </summary>
public sealed class MulliganWin : Component
{
    public static readonly TextKey WarningPromptKey = "cindrel.match.mulligan.warning.prompt";
    public static readonly TextKey ToggleOpenKey = "playmat.redraw.toggle.open.label";
    public static readonly TextKey ToggleClosedKey = "playmat.redraw.toggle.closed.label";

    public const float ShowDelay = 1.5f;
    public const float HeaderSlideSeconds = 0.4f;
    public const float LineRevealSeconds = 0.2f;
    public const float HeaderRise = 350f;
    public const float HeaderRiseMobile = 400f;
    public const float ArrowTurnSeconds = 0.3f;
    public static readonly Vector3 MobilePromptShift = new(0, -85, 0);

    [Bound(Optional = true)] public LocalizedUiText? HeaderText;
    [Bound(Optional = true)] public Label? WindowText;
    [Bound(Optional = true)] public Label? OstrelValue;
    [Bound(Optional = true)] public Label? ConfirmText;
    [Bound(Optional = true)] public Label? CancelText;
    [Bound(Optional = true)] public SceneObject? HeaderContainer;
    [Bound(Optional = true)] public SceneObject? OstrelParent;
    [Bound(Optional = true)] public SceneObject? PromptParent;

    /// <summary>The header and the prompt, which fade while the window is folded away.</summary>
    [Bound(Optional = true)] public CanvasGroup? Banner;
    [Bound(Optional = true)] public Image? BackgroundVignette;
    [Bound(Optional = true)] public Button? ConfirmButton;
    [Bound(Optional = true)] public Button? CancelButton;
    [Bound(Optional = true)] public Toggle? MinimizeToggle;
    [Bound(Optional = true)] public Transform? ToggleRotateTransform;
    [Bound(Optional = true)] public TooltipTrigger? MinimizeTooltipTrigger;
    /// <summary>
    /// Times both the vignette's colour change and the banner's fade, so the two end together.
    /// </summary>
    [Bound] public float ToggleAlphaDuration = 0.33f;
    [Bound] public float MinimizeBackgroundAlpha = 0.35f;

    private Color _originalBackgroundColor = Color.White;
    private bool _minimized;
    /// <summary>
    /// Null until the first show with a live header; from then on the fixed base that each rise is
    /// measured from.
    /// </summary>
    private Vector3? _headerRest;

    public Action? OnConfirmPressed;
    public Action? OnCancelPressed;
    public Action<bool>? OnMinimizeChange;

    public bool IsMinimized() => _minimized;

    public void SetHeader(string key) => HeaderText.OrNull()?.SetKey(key);

    public void SetOstrelValue(int seconds)
    {
        if (OstrelValue.IsAlive())
            LocalizationUtils.SetKey(OstrelValue, WarningPromptKey.Value, seconds);
    }

    public void ToggleOstrel(bool show) => OstrelParent.OrNull()?.SetActive(show);

    public void TogglePrompt(bool show) => PromptParent.OrNull()?.SetActive(show);

    public void ToggleVisible(bool show)
    {
        if (!show)
        {
            AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, 0f, true, false);
            return;
        }

        if (IsSpectating())
            HideButtons();
        if (HeaderContainer.IsAlive())
        {
            // Recorded once only. Read afresh on each show, a header resting at y 0 would climb to
            // 350 the first time and 700 the second.
            _headerRest ??= HeaderContainer.Transform.LocalPosition;
            float rise = PlatformUtils.IsMobileLayout() ? HeaderRiseMobile : HeaderRise;
            // An earlier show left the header raised, so it goes back to rest before it rises
            // again.
            HeaderContainer.Transform.LocalPosition = _headerRest.Value;
            HeaderContainer.Transform.TweenLocalPosition(_headerRest.Value + new Vector3(0, rise, 0), HeaderSlideSeconds)
                .Delay(ShowDelay);
            // The header rises from below through the line under it, so that line shows once the header stands.
            RevealAfterHeader(PromptParent);
            RevealAfterHeader(OstrelParent);
        }

        AnimationUtils.PlayFadeInAnimation(SceneObject, false, () => { }, ShowDelay, true);
    }

    private static void RevealAfterHeader(SceneObject? line)
    {
        // A line that is switched off is skipped, so one activated later appears without this
        // fade.
        if (!line.IsAlive() || !line.ActiveSelf)
            return;
        var group = line.GetOrAddComponent<CanvasGroup>();
        // Hidden at once, then faded in after 1.5 + 0.4 = 1.9 seconds, fully visible at about 2.1.
        group.Alpha = 0;
        group.TweenAlpha(1, LineRevealSeconds).Delay(ShowDelay + HeaderSlideSeconds);
    }

    /// <summary>Redraw shows with a choice, keep without one; neither while folded away or for an onlooker.</summary>
    public void UpdateUi(IReadOnlyCollection<int> selectedCardUids)
    {
        if (_minimized || IsSpectating())
        {
            HideButtons();
            return;
        }

        // Only the count matters: two selected cards show confirm and hide cancel, an empty
        // selection does the reverse.
        ConfirmButton.OrNull()?.SceneObject.SetActive(selectedCardUids.Count > 0);
        CancelButton.OrNull()?.SceneObject.SetActive(selectedCardUids.Count == 0);
    }

    public void HandleOnConfirmPressed() => OnConfirmPressed?.Invoke();

    public void HandleOnCancelPressed() => OnCancelPressed?.Invoke();

    public void HandleOnMinimizeToggleValueChanged(bool minimized)
    {
        if (ToggleRotateTransform.IsAlive())
            ToggleRotateTransform.TweenLocalRotation(Quaternion.Euler(0, 0, minimized ? 180f : 0f), ArrowTurnSeconds);
        // The tooltip names what the next press does, so the folded window gets the open label.
        MinimizeTooltipTrigger.OrNull()?.SetLocKeys([(minimized ? ToggleOpenKey : ToggleClosedKey).Value]);
        if (BackgroundVignette.IsAlive())
        {
            var target = minimized ? _originalBackgroundColor.WithAlpha(MinimizeBackgroundAlpha) : _originalBackgroundColor;
            BackgroundVignette.TweenColor(target, ToggleAlphaDuration);
        }

        // Folded away, the window leaves the board to be looked at: its large header and prompt go with the cards.
        if (Banner.IsAlive())
        {
            // Ends a fade still running from a quick earlier toggle, which would otherwise pull
            // the alpha the other way.
            Banner.StopTweens();
            Banner.TweenAlpha(minimized ? 0f : 1f, ToggleAlphaDuration);
        }

        // Set before the callback, so that a listener calling IsMinimized or UpdateUi sees the new
        // state.
        _minimized = minimized;
        OnMinimizeChange?.Invoke(minimized);
    }

    protected override void OnCreate()
    {
        // Taken before the handler can tint the vignette, because unfolding returns to exactly
        // this colour.
        if (BackgroundVignette.IsAlive())
            _originalBackgroundColor = BackgroundVignette.Color;
        if (ConfirmButton.IsAlive())
            ConfirmButton.Clicked += HandleOnConfirmPressed;
        if (CancelButton.IsAlive())
            CancelButton.Clicked += HandleOnCancelPressed;
        if (MinimizeToggle.IsAlive())
            MinimizeToggle.ValueChanged += HandleOnMinimizeToggleValueChanged;
        HideButtons();
        _minimized = false;
        // Added to the current position, so it must run only once per window; a repeat would lower
        // the prompt by another 85.
        if (PlatformUtils.IsMobileLayout() && PromptParent.IsAlive())
            PromptParent.Transform.Position += MobilePromptShift;
    }

    /// <summary>
    /// Without a network manager instance the viewer counts as a player, and the buttons stay
    /// available.
    /// </summary>
    private static bool IsSpectating() => GameNetworkManager.TryGetInstance()?.IsSpectating() ?? false;

    private void HideButtons()
    {
        ConfirmButton.OrNull()?.SceneObject.SetActive(false);
        CancelButton.OrNull()?.SceneObject.SetActive(false);
    }
}
