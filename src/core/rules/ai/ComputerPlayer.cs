using CcgRpc;

namespace Quelm;

/// <summary>
/// The computer player's choices. It answers a command list with one of the moves that the list offers, judged from
/// what its seat may see: it takes lethal damage when it has it, spends its mana, and trades when the trade is worth
/// more than the damage to the face. The difficulty decides how carefully.
/// </summary>
public sealed class ComputerPlayer(DeckDifficulty difficulty)
{
    private const double AvatarTargetValue = 6;
    private const double ThreatBonus = 2;
    private const double CoverLaneBonus = 1.5;
    private const double LowHealth = 12;

    private readonly HashSet<Decision> _refused = [];

    /// <summary>The moves of the list being answered, kept from one list to the next.</summary>
    private readonly List<ComputerOption> _options = [];

    /// <summary>The cards whose plays have been looked at, while the plays are weighed.</summary>
    private readonly List<int> _weighed = [];
    private int _lastListUid = -1;

    public DeckDifficulty Difficulty { get; } = difficulty;

    /// <summary>Chooses a move that the list offers.</summary>
    /// <param name="view">What the seat may see.</param>
    /// <param name="list">The list to answer.</param>
    /// <param name="misplay">Given the number of candidate plays, which to take in place of the best (0 or -1: the best).</param>
    public Decision Choose(ComputerView view, CardCommandList list, Func<int, int>? misplay = null)
    {
        if (list.IsMulliganPhase)
            return new Decision { Type = CcgRpc.DecisionType.MulliganCommit };

        // A list answered before and still standing refused that answer.
        if (list.ListUid != _lastListUid)
            _refused.Clear();
        _lastListUid = list.ListUid;

        var options = _options;
        ComputerOptions.From(list, options);
        int kept = 0;
        for (int i = 0; i < options.Count; i++)
        {
            if (!_refused.Contains(options[i].Decision))
                options[kept++] = options[i];
        }

        options.RemoveRange(kept, options.Count - kept);
        var chosen = ChooseAmong(view, list, options, misplay) ?? Pass(list);
        _refused.Add(chosen);
        return chosen;
    }

    /// <summary>What a card is worth on the board: its numbers and its keywords.</summary>
    public static double Value(ServerCard card)
    {
        if (card.HasSubtype(CardSubtype.Avatar))
            return AvatarTargetValue;

        double value = Attack(card) + Math.Max(0, card.CurrentGameZoneType == GameZoneType.Board ? card.CurrentHealth : MaxHealth(card));
        if (Has(card, AttributeType.Taunt))
            value += 1.5;
        if (Has(card, AttributeType.Ward))
            value += 2;
        if (Has(card, AttributeType.Deathtouch))
            value += 2;
        if (Has(card, AttributeType.Drain))
            value += 1;
        if (Has(card, AttributeType.Regenerate))
            value += 1;
        if (Has(card, AttributeType.Breakthrough))
            value += 0.5;
        return value;
    }

    private Decision? ChooseAmong(
        ComputerView view, CardCommandList list, List<ComputerOption> options, Func<int, int>? misplay)
    {
        if (FindLethal(view, options) is { } lethal)
            return lethal;

        if (list.MustSelectCommand)
            return ChooseForced(view, options);

        return ChoosePlay(view, options, misplay)
            ?? ChooseAttack(view, options)
            ?? options.Find(option => option.Kind == ComputerOptionKind.Activate).Decision;
    }

    /// <summary>Every attacker that can reach the face, when together they are enough.</summary>
    private static Decision? FindLethal(ComputerView view, List<ComputerOption> options)
    {
        int face = view.Avatar(view.Opponent)?.NetUid.Id ?? 0;
        int health = view.Health(view.Opponent);
        if (face == 0 || health <= 0)
            return null;

        int total = 0;
        ComputerOption? strongest = null;
        int strongestAttack = -1;
        foreach (var option in options)
        {
            if (option.Kind != ComputerOptionKind.Attack || option.Decision.TargetCardNetUid != face
                || view.Find(option.Decision.ActorCardNetUid) is not { } attacker)
                continue;

            int attack = Attack(attacker);
            total += attack;
            if (attack > strongestAttack)
                (strongest, strongestAttack) = (option, attack);
        }

        return total >= health && strongestAttack > 0 ? strongest?.Decision : null;
    }

    /// <summary>A choice that must be made: a prophecy, a target, a custom choice.</summary>
    private Decision? ChooseForced(ComputerView view, List<ComputerOption> options)
    {
        ComputerOption? best = null;
        double bestScore = double.MinValue;
        foreach (var option in options)
        {
            double score = option.Kind switch
            {
                ComputerOptionKind.Play or ComputerOptionKind.PlayToLane or ComputerOptionKind.Equip =>
                    PlayScore(view, option) + VariantScore(view, option),
                ComputerOptionKind.Choose => TargetScore(view, option.Decision.TargetCardNetUid, EffectRule(view)),
                ComputerOptionKind.CustomChoice => -option.Decision.CustomChoice,
                ComputerOptionKind.ToHand => 0.5,
                ComputerOptionKind.Pass => -1,
                _ => 0,
            };
            if (score > bestScore)
                (best, bestScore) = (option, score);
        }

        return best?.Decision;
    }

    /// <summary>The next card to play from the best set that the mana pays for, or the ring that pays for a better one.</summary>
    private Decision? ChoosePlay(ComputerView view, List<ComputerOption> options, Func<int, int>? misplay)
    {
        List<(ServerCard Card, int Cost, double Score)> playable = [];
        // Each card once, in the order of its first play in the list.
        _weighed.Clear();
        foreach (var option in options)
        {
            int actor = option.Decision.ActorCardNetUid;
            if (!IsPlay(option) || _weighed.Contains(actor))
                continue;

            _weighed.Add(actor);
            if (view.Find(actor) is not { } card)
                continue;

            playable.Add((card, Cost(card), PlayScore(view, card)));
        }

        int mana = view.Mana;
        var chosen = BestSet(playable, mana);
        if (Difficulty != DeckDifficulty.Normal
            && options.Find(option => option.Kind == ComputerOptionKind.Ring) is { Kind: ComputerOptionKind.Ring } ring)
        {
            // The list offers only what the mana pays for now; the hand shows what one more would pay for.
            var dearer = view.Hand().Where(card => Cost(card) == mana + 1 && !playable.Exists(entry => entry.Card == card))
                .Select(card => (card, Cost(card), PlayScore(view, card)));
            if (SetScore(BestSet([.. playable, .. dearer], mana + 1)) > SetScore(chosen) + 0.5)
                return ring.Decision;
        }

        if (chosen.Count == 0)
            return null;

        // Cheap set-up first when the tables say so; otherwise the dearest card first.
        chosen.Sort((left, right) =>
        {
            int order = PlayOrder(view, left.Card).CompareTo(PlayOrder(view, right.Card));
            return order != 0 ? order : right.Cost.CompareTo(left.Cost);
        });
        int pick = misplay?.Invoke(chosen.Count) ?? 0;
        int uid = chosen[pick > 0 && pick < chosen.Count ? pick : 0].Card.NetUid.Id;
        return BestVariant(view, options.FindAll(option => IsPlay(option) && option.Decision.ActorCardNetUid == uid));
    }

    /// <summary>The cards whose costs fit in the mana and whose worth adds up to the most.</summary>
    private List<(ServerCard Card, int Cost, double Score)> BestSet(
        List<(ServerCard Card, int Cost, double Score)> playable, int mana)
    {
        if (Difficulty == DeckDifficulty.Normal)
        {
            // Dearest first, while the mana lasts.
            List<(ServerCard, int, double)> greedy = [];
            int left = mana;
            foreach (var entry in playable.OrderByDescending(entry => entry.Cost))
            {
                if (entry.Cost <= left && entry.Score > 0)
                {
                    greedy.Add(entry);
                    left -= entry.Cost;
                }
            }

            return greedy;
        }

        int budget = Math.Max(0, mana);
        var best = new double[budget + 1];
        // Row i, column spend: whether card i is in the best set that spends at most that much.
        int columns = budget + 1;
        var keep = new bool[playable.Count * columns];
        for (int i = 0; i < playable.Count; i++)
        {
            var (_, cost, score) = playable[i];
            if (score <= 0)
                continue;

            for (int spend = budget; spend >= cost; spend--)
            {
                double with = best[spend - cost] + score + cost;
                if (with > best[spend])
                {
                    best[spend] = with;
                    keep[(i * columns) + spend] = true;
                }
            }
        }

        List<(ServerCard, int, double)> set = [];
        int remaining = budget;
        for (int i = playable.Count - 1; i >= 0; i--)
        {
            if (keep[(i * columns) + remaining])
            {
                set.Add(playable[i]);
                remaining -= playable[i].Cost;
            }
        }

        return set;
    }

    private static double SetScore(List<(ServerCard Card, int Cost, double Score)> set) =>
        set.Sum(entry => entry.Score + entry.Cost);

    /// <summary>The best attack: a kill worth more than what it costs, or the face.</summary>
    private Decision? ChooseAttack(ComputerView view, List<ComputerOption> options)
    {
        ComputerOption? best = null;
        double bestScore = 0;
        foreach (var option in options)
        {
            if (option.Kind != ComputerOptionKind.Attack || view.Find(option.Decision.ActorCardNetUid) is not { } attacker)
                continue;

            double score = AttackScore(view, attacker, view.Find(option.Decision.TargetCardNetUid));
            if (score > bestScore)
                (best, bestScore) = (option, score);
        }

        return best?.Decision;
    }

    private double AttackScore(ComputerView view, ServerCard attacker, ServerCard? target)
    {
        int power = Attack(attacker);
        if (target is null)
            return 0;

        if (target.HasSubtype(CardSubtype.Avatar))
            return power + (view.Health(view.Opponent) <= LowHealth ? 1 : 0);

        bool careful = Difficulty == DeckDifficulty.Hardest;
        int counter = target.CanCardCounterAttack() ? Attack(target) : 0;
        bool targetWard = careful && Has(target, AttributeType.Ward);
        bool attackerWard = careful && Has(attacker, AttributeType.Ward);
        bool targetDies = !targetWard
            && (power >= target.CurrentHealth || (careful && power > 0 && Has(attacker, AttributeType.Deathtouch)));
        bool attackerDies = !attackerWard
            && (counter >= attacker.CurrentHealth || (careful && counter > 0 && Has(target, AttributeType.Deathtouch)));

        double gain = targetDies ? Value(target) + ThreatBonus : targetWard ? 1 : 0;
        if (targetDies && view.Health(view.Self) <= LowHealth)
            gain += Attack(target);
        if (Difficulty == DeckDifficulty.Normal && attackerDies)
            return 0;

        return gain - (attackerDies ? Value(attacker) : 0);
    }

    /// <summary>How much playing the card is worth, before where or at whom.</summary>
    private static double PlayScore(ComputerView view, ComputerOption option) =>
        view.Find(option.Decision.ActorCardNetUid) is { } card ? PlayScore(view, card) : 0;

    private static double PlayScore(ComputerView view, ServerCard card)
    {
        int cost = Cost(card);
        double score;
        if (card.HasSubtype(CardSubtype.Creature))
        {
            score = Attack(card) + MaxHealth(card) + (Value(card) - Attack(card) - MaxHealth(card));
            if (Has(card, AttributeType.Charge))
                score += Attack(card) * 0.5;
        }
        else if (card.HasSubtype(CardSubtype.Item))
        {
            score = Attack(card) + MaxHealth(card) + 1;
        }
        else
        {
            score = 1.5 * cost + 1;
        }

        if (card.Record is { } record && HasWeights(record.PlayWeight))
            score += AiWeight.CalculateWeight(record.PlayWeight, CardArguments(view, card, null), PlayerArguments(view),
                default, view.Simulation.RandomGenerator);
        return Math.Max(0.1, score);
    }

    private static float PlayOrder(ComputerView view, ServerCard card) =>
        card.Record is { } record ? AiWeight.CalculatePlayOrder(record.PlayWeight, view.Config) : AiWeight.NoPlayOrder;

    /// <summary>The best lane, target or wielder for the card.</summary>
    private Decision BestVariant(ComputerView view, List<ComputerOption> variants)
    {
        var best = variants[0];
        double bestScore = double.MinValue;
        foreach (var variant in variants)
        {
            double score = Difficulty == DeckDifficulty.Normal && variant.Kind == ComputerOptionKind.Play
                && variant.Decision.LaneIndex >= 0
                ? -variant.Decision.LaneIndex
                : VariantScore(view, variant);
            if (score > bestScore)
                (best, bestScore) = (variant, score);
        }

        return best.Decision;
    }

    private static double VariantScore(ComputerView view, ComputerOption option)
    {
        var decision = option.Decision;
        var card = view.Find(decision.ActorCardNetUid);
        if (option.Kind == ComputerOptionKind.Equip)
        {
            return view.Find(decision.EquipCardNetUid) is { } wielder
                ? Value(wielder) + (wielder.IsSleeping() ? 0 : 2)
                : 0;
        }

        if (decision.LaneIndex >= 0 && card is not null)
            return LaneScore(view, card, decision.LaneIndex);

        if (decision.TargetCardNetUid != 0)
            return TargetScore(view, decision.TargetCardNetUid, PlayRule(view, card));

        return 0;
    }

    /// <summary>A guard goes where the threat is; anything else likes the cover of its lane, and an even board.</summary>
    private static double LaneScore(ComputerView view, ServerCard card, int lane)
    {
        double theirs = AttackInLane(view, view.Opponent, lane);
        double ours = AttackInLane(view, view.Self, lane);
        double score = (theirs - ours) * 0.2;
        if (Has(card, AttributeType.Taunt))
            score += theirs;
        else if (view.LaneType(lane) == CardLaneType.Stealth)
            score += CoverLaneBonus;
        return score;
    }

    private static int AttackInLane(ComputerView view, PlayerState owner, int lane)
    {
        var creatures = view.Catalog.LendList();
        view.Catalog.GatherCardsInZone(owner.NetId, GameZoneName.CreatureBoard, creatures);
        int total = 0;
        foreach (var creature in creatures)
        {
            if (creature.CurrentLaneIndex == lane)
                total = checked(total + Attack(creature));
        }

        view.Catalog.GiveBack(creatures);
        return total;
    }

    /// <summary>How good a target is: the worth of an enemy, or of a friend when the effect helps.</summary>
    private static double TargetScore(ComputerView view, int uid, AiTargetRules.AllyRuleEnum rule)
    {
        if (view.Find(uid) is not { } target)
            return 0;

        bool friend = target.OwnerNetId == view.Self.NetId;
        return (rule, friend) switch
        {
            (AiTargetRules.AllyRuleEnum.TargetFriends, true) => Value(target),
            (AiTargetRules.AllyRuleEnum.TargetFriends, false) => -Value(target),
            (_, false) => Value(target),
            (_, true) => -Value(target),
        };
    }

    private static AiTargetRules.AllyRuleEnum PlayRule(ComputerView view, ServerCard? card)
    {
        if (card?.Record is not { ActionPlayInformation.Count: > 0 } record)
            return AiTargetRules.AllyRuleEnum.TargetBoth;

        int level = Math.Min(view.Self.GetActionLevel(record.ResourceId.Id), record.ActionPlayInformation.Count - 1);
        return record.ActionPlayInformation[level].AiTargetRules.AllyRule;
    }

    private static AiTargetRules.AllyRuleEnum EffectRule(ComputerView view) =>
        view.Simulation.TopTurnState is { EffectTriggerQueues.Active.Count: > 0 }
            ? view.Simulation.GetAiEffectContext().TriggeredEffect?.AiTargetRules.AllyRule ?? AiTargetRules.AllyRuleEnum.TargetBoth
            : AiTargetRules.AllyRuleEnum.TargetBoth;

    private static Decision Pass(CardCommandList list) =>
        new() { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand };

    private static bool IsPlay(ComputerOption option) =>
        option.Kind is ComputerOptionKind.Play or ComputerOptionKind.PlayToLane or ComputerOptionKind.Equip;

    private static bool HasWeights(FullAiWeight weight) => weight.CommonWeights.Count > 0 || weight.LocalWeights.Count > 0;

    private static CardConditionalArguments CardArguments(ComputerView view, ServerCard self, ServerCard? target) =>
        new(view.Catalog, self, null, null, target, null, LaneIdentifier.GetInvalid());

    private static PlayerConditionalArguments PlayerArguments(ComputerView view) =>
        new(view.Catalog, view.Self, view.Opponent);

    private static int Cost(ServerCard card) => Math.Max(0, card.QueryAttribute(AttributeType.ManaCost).Value);

    private static int Attack(ServerCard card) => Math.Max(0, card.QueryAttribute(AttributeType.Attack).Value);

    private static int MaxHealth(ServerCard card) => Math.Max(0, card.QueryAttribute(AttributeType.MaxHealth).Value);

    private static bool Has(ServerCard card, AttributeType keyword) => card.QueryAttribute(keyword).Value > 0;
}
