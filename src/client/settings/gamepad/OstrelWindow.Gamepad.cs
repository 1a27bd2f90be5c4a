namespace Quelm;

// The gamepad companions that a window's scroll views need.
public partial class OstrelWindow
{
    private void AddScrollGamepadInput()
    {
        // TODO(settings): the scroll list's gamepad processor (ScrollRectGamepadInput) is not built; one goes here on
        // every scroll view below the window, inactive ones included, that has none.
    }
}
