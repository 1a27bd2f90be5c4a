using Quelm;

namespace Trellis;

/// <summary>
/// The base of every menu state: a component on a child of the machine's object, named after its class. Exactly one
/// state is active; a state asks for another by name.
/// </summary>
public class State : Component
{
    /// <summary>
    /// Set while the process quits or the scene is torn down, so that leaving states then raises no events and
    /// touches no objects. Cleared when a machine is built.
    /// </summary>
    public static bool IsShuttingDown;

    /// <summary>Set by the state itself while its exit routine runs; the change waits for it.</summary>
    public bool IsExiting;

    /// <summary>The sub state last entered in this state.</summary>
    public string SubState = "";

    /// <summary>While the current state is locked, changes asked for through a state are ignored.</summary>
    public bool IsLocked { get; set; }

    public StateMachine? StateMachine { get; set; }

    public bool IsFirst => Transform.Parent is { } parent && Transform.SiblingIndex == 0 && parent.ChildCount > 0;

    public bool IsLast => Transform.Parent is { } parent && Transform.SiblingIndex == parent.ChildCount - 1;

    /// <summary>Called on the state being left, before the machine waits for it.</summary>
    public virtual void StartExiting(string newState)
    {
    }

    /// <summary>Whether the state took a back press.</summary>
    public virtual bool OnBack() => false;

    /// <summary>
    /// A back press that came while the machine was on its way to this state, when the screen being left had gone and
    /// this one was not yet shown. By default it does nothing.
    /// </summary>
    public virtual void OnBackBeforeEntry()
    {
    }

    public void ChangeState(string state)
    {
        if (StateMachine.OrNull() is { } machine && !machine.IsLocked())
            machine.ChangeState(state, "");
    }

    public void ChangeState(StateInfo stateInfo)
    {
        if (StateMachine.OrNull() is { } machine && !machine.IsLocked())
            machine.ChangeState(stateInfo.stateName, stateInfo.subStateName);
    }

    public void ChangeState(SceneObject stateObject)
    {
        if (StateMachine.OrNull() is { } machine && !machine.IsLocked())
            machine.ChangeState(stateObject.Name, "");
    }

    /// <summary>Records and announces a sub state; with nobody listening nothing is recorded.</summary>
    public void OnSubStateChanged(string subStateName)
    {
        if (StateMachine.OrNull() is not { } machine || !machine.HasSubStateListener)
            return;
        SubState = subStateName;
        machine.RaiseSubStateChanged(SceneObject, subStateName);
    }

    /// <summary>Leaves the machine with no current state.</summary>
    public void Exit()
    {
        if (StateMachine.OrNull() is not { } machine || machine.IsLocked())
            return;
        machine.BeforeExitState();
        machine.Exit();
    }

    public SceneObject? GetStateSceneObject(string state) => StateMachine.OrNull()?.GetStateSceneObject(state);

    public static void HandleApplicationQuit() => IsShuttingDown = true;

    protected override void OnCreate()
    {
        if (!StateMachine.IsAlive() && Transform.Parent is { } parent)
            StateMachine = parent.SceneObject.GetComponent<StateMachine>();
    }

    protected override void OnDestroy() => IsShuttingDown = true;
}
