namespace Quelm;

/// <summary>The counters of <see cref="PlayerState.MatchStatValues"/>. Card data may use the unnamed ones.</summary>
public enum PlayerMatchStatType
{
    WeaponsSilenced = 16,
    CardsDrawn = 18,
    CreaturesSummoned = 19,
    HealthRecovered = 20,
    NumPilfers = 23,
    CountOf = 28,
}
