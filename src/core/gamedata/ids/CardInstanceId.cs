using System.Globalization;

namespace Quelm;

/// <summary>A card in a match's catalog. It never changes and never leaves the server.</summary>
public readonly record struct CardInstanceId(int Id)
{
    private const int InvalidCardInstanceId_ = 0;

    public static CardInstanceId GetInvalid() => new(InvalidCardInstanceId_);

    public bool IsValid() => Id != InvalidCardInstanceId_;

    public override int GetHashCode() => Id;

    public override string ToString() => Id.ToString(CultureInfo.InvariantCulture);
}
