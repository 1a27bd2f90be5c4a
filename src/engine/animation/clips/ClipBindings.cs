namespace Quelm.Engine;

/// <summary>Plays clips on one object: finds the field behind each channel, also on children that come later.</summary>
internal sealed class ClipBindings(SceneObject root)
{
    private readonly Dictionary<(string Path, string Field), Binding> _bindings = [];

    /// <summary>Puts a clip's values at a time on the objects.</summary>
    /// <param name="weight">Below 1, how far they have come from the values kept by <see cref="Remember"/>.</param>
    public void Apply(AnimationClip clip, float time, float weight = 1)
    {
        foreach (var channel in clip.Channels)
        {
            if (Find(channel) is not { Access: { } access } binding)
                continue;

            var value = channel.Keys.Evaluate(time, channel.Ease);
            if (channel.Relative)
                value = channel.Field.IsFactor ? binding.Rest * value : binding.Rest + value;
            if (weight < 1)
                value = Maths.Lerp(binding.Remembered, value, weight);
            binding.Last = Merge(channel, value, binding.Current);
            access.Set(binding.Last);
        }
    }

    /// <summary>Keeps the present values of a clip's fields, to fade from.</summary>
    public void Remember(AnimationClip clip)
    {
        foreach (var channel in clip.Channels)
        {
            if (Find(channel) is { Access: not null } binding)
                binding.Remembered = binding.Current;
        }
    }

    /// <summary>
    /// Whether one of a clip's fields was missing, and has turned up since the clip was last applied.
    /// </summary>
    public bool HasNewTargets(AnimationClip clip)
    {
        var found = false;
        foreach (var channel in clip.Channels)
            found |= BindingOf(channel).Refresh(root, channel);
        return found;
    }

    /// <summary>Gives every field back the value that it first had, and forgets the objects.</summary>
    public void Release()
    {
        Binding[] bindings = [.. _bindings.Values];
        _bindings.Clear();
        foreach (var binding in bindings)
        {
            if (binding.Access is { } access && access.Owner.IsAlive())
                access.Set(binding.Rest);
        }
    }

    private static Vector4 Merge(AnimationChannel channel, Vector4 value, Vector4 current)
    {
        var only = channel.Field.Component;
        for (var i = 0; i < 4; i++)
        {
            if (only >= 0 ? i == only : i < channel.Keys.Width)
                current[i] = value[i];
        }
        return current;
    }

    private Binding Find(AnimationChannel channel)
    {
        var binding = BindingOf(channel);
        binding.Refresh(root, channel);
        return binding;
    }

    private Binding BindingOf(AnimationChannel channel)
    {
        var key = (channel.Path, channel.Field.Name);
        if (!_bindings.TryGetValue(key, out var binding))
            _bindings[key] = binding = new Binding { IsRotation = key.Name == "rotation" };
        return binding;
    }

    private sealed class Binding
    {
        private int? _searchedAt;

        public FieldAccess? Access { get; private set; }
        public bool IsRotation { get; init; }
        public Vector4 Rest { get; private set; }
        public Vector4 Remembered { get; set; }
        public Vector4 Last { get; set; }

        // Angles do not read back as they were written, so those last written stand in for them.
        public Vector4 Current => IsRotation ? Last : Access!.Get();

        /// <summary>
        /// Looks for the field if it is missing and the scene has changed; true when it is newly found.
        /// </summary>
        public bool Refresh(SceneObject root, AnimationChannel channel)
        {
            if (Access is not null && Access.Owner.IsAlive())
                return false;
            Access = null;
            if (_searchedAt == SceneObject.StructureVersion)
                return false;

            _searchedAt = SceneObject.StructureVersion;
            var target = channel.FindTarget(root);
            Access = target.IsAlive() ? channel.Field.Bind(target) : null;
            Rest = Remembered = Last = Access?.Get() ?? default;
            return Access is not null;
        }
    }
}
