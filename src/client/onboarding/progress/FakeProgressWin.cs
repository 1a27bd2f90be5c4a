using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// How far the new player has come through the first three story chapters, shown after a story match's rewards
/// until the player has seen all three played.
/// </summary>
public sealed class FakeProgressWin : Component
{
    public static readonly AssetPath WindowPath = "AppBase/UI/Prefabs/Misc/UIStoryMode.prefab";
    public static readonly TextKey TitleKey = "story_rate_of_progress_title";
    public const string FirstChapterState = "UIStoryMode_4";
    public const string SecondChapterState = "UIStoryMode_5";
    public const string ThirdChapterState = "UIStoryMode_6";
    public const int FirstChapterStep = 7;
    public const int SecondChapterStep = 8;
    public const int ThirdChapterStep = 9;

    [Bound] private Animator m_animator = null!;
    [Bound] private TextKey[] m_tips = [];
    [Bound] public LocalizedUiText TipsText = null!;
    [Bound] public LocalizedUiText LabelText = null!;
    [Bound] private Button _confirmBtn = null!;

    public Action? OnCloseCall;

    /// <summary>One way to show the window: its animation, the analytics step, the chapter number and the tip.</summary>
    public readonly record struct Stage(string State, int Step, int Number, int Tip);

    /// <summary>The stage for the chapters played so far; only all three played count past the first.</summary>
    public static Stage StageFor(bool threeChaptersComplete, bool secondChapterComplete)
    {
        if (threeChaptersComplete)
            return new Stage(ThirdChapterState, ThirdChapterStep, 3, 2);
        if (secondChapterComplete)
            return new Stage(SecondChapterState, SecondChapterStep, 2, 1);
        return new Stage(FirstChapterState, FirstChapterStep, 1, 0);
    }

    /// <summary>
    /// Whether a rewards screen shows the window: until the player has seen it with all three chapters played, and
    /// not before the first of them is, since the training's rewards come before any chapter and the window would
    /// show the first one sealed.
    /// </summary>
    public static bool IsDue(Profile? profile) =>
        profile is not null && !profile.HasOnboardingProgress(OnboardingProgressType.HasSeenFakeUI)
        && GameNetworkManager.TryGetInstance()?.isFirstChapterComplete() == true;

    public void UpdateUI(Action? closeCallback)
    {
        OnCloseCall = closeCallback;
        var network = GameNetworkManager.TryGetInstance();
        bool allThree = network?.isThreeChaptersComplete() == true;
        var stage = StageFor(allThree, network?.isSecondChapterComplete() == true);
        if (allThree)
            ServicesManager.TryGetInstance()?.Profile?.SetOnboardingProgress(OnboardingProgressType.HasSeenFakeUI, null);
        EventTrackingManger.Instance.SetNewbieEvent(stage.Step);

        string title = LocalizationManager.Instance.GetText(TitleKey);
        LabelText.SetLocalizedText(string.Format(CultureInfo.CurrentCulture, title, stage.Number));
        SetTip(stage.Tip);
        m_animator.Play(stage.State);
    }

    public void OnConfirmClick()
    {
        OnCloseCall?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>Turns the tip to the second one; for the window's animation or controls.</summary>
    public void Trigger1() => SetTip(1);

    /// <summary>Turns the tip to the third one; for the window's animation or controls.</summary>
    public void Trigger2() => SetTip(2);

    protected override void OnCreate()
    {
        _confirmBtn.Clicked += OnConfirmClick;
        // The window ends only through its confirm button, which lets the rewards go on.
        if (GetComponent<OstrelWindow>() is { } window)
            window.CancelHandler = e => e.Use();
    }

    private void SetTip(int index)
    {
        if (index < m_tips.Length)
            TipsText.SetKey(m_tips[index]);
    }
}
