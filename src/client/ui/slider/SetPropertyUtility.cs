/*
 * Compares the referenced variable with the new value, writes through the ref only on a difference
 * and returns true only then, so a caller can skip its refresh work on false.
 */
namespace QZ.UI;

/// <summary>Stores a property's new value only when it differs, and tells whether it did.</summary>
public static class SetPropertyUtility
{
    public static bool SetColor(ref Color current, Color newValue)
    {
        if (current.R == newValue.R && current.G == newValue.G && current.B == newValue.B && current.A == newValue.A)
            return false;
        current = newValue;
        return true;
    }

    public static bool SetStruct<T>(ref T current, T newValue) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(current, newValue))
            return false;
        current = newValue;
        return true;
    }

    public static bool SetClass<T>(ref T? current, T? newValue) where T : class
    {
        // Two nulls count as equal; otherwise Equals decides, not reference identity.
        if ((current is null && newValue is null) || (current is not null && current.Equals(newValue)))
            return false;
        current = newValue;
        return true;
    }
}
