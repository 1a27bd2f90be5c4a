namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>The parts of a match that an effect works on. It is copied when passed, and owns nothing.</summary>
    public struct TriggerGameState(
        HistoryLog? log,
        RandomIntegerGenerator randomGenerator,
        ServerCardCatalog cardCatalog,
        List<PlayerState> players,
        TriggerQueues triggerQueues,
        List<ActiveQuest> activeQuests,
        List<CustomDisplayCard>? customUiCards,
        int selectedScenarioHash)
    {
        /// <summary>Without a log the match still changes, but nothing is written.</summary>
        public HistoryLog? Log { get; set; } = log;

        public RandomIntegerGenerator RandomGenerator { get; set; } = randomGenerator;

        public ServerCardCatalog CardCatalog { get; set; } = cardCatalog;

        public List<PlayerState> Players { get; set; } = players;

        /// <summary>The queues of the current turn state.</summary>
        public TriggerQueues TriggerQueues { get; set; } = triggerQueues;

        /// <summary>The cards on offer in the open custom choice.</summary>
        public List<CustomDisplayCard>? CustomUiCards { get; set; } = customUiCards;

        /// <summary>The effects now executing in this call chain, innermost last. The first of them makes it.</summary>
        public List<TriggeredEffect>? TriggeredEffectStack { get; set; }

        public List<ActiveQuest> ActiveQuests { get; set; } = activeQuests;

        public int SelectedScenarioHash { get; set; } = selectedScenarioHash;

        /// <summary>The tables that this match is played by.</summary>
        public readonly GameConfiguration Config => CardCatalog.Config;

        public readonly PlayerState? OwnerOf(ServerCard? card) => Players.OwnerOf(card);

        public readonly PlayerState? OpponentOf(ServerCard? card) =>
            card is null ? null : Players.FindOpponent(card.OwnerNetId);
    }
}
