namespace Quelm;

/// <summary>The mat that a match is played on.</summary>
public enum PlaymatType
{
    Original,
    Mazeholm,
    Pactfall,
    Kessari,
    Invalid,
}
