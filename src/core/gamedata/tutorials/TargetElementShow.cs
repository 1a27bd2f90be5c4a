namespace Quelm;

/// <summary>Hides, shows or highlights an element below a hint's target.</summary>
public sealed class TargetElementShow
{
    public string ElementName = "";
    public TargetElementShowType type;
    public TargetElementType modeType;
}

/// <summary>What a hint does to an element.</summary>
public enum TargetElementShowType
{
    Hide,
    Show,
    Highlight,
}

/// <summary>Whether an element is in the world or on a canvas.</summary>
public enum TargetElementType
{
    _3D,
    _2D,
}
