/*
 * Carries out the steps of an effect: each step picks its targets with selectors, resolves the
 * asset hash for its visuals and hands both to its action. Card steps select from the whole
 * catalog and player steps from the players of the match. A card step without targets may get a
 * failure card made for it, so that its action still has something to work on. Selection happens
 * step by step, so later steps see what earlier ones changed.
 */
using static Quelm.HistoryUtilities;

namespace Quelm;

public static partial class ServerEffectUtilities
{
    /// <summary>Runs each step on the cards that it selects. A step that finds none is skipped.</summary>
    public static void ExecuteCardEffectActions(
        TriggerGameState gameState,
        List<CardEffectAction> actionList,
        PlayerConditionalArguments playerArguments,
        CardConditionalArguments cardArguments,
        TriggerConditionalArguments triggerArguments)
    {
        foreach (var step in actionList)
        {
            // A step without an action is passed over before selection, so it makes no failure
            // card either.
            if (step.Action is not { } action)
                continue;

            var targets = CardConditionals.EvaluateSelectorsOnServerCardList(
                step.Selectors, gameState.CardCatalog.Cards, cardArguments, playerArguments, triggerArguments);
            var arguments = new CardActionArguments(
                gameState,
                targets,
                cardArguments,
                playerArguments,
                triggerArguments,
                AssetHashOf(step.HashId, cardArguments.SelfCard, action.GetFxActionType()),
                UsingDefaultFx: step.HashId == NoAssetHash);
            // AddFailureCard adds through arguments.ValidTargetList, while the count below reads
            // targets. The two must stay the same list, or the new card would not reach the
            // action.
            if (targets.Count == 0)
                AddFailureCard(step, action, arguments);

            // Sorting follows the failure card and precedes the action, so the action receives its
            // targets in the order that the step asks for.
            arguments.SortCards(targets, step.SelectorSort);
            if (targets.Count > 0)
                action.Execute(arguments);
        }
    }

    /// <summary>Runs each step on the players that it selects. A step that finds none is skipped.</summary>
    public static void ExecutePlayerEffectActions(
        TriggerGameState gameState,
        List<PlayerEffectAction> actionList,
        PlayerConditionalArguments playerArguments,
        CardConditionalArguments cardArguments,
        TriggerConditionalArguments triggerArguments)
    {
        // One list serves all steps and is created at the first step that has an action. It is
        // cleared for each later step, so an action must not hold on to it after Execute returns.
        List<PlayerState>? targets = null;
        foreach (var step in actionList)
        {
            if (step.Action is not { } action)
                continue;

            (targets ??= []).Clear();
            foreach (var player in gameState.Players)
            {
                // A player needs to pass all the selectors, so a step without selectors picks
                // every player in the match.
                if (IsSelected(player, step.Selectors))
                    targets.Add(player);
            }

            if (targets.Count == 0)
                continue;

            var assetHash = AssetHashOf(step.HashId, cardArguments.SelfCard, action.GetFxActionType());
            action.Execute(new(gameState, targets, cardArguments, playerArguments, triggerArguments, assetHash));
        }

        bool IsSelected(PlayerState player, List<IPlayerConditionalExpression> selectors)
        {
            foreach (var selector in selectors)
            {
                if (!selector.Evaluate(player, playerArguments, cardArguments, triggerArguments, log: default))
                    return false;
            }

            return true;
        }
    }

    /// <summary>
    /// The step's hash is kept if there is no acting card to check it or if that card accepts it.
    /// Otherwise the card supplies its own hash for this kind of action.
    /// </summary>
    private static int AssetHashOf(int hashId, ServerCard? selfCard, CardFxAction kind) =>
        selfCard is null || selfCard.ValidateEffectAssetHash(hashId)
            ? hashId
            : selfCard.FindOverrideOrDefaultAssetHash(kind);

    /// <summary>Makes the step's failure card, out of play and unannounced, and adds it to the targets.</summary>
    private static void AddFailureCard(CardEffectAction step, ICardAction action, in CardActionArguments arguments)
    {
        // Three things are needed: a base card named by the step, its entry in the configuration,
        // and a player to own it. If one is missing, the targets stay empty and the step is
        // skipped.
        if (step.FailureCard.BaseCard.IsInvalid()
            || arguments.Config.FindCardById(step.FailureCard.BaseCard.Id) is not { } card
            || arguments.PlayerIn(step.FailureCardOwner) is not { } owner)
        {
            return;
        }

        // The power decides how the card is made. At 0 it is a token with the base card's own
        // values; at 3 it is created from the template with mana cost, attack and health all 3.
        var power = arguments.Evaluate(step.FailureCard.Power);
        if (power == 0)
        {
            arguments.ValidTargetList.AddRange(CreateFailureToken(card, owner, arguments));
            return;
        }

        // The step's own hash comes first, then that of the inciting card, not the acting card.
        // With neither, NoAssetHash is used.
        var assetHash = step.HashId != NoAssetHash
            ? step.HashId
            : arguments.CardArguments.InciterCard?.FindOverrideOrDefaultAssetHash(action.GetFxActionType());
        // Creation from a template can return null, in which case the targets remain empty and the
        // action does not run.
        if (CreateFailureTemplate(card, owner, power, assetHash ?? NoAssetHash, arguments) is { } created)
            arguments.ValidTargetList.Add(created);
    }

    /// <summary>
    /// Makes exactly one token, premium if the acting card is, and without a log entry. The result
    /// is a list, which the caller appends whole.
    /// </summary>
    private static List<ServerCard> CreateFailureToken(
        Card card, PlayerState owner, in CardActionArguments arguments) =>
        PlayerActions.CreateToken.StaticExecute(
            arguments.TriggerGameState,
            creator: arguments.SelfCard,
            card,
            isPremium: arguments.SelfCard?.Premium ?? false,
            GameZoneType.Purgatory,
            arguments.Catalog.FindInsertionPosition(
                owner.NetId, GameZoneName.RemoveFromGame, 0, CardInsertionType.Bottom),
            owner.NetId,
            numTokensToCreate: 1,
            NoAssetHash,
            createAtCard: null,
            generateLog: false,
            CcgRpc.SanitizeRule.Default);

    /// <summary>
    /// The one power value fills mana cost, attack and health. As with the token, the card goes to
    /// Purgatory and generateLog is false.
    /// </summary>
    private static ServerCard? CreateFailureTemplate(
        Card card, PlayerState owner, int power, int assetHash, in CardActionArguments arguments) =>
        PlayerActions.CreateCardFromTemplate.StaticExecute(
            arguments.TriggerGameState,
            owner.NetId,
            card,
            GameZoneType.Purgatory,
            new InsertPosition(),
            manaCost: power,
            attack: power,
            health: power,
            arguments.CardArguments,
            extraEnchantments: null,
            assetHash,
            createAtCard: null,
            generateLog: false,
            CcgRpc.SanitizeRule.Default,
            onCardCreated: null,
            removeBaseStatsOnChange: false);
}
