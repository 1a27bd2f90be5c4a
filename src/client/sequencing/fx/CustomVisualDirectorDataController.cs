namespace Quelm;

/// <summary>A part of a card effect that takes data from the effect's director or from the sequence that plays it.</summary>
public abstract class CustomVisualDirectorDataController : Component
{
    /// <summary>Data that the playing sequence hands over.</summary>
    public virtual void SetData(object data) =>
        Logger.LogWarning("Unassigned SetData method in CustomVisualirectorDataController");

    /// <summary>Called when the director has been given its cards and places.</summary>
    public virtual void OnDirectorSetData(VisualDirectorReferenceData data)
    {
    }

    /// <summary>Called when the director starts its timelines.</summary>
    public virtual void OnDirectorPlay(VisualDirectorReferenceData data)
    {
    }
}
