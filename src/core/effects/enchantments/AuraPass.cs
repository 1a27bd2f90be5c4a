using System.Runtime.InteropServices;
using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

/// <summary>
/// One look at all the auras of a match. Every aura instance starts out unclaimed; each aura then claims its instance
/// on the cards it reaches, or adds one, and the rest are withdrawn. A card thus keeps an instance, and the health
/// that goes with it, for as long as the aura holds.
/// </summary>
internal readonly struct AuraPass(
    TriggerGameState gameState,
    Dictionary<CardInstanceId, List<EnchantmentInstance>> unclaimed,
    Dictionary<CardInstanceId, ServerCard> affected,
    List<CardInstanceId> buffed,
    List<CardInstanceId> debuffed)
{
    public Dictionary<CardInstanceId, ServerCard> Affected => affected;

    private ServerCardCatalog Catalog => gameState.CardCatalog;

    /// <summary>Changes the cards' enchantment lists. No card is recalculated and no trigger fires meanwhile.</summary>
    public void UpdateEnchantments()
    {
        // The bearers are in creation order, as a walk of every card would meet them.
        foreach (var card in Catalog.AuraBearers())
        {
            if (card.AuraEnchantments.Count > 0 && !IsDead(card))
                unclaimed[card.InstanceId] = [.. card.AuraEnchantments];
        }

        foreach (var player in gameState.Players)
            ApplyAurasOfLanes(player);

        ApplyAurasOfCards();
        WithdrawUnclaimed();
    }

    private void ApplyAurasOfCards()
    {
        // Only cards in play give or take auras, and none comes or goes while they are handed out. The givers are
        // taken first, since a card that gains an aura joins the bearers.
        var givers = Catalog.LendList();
        foreach (var card in Catalog.AuraBearers())
        {
            if (card.IsInDynamicZone && card.Auras.Count > 0)
                givers.Add(card);
        }

        if (givers.Count > 0)
        {
            var inPlay = Catalog.LendList();
            Catalog.GatherDynamicCards(inPlay);
            foreach (var source in givers)
                ApplyAurasOf(source, CollectionsMarshal.AsSpan(inPlay));
            Catalog.GiveBack(inPlay);
        }

        Catalog.GiveBack(givers);
    }

    public void ApplyLaneAuras(
        CardLaneType laneType, int laneIndex, PlayerState player, in TriggerConditionalArguments trigger)
    {
        var auras = gameState.Config.GetLane(laneType)?.AuraEnchantments;
        if (laneType == CardLaneType.None || auras is null or [])
            return;

        var creatures = CollectionsMarshal.AsSpan(CreaturesIn(laneIndex, player));
        var cards = new CardConditionalArguments(Catalog, null);
        var players = new PlayerConditionalArguments(Catalog, player, gameState.Players.FindOpponent(player.NetId));
        foreach (var aura in auras)
            Spread(aura, creatures, new ConditionScope(in cards, in players, in trigger), isExclusive: false);
    }

    /// <summary>Makes the changed lists count, in a history event of its own.</summary>
    public void RecalculateAffectedCards()
    {
        var log = gameState.Log;
        log?.StartEvent(HistoryType.EventAuraRecalculate);
        try
        {
            foreach (var card in affected.Values)
                card.RecalculateEnchantmentsWithTriggers(gameState, null);
            if (log is not null)
                Report(log);
        }
        finally
        {
            log?.EndEvent();
        }
    }

    /// <summary>A dead card neither gains nor loses auras, so that a last gasp granted by one still runs.</summary>
    private static bool IsDead(ServerCard card) => card.CurrentGameZoneType == GameZoneType.Deathrattle;

    private List<ServerCard> CreaturesIn(int laneIndex, PlayerState player) =>
        Catalog.GatherCardsInZone(card => card.CurrentLaneIndex == laneIndex, player.NetId, GameZoneName.CreatureBoard);

    private void ApplyAurasOfLanes(PlayerState player)
    {
        var laneCount = Catalog.FindLaneCount(GameZoneName.CreatureBoard, player.NetId);
        for (var lane = 0; lane < laneCount; lane++)
        {
            var main = Catalog.QueryCreatureBoardLaneType(player.NetId, lane);
            var extra = Catalog.QueryCreatureBoardExtraLaneType(player.NetId, lane);
            ApplyLaneAuras(main, lane, player, new(0, AttributeType.None, lane, (int)main));
            ApplyLaneAuras(extra, lane, player, new(0, AttributeType.None, lane, (int)extra));
        }
    }

    private void ApplyAurasOf(ServerCard source, ReadOnlySpan<ServerCard> inPlay)
    {
        var cards = new CardConditionalArguments(Catalog, source);
        var players = new PlayerConditionalArguments(Catalog, gameState.OwnerOf(source), gameState.OpponentOf(source));
        var trigger = TriggerConditionalArguments.None;
        var scope = new ConditionScope(in cards, in players, in trigger);
        foreach (var aura in source.Auras)
        {
            if (!aura.CardRequirements.AllMet(cards, players, trigger)
                || !aura.PlayerRequirements.AllMet(cards, players, trigger))
            {
                continue;
            }

            foreach (var part in aura.EnchantmentsToApply)
                Spread(part, inPlay, scope, aura.ExclusiveAura);
        }
    }

    private void Spread(
        AuraEnchantment aura, ReadOnlySpan<ServerCard> candidates, in ConditionScope scope, bool isExclusive)
    {
        var source = scope.Cards.SelfCard;
        int? stacks = null;
        foreach (var card in candidates)
        {
            if (!card.IsInDynamicZone || IsDead(card) || !scope.Passes(card, aura.Selectors))
                continue;

            stacks ??= ActionValueData.EvaluateValue(
                aura.StackCount, scope.Cards, scope.Players, scope.Trigger, gameState.RandomGenerator);
            if (source is null)
                GrantFromLane(aura, card, stacks.Value);
            else if (stacks > 0)
                GrantFromCard(aura, card, stacks.Value, source, isExclusive);
        }
    }

    private void GrantFromLane(AuraEnchantment aura, ServerCard card, int stacks)
    {
        if (Claim(card, aura.Enchantment, from: null) is null)
            Add(aura, card, new(aura.Enchantment, stacks, 0, card));
    }

    private void GrantFromCard(AuraEnchantment aura, ServerCard card, int stacks, ServerCard source, bool isExclusive)
    {
        // An exclusive aura counts once however many cards have it, and passes from one of them to the next.
        if (isExclusive && IsClaimed(card, aura.Enchantment))
            return;

        if (Claim(card, aura.Enchantment, isExclusive ? null : source) is not { } kept)
        {
            Add(aura, card, new(aura.Enchantment, stacks, source.CardId, source.InstanceId, card));
            return;
        }

        (kept.SourceId, kept.SourceCardId) = (source.InstanceId, source.CardId);

        // A random count stays as first drawn, or the auras would never settle.
        if (kept.Stacks == stacks || aura.StackCount.ValueMethod == ActionValueMethod.RandomRange)
            return;

        NoteChange(card, stacks > kept.Stacks ? aura : null);
        kept.Stacks = stacks;
    }

    /// <summary>Claims the card's instance of an enchantment: the one from the given card, or else any.</summary>
    private EnchantmentInstance? Claim(ServerCard card, Enchantment enchantment, ServerCard? from)
    {
        var instances = unclaimed.GetValueOrDefault(card.InstanceId);
        for (var i = 0; i < instances?.Count; i++)
        {
            var instance = instances[i];
            if (instance.Enchantment == enchantment && (from is null || instance.SourceId == from.InstanceId))
            {
                instances.RemoveAt(i);
                return instance;
            }
        }

        return null;
    }

    private bool IsClaimed(ServerCard card, Enchantment enchantment)
    {
        var open = unclaimed.GetValueOrDefault(card.InstanceId);
        foreach (var instance in card.AuraEnchantments)
        {
            if (instance.Enchantment == enchantment && open?.Contains(instance) != true)
                return true;
        }

        return false;
    }

    private void Add(AuraEnchantment aura, ServerCard card, EnchantmentInstance instance)
    {
        // The card would shed it when recalculated and be given it again, without end.
        if (card.QueryAttribute(AttributeType.ImmuneToFreeze).Value > 0 && instance.SwitchesOn(AttributeType.Freeze))
            return;

        card.AuraEnchantments.Add(instance);
        card.AddEnchantment(gameState, instance, null);
        NoteChange(card, aura);
    }

    private void WithdrawUnclaimed()
    {
        foreach (var (id, instances) in unclaimed)
        {
            if (instances.Count == 0 || Catalog.FindServerCard(id) is not { } card)
                continue;

            foreach (var instance in instances)
            {
                card.AuraEnchantments.Remove(instance);
                card.Enchantments.Remove(instance);
            }

            NoteChange(card, gained: null);
        }
    }

    private void NoteChange(ServerCard card, AuraEnchantment? gained)
    {
        affected[card.InstanceId] = card;
        var marked = gained switch
        {
            { UseBuffFx: true } => buffed,
            { UseDebuffFx: true } => debuffed,
            _ => null,
        };
        if (marked?.Contains(card.InstanceId) == false)
            marked.Add(card.InstanceId);
    }

    private void Report(HistoryLog log)
    {
        var refresh = new HistoryItem { Type = HistoryType.ActionFullCardRefresh, AssetHash = NoAssetHash };
        var buff = new HistoryItem { Type = HistoryType.ActionBuff, AssetHash = DefaultFx(CardFxAction.Buff) };
        var debuff = new HistoryItem { Type = HistoryType.ActionDebuff, AssetHash = DefaultFx(CardFxAction.Debuff) };
        foreach (var (id, card) in affected)
        {
            var isShown = card.CurrentGameZoneType is GameZoneType.Board or GameZoneType.Hand;
            var item = isShown && buffed.Contains(id) ? buff : isShown && debuffed.Contains(id) ? debuff : refresh;
            item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(Catalog));
        }

        foreach (var item in (ReadOnlySpan<HistoryItem>)[refresh, buff, debuff])
        {
            // An aura is a standing fact, not a move, so it stays out of the history column.
            item.IgnoredByClientLog = true;
            if (item.AffectedCardsArray.Count > 0)
                log.AddInstant(item);
        }
    }

    private int DefaultFx(CardFxAction kind) => ServerCard.FindOverrideOrDefaultAssetHash(gameState.Config, null, kind);
}
