/*
 * Checks where hint pointers are placed, how large they are and how they go away, in a scene that
 * the constructor builds from a template. Show asks the pointer manager for a pointer on a named
 * target, lets the host run, and finds the pointer by the id that the callback delivers. OnScreen
 * turns what an object draws into a box in screen points, and AssertBeside compares the pointer's
 * box with the target's. The tests of size and of a hint's end look at the pointer's height,
 * scale, parent and active state instead. The manager is reached through its static Instance, so
 * Show depends on the template having put one in the scene.
 */
namespace Quelm.Tests;

/// <summary>
/// A world pointer rides on its board or scene target, beside it on the side that it points from and turned towards
/// it, at a size taken from the camera that draws the target; it goes when its hint ends.
/// </summary>
public sealed class WorldPointerTests : ClientTest
{
    /// <summary>
    /// Ties the hint to the event that shows it: the last test gives this id to the hint's
    /// ResourceId and to the event's reference, and the two have to agree.
    /// </summary>
    private const int PackHint = 601;
    /// <summary>
    /// Drawn by each SpriteRenderer that the tests create, with a Size of its own. The tests
    /// measure boxes, so what the picture shows does not matter.
    /// </summary>
    private const string Sprite = "AppBase/Board/Targeting/ArrowHead";

    /// <summary>
    /// The root named World. Paths given to Find start below it, as in "Table/Pack".
    /// </summary>
    private readonly SceneObject _scene;

    public WorldPointerTests()
    {
        // A board seen from above, as the match's camera sees it, and a menu table far off with its own camera; over
        // them the menus' camera, which draws every layer but sees neither.
        _scene = Template.Parse($"""
            <Object name="World">
              <Object name="CameraUI" position="0 0 -50000"><Camera Depth="5" Orthographic="true" /></Object>
              <Object name="Camera_Main" position="0 30 -0.4" rotation="90 0 0">
                <Camera Orthographic="true" OrthographicSize="8.6" CullingMask="Default" />
              </Object>
              <Object name="Lane" position="-4 0 -1"><BoundsDefinition extents="3 0.5 2" /></Object>
              <Object name="Card" position="3 0 -5"><SpriteRenderer Sprite="{Sprite}" Size="2 3" Flat="true" /></Object>
              <Object name="Seat" position="0 0 5">
                <SpriteRenderer Sprite="{Sprite}" Size="3 3" Flat="true" />
                <Object name="Avatar" position="0 0.1 0" />
              </Object>
              <Object name="Shelf" position="6 0 2" />
              <Object name="Table" layer="3DUI" position="20000 0 0">
                <Object name="Camera_PackOpen" position="0 30 0" rotation="90 0 0">
                  <Camera Depth="-1" Orthographic="true" OrthographicSize="8.6" CullingMask="3DUI" />
                </Object>
                <Object name="Pack" position="-6 0 0.6"><SpriteRenderer Sprite="{Sprite}" Size="2.4 3.2" Flat="true" /></Object>
              </Object>
              <Object name="Pointers"><DoinkerArrowManager /></Object>
            </Object>
            """).Instantiate();
    }

    private Camera Camera(string path) => _scene.Find(path)!.GetComponent<Camera>()!;

    private DoinkerArrow3d Show(string target, DoinkerArrowTargetType type, DoinkerArrowDirection direction)
    {
        // Zero stands for "no pointer yet"; the callback overwrites it with the id of the pointer
        // that was shown.
        var shown = 0;
        DoinkerArrowManager.Instance!.ShowArrowAsync(
            new DoinkerArrowTargetData { TargetType = type, TargetTransform = _scene.Find(target)!.Transform },
            direction, Vector3.Zero, false, id => shown = id);
        // The pointer is shown asynchronously, so the host has to run before the callback's id can
        // be relied on and before the pointer is measured.
        Host.RunFor(0.3f);
        Assert.NotEqual(0, shown);
        // Matching by id, not taking the only pointer there is, keeps this right when two pointers
        // stand at once, as in the size test.
        return Scenes.FindAll<DoinkerArrow3d>(true).Single(a => a.InstanceId == shown);
    }

    /// <summary>The box on the screen of what an object draws or takes drops in, leaving out any pointer on it.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, SceneObject obj)
    {
        // The box starts inside out, so the first corner sets both ends. An object that gives no
        // corner leaves it so, and the range check on the gap then fails.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        // Both ends are worked out anew for each corner, because the lower corner in the world
        // need not be the lower one on the screen. Two opposite corners are enough only while the
        // cameras look straight down, which keeps a box's edges along the screen's axes; a tilted
        // camera would need all eight.
        void Include(Vector3 corner)
        {
            var point = camera.WorldToScreenPoint(corner).XY;
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }

        foreach (var sprite in obj.GetComponentsInChildren<SpriteRenderer>())
        {
            // A pointer is a child of its target, so its sprite turns up among the target's own.
            // Counting it would stretch the target's box over the pointer, and no pointer could
            // then lie beside it. When the object measured is itself the pointer, its sprite has
            // to count.
            if (sprite.GetComponentInParent<DoinkerArrow3d>() is not null && obj.GetComponent<DoinkerArrow3d>() is null)
                continue;
            Include(sprite.Bounds.Min);
            Include(sprite.Bounds.Max);
        }
        // A drop zone draws nothing, so its box comes from its extents, which are half sizes. The
        // lane at (-4, 0, -1) with extents (3, 0.5, 2) runs from (-7, -0.5, -3) to (-1, 0.5, 1).
        if (obj.GetComponent<BoundsDefinition>() is { } zone)
        {
            Include(obj.Transform.Position - zone.Extents);
            Include(obj.Transform.Position + zone.Extents);
        }
        return (min, max);
    }

    // A lane is pointed at from beside the box that it takes drops in; an avatar's hit area, which draws nothing, from
    // beside the seat that draws its portrait around it.
    [Theory]
    [InlineData("Card", "Card", DoinkerArrowTargetType.HandCard, DoinkerArrowDirection.Down)]
    [InlineData("Card", "Card", DoinkerArrowTargetType.OpponentBoardCard, DoinkerArrowDirection.Down)]
    [InlineData("Card", "Card", DoinkerArrowTargetType.OpponentBoardCard, DoinkerArrowDirection.Up)]
    [InlineData("Card", "Card", DoinkerArrowTargetType.PlayerBoardCard, DoinkerArrowDirection.Right)]
    [InlineData("Card", "Card", DoinkerArrowTargetType.PlayerBoardCard, DoinkerArrowDirection.Left)]
    [InlineData("Lane", "Lane", DoinkerArrowTargetType.LanePlayerLeft, DoinkerArrowDirection.Down)]
    [InlineData("Lane", "Lane", DoinkerArrowTargetType.LanePlayerLeft, DoinkerArrowDirection.Right)]
    [InlineData("Seat/Avatar", "Seat", DoinkerArrowTargetType.OpponentAvatarHealth, DoinkerArrowDirection.Up)]
    [InlineData("Seat/Avatar", "Seat", DoinkerArrowTargetType.PlayerAvatarHealth, DoinkerArrowDirection.Left)]
    public void A_pointer_sits_beside_its_target_on_the_side_it_points_from_and_points_at_it(
        string target, string drawn, DoinkerArrowTargetType type, DoinkerArrowDirection direction) =>
        AssertBeside(Show(target, type, direction), target, drawn, direction);

    /// <summary>
    /// The manager hands out the same object all three times, so a turn or place left from Down or
    /// Left would show in the last check, which expects Up.
    /// </summary>
    [Fact]
    public void A_pointer_used_again_turns_afresh_for_its_new_target()
    {
        var first = Show("Card", DoinkerArrowTargetType.OpponentBoardCard, DoinkerArrowDirection.Down);
        DoinkerArrowManager.Instance!.HideAllArrows();
        var again = Show("Seat/Avatar", DoinkerArrowTargetType.OpponentAvatarHealth, DoinkerArrowDirection.Left);
        DoinkerArrowManager.Instance!.HideAllArrows();
        var third = Show("Card", DoinkerArrowTargetType.OpponentBoardCard, DoinkerArrowDirection.Up);

        Assert.Same(first, again);
        Assert.Same(first, third);
        AssertBeside(third, "Card", "Card", DoinkerArrowDirection.Up);
    }

    [Fact]
    public void A_pointer_keeps_beside_a_target_that_fills_out_and_moves_after_it_was_shown()
    {
        // The shelf has neither a sprite nor bounds at this moment, so the pointer starts with
        // nothing to measure.
        var pointer = Show("Shelf", DoinkerArrowTargetType.FirstBuyCardTutorial3D, DoinkerArrowDirection.Down);
        var shelf = _scene.Find("Shelf")!;

        Template.Parse($"""<Object name="Pack"><SpriteRenderer Sprite="{Sprite}" Size="2.4 3.2" Flat="true" /></Object>""")
            .Instantiate(shelf.Transform);
        Host.RunFor(0.1f);
        AssertBeside(pointer, "Shelf", "Shelf", DoinkerArrowDirection.Down);

        // Moves the shelf from (6, 0, 2) to (-3, 0, -1). Show is not called again: the pointer has
        // to keep its place by itself.
        shelf.Transform.Position += new Vector3(-9, 0, -3);
        Host.RunFor(0.1f);
        AssertBeside(pointer, "Shelf", "Shelf", DoinkerArrowDirection.Down);
    }

    /// <summary>
    /// The target is the object that the pointer must hang on, and drawn is the one whose box it
    /// must clear. They differ only for the avatar, which draws nothing: the pointer's parent is
    /// the avatar, but the box is the seat's.
    /// </summary>
    private void AssertBeside(DoinkerArrow3d pointer, string target, string drawn, DoinkerArrowDirection direction)
    {
        var camera = Camera("Camera_Main");
        var (targetMin, targetMax) = OnScreen(camera, _scene.Find(drawn)!);
        var (min, max) = OnScreen(camera, pointer.SceneObject);
        var centre = (min + max) / 2;
        var targetCentre = (targetMin + targetMax) / 2;

        Assert.Same(_scene.Find(target)!.Transform, pointer.Transform.Parent);
        // The direction says which way the pointer points, so it stands on the opposite side: Down
        // means above the target, Right means to its left, and the default case, Left, to its
        // right. Screen Y grows upwards here, and edges that just touch are accepted.
        switch (direction)
        {
            case DoinkerArrowDirection.Down:
                Assert.True(min.Y >= targetMax.Y, $"the pointer's bottom {min.Y} is below the target's top {targetMax.Y}");
                break;
            case DoinkerArrowDirection.Up:
                Assert.True(max.Y <= targetMin.Y, $"the pointer's top {max.Y} is above the target's bottom {targetMin.Y}");
                break;
            case DoinkerArrowDirection.Right:
                Assert.True(max.X <= targetMin.X, $"the pointer's right {max.X} is past the target's left {targetMin.X}");
                break;
            default:
                Assert.True(min.X >= targetMax.X, $"the pointer's left {min.X} is short of the target's right {targetMax.X}");
                break;
        }
        // Close to the target, level with it across the way that it points, and its tip nearer it than its middle.
        var gap = direction switch
        {
            DoinkerArrowDirection.Down => min.Y - targetMax.Y,
            DoinkerArrowDirection.Up => targetMin.Y - max.Y,
            DoinkerArrowDirection.Right => targetMin.X - max.X,
            _ => min.X - targetMax.X,
        };
        // The limit is the pointer's own diagonal, so it grows with the pointer: one of 30 by 40
        // points may stand up to 50 points away.
        Assert.InRange(gap, 0, Vector2.Distance(min, max));
        // The pointer's centre only has to fall within the target's width or height; exact
        // centring is not asked for.
        if (direction is DoinkerArrowDirection.Down or DoinkerArrowDirection.Up)
            Assert.InRange(centre.X, targetMin.X, targetMax.X);
        else
            Assert.InRange(centre.Y, targetMin.Y, targetMax.Y);
        // Single also checks that the pointer draws exactly one sprite.
        var head = pointer.GetComponentsInChildren<SpriteRenderer>().Single().Transform;
        // Half a unit up in the head's own space is taken as the tip. TransformPoint applies the
        // head's turn, so one comparison of distances serves all four directions without any
        // angle.
        var tip = camera.WorldToScreenPoint(head.TransformPoint(new Vector3(0, 0.5f, 0))).XY;
        var middle = camera.WorldToScreenPoint(head.Position).XY;
        Assert.True(Vector2.Distance(tip, targetCentre) < Vector2.Distance(middle, targetCentre),
            $"the tip at {tip} points away from the target at {targetCentre}");
    }

    [Fact]
    public void A_pointer_takes_one_size_on_the_screen_from_the_camera_that_draws_its_target()
    {
        // Both pointers stay up together, one seen by the board's camera and one by the table's.
        // The two cameras have the same orthographic size, 8.6, so heights on the screen can be
        // compared directly.
        var board = Show("Card", DoinkerArrowTargetType.HandCard, DoinkerArrowDirection.Down);
        var pack = Show("Table/Pack", DoinkerArrowTargetType.Menu_PackOpenState_UnopenedPack, DoinkerArrowDirection.Down);

        // The menu table has no board camera and lies far from the world's origin: its own camera sets the size.
        var (boardMin, boardMax) = OnScreen(Camera("Camera_Main"), board.SceneObject);
        var (packMin, packMax) = OnScreen(Camera("Table/Camera_PackOpen"), pack.SceneObject);
        Assert.Equal(boardMax.Y - boardMin.Y, packMax.Y - packMin.Y, 0.5f);
        // Equal heights could both be far too small or large, so this bounds them too: on a screen
        // 1080 points high, from 43.2 to 129.6.
        Assert.InRange(packMax.Y - packMin.Y, Screen.Height * 0.04f, Screen.Height * 0.12f);
    }

    [Fact]
    public void Seen_in_perspective_a_pointer_grows_with_its_distance_from_the_camera()
    {
        var camera = Camera("Table/Camera_PackOpen");
        // Switched before the pointer is shown, so that its first size is already worked out for
        // perspective.
        camera.Orthographic = false;
        var pack = Show("Table/Pack", DoinkerArrowTargetType.Menu_PackOpenState_UnopenedPack, DoinkerArrowDirection.Down);

        // Measured to the pointer, not to the pack, which is 30.6 units away: 6 across, 30 down
        // and 0.6 along. In perspective things shrink with distance, so a scale that grows with it
        // keeps the size on the screen about steady.
        var distance = Vector3.Distance(camera.Transform.Position, pack.Transform.Position);
        Assert.Equal(distance * DoinkerArrow3d.testScaleFactor, pack.Transform.WorldScale.X, 0.01f);
    }

    [Fact]
    public void A_menu_step_takes_its_pointer_off_the_pack_when_it_ends()
    {
        GameManager.Instance.Config = new GameConfiguration
        {
            Doinkers =
            [
                new DoinkerData
                {
                    ResourceId = new UniqueResourceId("PackPointer") { Id = PackHint },
                    ArrowTargetType = DoinkerArrowTargetType.Menu_PackOpenState_UnopenedPack,
                    ArrowDirection = DoinkerArrowDirection.Down,
                    duration = 2,
                },
            ],
        };
        var manager = new SceneObject("Doinkers").AddComponent<MenuOnboardingDoinkerManager>();
        manager.Init([new DoinkerClientEventData
        {
            EventType = DoinkerClientEventType.Menu_PackOpenState_UnopenedPackShown,
            DoinkerToShow = new UniqueResourceReference(PackHint),
        }]);
        // The event is sent only once the manager reports itself ready.
        RunUntil(() => manager.IsReady);
        var pack = _scene.Find("Table/Pack")!.Transform;

        manager.OnUnopenedPackShown(pack);
        Host.RunFor(0.5f);
        var pointer = Scenes.FindAll<DoinkerArrow3d>(true).Single();
        Assert.True(pointer.SceneObject.ActiveSelf);
        Assert.Same(pack, pointer.Transform.Parent);

        // With the half second above this makes 2.5 seconds, past the hint's duration of 2.
        Host.RunFor(2);
        Assert.False(pointer.SceneObject.ActiveSelf);
        // Hiding is not enough: pointers are used again, so this one must also have left the pack
        // and dropped its target type.
        Assert.False(pointer.Transform.IsChildOf(pack));
        Assert.Equal(DoinkerArrowTargetType.None, pointer.TargetType);
    }

    public override void Dispose()
    {
        // The configuration hangs on a static instance, so the hint would otherwise still be there
        // for later tests.
        GameManager.Instance.Config = new GameConfiguration();
        base.Dispose();
    }
}
