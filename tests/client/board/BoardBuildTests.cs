/*
 * Builds the board inside the loaded match scene and checks its zones, lane sizes, markers,
 * cameras and effects. The constructor loads the scene afresh for each test and waits for the
 * board conductor, through which Board is reached. Tests of the layout then call Build with lane
 * messages and read the zones back from the board state. Those of the cameras, the shake, the
 * faders and the markers use the scene as loaded, with no lanes built.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The board built in the match scene from the lanes of a match start.</summary>
public sealed class BoardBuildTests : ClientTest
{
    public BoardBuildTests()
    {
        OpenBundles();
        // The match screen in the scene letters its texts.
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("VXGameBoard");
        // Board goes through this singleton without a null check, so a test may start only once
        // the conductor is alive.
        RunUntil(() => BoardConductor.sInstance.IsAlive());
    }

    private static BoardState Board => BoardConductor.sInstance!.BoardState;

    /// <summary>
    /// Lanes left at the default zone come out as creature boards; a test passes another zone to
    /// describe a different kind of lane.
    /// </summary>
    private static MessageDynamicCardLane Lane(int index, int size, int zone = 1) =>
        new() { LaneIndex = index, LaneSize = size, ZoneName = zone, LaneType = 1 };

    /// <summary>
    /// Runs the whole build routine before returning, so a test can read the finished board on its
    /// next line.
    /// </summary>
    private void Build(params MessageDynamicCardLane[] lanes) => RunToEnd(Board.InitializeBoard(lanes, false, true));

    [Fact]
    public void TwoLanesGiveTheRegistryInItsOrderAndTileThePlayArea()
    {
        // The third message describes a support lane. It neither adds a second support board to a
        // side nor counts towards the layout, which stays Double.
        Build(Lane(0, 4), Lane(1, 4), Lane(0, 4, zone: (int)GameZoneName.SupportBoard));

        // The comparison is sensitive to order: the creature lanes of both sides come first, then
        // the other zones of the player, then those of the opponent.
        string[] expected =
        [
            "CreatureBoard Player Left", "CreatureBoard Player Right",
            "CreatureBoard Opponent Left", "CreatureBoard Opponent Right",
            "View Player Left", "SupportBoard Player Left", "Hand Player Left", "Prophecy Player Left",
            "Betray Player Left", "AvatarBoard Player Left",
            "View Opponent Left", "SupportBoard Opponent Left", "Hand Opponent Left", "Prophecy Opponent Left",
            "Betray Opponent Left", "AvatarBoard Opponent Left",
        ];
        Assert.Equal(expected, Board.ClientGameZones.Select(z =>
            $"{z.GameZoneName} {z.PlayerControllerType} {z.ClientGameZonePosition}"));
        Assert.True(Board.RejoinState.DidBoardLayoutInit);
        Assert.Equal(BoardLaneType.Double, Board.GetLaneType());

        Host.Step();
        var left = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        var right = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Right)!;
        // The lanes mirror each other across the centre: X changes sign between left and right, Z
        // between player and opponent.
        Assert.Equal(new Vector3(-5.5f, 0.1f, -1.7f), left.Transform.Position);
        Assert.Equal(new Vector3(5.5f, 0.1f, 1.7f), right.Transform.Position);
        var box = left.BoundsDefinition!.Definition;
        // The lane is centred on X -5.5 and begins at -11, so it is 5.5 wide to either side and
        // ends at the middle of the board. In height it reaches 0.5 below and above its centre at
        // 0.1.
        Assert.Equal((-0.4f, 0.6f, -11f), (box.Min.Y, box.Max.Y, box.Min.X));

        // A point with positive X and positive Z lies in the opponent's right lane, so the other
        // three lane flags must stay false.
        var context = Board.QueryBoardContext(new Vector3(5, 0, 2));
        Assert.True(context.overOpponentLaneRight && context.overAnyLane);
        Assert.False(context.overMyLaneLeft || context.overMyLaneRight || context.overOpponentLaneLeft);
    }

    [Theory]
    [InlineData(RenderLayers.MainDoinkerTop, "Camera_Main")]
    [InlineData(RenderLayers.OrthDoinkerTop, "Camera_Ortho")]
    public void TheLayersThatHintsLiftCardsOntoAreDrawnOverTheCanvasAndItsFocusMask(int layer, string sameViewAs)
    {
        var canvas = Camera.TopmostFor(Layers.FromName("UI"))!;
        var view = Scenes.Find(sameViewAs)!.GetComponent<Camera>()!;

        var top = Camera.TopmostFor(layer);

        Assert.NotNull(top);
        // The camera with the greater depth draws later, so cards on this layer appear over the
        // canvas.
        Assert.True(top.Depth > canvas.Depth);
        // The camera must share its view with the one named in the row; otherwise a card would
        // jump on the screen when it is lifted onto the layer.
        Assert.Equal((view.Transform.Position, view.Transform.Rotation, view.OrthographicSize),
            (top.Transform.Position, top.Transform.Rotation, top.OrthographicSize));
    }

    [Fact]
    public void OneLaneSpansThePlayAreaAndLendsItsTypeToTheRightColumn()
    {
        Build(Lane(0, 4));

        var lanes = Board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player);
        Assert.Single(lanes);
        Assert.Equal(BoardLaneType.Single, Board.GetLaneType());
        // A lone lane is centred on 0 with a half width of 11. It runs from -11 to 11, and so
        // starts at the same edge as the left one of two lanes.
        Assert.Equal(0f, lanes[0].Transform.Position.X);
        Assert.Equal(11f, lanes[0].BoundsDefinition!.Extents.X);
    }

    /// <summary>
    /// The layout follows from both sizes together: the same right lane of 2 gives a different type
    /// beside 6 than beside 4.
    /// </summary>
    [Theory]
    [InlineData(6, 2, BoardLaneType.SixAndTwo)]
    [InlineData(4, 2, BoardLaneType.FourAndTwo)]
    public void TheLaneSizesNameTheLayout(int left, int right, BoardLaneType expected)
    {
        Build(Lane(0, left), Lane(1, right));

        Assert.Equal(expected, Board.GetLaneType());
    }

    [Fact]
    public void ATemplateThatFailsToLoadIsReportedAndTheBoardStillFinishes()
    {
        // Swaps the private template for one whose path does not exist. The field is found by its
        // name as text, so renaming it breaks this test at run time and not at compile time.
        typeof(BoardState).GetField("_supportLaneTemplate", System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance)!
            .SetValue(Board, new AssetBundleObject("SceneObject", "AppBase/Board/Prefabs/Missing.prefab"));

        Build(Lane(0, 4), Lane(1, 4));

        Assert.True(Board.RejoinState.DidBoardLayoutInit);
        // The failed zone is left out, while the hand, which comes after it in the build order, is
        // still made.
        Assert.Empty(Board.FindAllLanes<SupportLane>(GameZoneName.SupportBoard, PlayerControllerType.Player));
        Assert.NotNull(Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left));
        Assert.Contains(TakeErrors(), message => message.StartsWith("Cannot create client game zone"));
    }

    [Fact]
    public void FindsTheMarkersOfDecksAndDiscardPilesOnly()
    {
        Assert.Equal(new Vector3(13.9f, 0, -4.8f), Board.FindLocatorPosition(GameZoneName.Deck, PlayerControllerType.Player));
        // Count names no side, so there is no marker to find and the zero vector comes back.
        Assert.Equal(Vector3.Zero, Board.FindLocatorPosition(GameZoneName.Deck, PlayerControllerType.Count));
        // Hands have no marker either. The caller gets zero again, and the log entry below is what
        // tells this from a real position.
        Assert.Equal(Vector3.Zero, Board.FindLocatorPosition(GameZoneName.Hand, PlayerControllerType.Player));
        Assert.Contains(Logged, entry => entry.Message == "Could not find locator for GameZoneName: Hand");
    }

    [Theory]
    [InlineData(CameraShakeType.Light)]
    [InlineData(CameraShakeType.Medium)]
    [InlineData(CameraShakeType.Medium_Heavy)]
    [InlineData(CameraShakeType.Heavy)]
    [InlineData(CameraShakeType.Death)]
    public void EachShakeMovesTheTableCameraAndBringsItBackToRest(CameraShakeType type)
    {
        var camera = Scenes.Find("Camera_Main")!.Transform;
        var rest = camera.Position;
        Assert.NotNull(CameraShakeController.Instance);

        CameraShakeController.Instance!.Play(type);
        // A shake swings back and forth, so the greatest distance over ten short runs is kept; a
        // single sample could fall near the rest position.
        float furthest = 0;
        for (int i = 0; i < 10; i++)
        {
            Host.RunFor(0.01);
            furthest = Math.Max(furthest, Vector3.Distance(rest, camera.Position));
        }

        Host.RunFor(1);
        // The lower bound proves that the camera moved at all, and the upper one keeps the shake
        // small.
        Assert.InRange(furthest, 0.02f, 0.5f);
        // Rest is compared with a tolerance. A shake that left an offset behind would make the
        // table drift with each further one.
        Assert.True(Vector3.Distance(rest, camera.Position) < 0.001f, $"Rest {rest}, was {camera.Position}");
    }

    [Fact]
    public void TheRememberedMatchLookFadesInOnBothCamerasAndOutAgain()
    {
        // Kept as a list, so that the same two faders are checked, faded in and faded out.
        var faders = MatchFrameUtils.FindPostProcessAnimators().ToList();
        Assert.Equal(2, faders.Count);
        Assert.All(faders, fader => Assert.False(fader.IsActive));
        var grading = Scenes.Find(MatchFrameUtils.BackgroundCameraName)!.GetComponent<PostProcessingBehaviour>()!
            .profile.colorGrading;

        faders.ForEach(fader => fader.FadeIn());
        Host.RunFor(1.5);
        Assert.All(faders, fader => Assert.True(fader.IsActive));
        // The settings are read from the profile again after the fade, so this sees the value that
        // the fade has left there.
        Assert.Equal(0.55f, grading.settings.basic.saturation, 3);

        faders.ForEach(fader => fader.FadeOut());
        Host.RunFor(1.5);
        Assert.All(faders, fader => Assert.False(fader.IsActive));
    }
}
