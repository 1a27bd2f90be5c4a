namespace Quelm;

/// <summary>
/// The season rollover's 2D layer: a loading mark while the scene loads, the title naming the rank the season ended
/// with, and the prompt to continue. Cancel and submit both continue.
/// </summary>
public sealed class SeasonRolloverWin : Component
{
    public static readonly TextKey TapAnywhereKey = "endGameWin.message.tapanywhere";

    [Bound] private OstrelWindow _ostrelWindow = null!;
    [Bound] public SceneObject LoadingUi = null!;
    [Bound] public SceneObject TitleWin = null!;
    [Bound] public SceneObject ClickAnywhereWin = null!;
    [Bound] public LocalizedUiText TitleLbl = null!;
    [Bound] public LocalizedUiText ClickAnywhereLbl = null!;
    [Bound] private Button _continueButton = null!;

    /// <summary>Set by a gamepad's or keyboard's continue; cleared each time the window shows.</summary>
    public bool ReceivedGamepadContinueInput { get; private set; }

    public void HandleOnOstrelWindowEvent(UiEvent e)
    {
        e.Use();
        ReceivedGamepadContinueInput = true;
    }

    protected override void OnCreate()
    {
        if (PlatformUtils.IsMobilePlatform())
            ClickAnywhereLbl.SetKey(TapAnywhereKey);
        _ostrelWindow.CancelHandler = HandleOnOstrelWindowEvent;
        _ostrelWindow.SubmitHandler = HandleOnOstrelWindowEvent;
        _continueButton.Clicked += () => ReceivedGamepadContinueInput = true;
    }

    protected override void OnEnable() => ReceivedGamepadContinueInput = false;
}
