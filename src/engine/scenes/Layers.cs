/*
 * Names the layers and packs sets of them into the bits of an int. A layer's number is both its
 * index in the name table and its bit position, so it must lie between 0 and 31.
 */
namespace Quelm.Engine;

/// <summary>The names of the 32 layers.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string?[] Names = new string?[Count];

    static Layers()
    {
        Define("Default", Default);
        Define("Ignore Raycast", IgnoreRaycast);
        Define("UI", UI);
    }

    public static void Define(string name, int layer) => Names[layer] = name;

    /// <summary>The layer with a name, or -1.</summary>
    public static int FromName(string name) => Array.IndexOf(Names, name);

    public static string NameOf(int layer) => Names[layer] ?? "";
}

/// <summary>A set of layers, one bit each.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask Nothing => default;

    public static LayerMask Everything => new(~0);

    /// <summary>
    /// The number is read as bits, not as a layer: 5 means layers 0 and 2.
    /// </summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);

    public static LayerMask operator ~(LayerMask mask) => new(~mask.Bits);

    /// <summary>
    /// Layers 0 and 5 give 1 | 32 = 33; no layers give Nothing.
    /// </summary>
    public static LayerMask Of(params int[] layers) => layers.Aggregate(Nothing, (mask, layer) => mask | (1 << layer));

    /// <summary>The mask of the named layers. Unknown names add nothing.</summary>
    public static LayerMask Named(params string[] names) =>
        Of([.. names.Select(Layers.FromName).Where(layer => layer >= 0)]);

    /// <summary>
    /// Compared with zero rather than tested as positive, because the bit of layer 31 makes the int
    /// negative.
    /// </summary>
    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;
}
