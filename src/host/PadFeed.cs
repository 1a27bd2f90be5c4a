namespace Quelm.Host;

/// <summary>
/// A pad that a driving program plays through a text file, one event a line: "connect", "disconnect", "down" or
/// "up" and a button's name, or "axis", an axis's name and its value. The host reads what was added each frame and reports it as a plugged-in pad would.
/// Named by the QUELM_PAD_FEED variable; without it there is none.
/// </summary>
internal sealed class PadFeed(string path)
{
    private long _read;

    public bool Connected { get; private set; }

    public static PadFeed? FromEnvironment() =>
        Environment.GetEnvironmentVariable("QUELM_PAD_FEED") is { Length: > 0 } path ? new PadFeed(path) : null;

    /// <summary>Reports the events added since the last frame.</summary>
    public void Report()
    {
        if (!File.Exists(path))
            return;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length <= _read)
            return;
        stream.Seek(_read, SeekOrigin.Begin);
        using var reader = new StreamReader(stream);
        string text = reader.ReadToEnd();
        int complete = text.LastIndexOf('\n') + 1;
        _read += System.Text.Encoding.UTF8.GetByteCount(text[..complete]);
        foreach (string line in text[..complete].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Apply(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    private void Apply(string[] words)
    {
        switch (words)
        {
            case ["connect"]:
                InputFeed.SetGamepadConnected(Connected = true);
                break;
            case ["disconnect"]:
                InputFeed.SetGamepadConnected(Connected = false);
                break;
            case ["down" or "up", var name] when Connected && Enum.TryParse<GamepadButton>(name, out var button):
                InputFeed.SetButton(button, words[0] == "down");
                break;
            case ["axis", var name, var value] when Connected && Enum.TryParse<GamepadAxis>(name, out var axis)
                && float.TryParse(value, System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var travel):
                InputFeed.SetAxis(axis, travel);
                break;
        }
    }
}
