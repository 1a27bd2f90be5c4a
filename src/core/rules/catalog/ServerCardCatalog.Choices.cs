using CcgRpc;

namespace Quelm;

// The command lists of the choices made in the middle of a play or an effect: targets, custom choices and betrayals.
public sealed partial class ServerCardCatalog
{
    /// <summary>
    /// The one choice that a running effect asks of the player: its target while its main effects have still to run,
    /// and then its custom choice among the cards on offer. The list is empty when there is nothing to choose.
    /// </summary>
    public CardCommandItem GenerateEffectCommandItem(
        ServerEffectUtilities.TriggerContext context, PlayerState player, PlayerState opponentPlayer,
        List<PlayerState> players, List<CustomDisplayCard>? displayCards)
    {
        var list = new CardCommandList { ListUid = NextCommandListUid(), MustSelectCommand = true };
        var state = context.DidMainEffectsRun
            ? CustomChoiceState(context, player, displayCards)
            : TargetChoiceState(context, player, players);
        if (state is not null)
            list.ValidCommands.Add(state);
        _ = opponentPlayer;
        return ItemFor(list);
    }

    /// <summary>
    /// The offer to play an action with betray a second time, in place of one of the player's creatures; none when
    /// the card has no betray, its betray requirements fail or no creature may be given up.
    /// </summary>
    public CardCommandItem? GenerateBetrayCardCommandItem(
        PlayerState player, PlayerState opponentPlayer, List<PlayerState> players, ServerCard actionCard)
    {
        if (actionCard.QueryAttribute(AttributeType.Betray).Value < 1
            || !TestBetrayRequirements(actionCard, player, opponentPlayer, players))
            return null;

        var sacrifices = GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard)
            .FindAll(creature => creature.QueryAttribute(AttributeType.Indestructible).Value < 1 && !creature.IsDying());
        if (sacrifices.Count == 0)
            return null;

        var state = new CardCommandState
        {
            CardNetUid = actionCard.NetUid.Id,
            ValidCardCommandMask = (int)(CardCommand.BetrayChoice | CardCommand.DeclineToPlay),
            DisplayCards = { actionCard.HistoryCreate_FullStateCard(this) },
        };
        state.ActiveAbilityTargets.AddRange(sacrifices.Select(creature => creature.NetUid.Id));
        var list = new CardCommandList { ListUid = NextCommandListUid(), MustSelectCommand = true };
        list.ValidCommands.Add(state);
        return ItemFor(list);
    }

    /// <summary>
    /// The second play of a betrayed action, from the betray zone, with the targets that it may choose now. The list
    /// is empty when the action can no longer be played.
    /// </summary>
    public CardCommandItem GenerateBetrayPlayCardCommandItem(
        PlayerState player, PlayerState opponentPlayer, List<PlayerState> players, ServerCard actionCard)
    {
        var list = new CardCommandList { ListUid = NextCommandListUid(), MustSelectCommand = true };
        // The betray requirements were met when it was offered; the second play is part of the first.
        var state = new CardCommandState { CardNetUid = actionCard.NetUid.Id };
        if (actionCard.Record is { } record)
        {
            var board = Config.LookUpCardDefinition(record)?.ZoneLookupBoard ?? GameZoneName.None;
            FillPlayCardCommandStateNoPrerequisites(
                state, actionCard, record, player, opponentPlayer, players,
                GatherAllBoardLanesMask(player.NetId, board), GatherFilledBoardLanesMask(player.NetId, board));
        }

        if (state.ValidCardCommandMask != 0)
        {
            state.ValidCardCommandMask |= (int)CardCommand.BetrayPlay;
            list.ValidCommands.Add(state);
        }

        return ItemFor(list);
    }

    /// <summary>The targets of an effect, for the player to pick with the effect's card as the source.</summary>
    private CardCommandState? TargetChoiceState(
        in ServerEffectUtilities.TriggerContext context, PlayerState decider, List<PlayerState> players)
    {
        var (effect, owner) = (context.TriggeredEffect, context.EffectOwner);
        if (owner is null || effect.ClientTargetingType == PlayTargetingType.NoTarget)
            return null;

        var ownerPlayer = players.OwnerOf(owner) ?? decider;
        var targets = GatherSpellCardTargets(
            owner, effect.ClientTargetingType, effect.EffectGroup.Effects, effect.TargetSelectors, players,
            isDamageOnlySpell: false, effect.ItemUsesWielderAsEffectSource);
        var lanes = GatherSpellLaneTargets(
            owner, effect.ClientTargetingType, effect.TargetSelectors, ownerPlayer, players.FindOpponent(ownerPlayer.NetId));
        if (targets is not { Count: > 0 } && lanes is not { Count: > 0 })
            return null;

        // A lane is chosen by a play onto it.
        var mask = CardCommand.ChooseTarget;
        if (lanes is { Count: > 0 })
            mask |= CardCommand.PlayToLane;
        if (effect.ClientTargetingType == PlayTargetingType.OptionalTarget)
            mask |= CardCommand.DeclineToPlay;
        if (effect.SecretTarget)
            mask |= CardCommand.SecretChoice;
        var state = new CardCommandState
        {
            CardNetUid = owner.NetUid.Id,
            ValidCardCommandMask = (int)mask,
            TargetingPromptLocKey = effect.TargetingPrompt.RawKey,
        };
        if (effect.ItemUsesWielderAsEffectSource && FindDynamicCard(owner.ItemTarget) is { } wielder)
            state.SourceOverrideNetUid = wielder.NetUid.Id;
        foreach (var target in targets ?? [])
            state.ActiveAbilityTargets.Add(target.NetUid.Id);

        // Lanes are named from the side of the effect's owner; another chooser sees them from the other side.
        bool sameSide = ownerPlayer.NetId == decider.NetId;
        foreach (var lane in lanes ?? [])
            state.LaneTargets.Add(sameSide ? lane : BoardLaneMaskUtilities.FlipSide(lane));
        return state;
    }

    /// <summary>The custom choice of an effect whose main effects have run, over the cards that they put on offer.</summary>
    private CardCommandState? CustomChoiceState(
        in ServerEffectUtilities.TriggerContext context, PlayerState decider, List<CustomDisplayCard>? displayCards)
    {
        var effect = context.TriggeredEffect;
        if (effect.CustomUiType == CustomCardUiType.None)
            return null;

        var offer = displayCards ?? [];
        int options = CardCommandStateUtilities.CountCustomChoiceOptions(
            effect.CustomUiType, offer.Count, effect.CustomUiEffectGroups.Count);
        if (options == 0)
            return null;

        var mask = CardCommand.EffectGroupChoice;
        if (effect.OptionalCustomUiType)
            mask |= CardCommand.DeclineToPlay;
        var state = new CardCommandState
        {
            CardNetUid = FocusOf(context, decider, offer),
            ValidCardCommandMask = (int)mask,
            CustomCardUiEnum = (int)effect.CustomUiType,
            CustomPromptLocKey = effect.CustomUiPrompt.RawKey,
            NumActionChoices = options,
        };
        state.DisplayCards.AddRange(ShownCards(offer));
        return state;
    }

    /// <summary>
    /// The card that a choice is about: for a keep-or-discard choice the card on offer when the chooser can see it,
    /// and otherwise the effect's own card.
    /// </summary>
    private int FocusOf(
        in ServerEffectUtilities.TriggerContext context, PlayerState decider, List<CustomDisplayCard> offer)
    {
        if (context.TriggeredEffect.CustomUiType == CustomCardUiType.DiscardChoice
            && offer is [var first, ..]
            && FindDynamicCard(new CardNetUid(first.HistoryCard.CardNetUid)) is { } card
            && card.CurrentGameZoneType is GameZoneType.Board or GameZoneType.Hand or GameZoneType.View
            && (card.CurrentGameZoneType == GameZoneType.Board || card.OwnerNetId == decider.NetId))
            return card.NetUid.Id;

        return context.EffectOwner?.NetUid.Id ?? 0;
    }

    /// <summary>
    /// The cards on offer as the chooser is shown them. Each needs a uid of its own: a preview without one, a second
    /// showing of the same card and a card that lies in a hidden zone are shown under a uid that no card has had.
    /// The offer itself keeps its records, by which the choice is resolved.
    /// </summary>
    private IEnumerable<HistoryCard> ShownCards(List<CustomDisplayCard> offer)
    {
        HashSet<int> used = [];
        foreach (var offered in offer)
        {
            var shown = offered.HistoryCard.Clone();
            int uid = shown.CardNetUid;
            bool hidden = FindServerCard(new CardNetUid(uid)) is { CurrentGameZoneType: GameZoneType.Deck };
            if (uid == 0 || hidden || !used.Add(uid))
            {
                shown.CardNetUid = GenerateNewCardNetUid(this).Id;
                used.Add(shown.CardNetUid);
            }

            yield return shown;
        }
    }
}
