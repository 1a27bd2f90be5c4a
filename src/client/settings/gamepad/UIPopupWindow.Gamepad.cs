namespace Quelm;

// The popup's button captions, which may carry the gamepad's button marks.
public sealed partial class UIPopupWindow
{
    private static void SetCaption(Label label, string caption)
    {
        // TODO(settings): gamepad action tags (GamepadActionText) are not built; a caption label that carries one
        // would be set through its SetText.
        SetLabel(label, caption);
    }
}
