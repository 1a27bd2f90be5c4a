using System.Globalization;

namespace Quelm;

/// <summary>A card as the clients know it. A card gets a new one when it leaves a hidden zone.</summary>
public readonly record struct CardNetUid(int Id)
{
    private const int InvalidCardNetUid_ = 0;

    public static CardNetUid GetInvalid() => new(InvalidCardNetUid_);

    public bool IsValid() => Id != InvalidCardNetUid_;

    public override int GetHashCode() => Id;

    public override string ToString() => Id.ToString(CultureInfo.InvariantCulture);
}
