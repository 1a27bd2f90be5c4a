namespace Trellis;

/// <summary>A state of the menu machine by name, with the window or phase inside it; empty for none.</summary>
public record struct StateInfo(string stateName, string subStateName)
{
    public static StateInfo Empty => new("", "");
}
