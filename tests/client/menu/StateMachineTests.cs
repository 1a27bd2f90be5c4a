/*
 * Drives Trellis.StateMachine on small scene trees made in code. Build puts SlowState children
 * under a root, adds the machine and calls InitializeStates, which makes its list from the
 * children present by then. A change asked for with ChangeState is carried out over later frames,
 * so the tests step Host before they read currentState or the events. SlowState stretches its exit
 * over a chosen number of frames, which makes the order of exit and entry visible.
 */
namespace Quelm.Tests;

/// <summary>The menu state machine on machines built in code.</summary>
public sealed class StateMachineTests : ClientTest
{
    private sealed class SlowState : Trellis.State
    {
        /// <summary>
        /// Zero skips the waiting loop, so the exit ends as soon as its routine runs.
        /// </summary>
        public int FramesToExit;

        public override void StartExiting(string newState)
        {
            // Set before the routine starts: the other way round, a routine that ends at once
            // would clear the flag first and the state would stay exiting.
            IsExiting = true;
            Run(ExitLater());
        }

        private IEnumerator<Wait> ExitLater()
        {
            for (int i = 0; i < FramesToExit; i++)
                yield return Wait.Frame;
            IsExiting = false;
        }
    }

    private static Trellis.StateMachine Build(params string[] names)
    {
        var root = new SceneObject("Menu");
        foreach (string name in names)
            new SceneObject(name, root.Transform).AddComponent<SlowState>();
        var machine = root.AddComponent<Trellis.StateMachine>();
        machine.InitializeStates();
        return machine;
    }

    [Fact]
    public void A_later_child_of_a_name_taken_is_not_reachable()
    {
        var machine = Build("A", "B", "A");

        // "None" takes index 0 ahead of the children. The second "A" is left out, CleanSetup
        // reports the clash, and the name keeps leading to the first child.
        Assert.Equal(["None", "A", "B"], machine.states);
        Assert.False(machine.CleanSetup);
        Assert.Same(machine.Transform.GetChild(0).SceneObject, machine.GetStateSceneObject("A"));
    }

    [Fact]
    public void A_default_that_does_not_match_the_built_list_is_reset()
    {
        var root = new SceneObject("Menu");
        new SceneObject("A", root.Transform);
        new SceneObject("B", root.Transform);
        // Index 2 does exist in None, A, B, but it is B and not the stored "C", so index and name
        // are reset together.
        var machine = root.AddComponent<Trellis.StateMachine>(m => (m.defaultStateIndex, m.defaultStateName) = (2, "C"));
        machine.InitializeStates();

        Assert.Equal((0, "None"), (machine.defaultStateIndex, machine.defaultStateName));
    }

    [Fact]
    public void The_change_waits_for_the_old_state_to_finish_exiting()
    {
        var machine = Build("A", "B");
        machine.GetStateSceneObject("A")!.GetComponent<SlowState>()!.FramesToExit = 3;
        machine.ChangeState("A", "");
        // A is entered before the handlers are attached, so heard holds just the events of the
        // change to B.
        Host.Step();
        List<string> heard = [];
        machine.OnStateExited += state => heard.Add("-" + state.Name);
        machine.OnStateEntered += state => heard.Add("+" + state.Name);

        machine.ChangeState("B", "");
        Host.Step();
        Host.Step();
        // Two frames into a three-frame exit neither event has been raised and A is still active.
        // Two more frames complete the change, with the exit heard before the entry.
        Assert.Empty(heard);
        Assert.True(machine.GetStateSceneObject("A")!.ActiveSelf);

        Host.Step();
        Host.Step();
        Assert.Equal(["-A", "+B"], heard);
        Assert.False(machine.GetStateSceneObject("A")!.ActiveSelf);
    }

    [Fact]
    public void A_locked_state_refuses_changes_asked_through_a_state_but_not_by_the_machine()
    {
        var machine = Build("A", "B");
        machine.ChangeState("A", "");
        Host.Step();
        var a = machine.GetStateSceneObject("A")!.GetComponent<SlowState>()!;
        a.IsLocked = true;

        // Asked through the state, the change respects IsLocked; the machine's own ChangeState
        // below goes ahead although the lock is still set.
        a.ChangeState("B");
        Host.Step();
        Assert.Equal("A", machine.currentState!.Name);

        machine.ChangeState("B", "");
        Host.RunFor(0.1);
        Assert.Equal("B", machine.currentState!.Name);
    }

    [Fact]
    public void A_sub_state_is_kept_only_while_someone_listens()
    {
        var machine = Build("A");
        machine.ChangeState("A", "");
        Host.Step();
        var a = machine.GetStateSceneObject("A")!.GetComponent<SlowState>()!;

        a.OnSubStateChanged("X");
        // With no handler on the machine's event the value is dropped, not stored for later; once
        // one is attached, the state keeps it and the handler hears it.
        Assert.Equal("", a.SubState);

        string? heard = null;
        machine.OnSubStateChanged += (_, sub) => heard = sub;
        a.OnSubStateChanged("Y");
        Assert.Equal(("Y", "Y"), (a.SubState, heard));
    }
}
