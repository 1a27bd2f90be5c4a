namespace Quelm;

/// <summary>Where in a lane a card goes, or from where it is taken. Index 0 is the top.</summary>
public enum CardInsertionType
{
    Bottom = 0,
    Top = 1,
    Random = 2,
    RandomTop5 = 3,
}
