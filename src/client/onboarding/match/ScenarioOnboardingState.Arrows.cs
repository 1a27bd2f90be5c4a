/*
 * Turns the two arrow slots of a hint into pointers, particle effects, masks and hand effects on
 * the match board. ProcessDoinkerArrow reads one slot, finds its target and starts the pointer;
 * types that mean a group of lanes or cards branch off early and get one pointer per member. A
 * board card that is not there yet is awaited in a coroutine, which then does the same work late.
 * Pointers are made asynchronously, so ShowArrowFor checks that the step is still active before it
 * records the new id on it.
 */
using System.Numerics;

namespace Quelm;

// The pointers of a hint step: what each target type points at, the lifted targets and their masks, and the effects.
public sealed partial class ScenarioOnboardingState
{
    /// <summary>
    /// Layer names that FindArrowTarget gives back; they are applied only when the hint has a mask,
    /// to lift the target over it.
    /// </summary>
    private const string CardTopLayer = "MainDoinkerTop";
    private const string HandTopLayer = "OrthDoinkerTop";
    private const string RingTopLayer = "BackDropDoinkerTop";
    /// <summary>
    /// Child path below a creature's transform; when it is not found, the pointer goes to the whole
    /// card.
    /// </summary>
    private const string AttackCounterPath = "Visuals/Stats/Attack Counter";

    /// <summary>How long a pointer waits for the card that it points at to land on the board, in seconds.</summary>
    private const float CardLandingPatience = 5;

    /// <summary>
    /// One arrow slot in a common shape, so that the code below need not know which of the two sets
    /// of hint fields it came from.
    /// </summary>
    private sealed record ArrowFields(
        DoinkerArrowTargetType Type, DoinkerArrowDirection Direction, Vector3 Offset, float Scale, int CardId,
        string Particle, string ParticleLayer, float Delay, string Sound);

    /// <summary>
    /// Index 0 reads the first set of fields and any other index the second, whose card id is in
    /// InterValue2.
    /// </summary>
    private static ArrowFields FieldsOf(DoinkerData hint, int arrowIndex) => arrowIndex == 0
        ? new ArrowFields(hint.ArrowTargetType, hint.ArrowDirection,
            new Vector3(hint.ArrowXLocation, hint.ArrowYLocation, hint.ArrowZLocation), hint.ArrowScale, hint.IntValue1,
            hint.TargetParticleSystem, hint.ParticleLayer, hint.delay, hint.particleSound)
        : new ArrowFields(hint.ArrowTargetType1, hint.ArrowDirection1,
            new Vector3(hint.ArrowXLocation1, hint.ArrowYLocation1, hint.ArrowZLocation1), hint.ArrowScale1,
            hint.InterValue2, hint.TargetParticleSystem1, hint.ParticleLayer1, hint.delay1, hint.particleSound1);

    /// <summary>Shows one pointer of the step's hint; true when one was started.</summary>
    private bool ProcessDoinkerArrow(
        DoinkerStateData step, BoardState board, DoinkerData hint, ref Card3D? cardSlot, int arrowIndex)
    {
        var fields = FieldsOf(hint, arrowIndex);
        // Group types leave before the single-target path: their mask is placed by the hint's own
        // position instead of a target, and cardSlot and the hand effect are not touched.
        if (fields.Type is DoinkerArrowTargetType.LanePlayerBoth or DoinkerArrowTargetType.LaneOppontentBoth
            or DoinkerArrowTargetType.OpponentBoardCards or DoinkerArrowTargetType.PlayerBoardCards)
        {
            if (hint.maskStyle != MaskStyle.None)
                DoinkerArrowManager.Instance.OrNull()?.ShowFocus(hint.maskStyle, hint.maskAlpha, hint.maskValue,
                    new Vector2(hint.maskPosx, hint.maskPosy));
            if (hint.highlightNum)
                Run(HightLightNum(board, true));
            return ProcessDoinkerMultipleArrows(step, board, hint, fields, arrowIndex);
        }

        if (fields.Type == DoinkerArrowTargetType.None)
            return false;
        var target = new DoinkerArrowTargetData
        {
            TargetType = fields.Type,
            scale = new Vector3(fields.Scale),
        };
        // Cleared before the lookup, so that a direction left by an earlier pointer cannot turn
        // this one. A value present after the lookup replaces the configured direction.
        _inspectionDirection = null;
        // cardSlot is passed by reference and keeps the caller's value when the lookup finds no
        // card, so the effect below may go to a card that was found earlier.
        string? layer = FindArrowTarget(step, board, hint, fields, arrowIndex, target, ref cardSlot);
        if (_inspectionDirection is { } turned)
            fields = fields with { Direction = turned };
        // Only single board cards are worth waiting for. The coroutine attaches the effect and
        // shows the pointer itself; the target is still empty here, so the mask step below is
        // passed over.
        if (!target.TargetTransform.IsAlive() && IsBoardCardTarget(fields.Type))
        {
            Run(PointAtTheCardWhenItLands(step, board, hint, fields, target));
        }
        else
        {
            // Other types do not wait: without a target the pointer stands at the manager, so the
            // player still gets one.
            if (!target.TargetTransform.IsAlive())
                PointAtTheManager(fields, target);
            AttachArrowEffect(step, board, fields, cardSlot, target.TargetTransform);
            if (cardSlot.IsAlive())
                ShowTargetElement(cardSlot.Transform, hint.hideTargetElement);
            ShowArrowFor(step, target, fields.Direction, fields.Offset);
        }

        if (hint.maskStyle != MaskStyle.None && target.TargetTransform.IsAlive())
        {
            // The original layer has to be read before the new one is set, or there would be
            // nothing to restore it from. With a null layer the target stays where it is and only
            // the focus is shown.
            if (layer != null)
            {
                target.targetLayer = Layers.FromName(layer);
                target.originLayer = target.TargetTransform.SceneObject.Layer;
                target.TargetTransform.SceneObject.SetLayerRecursively(target.targetLayer);
            }

            DoinkerArrowManager.Instance.OrNull()?.ShowFocus(target, hint.maskStyle, hint.maskValue, hint.maskAlpha);
        }

        if (hint.showHandEffect && (cardSlot.IsAlive() || target.TargetTransform.IsAlive()))
        {
            // One hand effect runs at a time, so a second slot that asks for one replaces that of
            // the first.
            handEffRout?.Stop();
            handEffRout = Run(ShowHandEffect(hint.handEffectTarget, hint.handEffectParam, board, cardSlot,
                target.TargetTransform, fields.Type, hint.isArrwoType));
        }

        // True also when the pointer still waits for its card or stands at the manager.
        return true;
    }

    /// <summary>
    /// The range test rests on the order of the enum: the four types that BoardCard handles must
    /// stay next to each other, with nothing else between them.
    /// </summary>
    private static bool IsBoardCardTarget(DoinkerArrowTargetType type) =>
        type is >= DoinkerArrowTargetType.OpponentBoardCard and <= DoinkerArrowTargetType.PlayerSupportBoardCard;

    private static void WarnOfNoTarget(ArrowFields fields, DoinkerStateData? step = null) =>
        Log.Warning("ScenarioOnboardingState.ProcessDoinkerArrow needs to implement TargetTransform for TargetType:"
            + fields.Type + (step is null ? "" : $" (hint {step.DoinkerIdShow.resourceId} ended before its card came)"));

    private static void PointAtTheManager(ArrowFields fields, DoinkerArrowTargetData target)
    {
        WarnOfNoTarget(fields);
        // Null if the manager is gone, which does no harm because ShowArrowFor needs the manager
        // too and returns without it.
        target.TargetTransform = DoinkerArrowManager.Instance.OrNull()?.Transform;
    }

    /// <summary>
    /// A hint that comes with the play of the card it points at arrives before the card is on the board: its pointer
    /// waits for the card while the hint lasts, and only then, if the card never came, stands where the manager is.
    /// </summary>
    private IEnumerator<Wait> PointAtTheCardWhenItLands(
        DoinkerStateData step, BoardState board, DoinkerData hint, ArrowFields fields, DoinkerArrowTargetData target)
    {
        // An iterator cannot take a ref parameter, so the card found here stays local and the
        // caller's cardSlot is not updated.
        Card3D? card = null;
        // Looks once before the first wait and then every frame, for at most 5 seconds. Unscaled
        // time keeps the limit the same when the game's time scale changes.
        for (float waited = 0; step.IsActive && waited < CardLandingPatience; waited += Time.UnscaledDelta)
        {
            card = BoardCard(board, fields.Type, fields.CardId);
            if (card.IsAlive())
                break;
            yield return Wait.Frame;
        }

        if (!step.IsActive)
        {
            // The hint ended with its card still not on the board: it was shown without the pointer it promised.
            if (!card.IsAlive())
                WarnOfNoTarget(fields, step);
            yield break;
        }

        if (card.IsAlive())
        {
            target.TargetTransform = card!.Transform;
            AttachArrowEffect(step, board, fields, card, target.TargetTransform);
            ShowTargetElement(card.Transform, hint.hideTargetElement);
        }
        else
        {
            // The patience ran out while the hint is still active, so the pointer is shown at the
            // manager after all.
            PointAtTheManager(fields, target);
        }

        ShowArrowFor(step, target, fields.Direction, fields.Offset);
    }

    // The target's transform, and the card it stands for; gives the layer that lifts it over a mask, if any.
    private string? FindArrowTarget(DoinkerStateData step, BoardState board, DoinkerData hint, ArrowFields fields,
        int arrowIndex, DoinkerArrowTargetData target, ref Card3D? cardSlot)
    {
        switch (fields.Type)
        {
            case DoinkerArrowTargetType.HandCard:
                if (HandCardAt(board, fields.CardId) is { } handCard)
                {
                    target.TargetTransform = VisualsOf(handCard);
                    cardSlot = handCard;
                }

                // The layer is returned even when no card was found; it has an effect only once
                // there is a living target.
                return HandTopLayer;
            case DoinkerArrowTargetType.HandCardLast:
                // An empty hand leaves the target unset. cardSlot is not set either, so an effect
                // is loaded on the transform unless the caller already had a card.
                if (HandCards(board) is { Length: > 0 } hand)
                    target.TargetTransform = VisualsOf(hand[^1]);
                return null;
            case DoinkerArrowTargetType.DragCard:
                // No transform is named for this type, so the caller puts the pointer at the
                // manager.
                return null;
            case DoinkerArrowTargetType.OpponentAvatarHealth:
            case DoinkerArrowTargetType.PlayerAvatarHealth:
                var side = fields.Type == DoinkerArrowTargetType.PlayerAvatarHealth
                    ? PlayerControllerType.Player
                    : PlayerControllerType.Opponent;
                if (board.FindPlayerInfo(side)?.PlayerAvatar is { } avatar && avatar.IsAlive())
                {
                    target.TargetTransform = avatar.Transform;
                    cardSlot = avatar;
                }

                return CardTopLayer;
            case DoinkerArrowTargetType.EndTurnButton:
                target.TargetTransform = board.MatchUI.OrNull()?.EndTurnButton.OrNull()?.Transform;
                return null;
            case DoinkerArrowTargetType.DoziduvIndicator:
                target.TargetTransform = board.MatchUI.OrNull()?.APTexts[(int)PlayerControllerType.Player].OrNull()?.Transform;
                return null;
            case DoinkerArrowTargetType.DoziduvRing:
                target.TargetTransform = board.Board3DUI.OrNull()?.DoziduvRings[(int)PlayerControllerType.Player]
                    .OrNull()?.Transform;
                return RingTopLayer;
            case DoinkerArrowTargetType.LanePlayerLeft:
            case DoinkerArrowTargetType.LanePlayerRight:
            case DoinkerArrowTargetType.LaneOpponentLeft:
            case DoinkerArrowTargetType.LaneOpponentRight:
                target.TargetTransform = LaneTransform(board, fields.Type);
                return null;
            case DoinkerArrowTargetType.OpponentBoardCardAnyAttack:
                var attacker = FirstCreature(board, PlayerControllerType.Opponent);
                target.TargetTransform = attacker.OrNull()?.Transform.Find(AttackCounterPath)
                    ?? attacker.OrNull()?.Transform;
                return null;
            case DoinkerArrowTargetType.HandInspectionCardAny:
            case DoinkerArrowTargetType.HandInspectionCardSpecific:
            case DoinkerArrowTargetType.OpponentBoardInspectionCardAny:
            case DoinkerArrowTargetType.OpponentBoardInspectionCardSpecific:
            case DoinkerArrowTargetType.BoardInspectionCardSpecific:
                // Both conditions are needed: the inspection has to fit the hint, and the card
                // shown for it has to exist.
                if (TryHandleInspectionCardTransform(step, board, hint, ref cardSlot, arrowIndex)
                    && board.AnimationSequenceCard.IsAlive())
                    target.TargetTransform = board.AnimationSequenceCard.Transform;
                return CardTopLayer;
            case DoinkerArrowTargetType.OpponentBoardCard:
            case DoinkerArrowTargetType.PlayerBoardCard:
            case DoinkerArrowTargetType.OpponentSupportBoardCard:
            case DoinkerArrowTargetType.PlayerSupportBoardCard:
                // A null here leaves the target empty, which makes the caller start the wait for
                // the card.
                if (BoardCard(board, fields.Type, fields.CardId) is { } boardCard)
                {
                    target.TargetTransform = boardCard.Transform;
                    cardSlot = boardCard;
                }

                return CardTopLayer;
            case DoinkerArrowTargetType.PlayerProphecyCard:
                // Only the card is given and no transform, so the effect goes to the card while
                // the pointer stands at the manager. An empty lane keeps the card that was passed
                // in.
                cardSlot = board.FindLane(GameZoneName.Prophecy, PlayerControllerType.Player, ClientGameZonePosition.Left)
                    ?.AllCards.FirstOrDefault() ?? cardSlot;
                return null;
            default:
                Log.Warning("ScenarioOnboardingState.ProcessDoinkerArrow() unhandled target type:" + fields.Type);
                return null;
        }
    }

    private void AttachArrowEffect(
        DoinkerStateData step, BoardState board, ArrowFields fields, Card3D? card, Transform? targetTransform)
    {
        // A living card takes the effect itself and is remembered on the step; otherwise the
        // effect is loaded on the target's transform. Without a particle name neither happens, and
        // the sound is not played.
        if (card.IsAlive() && fields.Particle.Length > 0)
        {
            step.arrowTarget = card;
            card.SetDoinkerEffect(fields.Particle, fields.Delay, fields.ParticleLayer);
            if (fields.Sound.Length > 0)
                Sound.Play(fields.Sound);
        }
        else if (!card.IsAlive() && fields.Particle.Length > 0 && targetTransform.IsAlive())
        {
            Run(LoadDoinkerEffect(board, fields.Particle, fields.Delay, targetTransform, fields.ParticleLayer,
                fields.Sound));
        }
    }

    // A pointer that arrives after its step has ended is taken down at once.
    private void ShowArrowFor(DoinkerStateData step, DoinkerArrowTargetData target, DoinkerArrowDirection direction,
        Vector3 offset)
    {
        if (DoinkerArrowManager.Instance.OrNull() is not { } arrows)
            return;
        arrows.ShowArrowAsync(target, direction, offset, false, id =>
        {
            // An id of 0 means that no pointer was made, so there is nothing to record or take
            // down.
            if (id == 0)
                return;
            if (!step.IsActive)
            {
                arrows.HideArrowByInstanceId(id);
                return;
            }

            step.ArrowInstanceIds.Add(id);
        });
    }

    private bool ProcessDoinkerMultipleArrows(
        DoinkerStateData step, BoardState board, DoinkerData hint, ArrowFields fields, int arrowIndex)
    {
        switch (fields.Type)
        {
            case DoinkerArrowTargetType.LanePlayerBoth:
                return TryAddArrowsForBothLanes(step, board, hint, fields, PlayerControllerType.Player, arrowIndex);
            case DoinkerArrowTargetType.LaneOppontentBoth:
                return TryAddArrowsForBothLanes(step, board, hint, fields, PlayerControllerType.Opponent, arrowIndex);
            case DoinkerArrowTargetType.OpponentBoardCards:
            case DoinkerArrowTargetType.PlayerBoardCards:
                var side = fields.Type == DoinkerArrowTargetType.PlayerBoardCards
                    ? PlayerControllerType.Player
                    : PlayerControllerType.Opponent;
                // Both lanes are handled before the results are joined; calling them inside the ||
                // would skip the right lane whenever the left one had a card.
                bool left = TryAddArrowsForAllCardsInLane(step, board, fields, side, ClientGameZonePosition.Left);
                bool right = TryAddArrowsForAllCardsInLane(step, board, fields, side, ClientGameZonePosition.Right);
                return left || right;
            default:
                Log.Warning("ProcessDoinkerMultipleArrows() unsupported target type:" + fields.Type);
                return false;
        }
    }

    /// <summary>
    /// Gives each living card its own pointer, with the slot's type and direction but no offset.
    /// False for a missing lane or one without living cards, so the caller can tell that nothing
    /// was started.
    /// </summary>
    private bool TryAddArrowsForAllCardsInLane(DoinkerStateData step, BoardState board, ArrowFields fields,
        PlayerControllerType side, ClientGameZonePosition position)
    {
        if (board.FindLane(GameZoneName.CreatureBoard, side, position) is not { } lane)
            return false;
        bool any = false;
        foreach (var card in lane.AllCards)
        {
            if (!card.IsAlive())
                continue;
            ShowArrowFor(step, new DoinkerArrowTargetData { TargetType = fields.Type, TargetTransform = VisualsOf(card) },
                fields.Direction, Vector3.Zero);
            any = true;
        }

        return any;
    }

    private bool TryAddArrowsForBothLanes(DoinkerStateData step, BoardState board, DoinkerData hint,
        ArrowFields fields, PlayerControllerType side, int arrowIndex)
    {
        // Remembers the last lane found, both to know whether there was one and to reach the
        // parent for the effect.
        Transform? last = null;
        foreach (var position in new[] { ClientGameZonePosition.Left, ClientGameZonePosition.Right })
        {
            if (board.FindLane<GameBoardLane>(GameZoneName.CreatureBoard, side, position) is not { } lane)
                continue;
            ShowArrowFor(step, new DoinkerArrowTargetData { TargetType = fields.Type, TargetTransform = lane.Transform },
                fields.Direction, Vector3.Zero);
            last = lane.Transform;
        }

        if (last == null)
            return false;
        // The effect is loaded once on the lanes' parent, not per lane. It reads the first slot's
        // particle fields, so the second slot must not start it again.
        if (arrowIndex == 0 && last.Parent is { } parent)
            Run(LoadDoinkerEffect(board, hint.TargetParticleSystem, hint.delay, parent, hint.ParticleLayer,
                hint.particleSound));
        return true;
    }

    /// <summary>
    /// A missing hand lane gives an empty array, so callers only have to check the length.
    /// </summary>
    private static Card3D[] HandCards(BoardState board) =>
        board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)?.AllCards ?? [];

    // Hand card by index; a negative index counts from the end, -1 being the last.
    private static Card3D? HandCardAt(BoardState board, int index)
    {
        // With five cards, index 4 and index -1 both give the last card and -5 the first, since 5
        // - 5 is 0; 5 and -6 are out of range and give null.
        var hand = HandCards(board);
        if (index >= 0)
            return hand.Length >= index + 1 ? hand[index] : null;
        return hand.Length >= 1 && hand.Length >= -index ? hand[hand.Length + index] : null;
    }

    /// <summary>
    /// Prefers the holder of the card's visuals and falls back to the card's own transform when
    /// there is none.
    /// </summary>
    private static Transform VisualsOf(Card3D card) =>
        card.VisualsHolder.IsAlive() ? card.VisualsHolder.Transform : card.Transform;

    private static Transform? LaneTransform(BoardState board, DoinkerArrowTargetType type)
    {
        // The last arm stands for the opponent's right lane and would also catch any other type,
        // so callers must pass only the four single-lane types.
        var (side, position) = type switch
        {
            DoinkerArrowTargetType.LanePlayerLeft => (PlayerControllerType.Player, ClientGameZonePosition.Left),
            DoinkerArrowTargetType.LanePlayerRight => (PlayerControllerType.Player, ClientGameZonePosition.Right),
            DoinkerArrowTargetType.LaneOpponentLeft => (PlayerControllerType.Opponent, ClientGameZonePosition.Left),
            _ => (PlayerControllerType.Opponent, ClientGameZonePosition.Right),
        };
        return board.FindLane<GameBoardLane>(GameZoneName.CreatureBoard, side, position).OrNull()?.Transform;
    }

    /// <summary>
    /// The left lane goes first; the right one is searched only when the left is missing or has no
    /// first card.
    /// </summary>
    private static Card3D? FirstCreature(BoardState board, PlayerControllerType side) =>
        board.FindLane(GameZoneName.CreatureBoard, side, ClientGameZonePosition.Left)?.AllCards.FirstOrDefault()
        ?? board.FindLane(GameZoneName.CreatureBoard, side, ClientGameZonePosition.Right)?.AllCards.FirstOrDefault();

    private static Card3D? BoardCard(BoardState board, DoinkerArrowTargetType type, int cardId)
    {
        // Types not named in these two tests count as the opponent's side and the creature board.
        // OpponentSupportBoardCard, for example, gives the opponent's support board.
        var side = type is DoinkerArrowTargetType.PlayerBoardCard or DoinkerArrowTargetType.PlayerSupportBoardCard
            ? PlayerControllerType.Player
            : PlayerControllerType.Opponent;
        var zone = type is DoinkerArrowTargetType.OpponentSupportBoardCard or DoinkerArrowTargetType.PlayerSupportBoardCard
            ? GameZoneName.SupportBoard
            : GameZoneName.CreatureBoard;
        // The left lane wins when both hold a match. With the invalid id that means the first card
        // on the left, or the first on the right if the left is empty.
        return FindCardInGameZone(board, zone, side, ClientGameZonePosition.Left, cardId)
            ?? FindCardInGameZone(board, zone, side, ClientGameZonePosition.Right, cardId);
    }

    /// <summary>The card with the id in the lane, or the lane's first card for the invalid id.</summary>
    public static Card3D? FindCardInGameZone(
        BoardState board, GameZoneName zone, PlayerControllerType side, ClientGameZonePosition position, int cardId)
    {
        if (board.FindLane(zone, side, position) is not { } lane)
            return null;
        foreach (var card in lane.AllCards)
        {
            // The first match in lane order is taken, so of two copies with the same id the
            // earlier one is pointed at. A card without a ClientCard has a null id and can match
            // only through the invalid id.
            if (cardId == InvalidResourceId_ || card.ClientCard?.CardId == cardId)
                return card;
        }

        return null;
    }
}
