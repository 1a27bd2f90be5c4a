namespace Quelm;

/// <summary>How a condition compares what it measures (left) with its other value (right).</summary>
public enum ComparisonType { LessThan, LessThanOrEqualTo, EqualTo, GreaterThanOrEqualTo, GreaterThan }

/// <summary>A test or its negation. The other checks below differ only in how they read in card data.</summary>
public enum Requirement { Is, IsNot }

public enum InRequirement { IsIn, NotIn }

public enum WasInRequirement { WasIn, WasNotIn }

public enum HasRequirement { Has, HasNot }

public enum DoesRequirement { Does, DoesNot }

public enum DidRequirement { Did, DidNot }

public enum OpenSpotRequirement { HasOpen, AllFilled }

/// <summary>Whether two owners differ or are the same. Mind that the default is enemies.</summary>
public enum RelationshipType { Enemies, Friends }

/// <summary>Applies a condition's configured check to the outcome of its test.</summary>
public static class Checks
{
    public static bool Holds(this ComparisonType comparison, int left, int right) => comparison switch
    {
        ComparisonType.LessThan => left < right,
        ComparisonType.LessThanOrEqualTo => left <= right,
        ComparisonType.EqualTo => left == right,
        ComparisonType.GreaterThanOrEqualTo => left >= right,
        ComparisonType.GreaterThan => left > right,
        _ => false,
    };

    public static bool Holds(this Requirement check, bool test) => test == (check == Requirement.Is);

    public static bool Holds(this InRequirement check, bool test) => test == (check == InRequirement.IsIn);

    public static bool Holds(this WasInRequirement check, bool test) => test == (check == WasInRequirement.WasIn);

    public static bool Holds(this HasRequirement check, bool test) => test == (check == HasRequirement.Has);

    public static bool Holds(this DoesRequirement check, bool test) => test == (check == DoesRequirement.Does);

    public static bool Holds(this DidRequirement check, bool test) => test == (check == DidRequirement.Did);

    public static bool Holds(this OpenSpotRequirement check, bool isOpen) => check switch
    {
        OpenSpotRequirement.HasOpen => isOpen,
        OpenSpotRequirement.AllFilled => !isOpen,
        _ => false,
    };

    public static bool Holds(this RelationshipType relationship, PlayerUniqueId one, PlayerUniqueId other) =>
        (one == other) == (relationship == RelationshipType.Friends);
}
