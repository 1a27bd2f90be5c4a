namespace Quelm.Engine;

public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,

    /// <summary>Replaces what lies behind. The cheapest way to draw a backdrop.</summary>
    Opaque,
}

/// <summary>Which sides of a triangle are drawn.</summary>
public enum Sides
{
    Both,
    Front,
    Back,
}

/// <summary>A shader with the values that it draws with.</summary>
public sealed class Material(Shader shader) : Asset, IOpenRecord
{
    /// <summary>The render queue of a new material.</summary>
    public const int DefaultQueue = 3000;

    private const string TilingSuffix = "_ST";
    private static readonly Vector4 NoTiling = new(1, 1, 0, 0);

    private readonly PropertyBlock _values = new();
    private string _keywords = "";

    public Material() : this(Shader.Default)
    {
    }

    public static Material Default { get; } = new() { Name = nameof(Default) };
    public static Material Additive { get; } = new() { Name = nameof(Additive), Blend = BlendMode.Additive };

    [Bound(Optional = true)] public Shader Shader { get; set; } = shader;
    [Bound(Optional = true)] public Texture? MainTexture { get; set; }
    [Bound] public Color Color { get; set; } = Color.White;
    [Bound] public Vector2 Tiling { get; set; } = Vector2.One;
    [Bound] public Vector2 Offset { get; set; }
    [Bound] public BlendMode Blend { get; set; }
    [Bound] public Sides Sides { get; set; }

    /// <summary>Among things of one sorting order, a lower queue is drawn first.</summary>
    [Bound] public int RenderQueue { get; set; } = DefaultQueue;

    /// <summary>Whether it hides, pixel by pixel, other solid things behind it. The rest goes by draw order.</summary>
    [Bound] public bool IsSolid { get; set; }

    /// <summary>The keywords that are on, separated by spaces.</summary>
    [Bound]
    public string Keywords
    {
        get => _keywords;
        set => _keywords = string.Join(' ',
            value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Distinct().Order(StringComparer.Ordinal));
    }

    private const int MaxKeywordChanges = 1024;

    private static readonly Dictionary<(string Keywords, string Keyword, bool Enabled), string> s_keywordChanges = [];

    public Material Clone()
    {
        var copy = new Material(Shader)
        {
            Name = Name,
            MainTexture = MainTexture,
            Color = Color,
            Tiling = Tiling,
            Offset = Offset,
            Blend = Blend,
            Sides = Sides,
            RenderQueue = RenderQueue,
            IsSolid = IsSolid,
            _keywords = _keywords,
        };
        copy._values.CopyFrom(_values);
        return copy;
    }

    public bool HasProperty(string name) =>
        name is Shader.MainTextureProperty or Shader.ColorProperty || Shader.FindProperty(name) is not null;

    public float GetFloat(string name) => GetVector(name).X;
    public void SetFloat(string name, float value) => _values.SetFloat(name, value);
    public Color GetColor(string name) => Color.FromVector(GetVector(name));
    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Vector4 GetVector(string name) => name == Shader.ColorProperty
        ? Color.ToVector4()
        : _values.GetVector(name) ?? Shader.FindProperty(name)?.Default ?? default;

    public void SetVector(string name, Vector4 value)
    {
        if (name == Shader.ColorProperty)
            Color = Color.FromVector(value);
        else
            _values.SetVector(name, value);
    }

    public Texture? GetTexture(string name) =>
        name == Shader.MainTextureProperty ? MainTexture : _values.GetTexture(name);

    public void SetTexture(string name, Texture? texture)
    {
        if (name == Shader.MainTextureProperty)
            MainTexture = texture;
        else
            _values.SetTexture(name, texture);
    }

    /// <summary>
    /// How a texture repeats and shifts. For any but the main texture, the shader reads both from a <c>vec4</c> named
    /// like the texture with "_ST" added.
    /// </summary>
    public (Vector2 Tiling, Vector2 Offset) GetTiling(string texture)
    {
        if (texture == Shader.MainTextureProperty)
            return (Tiling, Offset);
        var value = _values.GetVector(texture + TilingSuffix) ?? NoTiling;
        return (new Vector2(value.X, value.Y), new Vector2(value.Z, value.W));
    }

    public void SetTiling(string texture, Vector2 tiling, Vector2 offset)
    {
        if (texture == Shader.MainTextureProperty)
            (Tiling, Offset) = (tiling, offset);
        else
            _values.SetVector(texture + TilingSuffix, new Vector4(tiling, offset.X, offset.Y));
    }

    public bool IsKeywordEnabled(string keyword)
    {
        foreach (var word in _keywords.AsSpan().Split(' '))
        {
            if (_keywords.AsSpan(word).SequenceEqual(keyword))
                return true;
        }
        return false;
    }

    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);
    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled == IsKeywordEnabled(keyword))
            return;

        // Faces switch the same few keywords on and off for every card they show: each change is worked out once.
        var change = (_keywords, keyword, enabled);
        lock (s_keywordChanges)
        {
            if (s_keywordChanges.TryGetValue(change, out var known))
            {
                _keywords = known;
                return;
            }
        }

        Keywords = enabled ? $"{_keywords} {keyword}" : string.Join(' ', _keywords.Split(' ').Except([keyword]));
        lock (s_keywordChanges)
        {
            if (s_keywordChanges.Count < MaxKeywordChanges)
                s_keywordChanges[change] = _keywords;
        }
    }

    /// <summary>In XML, a shader's properties are attributes that follow the shader's own.</summary>
    void IOpenRecord.SetAttribute(AttributeValue value)
    {
        var kind = value.Name == Shader.MainTextureProperty
            ? ShaderPropertyKind.Texture
            : Shader.FindProperty(value.Name)?.Kind
                ?? throw new ContentException($"The shader {Shader.Name} has no property \"{value.Name}\".");
        if (kind == ShaderPropertyKind.Texture)
            SetTexture(value.Name, value.As<Texture>());
        else if (value.Text.StartsWith('#'))
            SetColor(value.Name, value.As<Color>());
        else
            SetVector(value.Name, value.As<Vector4>());
    }

    /// <summary>
    /// Whether the two can share a batch. Colour and tiling go into the vertices, so they may differ.
    /// </summary>
    /// <summary>Whether what it draws changes from frame to frame by itself.</summary>
    public bool ChangesWithTime =>
        Shader.ChangesWithTime && (Shader.TimeSwitch is not { } name || GetFloat(name) != 0);

    /// <summary>Adds all that it draws with to a fingerprint; false when no fingerprint can tell its changes.</summary>
    internal bool AddTo(ref HashCode fingerprint)
    {
        fingerprint.Add(Shader);
        fingerprint.Add(MainTexture);
        fingerprint.Add(MainTexture?.Version ?? 0);
        fingerprint.Add(Color);
        fingerprint.Add(Tiling);
        fingerprint.Add(Offset);
        fingerprint.Add(Blend);
        fingerprint.Add(Sides);
        fingerprint.Add(IsSolid);
        fingerprint.Add(_keywords);
        return MainTexture is not RenderTexture && !ChangesWithTime && _values.AddTo(ref fingerprint);
    }

    internal bool BatchesWith(Material other) => this == other
        || (Shader == other.Shader && Blend == other.Blend && IsSolid == other.IsSolid
            && _keywords == other._keywords && _values.HasSameValues(other._values));
}
