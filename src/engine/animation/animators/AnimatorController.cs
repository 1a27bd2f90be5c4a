namespace Quelm.Engine;

/// <summary>The state machines that an animator runs, one for each layer.</summary>
public sealed class AnimatorController : Asset
{
    private readonly AnimatorLayer _baseLayer = new() { Name = "Base" };

    /// <summary>The states of the base layer, which comes before the others if it has any.</summary>
    [Bound] public List<AnimatorState> States { get => _baseLayer.States; set => _baseLayer.States = value; }

    [Bound] public List<AnimatorLayer> Layers { get; set; } = [];

    public IEnumerable<AnimatorLayer> AllLayers => States.Count > 0 ? Layers.Prepend(_baseLayer) : Layers;

    public IEnumerable<AnimationClip> Clips =>
        AllLayers.SelectMany(layer => layer.States).Select(state => state.Clip).Distinct();

    protected internal override void OnLoaded()
    {
        foreach (var layer in AllLayers)
            layer.Check();
    }
}

/// <summary>States of which one is current at a time, beginning with the first.</summary>
public sealed class AnimatorLayer
{
    [Bound] public string Name { get; set; } = "";
    [Bound] public List<AnimatorState> States { get; set; } = [];

    public AnimatorState? FindState(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }

    internal void Check()
    {
        if (States.Count == 0)
            throw new ContentException($"The layer \"{Name}\" has no state.");

        var targets = States.SelectMany(state => state.Transitions.Select(way => way.To).Append(state.Next));
        if (targets.FirstOrDefault(name => name.Length > 0 && FindState(name) is null) is { } unknown)
            throw new ContentException($"The layer \"{Name}\" has no state \"{unknown}\".");
    }
}
