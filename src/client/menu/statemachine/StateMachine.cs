using KvBase;

namespace Trellis;

/// <summary>
/// The menu scene's state machine. Its children are the states, reached by name; exactly one is current and active.
/// A change waits for the old state's exit routine, keeps one record of the state left for a back move, and raises
/// events on every entry, exit and sub-state change.
/// </summary>
public sealed class StateMachine : Component
{
    public const string NoStateName = "None";
    public const string PressStateEvent = "StateMachineStateChange";

    [Bound] public int defaultStateIndex;
    [Bound] public string defaultStateName = NoStateName;
    [Bound] public bool verbose = true;
    [Bound] public bool allowReentry;
    [Bound] public bool returnToDefaultOnDisable = true;

    private string[] _states = [NoStateName];
    private Dictionary<string, SceneObject> _stateLinks = [];
    private SceneObject? _currentState;
    private bool _atFirst;
    private bool _atLast;
    private bool _clearPreviousStateOnNextStateChange;
    private StateInfo _previousStateInfo = StateInfo.Empty;

    /// <summary>Raised with the object of the state being left.</summary>
    public event Action<SceneObject>? OnStateExited;

    /// <summary>Raised with the object of the state being entered, before it is active.</summary>
    public event Action<SceneObject>? OnStateEntered;

    /// <summary>Raised with the current state's object and its new sub state.</summary>
    public event Action<SceneObject, string>? OnSubStateChanged;

    public event Action? OnFirstStateEntered;
    public event Action? OnFirstStateExited;
    public event Action? OnLastStateEntered;
    public event Action? OnLastStateExited;

    /// <summary>"None", then the names of the child states in child order.</summary>
    public IReadOnlyList<string> states => _states;

    public SceneObject? currentState => _currentState.OrNull();

    /// <summary>The state that a change under way leads to, until it has been entered; null while none is.</summary>
    public string? ChangingTo { get; private set; }

    public IReadOnlyDictionary<string, SceneObject> StateLinks => _stateLinks;

    /// <summary>Whether the last build found no two states of one name.</summary>
    public bool CleanSetup { get; private set; }

    public bool AtFirst => _atFirst;

    public bool AtLast => _atLast;

    public StateInfo PreviousStateInfo => _previousStateInfo;

    internal bool HasSubStateListener => OnSubStateChanged is not null;

    internal void RaiseSubStateChanged(SceneObject state, string subState) => OnSubStateChanged?.Invoke(state, subState);

    /// <summary>Builds the links from the children; a later child of a name already taken is not reachable.</summary>
    public void InitializeStates()
    {
        CleanSetup = true;
        State.IsShuttingDown = false;
        var links = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        List<string> names = [NoStateName];
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            obj.SetActive(false);
            if (!links.TryAdd(obj.Name, obj))
            {
                CleanSetup = false;
                continue;
            }

            names.Add(obj.Name);
            if (obj.GetComponent<State>() is { } state)
                state.StateMachine = this;
        }

        _stateLinks = links;
        _states = [.. names];
        if (defaultStateIndex < 0 || defaultStateIndex >= _states.Length || _states[defaultStateIndex] != defaultStateName)
        {
            defaultStateIndex = 0;
            defaultStateName = NoStateName;
        }
    }

    public void StartMachine()
    {
        if (defaultStateIndex >= 1)
            ChangeState(defaultStateName, "");
    }

    /// <summary>Asks for a state. This does not look at the lock: states do.</summary>
    public void ChangeState(string state, string subState)
    {
        if (!_stateLinks.ContainsKey(state))
        {
            Log($"\"{Name}\" does not contain a state by the name of \"{state}\" please verify the name of the state you are trying to reach.");
            return;
        }

        if (currentState is { } current && !allowReentry && current.Name == state)
        {
            Log($"State change ignored. State machine \"{Name}\" already in \"{state}\" state.");
            return;
        }

        ChangePressState(true);
        if (SceneObject.ActiveInHierarchy)
        {
            Run(ChangeStateTask(state, subState ?? ""));
            return;
        }

        BeforeExitState();
        Exit();
        Enter(state, subState ?? "");
        ChangePressState(false);
    }

    public bool IsLocked() => currentState?.GetComponent<State>() is { IsLocked: true };

    public SceneObject? GetStateSceneObject(string state) => _stateLinks.GetValueOrDefault(state).OrNull();

    public void ClearPreviousStateOnNextStateChange() => _clearPreviousStateOnNextStateChange = true;

    /// <summary>Goes back to the state left last, or to the fallback; a second back move then goes to the fallback.</summary>
    public void GoBackToPreviousState(string fallbackState)
    {
        string target = _previousStateInfo.stateName is { Length: > 0 } recorded ? recorded : fallbackState;
        string targetSub = _previousStateInfo.subStateName ?? "";
        _clearPreviousStateOnNextStateChange = true;
        ChangeState(target, targetSub);
    }

    /// <summary>Fills the previous-state record, or empties it once when asked to.</summary>
    public void BeforeExitState()
    {
        if (_clearPreviousStateOnNextStateChange)
        {
            _clearPreviousStateOnNextStateChange = false;
            _previousStateInfo = StateInfo.Empty;
            return;
        }

        if (currentState is { } current)
            _previousStateInfo = new StateInfo(current.Name, current.GetComponent<State>()?.SubState ?? "");
    }

    public void Exit()
    {
        if (currentState is not { } current)
            return;

        Log($"(-) {Name} EXITED state: {current.Name}");
        if (IsFirstChild(current))
            SetAtFirst(false);
        if (IsLastChild(current))
            SetAtLast(false);
        if (!State.IsShuttingDown)
        {
            OnStateExited?.Invoke(current);
            current.SetActive(false);
        }

        _currentState = null;
    }

    public void Enter(string state, string subState)
    {
        var entered = GetStateSceneObject(state);
        _currentState = entered;
        if (entered is null)
            return;

        if (IsFirstChild(entered))
            SetAtFirst(true);
        if (IsLastChild(entered))
            SetAtLast(true);
        Log($"(+) {Name} ENTERED state: {state}");
        if (State.IsShuttingDown)
            return;

        OnStateEntered?.Invoke(entered);
        if (entered.GetComponent<State>() is { } component)
            component.SubState = subState;
        entered.SetActive(true);
    }

    public void Log(string message)
    {
        if (verbose)
            Quelm.Engine.Log.Info(message, SceneObject);
    }

    /// <summary>Tells the event centre that a change starts (true) or has ended (false).</summary>
    public void ChangePressState(bool isShow) => EventCenter.Instance.BroadCastEvent(PressStateEvent, isShow);

    /// <summary>Back to the default state when the machine's object is switched off.</summary>
    internal void ReturnToDefault()
    {
        if (returnToDefaultOnDisable && defaultStateName != NoStateName && currentState?.Name != defaultStateName)
            ChangeState(defaultStateName, "");
    }

    private IEnumerator<Wait> ChangeStateTask(string newState, string subState)
    {
        ChangingTo = newState;
        try
        {
            if (currentState is { ActiveInHierarchy: true } current)
            {
                var leaving = current.GetComponent<State>();
                leaving?.StartExiting(newState);
                BeforeExitState();
                while (leaving.IsAlive() && leaving.IsExiting)
                    yield return Wait.Frame;
            }

            ArrivedAt(newState);
            Exit();
            Enter(newState, subState);
            ChangePressState(false);
        }
        finally
        {
            ArrivedAt(newState);
        }
    }

    private void ArrivedAt(string state)
    {
        if (ChangingTo == state)
            ChangingTo = null;
    }

    private bool IsFirstChild(SceneObject state) => state.Parent == SceneObject && state.Transform.SiblingIndex == 0;

    private bool IsLastChild(SceneObject state) =>
        state.Parent == SceneObject && state.Transform.SiblingIndex == Transform.ChildCount - 1;

    private void SetAtFirst(bool value)
    {
        if (_atFirst == value)
            return;
        _atFirst = value;
        (value ? OnFirstStateEntered : OnFirstStateExited)?.Invoke();
    }

    private void SetAtLast(bool value)
    {
        if (_atLast == value)
            return;
        _atLast = value;
        (value ? OnLastStateEntered : OnLastStateExited)?.Invoke();
    }
}
