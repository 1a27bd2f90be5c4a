/*
 * Checks, at four resolutions and for both sides, that the discard window stays on the screen and
 * covers neither the lane's cards, the held card nor the player's portrait. The constructor loads
 * the board scene, waits for BoardConductor, builds the lanes and initialises the HUD. The test
 * fills one lane, holds a fifth card over the table and starts the choice. Card bounds go through
 * the table camera and the window's corners through the UI camera, so that both end up as screen
 * rectangles that can be compared.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>Where the choice of a card to discard sits on the match screen, against the cards that it is about.</summary>
public sealed class DiscardWinPlacementTests : ClientTest
{
    /// <summary>How high a card is held over the table while it is dragged onto a lane.</summary>
    private const float HeldHeight = 14f;

    public DiscardWinPlacementTests()
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.ko_KR);
        Scenes.Load("VXGameBoard");
        // Board reads through BoardConductor.sInstance, so nothing below may touch it before the
        // instance is alive.
        RunUntil(() => BoardConductor.sInstance.IsAlive());
        var lanes = new[] { 0, 1 }.Select(index => new MessageDynamicCardLane
        {
            LaneIndex = index, LaneSize = 4, ZoneName = (int)GameZoneName.CreatureBoard, LaneType = 1,
        });
        RunToEnd(Board.InitializeBoard([.. lanes], false, true));
        var hud = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Find("MatchUI")!;
        hud.SetActive(true);
        hud.GetComponent<MatchUI>()!.Initialize(Board);
        Host.Step();
    }

    private static BoardState Board => BoardConductor.sInstance!.BoardState;

    /// <summary>
    /// Four sizes times two sides give eight cases, with width to height ratios of 1.6 (twice),
    /// about 1.78 and about 2.37.
    /// </summary>
    public static TheoryData<int, int, ClientGameZonePosition> Cases()
    {
        var cases = new TheoryData<int, int, ClientGameZonePosition>();
        foreach (var (width, height) in new[] { (1920, 1200), (1280, 800), (1920, 1080), (2560, 1080) })
        {
            foreach (var side in new[] { ClientGameZonePosition.Left, ClientGameZonePosition.Right })
                cases.Add(width, height, side);
        }
        return cases;
    }

    private static Card3D NewCard(int uid)
    {
        var card = Content.Load<Template>("AppBase/Cards/Prefabs/Card3D")!.Instantiate().GetComponent<Card3D>()!;
        card.SetCardAndRefreshVisuals(new ClientCard(new HistoryCard { CardNetUid = uid }), null,
            autoStopLoadingSpinner: true, dontRefreshStatus: true);
        // A card left animating in the lane would keep the discard window hidden.
        card.Animating = false;
        return card;
    }

    /// <summary>
    /// Projects the eight corners of the bounds and encloses them, since under a tilted camera any
    /// corner may be the outermost one. Each bit of the counter picks an axis end: corner 5, binary
    /// 101, takes Max.X, Min.Y and Max.Z.
    /// </summary>
    private static Rect OnScreen(Camera camera, Bounds bounds)
    {
        var points = new List<Vector2>();
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            points.Add(camera.WorldToScreenPoint(point).XY);
        }
        return Rect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_choice_leaves_the_card_being_played_the_lanes_cards_and_the_portrait_in_sight(int width, int height,
        ClientGameZonePosition side)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        Host.Step();
        Host.Step();
        var lane = (GameBoardLane)Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, side)!;
        var list = new CardCommandList();
        // Uids 1 to 4 go to positions 0 to 3 and fill the lane's size of 4; the same uids are
        // listed as the full lane's cards.
        for (int uid = 1; uid <= 4; uid++)
        {
            lane.AddCard(NewCard(uid), uid - 1);
            list.FullLaneCardUids.Add(uid);
        }
        // Placed at once, so the bounds measured later are the resting ones and not those of a
        // slide.
        lane.RefreshCardPositions(immediate: true);
        var played = NewCard(5);
        played.Transform.Position = new Vector3(0, HeldHeight, -8);
        var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;
        var discard = Board.MatchUI!.DiscardController!;

        discard.OnDiscardStart(played, lane, null);
        discard.Update(list, table);
        Host.RunFor(1);

        Assert.True(discard.IsShowing);
        var ui = Scenes.Find("[UI]/UICamera")!.GetComponent<Camera>()!;
        var corners = discard.DiscardWin!.LayoutGroup!.GetWorldCorners().Select(c => ui.WorldToScreenPoint(c).XY).ToList();
        var window = Rect.FromMinMax(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
        var screen = new Rect(Vector2.Zero, new Vector2(width, height));
        Assert.True(screen.Contains(window.Min) && screen.Contains(window.Max), $"{window} leaves the screen");
        // The portrait: a disc about the avatar's place, reaching a tenth of the screen's height from its centre.
        var avatar = Board.FindLane(GameZoneName.AvatarBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        var centre = table.WorldToScreenPoint(avatar.Transform.Position).XY;
        // The disc is tested as its enclosing square: at a height of 1080 it is 216 pixels on a
        // side.
        var portrait = Rect.FromMinMax(centre - new Vector2(height / 10f), centre + new Vector2(height / 10f));
        var kept = lane.AllCards.Append(played)
            .Select(card => ($"card {card.NetUid.Id}", OnScreen(table, card.GetCollider()!.Bounds)))
            .Append(("the player's portrait", portrait));
        // A lazy query, run once by Any and again for the message, which names each covered part
        // with its rectangle.
        var covered = kept.Where(part => window.Overlaps(part.Item2)).Select(part => $"{part.Item1} at {part.Item2}");
        Assert.True(!covered.Any(), $"the choice {window} at {width}x{height} over the {side} lane covers "
            + string.Join(", ", covered));
    }
}
