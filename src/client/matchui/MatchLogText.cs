#pragma warning disable CS0649

namespace Quelm;

/// <summary>A line of text of a text-style match log, on a background that can be turned off.</summary>
public sealed class MatchLogText : Component
{
    [Bound(Optional = true)] public Label? TextField;
    [Bound(Optional = true)] public Image? Background;

    public void SetText(string text)
    {
        if (TextField.IsAlive())
            TextField.Text = text;
    }

    public void ToggleBackground(bool enabled)
    {
        if (Background.IsAlive())
            Background.Enabled = enabled;
    }
}
