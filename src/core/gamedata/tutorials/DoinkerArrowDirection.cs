namespace Quelm;

/// <summary>The way that a tutorial pointer points.</summary>
public enum DoinkerArrowDirection
{
    None,
    Right,
    Down,
    Left,
    Center,
    Up,
}
