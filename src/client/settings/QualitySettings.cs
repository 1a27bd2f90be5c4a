namespace Quelm;

/// <summary>One of the levels that the game can be drawn at, and what it turns on.</summary>
/// <param name="HasShadows">Whether the blob shadows under cards and figures are drawn.</param>
public readonly record struct QualityLevel(string Name, bool HasShadows);

/// <summary>The named quality levels and the one in use. The settings choose among them by name.</summary>
public static class QualitySettings
{
    /// <summary>The level that the game starts at, before the settings choose one.</summary>
    public const int DefaultLevel = 3;

    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Very Low", HasShadows: false),
        new("Low", HasShadows: false),
        new("Medium", HasShadows: true),
        new("High", HasShadows: true),
        new("Mobile Medium", HasShadows: false),
        new("Mobile High", HasShadows: true),
    ];

    static QualitySettings() => FrameLoop.OnReset(() => CurrentLevel = DefaultLevel);

    public static int CurrentLevel { get; private set; } = DefaultLevel;

    public static QualityLevel Current => Levels[CurrentLevel];

    /// <summary>Switches to a level at once. An index outside the table is ignored.</summary>
    public static void SetQualityLevel(int index)
    {
        if (index >= 0 && index < Levels.Count)
        {
            CurrentLevel = index;
        }
    }
}
