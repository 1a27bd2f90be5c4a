/*
 * Feeds an effect its cards and points before it plays. A SetData overload records live cards,
 * moves the source and target slots, parents cards to their holders, fills the board slots and
 * last notifies the data controllers, leaving out the steps its arguments give no data for. Slot
 * moves and spline alignment run along the chain of directors at once, whereas the SetData call
 * itself is repeated on the next director when that one starts. The recorded cards are shared
 * state: a card's OnReset event clears them, and the methods that release or flag a card first
 * check that its holder is still its parent.
 */
namespace Quelm;

// Giving the effect its cards and places, and holding the cards while it plays.
public sealed partial class VisualDirector
{
    /// <summary>Records the source card and puts the source slot at it; no board, no target.</summary>
    public void SetData(Card3D? sourceCard)
    {
        RecordSource(sourceCard);
        if (SourceCard is { } source)
            SetPosition(VisualDirectorPosition.Source, VisualsOf(source).Position);
        SetObjectRefParents();
        ChainSetData(next => next.SetData(sourceCard));
        NotifyDataControllers(null, PlayerControllerType.Count);
    }

    /// <summary>Places the effect between two points, with no cards.</summary>
    public void SetData(BoardState? boardState, PlayerControllerType owner, Vector3 sourcePosition,
        Vector3 targetPosition)
    {
        UpdateSplineAlignment(sourcePosition, targetPosition);
        SetPosition(VisualDirectorPosition.Source, sourcePosition);
        SetPosition(VisualDirectorPosition.Target, targetPosition);
        SetZonePositions(boardState, owner, null, null);
        ChainSetData(next => next.SetData(boardState, owner, sourcePosition, targetPosition));
        NotifyDataControllers(boardState, owner);
    }

    /// <summary>Places the effect from a source card to a point, and at a lane when one is given.</summary>
    public void SetData(BoardState? boardState, PlayerControllerType owner, Card3D? sourceCard, Vector3 targetPosition,
        IClientGameZone? targetLane)
    {
        RecordSource(sourceCard);
        if (SourceCard is { } source)
        {
            // The start is read before SetObjectRefParents, because holding the card can move it
            // to its holder.
            var start = VisualsOf(source).Position;
            UpdateSplineAlignment(start, targetPosition);
            SetPosition(VisualDirectorPosition.Source, start);
            SetObjectRefParents();
        }

        // SetZonePositions gets no target card in this overload, so it does not overwrite the lane
        // slot set here.
        if (targetLane is not null)
            SetPosition(VisualDirectorPosition.TargetLane, targetLane.Transform.Position);
        SetPosition(VisualDirectorPosition.Target, targetPosition);
        SetZonePositions(boardState, owner, SourceCard, null);
        ChainSetData(next => next.SetData(boardState, owner, sourceCard, targetPosition, targetLane));
        NotifyDataControllers(boardState, owner);
    }

    /// <summary>Places the effect from a point to a target card, which it does not hold.</summary>
    public void SetData(BoardState? boardState, PlayerControllerType owner, Vector3 sourcePosition, Card3D? targetCard)
    {
        RecordTarget(targetCard);
        if (TargetCard is { } target)
        {
            var end = VisualsOf(target).Position;
            UpdateSplineAlignment(sourcePosition, end);
            SetPosition(VisualDirectorPosition.Target, end);
        }

        SetPosition(VisualDirectorPosition.Source, sourcePosition);
        SetZonePositions(boardState, owner, null, TargetCard);
        ChainSetData(next => next.SetData(boardState, owner, sourcePosition, targetCard));
        NotifyDataControllers(boardState, owner);
    }

    /// <summary>Places the effect from one card to another, and holds both.</summary>
    public void SetData(BoardState? boardState, PlayerControllerType owner, Card3D? sourceCard, Card3D? targetCard)
    {
        RecordSource(sourceCard);
        RecordTarget(targetCard);
        if (SourceCard is { } source && TargetCard is { } target)
            UpdateSplineAlignment(VisualsOf(source).Position, VisualsOf(target).Position);
        if (TargetCard is { } targetNow)
            SetPosition(VisualDirectorPosition.Target, VisualsOf(targetNow).Position);
        if (SourceCard is { } sourceNow)
            SetPosition(VisualDirectorPosition.Source, VisualsOf(sourceNow).Position);
        SetObjectRefParents();
        // The zones are set after the cards are held, so the battle slots are worked out from
        // where the holders have put the cards.
        SetZonePositions(boardState, owner, SourceCard, TargetCard);
        ChainSetData(next => next.SetData(boardState, owner, sourceCard, targetCard));
        NotifyDataControllers(boardState, owner);
    }

    /// <summary>Moves a slot, in this director and in every director chained behind it.</summary>
    public void SetPosition(VisualDirectorPosition slot, Vector3 position)
    {
        for (var director = this; director.IsAlive(); director = director._nextVisualDirector)
        {
            director.MoveOwnSlot(slot, position);
            // A chain that leads back to this director stops here, after one round.
            if (director._nextVisualDirector == this)
                break;
        }
    }

    /// <summary>The slot's transform, or none when the effect has no such slot.</summary>
    public Transform? GetPositionTransform(VisualDirectorPosition slot) => Slot(slot);

    /// <summary>The slot's position, or the director's own when the effect has no such slot.</summary>
    public Vector3 GetPosition(VisualDirectorPosition slot) => Slot(slot)?.Position ?? Transform.Position;

    /// <summary>Hands data to the data controllers of this director and of every director chained behind it.</summary>
    public void SetCustomComponentData(object? data)
    {
        for (var director = this; director.IsAlive(); director = director._nextVisualDirector)
        {
            foreach (var controller in director.CollectDataControllers())
            {
                if (data is not null)
                    controller.SetData(data);
            }
        }
    }

    /// <summary>Hands the card to the targeting reticle inside the effect, when there is one.</summary>
    public void SetTargetInputComponent(Card3D? card)
    {
        SceneObject.GetComponentInChildren<TargetingInputShowController>(includeInactive: true).OrNull()
            ?.SetCard(card, TargetingInputController.TargetingContext.Spell);
    }

    /// <summary>Places the spline path at the start and turns it towards the target, along the chain.</summary>
    public void UpdateSplineAlignment(Vector3 start, Vector3 target)
    {
        for (var director = this; director.IsAlive(); director = director._nextVisualDirector)
        {
            if (director.SplinePath.IsAlive())
            {
                director.SplinePath.Transform.Position = start;
                // LookAt needs a direction, so with start and target at the same point the path
                // keeps its rotation.
                if (director.AlignSpline && Vector3.DistanceSquared(start, target) > 0)
                    director.SplinePath.Transform.LookAt(target);
            }
        }
    }

    /// <summary>
    /// An enum value outside the array, or an entry whose transform is gone, gives null: with 3
    /// positions, slot 2 can resolve and slot 3 cannot.
    /// </summary>
    private Transform? Slot(VisualDirectorPosition slot) =>
        (int)slot >= 0 && (int)slot < Positions.Length && Positions[(int)slot].IsAlive() ? Positions[(int)slot] : null;

    private void MoveOwnSlot(VisualDirectorPosition slot, Vector3 position)
    {
        if (Slot(slot) is { } transform)
            transform.Position = position;
        // The spline anchors move even when the effect has no such slot, and the followers are
        // updated last so that they see the finished move.
        if (slot == VisualDirectorPosition.Target && _targetSplineAnchor.IsAlive())
            _targetSplineAnchor.Position = position;
        if (slot == VisualDirectorPosition.Source && _sourceSplineAnchor.IsAlive())
            _sourceSplineAnchor.Position = position;
        foreach (var follow in _followTransformControls.Where(follow => follow.IsAlive()))
            follow.UpdateFollowers();
    }

    private void MoveSlotToAnchor(VisualDirectorPosition slot, Transform? anchor)
    {
        if (anchor.IsAlive() && Slot(slot) is { } transform)
            transform.Position = anchor.Position;
    }

    /// <summary>
    /// Defers the call until the next director starts. That director then runs its own SetData,
    /// which queues the call for the one after it, so the data passes down the chain link by link.
    /// The next director is captured now, and the check ignores the start of another one.
    /// </summary>
    private void ChainSetData(Action<VisualDirector> apply)
    {
        if (_nextVisualDirector is null)
            return;
        var next = _nextVisualDirector;
        OnNextVisualDirectorStart += started =>
        {
            if (started == next)
                apply(next);
        };
    }

    private void NotifyDataControllers(BoardState? boardState, PlayerControllerType owner)
    {
        var data = new VisualDirectorReferenceData(boardState, SourceCard, TargetCard, Transform, owner);
        foreach (var controller in CollectDataControllers())
            controller.OnDirectorSetData(data);
    }

    /// <summary>
    /// Unsubscribing first keeps one subscription per role when the same card is set again. A card
    /// that is both source and target has two, and removing one leaves the other role's in place. A
    /// dead or null card clears the role and records the invalid id.
    /// </summary>
    private void RecordSource(Card3D? card)
    {
        if (_sourceObjectRef is { } old)
            old.OnReset -= ForgetCard;
        _sourceObjectRef = card.IsAlive() ? card : null;
        _sourceNetUid = _sourceObjectRef?.NetUid ?? CardNetUid.GetInvalid();
        if (_sourceObjectRef is { } source)
            source.OnReset += ForgetCard;
    }

    private void RecordTarget(Card3D? card)
    {
        if (_targetObjectRef is { } old)
            old.OnReset -= ForgetCard;
        _targetObjectRef = card.IsAlive() ? card : null;
        _targetNetUid = _targetObjectRef?.NetUid ?? CardNetUid.GetInvalid();
        if (_targetObjectRef is { } target)
            target.OnReset += ForgetCard;
    }

    /// <summary>
    /// Runs when a recorded card is reset and clears whichever roles it fills, so the director
    /// drops its reference to the object. The recorded ids stay as they are.
    /// </summary>
    private void ForgetCard(Card3D card)
    {
        card.OnReset -= ForgetCard;
        if (card == _sourceObjectRef)
            _sourceObjectRef = null;
        if (card == _targetObjectRef)
            _targetObjectRef = null;
    }

    /// <summary>
    /// A live object is not enough: its id must still equal the recorded one, so an object that now
    /// stands for another card does not match.
    /// </summary>
    private static bool IsSameCard(Card3D? card, CardNetUid recorded) => card.IsAlive() && card.NetUid == recorded;

    private static Transform VisualsOf(Card3D card) =>
        card.VisualsHolder.IsAlive() ? card.VisualsHolder.Transform : card.Transform;

    private void SetObjectRefParents()
    {
        if (DontParent)
            return;
        Hold(SourceCard, CardHolder);
        Hold(TargetCard, TargetHolder);
    }

    private void Hold(Card3D? card, Transform? holder)
    {
        if (card is null || !holder.IsAlive())
            return;
        if (!DontResetTransforms)
        {
            // One side takes the other's rotation before parenting, so the card sits in the holder
            // without a turn of its own. With MatchInitialCardRotation the holder adapts to the
            // card; turning the holder after parenting would turn the card too.
            if (MatchInitialCardRotation)
                holder.Rotation = card.Transform.Rotation;
            else
                card.Transform.Rotation = holder.Rotation;
        }

        // Parenting with keepWorld leaves the card where it is; zeroing the local position then
        // moves it onto the holder, unless DontResetTransforms keeps its place.
        card.Transform.SetParent(holder, keepWorld: true);
        if (!DontResetTransforms)
            card.Transform.LocalPosition = Vector3.Zero;
    }

    private void ResetObjectRefParents(bool source, bool target)
    {
        if (DontParent)
            return;
        // A card is released just while it is still a child of the holder, so one that has since
        // been given another parent stays there.
        if (source && SourceCard is { } sourceCard && IsHeld(sourceCard, CardHolder))
            sourceCard.Transform.SetParent(null, keepWorld: true);
        if (target && TargetCard is { } targetCard && IsHeld(targetCard, TargetHolder))
            targetCard.Transform.SetParent(null, keepWorld: true);
    }

    /// <summary>
    /// A card that is not under its holder keeps its Animating flag, for example when DontParent
    /// left it where it was.
    /// </summary>
    private void ToggleObjectReferencesAnimatingState(bool value, bool source, bool target)
    {
        if (source && SourceCard is { } sourceCard && IsHeld(sourceCard, CardHolder))
            sourceCard.Animating = value;
        if (target && TargetCard is { } targetCard && IsHeld(targetCard, TargetHolder))
            targetCard.Animating = value;
    }

    private static bool IsHeld(Card3D card, Transform? holder) => holder.IsAlive() && card.Transform.Parent == holder;
}
