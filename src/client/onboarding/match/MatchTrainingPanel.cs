namespace Quelm;

/// <summary>
/// The training text of a scripted match, beside the board. A paused text holds the match's next moves until the
/// player clicks it away; a text shown first leads to the step's own text at the click.
/// </summary>
public sealed class MatchTrainingPanel : Component
{
    /// <summary>Seconds after which a text without pause hides by itself.</summary>
    public static int DELAY_SEC = 25;

    [Bound] public LocalizedUiText DescText = null!;
    [Bound] public SceneObject PauseLabel = null!;
    [Bound] public SceneObject PausePanel = null!;
    [Bound] public SceneObject Panel = null!;

    private Routine? _pendingHide;

    private MatchTraingClickZone? ClickZone => PausePanel.GetComponent<MatchTraingClickZone>();

    public bool IsShowing => Panel.ActiveSelf;

    public string ShownKey => DescText.GetKey();

    /// <summary>Shows the text, or first the pre-text, which gives way to the text at a click.</summary>
    public void Show(string descKey, bool pause, string preDescKey)
    {
        if (preDescKey.Length == 0)
        {
            show(descKey, pause);
            return;
        }

        Panel.SetActive(true);
        PauseLabel.SetActive(true);
        PausePanel.SetActive(true);
        DescText.SetKey(preDescKey);
        CancelPendingHide();
        UnconventionalManager.GetInstance().TrainingPauseSequence(true);
        ClickZone?.ClearHandler();
        ClickZone?.SetOnPreClickHandler(descKey, pause, HidePreDesc);
    }

    public void show(string descKey, bool pause)
    {
        Panel.SetActive(true);
        PauseLabel.SetActive(pause);
        PausePanel.SetActive(pause);
        DescText.SetKey(descKey);
        CancelPendingHide();
        if (!pause)
        {
            ScheduleHide();
            return;
        }

        UnconventionalManager.GetInstance().TrainingPauseSequence(true);
        ClickZone?.ClearHandler();
        ClickZone?.SetOnClickHandler(Hide);
    }

    public void HidePreDesc(string descKey, bool pause)
    {
        PausePanel.SetActive(false);
        Panel.SetActive(false);
        UnconventionalManager.GetInstance().TrainingPauseSequence(false);
        show(descKey, pause);
    }

    /// <summary>Draws the eye back to the shown text; the pause stays as it is.</summary>
    public void Highlight()
    {
        if (DescText.GetKey().Length == 0)
            return;
        Panel.SetActive(true);
        PauseLabel.SetActive(false);
        PausePanel.SetActive(false);
        CancelPendingHide();
        ScheduleHide();
    }

    public void Hide()
    {
        if (!Panel.ActiveSelf)
            return;
        CancelPendingHide();
        PausePanel.SetActive(false);
        Panel.SetActive(false);
        UnconventionalManager.GetInstance().TrainingPauseSequence(false);
    }

    private void ScheduleHide() => _pendingHide = Run(HideLater());

    private void CancelPendingHide()
    {
        _pendingHide?.Stop();
        _pendingHide = null;
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(DELAY_SEC);
        _pendingHide = null;
        Hide();
    }
}
