/*
 * Plays out match log steps that transform, split or change a card. A transformation keeps its
 * state in a TransformRun: the target's pose is read, history cards leave or are created, the
 * source is chosen, then effects load, and later stages read fields that earlier ones fill. A
 * split is one routine: a start effect on the double card, the halves placed in their zones, then
 * a move effect for the pair or direct placement. A plain change hands over to the shared card
 * effect. New visual cards are taken from the match card pool, and replaced ones go back to it.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// A transformation: the old card leaves for purgatory, a new card takes its place in its zone, and the step's
/// effect plays on each new card.
/// </summary>
public sealed partial class SequenceTransformCard : AnimationSequence
{
    /// <summary>
    /// Logged by Prepare, with the net uid appended, when a step names a card that is still on the
    /// board without sending it to purgatory. That card is left as it is.
    /// </summary>
    private const string ExistingCardWarning =
        "ActionTransformCard history card already exists on the client and isn't being moved to purgatory; that's an invalid operation for this action. Net Uid: ";

    public override HistoryType GetHistoryType() => HistoryType.ActionTransformCard;

    /// <summary>
    /// Waits twice: first for the loads, whose callbacks start each effect as it arrives, then for
    /// the timelines. If no card was created, both lists are empty and the step runs straight
    /// through to the clean-up.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // A step without its item has nothing to transform; reading on would end it with an error.
        if (data.ActionData is not { } action)
            yield break;
        var run = new TransformRun(boardState, data);
        run.ReadTarget(action.TargetCardNetUid);
        foreach (var historyCard in action.AffectedCardsArray)
            run.Prepare(historyCard);
        run.FindSource(data.HeaderContext);
        // The collection expression runs the query to its end here, so the loads start together.
        // Waiting inside a lazy query would start each load after the one before it had finished.
        List<Routine?> loads = [.. run.Created.Select(run.StartLoad)];
        foreach (var load in loads)
            yield return Wait.For(load);
        // The old cards go back after all new ones were taken from the pool, so Create cannot be
        // handed a card that is still leaving in this same step.
        foreach (var old in run.ToRecycle)
            boardState.MatchCardPool.ReturnCard(old);
        // The directors already play side by side, so waiting on them in turn costs no more than
        // the longest: timelines of 2 and 3 seconds started together end after 3, not 5. A
        // director that dies or is stopped ends its wait too, as its timeline might never report
        // completion.
        foreach (var director in run.Loaded)
        {
            while (director.IsAlive() && !director.IsTimelineComplete() && !director.IsStopped)
            {
                // Polled each frame because the effect may hide or detach the hand card well
                // before its timeline ends.
                run.ReleaseHiddenCardWhenDone();
                yield return Wait.Frame;
            }
        }

        // If no effect was loaded, the loop above never ran and this is the one release check. It
        // also catches a card that the effect let go of in its last frame.
        run.ReleaseHiddenCardWhenDone();
        foreach (var card in run.Created)
        {
            // Create marked these cards as animating; the mark is cleared before the board is told
            // about the new cards below.
            card.Animating = false;
            card.SetLayoutStyle(run.InitialLayout);
            card.RefreshStatusVisuals();
        }

        boardState.OnNewCardsCreated();
    }

    /// <summary>
    /// State of a single transformation, made anew by Execute, so nothing carries over to the next
    /// step. At most one leaving hand card is held in _hidden; other leaving cards go to ToRecycle,
    /// so a card returns to the pool by one of the two ways, not both.
    /// </summary>
    private sealed class TransformRun(BoardState boardState, MatchLogAnimationData data)
    {
        private readonly MatchFxTracker.RepeatableFxInstanceHandle _handle = new();
        private Vector3 _position;
        private Quaternion _rotation = Quaternion.Identity;
        /// <summary>
        /// Layout of the new cards while their effects play; it differs from InitialLayout when the
        /// target showed its back.
        /// </summary>
        private CardVisualLayoutType _newLayout = CardVisualLayoutType.Default;
        private Card3D? _hidden;
        private ClientCard? _hiddenClientCard;
        private PlayerControllerType _side;
        private Card3D? _source;
        private ClientCard? _sourceClientCard;

        public List<Card3D> Created { get; } = [];

        public List<Card3D> ToRecycle { get; } = [];

        public List<VisualDirector> Loaded { get; } = [];

        /// <summary>
        /// Layout the target had before it was touched, given to the new cards at the end. For a
        /// target with its back showing this stays BackShowing while _newLayout becomes Default;
        /// otherwise the two are equal.
        /// </summary>
        public CardVisualLayoutType InitialLayout { get; private set; } = CardVisualLayoutType.Default;

        /// <summary>
        /// Must run before Prepare, since Create puts new cards at the pose read here. Without a
        /// live target the defaults stand: zero position, identity rotation and default layout.
        /// </summary>
        public void ReadTarget(int targetNetUid)
        {
            var target = boardState.FindCardByNetUid(targetNetUid);
            if (!target.IsAlive())
                return;
            _position = target.Transform.Position;
            _rotation = target.Transform.Rotation;
            _newLayout = InitialLayout = target.CardUI.IsAlive() ? target.CardUI.GetLayoutStyle() : target.LayoutStyle;
            if (_newLayout != CardVisualLayoutType.BackShowing)
                return;
            // The new card shows its face while its effect plays, and turns its back only at the end.
            target.SetLayoutStyle(CardVisualLayoutType.Default);
            _newLayout = CardVisualLayoutType.Default;
        }

        /// <summary>
        /// Sorts a history card by two questions: is it on the board, and is it bound for
        /// purgatory? Yes and yes: it leaves. Yes and no: a warning. No and no, with a position: a
        /// new card is made. A card that is not on the board and is bound for purgatory, or has no
        /// position, is skipped.
        /// </summary>
        public void Prepare(HistoryCard historyCard)
        {
            var old = boardState.FindCardByNetUid(historyCard.CardNetUid);
            var clientCard = SequenceUtils.CreateBestClientCard(historyCard, old,
                boardState.FindNonVisualClientCard(historyCard.CardNetUid));
            var position = historyCard.CurrentPosition;
            // Tested as a flag, so a zone type that combines purgatory with other bits still
            // counts.
            bool toPurgatory = ((GameZoneType)(position?.GameZoneType ?? 0)).HasFlag(GameZoneType.Purgatory);
            if (old.IsAlive() && toPurgatory)
                Leave(old, historyCard, clientCard);
            else if (old.IsAlive())
                Logger.LogWarning(ExistingCardWarning + historyCard.CardNetUid);
            else if (!toPurgatory && position != null)
                Create(position, clientCard);
        }

        private void Leave(Card3D old, HistoryCard historyCard, ClientCard clientCard)
        {
            boardState.FindGameZoneWithCard(old)?.RemoveAndGetCard(boardState, old.NetUid.Id);
            // The first fully described hand card is hidden and kept for the effect. A second one
            // finds _hidden set and is recycled like the rest.
            if (historyCard.IsFullState && old.ClientCard?.GameZoneName == GameZoneName.Hand && _hidden == null)
            {
                // A card leaving the hand is the effect's source, shown as what it was.
                _hidden = old;
                _hiddenClientCard = clientCard;
                old.SceneObject.SetActive(false);
                return;
            }

            ToRecycle.Add(old);
        }

        private void Create(CardPosition position, ClientCard clientCard)
        {
            var side = GameNetworkManager.Instance.GetPlayerControllerType(position.OwningPlayerUid);
            var zoneName = (GameZoneName)position.GameZoneName;
            var column = SequenceRearrangeCreatures.LanePosition(position.LaneIndex);
            // The lane is checked before the pool is asked, so a missing lane does not take a card
            // out of the pool that nothing would return.
            if (boardState.FindLane(zoneName, side, column) == null
                || boardState.MatchCardPool.GetLaneCard(zoneName) is not { } card || !card.IsAlive())
            {
                return;
            }

            card.SceneObject.SetActive(true);
            card.ResetScale();
            card.SetLayoutStyle(_newLayout);
            card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
            // The card starts at the target's pose, not at its slot, and is marked as animating
            // before it joins the zone, so the zone finds it already in motion.
            card.Transform.Position = _position;
            card.Transform.Rotation = _rotation;
            card.Animating = true;
            Created.Add(card);
            boardState.AddExistingCardToZone(card, position.PositionIndex, zoneName, side, column);
        }

        /// <summary>
        /// Must follow the last Prepare call, because a hidden hand card replaces the header's
        /// actor as the source. The source's client card is read last, after that hidden card has
        /// been bound to its new data.
        /// </summary>
        public void FindSource(HistoryItem? header)
        {
            _side = GameNetworkManager.Instance.GetPlayerControllerType(header?.ActingPlayerInstanceId ?? 0);
            _source = boardState.FindCardByNetUid(header?.ActorCardNetUid ?? 0);
            if (_hidden.IsAlive() && _hiddenClientCard != null)
            {
                _source = _hidden;
                _hidden.SetCardAndRefreshVisuals(_hiddenClientCard, boardState, autoStopLoadingSpinner: true,
                    dontRefreshStatus: false);
            }

            _sourceClientCard = _source.OrNull()?.ClientCard;
        }

        /// <summary>
        /// Loads the effect for one new card and plays it from the callback. Loaded therefore fills
        /// in the order in which loads finish, and a load without a live director adds nothing, so
        /// Execute does not wait for it.
        /// </summary>
        public Routine? StartLoad(Card3D created) => TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState, data,
            _sourceClientCard, created.ClientCard, default, _handle, result =>
            {
                created.SceneObject.SetActive(true);
                if (result?.Visual is not { } director || !director.IsAlive())
                    return;
                director.SetData(boardState, _side, _source, created);
                // The hand card must be active before Execute starts polling, since
                // ReleaseHiddenCardWhenDone takes an inactive card for a finished one.
                _hidden.OrNull()?.SceneObject.SetActive(true);
                director.Play();
                Loaded.Add(director);
            }));

        /// <summary>The leaving hand card goes back to the pool once its effect has hidden or detached it.</summary>
        public void ReleaseHiddenCardWhenDone()
        {
            if (!_hidden.IsAlive() || (_hidden.SceneObject.ActiveInHierarchy && _hidden.Transform.Parent != null))
                return;
            boardState.MatchCardPool.ReturnCard(_hidden);
            // Cleared so that the next poll returns early and the card is not handed to the pool
            // twice.
            _hidden = null;
        }
    }
}

/// <summary>A double card splits: its split effect plays, and each half goes to its owner's hand or discard pile.</summary>
public sealed partial class SequenceSplitDoubleCard : AnimationSequence
{
    public const CardFxAction DefaultSplitFx_ = CardFxAction.SplitDoubleCard;
    public const CardFxAction DefaultSplitMoveFx_ = CardFxAction.SplitDoubleCardMove;

    public override HistoryType GetHistoryType() => HistoryType.ActionSplitDoubleCard;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action)
            yield break;
        // The step's own effect wins; failing that, the double card's override or default, looked
        // up below once the card is known. If none is found, the split goes on without a start
        // effect.
        var startDefinition = SequenceFxUtils.FindFxDefinition(data);
        var moveDefinition = SequenceDataLookup.FindDefaultFxDefinition(DefaultSplitMoveFx_);
        var side = SideOf(action.ActingPlayerInstanceId);
        var startPosition = Vector3.Zero;
        var doubleCard = boardState.RemoveAndGetCard(action.ActorCardNetUid);
        // Without a visual card there is no start effect, the non-visual entry is dropped instead,
        // and the halves start from the zero vector.
        if (!doubleCard.IsAlive())
        {
            boardState.RemoveNonVisualClientCard(action.ActorCardNetUid);
        }
        else
        {
            startDefinition ??= doubleCard.ClientCard?.BaseCard is { } baseCard
                ? SequenceFxUtils.FindOverrideOrDefaultFxDefinition(baseCard, DefaultSplitFx_)
                : SequenceDataLookup.FindDefaultFxDefinition(DefaultSplitFx_);
            VisualDirector? start = null;
            if (startDefinition != null)
            {
                yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, startDefinition, doubleCard.ClientCard,
                    null, default, new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
                    {
                        if (result?.Visual is not { } director || !director.IsAlive())
                            return;
                        director.SetData(boardState, side, doubleCard, (Card3D?)null);
                        start = director;
                    }));
            }

            if (start != null)
            {
                start.Play();
                yield return Wait.For(VisualDirector.WaitForTimeline(start));
                // Read after the timeline, so the halves start where the effect left the card, and
                // before the card goes back to the pool. The effect may have destroyed the card,
                // hence the check.
                if (doubleCard.IsAlive())
                    startPosition = doubleCard.Transform.Position;
            }

            boardState.MatchCardPool.ReturnCard(doubleCard);
        }

        List<(Card3D Card, IClientGameZone Zone)> halves = [];
        foreach (var historyCard in action.AffectedCardsArray)
        {
            if (PlaceHalf(boardState, historyCard, startPosition) is not { } half)
                continue;
            // Binding must finish first: the zone lookup below reads the zone name from the card's
            // bound client card, falling back to the hand.
            if (half.Binding != null)
                yield return Wait.For(half.Binding);
            if (boardState.FindLane(half.Card.ClientCard?.GameZoneName ?? GameZoneName.Hand, half.Side,
                    (ClientGameZonePosition)half.LaneIndex) is not { } zone)
            {
                continue;
            }

            zone.AddCardAnimating(half.Card, half.PositionIndex);
            half.Card.SceneObject.SetActive(true);
            halves.Add((half.Card, zone));
        }

        // The move effect needs both halves as visual cards. If one went to the discard pile, the
        // count is 1 and the other is settled directly below.
        if (halves.Count == 2 && moveDefinition != null)
        {
            VisualDirector? move = null;
            yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, moveDefinition, halves[0].Card.ClientCard,
                null, default, new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
                    move = result?.Visual is { } director && director.IsAlive() ? director : null));
            if (move != null)
            {
                // Slots are read after both halves have joined their zones, so adding the second
                // is already reflected in the first one's place.
                var first = halves[0].Zone.FindCardPosition(halves[0].Card.NetUid.Id);
                var second = halves[1].Zone.FindCardPosition(halves[1].Card.NetUid.Id);
                move.SetData(boardState, side, halves[0].Card, halves[1].Card);
                move.SetPosition(VisualDirectorPosition.Target, first);
                move.SetPosition(VisualDirectorPosition.ProgrammaticStart, second);
                move.Play();
                yield return Wait.For(VisualDirector.WaitForTimeline(move));
                // The effect lets go only of the halves that it held; both have arrived, and each must take a drag.
                foreach (var (card, _) in halves)
                {
                    if (card.IsAlive())
                        card.Animating = false;
                }

                boardState.OnNewCardsCreated();
                yield break;
            }
        }

        // Without a move effect the halves would wait at the split for ever: each goes straight to its place.
        foreach (var (card, zone) in halves)
            SettleAtOnce(card, zone);
        boardState.OnNewCardsCreated();
    }

    /// <summary>Puts a card that no effect moves at its place in its zone, and lets the zone lay it out.</summary>
    public static void SettleAtOnce(Card3D card, IClientGameZone zone)
    {
        // The card must already be in the zone, since its place is looked up there by net uid.
        if (!card.IsAlive())
            return;
        card.Transform.Position = zone.FindCardPosition(card.NetUid.Id);
        card.Animating = false;
    }

    /// <summary>
    /// Carries what Execute needs to finish the placement. PlaceHalf cannot wait itself, so it
    /// hands back the binding routine; null means there is nothing to wait for.
    /// </summary>
    private sealed record Half(Card3D Card, Routine? Binding, PlayerControllerType Side, int LaneIndex,
        int PositionIndex);

    /// <summary>A half for the discard pile joins its list; one for the hand or a lane gets a pooled card at the split.</summary>
    private static Half? PlaceHalf(BoardState boardState, HistoryCard historyCard, Vector3 startPosition)
    {
        if (historyCard.CurrentPosition is not { } position)
        {
            Logger.LogError("Could not determine card owner for split double sequence");
            return null;
        }

        var side = GameNetworkManager.Instance.GetPlayerControllerType(position.OwningPlayerUid);
        var zoneName = (GameZoneName)position.GameZoneName;
        // The rules make the halves where the double card lay, so a card split in a lane leaves both halves there.
        if (zoneName is not (GameZoneName.Hand or GameZoneName.Cemetery or GameZoneName.CreatureBoard))
        {
            Logger.LogError("Trying to split double card in invalid zone " + zoneName);
            return null;
        }

        var clientCard = SequenceUtils.CreateClientCard(historyCard);
        if (zoneName == GameZoneName.Cemetery)
        {
            (side == PlayerControllerType.Player ? boardState.PlayerGraveyard : boardState.OpponentGraveyard)
                .Add(clientCard);
            boardState.MatchUI.OrNull()?.UpdateGraveyards(boardState.PlayerGraveyard, boardState.OpponentGraveyard);
            return null;
        }

        if (boardState.MatchCardPool.GetLaneCard(zoneName) is not { } card || !card.IsAlive())
            return null;
        // A pooled card may still carry the scale and rotation of its last use, so both are reset
        // before it is placed.
        card.ResetScale();
        card.Transform.Rotation = Quaternion.Identity;
        card.Transform.Position = startPosition;
        // An invalid card id means that the client is not told which card this is. Its back then
        // shows in any zone, even on the creature board, and the card is turned over to match.
        bool hidden = clientCard.CardId == UniqueResourceId.GetInvalid().Id;
        card.SetLayoutStyle(hidden ? CardVisualLayoutType.BackShowing
            : zoneName == GameZoneName.CreatureBoard ? CardVisualLayoutType.Board : CardVisualLayoutType.Default);
        if (hidden)
            card.Transform.Rotation = Quaternion.Euler(0f, 0f, 180f);
        var binding = card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: false);
        return new Half(card, binding, side, position.LaneIndex, position.PositionIndex);
    }
}

/// <summary>A change of card: the shared card effect with the new card's voice lines, and the new card's state.</summary>
public sealed partial class SequenceChangeCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionChangeCard;

    /// <summary>
    /// The shared routine is returned as it is, so its waits are this step's waits.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}
