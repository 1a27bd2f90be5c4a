/*
 * Asks a two-way question: OnUserChoice fills the texts from localization keys, keeps the caller's
 * callback and plays the opening animation. The buttons are wired once in OnCreate, so a later
 * question only replaces the stored callback. A press goes to Choose, which plays the closing
 * sound and animation and gives the answer when that animation ends.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The first-time question of the sign-in, as a window of its own with two option buttons.</summary>
public sealed class FirstTimeSignOnChoiceWin : Component
{
    public static readonly SoundName OpenSound = "ui_modal_open";
    public static readonly SoundName CloseSound = "ui_modal_close";

    [Bound] private LocalizedUiText _bodyText = null!;
    [Bound] private LocalizedUiText _option1Text = null!;
    [Bound] private LocalizedUiText _option2Text = null!;
    [Bound] private Button _option1Button = null!;
    [Bound] private Button _option2Button = null!;

    private Action<UserChoice, string>? _onOptionButtonCallback;

    public void OnUserChoice(string titleKey, string descriptionKey, string option1Key, string option2Key,
        Action<UserChoice, string> onSelected)
    {
        // The window has no title text, so the key is dropped.
        _ = titleKey;
        _bodyText.SetKey(descriptionKey);
        _option1Text.SetKey(option1Key);
        _option2Text.SetKey(option2Key);
        _onOptionButtonCallback = onSelected;
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
    }

    protected override void OnCreate()
    {
        _option1Button.Clicked += () => Choose(UserChoice.Option_1);
        _option2Button.Clicked += () => Choose(UserChoice.Option_2);
        AudioPlaybackManager.PlayGenericEvent(OpenSound, true, null);
    }

    // The callback is taken when the window has gone, so a second press meanwhile cannot answer twice.
    private void Choose(UserChoice choice)
    {
        AudioPlaybackManager.PlayGenericEvent(CloseSound, true, null);
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            var callback = _onOptionButtonCallback;
            // Cleared before the call, so a callback that asks a new question here does not lose
            // the new callback.
            _onOptionButtonCallback = null;
            // The language is read after the animation, not at the press.
            callback?.Invoke(choice, LocalizationManager.Instance.CurrentLanguageCode);
        }, 0, true);
    }
}
