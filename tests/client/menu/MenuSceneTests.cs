/*
 * Runs the loaded MainMenu scene and checks its states, windows, popups, loading overlays, tooltip
 * and reward banner by what ends up active, focused or called back. The base constructor loads the
 * scene and fills Player, Windows, Loading and Machine, which the tests work through injected keys
 * and direct calls. Loads, fades and hides take several frames, so a test acts, lets host time run
 * with Settle, RunFor or RunUntil, and then looks; where it looks without waiting, the immediate
 * effect is the point.
 */
namespace Quelm.Tests;

/// <summary>States, windows and popups in the real menu scene, under injected input.</summary>
public sealed class MenuSceneTests : MenuSceneTest
{
    [Fact]
    public void States_change_and_a_back_move_returns_once_then_falls_back()
    {
        List<string> heard = [];
        Machine.OnStateEntered += state => heard.Add("+" + state.Name);
        Machine.OnStateExited += state => heard.Add("-" + state.Name);

        Machine.ChangeState("PlayState", "Decks");
        Host.Step();
        Machine.ChangeState("ExitState", "");
        Host.Step();
        // The record holds the sub-state as well as the name, which is what lets the back move
        // below restore "Decks" and not just PlayState.
        Assert.Equal(new Trellis.StateInfo("PlayState", "Decks"), Machine.PreviousStateInfo);

        // The argument is a fallback and not the target: the machine has PlayState on record, so
        // it goes there although ExitState is passed.
        Machine.GoBackToPreviousState("ExitState");
        Host.Step();
        Assert.Equal("PlayState", Machine.currentState!.Name);
        Assert.Equal("Decks", Machine.currentState.GetComponent<Trellis.State>()!.SubState);
        Assert.True(Machine.currentState.ActiveSelf);
        Assert.False(Machine.GetStateSceneObject("ExitState")!.ActiveSelf);

        Machine.GoBackToPreviousState("ExitState");
        Host.Step();
        Assert.Equal("ExitState", Machine.currentState!.Name);
        // A change reports the exit of the old state before the entry of the new one. No state was
        // current at the start, so four entries come with only three exits.
        Assert.Equal("+PlayState -PlayState +ExitState -ExitState +PlayState -PlayState +ExitState", string.Join(' ', heard));
    }

    [Fact]
    public void The_window_manager_is_the_shell_that_the_controls_reach_while_its_scene_lasts()
    {
        Assert.Same(Windows, WindowShell.Current);

        // DestroyNow takes effect within the call, so the shell has to be cleared by the time it
        // returns; no frame is stepped in between.
        Windows.SceneObject.DestroyNow();
        Assert.Null(WindowShell.Current);
    }

    [Fact]
    public void A_state_that_is_not_there_or_already_current_changes_nothing()
    {
        Machine.ChangeState("PlayState", "");
        Host.Step();
        Machine.ChangeState("NoSuchState", "");
        Machine.ChangeState("PlayState", "");
        Host.Step();

        Assert.Equal("PlayState", Machine.currentState!.Name);
        // Only the first call made a change, and it came from no state at all, so the record is
        // still empty. Had the repeated PlayState counted as a change, PlayState would now stand
        // here as its own predecessor.
        Assert.Equal(Trellis.StateInfo.Empty, Machine.PreviousStateInfo);
    }

    [Fact]
    public void A_window_loads_by_path_into_its_holder_and_is_found_by_name_and_path()
    {
        SceneObject? shown = null;
        Windows.ShowWindow(UICommonTips.Path, window => shown = window);
        // The window counts as active from the request on, before its object exists, and the
        // loading window covers the wait. Visible is the later stage, checked once the callback
        // has delivered the object.
        Assert.True(Windows.IsWindowActive(UICommonTips.Path));
        Assert.True(Loading.IsLoadingWinActive);

        RunUntil(() => shown is not null);
        Settle();
        Assert.Same(Windows.GetDynamicUiRoot(), shown!.Transform.Parent);
        Assert.Same(shown, Windows.FindWindow("UICommTips"));
        Assert.True(Windows.IsWindowVisible(UICommonTips.Path));
        Assert.False(Loading.IsLoadingWinActive);

        // Shown again from the table, at once and in the same frame.
        SceneObject? again = null;
        Windows.ShowWindow(UICommonTips.Path, window => again = window);
        // No frame has been stepped since the request, so this holds only if the callback ran
        // inside ShowWindow and got the existing object instead of a second copy.
        Assert.Same(shown, again);
    }

    [Fact]
    public void Escape_closes_a_tips_panel_and_the_manager_forgets_it()
    {
        SceneObject? shown = null;
        Windows.ShowWindow(UICommonTips.Path, window => shown = window);
        RunUntil(() => shown is not null);
        Settle();
        int closed = 0;
        shown!.GetComponent<UICommonTips>()!.SetCloseCallback(() => closed++);

        Player.Tap(Key.Escape);
        // This key arrives before the closing has been given time to run out, and must not run the
        // close callback a second time.
        Player.Tap(Key.Escape);
        Settle();

        Assert.Equal(1, closed);
        Assert.Null(Windows.FindWindow("UICommTips"));
        Assert.False(shown.IsAlive());
    }

    [Fact]
    public void Repeat_requests_of_a_folder_window_give_numbered_copies_in_call_order()
    {
        List<string> got = [];
        for (int i = 0; i < 3; i++)
            Windows.ShowWindowAsync("UICommTips", "AppBase/UI/Prefabs/Misc/", window => got.Add(window.Name), repeatRequest: true);
        // Without repeatRequest, a request for a window that is already being loaded is discarded
        // along with its callback. If it were served, "dropped" would appear as a fourth entry,
        // and the Settle after the third one gives it time to do so.
        Windows.ShowWindowAsync("UICommTips", "AppBase/UI/Prefabs/Misc/", window => got.Add("dropped"));

        RunUntil(() => got.Count == 3);
        Settle();
        Assert.Equal(["UICommTips", "UICommTips1", "UICommTips2"], got);
    }

    [Fact]
    public void Popups_stack_and_escape_uncovers_the_one_below()
    {
        // ToList makes the three popups appear once, here. Left as a lazy query, ShowPopup would
        // run again at each later enumeration and stack up new popups.
        var popups = Enumerable.Range(1, 3).Select(i => ShowPopup($"Question {i}")).ToList();
        Settle();
        // Only the top popup is active. The covered ones are switched off but stay on the stack,
        // so after one Escape the count is 2 and the middle one is switched on again.
        Assert.Equal([false, false, true], popups.Select(popup => popup.SceneObject.ActiveSelf));
        Assert.Same(popups[2].GetComponent<OstrelWindow>(), Windows.GetForegroundWindow());

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(2, Windows.PopupCount);
        Assert.Equal([false, true, false], popups.Select(popup => popup.SceneObject.ActiveSelf));

        // The pool keeps every copy: a new popup takes the free one again.
        Assert.Same(popups[2], Windows.Popup);
    }

    [Fact]
    public void A_popup_enlarged_twice_for_a_content_asks_the_next_question_at_its_usual_size()
    {
        var popup = Windows.Popup;
        var frame = popup.SceneObject.Find("Window")!.GetComponent<UiRect>()!;
        // Read before anything is enlarged, as this is the size that the popup has to return to at
        // the end.
        var usual = frame.SizeDelta;
        var content = new SceneObject("Large").AddComponent<UiRect>();
        content.SizeDelta = new Vector2(1200, 700);
        popup.AddChildContent(content.SceneObject);
        // A card's window shown again over itself, as after an upgrade, enlarges the popup a second time.
        _ = CraftingPopupFit.Apply(popup, content);
        // Only this second call's callback is kept. The frame is already enlarged when the call is
        // made, so the callback must restore the size from before the first call and not the one
        // it found.
        popup.SetHideCallback(CraftingPopupFit.Apply(popup, content));
        popup.Show(content.SceneObject, showClose: true, showConfirm: false, showCancel: false, backgroundClickHides: true);
        Settle();
        // Shows that the fit really changed the frame; without this the last check would also pass
        // if nothing had ever been enlarged.
        Assert.NotEqual(usual, frame.SizeDelta);

        popup.Hide();
        Settle();
        var next = ShowPopup("Remove this friend?");
        Settle();

        // The pool hands out the same object again, so any size left over from the large content
        // would show up in this question.
        Assert.Same(popup, next);
        Assert.Equal(usual, frame.SizeDelta);
    }

    /// <summary>
    /// As a player met it: a chat line to a player who is no longer a friend is refused with code 67. The popup says
    /// what went wrong and keeps the code's number in its corner for a report; the next popup taken from the pool
    /// shows no number of its own.
    /// </summary>
    [Fact]
    public void An_error_popup_tells_its_text_with_its_code_and_the_next_popup_shows_no_code()
    {
        KvBase.EventCenter.Instance.BroadCastEvent(GameEventType.MSG_ErrorResultCode, ResultCode.FriendErrorNotFriend,
            "", 0, false, (Action)(() => { }));
        Settle();
        var popup = Windows.GetCurrentPopup()!;
        var code = popup.SceneObject.Find("Window/Secret")!;
        string Body(UIPopupWindow shown) =>
            shown.SceneObject.Find("Window/Content/Generic/TopBody")!.GetComponent<Label>()!.Text;

        // The expected text goes through the same mapping and text table as the popup, so the test
        // does not depend on the wording, only on the code leading to the right entry.
        string text = LocalizationManager.Instance.GetText(
            new ErrorLocMappings().GetLocKey(ResultCode.FriendErrorNotFriend));
        Assert.Equal(text, Body(popup));
        Assert.True(code.ActiveInHierarchy);
        Assert.Equal("67", code.GetComponent<Label>()!.Text);

        Player.Tap(Key.Enter);
        Settle();
        var next = ShowPopup("Request Sent");
        Settle();

        // Being the same object, the popup still owns the label that showed 67, so the check below
        // proves that the label was switched off for the new question.
        Assert.Same(popup, next);
        Assert.False(code.ActiveInHierarchy, "a popup that is no error shows the last error's code");
    }

    [Fact]
    public void Enter_confirms_the_top_popup_and_callbacks_run_in_order()
    {
        List<string> order = [];
        var popup = Windows.Popup;
        popup.SetBeginHideCallback(() => order.Add("begin"));
        popup.SetEndHideConfirmCallback(() => order.Add("end"));
        popup.Show("Title", "", "Body", UIPopupWindow.NoImageSet_, "OK", "", false, false,
            () => order.Add("confirm"), () => order.Add("cancel"), () => order.Add("hide"));
        Settle();

        Player.Tap(Key.Enter);
        // A second Enter while the popup is hiding must not confirm again; it would add another
        // "confirm" to the list.
        Player.Tap(Key.Enter);
        Settle();

        // The confirm callback runs after the hide has begun and before the hide callback, and the
        // end callback comes last. The cancel callback stays silent, as Enter took the confirm
        // way.
        Assert.Equal(["begin", "confirm", "hide", "end"], order);
        Assert.Equal(0, Windows.PopupCount);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A name sent with Enter and refused with a notice, at once or when the server answers: the field behind lets go
    /// of the keys, Enter answers the notice as its OK does (but not the Enter that sent the name), typing meanwhile
    /// goes nowhere, and the field has the keyboard back once the notice has gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_answers_a_notice_over_a_text_field_that_held_the_keyboard(bool refusedByTheServer)
    {
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/FriendsChatWin")!.Instantiate(null);
        window.Transform.SetParent(Windows.GetDynamicUiRoot(), keepWorld: false);
        window.SetActive(true);
        Settle();
        var field = window.Find("Input")!.GetComponent<TextField>()!;
        int refusals = 0, answers = 0;
        void Refuse()
        {
            refusals++;
            WinManager.ShowTipPopUp("Name", "That name is taken.", () => answers++);
        }

        field.Submitted += _ =>
        {
            // In the immediate case the notice opens from inside the field's own submit event,
            // while the Enter that caused it is still being handled. That is where one key press
            // could both send the name and dismiss the notice.
            if (!refusedByTheServer)
                Refuse();
        };

        field.Focus();
        Player.Type("Quinn");
        Player.Tap(Key.Enter);
        if (refusedByTheServer)
        {
            Host.RunFor(0.5);
            Refuse();
        }

        Settle();
        // One refusal, no answer yet and one popup up: the Enter that sent the name has not been
        // taken as the answer.
        Assert.Equal((1, 0, 1), (refusals, answers, Windows.PopupCount));

        Player.Type("x");
        Player.Tap(Key.Enter);
        Settle();

        // Refusals stay at 1, so the second Enter did not reach the field and submit again; it
        // went to the notice, whose callback ran once and whose popup is gone.
        Assert.Equal((1, 1, 0), (refusals, answers, Windows.PopupCount));
        Assert.Equal("Quinn", field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void A_second_escape_during_the_hide_runs_the_hide_callback_once()
    {
        int hidden = 0;
        var popup = Windows.Popup;
        popup.Show("Title", "", "Body", UIPopupWindow.NoImageSet_, "OK", "Cancel", true, false, null, null,
            () => hidden++);
        Settle();

        Player.Tap(Key.Escape);
        Assert.True(popup.IsHiding);
        // Called directly while the popup is still on its way out. It returns true, so the key
        // counts as handled even though the hide is not started anew and its callback runs only
        // once.
        Assert.True(Windows.OnEscape(null));
        Settle();

        Assert.Equal(1, hidden);
        Assert.Equal(0, Windows.PopupCount);
    }

    [Fact]
    public void A_reconnect_question_during_start_up_ignores_escape_and_answers_it_afterwards()
    {
        // Set by reflection with a null target, so the property is static and its value would
        // outlive this test. The finally block puts it back to false even when a check fails, and
        // the last part of the test needs it false.
        var initing = typeof(InitializationState).GetProperty(nameof(InitializationState.IsIniting))!;
        initing.SetValue(null, true);
        try
        {
            WinManager.DisconnectHandler(default, GlimraServices.DisconnectReason.ServicesDown, 0);
            Settle();
            var popup = Windows.GetCurrentPopup()!;
            Player.Tap(Key.Escape);
            Settle();
            Assert.True(popup.SceneObject.ActiveSelf);
            Assert.Equal(1, Windows.PopupCount);
        }
        finally
        {
            initing.SetValue(null, false);
        }

        // The same popup that ignored Escape now closes on it, so the start-up flag counts when
        // the key comes and is not fixed when the popup is shown.
        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(0, Windows.PopupCount);
    }

    [Fact]
    public void A_gamepad_processor_switched_off_leaves_its_window_even_when_another_is_in_front()
    {
        var back = Window("Back");
        var processor = new SceneObject("Processor");
        processor.Transform.SetParent(back.Transform, keepWorld: false);
        var counting = processor.AddComponent<CountingProcessor>();
        // Two frames give the processor time to register with its window, which the next check
        // needs to find done.
        Host.Step();
        Host.Step();
        Assert.Same(back, counting.RegisteredWith);

        var front = Window("Front");
        Host.Step();
        Assert.Same(front, Windows.GetForegroundWindow());
        // The processor has to leave the window it registered with. If it looked up the foreground
        // window instead, it would search "Front" and stay behind in the list of "Back".
        processor.SetActive(false);
        Assert.DoesNotContain(counting, back.GamepadInputProcessors);
    }

    private OstrelWindow Window(string name)
    {
        // The object is put under the window holder before the component is added, so the
        // OstrelWindow starts its life in its final place in the tree.
        var window = new SceneObject(name);
        window.Transform.SetParent(Windows.GetDynamicUiRoot(), keepWorld: false);
        return window.AddComponent<OstrelWindow>();
    }

    /// <summary>
    /// Does nothing with input, and counts nothing either: the test only follows where it is
    /// registered.
    /// </summary>
    private sealed class CountingProcessor : UiGamepadInputProcessor
    {
        public override void ProcessInput()
        {
        }
    }

    [Fact]
    public void The_reward_banner_shows_its_title_for_a_moment_and_fades_away()
    {
        // The search includes inactive objects because the banner's object is switched off while
        // no banner is showing.
        var banner = Scenes.FindFirst<UiStinger>(includeInactive: true)!.SceneObject;
        Windows.ShowStinger(LocalizationKeys.Common_Dialog_Ok);
        Host.RunFor(0.6);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(LocalizationManager.Instance.GetText(LocalizationKeys.Common_Dialog_Ok),
            banner.Find("Label")!.GetComponent<Label>()!.Text);

        // Together with the 0.6 seconds above, 2.1 seconds have passed since the request, by which
        // time the banner must have switched itself off.
        Host.RunFor(1.5);
        Assert.False(banner.ActiveSelf);

        // The scene's test tables list no content packs, so the banner's sound is looked for in a made-up one.
        Assert.All(TakeErrors(), error => Assert.Contains("content pack index 0", error));
    }

    [Fact]
    public void The_reward_banner_lies_on_a_dark_band_as_wide_as_the_screen_so_that_nothing_under_it_shows_through()
    {
        var banner = Scenes.FindFirst<UiStinger>(includeInactive: true)!.SceneObject;
        Windows.ShowStinger(LocalizationKeys.Common_Dialog_Ok);
        Host.RunFor(0.6);
        var root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Transform;
        var screen = root.SceneObject.GetComponent<UiRect>()!.Rect;
        var backdrop = banner.Find("Backdrop")!;
        // Band, title and screen are measured in the canvas's own space, so their edges can be
        // compared directly. The band must reach both screen sides, but in height it only has to
        // cover the title.
        var band = backdrop.GetComponent<UiRect>()!.RectIn(root);
        var title = banner.Find("Label")!.GetComponent<UiRect>()!.RectIn(root);

        Assert.True(band.Min.X <= screen.Min.X && band.Max.X >= screen.Max.X, $"{band} leaves the sides of {screen}");
        Assert.True(band.Min.Y <= title.Min.Y && band.Max.Y >= title.Max.Y, $"{band} leaves the title {title} bare");
        Assert.True(backdrop.GetComponent<Image>()!.Color.A >= 0.9f);
        Host.RunFor(1.5);
        Assert.All(TakeErrors(), error => Assert.Contains("content pack index 0", error));
    }

    [Fact]
    public void A_reward_banner_that_comes_while_a_holding_window_is_up_waits_until_the_window_has_gone()
    {
        var banner = Scenes.FindFirst<UiStinger>(includeInactive: true)!.SceneObject;
        var window = new SceneObject("Holder");
        window.Transform.SetParent(Windows.GetDynamicUiRoot(), keepWorld: false);
        // Ties the hold to this object's being active. Switching it off below is enough to release
        // the banner; it need not be destroyed.
        Windows.HoldStingersWhile(window);

        Windows.ShowStinger(LocalizationKeys.Common_Dialog_Ok);
        Host.RunFor(0.6);
        Assert.False(banner.ActiveSelf);

        window.SetActive(false);
        // The same 0.6 seconds that were too short during the hold are enough now, so the waiting
        // banner was kept and starts once the window has gone.
        Host.RunFor(0.6);
        Assert.True(banner.ActiveSelf);
        Assert.True(Windows.IsStingerShowing);
        Host.RunFor(1.5);
        Assert.False(Windows.IsStingerShowing);
        Assert.All(TakeErrors(), error => Assert.Contains("content pack index 0", error));
    }

    [Fact]
    public void A_reward_banner_that_comes_while_a_holding_window_loads_waits_for_it_and_a_load_that_never_ends_lets_go()
    {
        var banner = Scenes.FindFirst<UiStinger>(includeInactive: true)!.SceneObject;
        // Covers the time before the window exists, when there is no object yet to tie the hold
        // to.
        Windows.HoldStingersWhileLoading();
        Windows.ShowStinger(LocalizationKeys.Common_Dialog_Ok);
        Host.RunFor(0.6);
        Assert.False(banner.ActiveSelf);

        var window = new SceneObject("Holder");
        window.Transform.SetParent(Windows.GetDynamicUiRoot(), keepWorld: false);
        Windows.HoldStingersWhile(window);
        // By now more than the loading limit has passed since the hold began. The banner is still
        // off, so the arrived window has taken over the hold and the limit no longer ends it.
        Host.RunFor(WinManager.StingerHoldLoadingSeconds);
        Assert.False(banner.ActiveSelf);
        window.SetActive(false);
        Host.RunFor(0.6);
        Assert.True(banner.ActiveSelf);
        Host.RunFor(1.5);

        // A window that never arrives holds the next banner only for a while.
        Windows.HoldStingersWhileLoading();
        Windows.ShowStinger(LocalizationKeys.Common_Dialog_Ok);
        // The limit has to run out first, and the further 0.6 seconds let the released banner come
        // up.
        Host.RunFor(WinManager.StingerHoldLoadingSeconds + 0.6);
        Assert.True(banner.ActiveSelf);
        Assert.All(TakeErrors(), error => Assert.Contains("content pack index 0", error));
    }

    [Fact]
    public void A_tooltip_shows_in_the_menus_over_the_windows()
    {
        var settings = new TooltipShowSettings { messages = ["Gold buys packs."] };
        var anchor = Windows.GetDynamicUiRoot().SceneObject;
        TooltipManager.Instance.ShowTooltip(settings, anchor, instant: true, ignore: false);
        Settle();

        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy);
        // Parent is compared by reference, so a tooltip that is active but hangs under some other
        // object fails here.
        Assert.Same(Windows.CanvasRoot, box.Transform.Parent);
        Assert.Contains(box.GetComponentsInChildren<Label>(), label => label.Text == "Gold buys packs.");
    }

    [Fact]
    public void The_connection_popups_offer_exit_only_on_the_desktop()
    {
        WinManager.ShowIdlePopup();
        Settle();
        var desktop = Windows.GetCurrentPopup()!;
        Assert.True(desktop.SceneObject.Find("Window/Buttons/Cancel")!.ActiveSelf);
        Assert.Equal(-300, desktop.Transform.LocalPosition.Z);

        // Changed while the first popup is up, so the second one must go by the platform at the
        // time it is shown.
        Host.Platform.Kind = PlatformKind.Android;
        WinManager.DisconnectHandler(default, GlimraServices.DisconnectReason.LoggedInElsewhere, 0);
        Settle();
        // The current popup is fetched again because the new one now lies on top; the variable
        // above still points to the covered one, which makes the count 2.
        Assert.False(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Cancel")!.ActiveSelf);
        Assert.Equal(2, Windows.PopupCount);
    }

    [Fact]
    public void A_cancel_question_gets_the_confirmation_title_and_keeps_its_question_in_the_body()
    {
        var popup = WindowUtils.OpenConfirmationDialog("Delete this deck?", null, null)!;
        Settle();

        var labels = popup.GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains(LocalizationManager.Instance.GetText(UIPopupWindow.ConfirmTitleKey), labels);
        Assert.Contains("Delete this deck?", labels);
    }

    [Fact]
    public void A_request_during_the_fade_out_keeps_the_loading_window_up()
    {
        Loading.SetLoadingWinActive(true, "a", immediate: true);
        Loading.SetLoadingWinActive(false, "a");
        Assert.True(Loading.IsAnimatingOut);
        Host.RunFor(0.1);

        // Another requester asks 0.1 seconds into the fade. This has to break the fade off and
        // bring the alpha back to 1; a window that merely stayed active could be left half
        // transparent.
        Loading.SetLoadingWinActive(true, "b");
        Settle();
        Assert.True(Loading.LoadingWin.SceneObject.ActiveSelf);
        Assert.False(Loading.IsAnimatingOut);
        Assert.Equal(1, Loading.LoadingWin.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_backend_call_holds_the_scenes_waiting_overlay_first_clear_then_shown()
    {
        var overlay = GlimraServices.HttpLoadingManager.Instance;
        // Puts away a loading window held for sign-in, so that later only the overlay can stand
        // between the pointer and the button.
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        var popup = ShowPopup("Under the overlay");
        Settle();
        var ok = popup.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!;
        Assert.True(PretendPlayer.CanReach(ok));

        // The returned key stands for this one call: the same key later makes the overlay visible
        // and finally lets it go.
        int key = overlay.ShowClearLoadingWin();
        Host.Step();
        Assert.True(overlay.IsInit);
        var window = Scenes.FindFirst<GlimraServices.HttpLoadingWin>()!;
        var veil = window.SceneObject.Find("Background")!.GetComponent<Image>()!;
        // In the clear stage the veil has no colour and the foreground is off, yet the button
        // cannot be reached: blocking the pointer does not depend on anything being seen.
        Assert.Equal(0, veil.Color.A);
        Assert.False(window.SceneObject.Find("Foreground")!.ActiveSelf);
        Assert.False(PretendPlayer.CanReach(ok), "The clear overlay holds the pointer back.");

        overlay.ShowLoadingWin(key);
        Assert.True(veil.Color.A > 0.3f);
        Assert.True(window.SceneObject.Find("Foreground")!.ActiveSelf);

        overlay.HideLoadingWin(key);
        Host.Step();
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.True(PretendPlayer.CanReach(ok));
    }

    private UIPopupWindow ShowPopup(string title)
    {
        // Read once and kept, because Windows.Popup hands out a free popup: after Show, another
        // read gives a different one. The empty cancel text and null callbacks leave a plain
        // notice with OK.
        var popup = Windows.Popup;
        popup.Show(title, "", "Body", UIPopupWindow.NoImageSet_, "OK", "", false, false, null, null, null);
        return popup;
    }
}
