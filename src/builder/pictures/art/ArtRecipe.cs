namespace Quelm.Builder;

/// <summary>What a recipe makes.</summary>
public enum ArtKind
{
    /// <summary>A card's art: an icon in ink against a glowing sky over a landscape.</summary>
    Card,

    /// <summary>An attribute's emblem: its icon on a round medallion, so that colour is never the only cue.</summary>
    Emblem,

    /// <summary>A wide landscape at dusk, for behind a screen.</summary>
    Vista,

    /// <summary>A player's portrait: a card's painting cut to a disc, for the round frames of the board.</summary>
    Portrait,
}

/// <summary>The landscape under a card's sky.</summary>
public enum Backdrop
{
    Peaks,
    Forest,
    Waves,
    Ruins,

    /// <summary>River country: low hills and a river that holds the sky.</summary>
    River,
}

/// <summary>
/// A picture described in place of drawn: an icon and a palette, and for a card the landscape behind it. The rest
/// (rays, ridges, motes) follows from a seed, which is the recipe's name unless it says otherwise.
/// </summary>
public sealed record ArtRecipe
{
    /// <summary>The picture's file name, without its extension.</summary>
    public string Name { get; init; } = "";

    public ArtKind Kind { get; init; } = ArtKind.Card;

    /// <summary>The name of an icon of the icon set; a vista needs none.</summary>
    public string Icon { get; init; } = "";

    /// <summary>An attribute's name, or three colours: glow, body and shade.</summary>
    public string Palette { get; init; } = "Neutral";

    public Backdrop Backdrop { get; init; } = Backdrop.Peaks;

    /// <summary>Changes the rays, ridges and motes; left out, it follows from the name.</summary>
    public int? Seed { get; init; }

    /// <summary>Width and height in pixels; left out, the kind's usual size.</summary>
    public int[]? Size { get; init; }

    public (int Width, int Height) Pixels => Size is [var width, var height]
        ? (width, height)
        : Kind switch
        {
            ArtKind.Emblem => (128, 128),
            ArtKind.Vista => (2000, 1125),
            ArtKind.Portrait => (256, 256),
            _ => (512, 384),
        };

    /// <summary>A seed that stays the same from build to build, unlike a string's hash code.</summary>
    public int StableSeed => Seed ?? (int)BuildCache.Hash([Name]).Take(8).Aggregate(0u, (sum, c) => sum * 16 + Hex(c));

    private static uint Hex(char c) => (uint)Convert.ToInt32(c.ToString(), 16);
}
