/*
 * Counts match events towards quests. Card, damage, match and emote events each enter through
 * their own public method, which gathers the cards and players involved, and all of them end in
 * Count. Count raises the quests of one owner whose goal type and requirements fit the event.
 * Events of the match as a whole first drop the quests that refuse this scenario, mode or deck.
 * Nothing is stored here: progress lives in the quests and the record hit in the player's state.
 */
namespace Quelm;

/// <summary>Counts what happens in a match towards the acting player's quests.</summary>
public static class ActiveQuestUtilities
{
    private const int ThreeAttributes = 3;

    public static void ExecuteCardQuestEvent(
        QuestGoalType goalType,
        TriggerGameState gameState,
        ServerCard? actingCard,
        ServerCard? targetCard,
        int increment) =>
        CountCardEvent(goalType, gameState, actingCard, targetCard, increment, damage: 0);

    /// <summary>Counts one hit, whose size the quests may test, and keeps the player's record hit.</summary>
    public static void ExecuteDamageCountQuestEvent(
        TriggerGameState gameState, ServerCard? actingCard, ServerCard? targetCard, int damageValue)
    {
        // Done before the quests are looked at, because CountCardEvent returns early when there
        // are none and the record must not depend on them.
        gameState.OwnerOf(actingCard)?.updateMaxDamage(damageValue);
        // A hit adds 1 whatever its size: 7 damage still counts once, and the 7 only reaches the
        // requirements as DamageValue.
        CountCardEvent(QuestGoalType.CountOfDamageValue, gameState, actingCard, targetCard, 1, damageValue);
    }

    /// <summary>
    /// Counts a goal of the match as a whole, for the quests that accept this deck and kind of match.
    /// </summary>
    public static void ExecuteDeckQuestEvent(
        QuestGoalType goalType,
        List<ActiveQuest> activeQuests,
        ServerCardCatalog cardCatalog,
        List<PlayerState> players,
        PlayerUniqueId playerId,
        ServerCard? avatarCard,
        MatchMode matchMode,
        MatchType matchType,
        int scenarioId,
        int increment)
    {
        if (players.FindPlayer(playerId) is not { } player)
            return;

        // The deck tested is that of the given player even for quests of others; Count drops those
        // afterwards by owner.
        var eligible = activeQuests.FindAll(quest =>
            AcceptsMatch(quest.Quest.Goal, matchMode, matchType, scenarioId) && AcceptsDeck(quest, player));
        var roles = new PlayerConditionalArguments(cardCatalog, player, players.FindOpponent(playerId));
        Count(eligible, goalType, playerId, new(cardCatalog, avatarCard), roles, increment);
    }

    public static void ExecuteEmoteQuestEvent(
        List<ActiveQuest> activeQuests, List<PlayerState> players, PlayerUniqueId actingPlayerId, int increment)
    {
        var opponent = players.FindOpponent(actingPlayerId);
        // An emote involves no cards, so the opponent fills both the place that a target's owner
        // has in card events and that of the opponent.
        var roles =
            new PlayerConditionalArguments(null, players.FindPlayer(actingPlayerId), null, opponent, null, opponent);
        Count(activeQuests, QuestGoalType.PlayEmoteCount, actingPlayerId, new(null, null), roles, increment);
    }

    private static void CountCardEvent(
        QuestGoalType goalType,
        in TriggerGameState gameState,
        ServerCard? actor,
        ServerCard? target,
        int increment,
        int damage)
    {
        // The acting card names the owner whose quests may advance, so without one there is
        // nothing to count.
        if (actor is null || gameState.ActiveQuests.Count == 0)
            return;

        var catalog = gameState.CardCatalog;
        var cards = new CardConditionalArguments(catalog, actor, eventTargetCard: target) { DamageValue = damage };
        var players = new PlayerConditionalArguments(
            catalog, gameState.OwnerOf(actor), null, gameState.OwnerOf(target), null, gameState.OpponentOf(actor));
        Count(gameState.ActiveQuests, goalType, actor.OwnerNetId, cards, players, increment);
    }

    private static void Count(
        List<ActiveQuest> quests,
        QuestGoalType goalType,
        PlayerUniqueId owner,
        in CardConditionalArguments cards,
        in PlayerConditionalArguments players,
        int increment)
    {
        foreach (var quest in quests)
        {
            var goal = quest.Quest.Goal;
            // Owner and type are compared first, so the requirements are evaluated only for quests
            // that the event could advance. The loop goes on after a match, so one event can raise
            // several quests.
            if (quest.Owner == owner
                && goal.Type == goalType
                && goal.CardRequirements.AllMet(cards, players, TriggerConditionalArguments.None)
                && goal.PlayerRequirements.AllMet(cards, players, TriggerConditionalArguments.None))
            {
                quest.IncrementValue(increment);
            }
        }
    }

    /// <summary>
    /// An empty list sets no limit. A goal that lists one mode with no types accepts any type in
    /// that mode and refuses every other mode; only the first entry for a mode is read.
    /// </summary>
    private static bool AcceptsMatch(QuestGoal goal, MatchMode mode, MatchType type, int scenarioId)
    {
        if (goal.ValidScenarios.Count > 0 && !goal.ValidScenarios.Exists(scenario => scenario.resourceId == scenarioId))
            return false;

        return goal.ValidMatchConditions.Count == 0
            || (goal.ValidMatchConditions.Find(entry => entry.ValidMatchMode == mode)?.ValidMatchTypes is { } types
                && (types.Count == 0 || types.Contains(type)));
    }

    private static bool AcceptsDeck(ActiveQuest quest, PlayerState player)
    {
        var (goal, colors) = (quest.Quest.Goal, player.StartingDeckColors);
        // Each flag restricts only when set: one non-premium card fails WithAllPremiums, two
        // colors fail WithThreeAttributes while three or more pass, and WithNewDeck needs a deck
        // changed strictly later than the quest was created.
        return !(goal.WithAllPremiums && player.StartingDeckPremiums.Contains(false))
            && colors.Count >= goal.DeckAttributes.Count
            && goal.DeckAttributes.TrueForAll(colors.Contains)
            && !(goal.WithThreeAttributes && colors.Count < ThreeAttributes)
            && !(goal.WithNewDeck && quest.CreatedTime >= player.DeckModifiedTime);
    }
}
