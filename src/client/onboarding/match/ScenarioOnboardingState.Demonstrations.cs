/*
 * Plays the scripted lessons of a training match as coroutines that yield Wait values. A lesson
 * usually works on a copy of a card: CopyCard builds it, the original is hidden, effects loaded
 * through SequenceFxUtils move the copy, and Restore destroys it and shows the original again.
 * Because loading takes several frames, routines check that cards, targets and loaded objects are
 * still alive after a wait. The pointing hand is shared state in _handEffect, and
 * DestroyHandEffect stops its routine before removing it. Emphasis comes from moving objects to
 * the CardTopLayer layer while a focus mask is shown.
 */
using KvBase;
using System.Numerics;

namespace Quelm;

// The demonstrations of a training match: an enlarged card explained part by part, a staged attack, an inspected
// card flown in and back, the pointing hand, the lit counters and the effects on pointer targets.
public sealed partial class ScenarioOnboardingState
{
    /// <summary>
    /// Handed to ShowWindowAsync together with a window name, both for NoviceAddWindow and for the
    /// window that a hint names in showPredictionDlgNew.
    /// </summary>
    public const string NewPlayerWindowFolder = "AppBase/UI/Prefabs/Win/NewPlayer/";
    public const string NoviceAddWindow = "Novice_Add";
    public const string NewPlayerListWindow = "NewPlayerList_Mobile";
    /// <summary>
    /// Broadcast when a lesson with a mask style other than None ends. The lessons that call
    /// ShowFocus also send this on their way out, so the mask does not outlast them.
    /// </summary>
    public const string HideDoinkerMaskEvent = "B_UI_HideDoinkerMask";

    /// <summary>The scripted cards of the staged attack, in the left lanes.</summary>
    public const int FirstOpponentCreatureId_ = 1677935019;
    public const int SecondOpponentCreatureId_ = 1830057376;
    public const int PlayerCreatureId_ = 494443404;

    /// <summary>
    /// The first hand is loaded when there is a target to move to, the second when the hand just
    /// rests on its pointer. ShowHandEffect picks between them.
    /// </summary>
    private const string HandAsset = "Common000/Animation/Anim_Novice_prefab/Anim_Novice_Hand";
    private const string HandIdleAsset = "Common000/Animation/Anim_Novice_prefab/Anim_Novice_Hand_idle";
    private const string StrengthFx = "Common000/FX/Card_Novice/FX_Card_Novice_Strength_Mobile";
    private const string AttackFx = "Common000/FX/Card_Novice/FX_Card_Novice_Attack_Mobile";
    private const string HealthShieldPath = "Visuals/Card3DAvatar/Visuals/HealthShield";
    private const string HealthTextPath = "Visuals/Card3DAvatar/Visuals/HealthShield/HealthText";
    private const string AttackNumberPath = "Visuals/Stats/Attack Counter/attack";
    private const string GhostCardPath = "SourceTransform/Card Holder_01/Card_Ghost";
    private const string DeskHandPath = "SourceTransform/Card Holder/Desk_Newplay_hand";
    /// <summary>
    /// Local offset of the hand under the parent of the ring's transform; used by PlaceHand for
    /// DoziduvRing pointers, where other pointers get a zero offset.
    /// </summary>
    private static readonly Vector3 RingHandPosition = new(0.91f, 0, -2);

    /// <summary>
    /// The hand now in the scene, owned here: ShowHandEffect sets it once loading is done, and
    /// RemoveHand destroys it and clears the field.
    /// </summary>
    private SceneObject? _handEffect;

    /// <summary>The way that the last inspection pointer turned to its card, for this pointer only.</summary>
    private DoinkerArrowDirection? _inspectionDirection;

    /// <summary>The running hand-effect routine; a new hand effect stops the previous one first.</summary>
    public Routine? handEffRout;

    /// <summary>A copy of the card, bound to a new client card of its definition, where the card stands.</summary>
    public Card3D? CopyCard(Card3D? card)
    {
        // A card without a definition cannot be rebuilt, so the result is null, just as for a
        // missing card. Callers have to test the copy before they hide the original.
        if (!card.IsAlive() || card.ClientCard?.BaseCard is not { } definition)
            return null;
        var copy = CardFactory.Instance.CloneNoviceCard();
        if (!copy.IsAlive())
            return null;
        // The copy gets its own ClientCard made from the definition, so it shows the card as
        // defined and not the state that the original has gathered in the match.
        copy.SetCardAndRefreshVisuals(new ClientCard(definition, GameManager.Instance.Config), null,
            autoStopLoadingSpinner: true, dontRefreshStatus: false);
        copy.Transform.Position = card.Transform.Position;
        copy.Transform.Rotation = card.Transform.Rotation;
        copy.Transform.LocalScale = card.Transform.LocalScale;
        return copy;
    }

    /// <summary>Shows the previewed card enlarged and explains it one text box after another.</summary>
    public IEnumerator<Wait> ShowPreviewCard(
        BoardState boardState, Card3D previewCard, DoinkerData doinkerDataToShow, DoinkerArrowTargetData arrowTargetData)
    {
        // The copy is checked before the original is hidden. When none can be made the routine
        // ends here, with the card still visible and no mask raised.
        var copy = CopyCard(previewCard);
        if (!copy.IsAlive())
            yield break;
        copy.Transform.LocalScale = Vector3.One;
        previewCard.SceneObject.SetActive(false);
        // The guard look follows the Taunt value of the copy's own client card: 1 turns it on,
        // while 0 or a missing client card turns it off.
        copy.SetStatusState(CardVisualStatusType.Guard, (copy.ClientCard?.GetAttributeValue(AttributeType.Taunt) ?? 0) > 0);
        ShowTargetElement(copy.Transform, doinkerDataToShow.hideTargetElement);
        arrowTargetData.TargetTransform = copy.Transform;
        arrowTargetData.targetLayer = Layers.FromName(CardTopLayer);
        bool masked = doinkerDataToShow.maskStyle != MaskStyle.None;
        // The enlarged card goes and the card comes back however the preview ends, a concede included.
        try
        {
            yield return Wait.For(ShowPlayInspectionNew(copy, boardState));
            if (masked && copy.IsAlive())
            {
                // The layer has to be noted before the next line changes it, since afterwards the
                // copy reports the top layer and the focus data would lose where it came from.
                arrowTargetData.originLayer = copy.SceneObject.Layer;
                copy.SceneObject.SetLayerRecursively(arrowTargetData.targetLayer);
                DoinkerArrowManager.Instance.OrNull()?.ShowFocus(arrowTargetData, doinkerDataToShow.maskStyle,
                    doinkerDataToShow.maskValue, doinkerDataToShow.maskAlpha);
            }

            // The boxes run strictly one after another: each first changes the parts of the card,
            // then starts its animation if it names one, then waits for its text box. If the copy
            // disappears, the remaining boxes are skipped and the cleanup below still runs.
            foreach (var record in doinkerDataToShow.textBoxs)
            {
                if (!copy.IsAlive())
                    break;
                ShowTargetElement(copy.Transform, record.showTargetElement);
                if (record.animation.Length > 0)
                    copy.CardUI.OrNull()?.PlayNoviceAnimation(record.animation, copy);
                yield return Wait.For(ProcessTextBoxNew(boardState, record, copy.Transform));
            }
        }
        finally
        {
            Restore(copy, previewCard);
            if (masked)
                EventCenter.Instance.BroadCastEvent(HideDoinkerMaskEvent);
        }
    }

    /// <summary>
    /// Upper limit for the wait in ThirdShowAttack. When it runs out the lesson goes on with
    /// whatever cards the last search found, and the steps for a missing one are skipped.
    /// </summary>
    private const double CreaturesLandSeconds = 10;

    /// <summary>Stages an attack: the three scripted creatures float up with their counters lit and are explained.</summary>
    public IEnumerator<Wait> ThirdShowAttack(BoardState boardState, DoinkerData doinkerData)
    {
        Card3D? firstCard = null, secondCard = null, playerCard = null;
        // Besides answering, this search fills the three captured variables anew on each call, so
        // after the loop they hold the cards of the latest pass. It is true once all three are
        // alive and none is animating.
        bool Landed()
        {
            firstCard = FindCardInGameZone(boardState, GameZoneName.CreatureBoard, PlayerControllerType.Opponent,
                ClientGameZonePosition.Left, FirstOpponentCreatureId_);
            secondCard = FindCardInGameZone(boardState, GameZoneName.CreatureBoard, PlayerControllerType.Opponent,
                ClientGameZonePosition.Left, SecondOpponentCreatureId_);
            playerCard = FindCardInGameZone(boardState, GameZoneName.CreatureBoard, PlayerControllerType.Player,
                ClientGameZonePosition.Left, PlayerCreatureId_);
            return new[] { firstCard, secondCard, playerCard }.All(card => card.IsAlive() && !card.Animating);
        }

        // The creatures are made as the match starts: the lesson waits until they stand on the board.
        double start = Time.Now;
        while (!Landed() && Time.Now - start < CreaturesLandSeconds)
            yield return Wait.Frame;
        // Copies are taken after the landing wait because CopyCard reads the position, rotation
        // and scale of the moment; a copy of a card still in motion would start from a point along
        // its way.
        var first = CopyAndHide(firstCard);
        var second = CopyAndHide(secondCard);
        var mine = CopyAndHide(playerCard);
        bool masked = doinkerData.maskStyle != MaskStyle.None;
        bool shown = false;
        // Cut short, as by a concede, the lesson puts every card back at once and takes its window and mask away.
        try
        {
            // The two opposing copies float in routines of their own while the player's is waited
            // for, so the three rise together and the lesson goes on when the player's effect is
            // complete.
            if (first.IsAlive())
                Run(FloatCard(boardState, "Card_Novice_ShowOpp1", first));
            if (second.IsAlive())
                Run(FloatCard(boardState, "Card_Novice_ShowOpp2", second));
            if (mine.IsAlive())
                yield return Wait.For(FloatCard(boardState, "Card_Novice_ShowPlayer1", mine));
            int top = Layers.FromName(CardTopLayer);
            // The copies go to the top layer before the focus mask is shown, so they are already
            // on it when the rest is masked.
            foreach (var copy in new[] { first, second, mine })
                copy.OrNull()?.SceneObject.SetLayerRecursively(top);
            if (masked)
                DoinkerArrowManager.Instance.OrNull()?.ShowFocus(doinkerData.maskStyle, doinkerData.maskAlpha,
                    doinkerData.maskValue, new Vector2(doinkerData.maskPosx, doinkerData.maskPosy));
            yield return Wait.For(ShowCounter(first, "Defense Counter", StrengthFx));
            yield return Wait.For(ShowCounter(second, "Defense Counter", StrengthFx));
            yield return Wait.For(ShowCounter(mine, "Attack Counter", AttackFx));
            yield return Wait.Seconds(2);
            if (doinkerData.textBoxs.Count >= 1)
                yield return Wait.For(ProcessTextBoxNew(boardState, doinkerData.textBoxs[0], null));
            // After the first text box the second creature leaves the top layer, so the following
            // boxes have only the first creature and the player's one lit.
            second.OrNull()?.SceneObject.SetLayerRecursively(Layers.FromName("Default"));
            // Box 0 has been shown above, so this covers boxes 1 and 2 at most. With five boxes
            // the limit is Min(3, 5) = 3 and the last two are not shown; with one box the limit is
            // 1 and the loop does not run.
            for (int box = 1; box < Math.Min(3, doinkerData.textBoxs.Count); box++)
                yield return Wait.For(ProcessTextBoxNew(boardState, doinkerData.textBoxs[box], null));
            yield return Wait.For(ShowExplanationWindow(doinkerData));
            WinManager.Instance.OrNull()?.HideWindow(NewPlayerListWindow);
            if (masked)
                EventCenter.Instance.BroadCastEvent(HideDoinkerMaskEvent);
            // Marks the normal end. The cleanup in the finally block is then skipped, because the
            // copies are still needed for the flight back below, where each is restored on
            // arrival.
            shown = true;
        }
        finally
        {
            if (!shown)
            {
                WinManager.Instance.OrNull()?.HideWindow(NewPlayerListWindow);
                if (masked)
                    EventCenter.Instance.BroadCastEvent(HideDoinkerMaskEvent);
                Restore(first, firstCard);
                Restore(second, secondCard);
                Restore(mine, playerCard);
            }
        }

        // The hidden original still has its place on the board, and its position is the goal of
        // the flight. Restore is passed as the finish, so the original reappears when the copy has
        // arrived and not before.
        if (firstCard.IsAlive() && first.IsAlive())
            Run(BackCard(boardState, "Card_Novice_BackOpp1", first, firstCard.Transform.Position, () => Restore(first, firstCard)));
        if (secondCard.IsAlive() && second.IsAlive())
            Run(BackCard(boardState, "Card_Novice_BackOpp1", second, secondCard.Transform.Position, () => Restore(second, secondCard)));
        if (playerCard.IsAlive() && mine.IsAlive())
            yield return Wait.For(BackCard(boardState, "Card_Novice_BackOpp1", mine, playerCard.Transform.Position,
                () => Restore(mine, playerCard)));
        Sound.Play("card_drop_1");
        yield return Wait.Frame;
    }

    /// <summary>Floats a copy of a card through the named card effect.</summary>
    public IEnumerator<Wait> FloatCard(BoardState boardState, string fxName, Card3D card)
    {
        // Without a definition or a loaded visual the copy stays where it is and the routine
        // simply ends; the caller carries on with the copy unmoved.
        if (SequenceDataLookup.FindFxDefinitionByName(fxName) is not { } definition)
            yield break;
        FxDefinitionLoadResult? result = null;
        // The callback stores the load result in the local variable while this routine waits, so
        // it can be read on the next line. The other card effects here are loaded in the same way.
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, card.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => result = loaded));
        if (result?.Visual is not { } visual || !visual.IsAlive())
            yield break;
        visual.DontModifyLayers = true;
        visual.SetData(card);
        visual.Play();
        card.Transform.LocalScale = Vector3.One;
        // The visual may be destroyed before its timeline completes, so both are tested; waiting
        // for completion alone could then go on without end.
        while (visual.IsAlive() && !visual.IsTimelineComplete())
            yield return Wait.Frame;
    }

    /// <summary>Flies a copy back to where its card stands; the finish runs in every case.</summary>
    public IEnumerator<Wait> BackCard(BoardState boardState, string fxName, Card3D card, Vector3 targetPos, Action finish)
    {
        // The finish has to run on the early exits too: it carries the Restore of the caller, and
        // without it the original card would stay hidden with the copy hanging in the air.
        if (SequenceDataLookup.FindFxDefinitionByName(fxName) is not { } definition)
        {
            finish();
            yield break;
        }

        FxDefinitionLoadResult? result = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, card.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => result = loaded));
        if (result?.Visual is not { } visual || !visual.IsAlive())
        {
            finish();
            yield break;
        }

        visual.DontModifyLayers = true;
        visual.SetData(card);
        // The target position must be set before Play, as it tells the effect where to land. It is
        // a fixed point taken by the caller and does not follow a card that moves later.
        visual.SetPosition(VisualDirectorPosition.Target, targetPos);
        visual.Play();
        if (card.IsAlive())
            card.Transform.LocalScale = Vector3.One;
        while (visual.IsAlive() && !visual.IsTimelineComplete())
            yield return Wait.Frame;
        finish();
    }

    /// <summary>
    /// Finds the card that an inspection pointer stands for and shows it enlarged; false when there is none.
    /// </summary>
    public bool TryHandleInspectionCardTransform(
        DoinkerStateData stateData, BoardState boardState, DoinkerData doinkerData, ref Card3D? arrowTarget,
        int arrowIndex)
    {
        // A hint holds two pointers, each with its own type and card id. Index 0 reads
        // ArrowTargetType with IntValue1, and other indexes read ArrowTargetType1 with
        // InterValue2.
        var type = arrowIndex == 0 ? doinkerData.ArrowTargetType : doinkerData.ArrowTargetType1;
        int cardId = arrowIndex == 0 ? doinkerData.IntValue1 : doinkerData.InterValue2;
        var card = InspectionCard(boardState, doinkerData, type, cardId, arrowIndex);
        if (!card.IsAlive())
            return false;
        // Reached only with a live card, so on a false result arrowTarget and stateData keep the
        // values that the caller passed in.
        arrowTarget = card;
        stateData.sourcePosition = card.Transform.Position;
        if (_boardConductor.IsAlive())
        {
            // The running preview is cleared before the new one is requested; in the opposite
            // order the clearing would hit the preview just asked for.
            _boardConductor.ClearCardPreviewAnim();
            _boardConductor.ReceiveCardPreviewRequestAnim(new CardPreviewRequest(card, IsPreviewLocked: true));
        }

        stateData.InspectionCardNetUid = card.NetUid.Id;
        if (boardState.AnimationSequenceCard is { } shown && shown.IsAlive())
        {
            shown.SetLayerRecursively(card.SceneObject.Layer);
            // The card is taken out of its parent first, so the local scale set next is no longer
            // multiplied by that of a parent. It then starts at the size and place of the
            // inspected card and flies in from there.
            shown.Transform.SetParent(null, keepWorld: true);
            shown.Transform.LocalScale = card.Transform.LocalScale;
            shown.Transform.Position = card.Transform.Position;
            if (shown.GetComponent<Card3D>() is { } animated)
                Run(ShowPlayInspection(animated, boardState, 0));
        }

        return true;
    }

    /// <summary>
    /// Translates a pointer type into a card, or null for types that are not inspections. The
    /// specific types look for cardId; the two Any types ignore it.
    /// </summary>
    private Card3D? InspectionCard(BoardState board, DoinkerData hint, DoinkerArrowTargetType type, int cardId,
        int arrowIndex)
    {
        switch (type)
        {
            case DoinkerArrowTargetType.HandInspectionCardAny:
                return HandCards(board).FirstOrDefault();
            case DoinkerArrowTargetType.HandInspectionCardSpecific:
                return Array.Find(HandCards(board), card => card.ClientCard?.CardId == cardId);
            case DoinkerArrowTargetType.OpponentBoardInspectionCardAny:
                // The left lane is searched first and the right one only when it gives null.
                // InvalidResourceId_ is passed in place of a card id because this type names no
                // particular card. With a creature only on the right, the pointer direction
                // becomes Right.
                var left = FindCardInGameZone(board, GameZoneName.CreatureBoard, PlayerControllerType.Opponent,
                    ClientGameZonePosition.Left, InvalidResourceId_);
                var found = left ?? FindCardInGameZone(board, GameZoneName.CreatureBoard, PlayerControllerType.Opponent,
                    ClientGameZonePosition.Right, InvalidResourceId_);
                // The pointer turns to the lane of the card; the hint of the configuration, which every match shares,
                // is left as it is.
                if (found.IsAlive())
                    _inspectionDirection = left.IsAlive() ? DoinkerArrowDirection.Left : DoinkerArrowDirection.Right;
                _ = (hint, arrowIndex);
                return found;
            case DoinkerArrowTargetType.OpponentBoardInspectionCardSpecific:
                return LeftThenRight(board, PlayerControllerType.Opponent, cardId);
            case DoinkerArrowTargetType.BoardInspectionCardSpecific:
                return LeftThenRight(board, PlayerControllerType.Player, cardId);
            default:
                return null;
        }
    }

    /// <summary>
    /// If both lanes hold a card with this id, the left one wins; null means that neither has it.
    /// </summary>
    private static Card3D? LeftThenRight(BoardState board, PlayerControllerType side, int cardId) =>
        FindCardInGameZone(board, GameZoneName.CreatureBoard, side, ClientGameZonePosition.Left, cardId)
        ?? FindCardInGameZone(board, GameZoneName.CreatureBoard, side, ClientGameZonePosition.Right, cardId);

    /// <summary>Flies the inspected card in; ends once the effect has loaded.</summary>
    public IEnumerator<Wait> ShowPlayInspection(Card3D animateCard, BoardState boardState, int layer)
    {
        // The layer argument has no effect. The effect is started but not waited for, unlike in
        // ShowPlayInspectionNew.
        _ = layer;
        yield return Wait.For(PlayInspectionFx(animateCard, boardState, "Card_Inspection_In", 0.8f, wait: false));
    }

    /// <summary>
    /// Waits until the timeline is complete, which ShowPreviewCard relies on: its mask and text
    /// boxes come only after the card has stopped flying.
    /// </summary>
    public IEnumerator<Wait> ShowPlayInspectionNew(Card3D animateCard, BoardState boardState) =>
        PlayInspectionFx(animateCard, boardState, "Card_Inspection_In_New", 1.2f, wait: true);

    /// <summary>
    /// Common part of the two inspections. The caller chooses the effect, the final scale (0.8 or
    /// 1.2) and, through wait, whether the routine ends right after Play or at the end of the
    /// timeline.
    /// </summary>
    private static IEnumerator<Wait> PlayInspectionFx(Card3D card, BoardState boardState, string fxName, float scale,
        bool wait)
    {
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, SequenceDataLookup.FindFxDefinitionByName(fxName),
            card.ClientCard, null, default, new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => result = loaded));
        // The card is tested again here because it may have gone while the effect was loading.
        if (result?.Visual is not { } visual || !visual.IsAlive() || !card.IsAlive())
            yield break;
        visual.DontModifyLayers = true;
        visual.SetData(card);
        visual.Play();
        card.Transform.LocalScale = new Vector3(scale);
        while (wait && visual.IsAlive() && !visual.IsTimelineComplete())
            yield return Wait.Frame;
    }

    /// <summary>Returns an inspected card to its place.</summary>
    public IEnumerator<Wait> HidePlayInspection(Card3D animateCard, Vector3 targetPosition, BoardState boardState)
    {
        Sound.Play("Card_swoosh_mulliganreturn");
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState,
            SequenceDataLookup.FindFxDefinitionByName("Card_Inspection_Out"), animateCard.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => result = loaded));
        // If the effect fails to load, the flight is skipped, but the closing sound and the
        // clearing of the board preview below still happen.
        if (result?.Visual is { } visual && visual.IsAlive() && animateCard.IsAlive())
        {
            // The side is worked out from the net id of the card's owner; a card without a client
            // card counts as the player's.
            var owner = animateCard.ClientCard is { } card
                ? GameNetworkManager.Instance.GetPlayerControllerType(card.OwnerNetId.Id)
                : PlayerControllerType.Player;
            visual.DontModifyLayers = true;
            visual.SetData(boardState, owner, animateCard, targetPosition, null);
            animateCard.Transform.LocalScale = new Vector3(1.2f);
            visual.Play();
            while (visual.IsAlive() && !visual.IsTimelineComplete())
                yield return Wait.Frame;
        }

        Sound.Play("card_returntodeck_1");
        _boardConductor.OrNull()?.ClearCardPreviewAnim();
    }

    /// <summary>An animated hand that moves from the pointer's card to its target, or rests on the pointer.</summary>
    public IEnumerator<Wait> ShowHandEffect(DoinkerArrowTargetType handTarget, int param, BoardState boardState,
        Card3D? arrowTarget, Transform? arrowTargetTrans, DoinkerArrowTargetType selfType, bool isarrow)
    {
        // Calls RemoveHand and not DestroyHandEffect, because the latter also stops handEffRout,
        // which may be the very routine that is running this method.
        RemoveHand();
        var target = GetHandTarget(boardState, handTarget, param);
        string path = target.IsAlive() ? HandAsset : HandIdleAsset;
        SceneObject? hand = null;
        yield return Wait.For(LoadEffect(path, loaded => hand = loaded));
        if (!hand.IsAlive())
            yield break;
        _handEffect = hand;
        // A hand must be drawn above what it points at. A card on Orthographic lifts it to
        // OrthographicTop; a target without a card on Default lifts it to the card top layer; in
        // other cases the hand keeps the layers it was loaded with.
        if (arrowTarget.IsAlive() && arrowTarget.SceneObject.Layer == Layers.FromName("Orthographic"))
            hand.SetLayerRecursively(Layers.FromName("OrthographicTop"));
        else if (!arrowTarget.IsAlive() && arrowTargetTrans.IsAlive()
            && arrowTargetTrans.SceneObject.Layer == Layers.FromName("Default"))
            hand.SetLayerRecursively(Layers.FromName(CardTopLayer));
        var director = hand.GetComponent<VisualDirector>();
        // Movement needs both ends, a live card to start from and a target to reach. If either is
        // missing the hand is placed at its pointer instead.
        if (target.IsAlive() && arrowTarget.IsAlive())
            MoveHand(hand, director, arrowTarget, target, selfType, isarrow);
        else
            PlaceHand(hand, arrowTarget, arrowTargetTrans, selfType);
        // Play comes last because MoveHand sets the input component and the spline anchors that
        // the timeline uses.
        director.OrNull()?.Play();
    }

    private static void MoveHand(SceneObject hand, VisualDirector? director, Card3D card, Transform target,
        DoinkerArrowTargetType selfType, bool isarrow)
    {
        var ghost = hand.Find(GhostCardPath);
        // For an arrow the card itself becomes the director's input, the ghost card is hidden and
        // the hand is moved to the MatchTargeting layer.
        if (isarrow)
        {
            director.OrNull()?.SetTargetInputComponent(card);
            ghost.OrNull()?.SetActive(false);
            hand.Find(DeskHandPath).OrNull()?.SetLayerRecursively(Layers.FromName("MatchTargeting"));
        }

        // Anchor 0 is the start at the card and anchor 1 the goal, so a spline with fewer than two
        // is left alone. The positions are read once, and the path does not follow a card that
        // moves afterwards.
        if (director.OrNull()?.SplinePath is { } spline && spline.IsAlive() && spline.Anchors.Count >= 2)
        {
            spline.Anchors[0].Position = card.Transform.Position;
            spline.Anchors[1].Position = target.Position;
        }

        if (ghost.IsAlive() && ghost.GetComponent<MeshRenderer>() is { } ghostRenderer
            && card.SceneObject.GetComponentInChildren<MeshRenderer>() is { } cardRenderer)
        {
            var material = ghostRenderer.Material;
            // The ghost takes over the picture of the card it stands for; without a picture it
            // keeps its own. The inner border is switched on, with 1, just for cards in the hand.
            if (cardRenderer.SharedMaterial?.GetTexture("_CardImage") is { } picture)
                material.SetTexture("_CardImage", picture);
            material.SetFloat("_InnerBorderOnOff", selfType == DoinkerArrowTargetType.HandCard ? 1 : 0);
        }
    }

    private static void PlaceHand(SceneObject hand, Card3D? card, Transform? targetTransform, DoinkerArrowTargetType selfType)
    {
        // At the ring the hand hangs beside the target, under the same parent, with a fixed
        // offset. Elsewhere it becomes a child of the card, or of the target when there is no live
        // card, and so moves along with it.
        if (selfType == DoinkerArrowTargetType.DoziduvRing && targetTransform.IsAlive() && targetTransform.Parent is { } ring)
        {
            hand.Transform.SetParent(ring, keepWorld: false);
            hand.Transform.LocalPosition = RingHandPosition;
        }
        else
        {
            var parent = card.IsAlive() ? card.Transform : targetTransform;
            hand.Transform.SetParent(parent, keepWorld: false);
            hand.Transform.LocalPosition = Vector3.Zero;
        }

        hand.Transform.LocalRotation = Quaternion.Identity;
        hand.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Where the hand moves to.</summary>
    public Transform? GetHandTarget(BoardState boardState, DoinkerArrowTargetType handTarget, int param) => handTarget switch
    {
        DoinkerArrowTargetType.OpponentAvatarHealth =>
            boardState.FindPlayerInfo(PlayerControllerType.Opponent)?.PlayerAvatar.OrNull()?.Transform,
        DoinkerArrowTargetType.LanePlayerLeft or DoinkerArrowTargetType.LanePlayerRight =>
            LaneTransform(boardState, handTarget),
        DoinkerArrowTargetType.OpponentBoardCards or DoinkerArrowTargetType.OpponentBoardCard =>
            LeftThenRight(boardState, PlayerControllerType.Opponent, param).OrNull()?.Transform,
        DoinkerArrowTargetType.PlayerBoardCards or DoinkerArrowTargetType.PlayerBoardCard =>
            LeftThenRight(boardState, PlayerControllerType.Player, param).OrNull()?.Transform,
        _ => null,
    };

    /// <summary>Removes the pointing hand, if one shows.</summary>
    public void DestroyHandEffect()
    {
        // The routine is stopped before the hand is removed; one still loading would otherwise put
        // a new hand into the scene after the removal.
        handEffRout?.Stop();
        handEffRout = null;
        RemoveHand();
    }

    private void RemoveHand()
    {
        // Without a live hand nothing happens, so repeated calls do no harm; the targeting reticle
        // is ended only together with a hand.
        if (!_handEffect.IsAlive())
            return;
        _boardConductor.OrNull()?.EndTargetingReticleNovice();
        _handEffect.Destroy();
        _handEffect = null;
    }

    /// <summary>Lights the attack counters of the opponent's left lane and the player's health, with a window over them.</summary>
    public IEnumerator<Wait> HightLightNum(BoardState boardState, bool show)
    {
        if (show)
            Sound.Play("GP_BloodValue_Animation");
        // Collects the number texts that are switched at the end: hidden while the window is over
        // them, shown again on the call with show set to false. Both calls gather the list anew
        // from the cards then in the lane.
        var remembered = new List<SceneObject>();
        int top = Layers.FromName(CardTopLayer);
        if (boardState.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left)
            is { } lane)
        {
            foreach (var card in lane.AllCards)
            {
                if (!card.IsAlive())
                    continue;
                // Lighting moves the counter to the top layer; undoing it gives the counter the
                // layer of its own card, so no earlier layer has to be remembered.
                card.SceneObject.Find(AttackCounterPath).OrNull()?.SetLayerRecursively(show ? top : card.SceneObject.Layer);
                if (card.SceneObject.Find(AttackNumberPath) is { } number)
                    remembered.Add(number);
                if (!show)
                    continue;
                card.CardUI.OrNull()?.PlayNoviceAnimation("Attack Counter", card);
                // The counters light up one by one. With three live creatures, three seconds pass
                // before the health and the window follow; the call that undoes the lighting skips
                // this wait.
                yield return Wait.Seconds(1);
            }
        }

        if (boardState.FindPlayerInfo(PlayerControllerType.Player) is { } info && info.IsAlive()
            && info.SceneObject.Find(HealthShieldPath) is { } shield)
        {
            if (info.SceneObject.Find(HealthTextPath) is { } healthText)
                remembered.Add(healthText);
            shield.SetLayerRecursively(show ? top : Layers.FromName("Default"));
            if (show && shield.GetComponent<Animator>() is { } animator)
                animator.Play("HealthText");
        }

        foreach (var item in remembered)
            item.SetActive(!show);
        if (WinManager.Instance.OrNull() is not { } windows)
            yield break;
        if (!show)
        {
            windows.HideWindow(NoviceAddWindow);
            yield break;
        }

        windows.ShowWindowAsync(NoviceAddWindow, NewPlayerWindowFolder, window =>
        {
            window.Transform.SetParent(windows.TopRootParent(), keepWorld: false);
            window.Transform.SetAsLastSibling();
            // The window may already carry a detector, which is then reused; otherwise one is
            // added so that a click on the window reaches the text box handler.
            var detector = window.GetComponent<TutorialTextBoxClickDetector>() ?? window.AddComponent<TutorialTextBoxClickDetector>();
            detector.OnClickDetected += HandleTextBoxClickDetectedNew;
        });
    }

    /// <summary>An effect under a pointer's target, kept until a hint step ends.</summary>
    public IEnumerator<Wait> LoadDoinkerEffect(BoardState boardState, string effPath, float delay, Transform root,
        string layer, string sound)
    {
        if (effPath.Length == 0)
            yield break;
        if (delay > 0)
            yield return Wait.Seconds(delay);
        SceneObject? effect = null;
        // The loader expects a definition, so one is made on the spot with the path as both its
        // name and its main particle system.
        var definition = new CardFxDefinition { Name = effPath, MainParticleSystem = effPath };
        yield return Wait.For(SequenceDataLookup.InstantiateDefinitionAssetAsync(boardState, definition,
            loaded => effect = loaded));
        if (!effect.IsAlive())
            yield break;
        // The target can vanish during the delay or the load. The effect is not yet in
        // _DoinkerEffects at this point, so it has to be destroyed here or nothing would remove
        // it.
        if (!root.IsAlive())
        {
            effect.Destroy();
            yield break;
        }

        if (sound.Length > 0)
            Sound.Play(sound);
        effect.Transform.SetParent(root, keepWorld: false);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        // An empty layer name means the layer of this state's own scene object.
        effect.SetLayerRecursively(layer.Length > 0 ? Layers.FromName(layer) : SceneObject.Layer);
        _DoinkerEffects.Add(effect);
    }

    /// <summary>Loads a scene object and hands over an instance of it, or none.</summary>
    public IEnumerator<Wait> LoadEffect(string path, Action<SceneObject?> callback)
    {
        // The callback also runs with null for an empty path, a missing asset or one that is not a
        // Template, so callers test the object they receive and need no separate error path.
        if (path.Length == 0)
        {
            callback(null);
            yield break;
        }

        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
        if (load == null || load.isNotFound)
        {
            callback(null);
            yield break;
        }

        yield return Wait.For(load);
        callback(load.asset is Template template ? template.Instantiate() : null);
    }

    /// <summary>Hides, shows or lifts the named parts of a target.</summary>
    public void ShowTargetElement(Transform? target, List<TargetElementShow>? elements)
    {
        if (!target.IsAlive() || elements == null)
            return;
        // The whole target drops to Default once, before the loop, so that only the highlighted
        // parts stand out. Done inside the loop, a second highlight would push the first one back
        // down.
        if (elements.Exists(element => element.type == TargetElementShowType.Highlight))
            target.SceneObject.SetLayerRecursively(Layers.FromName("Default"));
        foreach (var element in elements)
        {
            // Parts without a name or not found under the target are skipped, though a nameless
            // Highlight has still lowered the whole target above.
            if (element.ElementName.Length == 0 || target.Find(element.ElementName) is not { } part)
                continue;
            switch (element.type)
            {
                case TargetElementShowType.Highlight:
                    part.SceneObject.SetLayerRecursively(Layers.FromName(CardTopLayer));
                    part.SceneObject.SetActive(true);
                    break;
                case TargetElementShowType.Show:
                    part.SceneObject.SetActive(true);
                    break;
                // Types other than Highlight and Show hide the part.
                default:
                    part.SceneObject.SetActive(false);
                    break;
            }
        }
    }

    // A card stands in for itself when no copy could be made, so that it is never left hidden.
    private Card3D? CopyAndHide(Card3D? card)
    {
        // Gives null when no copy could be made. The original then stays visible, and the float,
        // counter and return steps are passed over for it.
        var copy = CopyCard(card);
        if (copy.IsAlive() && card.IsAlive())
            card.SceneObject.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Ends a copy's time on stage: the copy goes and the original becomes visible. Either may be
    /// null or already gone, which lets cleanup code call this without checks.
    /// </summary>
    private static void Restore(Card3D? copy, Card3D? card)
    {
        if (copy.IsAlive())
            copy.SceneObject.Destroy();
        if (card.IsAlive())
            card.SceneObject.SetActive(true);
    }

    private IEnumerator<Wait> ShowCounter(Card3D? copy, string animation, string effectPath)
    {
        if (!copy.IsAlive())
            yield break;
        copy.CardUI.OrNull()?.PlayNoviceAnimation(animation, copy);
        SceneObject? effect = null;
        yield return Wait.For(LoadEffect(effectPath, loaded => effect = loaded));
        if (!effect.IsAlive())
            yield break;
        // The copy may have been destroyed while the effect loaded; the effect would then have no
        // parent to belong to, so it is destroyed as well.
        if (!copy.IsAlive())
        {
            effect.Destroy();
            yield break;
        }

        effect.Transform.SetParent(copy.Transform, keepWorld: false);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalPosition = Vector3.Zero;
        // A half turn in yaw and another in pitch together equal a half turn about the Z axis: a
        // point at (1, 2, 3) ends up at (-1, -2, 3).
        effect.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, MathF.PI, 0);
        effect.SetLayerRecursively(Layers.FromName(CardTopLayer));
    }

    // The explanation window of the staged attack, over everything, and its two animations.
    private IEnumerator<Wait> ShowExplanationWindow(DoinkerData doinkerData)
    {
        if (doinkerData.showPredictionDlgNew.Length == 0 || WinManager.Instance.OrNull() is not { } windows)
            yield break;
        SceneObject? shown = null;
        bool done = false;
        windows.ShowWindowAsync(doinkerData.showPredictionDlgNew, NewPlayerWindowFolder, window =>
        {
            window.Transform.SetParent(windows.TopRootParent(), keepWorld: false);
            window.Transform.SetAsLastSibling();
            window.SetLayerRecursively(Layers.FromName("UITop"));
            shown = window;
            done = true;
        });
        // Polls the flag that the window callback sets, for at most WindowWaitFrames frames; at 60
        // frames a second that is ten seconds. Without a window the animations are skipped, but
        // the two waits of three seconds still pass.
        for (int frame = 0; frame < WindowWaitFrames && !done; frame++)
            yield return Wait.Frame;
        bool mobile = PlatformUtils.IsMobileLayout();
        var animator = shown.OrNull()?.GetComponent<Animator>();
        animator.OrNull()?.Play(mobile ? "AttackShow1_mobile" : "AttackShow1");
        yield return Wait.Seconds(3);
        animator.OrNull()?.Play(mobile ? "AttackShow2_mobile" : "AttackShow2");
        yield return Wait.Seconds(3);
    }

    // A window that never arrives does not hold the demonstration for good.
    private const int WindowWaitFrames = 600;
}
