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

    private bool _isAnimatingIn;
    private bool _isCancelling;

    private event Action? OnEmoteFinished;

    /// <summary>Whether a press on the board may end the bubble early.</summary>
    public bool AllowCancel { get; set; }

    public bool IsAnimatingIn => _isAnimatingIn;

    public bool IsCancelling => _isCancelling;

    public void AddEmoteFinishedCallback(Action callback) => OnEmoteFinished += callback;

    public void Show(string speechTextKey, float secondsVisible, string speakerNameKey, string portraitImage)
    {
        if (string.IsNullOrEmpty(speechTextKey))
        {
            OnEmoteFinished?.Invoke();
            return;
        }

        SceneObject.SetActive(true);
        ShowSpeaker(speakerNameKey, portraitImage);
        _speechText.OrNull()?.SetKey(speechTextKey);
        if (_speechTextContainer.IsAlive())
            UiLayout.RebuildNow(_speechTextContainer);
        AnimationUtils.StopAnimations(this);
        _isAnimatingIn = true;
        _isCancelling = false;
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, () =>
        {
            _isAnimatingIn = false;
            AnimationUtils.PlayStandardOutAnimation(SceneObject, false, Finished, secondsVisible, true);
        }, 0f, true, true);
    }

    /// <summary>Ends the bubble early when it may be cancelled; true when it was.</summary>
    public bool TryCancel()
    {
        if (!AllowCancel || !SceneObject.ActiveInHierarchy || _isCancelling)
            return false;
        _isCancelling = true;
        if (_isAnimatingIn)
        {
            AnimationUtils.FinishAnimations(this);
            _isAnimatingIn = false;
        }

        // The finished in-animation has queued the timed out-animation: stop it, or the line would end twice.
        AnimationUtils.StopAnimations(this);

        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, Finished, 0f, true);
        return true;
    }

    private void Finished() => OnEmoteFinished?.Invoke();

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
