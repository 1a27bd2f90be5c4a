namespace Quelm.Engine;

/// <summary>An animator's triggers, flags and numbers. One that was never set is 0.</summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<string, float> _values = [];
    private readonly HashSet<string> _triggers = [];
    private readonly List<string> _consumed = [];

    /// <summary>Grows whenever a value is set, so that resting layers need not test their conditions.</summary>
    public int Version { get; private set; }

    public float Get(string name) => _triggers.Contains(name) ? 1 : _values.GetValueOrDefault(name);

    public void Set(string name, float value)
    {
        _values[name] = value;
        Version++;
    }

    public void SetTrigger(string name, bool isSet)
    {
        if (isSet ? _triggers.Add(name) : _triggers.Remove(name))
            Version++;
    }

    /// <summary>
    /// Notes that a trigger has been used. It stays set for the other layers until <see cref="Settle"/>.
    /// </summary>
    public bool Consume(string name)
    {
        if (!_triggers.Contains(name))
            return false;
        _consumed.Add(name);
        return true;
    }

    public void Settle()
    {
        foreach (var name in _consumed)
            SetTrigger(name, false);
        _consumed.Clear();
    }

    public void Clear()
    {
        _values.Clear();
        _triggers.Clear();
        Version++;
    }
}
