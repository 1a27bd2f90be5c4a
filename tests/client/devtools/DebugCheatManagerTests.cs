/*
 * Tests the manager of debug cheats: the Control+D shortcut that shows the debug interface, the
 * list of commands with their handles, and the swipe directions. The shortcut tests sign in first,
 * then create the manager and run it for a second before sending keys. They read the result from
 * ServicesManager.HideDebugUi, which is true while the interface is hidden.
 */
using GlimraServices;
using static Quelm.DebugCheatManager;

namespace Quelm;

public sealed class DebugCheatManagerTests : ClientTest
{
    private static void SignIn(bool developer) => ServicesManager.Instance.AuthData = new AuthData { token = "t", allowTP = developer };

    /// <summary>
    /// Running on for 0.6 seconds after the release outlasts the half-second repeat, so the next
    /// hold starts afresh. With 0 seconds, both keys go down and up before the trailing frames run.
    /// </summary>
    private void HoldControlD(double seconds)
    {
        InputFeed.SetKey(Key.LeftControl, true);
        InputFeed.SetKey(Key.D, true);
        Host.RunFor(seconds);
        InputFeed.SetKey(Key.D, false);
        InputFeed.SetKey(Key.LeftControl, false);
        Host.RunFor(0.6);
    }

    [Fact]
    public void Without_the_developer_permission_control_d_shows_nothing()
    {
        SignIn(developer: false);
        DebugCheatManager.CreateInstance();
        Host.RunFor(1);

        HoldControlD(0.2);

        Assert.True(ServicesManager.Instance.HideDebugUi);
        Assert.False(DebugCheatManager.Instance.CheatCommands[0].IsActive);
    }

    [Fact]
    public void The_first_control_d_shows_the_debug_interface_and_holding_it_toggles_it_every_half_second()
    {
        SignIn(developer: true);
        DebugCheatManager.CreateInstance();
        Host.RunFor(1);
        Assert.True(ServicesManager.Instance.HideDebugUi);

        HoldControlD(0.2);
        Assert.False(ServicesManager.Instance.HideDebugUi);

        HoldControlD(0.2);
        // A short hold toggles once, so the second one hides the interface again.
        Assert.True(ServicesManager.Instance.HideDebugUi);

        // Held for a little over a second: on at once, off after half a second, on again after a second.
        HoldControlD(1.1);
        Assert.False(ServicesManager.Instance.HideDebugUi);
    }

    [Fact]
    public void A_control_d_pressed_and_let_go_between_two_frames_is_taken()
    {
        SignIn(developer: true);
        DebugCheatManager.CreateInstance();
        Host.RunFor(1);

        // The keys are already up when the next frame comes, so the shortcut must notice the press
        // itself and not just whether the keys are held.
        HoldControlD(0);

        Assert.False(ServicesManager.Instance.HideDebugUi);
    }

    [Fact]
    public void Handles_are_never_reused_and_handlers_run_even_when_the_state_stays()
    {
        var manager = DebugCheatManager.Instance;
        var calls = new List<string>();
        var data = new DebugCheatData { OnCheatChange = on => calls.Add($"on {on}"), OnCheatChangeData = data => calls.Add($"data {data}"), UserData = 7 };
        int first = manager.AddCheatCommand(data);
        manager.RemoveCheatCommand(first);
        // The same data is added again after its removal and must get a higher handle, so an old
        // handle cannot reach the new command.
        int second = manager.AddCheatCommand(data);
        int count = manager.CheatCommands.Count;
        // No command has this handle, and removing it leaves the list as it was.
        manager.RemoveCheatCommand(-5);

        manager.SetCheatActive(data, true);
        // Setting a state that already holds still calls both handlers, OnCheatChange first and
        // then OnCheatChangeData with UserData. Three calls therefore give six entries.
        manager.SetCheatActive(data, true);
        manager.ToggleCheat(data);

        Assert.True(second > first);
        Assert.Equal(count, manager.CheatCommands.Count);
        Assert.Equal(["on True", "data 7", "on True", "data 7", "on False", "data 7"], calls);
    }

    /// <summary>
    /// A value outside the enum, such as 9, falls back to NONE.
    /// </summary>
    [Theory]
    [InlineData(DebugCheatManagerSwipeDirection.LEFT, DebugCheatManagerSwipeDirection.RIGHT)]
    [InlineData(DebugCheatManagerSwipeDirection.RIGHT, DebugCheatManagerSwipeDirection.LEFT)]
    [InlineData(DebugCheatManagerSwipeDirection.UP, DebugCheatManagerSwipeDirection.DOWN)]
    [InlineData(DebugCheatManagerSwipeDirection.DOWN, DebugCheatManagerSwipeDirection.UP)]
    [InlineData(DebugCheatManagerSwipeDirection.NONE, DebugCheatManagerSwipeDirection.NONE)]
    [InlineData((DebugCheatManagerSwipeDirection)9, DebugCheatManagerSwipeDirection.NONE)]
    public void Each_swipe_has_its_opposite(DebugCheatManagerSwipeDirection direction, DebugCheatManagerSwipeDirection opposite) =>
        Assert.Equal(opposite, GetOppositeDirection(direction));
}
