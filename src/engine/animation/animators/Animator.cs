namespace Quelm.Engine;

/// <summary>
/// Runs a controller's state machines on its object. A state writes its fields while its clip moves, and then leaves
/// them be. Deactivating the object forgets the states and parameters; merely disabling the animator pauses it.
/// </summary>
public sealed class Animator : AnimationPlayer, IChecked
{
    private readonly AnimatorParameters _parameters = new();
    private ClipBindings? _bindings;
    private LayerPlayer[]? _layers;

    /// <summary>Setting another one starts afresh.</summary>
    [Bound(Optional = true, Inline = true)]
    public AnimatorController? Controller
    {
        get;
        set
        {
            if (field != value)
                Restart();
            field = value;
        }
    }

    public int LayerCount => Players.Length;

    /// <summary>The state of the first layer.</summary>
    public AnimatorStateInfo State => GetState(0);

    private protected override bool IsUnposed => Array.Exists(Players, static layer => layer.IsUnposed);

    private LayerPlayer[] Players => _layers ??=
        [.. Controller?.AllLayers.Select((layer, index) => new LayerPlayer(this, layer, index)) ?? []];

    /// <summary>Nameless and at time 0 for a layer that does not exist.</summary>
    public AnimatorStateInfo GetState(int layer) => PlayerAt(layer)?.Info ?? default;

    /// <summary>-1 when there is no such layer.</summary>
    public int GetLayerIndex(string name) => Array.FindIndex(Players, player => player.Layer.Name == name);

    public bool HasState(string state, int layer = 0) => PlayerAt(layer)?.Layer.FindState(state) is not null;

    /// <summary>Makes a state current at once. Its behaviours and its pose follow later in the frame.</summary>
    /// <param name="layer">Negative for the first layer that has the state.</param>
    /// <param name="normalizedTime">Where it starts. With none, a state that is playing goes on undisturbed.</param>
    public void Play(string state, int layer = -1, float? normalizedTime = null)
    {
        if (!this.IsAlive())
            return;

        var player = layer < 0 ? FirstPlayerWith(state) : PlayerAt(layer);
        if (player?.Layer.FindState(state) is not { } found)
            Log.Warning($"The animator has no state \"{state}\".", this);
        else if (normalizedTime is not null || player.Info.State != found
            || player.Info is { Loop: false, NormalizedTime: >= 1 })
            player.Enter(found, normalizedTime ?? 0);
    }

    /// <summary>Sets a trigger, which stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => _parameters.SetTrigger(name, true);

    public void ResetTrigger(string name) => _parameters.SetTrigger(name, false);
    public void SetBool(string name, bool value) => _parameters.Set(name, value ? 1 : 0);
    public void SetInt(string name, int value) => _parameters.Set(name, value);
    public void SetFloat(string name, float value) => _parameters.Set(name, value);

    /// <summary>Reads a flag, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => _parameters.Get(name) != 0;

    public int GetInt(string name) => (int)_parameters.Get(name);
    public float GetFloat(string name) => _parameters.Get(name);

    /// <summary>
    /// Gives the animated fields back their first values, looks for the objects anew, and starts afresh.
    /// </summary>
    public void Rebind()
    {
        _bindings?.Release();
        Restart();
    }

    /// <summary>Advances it now, apart from the frame's own step. With 0 it only shows the current states.</summary>
    public void Update(float seconds)
    {
        if (this.IsAlive())
            Step(seconds * Speed);
    }

    void IChecked.Check()
    {
        foreach (var clip in Controller?.Clips ?? [])
            clip.Check(SceneObject);
    }

    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy)
            Restart();
    }

    private protected override void Step(float seconds)
    {
        var layers = Players;
        _bindings ??= new ClipBindings(SceneObject);
        foreach (var layer in layers)
            layer.TakeTransition(_parameters);
        _parameters.Settle();

        // A clip or one of its events may restart this very animator.
        for (var i = 0; i < layers.Length && layers == _layers; i++)
            layers[i].Advance(seconds, _bindings, _parameters);
    }

    // A loop rather than a predicate, which would cost every call a closure: faces play their states for each card.
    private LayerPlayer? FirstPlayerWith(string state)
    {
        foreach (var player in Players)
        {
            if (player.Layer.FindState(state) is not null)
                return player;
        }

        return null;
    }

    private LayerPlayer? PlayerAt(int layer) => layer >= 0 && layer < Players.Length ? Players[layer] : null;

    private void Restart()
    {
        _layers = null;
        _parameters.Clear();
    }
}
