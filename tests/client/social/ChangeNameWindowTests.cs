/*
 * Opens the change of name in the menu scene and checks how it gives control back, after escape
 * and after a refused rename. Both tests catch the window in the ShowWindow callback, show it, and
 * step the host until it has arrived and settled; only then do they send keys and clicks. The
 * second test replaces the backend and must restore it even when a check fails.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The change of name, opened over the profile.</summary>
public sealed class ChangeNameWindowTests : MenuSceneTest
{
    [Fact]
    public void Escape_over_the_change_of_name_closes_it_and_only_the_next_escape_reaches_the_profile()
    {
        // The profile answers escape by going back; it was there before the change of name opened.
        var profile = new ScreenBehind();
        var handlers = Windows.GetUiInputController().EscHandlers;
        handlers.Add(profile);
        UiChangeNameWin? dialog = null;
        Windows.ShowWindow(PlayerProfileWin.ChangeNamePath.Value, window =>
        {
            dialog = window.GetComponent<UiChangeNameWin>();
            dialog?.Show();
        });
        // The window is handed over by callback, so the test steps until it is there before it
        // presses a key.
        RunUntil(() => dialog is not null);
        Settle();

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(0, profile.Escapes);
        Assert.False(dialog.IsAlive());
        Assert.False(Windows.IsWindowVisible(UiChangeNameWin.WindowName));

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(1, profile.Escapes);
        handlers.Remove(profile);
    }

    /// <summary>A name that the backend refuses goes back to its field, which takes what is typed next, unclicked.</summary>
    [Fact]
    public void After_a_refused_rename_and_its_OK_the_field_takes_the_keyboard_at_once()
    {
        // The refusal comes as a result code inside a 200 answer, and only for addresses ending in
        // "rename"; other calls succeed.
        _ = new FakeBackend(call => (200, call.Url.EndsWith("rename", StringComparison.Ordinal)
            ? $$"""{"resultCode":{{(int)ResultCode.RenameErrorNameDuplicate}}}""" : """{"resultCode":0}"""));
        try
        {
            var profile = new Profile { ProfileDescription = new ProfileStruct { nickname = "Wren" } };
            profile.SetEndpoints("http://backend.test:1/profile", new AuthData { token = "t" });
            ServicesManager.Instance.Profile = profile;
            Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
            UiChangeNameWin? dialog = null;
            Windows.ShowWindow(PlayerProfileWin.ChangeNamePath.Value, window =>
            {
                dialog = window.GetComponent<UiChangeNameWin>();
                dialog?.Show();
            });
            RunUntil(() => dialog is not null);
            Settle();

            Player.Type(dialog!.NameField, "Heron");
            Player.Click(dialog.Transform.Find("Window/Content/Btn_Change")!.SceneObject.GetComponent<Button>()!);
            Settle();
            // This confirms the question that comes before the request. The popup awaited below is
            // the one that reports the refusal.
            ConfirmTopPopup();
            // The limit is in real time because the reply does not depend on game frames. The
            // sleep gives other threads a chance to run between steps.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (Windows.PopupCount == 0 && clock.Elapsed.TotalSeconds < 10)
            {
                Thread.Sleep(1);
                Host.Step();
            }

            Settle();
            Assert.Equal(1, Windows.PopupCount);
            ConfirmTopPopup();
            Assert.Equal(0, Windows.PopupCount);

            // No field is named, so the letters go wherever the keyboard is. The exact match below
            // also shows that they replace "Heron" and are not added to it.
            Player.Type("Egret");
            Assert.Equal("Egret", dialog.NameField.Text);
            TakeErrors();
        }
        finally
        {
            FakeBackend.Restore();
        }
    }

    private void ConfirmTopPopup()
    {
        var popup = Windows.GetCurrentPopup()!;
        // Inactive buttons are passed over, and First throws if no active one has "Confirm" in its
        // name.
        Player.Click(popup.GetComponentsInChildren<Button>().First(button => button.SceneObject.ActiveInHierarchy
            && button.SceneObject.Name.Contains("Confirm", StringComparison.Ordinal)));
        Settle();
    }
}
