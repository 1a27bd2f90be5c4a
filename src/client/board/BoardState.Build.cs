/*
 * Builds the board's zones when a match starts or is rejoined. InitializeBoard loads the
 * templates, makes the creature lanes from the server's records, then makes the other zones of
 * each side, and publishes them all in ClientGameZones. CreateClientGameZone is the shared
 * factory: it appends to the list being built and returns null on failure, which callers must
 * allow for. Lanes are laid out once a side's full set is known, because they share the play
 * area's width.
 */
using CcgRpc;

namespace Quelm;

// Building the zones from the lanes of the match start, and laying out the creature lanes.
public sealed partial class BoardState
{
    /// <summary>
    /// The Y of a lane's centre and the Y half-size of its box, the same for every lane.
    /// </summary>
    private const float LaneHeight = 0.1f;
    private const float LaneHalfHeight = 0.5f;

    /// <summary>Builds the board's zones from the lanes of the match start.</summary>
    /// <param name="dynamicCardLanes">The lanes of the match start.</param>
    /// <param name="rejoin">Whether a running match is rejoined.</param>
    /// <param name="matchIntro">Whether the match intro will play.</param>
    public IEnumerator<Wait> InitializeBoard(
        IReadOnlyList<MessageDynamicCardLane> dynamicCardLanes, bool rejoin, bool matchIntro)
    {
        Log.Info("wwwwwwwwwwwwwwwwww set is rejoin");
        IsRejoin = rejoin;
        bool mobile = PlatformUtils.IsMobileLayout();
        if (MobileCameraAnimator.IsAlive())
            MobileCameraAnimator.Speed = 1f;
        AssetBundleObject?[] templates =
        [
            _boardLaneTemplate, _supportLaneTemplate, _cardHandTemplate,
            _prophecyGameZoneTemplate, _viewGameZoneTemplate, _betrayGameZoneTemplate,
        ];
        // The zones are cloned from these assets, so building waits until the loads are done.
        yield return Wait.For(AssetBundleObject.Load(templates));
        ReportFailedTemplates(templates);

        List<IClientGameZone> zones = [];
        BuildCreatureLanes(dynamicCardLanes, zones, matchIntro);
        foreach (var side in BothSides)
            BuildSideZones(side, zones, mobile, rejoin);
        // Published in one assignment after both sides are built, so the property doesn't expose
        // this half-filled list.
        ClientGameZones = [.. zones];
        if (rejoin)
            StartRejoinedLayout(mobile);
        // Set last, after the zones are published and any rejoin layout has started.
        RejoinState.DidBoardLayoutInit = true;
    }

    /// <summary>A new zone of class T from the template, appended to the list; null when none can be made.</summary>
    public T? CreateClientGameZone<T>(
        SceneObject? template, PlayerControllerType side, List<IClientGameZone> accumulate,
        ClientGameZonePosition position) where T : class, IClientGameZone
    {
        if (!template.IsAlive())
        {
            Log.Error("Cannot create client game zone. Template is null. " + typeof(T).Name);
            return null;
        }

        var instance = template.Clone();
        // A clone lacking the wanted component is destroyed at once, so that no stray object stays
        // in the scene.
        if (instance.GetComponent<T>() is not { } zone)
        {
            instance.DestroyNow();
            return null;
        }

        zone.PlayerControllerType = side;
        zone.ClientGameZonePosition = position;
        accumulate.Add(zone);
        return zone;
    }

    /// <summary>Places and sizes one side's creature lanes, sharing out the play area's width.</summary>
    public void LayoutCreatureBoardLanes(IReadOnlyList<GameBoardLane> lanes, PlayerControllerType side)
    {
        // The empty check also protects the division by count below.
        if (!PlayAreaBounds.IsAlive() || lanes.Count == 0)
            return;
        var centre = PlayAreaBounds.Transform.Position;
        var extents = PlayAreaBounds.Extents;
        float width = 2f * extents.X;
        int count = lanes.Count;
        float left = -extents.X;
        float used = 0f;
        // The player's lanes lie on the negative Z half of the play area and the opponent's on the
        // positive half. With a Z extent of 4, the centres are 2 either side of the middle.
        float depth = side == PlayerControllerType.Player ? -extents.Z / 2f : extents.Z / 2f;
        // First pass: lanes are packed from the left edge at their natural width, slots times slot
        // width. For a centre of 0, an X extent of 8 and lanes of 6 and 2 slots of width 1, the
        // centres are -5 and -1, and 8 of the 16 units are used.
        foreach (var lane in lanes)
        {
            float laneWidth = lane.MaxItemCount * lane.SlotWidth;
            float half = laneWidth / 2f;
            float x = count < 2 ? centre.X : left + half;
            lane.SetPositionAndExtents(new Vector3(x, LaneHeight, centre.Z + depth), new Vector3(half, LaneHalfHeight, depth));
            left = x + half;
            used += laneWidth;
        }

        // Second pass: the spare width is split evenly. In the same example share is 4, so the
        // first lane moves to -3 with half-width 5 and the second to 5 with half-width 3; they
        // meet at 2 and fill -8 to 8. A single lane stays centred and takes all the spare width.
        float share = (width - used) / count;
        for (int index = 0; index < count; index++)
        {
            var lane = lanes[index];
            var position = lane.Transform.Position;
            // Reads back the extents set in the first pass; a lane without bounds counts as zero
            // and gets only its share.
            var box = lane.BoundsDefinition.OrNull()?.Extents ?? Vector3.Zero;
            float x = count < 2 ? position.X : position.X + (index == 0 ? share / 2f : share + share / 2f);
            lane.SetPositionAndExtents(position with { X = x }, box with { X = box.X + share / 2f });
        }
    }

    /// <summary>
    /// Judged from the player's lanes alone, which suffices because both sides are built from the
    /// same records.
    /// </summary>
    public BoardLaneType GetLaneType()
    {
        var lanes = FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player);
        if (lanes.Count == 1)
            return BoardLaneType.Single;
        // Tests sizes without regard to order, so 2 and 6 gives the same answer as 6 and 2. Other
        // pairs, such as 4 and 4, fall through to Double, as does a board with no lanes.
        bool HasSize(int size) => lanes.Exists(lane => lane.MaxItemCount == size);
        if (HasSize(2) && HasSize(6))
            return BoardLaneType.SixAndTwo;
        return HasSize(2) && HasSize(4) ? BoardLaneType.FourAndTwo : BoardLaneType.Double;
    }

    /// <summary>
    /// A missing template gives null here, which CreateClientGameZone logs and turns into a missing
    /// zone.
    /// </summary>
    private static SceneObject? Prototype(AssetBundleObject? template) => template?.GetAsset<SceneObject>();

    // A template that failed to load leaves its zones out, and the board goes on without them.
    private static void ReportFailedTemplates(IEnumerable<AssetBundleObject?> templates)
    {
        foreach (var template in templates)
        {
            if (template != null && template.GetLoadState() != AssetObjectLoadState.Loaded)
                Log.Error($"Board zone template failed to load: {template.GetLoadPath()}");
        }
    }

    /// <summary>
    /// Each creature record makes one lane per side. Lane types are gathered on the way, to settle
    /// the right-hand icon afterwards.
    /// </summary>
    private void BuildCreatureLanes(
        IReadOnlyList<MessageDynamicCardLane> dynamicCardLanes, List<IClientGameZone> zones, bool matchIntro)
    {
        var left = (Type: CardLaneType.None, Extra: CardLaneType.None);
        var right = left;
        foreach (var side in BothSides)
        {
            List<GameBoardLane> sideLanes = [];
            foreach (var record in dynamicCardLanes.Where(lane => lane.ZoneName == (int)GameZoneName.CreatureBoard))
            {
                // Index 0 is the left lane; anything above it counts as right.
                var position = record.LaneIndex > 0 ? ClientGameZonePosition.Right : ClientGameZonePosition.Left;
                var lane = CreateClientGameZone<GameBoardLane>(
                    Prototype(_boardLaneTemplate), side, zones, position);
                if (lane == null)
                    continue;
                // Needed before layout, which computes the lane's width from it.
                lane.MaxItemCount = record.LaneSize;
                if (PlayAreaBounds.IsAlive())
                    lane.Transform.SetParent(PlayAreaBounds.Transform, keepWorld: false);
                lane.LaneType = (CardLaneType)record.LaneType;
                lane.ExtraLaneType = (CardLaneType)record.ExtraLaneType;
                SetCardLaneTypeIcon((CardLaneType)record.LaneType, (CardLaneType)record.ExtraLaneType, position, !matchIntro);
                var types = ((CardLaneType)record.LaneType, (CardLaneType)record.ExtraLaneType);
                if (record.LaneIndex < 1)
                    left = types;
                else
                    right = types;
                sideLanes.Add(lane);
            }

            _sideLanes[Index(side)] = sideLanes;
        }

        // With no right lane, or one without a type, the right icon repeats the left's type. An
        // extra type of the right lane's own is kept, and the left's is used only where it has
        // none. This changes the icon alone, not the LaneType stored on a lane.
        if (right.Type == CardLaneType.None)
        {
            right.Type = left.Type;
            if (right.Extra == CardLaneType.None)
                right.Extra = left.Extra;
            SetCardLaneTypeIcon(left.Type, right.Extra, ClientGameZonePosition.Right, !matchIntro);
        }

        // Waits for all of a side's lanes, since each one's width depends on the others.
        foreach (var side in BothSides)
            LayoutCreatureBoardLanes(_sideLanes[Index(side)], side);
    }

    /// <summary>
    /// Any of these zones may be null when its template is missing or lacks the component, so each
    /// use below is guarded.
    /// </summary>
    private void BuildSideZones(PlayerControllerType side, List<IClientGameZone> zones, bool mobile, bool rejoin)
    {
        int s = Index(side);
        const ClientGameZonePosition left = ClientGameZonePosition.Left;
        var view = CreateClientGameZone<ViewGameZone>(Prototype(_viewGameZoneTemplate), side, zones, left);
        var support = CreateClientGameZone<SupportLane>(Prototype(_supportLaneTemplate), side, zones, left);
        var hand = CreateClientGameZone<CardHandController>(Prototype(_cardHandTemplate), side, zones, left);
        var prophecy = CreateClientGameZone<CardHandController>(Prototype(_prophecyGameZoneTemplate), side, zones, left);
        var betray = CreateClientGameZone<CardHandController>(Prototype(_betrayGameZoneTemplate), side, zones, left);
        var avatar = CreateClientGameZone<PlayerInfoController>(_playerInfoTemplate?.Prototype, side, zones, left);

        if (hand != null)
        {
            // Only the hand falls back to its desktop anchor when the mobile one is missing; the
            // zones moved at the end stay where they were cloned.
            MoveTo(hand, Pick(mobile, MobileHandLocations[s], HandLocations[s]));
            hand.DeckDisplayBounds = mobile && MobileDeckDisplayBoundaries[s] != null
                ? MobileDeckDisplayBoundaries[s]
                : DeckDisplayBoundaries[s];
        }

        // The ring is moved through its parent, and only if the 3D UI has a ring for this side's
        // index.
        if (mobile && Board3DUI.IsAlive() && s < Board3DUI.DoziduvRings.Length
            && Board3DUI.DoziduvRings[s].OrNull()?.Transform.Parent is { } ringParent)
        {
            ringParent.Position = MobileRingLocations[s];
        }

        if (avatar != null)
        {
            // The player info starts hidden in a new match and visible in a rejoined one.
            avatar.Transform.SceneObject.SetActive(rejoin);
            MoveTo(avatar, PlayerInfoLocations[s]);
            ConnectManaDisplay(avatar, side);
        }

        MoveTo(support, mobile ? MobileSupportLocations[s] : SupportLocations[s]);
        MoveTo(prophecy, mobile ? MobileProphecyLocations[s] : ProphecyLocations[s]);
        MoveTo(betray, mobile ? MobileBetrayLocations[s] : BetrayLocations[s]);
        MoveTo(view, mobile ? MobileViewZoneLocations[s] : ViewZoneLocations[s]);
    }

    private static Transform? Pick(bool mobile, Transform? mobileAnchor, Transform? desktopAnchor) =>
        mobile && mobileAnchor.IsAlive() ? mobileAnchor : desktopAnchor;

    /// <summary>
    /// Does nothing when either the zone or the anchor is missing, so callers can pass failed zones
    /// straight in.
    /// </summary>
    private static void MoveTo(IClientGameZone? zone, Transform? anchor)
    {
        if (zone != null && anchor.IsAlive())
            zone.Transform.Position = anchor.Position;
    }

    /// <summary>
    /// Runs after the zones are built, because GetLaneType looks up the finished lanes to choose
    /// the start effect.
    /// </summary>
    private void StartRejoinedLayout(bool mobile)
    {
        FxObjects.OrNull()?.PlayStart(GetLaneType());
        if (mobile && MobileCameraAnimator.IsAlive())
            MobileCameraAnimator.Play("Mobile_Camera_Final");
    }
}
