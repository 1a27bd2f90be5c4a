using System.Globalization;
using System.Text.RegularExpressions;

namespace Quelm.Engine;

public enum ShaderPropertyKind
{
    Float,
    Vector2,
    Vector3,
    Vector4,
    Texture,
}

/// <summary>A uniform that a shader declares, with the value that it takes unless a material sets it.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default);

/// <summary>
/// A GLSL 3.30 fragment shader. Its source declares its own uniforms, one to a line
/// (<c>uniform float _Amount = 0.5;</c>), and a <c>main</c> that writes a premultiplied colour to <c>fragColor</c>.
/// It can read everything in <see cref="Prelude"/>, and a material's keywords through <c>#ifdef</c>.
/// </summary>
public sealed partial class Shader : Asset
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    /// <summary>What every shader starts with.</summary>
    public const string Prelude = """
        in vec2 vUv;                // with the main texture's tiling and offset applied
        in vec4 vColor;             // vertex colour, tint, _Color and opacity together, premultiplied
        in vec4 vExtra;             // Vertex.Extra
        uniform sampler2D _MainTex; // premultiplied, like every texture
        uniform float _Time;        // seconds
        out vec4 fragColor;
        vec4 premultiply(vec4 color) { return vec4(color.rgb * color.a, color.a); }
        """;

    private static readonly SortedSet<string> EnabledEverywhere = new(StringComparer.Ordinal);

    private readonly ShaderProperty[] _properties;
    private bool? _changesWithTime;

    public Shader(string name, string source)
    {
        Name = name;
        Source = source;
        _properties = [.. Uniform().Matches(source).Select(ReadProperty)];
    }

    /// <summary>The main texture times the colour.</summary>
    public static Shader Default { get; } =
        new(nameof(Default), "void main() { fragColor = texture(_MainTex, vUv) * vColor; }");

    /// <summary>The keywords that are on for every material, separated by spaces.</summary>
    public static string GlobalKeywords { get; private set; } = "";

    public string Source { get; }

    /// <summary>Whether it reads the time, so that what it draws changes from frame to frame by itself.</summary>
    public bool ChangesWithTime => _changesWithTime ??= Source.Contains("_Time", StringComparison.Ordinal);

    /// <summary>
    /// A float property that, while 0, keeps the shader from reading the time, so that what it draws holds still.
    /// </summary>
    public string? TimeSwitch { get; init; }

    public ReadOnlySpan<ShaderProperty> Properties => _properties;

    public static void SetGlobalKeyword(string keyword, bool enabled)
    {
        if (enabled ? EnabledEverywhere.Add(keyword) : EnabledEverywhere.Remove(keyword))
            GlobalKeywords = string.Join(' ', EnabledEverywhere);
    }

    public ShaderProperty? FindProperty(string name)
    {
        foreach (var property in _properties)
        {
            if (property.Name == name)
                return property;
        }
        return null;
    }

    private static ShaderProperty ReadProperty(Match match)
    {
        var kind = match.Groups["type"].Value switch
        {
            "float" => ShaderPropertyKind.Float,
            "vec2" => ShaderPropertyKind.Vector2,
            "vec3" => ShaderPropertyKind.Vector3,
            "vec4" => ShaderPropertyKind.Vector4,
            _ => ShaderPropertyKind.Texture,
        };
        var numbers = Number().Matches(match.Groups["value"].Value)
            .Select(number => float.Parse(number.Value, CultureInfo.InvariantCulture)).ToArray();
        var value = numbers.Length == 1 ? new Vector4(numbers[0]) : new Vector4([.. numbers, 0, 0, 0, 0]);
        return new ShaderProperty(match.Groups["name"].Value, kind, value);
    }

    [GeneratedRegex(@"^\s*uniform\s+(?<type>float|vec[234]|sampler2D)\s+(?<name>\w+)\s*(=(?<value>[^;]*))?;",
        RegexOptions.Multiline)]
    private static partial Regex Uniform();

    [GeneratedRegex(@"(?<![\w.])-?(\d+\.?\d*|\.\d+)(e-?\d+)?")]
    private static partial Regex Number();
}
