/*
 * Holds one discard choice and carries it from start to a confirm or a cancel. Initialize must run
 * first, because it hooks the window's buttons to the handlers here. OnDiscardStart records the
 * played card and the lane, and repeated Update calls then wait for the lane to settle before Show
 * opens the window and fills PossibleDiscardCards. ToggleDiscardCard changes the selection only
 * among those cards. Confirm and cancel both set Choice and drop the lane, so Update does nothing
 * more until the next OnDiscardStart.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// The choice of a card to discard from a full lane, to make room for the card being played: it waits until the lane
/// has settled, shows the window beside it, glows the candidates and keeps the player's choice.
/// </summary>
public sealed class DiscardController
{
    /// <summary>The cards of a support lane, which has no capacity of its own.</summary>
    public const int SupportLaneCapacity = 4;

    public const float PlacementSeconds = 0.25f;

    /// <summary>The outcome of the choice so far.</summary>
    public enum DiscardChoice
    {
        None = 0,
        Discard = 1,
        Cancel = 2,
    }

    private IClientGameZone? _discardLane;
    private IClientGameZone? _fromZone;
    /// <summary>
    /// The lane's count at the last Update that got past its guard; -1 equals no real count, so the
    /// first one after a start sees a change.
    /// </summary>
    private int _laneCardCount = -1;
    private bool _showing;

    public DiscardWin? DiscardWin { get; private set; }

    /// <summary>
    /// Empty until Show fills it and again once the choice is made, which is what makes presses on
    /// cards have no effect outside the choice.
    /// </summary>
    public List<Card3D> PossibleDiscardCards { get; private set; } = [];

    /// <summary>
    /// Survives a confirm, so it can be read together with Choice; a cancel or a new start clears
    /// it.
    /// </summary>
    public Card3D? SelectedCard { get; private set; }

    public Card3D? NewReplaceCard { get; private set; }

    public DiscardChoice Choice { get; private set; }

    /// <summary>
    /// Stays true after a confirm or cancel, since only OnDiscardStart clears the flag; Choice
    /// tells whether the decision is still open.
    /// </summary>
    public bool IsShowing => _showing;

    public void Initialize(DiscardWin window)
    {
        DiscardWin = window;
        // Call once per window: the handlers are added and not removed here, so a second call
        // would run each of them twice per press.
        window.OnConfirmPressed += OnDiscardConfirmed;
        window.OnCancelPressed += OnDiscardRejected;
        window.SceneObject.SetActive(false);
        window.Enabled = false;
    }

    public void OnDiscardStart(Card3D? card, IClientGameZone? lane, IClientGameZone? fromZone)
    {
        NewReplaceCard = card;
        PossibleDiscardCards = [];
        _discardLane = lane;
        _fromZone = fromZone;
        _showing = false;
        _laneCardCount = -1;
        if (lane is not null && DiscardWin.IsAlive())
        {
            // A lane that is not a GameBoardLane gets the support anchor, matching the capacity
            // rule in Update.
            if (lane is GameBoardLane)
                DiscardWin.CreatureLanePlacement();
            else
                DiscardWin.SupportLanePlacement();
        }

        // Back to None, which reopens the guard in Update that a confirm or cancel had closed.
        Choice = DiscardChoice.None;
        SelectedCard = null;
    }

    /// <summary>Shows the choice once the lane holds exactly the listed cards, all at rest.</summary>
    public void Update(CardCommandList? commandList, Camera? inputCamera)
    {
        // A choice already made (a cancel may come before the window shows) has forgotten the lane.
        if (_showing || Choice != DiscardChoice.None || _discardLane is not { } lane || commandList is null)
            return;
        int capacity = lane is GameBoardLane creatures ? creatures.MaxItemCount : SupportLaneCapacity;
        var candidates = new List<Card3D>();
        bool animating = false;
        bool settled = true;
        // One unlisted card, or one listed card still moving, holds the window back. For a support
        // lane, four listed cards at rest pass; three listed cards, or four plus an unlisted one,
        // wait.
        foreach (var card in lane.AllCards)
        {
            if (commandList.FullLaneCardUids.Contains(card.NetUid.Id))
            {
                candidates.Add(card);
                animating |= card.Animating;
            }
            else
            {
                settled = false;
            }
        }

        int count = lane.GetCardCount();
        bool changed = count != _laneCardCount;
        _laneCardCount = count;
        if (!animating && settled && candidates.Count == capacity)
        {
            Show(candidates);
            ApplyDiscardCardPlacement(lane, inputCamera, NewReplaceCard);
            return;
        }

        // While waiting, the played card is placed again only when the count differs, so its tween
        // is not restarted by each call. Counts of 3, 3, 4 place it on the first and third calls.
        if (changed)
            ApplyDiscardCardPlacement(lane, inputCamera, NewReplaceCard);
    }

    public void ToggleDiscardCard(Card3D? card)
    {
        // The list lacks indestructible cards, so those cannot be selected either.
        if (Choice != DiscardChoice.None || card is null || !PossibleDiscardCards.Contains(card))
            return;
        // Pressing another candidate moves the hover glow to it, and pressing the selected one
        // clears it: A, then B, then B again leaves nothing selected.
        if (card != SelectedCard)
        {
            SelectedCard.OrNull()?.SetGlowState(CardGlowState.Targetable);
            SelectedCard = card;
            card.SetGlowState(CardGlowState.TargetableHover);
        }
        else
        {
            card.SetGlowState(CardGlowState.Targetable);
            SelectedCard = null;
        }

        DiscardWin.OrNull()?.UpdateUi(SelectedUid());
    }

    public void UpdateHighlights()
    {
        foreach (var card in PossibleDiscardCards.Where(c => c.IsAlive()))
            card.SetGlowState(card == SelectedCard ? CardGlowState.TargetableHover : CardGlowState.Targetable);
    }

    public void OnDiscardConfirmed()
    {
        // A confirm without a living selection is ignored, leaving Choice at None and the window
        // open.
        if (!SelectedCard.IsAlive())
            return;
        DiscardWin.OrNull()?.ToggleVisible(false);
        Choice = DiscardChoice.Discard;
        PossibleDiscardCards = [];
        // Only a card that came from the hand is handed back to it as detached; this must happen
        // before NewReplaceCard is cleared below.
        if (_fromZone is CardHandController hand)
            hand.AddDetachedCard(NewReplaceCard);
        _discardLane = null;
        NewReplaceCard = null;
    }

    public void OnDiscardRejected()
    {
        DiscardWin.OrNull()?.ToggleVisible(false);
        Choice = DiscardChoice.Cancel;
        PossibleDiscardCards = [];
        SelectedCard = null;
        _discardLane = null;
        // Ends the played card's animating state while the reference is still held.
        if (NewReplaceCard.IsAlive())
            NewReplaceCard.Animating = false;
        NewReplaceCard = null;
    }

    /// <summary>Slides the played card beside the lane: past its last card, on the side away from the board's middle.</summary>
    public static void ApplyDiscardCardPlacement(IClientGameZone zone, Camera? camera, Card3D? card)
    {
        if (!card.IsAlive() || !camera.IsAlive())
            return;
        var extents = card.GetCollider()?.Bounds.Extents ?? Vector3.Zero;
        // Half the card's width plus a gap of 1, so a half width of 0.5 gives 1.5; without a
        // collider there is no gap.
        float margin = card.GetCollider() is null ? 0f : extents.X + 1f;
        var target = PlacementTarget(zone, margin);
        var cameraPosition = camera.Transform.Position;
        float distance = Vector3.Distance(target, cameraPosition);
        // The share of the way from the target to the camera, taken from the card's own height:
        // height 2 at distance 10 gives 0.2. A zero distance would divide by zero.
        float t = distance > 0f ? card.Transform.Position.Y / distance : 0f;
        var point = Maths.Lerp(target, cameraPosition, t);
        if (zone is SupportLane)
            point.Z += extents.Z;
        card.Transform.TweenPosition(point, PlacementSeconds).Ease(Ease.InOut);
        card.Transform.TweenLocalRotation(Quaternion.Identity, PlacementSeconds).Ease(Ease.InOut);
    }

    /// <summary>Where the played card waits beside the zone, before moving toward the camera.</summary>
    public static Vector3 PlacementTarget(IClientGameZone zone, float margin)
    {
        // Starting from the zone's origin means an empty zone still yields a target, one margin to
        // the side of it.
        var origin = zone.Transform.Position;
        float left = origin.X;
        float right = origin.X;
        float near = origin.Z;
        foreach (var other in zone.AllCards)
        {
            var half = other.GetCollider()?.Bounds.Extents ?? Vector3.Zero;
            var p = zone.FindCardPosition(other.NetUid.Id);
            // Reaches a full card width from the centre, not half. In a left zone a card at X 3
            // with half width 0.5 gives right 4, and a margin of 1.5 puts the target at 5.5.
            left = Math.Min(left, p.X - 2 * half.X);
            right = Math.Max(right, p.X + 2 * half.X);
            near = Math.Min(near, p.Z - half.Z);
        }

        float x = zone.ClientGameZonePosition == ClientGameZonePosition.Left ? right + margin : left - margin;
        return new Vector3(x, origin.Y, zone is SupportLane ? near : origin.Z);
    }

    private void Show(List<Card3D> candidates)
    {
        DiscardWin.OrNull()?.ToggleVisible(true);
        DiscardWin.OrNull()?.UpdateUi(SelectedUid());
        // Runs backwards because RemoveAt shifts the later items down. Indestructible cards leave
        // only here, after Update has counted them towards the capacity.
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            var card = candidates[i];
            if (card.ClientCard is { } client && client.HasAttribute(AttributeType.Indestructible)
                && client.GetAttributeValue(AttributeType.Indestructible) >= 1)
            {
                candidates.RemoveAt(i);
                continue;
            }

            card.SetGlowState(CardGlowState.Targetable);
        }

        _showing = true;
        PossibleDiscardCards = candidates;
    }

    private CardNetUid SelectedUid() => SelectedCard.IsAlive() ? SelectedCard.NetUid : CardNetUid.GetInvalid();
}
