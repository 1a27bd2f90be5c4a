namespace Quelm;

/// <summary>The named layers of the cameras that draw cards above the board and hints above everything.</summary>
public sealed class RenderLayers : IContentModule
{
    public const int Orthographic = 8;
    public const int OrthographicTop = 9;
    public const int Prophecy = 10;
    public const int MatchDragging = 11;
    public const int OrthDoinkerTop = 12;
    public const int MainDoinkerTop = 13;
    public const int BackDropDoinkerTop = 14;

    public void Register()
    {
        Layers.Define(nameof(Orthographic), Orthographic);
        Layers.Define(nameof(OrthographicTop), OrthographicTop);
        Layers.Define(nameof(Prophecy), Prophecy);
        Layers.Define(nameof(MatchDragging), MatchDragging);
        Layers.Define(nameof(OrthDoinkerTop), OrthDoinkerTop);
        Layers.Define(nameof(MainDoinkerTop), MainDoinkerTop);
        Layers.Define(nameof(BackDropDoinkerTop), BackDropDoinkerTop);
    }
}
