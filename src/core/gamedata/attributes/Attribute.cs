namespace Quelm;

/// <summary>One entry of an <see cref="Entity"/>'s attribute bag.</summary>
public abstract class Attribute
{
    public AttributeType Name;

    /// <summary>The value as match messages carry it: a flag is 1 or 0.</summary>
    public abstract int AsInteger { get; }
}

/// <summary>An attribute that is on or off.</summary>
public sealed class BoolAttribute : Attribute
{
    public bool Value;

    public override int AsInteger => Value ? 1 : 0;
}

/// <summary>An attribute that holds a number.</summary>
public sealed class IntAttribute : Attribute
{
    public int Value;

    public override int AsInteger => Value;
}
