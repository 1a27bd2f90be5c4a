namespace Quelm.Builder;

/// <summary>What a sound is made of: tones and noises that each rise and die away.</summary>
public sealed record SoundRecipe
{
    /// <summary>"group" makes a sound to play by name; "song" a piece of music for a playlist.</summary>
    public SoundKind Kind { get; init; }

    public List<SoundLayer> Layers { get; init; } = [];

    /// <summary>For music: the chords, played one to a bar, and how the bars go.</summary>
    public SongRecipe? Song { get; init; }

    /// <summary>The seconds of the clip; unless set, until the last layer has died away.</summary>
    public float Length { get; init; }

    /// <summary>Peak level of the whole, from 0 to 1.</summary>
    public float Level { get; init; } = 0.6f;

    /// <summary>How many takes, each a little different, the group varies between.</summary>
    public int Takes { get; init; } = 1;

    public float RandomPitch { get; init; }
    public float Volume { get; init; } = 1;
    public bool Loop { get; init; }
    public float FadeIn { get; init; }
    public float FadeOut { get; init; }
    public int MaxVoices { get; init; } = 8;
}

public enum SoundKind
{
    Group,
    Song,
}

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Noise,
}

/// <summary>One voice of a sound.</summary>
public sealed record SoundLayer
{
    public Wave Wave { get; init; }

    /// <summary>In hertz; for noise, the centre of the band that is kept.</summary>
    public float Freq { get; init; } = 440;

    /// <summary>Where the pitch glides to over the layer's decay; unless set, it stays.</summary>
    public float To { get; init; }

    /// <summary>Overtones as multiples of the frequency, each softer than the last, as a bell or a string has.</summary>
    public List<float> Partials { get; init; } = [1];

    public float Delay { get; init; }
    public float Attack { get; init; } = 0.005f;

    /// <summary>The seconds in which it falls to a thousandth.</summary>
    public float Decay { get; init; } = 0.3f;

    /// <summary>Seconds held at full level between attack and decay.</summary>
    public float Hold { get; init; }

    public float Gain { get; init; } = 1;

    /// <summary>For noise: how wide the band is, relative to its centre.</summary>
    public float Width { get; init; } = 1;

    /// <summary>A slow swell of level, in cycles a second.</summary>
    public float Tremolo { get; init; }
}

/// <summary>A quiet loop: a pad on each chord, a low root, and a soft plucked figure over it.</summary>
public sealed record SongRecipe
{
    public float Tempo { get; init; } = 64;

    /// <summary>Each chord is note names, such as "A2 E3 A3 C4 E4"; the first is the bass.</summary>
    public List<string> Chords { get; init; } = [];

    /// <summary>Indices into the chord above its bass, one to each beat of a bar of four, for the plucked figure.</summary>
    public List<int> Figure { get; init; } = [1, 2, 3, 2];

    public int Repeats { get; init; } = 1;
    public float Pad { get; init; } = 0.35f;
    public float Pluck { get; init; } = 0.25f;
    public float Bass { get; init; } = 0.3f;
    public int Seed { get; init; }
}
