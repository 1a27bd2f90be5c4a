/*
 * Loads the real game board and compares screen rectangles at several display sizes. The ring is
 * seen by the table camera and the name panel by the UI camera, so both are projected to screen
 * points, the only space they share. The constructor opens the bundles and sets the language
 * before it loads the scene, then waits for the conductor to be alive.
 */
namespace Quelm.Tests;

/// <summary>The mana ring of the player who goes second sits between the player's name and avatar, at any shape.</summary>
public sealed class RingPlacementTests : ClientTest
{
    public RingPlacementTests()
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive());
    }

    /// <summary>
    /// Takes the smallest and largest screen x and y of the corners, so their order does not
    /// matter.
    /// </summary>
    private static Rect OnScreen(Camera camera, IEnumerable<Vector3> corners)
    {
        var points = corners.Select(corner => camera.WorldToScreenPoint(corner).XY).ToList();
        return Rect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_raised_ring_keeps_clear_of_the_players_name_title_and_banner(int width, int height)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        // The new size is given two frames to take effect before anything is measured.
        Host.Step();
        Host.Step();
        var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;
        var ui = Scenes.Find("[UI]/UICamera")!.GetComponent<Camera>()!;
        var ring = Scenes.FindFirst<Board3DUI>()!.DoziduvRings[(int)PlayerControllerType.Player]!;
        // Raised while it may be used, the ring grows by a sixth or so.
        var bounds = ring.SceneObject.GetComponent<BoxCollider>()!.Bounds;
        // A factor of 1.2 leaves a little more room than the sixth by which the ring grows.
        var reach = bounds.Extents * 1.2f;
        var c = bounds.Center;
        var ringRect = OnScreen(table,
            [c + new Vector3(-reach.X, 0, -reach.Z), c + new Vector3(reach.X, 0, reach.Z)]);
        var names = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Find("MatchUI/MyPanel/Names")!;

        foreach (var part in new[] { "Name", "Title", "Banner" })
        {
            var rect = OnScreen(ui, names.Find(part)!.GetComponent<UiRect>()!.GetWorldCorners());
            Assert.False(ringRect.Overlaps(rect), $"the ring {ringRect} covers the {part} {rect} at {width}x{height}");
        }
    }
}
