/*
 * Coroutines and helpers that carry a card through being played. A play routine takes the card
 * from the board or, failing that, from the pool, may show a raised preview, plays the step's own
 * effect through SequenceFxUtils, waits for the timeline and then gives the card back to the pool.
 * Because the effect works on the card while it runs, the return to the pool has to come after
 * that wait. The voice-line methods check the card and any exclusive list before they reach one
 * private method that picks the audio event. The transform animations at the end stand apart from
 * this flow and run frame by frame.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm;

// The routines that show a card being played, its keywords gained and its voice lines.
public static partial class SequenceUtils
{
    /// <summary>
    /// The preview names are keys for the lookup by definition name; a name that finds nothing
    /// skips the preview without a log entry.
    /// </summary>
    private const string PreviewOwner = "card_play_preview_owner";
    private const string PreviewOpponent = "card_play_preview_opponent";
    private const string PreviewOpponentRight = "card_play_preview_opponent_right";
    private const string PreviewProphecyOpponent = "card_play_preview_prophecy_opponent";
    /// <summary>
    /// The comparison is strict, so a cost of 6 stays silent and 7 is the first that triggers the
    /// line.
    /// </summary>
    private const int ArenaVoCostThreshold = 6;

    /// <summary>Moves a transform from the start values to the end values of the properties in the mask.</summary>
    public static IEnumerator<Wait> Animate(Transform transform, TransformAnimateArgs args)
    {
        // An unknown timing type gives an empty routine, which ends at once and leaves the
        // transform untouched.
        return args.timingType switch
        {
            AnimateTimingType.DurationBased => AnimateByDuration(transform, args),
            AnimateTimingType.SpeedBased => AnimateBySpeed(transform, args),
            _ => Enumerable.Empty<Wait>().GetEnumerator(),
        };
    }

    /// <summary>The raised preview of a played card, by the definition of its owner's side.</summary>
    public static IEnumerator<Wait> ShowCardPreview(Card3D? card, BoardState boardState, bool isRevealed,
        bool usePlayVo, ClientGameZonePosition destinationPosition, bool dontRefreshStatus)
    {
        if (!card.IsAlive())
        {
            Logger.LogError("Cannot show card preview. Null Card3D");
            yield break;
        }

        if (card.ClientCard is not { } clientCard)
        {
            Logger.LogError("Cannot show card preview. Null ClientCard in Card3D");
            yield break;
        }

        // The tests run in order: any side but the opponent's takes the owner preview, and the
        // prophecy zone wins over the position, so an opponent's prophecy card headed for the
        // right still uses the prophecy preview.
        var side = SideOf(clientCard.OwnerNetId.Id);
        string name = side != PlayerControllerType.Opponent ? PreviewOwner
            : clientCard.GameZoneName == GameZoneName.Prophecy ? PreviewProphecyOpponent
            : destinationPosition == ClientGameZonePosition.Right ? PreviewOpponentRight
            : PreviewOpponent;
        if (SequenceFxUtils.FindFxDefinition(name) is not { } definition)
            yield break;
        // Layout and visuals are reset only once a definition is found, and before the load, so a
        // skipped preview leaves the card as it was.
        card.SetLayoutStyle(CardVisualLayoutType.Default);
        card.RefreshAllVisuals(boardState, dontRefreshStatus);
        VisualDirector? director = null;
        var overrides = new FxVariantTestOverrides { ForceRevealed = isRevealed };
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, clientCard, null, overrides,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                // Kept outside the callback for the wait below; it stays null when no living
                // visual was loaded.
                director = visual;
                visual.SetData(boardState, side, card, Vector3.Zero, null);
                // PlaySpell and PlayItem pass false for the voice line here, since the step's
                // effect can play it later.
                if (side == PlayerControllerType.Opponent && usePlayVo)
                    PlayCardVO(card, CardVOType.Play, null);
                visual.Play();
                // The card may come inactive, so it is switched on once its preview has started.
                card.SceneObject.SetActive(true);
            }));
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }

    /// <summary>An action card being played: previewed, its effect played, then kept on the action board.</summary>
    public static IEnumerator<Wait> PlaySpell(MatchLogAnimationData data, HistoryCard? affectedCard,
        BoardState boardState)
    {
        if (affectedCard is null)
        {
            Logger.LogError("Cannot play spell or item. Null HistoryCard");
            yield break;
        }

        // The side comes from the history record because the board may hold no card for it;
        // without a position the player id is 0.
        var side = SideOf(affectedCard.CurrentPosition?.OwningPlayerUid ?? 0);
        // This takes the card out of the board, so from here on the routine itself has to return
        // it to the pool.
        var card = boardState.RemoveAndGetCard(affectedCard.CardNetUid);
        var zone = ZoneOf(affectedCard);
        // The player's own card is previewed only when the board did not hold it. An opponent's
        // card waits for the preview further down, so it is not shown twice.
        if (!card.IsAlive())
        {
            card = TakePooledCard(boardState, zone, affectedCard);
            if (card is not null && side != PlayerControllerType.Opponent && zone != GameZoneName.Betray)
                yield return Wait.For(ShowCardPreview(card, boardState, false, false, ClientGameZonePosition.Left,
                    false));
        }

        if (!card.IsAlive())
        {
            Logger.LogError("Cannot play spell. Null Card3D existing card");
            yield break;
        }

        // Attributes are updated before the opponent's preview, because the preview refreshes the
        // card's visuals.
        SequenceFxUtils.UpdateModifiedAttributes(boardState, data, card, affectedCard);
        if (side == PlayerControllerType.Opponent && card.ClientCard?.GameZoneName != GameZoneName.Betray)
        {
            yield return Wait.For(ShowCardPreview(card, boardState, false, false, ClientGameZonePosition.Left, false));
        }
        else if (SettingsManager.TryGetInstance()?.LastArenaType is { } arena && arena != ArenaType.Unknown
            && card.ClientCard?.BaseCard is { } record && record.HasSubtype(CardSubtype.Spell)
            && card.ClientCard.GetAttributeValue(AttributeType.ManaCost) > ArenaVoCostThreshold)
        {
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.MatchPlayerEvent_PlayActionCost7Plus);
        }

        // There is no target card, so the effect gets the zero vector as its end.
        yield return Wait.For(PlayStepEffect(data, boardState, side, card, null, activateSource: false));
        boardState.MatchCardPool.ReturnCard(card);
        // The action board keeps a client card built anew from the record, so it does not depend
        // on the pooled card just returned.
        boardState.ActionBoard.Add(CreateClientCard(affectedCard));
    }

    /// <summary>An item that an effect attaches to a card: the item card is given, the target is a record.</summary>
    public static IEnumerator<Wait> PlayNewItem(MatchLogAnimationData data, Card3D? itemCard,
        HistoryCard? affectedCard, BoardState boardState)
    {
        if (!itemCard.IsAlive())
        {
            Logger.LogError("Cannot play item. Null Card3D");
            yield break;
        }

        if (affectedCard is null)
        {
            Logger.LogError("Cannot play item. Null HistoryCard");
            yield break;
        }

        var side = SideOf(itemCard.ClientCard?.OwnerNetId.Id ?? 0);
        // The shown card is kept apart from the target, since only a target taken from the pool
        // may go back there at the end.
        var shown = boardState.FindCardByNetUid(affectedCard.CardNetUid);
        // A creature that the board does not show gets a stand-in that the effect can aim at and update.
        var target = shown ?? TakePooledCard(boardState, ZoneOf(affectedCard), affectedCard);
        // Without a target the effect is dropped, and the item card is returned here because the
        // normal return below is not reached.
        if (!target.IsAlive())
        {
            Logger.LogError("Cannot play spell/item. Null Card3D existing card");
            boardState.MatchCardPool.ReturnCard(itemCard);
            yield break;
        }

        boardState.UpdateItemOwner(itemCard, target);
        // The item card is activated only when its effect starts, unlike in the two routines that
        // play a card taken from the board.
        yield return Wait.For(PlayStepEffect(data, boardState, side, itemCard, target, activateSource: true));
        // The target's attributes change after the effect, so the new values appear once the item
        // has landed. PlaySpell and PlayItem update the played card before its effect instead.
        SequenceFxUtils.UpdateModifiedAttributes(boardState, data, target, affectedCard);
        boardState.MatchCardPool.ReturnCard(itemCard);
        // The stand-in belongs to no zone once the effect is over.
        if (shown == null)
            boardState.MatchCardPool.ReturnCard(target);
    }

    /// <summary>An item card played from the hand onto a target.</summary>
    public static IEnumerator<Wait> PlayItem(MatchLogAnimationData data, HistoryCard? itemHistoryCard,
        Card3D? targetCard, BoardState boardState)
    {
        if (itemHistoryCard is null)
        {
            Logger.LogError("Cannot play item. Null HistoryCard");
            yield break;
        }

        // The target is checked before the item leaves the board, so a missing target ends the
        // step with the board unchanged.
        if (!targetCard.IsAlive())
        {
            Logger.LogError("Cannot play item. Null targetcard");
            yield break;
        }

        var side = SideOf(itemHistoryCard.CurrentPosition?.OwningPlayerUid ?? 0);
        var card = boardState.RemoveAndGetCard(itemHistoryCard.CardNetUid);
        if (!card.IsAlive())
        {
            // As in PlaySpell, a pooled card of the player's own side is previewed here and an
            // opponent's card only after its attributes are updated.
            card = TakePooledCard(boardState, ZoneOf(itemHistoryCard), itemHistoryCard);
            if (card is not null && side != PlayerControllerType.Opponent)
                yield return Wait.For(ShowCardPreview(card, boardState, false, false, ClientGameZonePosition.Left,
                    false));
        }

        if (!card.IsAlive())
        {
            Logger.LogError("Cannot play item. Null Card3D existing card");
            yield break;
        }

        SequenceFxUtils.UpdateModifiedAttributes(boardState, data, card, itemHistoryCard);
        if (side == PlayerControllerType.Opponent)
            yield return Wait.For(ShowCardPreview(card, boardState, false, false, ClientGameZonePosition.Left, false));
        boardState.UpdateItemOwner(card, targetCard);
        yield return Wait.For(PlayStepEffect(data, boardState, side, card, targetCard, activateSource: false));
        // The item card goes back to the pool and, unlike an action card, adds nothing to the
        // action board.
        boardState.MatchCardPool.ReturnCard(card);
    }

    /// <summary>Gives the director a lane-type icon as its start and the target card as its end.</summary>
    public static void SetLaneTriggerFxData(BoardState boardState, VisualDirector director, Card3D? target,
        PlayerControllerType owner, ClientGameZonePosition lanePosition, CardLaneType laneType)
    {
        var start = boardState.FindLaneTypeIconPosition(lanePosition, laneType);
        // With no living target the effect ends at the zero vector.
        var end = target.IsAlive() ? target.Transform.Position : Vector3.Zero;
        director.SetData(boardState, owner, start, end);
    }

    /// <summary>Plays the card's voice line of that kind; an exclusive list lets each card speak once at a time.</summary>
    public static void PlayCardVO(Card3D? card, CardVOType type, List<CardNetUid>? exclusive)
    {
        if (!card.IsAlive())
        {
            Logger.LogWarning($"Card is null will not play audio {type}");
            return;
        }

        PlayCardVO(card.ClientCard, type, exclusive, card.Transform);
    }

    /// <summary>Plays the client card's voice line of that kind, following a transform.</summary>
    public static void PlayCardVO(ClientCard? clientCard, CardVOType type, List<CardNetUid>? exclusive,
        Transform? followTransform)
    {
        if (clientCard is null)
        {
            Logger.LogWarning($"ClientCard is null will not play audio {type}");
            return;
        }

        if (clientCard.BaseCard is not { } record)
        {
            Logger.LogWarning($"ClientCard.BaseCard is null will not play audio {type}");
            return;
        }

        // Without an exclusive list this stays null, and lines of the same card may overlap.
        Action? finished = null;
        if (exclusive is not null)
        {
            // The id is copied to a local so that the callback removes exactly what was added. If
            // card 12 is already speaking, a second request with the same list returns here until
            // the first line's callback has taken 12 out.
            var netUid = clientCard.NetUid;
            if (exclusive.Contains(netUid))
                return;
            exclusive.Add(netUid);
            finished = () => exclusive.Remove(netUid);
        }

        PlayCardVO(record, type, finished, followTransform);
    }

    /// <summary>The same, with the speaking cards kept by net uid number, as the board input keeps them.</summary>
    public static void PlayCardVOById(Card3D? card, CardVOType type, List<int> exclusive)
    {
        if (!card.IsAlive() || card.ClientCard?.BaseCard is not { } record)
        {
            /// <summary>
            /// One of the checks in this overload is bound to fail for such a card, so the call
            /// only logs the matching warning and plays nothing.
            /// </summary>
            PlayCardVO(card, type, (List<CardNetUid>?)null);
            return;
        }

        int id = card.NetUid.Id;
        if (exclusive.Contains(id))
            return;
        // The id must be in the list before playback starts, because the finished callback is what
        // takes it out again.
        exclusive.Add(id);
        PlayCardVO(record, type, () => exclusive.Remove(id), card.Transform);
    }

    /// <summary>
    /// The public forms end here with their checks done; the finished callback is null when no
    /// exclusive list is in use.
    /// </summary>
    private static void PlayCardVO(Card record, CardVOType type, Action? finished, Transform? followTransform)
    {
        string eventName = type switch
        {
            CardVOType.Play => record.PlayCardVO,
            CardVOType.Attack => record.AttackCardVO,
            CardVOType.Death => record.DeathCardVO,
            CardVOType.Hit => record.HitCardVO,
            CardVOType.Success => record.SuccessCardVO,
            CardVOType.Failure => record.FailureCardVO,
            _ => "",
        };
        AudioPlaybackManager.PlayCardAudio(record, eventName, finished, followTransform);
    }

    /// <summary>
    /// A new client card for a full record; otherwise the shown card or the discard-pile card brought up to date by
    /// the minimal record.
    /// </summary>
    public static ClientCard CreateBestClientCard(HistoryCard historyCard, Card3D? oldCard,
        ClientCard? cemeteryClientCard)
    {
        // Both conditions are needed: a record marked as full but with card id 0 is treated like a
        // minimal one.
        if (historyCard is { IsFullState: true, CardId: not 0 })
            return CreateClientCard(historyCard);
        if (oldCard.IsAlive() && oldCard.ClientCard is { } shown)
        {
            // The shown card is changed in place and the same object returned, so whoever already
            // holds it sees the update.
            shown.UpdateWithMinimalData(historyCard);
            return shown;
        }

        // With no older card to update, even a minimal record has to become a new client card.
        if (cemeteryClientCard is null)
            return CreateClientCard(historyCard);
        cemeteryClientCard.UpdateWithMinimalData(historyCard);
        return cemeteryClientCard;
    }

    /// <summary>Takes a card off the board and back to the pool; an avatar is never recycled.</summary>
    public static void RecycleCard3D(BoardState boardState, Card3D? card)
    {
        if (!card.IsAlive())
            return;
        // A card that belongs to no zone has no slot to clear and goes straight to the pool.
        if (boardState.FindGameZoneWithCard(card) is not { } zone)
        {
            boardState.MatchCardPool.ReturnCard(card);
            return;
        }

        // Cards in this zone stay where they are, without a warning, as the request is simply
        // ignored.
        if (zone.GameZoneName == GameZoneName.EquipHandBoard)
            return;
        if (zone.GameZoneName == GameZoneName.AvatarBoard)
        {
            Logger.LogWarning("Avatar cards should not be recycled");
            return;
        }

        zone.RemoveAndRecycleCard(boardState, card.NetUid.Id);
    }

    private static PlayerControllerType SideOf(int playerId) =>
        GameNetworkManager.Instance.GetPlayerControllerType(playerId);

    /// <summary>
    /// A record without a position counts as being in no zone.
    /// </summary>
    private static GameZoneName ZoneOf(HistoryCard historyCard) =>
        historyCard.CurrentPosition is { } position ? (GameZoneName)position.GameZoneName : GameZoneName.None;

    /// <summary>
    /// Gives a plain null instead of a dead object, so callers can rely on null checks and the ??
    /// operator. The caller owns the card and has to return it to the pool.
    /// </summary>
    private static Card3D? TakePooledCard(BoardState boardState, GameZoneName zone, HistoryCard? bindTo)
    {
        var card = boardState.MatchCardPool.GetLaneCard(zone);
        if (card.IsAlive() && bindTo is not null)
            card.SetCardAndRefreshVisuals(CreateClientCard(bindTo), boardState, autoStopLoadingSpinner: true,
                dontRefreshStatus: false);
        return card.IsAlive() ? card : null;
    }

    // Plays the step's own effect from the card to the target, with the card's play line when the definition asks.
    private static IEnumerator<Wait> PlayStepEffect(MatchLogAnimationData data, BoardState boardState,
        PlayerControllerType side, Card3D card, Card3D? target, bool activateSource)
    {
        // Filled by the callback when a living visual was loaded, and read by the wait at the end.
        VisualDirector? director = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, card.ClientCard, target?.ClientCard,
            default, new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                director = visual;
                // An action card has no target card, so its end is the zero vector; an item passes
                // its target.
                if (target is null)
                    visual.SetData(boardState, side, card, Vector3.Zero, null);
                else
                    visual.SetData(boardState, side, card, target);
                if (result.Definition is { PlaySummonVO: true } && !result.SupressExtras)
                    PlayCardVO(card, CardVOType.Play, null);
                // Start and end are set before the director plays, and the source card is
                // activated only after that, so a failed load leaves it as it was.
                visual.Play();
                if (activateSource)
                    card.SceneObject.SetActive(true);
            }));
        // Callers return the card to the pool as soon as this routine ends, so it must last as
        // long as the timeline.
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }

    /// <summary>
    /// Progress is the share of the duration that has passed: with a duration of 0.5 and frames of
    /// 0.25 it is 0.5, then 1. A duration of zero or less goes to the end values in the first
    /// frame.
    /// </summary>
    private static IEnumerator<Wait> AnimateByDuration(Transform transform, TransformAnimateArgs args)
    {
        float elapsed = 0;
        while (true)
        {
            elapsed += Time.Delta;
            float progress = args.duration > 0 ? Math.Clamp(elapsed / args.duration, 0, 1) : 1;
            Apply(transform, args, progress, progress, progress);
            yield return Wait.EndOfFrame;
            // Tested after the frame wait, so the end values are applied and held through one
            // frame before the routine ends.
            if (progress >= 1)
                yield break;
        }
    }

    private static IEnumerator<Wait> AnimateBySpeed(Transform transform, TransformAnimateArgs args)
    {
        // A property outside the mask starts as finished, so the loop does not wait for it; with
        // an empty mask the loop never runs.
        float position = args.Animates(PropertyAnimateType.Position) ? 0 : 1;
        float rotation = args.Animates(PropertyAnimateType.Rotation) ? 0 : 1;
        float scale = args.Animates(PropertyAnimateType.Scale) ? 0 : 1;
        // One speed serves all three distances, so they can finish at different times: at speed 5
        // a position distance of 10 is done at 2 elapsed, a rotation distance of 90 between the
        // Euler angles only at 18.
        float positionDistance = Vector3.Distance(args.startPosition, args.endPosition);
        float rotationDistance = Vector3.Distance(args.startRotation, args.endRotation);
        float scaleDistance = Vector3.Distance(args.startScale, args.endScale);
        float elapsed = 0;
        while (position < 1 || rotation < 1 || scale < 1)
        {
            elapsed += Time.Delta;
            // Progress grows only with this value, so the routine relies on a speed above zero
            // whenever a masked property has a distance to cover.
            float travelled = elapsed * args.speed;
            position = Advance(position, travelled, positionDistance);
            rotation = Advance(rotation, travelled, rotationDistance);
            scale = Advance(scale, travelled, scaleDistance);
            Apply(transform, args, position, rotation, scale);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// A finished property stays at 1, and a zero distance counts as finished, which also avoids
    /// dividing by zero. With a distance of 4, having travelled 3 gives 0.75 and 5 is clamped to 1.
    /// </summary>
    private static float Advance(float progress, float travelled, float distance) =>
        progress >= 1 ? 1 : distance <= 0 ? 1 : Math.Clamp(travelled / distance, 0, 1);

    /// <summary>
    /// Writes only the masked properties. The interpolation is unclamped so that a curve may
    /// overshoot: a curve value of 1.1 between 0 and 10 gives 11.
    /// </summary>
    private static void Apply(Transform transform, TransformAnimateArgs args, float position, float rotation,
        float scale)
    {
        if (args.Animates(PropertyAnimateType.Position))
            transform.Position = Maths.LerpUnclamped(args.startPosition, args.endPosition, Eased(args.positionCurve, position));
        if (args.Animates(PropertyAnimateType.Rotation))
            transform.Rotation = Maths.SlerpUnclamped(Quaternion.Euler(args.startRotation),
                Quaternion.Euler(args.endRotation), Eased(args.rotationCurve, rotation));
        if (args.Animates(PropertyAnimateType.Scale))
            transform.LocalScale = Maths.LerpUnclamped(args.startScale, args.endScale, Eased(args.scaleCurve, scale));
        // Turning towards the end applies only when rotation is not animated, as it would
        // overwrite that rotation. It uses the position just written and is skipped at the end
        // point itself, where no direction is left.
        if (!args.Animates(PropertyAnimateType.Rotation) && args.lookAtTarget
            && Vector3.DistanceSquared(transform.Position, args.endPosition) > 0)
            transform.LookAt(args.endPosition);
    }

    /// <summary>
    /// Without a curve the progress is used as it is, which makes the movement linear.
    /// </summary>
    private static float Eased(Curve? curve, float progress) => curve?.Evaluate(progress) ?? progress;
}
