/*
 * Plays one line as a chain: in-animation, a wait of the given seconds, out-animation, then the
 * finished callbacks. Show starts the chain and TryCancel shortens it. Both end in Finished, which
 * is how listeners learn that the next line may start.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>A speech bubble beside a speaker: a line, and optionally the speaker's name and portrait.</summary>
public sealed class EmotesBubble : Component
{
    [Bound(Optional = true)] private LocalizedUiText? _speakerNameText;
    [Bound(Optional = true)] private LocalizedUiText? _speechText;
    [Bound(Optional = true)] private UiRect? _speechTextContainer;
    [Bound(Optional = true)] private SceneObject? _portraitContainer;
    [Bound(Optional = true)] private Image? _portraitImage;

    private bool isAnimatingIn;
    /// <summary>
    /// Set by a successful TryCancel and cleared by the next Show, so a bubble already on its way
    /// out cannot be cancelled again.
    /// </summary>
    private bool isCancelling;

    private event Action? _onEmoteFinished;

    /// <summary>Whether a press on the board may end the bubble early.</summary>
    public bool AllowCancel { get; set; }

    public bool IsAnimatingIn => isAnimatingIn;

    public bool IsCancelling => isCancelling;

    public void AddEmoteFinishedCallback(Action callback) => _onEmoteFinished += callback;

    public void Show(string speechTextKey, float secondsVisible, string speakerNameKey, string portraitImage)
    {
        // With no text nothing is shown, but the finish is still reported, within this call, so a
        // caller counting lines is not left waiting.
        if (string.IsNullOrEmpty(speechTextKey))
        {
            _onEmoteFinished?.Invoke();
            return;
        }

        SceneObject.SetActive(true);
        ShowSpeaker(speakerNameKey, portraitImage);
        _speechText.OrNull()?.SetKey(speechTextKey);
        if (_speechTextContainer.IsAlive())
            UiLayout.RebuildNow(_speechTextContainer);
        // Drops the animations of an earlier line, whose out-animation could otherwise hide this
        // one.
        AnimationUtils.StopAnimations(this);
        isAnimatingIn = true;
        isCancelling = false;
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, () =>
        {
            isAnimatingIn = false;
            // Queued only once the in-animation has ended, with the visible time as its delay, so
            // that time is not shortened by the way in.
            AnimationUtils.PlayStandardOutAnimation(SceneObject, false, Finished, secondsVisible, true);
        }, 0f, true, true);
    }

    /// <summary>Ends the bubble early when it may be cancelled; true when it was.</summary>
    public bool TryCancel()
    {
        if (!AllowCancel || !SceneObject.ActiveInHierarchy || isCancelling)
            return false;
        isCancelling = true;
        // Only a bubble still coming in has to be completed; one already standing has just its
        // timed out-animation to stop.
        if (isAnimatingIn)
        {
            AnimationUtils.FinishAnimations(this);
            isAnimatingIn = false;
        }

        // The finished in-animation has queued the timed out-animation: stop it, or the line would end twice.
        AnimationUtils.StopAnimations(this);

        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, Finished, 0f, true);
        return true;
    }

    private void Finished() => _onEmoteFinished?.Invoke();

    /// <summary>
    /// An empty name or portrait hides its element, so nothing of the previous speaker is left
    /// showing.
    /// </summary>
    private void ShowSpeaker(string speakerNameKey, string portraitImage)
    {
        if (_speakerNameText.IsAlive())
        {
            bool named = !string.IsNullOrEmpty(speakerNameKey);
            _speakerNameText.SceneObject.SetActive(named);
            if (named)
                _speakerNameText.SetKey(speakerNameKey);
        }

        if (!_portraitContainer.IsAlive())
            return;
        bool portrait = !string.IsNullOrEmpty(portraitImage);
        _portraitContainer.SetActive(portrait);
        if (portrait)
            Run(LoadPortrait(portraitImage));
    }

    /// <summary>
    /// A missing load is not waited for, and any result other than a Sprite leaves the image as it
    /// was.
    /// </summary>
    private IEnumerator<Wait> LoadPortrait(string path)
    {
        var load = LoadingUtilities.LoadCardImageAsync(path, typeof(Sprite));
        if (load is null)
            yield break;
        if (!load.isNotFound)
            yield return load;
        if (load.asset is Sprite sprite && _portraitImage.IsAlive())
        {
            _portraitImage.Sprite = sprite;
            _portraitImage.KeepAspect = true;
        }
    }
}
