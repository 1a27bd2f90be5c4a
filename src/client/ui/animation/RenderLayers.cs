namespace Quelm;

/// <summary>
/// The named layers of the cameras that draw the board's floor, cards above the board and hints above everything.
/// </summary>
public sealed class RenderLayers : IContentModule
{
    public const int Orthographic = 8;
    public const int OrthographicTop = 9;
    public const int Prophecy = 10;
    public const int MatchDragging = 11;
    public const int OrthDoinkerTop = 12;
    public const int MainDoinkerTop = 13;
    public const int BackDropDoinkerTop = 14;

    /// <summary>The still floor of the board under the lanes, which the background camera draws and keeps.</summary>
    public const int BoardBackdrop = 15;

    /// <summary>The 3D scenes of the menus: the pack table with its packs and the cards they hold.</summary>
    public const int MenuScene3D = 16;

    /// <summary>Canvas elements that a tutorial lifts above its focus mask.</summary>
    public const int UITop = 17;

    /// <summary>The canvas's popups and modal windows, which a camera draws after the hints and what they lift.</summary>
    public const int UIFront = 18;

    public void Register()
    {
        Layers.Define(nameof(Orthographic), Orthographic);
        Layers.Define(nameof(OrthographicTop), OrthographicTop);
        Layers.Define(nameof(Prophecy), Prophecy);
        Layers.Define(nameof(MatchDragging), MatchDragging);
        Layers.Define(nameof(OrthDoinkerTop), OrthDoinkerTop);
        Layers.Define(nameof(MainDoinkerTop), MainDoinkerTop);
        Layers.Define(nameof(BackDropDoinkerTop), BackDropDoinkerTop);
        Layers.Define(nameof(BoardBackdrop), BoardBackdrop);
        Layers.Define("3DUI", MenuScene3D);
        Layers.Define(nameof(UITop), UITop);
        Layers.Define(nameof(UIFront), UIFront);
    }
}
