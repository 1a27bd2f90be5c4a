namespace Mirel;

/// <summary>Names a timer by its slot and a serial number, so that a stale handle never reaches a newer timer.</summary>
public record struct TimerHandle : IComparable<TimerHandle>
{
    public const int IndexBits = 24;
    public const int SerialNumberBits = 40;
    public const int MaxIndex = 1 << IndexBits;

    private ulong m_Handle;

    public static TimerHandle Default => default;

    public readonly bool IsValid() => m_Handle != 0;

    public void Invalidate() => m_Handle = 0;

    public void SetIndexAndSerialNumber(int index, ulong serialNumber) =>
        m_Handle = (uint)index | serialNumber << IndexBits;

    public readonly int GetIndex() => (int)(m_Handle & MaxIndex - 1);

    public readonly ulong GetSerialNumber() => m_Handle >> IndexBits;

    public readonly int CompareTo(TimerHandle other) => GetIndex().CompareTo(other.GetIndex());
}
