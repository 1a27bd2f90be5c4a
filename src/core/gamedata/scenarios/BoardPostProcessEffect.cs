namespace Quelm;

/// <summary>A screen effect laid over the board for a whole match.</summary>
public enum BoardPostProcessEffect
{
    None,
    MemoryHaze,
}
