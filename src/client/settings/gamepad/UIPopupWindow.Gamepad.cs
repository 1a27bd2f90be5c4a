namespace Quelm;

// The popup's button captions, which may carry the gamepad's button marks.
public sealed partial class UIPopupWindow
{
    private static void SetCaption(Label label, string caption)
    {
        if (label.IsAlive() && label.GetComponent<GamepadActionText>() is { } gamepadText)
            gamepadText.SetText(caption);
        else
            SetLabel(label, caption);
    }
}
