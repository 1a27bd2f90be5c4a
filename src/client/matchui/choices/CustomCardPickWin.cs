#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The window of the card-pick and fabricate choices: a header, a prompt, a confirm button and a toggle that folds the
/// window away so that the board can be seen. The option cards themselves are placed in the world by its controller.
/// </summary>
public sealed class CustomCardPickWin : CustomChoiceWin
{
    public static readonly TextKey MinimizedTooltipKey = "playmat.redraw.toggle.open.label";
    public static readonly TextKey RestoredTooltipKey = "playmat.redraw.toggle.closed.label";

    [Bound(Optional = true)] public SceneObject? CardSelectContents;

    public Action? OnConfirmPressed;

    protected override SceneObject? FoldedContents => CardSelectContents;

    protected override void OnCreate()
    {
        if (ConfirmButton.IsAlive())
            ConfirmButton.Clicked += () => OnConfirmPressed?.Invoke();
        base.OnCreate();
    }
}
