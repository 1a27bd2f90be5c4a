/*
 * Wraps a player's number in its own type, so other ids can't be passed for it; 0, also the
 * default value, means no player.
 */
using System.Globalization;

namespace Quelm;

/// <summary>A player of one match.</summary>
public readonly record struct PlayerUniqueId(int Id)
{
    public const int InvalidPlayerUniqueId_ = 0;

    public static PlayerUniqueId GetInvalid() => new(InvalidPlayerUniqueId_);

    public bool IsValid() => Id != InvalidPlayerUniqueId_;

    public override int GetHashCode() => Id;

    public override string ToString() => Id.ToString(CultureInfo.InvariantCulture);
}
