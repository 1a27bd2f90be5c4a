/*
 * Decides whether a card is shown enlarged, where it stands and when it goes.
 * ReceiveCardPreviewRequest filters a request, binds the card to the inspection card and has
 * PlaceInspection position it; FollowPreviewSource then compares the source with what was last
 * drawn and redraws or clears, and ClearCardPreview ends the preview. They share LastInspectionID
 * and IsInspectionLocked on the board state and the _previewSource fields here. Animated previews
 * use a second card and their own id, but clear the same hand and prophecy previews.
 */
namespace Quelm;

// The large preview of a card: whether it shows, and where; and the card shown during animated previews.
public sealed partial class BoardConductor
{
    private const float DefaultInspectionScale = 1.5f;
    private const float MobileInspectionScale = 3f;
    /// <summary>
    /// Scales the final position in PlacePreview, which pulls the preview towards the world origin:
    /// an x of 10 ends at 7.7.
    /// </summary>
    private const float PlacementShrink = 0.77f;

    /// <summary>Where the inspection card is drawn relative to its source card.</summary>
    public enum PreviewDrawDirection
    {
        Center = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    [Bound(Optional = true)] public float InspectionCardScale_ = DefaultInspectionScale;
    [Bound(Optional = true)] public float InspectionCardScaleForMobileDoinker_ = 2f;

    /// <summary>On phones, for a source card on the right half.</summary>
    [Bound(Optional = true)] public Vector3 MobileLeftPlacement = new(-10f, 0f, 0f);

    /// <summary>On phones, for a source card on the left half.</summary>
    [Bound(Optional = true)] public Vector3 MobileRightPlacement = new(10f, 0f, 0f);

    [Bound(Optional = true)] public Vector3 MobileMulliganInspectionPlacement = new(18f, 0f, 0f);

    /// <summary>
    /// The base that PrepareInspectionCard multiplies. Starting from this and not from the card's
    /// current scale keeps repeated previews from growing each time.
    /// </summary>
    [Bound(Optional = true)] private Vector3 _inspectionCardDefaultScale = Vector3.One;

    /// <summary>
    /// A local position, used when a request brings a ClientCard but no card object to stand
    /// beside.
    /// </summary>
    private static readonly Vector3 ListCardPosition = new(10f, 0f, 0f);

    // The card on the board that the inspection card stands for, and what its numbers and words were when last drawn.
    private Card3D? _previewSource;
    /// <summary>
    /// Kept apart from the source because a card object can be bound to another ClientCard while it
    /// is being followed; that calls for a new binding and not just a refresh.
    /// </summary>
    private ClientCard? _previewSourceCard;
    private int _previewSourceLook;
    private GameZoneName _previewSourceZone;

    private Card3D? InspectionCard3D => BoardState.InspectionCard.OrNull()?.GetComponent<Card3D>();

    private Card3D? AnimationSequenceCard3D => BoardState.AnimationSequenceCard.OrNull()?.GetComponent<Card3D>();

    /// <summary>Shows a card enlarged, unless the request is refused, already shown or locked out.</summary>
    public void ReceiveCardPreviewRequest(
        CardPreviewRequest request, bool isDoinkerInspection = false, ClientCard? clientCard = null)
    {
        var source = request.SourceCard.OrNull();
        // With a source card its own ClientCard counts, even when that is null; the clientCard
        // argument is used only without a source.
        var card = source != null ? source.ClientCard : clientCard;
        bool phone = PlatformUtils.IsPhoneLayout();
        bool mulligan = IsMulliganCard(source);
        // A refused request also closes the preview that is open, unless that one is locked.
        // Passing this test guarantees that card is not null, which the code below relies on.
        if (IsRefused(request, source, card, isDoinkerInspection, mulligan, phone))
        {
            ClearCardPreview(false);
            return;
        }

        // A repeated request for the card already shown changes nothing, not even the lock.
        if (BoardState.LastInspectionID == card!.NetUid.Id || BoardState.IsInspectionLocked)
            return;
        if (request.IsHandCard || request.IsProphecyCard)
            ClearHandPreviews(mulligan);
        var inspection = InspectionCard3D;
        if (inspection != null)
            PrepareInspectionCard(inspection, isDoinkerInspection);

        bool avatar = card.BaseCard?.HasSubtype(CardSubtype.Avatar) == true && source != null;
        bool viewZone = source != null && ZoneNameOf(source) == GameZoneName.View;
        // Special requests skip the ordinary placement. Most of them show only the explanation
        // boxes at the source card, but on phones a prophecy or View card is enlarged as well.
        // Hence the second flag: a prophecy card on a phone is special and bound, while on other
        // layouts it is special and not bound.
        bool special = (mulligan && !phone) || avatar || viewZone || request.IsProphecyCard;
        bool bindsInspection = !((mulligan && !phone) || avatar || (request.IsProphecyCard && !phone)
            || (viewZone && !phone));
        if (bindsInspection && inspection != null)
        {
            inspection.SceneObject.SetActive(true);
            inspection.SetCardAndRefreshVisuals(card, BoardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
            inspection.SetGlowState(CardGlowState.None);
        }

        PlaceInspection(request, source, inspection, special, mulligan, phone, viewZone, isDoinkerInspection);
        // Written after PlaceInspection, since that may call ClearCardPreview, which resets both
        // the id and the lock.
        BoardState.LastInspectionID = card.NetUid.Id;
        BoardState.IsInspectionLocked = request.IsPreviewLocked;
        // Only an enlarged copy of a card in a live zone is followed. In the other cases the
        // fields are emptied, so that FollowPreviewSource does not act on the source of an earlier
        // preview.
        bool follows = bindsInspection && inspection != null && source != null && IsLiveZone(ZoneNameOf(source));
        _previewSource = follows ? source : null;
        _previewSourceCard = follows ? card : null;
        _previewSourceLook = follows ? LookOf(card) : 0;
        _previewSourceZone = follows ? ZoneNameOf(source!) : GameZoneName.None;
    }

    /// <summary>
    /// Keeps the inspection card true to the card it stands for: it shows the card as it is now, after a buff, a hit
    /// or a new binding, and goes when that card leaves the zone where it was shown, as when it is played or dies.
    /// </summary>
    public void FollowPreviewSource()
    {
        if (_previewSource is null)
            return;
        var inspection = InspectionCard3D;
        var source = _previewSource;
        // When something else has hidden the inspection card, only the following ends.
        // LastInspectionID stays, so a new request for the same card is still taken as already
        // shown.
        if (inspection == null || !inspection.SceneObject.ActiveInHierarchy)
        {
            _previewSource = null;
            return;
        }

        // A card that leaves its zone, as a hand card does when it is played, leaves its enlarged copy behind: that
        // copy was placed for the zone, over the hand or beside the lane, and is no longer where the card is.
        var zone = ZoneNameOf(source);
        // Both zones can be live and still differ: a card that goes from Hand to CreatureBoard
        // loses its preview. The id test catches a source object that now carries a different
        // card.
        if (!source.IsAlive() || source.ClientCard is not { } card || card.NetUid.Id != BoardState.LastInspectionID
            || !IsLiveZone(zone) || zone != _previewSourceZone)
        {
            // Needed for a locked preview: ClearCardPreview(false) then returns at once and would
            // leave the source set. The locked copy stays on screen but is no longer followed.
            _previewSource = null;
            ClearCardPreview(false);
            return;
        }

        // The digest saves redrawing the face on each call; a redraw happens only when it or the
        // ClientCard differs from the last one.
        int look = LookOf(card);
        if (card == _previewSourceCard && look == _previewSourceLook)
            return;
        _previewSourceLook = look;
        // A refresh is enough while the inspection card still holds this ClientCard; otherwise the
        // card has to be bound again.
        if (card == _previewSourceCard && inspection.ClientCard == card)
        {
            inspection.RefreshAllVisuals(BoardState, dontRefreshStatus: false);
        }
        else
        {
            _previewSourceCard = card;
            inspection.SetCardAndRefreshVisuals(card, BoardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        }

        // The boxes beside the enlarged card explain what it has now, as its face does.
        BoardState.MatchUI.OrNull()?.RefreshCardHangers(inspection);
    }

    /// <summary>A digest of what a card face shows of a card's state: its numbers, keywords and counters.</summary>
    public static int LookOf(ClientCard card)
    {
        // The order of the added values counts, so a point that moves from one attribute to
        // another changes the digest. HashCode is seeded per process: compare digests only within
        // one run and never store them. A newly displayed value must be added here, or a change to
        // it alone will not redraw the preview.
        var hash = new HashCode();
        hash.Add(card.CardId);
        hash.Add(card.CurrentHealth);
        foreach (int value in card.Attributes)
            hash.Add(value);
        foreach (bool valid in card.ValidAttributes)
            hash.Add(valid);
        foreach (int value in card.RareAttributes)
            hash.Add(value);
        return hash.ToHashCode();
    }

    /// <summary>
    /// ZoneNameOf gives None for a card that lies in no zone. None is not listed, so such a card is
    /// not followed, and a followed card that drops out of its zone has its preview cleared.
    /// </summary>
    private static bool IsLiveZone(GameZoneName zone) => zone is GameZoneName.CreatureBoard or GameZoneName.SupportBoard
        or GameZoneName.Hand or GameZoneName.AvatarBoard or GameZoneName.Prophecy or GameZoneName.Betray
        or GameZoneName.View or GameZoneName.ItemBoard;

    /// <summary>Shows the source card in the card of animated previews, for the tutorial.</summary>
    public void ReceiveCardPreviewRequestAnim(CardPreviewRequest request)
    {
        var source = request.SourceCard.OrNull();
        bool mulligan = IsMulliganCard(source);
        if (request.IsHandCard || request.IsProphecyCard)
        {
            // During the mulligan the hand keeps its preview; the prophecy zone is cleared either
            // way.
            if (!mulligan)
                PlayerHand?.ClearPreview();
            LocalZone(GameZoneName.Prophecy)?.ClearPreview();
        }

        var shown = AnimationSequenceCard3D;
        if (shown != null)
            shown.SetLayoutStyle(CardVisualLayoutType.Default);
        if (!mulligan && shown != null && source?.ClientCard is { } card)
        {
            shown.SceneObject.SetActive(true);
            shown.SetCardAndRefreshVisuals(card, BoardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
            shown.SetGlowState(CardGlowState.None);
            if (request.IsHandCard || request.IsProphecyCard)
            {
                if (request.IsUsable)
                    shown.SetGlowState(CardGlowState.UsableInHand);
                // A hand in its Ring state is first brought to RingFocus, and the enlarged card
                // stays hidden for this request.
                if (request.IsHandCard && PlayerHand is { State: CardHandDisplayState.Ring } hand)
                {
                    hand.SetState(CardHandDisplayState.RingFocus);
                    shown.SceneObject.SetActive(false);
                }
                else if (request.IsProphecyCard)
                {
                    LocalZone(GameZoneName.Prophecy)?.PreviewCard(card.NetUid.Id, shown);
                }
                else
                {
                    ApplyDefaultInspectionCardPlacement(shown, source);
                }
            }
            else
            {
                ApplyDefaultInspectionCardPlacement(shown, source);
            }
        }

        // Recorded even when nothing was shown, as for a mulligan card; without a source the id is
        // the invalid one.
        BoardState.LastAnimInspectionID = source?.NetUid.Id ?? CardNetUid.GetInvalid().Id;
    }

    /// <summary>Hides the preview, unless it is locked and the lock is not overridden.</summary>
    public void ClearCardPreview(bool overrideLockedPreview)
    {
        if (BoardState.IsInspectionLocked && !overrideLockedPreview)
            return;
        _previewSource = null;
        // The invalid id lets the next request for the same card through, which would otherwise
        // count as already shown.
        BoardState.LastInspectionID = CardNetUid.GetInvalid().Id;
        BoardState.IsInspectionLocked = false;
        BoardState.InspectionCard.OrNull()?.SetActive(false);
        BoardState.MatchUI.OrNull()?.HideCardHangers();
        PlayerHand?.ClearPreview();
        LocalZone(GameZoneName.Prophecy)?.ClearPreview();
        LocalZone(GameZoneName.Betray)?.ClearPreview();
    }

    /// <summary>
    /// Leaves the lock, LastInspectionID and the followed source of the ordinary preview alone, but
    /// does hide the explanation boxes and the hand and prophecy previews that both kinds share.
    /// </summary>
    public void ClearCardPreviewAnim()
    {
        BoardState.LastAnimInspectionID = CardNetUid.GetInvalid().Id;
        BoardState.AnimationSequenceCard.OrNull()?.SetActive(false);
        BoardState.MatchUI.OrNull()?.HideCardHangers();
        PlayerHand?.ClearPreview();
        LocalZone(GameZoneName.Prophecy)?.ClearPreview();
    }

    /// <summary>Places the given card beside or over its source card and tells which way it went.</summary>
    public PreviewDrawDirection ApplyDefaultInspectionCardPlacement(Card3D inspectionCard, Card3D? sourceCard)
    {
        if (PlatformUtils.IsPhoneLayout())
        {
            // A missing source counts as x = 0, and zero belongs to the right half, so the preview
            // then goes to MobileLeftPlacement.
            float x = sourceCard.IsAlive() ? sourceCard.Transform.Position.X : 0f;
            inspectionCard.Transform.Position = x < 0 ? MobileRightPlacement : MobileLeftPlacement;
            return PreviewDrawDirection.Left;
        }

        var s = (sourceCard.IsAlive() ? sourceCard.GetCardBounds() : Vector3.Zero) / 2f;
        var h = inspectionCard.GetCardBounds() / 2f;
        var p = sourceCard.IsAlive() ? sourceCard.Transform.Position : Vector3.Zero;
        var bounds = BoardState.PlayAreaBounds.IsAlive() ? BoardState.PlayAreaBounds.Definition : new Bounds();
        // Only a card on AvatarBoard gets a side; null selects the rules for ordinary cards in
        // PlacePreview.
        var side = sourceCard.IsAlive() && ZoneNameOf(sourceCard) == GameZoneName.AvatarBoard
            ? BoardState.FindGameZoneWithCard(sourceCard)?.PlayerControllerType
            : null;
        var (direction, placed) = PlacePreview(p, s, h, bounds, ControlSettings.UseTouchInput, side);
        inspectionCard.Transform.Position = placed;
        return direction;
    }

    /// <summary>The same, except that a tutorial hint's preview goes to the far side of the screen on phones.</summary>
    public void ApplyDefaultInspectionCardPlacement(Card3D inspectionCard, Card3D? sourceCard, bool isDoinkerInspection)
    {
        if (isDoinkerInspection && PlatformUtils.IsPhoneLayout())
        {
            float x = sourceCard.IsAlive() ? sourceCard.Transform.Position.X : 0f;
            // The two placements are swapped against the other overload: with the default values a
            // source at x = -4 gives x = -10 here and x = 10 there.
            inspectionCard.Transform.Position = x < 0 ? MobileLeftPlacement : MobileRightPlacement;
            return;
        }

        ApplyDefaultInspectionCardPlacement(inspectionCard, sourceCard);
    }

    /// <summary>
    /// The direction and world position of a preview: the first preferred direction in which it fits the play area,
    /// clamped into the area and drawn towards the centre.
    /// </summary>
    /// <param name="p">The source card's position.</param>
    /// <param name="s">Half the source card's size.</param>
    /// <param name="h">Half the preview's size.</param>
    /// <param name="avatarSide">The side of an avatar source card; none for any other card.</param>
    public static (PreviewDrawDirection Direction, Vector3 Position) PlacePreview(
        Vector3 p, Vector3 s, Vector3 h, Bounds area, bool touch, PlayerControllerType? avatarSide)
    {
        // The first matching arm wins, so the avatar's side goes before the input mode. On touch
        // an ordinary card prefers Up, then the side with more room: Right for a card left of the
        // centre. Without touch it gets Center, which always fits, so the preview lies over its
        // source.
        List<PreviewDrawDirection> preferred = (avatarSide, touch) switch
        {
            (PlayerControllerType.Player, _) => [PreviewDrawDirection.Up],
            (PlayerControllerType.Opponent, true) => [PreviewDrawDirection.Down],
            (PlayerControllerType.Opponent, false) =>
                [PreviewDrawDirection.Right, PreviewDrawDirection.Left, PreviewDrawDirection.Down],
            (_, true) when p.X < area.Center.X =>
                [PreviewDrawDirection.Up, PreviewDrawDirection.Right, PreviewDrawDirection.Left],
            (_, true) => [PreviewDrawDirection.Up, PreviewDrawDirection.Left, PreviewDrawDirection.Right],
            _ => [PreviewDrawDirection.Center],
        };
        // Reached only when no preferred direction fits. If none of these fits either, the
        // direction stays Center.
        PreviewDrawDirection[] fallback =
            [PreviewDrawDirection.Up, PreviewDrawDirection.Down, PreviewDrawDirection.Left, PreviewDrawDirection.Right];
        var extent = area.Extents;
        var direction = PreviewDrawDirection.Center;
        // Exists is asked first because Find returns the enum's zero value, Center, when nothing
        // matches, which could not be told from a real answer.
        if (preferred.Exists(Fits))
            direction = preferred.Find(Fits);
        else if (Array.Exists(fallback, Fits))
            direction = Array.Find(fallback, Fits);
        // Fits reads this same variable, so all directions must be tested before the offset is
        // added; a later call would count the offset twice.
        p += Offset(direction);

        // Moves the preview back by as much as it sticks out: with p.X = -9, h.X = 3 and extent.X
        // = 10 the left edge is at -12, two too far, so p.X becomes -7. Because of the else, a
        // preview wider than the area is corrected for one edge only.
        if (p.X - h.X < -extent.X)
            p.X += MathF.Abs(p.X - h.X + extent.X);
        else if (p.X + h.X > extent.X)
            p.X -= p.X + h.X - extent.X;
        if (p.Z - h.Z < -extent.Z)
            p.Z += MathF.Abs(p.Z - h.Z + extent.Z);
        else if (p.Z + h.Z > extent.Z)
            p.Z -= p.Z + h.Z - extent.Z;
        return (direction, p * PlacementShrink);

        // Half the source plus half the preview puts the two edge to edge, without overlap or gap.
        Vector3 Offset(PreviewDrawDirection d) => d switch
        {
            PreviewDrawDirection.Up => new Vector3(0, 0, s.Z + h.Z),
            PreviewDrawDirection.Down => new Vector3(0, 0, -(s.Z + h.Z)),
            PreviewDrawDirection.Left => new Vector3(-(s.X + h.X), 0, 0),
            PreviewDrawDirection.Right => new Vector3(s.X + h.X, 0, 0),
            _ => Vector3.Zero,
        };

        // Tests the preview's centre, not its outer edge; the clamping deals with the rest. With
        // p.Z = 3, s.Z = 2, h.Z = 3 and an area of extent 10 around zero, Up gives 8 and fits,
        // although the top edge would be at 11. Clamping moves the centre to 7, and the shrink
        // brings it to 5.39.
        bool Fits(PreviewDrawDirection d)
        {
            var shifted = p + Offset(d);
            return d switch
            {
                PreviewDrawDirection.Up => shifted.Z < area.Center.Z + extent.Z,
                PreviewDrawDirection.Down => shifted.Z > area.Center.Z - extent.Z,
                PreviewDrawDirection.Right => shifted.X < area.Center.X + extent.X,
                PreviewDrawDirection.Left => shifted.X > area.Center.X - extent.X,
                _ => true,
            };
        }
    }

    private static float ChooseInspectionScale() =>
        PlatformUtils.IsMobileLayout() ? MobileInspectionScale : DefaultInspectionScale;

    private bool IsRefused(CardPreviewRequest request, Card3D? source, ClientCard? card, bool isDoinkerInspection,
        bool mulligan, bool phone)
    {
        // A source without a card or base card has nothing to draw, so it is refused even if the
        // caller also passed a clientCard.
        if (source != null && (source.ClientCard == null || source.ClientCard.BaseCard == null))
            return true;
        if (card == null)
            return true;
        // A card in motion is not previewed, since the copy would be placed by a passing position.
        // Tutorial previews, mulligan cards and phones are exempt.
        if (source != null && source.Animating && !isDoinkerInspection && !mulligan && !phone)
            return true;
        // Keeps another player's hand card hidden until it is revealed.
        return request.IsHandCard && source != null && source.OwnerNetId != LocalPlayerId() && !card.IsRevealed;
    }

    private static PlayerUniqueId LocalPlayerId() =>
        GameNetworkManager.TryGetInstance()?.GetLocalPlayerNetId() ?? PlayerUniqueId.GetInvalid();

    private void PrepareInspectionCard(Card3D inspection, bool isDoinkerInspection)
    {
        inspection.SetLayoutStyle(CardVisualLayoutType.Inspection);
        // The layout style is set on every platform, the scale on mobile platforms only; elsewhere
        // the card keeps the scale it has.
        if (!PlatformUtils.IsMobilePlatform())
            return;
        float scale = isDoinkerInspection ? InspectionCardScaleForMobileDoinker_ : InspectionCardScale_;
        inspection.Transform.LocalScale = _inspectionCardDefaultScale * scale;
    }

    private void PlaceInspection(CardPreviewRequest request, Card3D? source, Card3D? inspection, bool special,
        bool mulligan, bool phone, bool viewZone, bool isDoinkerInspection)
    {
        var screen = BoardState.MatchUI.OrNull();
        if (special)
        {
            if (phone && (request.IsProphecyCard || viewZone) && inspection != null)
            {
                ApplyDefaultInspectionCardPlacement(inspection, source, isDoinkerInspection);
                screen?.ShowCardHangers(inspection);
            }
            else
            {
                // Must come before ShowCardHangers, because clearing also hides the boxes. It
                // removes the enlarged card left from an earlier request, as this one shows only
                // boxes at the source.
                ClearCardPreview(false);
                screen?.ShowCardHangers(source);
            }

            return;
        }

        if (inspection == null)
            return;
        if (mulligan && phone)
        {
            inspection.Transform.Position = MobileMulliganInspectionPlacement;
            screen?.ShowCardHangers(inspection);
        }
        else if (request.IsHandCard)
        {
            // PreviewHandCard reads the source without a null check, so a hand card request has to
            // carry its source card.
            PreviewHandCard(request, source!, inspection, screen);
        }
        else if (source == null)
        {
            inspection.Transform.LocalPosition = ListCardPosition;
        }
        else
        {
            ApplyDefaultInspectionCardPlacement(inspection, source, isDoinkerInspection);
            screen?.ShowCardHangers(inspection);
        }
    }

    private void PreviewHandCard(CardPreviewRequest request, Card3D source, Card3D inspection, MatchUI? screen)
    {
        // Runs after the binding in ReceiveCardPreviewRequest, which sets the glow to None; in the
        // reverse order this glow would be lost.
        if (request.IsUsable)
            inspection.SetGlowState(request.IsStrongHint ? CardGlowState.Targetable : CardGlowState.UsableInHand);
        var hand = PlayerHand;
        if (hand is { State: CardHandDisplayState.Ring })
        {
            // Without an onboarding state the left side is null, and null != false is true, so the
            // hand opens. Only an explicit false keeps it in Ring; the enlarged card is hidden in
            // both cases.
            if (ScenarioOnboardingState.Instance.OrNull()?.TrySwitchToBig() != false)
                hand.SetState(CardHandDisplayState.RingFocus);
            inspection.SceneObject.SetActive(false);
            return;
        }

        // While the focused hand is being moved, no enlarged card is shown over it.
        if (hand is { State: CardHandDisplayState.RingFocus, IsMobileMoving: true })
        {
            inspection.SceneObject.SetActive(false);
            return;
        }

        // A revealed card of the opponent's hand is not the local hand's to lift: it shows beside itself.
        if (hand?.FindCard(source.NetUid.Id) == null)
            ApplyDefaultInspectionCardPlacement(inspection, source);
        else if (!hand.IsMobileMoving)
            hand.PreviewCard(source.NetUid.Id, inspection);
        // The boxes go beside whichever card is visible: the enlarged copy if it is active, else
        // the hand's own card. A card that is in neither place gets none.
        if (inspection.SceneObject.ActiveInHierarchy)
            screen?.ShowCardHangers(inspection);
        else if (hand?.FindCard(source.NetUid.Id) is { } own)
            screen?.ShowCardHangers(own);
    }

    private void ClearHandPreviews(bool mulligan)
    {
        if (!mulligan)
        {
            PlayerHand?.ClearPreview();
            // The opponent's hand is cleared too, since its revealed cards can be previewed.
            BoardState.FindLane<CardHandController>(GameZoneName.Hand, PlayerControllerType.Opponent,
                ClientGameZonePosition.Left)?.ClearPreview();
        }

        LocalZone(GameZoneName.Prophecy)?.ClearPreview();
        LocalZone(GameZoneName.Betray)?.ClearPreview();
    }

    /// <summary>
    /// Compares net uids and not objects, so another card object with the same uid counts as a
    /// mulligan card as well.
    /// </summary>
    private bool IsMulliganCard(Card3D? source) =>
        source != null && BoardState.IntroSettings.CardsForMulligan.Exists(card => card.IsAlive() && card.NetUid == source.NetUid);

    private GameZoneName ZoneNameOf(Card3D card) => BoardState.FindGameZoneWithCard(card)?.GameZoneName ?? GameZoneName.None;

    private CardHandController? LocalZone(GameZoneName name) =>
        BoardState.FindLane<CardHandController>(name, PlayerControllerType.Player, ClientGameZonePosition.Left);
}
