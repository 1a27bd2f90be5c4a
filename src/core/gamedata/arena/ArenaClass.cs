namespace Quelm;

/// <summary>The two or three colours that a run is drafted from.</summary>
public sealed class ArenaClass
{
    public UniqueResourceId ResourceId;
    public LocalizedStringKey Name;
    public LocalizedStringKey Description;
    public List<CardSubtype> Colors = [];
    public bool CanBeFirstRun;
}
