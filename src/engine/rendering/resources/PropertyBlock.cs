namespace Quelm.Engine;

/// <summary>Named values for a shader. On a renderer, they override its material's without copying it.</summary>
public sealed class PropertyBlock
{
    private readonly Dictionary<string, Vector4> _numbers = [];
    private readonly Dictionary<string, Texture> _textures = [];

    public bool IsEmpty => _numbers.Count == 0 && _textures.Count == 0;

    public void SetFloat(string name, float value) => _numbers[name] = new Vector4(value, 0, 0, 0);
    public void SetVector(string name, Vector4 value) => _numbers[name] = value;
    public void SetColor(string name, Color value) => _numbers[name] = value.ToVector4();

    public void SetTexture(string name, Texture? texture)
    {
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
        _numbers.Clear();
        _textures.Clear();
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
