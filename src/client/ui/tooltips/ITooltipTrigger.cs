namespace Quelm;

/// <summary>Something that shows the tooltip of its object, and takes it away.</summary>
public interface ITooltipTrigger
{
    void Fire(bool instant);

    void UnFire();
}
