/*
 * Turns a stored description of a card into a card record at the moment an action runs. Evaluate
 * first settles which configuration to search, then branches on ReferenceStyle: a fixed id, the
 * match card that holds CardRole, a random draw through RandomCreationSelectors, or the offered
 * card that FindChosenCard matches. A branch whose input is missing ends in null, so callers must
 * be ready for no card.
 */
namespace Quelm;

/// <summary>Says how an action finds a card record when it runs: by id, by role, at random or by a choice.</summary>
public sealed class EditorCardReference : ICardReference
{
    public EditorCardReferenceStyle ReferenceStyle;
    public int CardIdReference;
    public CardRole CardRole;
    public List<ICollectionConditionalExpression> RandomCreationSelectors = [];

    /// <summary>The <see cref="CustomDisplayCard.CardOrder"/> of the offered card that is meant.</summary>
    public int CustomUiCardIndex;

    public EditorCardReference()
    {
    }

    /// <summary>
    /// The style stays at its default, Specific, which is the enum's first value, so the id alone
    /// is enough.
    /// </summary>
    public EditorCardReference(int cardId) => CardIdReference = cardId;

    public EditorCardReference(CardRole cardRole)
    {
        ReferenceStyle = EditorCardReferenceStyle.ByRoleType;
        CardRole = cardRole;
    }

    /// <summary>
    /// Gives the stored id whatever the style is; after construction from a role that is 0, as no
    /// id was set.
    /// </summary>
    public int GetSpecificCardId() => CardIdReference;

    /// <summary>
    /// Sets the style along with the id, because Evaluate ignores the id under the other styles.
    /// The role and the selectors keep their old values.
    /// </summary>
    public void SetToSpecificCard(int cardId)
    {
        ReferenceStyle = EditorCardReferenceStyle.Specific;
        CardIdReference = cardId;
    }

    /// <summary>The match card that a reference by role stands for.</summary>
    public ServerCard? GetReferenceServerCard(in CardConditionalArguments cardArguments) =>
        ReferenceStyle == EditorCardReferenceStyle.ByRoleType ? cardArguments.GetEventRoleCard(CardRole) : null;

    /// <summary>Finds the card in the match's configuration or, away from a match, in the live one.</summary>
    public Card? Evaluate(
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments,
        RandomIntegerGenerator? random,
        IReadOnlyList<CustomDisplayCard>? customCards,
        IReadOnlyCollection<int>? excludedCardIds = null)
    {
        // The card arguments' catalog wins; the player arguments' catalog is used only when that
        // one is null.
        var catalog = cardArguments.CardCatalog ?? playerArguments.CardCatalog;
        var config = catalog?.Config ?? GameManager.Instance.Config;
        // The guards let a role without a card, a missing generator or an unmatched choice fall
        // through to the last arm, which gives null.
        return ReferenceStyle switch
        {
            EditorCardReferenceStyle.Specific => config.FindCardById(CardIdReference),
            EditorCardReferenceStyle.ByRoleType when GetReferenceServerCard(cardArguments) is { } card =>
                config.FindCardById(card.CardId),
            EditorCardReferenceStyle.RandomFromSelector when random is not null => config.GetRandomCardFromSelectorPool(
                RandomCreationSelectors,
                random,
                cardArguments,
                playerArguments,
                triggerArguments,
                GatherExclusions(catalog, excludedCardIds)),
            EditorCardReferenceStyle.ChosenCustomUiCard when FindChosenCard(customCards) is { } chosen =>
                config.FindCardById(chosen.HistoryCard.CardId),
            _ => null,
        };
    }

    private static List<int> GatherExclusions(ServerCardCatalog? catalog, IReadOnlyCollection<int>? excludedCardIds)
    {
        // A missing catalog is logged but does not stop the draw; only the caller's exclusions
        // then apply.
        if (catalog is null)
        {
            Logger.LogError("Failed to find card catalog for random selector");
        }

        return [.. catalog?.ExcludeCardIds ?? [], .. excludedCardIds ?? []];
    }

    private CustomDisplayCard? FindChosenCard(IReadOnlyList<CustomDisplayCard>? customCards)
    {
        if (customCards is null)
        {
            Logger.LogError("No custom cards passed to EditorCardReferenceStyle.ChosenCustomUiCard");
            return null;
        }

        if (CustomUiCardIndex >= customCards.Count)
        {
            Logger.LogError("Not enough custom cards passed to EditorCardReferenceStyle.ChosenCustomUiCard");
            return null;
        }

        // Matches on CardOrder, not on list position: with three offered cards and an index of 2,
        // the card of order 2 is taken even if it stands first. An index of 3 has already been
        // refused above.
        var chosen = customCards.FirstOrDefault(card => card.CardOrder == CustomUiCardIndex);
        if (chosen is null)
        {
            Logger.LogError($"No custom card has the order number {CustomUiCardIndex}");
        }

        return chosen;
    }
}
