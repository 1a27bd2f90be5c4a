/*
 * Packs the flags into an int, flag n being bit n, so a single flag is read or written through a
 * one-bit mask.
 */
namespace Mirel;

/// <summary>32 flags in one integer.</summary>
public struct BitInt(int bits)
{
    private const uint Size = 32;

    private int m_Data = bits;

    public BitInt(bool value) : this(value ? ~0 : 0)
    {
    }

    public bool this[int index]
    {
        readonly get => Get(index);
        set => Set(index, value);
    }

    public readonly bool Get(int index) => (m_Data & Mask(index)) != 0;

    public void Set(int index, bool value) => m_Data = value ? m_Data | Mask(index) : m_Data & ~Mask(index);

    public void SetAll(bool value) => this = new BitInt(value);

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison rejects both ends.
    /// Unchecked, a shift by 32 would wrap round to bit 0.
    /// </summary>
    private static int Mask(int index) =>
        (uint)index < Size ? 1 << index : throw new ArgumentOutOfRangeException(nameof(index));
}
