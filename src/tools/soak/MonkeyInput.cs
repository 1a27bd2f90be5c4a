using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelm.Tools;

/// <summary>What the monkey can do with the real window's input.</summary>
internal enum MonkeyInputKind
{
    Click,
    Drag,
    Key,
    Type,
    Resize,
}

/// <summary>
/// One input of the monkey, as it was given: where (in the window's pixels, from its top left, when the window was
/// <see cref="Width"/> by <see cref="Height"/>), what key or text, and how long it waited after it, which is often too
/// short for an animation to end. <see cref="Screen"/> says where it was given; <see cref="Home"/> marks a step of
/// the way home.
/// </summary>
internal sealed record MonkeyInput
{
    public MonkeyInputKind Kind { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public int ToX { get; init; }
    public int ToY { get; init; }
    public string? Text { get; init; }
    public double Pause { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public string? Screen { get; init; }
    public bool Home { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        Converters = { new JsonStringEnumConverter() },
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A line of a replay file.</summary>
    public string ToLine() => JsonSerializer.Serialize(this, Json);

    /// <summary>A short form for a person to read.</summary>
    public override string ToString() => Kind switch
    {
        MonkeyInputKind.Click => $"click {X},{Y}",
        MonkeyInputKind.Drag => $"drag {X},{Y} to {ToX},{ToY}",
        MonkeyInputKind.Key => $"key {Text}",
        MonkeyInputKind.Type => $"type {JsonSerializer.Serialize(Text ?? "", Json)}",
        _ => $"resize to {X}x{Y}",
    } + $" on {Screen}";

    /// <summary>Writes a replay file: a line of comment for each of the notes, then one input a line.</summary>
    public static void WriteFile(string path, IEnumerable<string> notes, IEnumerable<MonkeyInput> inputs) =>
        File.WriteAllLines(path, notes.Select(note => "# " + note).Concat(inputs.Select(input => input.ToLine())));

    /// <summary>The inputs of a replay file, skipping its comments and empty lines.</summary>
    public static List<MonkeyInput> ReadFile(string path) =>
    [
        .. File.ReadAllLines(path)
            .Where(line => line.Trim() is { Length: > 0 } text && !text.StartsWith('#'))
            .Select(line => JsonSerializer.Deserialize<MonkeyInput>(line, Json)
                ?? throw new FormatException($"{path} holds a line that is no input: {line}")),
    ];

    /// <summary>The same input in a window of another size, its points moved in proportion.</summary>
    public MonkeyInput In((int Width, int Height) size) => Width <= 0 || Height <= 0 || Kind == MonkeyInputKind.Resize
        || (Width, Height) == size
        ? this
        : this with
        {
            X = X * size.Width / Width,
            Y = Y * size.Height / Height,
            ToX = ToX * size.Width / Width,
            ToY = ToY * size.Height / Height,
            Width = size.Width,
            Height = size.Height,
        };
}
