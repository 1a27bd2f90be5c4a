using System.Diagnostics;

namespace Quelm.Host.Tests;

/// <summary>Works a real window on a display of its own, through the X server as a player would.</summary>
public sealed class WindowTests : EngineTest
{
    [LinuxFact]
    public void TheWindowReportsQuickInputAndFollowsItsSize()
    {
        using var display = new VirtualDisplay();
        using var host = new DesktopHost("Window test", Host.Platform, new Resolution(800, 600));
        FrameLoop.Start(host);
        RunFramesUntil(() => Screen.Size == new Vector2(800, 600));

        // No frame runs during a command, so each press and its release fall within one.
        Send("windowfocus --sync", "mousemove --window %1 100 50 click 3 mousemove --window %1 300 300");
        RunFramesUntil(() => Input.WasPressed(MouseButton.Right));
        Assert.True(Input.WasReleased(MouseButton.Right));
        Assert.Equal(new Vector2(100, 549), Input.MousePosition);

        Send("key --window 0 Escape", "type --window 0 Hi");
        RunFramesUntil(() => Input.WasPressed(Key.Escape));
        Assert.True(Input.WasReleased(Key.Escape));
        Assert.Equal("Hi", string.Concat(Input.Keystrokes.Select(stroke => stroke.Character).Where(char.IsLetter)));

        // Characters that the keyboard map lacks are bound to a spare key only while they are typed.
        const string line = "Q? a/b é ü ñ 漢字 😀 café — ready?";
        var typed = new System.Text.StringBuilder();
        // At a fast typist's pace: the tool's spare key is bound for each character only as long as it takes to type it.
        using (var tool = Process.Start("xdotool", ["search", "--name", "Window test", "type", "--window", "0", "--delay", "60", line]))
            Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(30)));
        for (var frame = 0; frame < 600 && typed.Length < line.Length; frame++)
        {
            FrameLoop.RunFrame();
            typed.Append(string.Concat(Input.Keystrokes.Where(stroke => stroke.Key == Key.None).Select(stroke => stroke.Character)));
        }
        Assert.Equal(line, typed.ToString());
        Assert.False(host.IsCloseRequested);

        // Typed faster than frames run, and ended by Enter: each character is taken before the Enter, in order, also
        // when more keys go down between two frames than the window's own queue keeps. Only keys of the keyboard map
        // at this pace: a character the map lacks is bound to the tool's spare key for less time than a busy machine
        // may take to let the listener look, which no keyboard does.
        var quickLines = new[] { ("--delay 12", "quick brown fox"), ("--delay 1", "Ready? A/b ok, Quick Brown Fox!") };
        foreach (var (options, text) in quickLines)
        {
            var strokes = new System.Text.StringBuilder();
            Send($"type --window 0 {options} \"{text}\"");
            Send("key --window 0 Return");
            for (var frame = 0; frame < 600 && !strokes.ToString().Contains('\n'); frame++)
            {
                FrameLoop.RunFrame();
                foreach (var stroke in Input.Keystrokes)
                {
                    if (stroke.Key == Key.None)
                        strokes.Append(stroke.Character);
                    else if (stroke.Key == Key.Enter)
                        strokes.Append('\n');
                }
            }
            Assert.Equal(text + "\n", strokes.ToString());
        }

        Send("windowsize --sync %1 900 500");
        RunFramesUntil(() => Screen.Size == new Vector2(900, 500));
        Screen.IsFullScreen = true;
        RunFramesUntil(() => Screen.Width == Screen.MonitorSize.Width);
        Screen.IsFullScreen = false;
        RunFramesUntil(() => Screen.Size == new Vector2(900, 500));

        Application.Clipboard = "Ødegård 卡";
        Assert.Equal("Ødegård 卡", Application.Clipboard);
        FrameLoop.Start(Host);
    }

    /// <summary>
    /// Ctrl+A and a name typed straight after it, all while no frame runs: the shortcut keeps its place before the
    /// letters, and the letters come with Control up, so that none of them is taken for another shortcut.
    /// </summary>
    [LinuxFact]
    public void LettersTypedRightAfterCtrlAComeAfterItAndWithoutControl()
    {
        using var display = new VirtualDisplay();
        using var host = new DesktopHost("Window test", Host.Platform, new Resolution(800, 600));
        FrameLoop.Start(host);
        RunFramesUntil(() => Screen.Size == new Vector2(800, 600));
        Send("windowfocus --sync");

        Send("key --window 0 ctrl+a", "type --window 0 --delay 12 Vivid");
        List<Keystroke> strokes = [];
        for (var frame = 0; frame < 600 && strokes.Count(stroke => stroke.Key == Key.None) < 5; frame++)
        {
            FrameLoop.RunFrame();
            strokes.AddRange(Input.Keystrokes);
        }

        var shortcut = strokes.FindIndex(stroke => stroke is { Key: Key.A, Modifiers: KeyModifiers.Control });
        var firstLetter = strokes.FindIndex(stroke => stroke.Key == Key.None);
        Assert.InRange(shortcut, 0, firstLetter);
        Assert.Equal("Vivid", string.Concat(strokes.Where(stroke => stroke.Key == Key.None).Select(stroke => stroke.Character)));
        Assert.DoesNotContain(strokes[(shortcut + 1)..], stroke => stroke.Modifiers.HasFlag(KeyModifiers.Control));
        FrameLoop.Start(Host);
    }

    /// <summary>
    /// A double click made while no frame runs, as on a slow frame: its presses are shown one a frame, each at the
    /// time at which it happened, so the time between them is the click's own and not the frames'.
    /// </summary>
    [LinuxFact]
    public void TheTwoPressesOfADoubleClickOnASlowFrameKeepTheirOwnTimes()
    {
        using var display = new VirtualDisplay();
        using var host = new DesktopHost("Window test", Host.Platform, new Resolution(800, 600));
        FrameLoop.Start(host);
        RunFramesUntil(() => Screen.Size == new Vector2(800, 600));
        Send("windowfocus --sync", "mousemove --window %1 200 200");
        RunFramesUntil(() => Input.MousePosition == new Vector2(200, 399));

        Send("click --repeat 2 --delay 170 1");
        Thread.Sleep(200);
        List<double> presses = [];
        for (var frame = 0; frame < 600 && presses.Count < 2; frame++)
        {
            FrameLoop.RunFrame();
            if (Input.WasPressed(MouseButton.Left))
                presses.Add(Input.PressTime(MouseButton.Left));
        }

        Assert.Equal(2, presses.Count);
        Assert.InRange(presses[1] - presses[0], 0.16, 0.35);
        Assert.True(presses[1] < Time.UnscaledNow);
        FrameLoop.Start(Host);
    }

    [LinuxFact]
    public void AHiddenWindowShowsInTheModeAskedForAndNeverOutgrowsItsMonitor()
    {
        using var display = new VirtualDisplay(new Resolution(1280, 800));
        using var host = new DesktopHost("Window test", Host.Platform, hidden: true);
        FrameLoop.Start(host);
        host.ShowWindow(null, fullScreen: true);
        RunFramesUntil(() => Screen.Size == new Vector2(1280, 800));
        Assert.True(Screen.IsFullScreen);

        Screen.SetResolution(1000, 3000);
        RunFramesUntil(() => Screen.Size == new Vector2(1000, 800));
        Assert.False(Screen.IsFullScreen);
        FrameLoop.Start(Host);
    }

    private static void Send(params string[] commands)
    {
        using var tool = Process.Start("xdotool", $"search --name \"Window test\" {string.Join(' ', commands)}");
        Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, tool.ExitCode);
    }

    private static void RunFramesUntil(Func<bool> condition)
    {
        for (var frame = 0; frame < 600 && !condition(); frame++)
            FrameLoop.RunFrame();
        Assert.True(condition());
    }
}
