namespace Quelm;

/// <summary>
/// Gives a text field the keyboard as soon as its window takes input: a window that is still fading in takes none,
/// and a field focused then would stay without the caret.
/// </summary>
public static class FieldFocus
{
    public const double WaitSeconds = 2;

    public static IEnumerator<Wait> WhenReady(TextField field)
    {
        var until = Time.RealNow + WaitSeconds;
        while (field.IsAlive() && Time.RealNow < until)
        {
            field.Focus();
            if (field.IsFocused)
                yield break;
            yield return Wait.Frame;
        }
    }
}
