using System.Globalization;
using System.Reflection;

namespace Quelm.Engine;

/// <summary>Reads the plain values of attributes: numbers, vectors, colours, names of enum members and the like.</summary>
public static class ValueText
{
    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.Static;

    private static readonly Dictionary<Type, Func<string, object?>> Parsers = new()
    {
        [typeof(string)] = text => text,
        [typeof(object)] = text => text,
        [typeof(Vector2)] = text => new Vector2(Numbers(text, 2)),
        [typeof(Vector3)] = text => new Vector3(Numbers(text, 3)),
        [typeof(Vector4)] = text => new Vector4(Numbers(text, 4)),
        [typeof(Quaternion)] = text => ParseRotation(text),
        [typeof(LayerMask)] = text => Constant(typeof(LayerMask), text)
            ?? LayerMask.Of([.. SplitList(text).Select(ParseLayer)]),
    };

    /// <summary>
    /// Gives a type a syntax of its own, from an <see cref="IContentModule"/>. The parser throws on a mistake, or
    /// returns null to leave the text to the usual rules.
    /// </summary>
    public static void Register<T>(Func<string, T?> parser) => Parsers[typeof(T)] = text => parser(text);

    public static T Parse<T>(string text) => (T)Parse(typeof(T), text)!;

    /// <summary>
    /// Besides the types with a syntax of their own, this reads the name of a type's public constant, anything with a
    /// static <c>Parse</c>, and a constructor's arguments separated by spaces.
    /// </summary>
    public static object? Parse(Type type, string text)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return text.Length == 0 ? null : Parse(inner, text);
        }

        try
        {
            return type.IsEnum
                ? ParseEnum(type, text)
                : Named(type, text) ?? CallParse(type, text) ?? Construct(type, text) ?? throw new FormatException();
        }
        catch (Exception exception) when (
            (exception.InnerException ?? exception) is FormatException or OverflowException or ArgumentException)
        {
            string choices = type.IsEnum ? $" Use one of: {string.Join(", ", Enum.GetNames(type))}." : "";
            throw new ContentException($"\"{text}\" cannot be read as {type.Name}.{choices}");
        }
    }

    /// <summary>The items of a list written on one line, separated by commas.</summary>
    public static string[] SplitList(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    public static string[] SplitWords(string text) => text.Split([' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries);

    public static float[] Numbers(string text) =>
        [.. SplitWords(text).Select(word => float.Parse(word, NumberStyles.Float, CultureInfo.InvariantCulture))];

    /// <summary>A layer's name or number.</summary>
    public static int ParseLayer(string text) =>
        (int.TryParse(text, out int layer) ? layer : Layers.FromName(text)) is >= 0 and < Layers.Count and var known
            ? known
            : throw new ContentException($"There is no layer \"{text}\".");

    /// <summary>What the type's own parser makes of the text, or its constant of that name, or null.</summary>
    internal static object? Named(Type type, string text) =>
        Parsers.GetValueOrDefault(type)?.Invoke(text) ?? (type.IsPrimitive ? null : Constant(type, text));

    private static object? Constant(Type type, string name)
    {
        const BindingFlags AnyCase = Statics | BindingFlags.IgnoreCase;
        object? value = type.GetProperty(name, AnyCase)?.GetValue(null) ?? type.GetField(name, AnyCase)?.GetValue(null);
        return type.IsInstanceOfType(value) && value is not IContentName ? value : null;
    }

    /// <summary>One number stands for all; a third that is left out is 0.</summary>
    private static float[] Numbers(string text, int count) => Numbers(text) switch
    {
        [var all] => [.. Enumerable.Repeat(all, count)],
        [var x, var y] when count == 3 => [x, y, 0f],
        var numbers => numbers.Length == count ? numbers : throw new FormatException(),
    };

    /// <summary>Three Euler angles, or one about z.</summary>
    private static Quaternion ParseRotation(string text) =>
        Quaternion.Euler(Numbers(text) is [var z] ? new Vector3(0f, 0f, z) : new Vector3(Numbers(text, 3)));

    private static object ParseEnum(Type type, string text) => type.IsDefined(typeof(FlagsAttribute))
        ? Enum.Parse(type, string.Join(',', SplitWords(text.Replace('|', ' ').Replace("-", ""))), ignoreCase: true)
        : Enum.Parse(type, int.TryParse(text, out _) ? text : text.Replace("-", ""), ignoreCase: true);

    private static object? CallParse(Type type, string text) =>
        type.GetMethod("Parse", Statics, [typeof(string), typeof(IFormatProvider)]) is { } withCulture
            ? withCulture.Invoke(null, [text, CultureInfo.InvariantCulture])
            : type.GetMethod("Parse", Statics, [typeof(string)])?.Invoke(null, [text]);

    private static object? Construct(Type type, string text)
    {
        if (type.GetConstructor([typeof(string)]) is { } fromText)
        {
            return fromText.Invoke([text]);
        }

        string[] words = SplitWords(text);
        var constructor = Array.Find(type.GetConstructors(), candidate => candidate.GetParameters() is var all
            && all.Length >= words.Length && all.Skip(words.Length).All(parameter => parameter.IsOptional));
        return constructor?.Invoke([.. constructor.GetParameters()
            .Select((parameter, i) => i < words.Length ? Parse(parameter.ParameterType, words[i]) : Type.Missing)]);
    }
}
