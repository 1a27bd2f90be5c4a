namespace Quelm;

/// <summary>Shorthands for what most actions do with their arguments.</summary>
public static class ActionArgumentsExtensions
{
    extension<T>(T step) where T : IActionArguments
    {
        public HistoryLog? Log => step.TriggerGameState.Log;

        public ServerCardCatalog Catalog => step.TriggerGameState.CardCatalog;

        public GameConfiguration Config => step.TriggerGameState.Config;

        public RandomIntegerGenerator Random => step.TriggerGameState.RandomGenerator;

        /// <summary>The card whose effect is running; none for a lane's or a scenario's.</summary>
        public ServerCard? SelfCard => step.CardArguments.SelfCard;

        public ServerCard? CardIn(CardRole role) => step.CardArguments.GetEventRoleCard(role);

        public PlayerState? PlayerIn(PlayerRole role) => step.PlayerArguments.GetEventRolePlayerState(role);

        public int Evaluate(ActionValueData value) => ActionValueData.EvaluateValue(
            value, step.CardArguments, step.PlayerArguments, step.TriggerArguments, step.Random);

        /// <summary>The card record that a reference names for this step, if any.</summary>
        public Card? Resolve(EditorCardReference reference, List<int>? excludeCardIds = null) => reference.Evaluate(
            step.CardArguments,
            step.PlayerArguments,
            step.TriggerArguments,
            step.Random,
            step.TriggerGameState.CustomUiCards,
            excludeCardIds);

        /// <summary>The cards of the match, in any zone, that pass all the selectors.</summary>
        public List<ServerCard> SelectCards(List<ICardConditionalExpression> selectors) =>
            CardConditionals.EvaluateSelectorsOnServerCardList(
                selectors, step.Catalog.Cards, step.CardArguments, step.PlayerArguments, step.TriggerArguments);

        public List<ServerCard> SelectCards(List<ICardConditionalExpression> selectors, List<ServerCard> candidates) =>
            CardConditionals.EvaluateSelectorsOnServerCardList(
                selectors, candidates, step.CardArguments, step.PlayerArguments, step.TriggerArguments);

        /// <summary>Orders and trims the list in place.</summary>
        public void SortCards(List<ServerCard> cards, CardListSort rules) => CardListSort.SortList(
            cards, rules, step.Catalog, step.CardArguments, step.PlayerArguments, step.TriggerArguments, step.Random);

        /// <summary>The place in a player's zone that a position rule picks for this step.</summary>
        public GameZone.Position Locate(InsertPosition rule, PlayerUniqueId owner, GameZoneName zone) =>
            rule.EvaluateValue(step.CardArguments, owner, zone, step.CardArguments.LaneDecision, step.Random);
    }
}
