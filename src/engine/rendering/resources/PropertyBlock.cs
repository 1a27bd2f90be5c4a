namespace Quelm.Engine;

/// <summary>Named values for a shader. On a renderer, they override its material's without copying it.</summary>
public sealed class PropertyBlock
{
    private readonly Dictionary<string, Vector4> _numbers = [];
    private readonly Dictionary<string, Texture> _textures = [];
    private int? _digest;

    public bool IsEmpty => _numbers.Count == 0 && _textures.Count == 0;

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0, 0, 0));
    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public void SetVector(string name, Vector4 value)
    {
        _numbers[name] = value;
        _digest = null;
    }

    public void SetTexture(string name, Texture? texture)
    {
        _digest = null;
        if (texture is null)
            _textures.Remove(name);
        else
            _textures[name] = texture;
    }

    public Vector4? GetVector(string name) => _numbers.TryGetValue(name, out var value) ? value : null;
    public float? GetFloat(string name) => GetVector(name)?.X;
    public Color? GetColor(string name) => GetVector(name) is { } value ? Color.FromVector(value) : null;
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void Clear()
    {
        _digest = null;
        _numbers.Clear();
        _textures.Clear();
    }

    /// <summary>Whether both hold the same values under the same names, so that either one draws the same.</summary>
    public bool HasSameValues(PropertyBlock other)
    {
        if (other == this)
            return true;
        if (_numbers.Count != other._numbers.Count || _textures.Count != other._textures.Count
            || Digest() != other.Digest())
            return false;
        foreach (var (name, value) in _numbers)
        {
            if (!other._numbers.TryGetValue(name, out var theirs) || theirs != value)
                return false;
        }

        foreach (var (name, texture) in _textures)
        {
            if (!other._textures.TryGetValue(name, out var theirs) || theirs != texture)
                return false;
        }

        return true;
    }

    /// <summary>A summary of the values that blocks with equal values share, whatever order they were set in.</summary>
    private int Digest()
    {
        if (_digest is { } known)
            return known;
        int digest = 0;
        foreach (var (name, value) in _numbers)
            digest += HashCode.Combine(name, value);
        foreach (var (name, texture) in _textures)
            digest += HashCode.Combine(name, texture);
        _digest = digest;
        return digest;
    }

    /// <summary>
    /// Adds everything that its values draw with, the pixels of its textures included, to a fingerprint. False when
    /// a texture is drawn into by a camera, so that no fingerprint can tell when it changes.
    /// </summary>
    internal bool AddTo(ref HashCode fingerprint)
    {
        fingerprint.Add(Digest());
        foreach (var texture in _textures.Values)
        {
            if (texture is RenderTexture)
                return false;
            fingerprint.Add(texture.Version);
        }

        return true;
    }

    /// <summary>Replaces its values with those of another block.</summary>
    public void CopyFrom(PropertyBlock other)
    {
        if (other == this)
            return;
        Clear();
        foreach (var (name, value) in other._numbers)
            _numbers[name] = value;
        foreach (var (name, texture) in other._textures)
            _textures[name] = texture;
    }
}
