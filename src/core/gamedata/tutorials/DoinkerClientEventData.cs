namespace Quelm;

/// <summary>Shows and hides tutorial hints when an event happens.</summary>
public sealed class DoinkerClientEventData
{
    public DoinkerClientEventType EventType;
    public int TurnCount;
    public UniqueResourceReference DoinkerToShow = new();
    public UniqueResourceReference DoinkerToHide = new();
}
