namespace Quelm.Tests;

/// <summary>A screen beneath the window under test: it answers every escape that reaches it, and counts them.</summary>
internal sealed class ScreenBehind : UiInputController.EscHandler
{
    public int Escapes { get; private set; }

    public bool HandleEscape()
    {
        Escapes++;
        return true;
    }
}
