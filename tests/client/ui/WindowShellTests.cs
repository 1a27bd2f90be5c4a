/*
 * Checks that animations, occluders and hide-on-occlude elements reach the window layer through
 * the current WindowShell, and that they cope when there is none. Fill puts a RecordingShell on a
 * new object and makes it current; the test then works the UI and compares the recorded calls, in
 * order. Fill has to come before Show, because elements register while they are being shown.
 */
namespace Quelm.Client.Tests;

/// <summary>The controls reach the window layer only through the shell that the scene fills.</summary>
public sealed class WindowShellTests : UiTest
{
    [Fact]
    public void The_standard_animations_hold_presses_off_through_the_shell_and_tell_the_window_what_it_is_doing()
    {
        var shell = Fill();
        var window = Show("""<Object name="Window" size="400 300" active="false"><OstrelWindow /></Object>""")
            .Find("Window")!.SceneObject;
        var ostrel = window.GetComponent<OstrelWindow>()!;

        AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);
        Assert.Equal(OstrelWindow.AnimationState.FadeIn, ostrel.AnimState);
        // Long enough for the fade to end, as the Idle state below shows.
        Host.RunFor(0.4);
        Assert.Equal(OstrelWindow.AnimationState.Idle, ostrel.AnimState);

        AnimationUtils.PlayStandardOutAnimation(window, false, null, 0, true);
        Assert.Equal(OstrelWindow.AnimationState.FadeOut, ostrel.AnimState);
        Host.RunFor(0.4);
        Assert.Equal(OstrelWindow.AnimationState.Idle, ostrel.AnimState);
        Assert.False(window.ActiveSelf);
        // Each animation blocks presses for 2 seconds but lifts the block itself when it ends:
        // both lifts are there after only 0.8 seconds of game time.
        Assert.Equal(["block 2", "lift", "block 2", "lift"], shell.Calls);
    }

    [Fact]
    public void Occluders_report_to_the_shell_and_hidden_elements_register_with_it()
    {
        var shell = Fill();
        var page = Show("""
            <Object name="Badge" size="80 80"><UiHideOnOcclude /></Object>
            <Object name="Cover" size="400 300" active="false"><UiOccluder /></Object>
            """);
        var cover = page.Find("Cover")!.SceneObject;
        // The cover starts inactive, so showing the page reports nothing for it and these two
        // switches account for one call each.
        cover.SetActive(true);
        cover.SetActive(false);
        page.Find("Badge")!.SceneObject.DestroyNow();

        Assert.Equal(
            ["register Badge", "OccluderBecameActive", "OccluderBecameInactive", "unregister Badge"], shell.Calls);
    }

    [Fact]
    public void A_shell_that_is_gone_or_replaced_reads_as_none()
    {
        var first = Fill();
        var second = Fill();
        // Clearing a shell that has already been replaced must leave its successor in place.
        WindowShell.Clear(first);
        Assert.Same(second, WindowShell.Current);

        // Destroyed without a Clear: Current has to notice by itself that its shell is gone.
        second.SceneObject.DestroyNow();
        Assert.Null(WindowShell.Current);

        // Without a shell the animations still run, with nothing to block.
        var panel = Show("""<Object name="Panel" size="400 300" />""").Find("Panel")!.SceneObject;
        // The panel has no OstrelWindow either, so there is no animation state to set.
        AnimationUtils.PlayStandardOutAnimation(panel, false, null, 0, true);
        Host.RunFor(0.4);
        Assert.False(panel.ActiveSelf);
    }

    private static RecordingShell Fill()
    {
        var shell = new SceneObject("Shell").AddComponent<RecordingShell>();
        WindowShell.Fill(shell);
        return shell;
    }

    /// <summary>
    /// A component as well as a shell, so that it lives on a scene object and a test can destroy
    /// it.
    /// </summary>
    private sealed class RecordingShell : Component, IWindowShell
    {
        public List<string> Calls { get; } = [];

        public Transform CanvasRoot => Transform;

        public Transform GetDynamicUiRoot() => Transform;

        public void DisablePress(float seconds) => Calls.Add($"block {seconds}");

        public void EnablePress() => Calls.Add("lift");

        public void CancelInForegroundWindow(SceneObject obj, UiEvent e) => Calls.Add("cancel " + obj.Name);

        public void RegisterHideOnOcclude(UiHideOnOcclude element) => Calls.Add("register " + element.Name);

        public void UnRegisterHideOnOcclude(UiHideOnOcclude element) => Calls.Add("unregister " + element.Name);

        public void OnOccluderChange(UiHideOnOcclude.OccluderChangeType change) => Calls.Add(change.ToString());

        public void AskYesNo(string title, string message, string yes, string no, Action onYes, Action onNo) =>
            Calls.Add("ask " + title);
    }
}
