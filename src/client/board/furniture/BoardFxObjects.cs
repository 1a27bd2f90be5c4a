namespace Quelm;

/// <summary>The board-wide effect objects: the start effects' animator, the lane icons, start disks and lines.</summary>
public sealed class BoardFxObjects : Component
{
    public const string StartSixAndTwoTrigger = "StartSixAndTwo";
    public const string StartOneTrigger = "StartOne";
    public const string StartMatchTrigger = "Start Match";

    [Bound(Optional = true)] public Animator? Animator;
    [Bound(Optional = true)] public SceneObject?[] laneIcons = [];
    [Bound(Optional = true)] public SceneObject?[] startDisks = [];
    [Bound(Optional = true)] public SceneObject? centerLine;
    [Bound(Optional = true)] public SceneObject?[] borderLines = [];

    /// <summary>The start trigger of a lane layout.</summary>
    public static string StartTriggerFor(BoardLaneType layout) => layout switch
    {
        BoardLaneType.SixAndTwo => StartSixAndTwoTrigger,
        BoardLaneType.Single => StartOneTrigger,
        _ => StartMatchTrigger,
    };

    /// <summary>Sets the start trigger of the lane layout on the animator.</summary>
    public void PlayStart(BoardLaneType layout) => Animator.OrNull()?.SetTrigger(StartTriggerFor(layout));

    public void HideAll()
    {
        foreach (var item in laneIcons.Concat(startDisks).Concat(borderLines).Append(centerLine))
            item.OrNull()?.SetActive(false);
    }
}
