using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>Items and inner groups that are drawn together, with nothing from outside between them.</summary>
internal sealed class DrawGroup
{
    private readonly List<Entry> _entries = [];
    private bool _byDistance;
    private bool _isSorted;

    /// <summary>The group that this one is sorted in; null for the whole scene.</summary>
    public DrawGroup? Parent { get; private set; }

    /// <summary>The layers of everything in it, which lets a camera pass over the whole group.</summary>
    public int LayerMask { get; private set; }

    /// <summary>The pictures it keeps of what lies flat in its plane; null when it keeps none.</summary>
    public KeptPictures? Pictures { get; private set; }

    /// <summary>Where its plane lies, when it keeps pictures.</summary>
    public Matrix4x4 ToWorld { get; private set; }

    /// <summary>The opacity, clip and sides of its own scope, which its kept pictures are drawn with.</summary>
    public float Opacity { get; private set; } = 1;

    public int Clip { get; private set; }
    public bool FrontsOnly { get; private set; }

    /// <summary>The runs of kept things that the current camera shows as pictures.</summary>
    public List<KeptRun> Runs { get; } = [];

    public void Reset(DrawGroup? parent, bool byDistance)
    {
        _entries.Clear();
        Pictures = null;
        Runs.Clear();
        Parent = parent;
        LayerMask = 0;
        _byDistance = byDistance;
        _isSorted = true;
    }

    public void AddItem(int item, int layer, int order, int queue, Vector3 position)
    {
        Add(new Entry(order, queue, _entries.Count, position, item, null));
        for (var group = this; group is not null && (group.LayerMask & (1 << layer)) == 0; group = group.Parent)
            group.LayerMask |= 1 << layer;
    }

    public void KeepPictures(KeptPictures pictures, in Matrix4x4 toWorld, float opacity, int clip, bool frontsOnly)
    {
        Pictures = pictures;
        ToWorld = toWorld;
        (Opacity, Clip, FrontsOnly) = (opacity, clip, frontsOnly);
    }

    public void AddGroup(DrawGroup group, int order, Vector3 position) =>
        Add(new Entry(order, Material.DefaultQueue, _entries.Count, position, -1, group));

    /// <summary>Its entries, first drawn first, for a camera that looks along an axis.</summary>
    public ReadOnlySpan<Entry> InOrder(Vector3 axis)
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        if (_byDistance)
        {
            foreach (ref var entry in entries)
                entry.Distance = Quantize(Vector3.Dot(entry.Position, axis));
        }
        if (_byDistance || !_isSorted)
            entries.Sort();
        _isSorted = true;
        return entries;
    }

    /// <summary>Things in one plane differ by rounding errors, and would otherwise flicker past each other.</summary>
    private static float Quantize(float distance) => MathF.Round(distance * 2048);

    private void Add(in Entry entry)
    {
        if (_entries.Count > 0 && _entries[^1].CompareTo(entry) > 0)
            _isSorted = false;
        _entries.Add(entry);
    }

    internal record struct Entry(int Order, int Queue, int Sequence, Vector3 Position, int Item, DrawGroup? Group)
        : IComparable<Entry>
    {
        public float Distance { get; set; }

        public readonly int CompareTo(Entry other) =>
            Order != other.Order ? Order.CompareTo(other.Order)
            : Queue != other.Queue ? Queue.CompareTo(other.Queue)
            : Distance != other.Distance ? other.Distance.CompareTo(Distance)
            : Sequence.CompareTo(other.Sequence);
    }
}
