using CcgRpc;

namespace Quelm;

// Playing cards: creatures to lanes, actions, items and supports, and the ring.
public sealed partial class Simulation
{
    /// <summary>The effects that carry out play and activated abilities, one for each ability record.</summary>
    private readonly Dictionary<object, TriggeredEffect> _abilityEffects = new(ReferenceEqualityComparer.Instance);

    public DecisionStatus ProcessPlayCard(TurnState state, Decision decision) => PlayCard(state, decision, payMana: true);

    /// <summary>A betray plays an action a second time in place of a sacrificed creature.</summary>
    public DecisionStatus ProcessBetray(TurnState state, Decision decision)
    {
        // TODO(rules): the betray replay, once its command list exists; nothing offers it yet.
        Logger.LogError("Betray is not offered");
        return DecisionStatus.Error;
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
        if (ability.AbilityGroups is [var group, ..])
        {
            var effect = AbilityEffect(group, EffectTriggerType.AbilityEffect, ability.TargetingType);
            var context = new ServerEffectUtilities.TriggerContext(effect, card, new(EffectTriggerType.AbilityEffect, card, Players));
            ServerEffectUtilities.ExecuteOnActivateCardEffects(gameState, context, decision, null);
        }

        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.AfterActivatedAbility, card, target, Players));
        sequence.Stage++;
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
        var target = CardCatalog.FindDynamicCard(new CardNetUid(decision.TargetCardNetUid));
        var equip = CardCatalog.FindDynamicCard(new CardNetUid(decision.EquipCardNetUid)) ?? (card?.HasSubtype(CardSubtype.Item) == true ? target : null);
        var sacrifice = decision.DiscardCardNetUids is [var uid] ? CardCatalog.FindDynamicCard(new CardNetUid(uid)) : null;
        if (card is null || !PlayCardHandler.PlayCardIsValid(this, player, card, target, equip, sacrifice, decision))
            return DecisionStatus.Error;

        var gameState = GameStateOf(state);
        var board = card.FindGameZoneName(GameZoneType.Board);
        sequence.EventStarted = true;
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
            sacrifice.Kill(HistoryLog, CardCatalog, card);
            ResolveDeaths(state);
        }

        bool fromProphecy = card.CurrentGameZoneType == GameZoneType.Prophecy;
        if (!PutIntoPlay(gameState, card, board, decision, equip))
        {
            Logger.LogError($"Failed to play {card.GetCardName()} to {board}");
            return DecisionStatus.Processing;
        }

        var playItem = new HistoryItem
        {
            Type = HistoryType.ActionPlayToBoard,
            AssetHash = card.FindOverrideOrDefaultAssetHash(PlayFxOf(board)),
            EquipCardNetUid = board == GameZoneName.ItemBoard ? equip?.NetUid.Id ?? 0 : 0,
        };
        playItem.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(CardCatalog));
        HistoryLog.AddInstant(playItem);
        LogFullCards(HistoryType.ActionFullCardRefresh, [card]);

        card.AddToJournal(fromProphecy ? CardJournal.PlayedAsProphecy : CardJournal.Played);
        player.NumCardsPlayedThisTurn++;
        player.LastCardPlayedId = card.CardId;
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardIsPlayed, card, target, Players));
        if (board == GameZoneName.ItemBoard && equip is not null)
            ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenCardIsEquipped, card, equip, Players));
        if (board == GameZoneName.CreatureBoard)
            ServerEffectUtilities.TriggerDirectEffectEvent(gameState, new(EffectTriggerType.Summon, card, target, Players));
        RunPlayAbility(gameState, player, card, decision);
        if (board == GameZoneName.Board)
        {
            // An action is spent once it has done what it does.
            card.Kill(HistoryLog, CardCatalog, null);
            ResolveDeaths(state);
        }

        player.IncrementActionLevel(card.CardId, _config);
        sequence.Stage++;
        return DecisionStatus.Processing;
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

    private void RunPlayAbility(ServerEffectUtilities.TriggerGameState gameState, PlayerState player, ServerCard card, Decision decision)
    {
        if (card.Record is not { ActionPlayInformation: { Count: > 0 } abilities })
            return;

        var ability = abilities[Math.Min(player.GetActionLevel(card.CardId), abilities.Count - 1)];
        var effect = AbilityEffect(ability, EffectTriggerType.ActionEffect, ability.PlayTargetingType);
        var context = new ServerEffectUtilities.TriggerContext(effect, card, new(EffectTriggerType.ActionEffect, card, Players));
        ServerEffectUtilities.ExecuteOnPlayCardEffects(gameState, context, decision, null);
    }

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
        PlayerActions.UseRing.StaticExecute(HistoryLog, GameStateOf(state), player);
}
