/*
 * Walks through a chain of test windows as a player would, clicking real buttons and waiting for
 * each window to settle. Three window types are registered, and an event system with an input
 * module is added before the pretend player clicks. The friends button makes the main window close
 * and come back, mail opens the story picker, closing that leads to the class selection, and
 * closing the last one disposes it.
 */
using Mirel;
using Mirel.UI.Test;
using Quelm.Engine;

namespace Quelm;

using TestStoryPicker = Mirel.UI.Test.StoryPickerWin;

public sealed class TestWindowsTests : ClientTest
{
    /// <summary>
    /// Works only once the window has its widget and the path leads to an object with a Button;
    /// otherwise the lookup fails on a null.
    /// </summary>
    private static Button ButtonOf(WinProvider win, string path) =>
        win.GetWidget()!.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void The_test_windows_open_from_their_assets_and_lead_from_one_to_the_next()
    {
        LoadMainTexts();
        using var log = new LogCapture();
        var windows = WinProviderManager.Instance;
        windows.RegisterWin<MainWin>();
        windows.RegisterWin<TestStoryPicker>();
        windows.RegisterWin<ArenaClassSelectWin_test>();
        var input = new SceneObject("EventSystem");
        input.AddComponent<EventSystem>();
        input.AddComponent<StandardInputModule>();
        var player = new PretendPlayer(Host);

        windows.OpenWinByName(nameof(MainWin));
        var main = windows.GetWin(nameof(MainWin))!;
        RunUntil(() => main.State == WidgetProviderState.Opened);
        Assert.Contains(log.Lines, line => line.Message == "MainWin OnAddOpenListener");

        player.Click(ButtonOf(main, MainWin.FriendsPath));
        Assert.Contains(log.Lines, line => line.Message == "OnFrendClick");
        // Waits for the close first, as the window may still count as opened just after the click.
        // The second "OnAddOpenListener" line then proves a real reopening.
        RunUntil(() => log.Lines.Any(line => line.Message == "MainWin OnRemoveOpenListener"));
        RunUntil(() => main.State == WidgetProviderState.Opened && log.Lines.Count(line => line.Message == "MainWin OnAddOpenListener") == 2,
            timeoutSeconds: 15);

        player.Click(ButtonOf(main, MainWin.MailPath));
        var picker = windows.GetWin("StoryPickerWin")!;
        RunUntil(() => picker.State == WidgetProviderState.Opened);
        player.Click(ButtonOf(picker, TestStoryPicker.ClosePath));
        var classes = windows.GetWin(nameof(ArenaClassSelectWin_test))!;
        RunUntil(() => classes.State == WidgetProviderState.Opened);

        player.Click(ButtonOf(classes, ArenaClassSelectWin_test.ClosePath));
        RunUntil(() => classes.IsDisposed);
    }
}
