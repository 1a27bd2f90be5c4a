namespace Quelm.Builder;

/// <summary>
/// What a film is made of: shots of the river country at dusk, one after another with a short dissolve between them,
/// each a few moving layers (sky, sinking sun, far hills, the river and its shimmer, the near bank, banners of the
/// orders that stir in the wind, drifting motes and a title), over a quiet piece of music.
/// </summary>
public sealed record FilmRecipe
{
    public int Width { get; init; } = 960;
    public int Height { get; init; } = 540;
    public int FrameRate { get; init; } = 24;

    /// <summary>The music under the whole film; none for a silent film.</summary>
    public SongRecipe? Music { get; init; }

    /// <summary>Peak level of the music, from 0 to 1.</summary>
    public float Level { get; init; } = 0.5f;

    public List<FilmShot> Shots { get; init; } = [];

    /// <summary>In seconds.</summary>
    public float Length => Shots.Sum(shot => shot.Seconds);

    public int FrameCount => (int)MathF.Round(Length * FrameRate);
}

/// <summary>One shot: a view of the river at a moment of the dusk.</summary>
public sealed record FilmShot
{
    public float Seconds { get; init; } = 5;

    /// <summary>A named palette (an attribute, or Dusk) or three colours: glow, body and shade.</summary>
    public string Palette { get; init; } = "Dusk";

    /// <summary>Where the sun stands at the start, as fractions of the width and height from the top left.</summary>
    public List<float> Sun { get; init; } = [0.5f, 0.42f];

    /// <summary>How far the sun sinks during the shot, as a fraction of the height.</summary>
    public float Sink { get; init; } = 0.06f;

    /// <summary>How fast the land slides by, in pixels a second for the near bank; the far hills go slower.</summary>
    public float Drift { get; init; } = 18;

    /// <summary>Where the river meets the far hills, as a fraction of the height.</summary>
    public float Horizon { get; init; } = 0.62f;

    /// <summary>The orders whose banners stand on the near bank, by attribute name, each with the icon it bears.</summary>
    public List<FilmBanner> Banners { get; init; } = [];

    /// <summary>Words written over the shot, such as a title; they are seldom needed, since subtitles carry speech.</summary>
    public string Title { get; init; } = "";

    public int Motes { get; init; } = 24;

    public int Seed { get; init; }
}

public sealed record FilmBanner
{
    /// <summary>The order's attribute, which gives the banner's colours.</summary>
    public string Palette { get; init; } = "Neutral";

    public string Icon { get; init; } = "";
}
