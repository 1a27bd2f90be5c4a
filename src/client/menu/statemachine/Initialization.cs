namespace Trellis;

/// <summary>Drives a state machine's lifetime from its object: build on wake, start, and home again when disabled.</summary>
[Requires(typeof(StateMachine))]
public sealed class Initialization : Component
{
    private StateMachine Machine => GetComponent<StateMachine>()!;

    protected override void OnCreate() => Machine.InitializeStates();

    protected override void OnStart() => Machine.StartMachine();

    protected override void OnDisable() => Machine.ReturnToDefault();
}
