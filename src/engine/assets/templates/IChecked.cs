namespace Quelm.Engine;

/// <summary>A component that looks for faults in its own settings, once a template's first copy is complete.</summary>
public interface IChecked
{
    /// <exception cref="ContentException">The template has a fault.</exception>
    void Check();
}
