using CcgRpc;

namespace Quelm;

// Playing cards: creatures to lanes, actions, items and supports, and the ring.
public sealed partial class Simulation
{
    /// <summary>The effects that carry out play and activated abilities, one for each ability record.</summary>
    private readonly Dictionary<object, TriggeredEffect> _abilityEffects = new(ReferenceEqualityComparer.Instance);

    public DecisionStatus ProcessPlayCard(TurnState state, Decision decision) => PlayCard(state, decision, payMana: true);

    /// <summary>
    /// The answer to a betray offer: with a creature named, it is given up and the action, moved to the betray zone,
    /// is played a second time for free; without one, the action is spent as usual.
    /// </summary>
    public DecisionStatus ProcessBetray(TurnState state, Decision decision)
    {
        var card = CardCatalog.FindDynamicCard(new CardNetUid(decision.ActorCardNetUid));
        var player = card is null ? null : Players.FindPlayer(card.OwnerNetId);
        if (card is null || player is null || card.CurrentGameZoneName != GameZoneName.Board)
        {
            Logger.LogError("Betray of a card that is not a played action");
            return DecisionStatus.Error;
        }

        var sacrifice = decision.Type == CcgRpc.DecisionType.Betray && decision.DiscardCardNetUids is [var uid]
            ? CardCatalog.FindDynamicCard(new CardNetUid(uid))
            : null;
        card.IsPreparingBetray = false;
        if (sacrifice is null || sacrifice.OwnerNetId != player.NetId || sacrifice.CurrentGameZoneName != GameZoneName.CreatureBoard)
        {
            SpendAction(state, card);
            return DecisionStatus.Complete;
        }

        var gameState = GameStateOf(state);
        sacrifice.Sacrificed = true;
        sacrifice.Kill(LogOrNone, CardCatalog, card);
        ResolveDeaths(state);
        ActiveQuestUtilities.ExecuteCardQuestEvent(QuestGoalType.BetrayCount, gameState, card, sacrifice, 1);
        var moved = ServerCardCatalog.MoveCard(
            gameState,
            new GameZoneId(player.NetId, GameZoneType.Board),
            new GameZoneId(player.NetId, GameZoneType.Betray),
            card.InstanceId,
            0,
            CardInsertionType.Bottom);
        if (moved != GameZoneOperationResult.Succeeded)
        {
            SpendAction(state, card);
            return DecisionStatus.Error;
        }

        LogFullCards(HistoryType.ActionMoveCards, [card]);
        card.IsResolvingBetray = true;
        var item = CardCatalog.GenerateBetrayPlayCardCommandItem(player, OpponentOf(player)!, Players, card);
        if (item.CommandList is not { ValidCommands: [var replay] })
        {
            card.IsResolvingBetray = false;
            card.Kill(LogOrNone, CardCatalog, null);
            ResolveDeaths(state);
            return DecisionStatus.Complete;
        }

        // With nothing to aim at, the second play needs no decision.
        if (replay.PlayTargets.Count == 0 && replay.LaneTargets.Count == 0)
        {
            PlayCardCore(state, player, card, new Decision { ActorCardNetUid = card.NetUid.Id, LaneIndex = -1 }, payMana: false);
            return DecisionStatus.Complete;
        }

        if (AskWithList(state, player, item, ChoiceEvent.TriggerOf(card), answer => ReplayBetrayed(state, player, card, answer)))
            return DecisionStatus.Processing;

        card.IsResolvingBetray = false;
        SpendAction(state, card);
        return DecisionStatus.Complete;
    }

    public DecisionStatus ProcessActivate(TurnState state, Decision decision)
    {
        if (state.CurrentSequence is not { Stage: 0 } sequence || CurrentPlayer is not { } player)
            return DecisionStatus.Complete;

        if (!PlayCardHandler.ActivateCardIsValid(this, player, decision)
            || CardCatalog.FindDynamicCard(new CardNetUid(decision.ActorCardNetUid)) is not { ActivatedAbility: { } ability } card)
            return DecisionStatus.Error;

        var target = CardCatalog.FindDynamicCard(new CardNetUid(decision.TargetCardNetUid));
        sequence.EventStarted = true;
        HistoryLog.StartEvent(
            HistoryType.EventActivatedAbility,
            player.NetId,
            card.NetUid,
            target?.NetUid ?? default,
            card.FindOverrideOrDefaultAssetHash(CardFxAction.ActivateAbility),
            actingLaneType: -1);
        var gameState = GameStateOf(state);
        card.IncrementAbilityUseCount();
        card.IncrementActivationCount();
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.BeforeActivatedAbility, card, target, Players));
        sequence.Stage++;
        void Finish() => ServerEffectUtilities.TriggerEffectEvent(
            GameStateOf(state), new(EffectTriggerType.AfterActivatedAbility, card, target, Players));
        if (ability.AbilityGroups is not [var group, ..])
        {
            Finish();
            return DecisionStatus.Processing;
        }

        var effect = AbilityEffect(group, EffectTriggerType.AbilityEffect, ability.TargetingType);
        var context = new ServerEffectUtilities.TriggerContext(effect, card, new(EffectTriggerType.AbilityEffect, card, Players));
        bool custom = effect.CustomUiType != CustomCardUiType.None;
        if (custom)
            state.CustomUICards = [];
        ServerEffectUtilities.ExecuteOnActivateCardEffects(GameStateOf(state), context, decision, null);
        if (custom)
        {
            context.DidMainEffectsRun = true;
            var lane = new Decision { LaneTarget = decision.LaneTarget };
            if (ServerEffectUtilities.IsPlayerDecisionRequired(context, state.CustomUICards)
                && AskForEffectChoice(state, context, ChoiceEvent.TriggerOf(card), answer =>
                {
                    if (answer.Type == CcgRpc.DecisionType.CustomChoice)
                        ServerEffectUtilities.ExecuteOnActivateCardEffects(GameStateOf(state), context, lane, answer);
                    state.CustomUICards = null;
                    Finish();
                }))
                return DecisionStatus.Processing;

            state.CustomUICards = null;
        }

        Finish();
        return DecisionStatus.Processing;
    }

    /// <summary>A prophecy drawn off a rune break, played free.</summary>
    private DecisionStatus ProcessProphecyPlay(TurnState state, Decision decision) =>
        PlayCard(state, decision, payMana: false);

    /// <summary>The decline of the prophecy that the interrupt offers.</summary>
    private Decision ProphecyDecline(TurnState state) => new()
    {
        Type = CcgRpc.DecisionType.ToHand,
        ActorCardNetUid = state.CurrentSequence?.PlayerDecision?.ActorCardNetUid is > 0 and var uid
            ? uid
            : _pendingProphecy?.NetUid.Id ?? 0,
    };

    private DecisionStatus PlayCard(TurnState state, Decision decision, bool payMana)
    {
        if (state.CurrentSequence is not { Stage: 0 } sequence || CurrentPlayer is not { } player)
            return DecisionStatus.Complete;

        var card = CardCatalog.FindDynamicCard(new CardNetUid(decision.ActorCardNetUid));
        if (card is null)
            return DecisionStatus.Error;

        sequence.EventStarted = true;
        if (!PlayCardCore(state, player, card, decision, payMana))
        {
            sequence.EventStarted = false;
            return DecisionStatus.Error;
        }

        sequence.Stage++;
        return DecisionStatus.Processing;
    }

    /// <summary>
    /// Plays the card within an event of its own, which it leaves open: pays, makes room, puts it into play, tells of
    /// the play, and carries out its play ability, asking for a target or a choice on the way where it has one. False,
    /// with nothing done and no event opened, when the checks refuse the play.
    /// </summary>
    private bool PlayCardCore(TurnState state, PlayerState player, ServerCard card, Decision decision, bool payMana)
    {
        var target = CardCatalog.FindDynamicCard(new CardNetUid(decision.TargetCardNetUid));
        var equip = CardCatalog.FindDynamicCard(new CardNetUid(decision.EquipCardNetUid)) ?? (card.HasSubtype(CardSubtype.Item) ? target : null);
        var sacrifice = decision.DiscardCardNetUids is [var uid] ? CardCatalog.FindDynamicCard(new CardNetUid(uid)) : null;
        if (!PlayCardHandler.PlayCardIsValid(this, player, card, target, equip, sacrifice, decision))
            return false;

        var gameState = GameStateOf(state);
        var board = card.FindGameZoneName(GameZoneType.Board);
        HistoryLog.StartEvent(
            HistoryType.EventPlayCard,
            player.NetId,
            card.NetUid,
            target?.NetUid ?? default,
            card.FindOverrideOrDefaultAssetHash(PlayFxOf(board)),
            actingLaneType: -1);
        if (payMana && card.CurrentGameZoneType == GameZoneType.Hand)
            PayCastingCost(gameState, card.QueryAttribute(AttributeType.ManaCost).Value, player.NetId);

        if (sacrifice is not null)
        {
            sacrifice.Sacrificed = true;
            sacrifice.Kill(LogOrNone, CardCatalog, card);
            ResolveDeaths(state);
        }

        bool fromProphecy = card.CurrentGameZoneType == GameZoneType.Prophecy;
        if (board == GameZoneName.ItemBoard && equip is null)
            equip = Mobilize(gameState, player, card, decision);
        if (!PutIntoPlay(gameState, card, board, decision, equip))
        {
            Logger.LogError($"Failed to play {card.GetCardName()} to {board}");
            return true;
        }

        if (!Unwatched)
        {
            var playItem = new HistoryItem
            {
                Type = HistoryType.ActionPlayToBoard,
                AssetHash = card.FindOverrideOrDefaultAssetHash(PlayFxOf(board)),
                EquipCardNetUid = board == GameZoneName.ItemBoard ? equip?.NetUid.Id ?? 0 : 0,
            };
            playItem.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(CardCatalog));
            HistoryLog.AddInstant(playItem);
        }

        // The played card's own record only brings the board up to date: the match log has the play already, and
        // would list the card as one that its play changed. An item changes its wielder, which the board learns only
        // from a record of the wielder, and which the log shows.
        LogFullCards(HistoryType.ActionFullCardRefresh, [card], ignoredByClientLog: true);
        if (board == GameZoneName.ItemBoard && equip is not null)
            LogFullCards(HistoryType.ActionFullCardRefresh, [equip]);

        card.AddToJournal(fromProphecy ? CardJournal.PlayedAsProphecy : CardJournal.Played);
        player.NumCardsPlayedThisTurn++;
        player.LastCardPlayedId = card.CardId;
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardIsPlayed, card, target, Players));
        if (board == GameZoneName.ItemBoard && equip is not null)
            ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardIsEquipped, card, equip, Players));
        if (board == GameZoneName.CreatureBoard)
            ServerEffectUtilities.TriggerDirectEffectEvent(gameState, new(EffectTriggerType.Summon, card, target, Players));
        RunPlayAbility(state, player, card, decision, () => FinishPlay(state, player, card, board));
        return true;
    }

    /// <summary>What follows a play's ability: an action is offered for betrayal or spent, and its level rises.</summary>
    private void FinishPlay(TurnState state, PlayerState player, ServerCard card, GameZoneName board)
    {
        if (board == GameZoneName.Board)
        {
            if (card.IsResolvingBetray)
            {
                card.IsResolvingBetray = false;
            }
            else if (card.IsInDynamicZone && CardCatalog.GenerateBetrayCardCommandItem(player, OpponentOf(player)!, Players, card) is { } offer)
            {
                player.IncrementActionLevel(card.CardId, _config);
                card.IsPreparingBetray = true;
                if (AskWithList(state, player, offer, ChoiceEvent.TriggerOf(card), answer =>
                {
                    // A decline may name no card.
                    answer.ActorCardNetUid = card.NetUid.Id;
                    ProcessBetray(state, answer);
                }))
                    return;

                card.IsPreparingBetray = false;
                SpendAction(state, card);
                return;
            }

            SpendAction(state, card);
        }

        player.IncrementActionLevel(card.CardId, _config);
    }

    /// <summary>An action is spent once it has done what it does.</summary>
    private void SpendAction(TurnState state, ServerCard card)
    {
        card.Kill(LogOrNone, CardCatalog, null);
        ResolveDeaths(state);
    }

    /// <summary>The second play of a betrayed action, as the player aimed it; without an answer it is spent.</summary>
    private void ReplayBetrayed(TurnState state, PlayerState player, ServerCard card, Decision answer)
    {
        if (answer.Type != CcgRpc.DecisionType.Play || !PlayCardCore(state, player, card, answer, payMana: false))
        {
            card.IsResolvingBetray = false;
            SpendAction(state, card);
        }
    }

    /// <summary>
    /// A mobilizing item played to an empty lane brings in its recruit there, to be equipped. None when the decision
    /// names no such lane.
    /// </summary>
    private ServerCard? Mobilize(
        ServerEffectUtilities.TriggerGameState gameState, PlayerState player, ServerCard item, Decision decision)
    {
        if (item.QueryAttribute(AttributeType.Mobilize).Value < 1
            || decision.LaneTarget is not (BoardLaneTarget.MyLeftLane or BoardLaneTarget.MyRightLane)
            || _config.FindCardById(item.Record?.MobilizeRecruitId.CardIdReference ?? 0) is not { } recruit)
            return null;

        int lane = decision.LaneTarget == BoardLaneTarget.MyLeftLane ? 0 : 1;
        var position = CardCatalog.FindInsertionPosition(player.NetId, GameZoneName.CreatureBoard, lane, CardInsertionType.Bottom);
        var created = PlayerActions.CreateToken.StaticExecute(
            gameState,
            creator: item,
            recruit,
            isPremium: item.Premium,
            GameZoneType.Board,
            position,
            player.NetId,
            numTokensToCreate: 1,
            item.FindOverrideOrDefaultAssetHash(CardFxAction.Mobilize),
            createAtCard: null,
            generateLog: true,
            SanitizeRule.Default);
        return created.FirstOrDefault();
    }

    private static CardFxAction PlayFxOf(GameZoneName board) => board switch
    {
        GameZoneName.Board => CardFxAction.PlayCardAction,
        GameZoneName.ItemBoard => CardFxAction.PlayCardItem,
        GameZoneName.SupportBoard => CardFxAction.PlayCardSupport,
        _ => CardFxAction.PlayCard,
    };

    private bool PutIntoPlay(
        ServerEffectUtilities.TriggerGameState gameState, ServerCard card, GameZoneName board, Decision decision,
        ServerCard? equip)
    {
        int lane = board == GameZoneName.CreatureBoard ? decision.LaneIndex : 0;
        var result = ServerCardCatalog.MoveCard(
            gameState,
            new GameZoneId(card.OwnerNetId, card.CurrentGameZoneType),
            new GameZoneId(card.OwnerNetId, GameZoneType.Board),
            card.InstanceId,
            lane,
            CardInsertionType.Bottom);
        if (result != GameZoneOperationResult.Succeeded)
            return false;

        if (board == GameZoneName.ItemBoard && equip is not null)
        {
            card.SetItemTarget(equip, CardCatalog);
            equip.RecalculateEnchantmentsWithTriggers(gameState, card);
        }

        return true;
    }

    /// <summary>
    /// Carries out the card's play ability and then goes on. A creature or an item aims its ability once it is on the
    /// board, so it is asked for its target now; any card is then asked for its custom choice, if it offers one.
    /// </summary>
    private void RunPlayAbility(TurnState state, PlayerState player, ServerCard card, Decision decision, Action finish)
    {
        if (card.Record is not { ActionPlayInformation: { Count: > 0 } abilities })
        {
            // With no ability to run, the card has still entered the board, and what answers that (its lane's cover) runs.
            ServerEffectUtilities.TriggerWhenCardEntersBoard(GameStateOf(state), card);
            finish();
            return;
        }

        var ability = abilities[Math.Min(player.GetActionLevel(card.CardId), abilities.Count - 1)];
        var effect = AbilityEffect(ability, EffectTriggerType.ActionEffect, ability.PlayTargetingType);
        var context = new ServerEffectUtilities.TriggerContext(effect, card, new(EffectTriggerType.ActionEffect, card, Players));
        bool aimsOnBoard = card.CurrentGameZoneName is GameZoneName.CreatureBoard or GameZoneName.ItemBoard;
        if (aimsOnBoard && effect.ClientTargetingType != PlayTargetingType.NoTarget)
        {
            if (AskForEffectChoice(state, context, ChoiceEvent.TriggerOf(card),
                answer => RunPlayEffects(state, context, AimOf(answer), finish)))
                return;

            if (effect.ClientTargetingType == PlayTargetingType.RequiredTarget)
            {
                // Nothing to aim at: the ability does nothing, but the card has still entered the board.
                ServerEffectUtilities.TriggerWhenCardEntersBoard(GameStateOf(state), card);
                finish();
                return;
            }

            decision = new Decision();
        }

        RunPlayEffects(state, context, decision, finish);
    }

    /// <summary>A play ability's effects with the decision that aims them, then its custom choice, then what follows.</summary>
    private void RunPlayEffects(TurnState state, ServerEffectUtilities.TriggerContext context, Decision aim, Action finish)
    {
        bool custom = context.TriggeredEffect.CustomUiType != CustomCardUiType.None;
        if (custom)
            state.CustomUICards = [];
        var gameState = GameStateOf(state);
        ServerEffectUtilities.ExecuteOnPlayCardEffects(gameState, context, aim, null);
        if (custom)
        {
            context.DidMainEffectsRun = true;
            var lane = new Decision { LaneTarget = aim.LaneTarget };
            if (ServerEffectUtilities.IsPlayerDecisionRequired(context, state.CustomUICards)
                && AskForEffectChoice(state, context, ChoiceEvent.TriggerOf(context.EffectOwner!), answer =>
                {
                    AnswerPlayChoice(state, context, lane, answer);
                    finish();
                }))
                return;

            state.CustomUICards = null;
            ServerEffectUtilities.TriggerWhenCardEntersBoard(gameState, context.EffectOwner);
        }

        finish();
    }

    /// <summary>The chosen group of a play's custom choice runs, unless the player declined.</summary>
    private void AnswerPlayChoice(
        TurnState state, ServerEffectUtilities.TriggerContext context, Decision lane, Decision answer)
    {
        var gameState = GameStateOf(state);
        if (answer.Type == CcgRpc.DecisionType.CustomChoice)
            ServerEffectUtilities.ExecuteOnPlayCardEffects(gameState, context, lane, answer);
        else
            ServerEffectUtilities.TriggerWhenCardEntersBoard(gameState, context.EffectOwner);
        state.CustomUICards = null;
    }

    /// <summary>The target or the lane that a target choice was answered with; nothing when it was declined.</summary>
    private static Decision AimOf(Decision answer) => answer.Type switch
    {
        CcgRpc.DecisionType.Activate => new Decision { TargetCardNetUid = answer.TargetCardNetUid },
        CcgRpc.DecisionType.Play => new Decision { LaneTarget = answer.LaneTarget },
        _ => new Decision(),
    };

    /// <summary>The triggered effect that stands for a play or activated ability, made once per ability.</summary>
    private TriggeredEffect AbilityEffect(object ability, EffectTriggerType type, PlayTargetingType targeting)
    {
        if (_abilityEffects.TryGetValue(ability, out var effect))
            return effect;

        effect = ability switch
        {
            PlayCardAbility play => new TriggeredEffect
            {
                TriggerType = type,
                EffectGroup = play.EffectGroup,
                ClientTargetingType = targeting,
                TargetSelectors = play.TargetSelectors,
                CustomUiType = play.CustomUiType,
                OptionalCustomUiType = play.OptionalCustomUiType,
                CustomUiEffectGroups = play.CustomUiEffectGroups,
                PostCustomUiEffectGroup = play.PostCustomUiEffectGroup,
            },
            AbilityGroup group => new TriggeredEffect
            {
                TriggerType = type,
                EffectGroup = group.EffectGroup,
                ClientTargetingType = targeting,
                CustomUiType = group.CustomUiType,
                OptionalCustomUiType = group.OptionalCustomUiType,
                CustomUiEffectGroups = group.CustomUiEffectGroups,
                PostCustomUiEffectGroup = group.PostCustomUiEffectGroup,
            },
            _ => new TriggeredEffect { TriggerType = type },
        };
        _abilityEffects[ability] = effect;
        return effect;
    }

    /// <summary>The ring gives a mana for this turn, once a turn, while it has uses.</summary>
    private void UseRing(TurnState state, PlayerState player) =>
        PlayerActions.UseRing.StaticExecute(LogOrNone, GameStateOf(state), player);
}
