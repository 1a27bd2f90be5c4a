/*
 * Turns the keyword and attribute changes of a match log action into coroutines that play effects
 * and update the cards. GetKeywordList reads a card's keywords through the hanger table, and
 * NewKeywords compares the updated card with the current one to find what was gained.
 * PlayGainKeywords takes the cards in turn, while PlayGainKeywordsSimultaneous first gathers the
 * gains of the whole action and then runs one coroutine per card for a keyword. Both end in
 * PlayKeywords, which loads the effect, waits for it and then writes the attribute. The
 * fromBuffSequence flag decides whether the rest of the history record is applied here too.
 */
using CcgRpc;

namespace Quelm;

// Keywords that cards gain, shown keyword by keyword, and attribute changes shown at once.
public static partial class SequenceUtils
{
    /// <summary>Which keywords <see cref="GetKeywordList"/> lists.</summary>
    public enum GetKeywordListOption
    {
        Active = 0,
        Existing = 1,

        /// <summary>Held now, but not printed on the card.</summary>
        Added = 2,

        /// <summary>Printed on the card, but not held now.</summary>
        Removed = 3,
    }

    /// <summary>The keywords that one card of a simultaneous keyword gain is to show.</summary>
    public record struct KeywordAnimData(
        List<AttributeType> diffKeywords, HistoryCard historyCard, Card3D? affectedCard, ClientCard? updateCard);

    /// <summary>The card's keywords of the table, in its order, filtered by the option.</summary>
    public static List<AttributeType> GetKeywordList(ClientCard? card, GetKeywordListOption option)
    {
        List<AttributeType> keywords = [];
        if (card?.BaseCard is not { } record)
            return keywords;
        // The table sets both the order and the limits of the result: a keyword without an entry
        // here cannot be listed.
        foreach (var entry in CardHangersController.AttributeHangersData_)
        {
            var keyword = entry.Attr;
            if (!EnchantmentUtilities.IsExtendedKeywordEnchantment(keyword))
                continue;
            bool now = card.GetAttributeValue(keyword) > 0;
            // A silenced card counts as having nothing printed, so Added then lists whatever it
            // holds now and Removed lists nothing. What counts is being above zero, not the
            // amount: an integer keyword printed at 2 and now at 3 is both held and printed, so
            // Added leaves it out.
            bool printed = !card.Silenced && (EnchantmentUtilities.IsIntegerKeywordEnchantment(keyword)
                ? record.GetIntegerAttribute(keyword) > 0
                : record.GetBoolAttribute(keyword));
            bool listed = option switch
            {
                GetKeywordListOption.Active or GetKeywordListOption.Existing => now,
                GetKeywordListOption.Added => now && !printed,
                GetKeywordListOption.Removed => printed && !now,
                _ => false,
            };
            if (listed)
                keywords.Add(keyword);
        }

        return keywords;
    }

    /// <summary>Shows the keywords that each affected card gains, one card after another, and applies its record.</summary>
    public static IEnumerator<Wait> PlayGainKeywords(MatchLogAnimationData data, BoardState boardState,
        bool fromBuffSequence)
    {
        if (data.ActionData is not { } action)
            yield break;
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        foreach (var historyCard in action.AffectedCardsArray)
        {
            var card = boardState.FindCardByNetUid(historyCard.CardNetUid);
            if (!card.IsAlive() || card.ClientCard is not { } current)
            {
                // A card without a live object has nothing to play an effect on, so just its
                // record is passed on; in a buff sequence even that is skipped.
                if (!fromBuffSequence)
                    SequenceFxUtils.TryUpdateCemeteryModifiedAttributes(boardState, historyCard);
                continue;
            }

            var updated = CreateClientCard(historyCard);
            // Active compares plain current values, so a printed keyword that the card had lost
            // and now regains counts as gained here.
            var gained = NewKeywords(updated, current, GetKeywordListOption.Active);
            if (gained.Count == 0)
            {
                // A card that gains no keyword still carries its record's other changes.
                if (!fromBuffSequence)
                    SequenceFxUtils.UpdateModifiedAttributes(boardState, data, card, historyCard);
                continue;
            }

            yield return Wait.For(PlayKeywords(data, boardState, gained, historyCard, updated, card, fromBuffSequence,
                handle));
        }
    }

    /// <summary>Shows the given keywords on one card and applies them.</summary>
    public static IEnumerator<Wait> PlaySingleCardKeywords(MatchLogAnimationData data, BoardState boardState,
        List<AttributeType> diffKeywords, HistoryCard historyCard, ClientCard? updateCard, Card3D? affectedCard,
        bool fromBuffSequence) =>
        PlayKeywords(data, boardState, diffKeywords, historyCard, updateCard, affectedCard, fromBuffSequence,
            new MatchFxTracker.RepeatableFxInstanceHandle());

    /// <summary>Shows the keywords that the affected cards gain keyword by keyword, on all of those cards at once.</summary>
    public static IEnumerator<Wait> PlayGainKeywordsSimultaneous(MatchLogAnimationData data, BoardState boardState,
        bool fromBuffSequence)
    {
        if (data.ActionData is not { } action)
            yield break;
        List<KeywordAnimData> records = [];
        List<AttributeType> allKeywords = [];
        foreach (var historyCard in action.AffectedCardsArray)
        {
            var card = boardState.FindCardByNetUid(historyCard.CardNetUid);
            if (!card.IsAlive() || card.ClientCard is not { } current)
            {
                // The empty keyword list and null card keep this record out of both loops below:
                // it matches no keyword and fails the IsAlive filter.
                records.Add(new KeywordAnimData([], historyCard, null, null));
                if (!fromBuffSequence)
                    SequenceFxUtils.TryUpdateCemeteryModifiedAttributes(boardState, historyCard);
                continue;
            }

            var updated = CreateClientCard(historyCard);
            // Added leaves out keywords printed on a card that is not silenced, so regaining one
            // plays no effect in this method.
            var gained = NewKeywords(updated, current, GetKeywordListOption.Added);
            records.Add(new KeywordAnimData(gained, historyCard, card, updated));
            // Collects each keyword once, in order of first appearance: gains of A, B on one card
            // and B, C on the next give A, B, C.
            allKeywords.AddRange(gained.Where(keyword => !allKeywords.Contains(keyword)));
        }

        foreach (var keyword in allKeywords)
        {
            List<Routine?> tasks = [];
            foreach (var record in records.Where(record => record.diffKeywords.Contains(keyword)))
            {
                // Passing true holds back the full history record, which PlayKeywords would
                // otherwise apply after the first keyword, ahead of the effects still to come. It
                // also selects the default GainKeyword effect.
                tasks.Add(TaskRunner.Start(PlaySingleCardKeywords(data, boardState, [keyword], record.historyCard,
                    record.updateCard, record.affectedCard, fromBuffSequence: true)));
            }

            // The tasks are already running at this point, so waiting on them in turn lasts as
            // long as the slowest, and the next keyword starts when all have ended.
            foreach (var task in tasks)
                yield return task;
        }

        if (fromBuffSequence)
            yield break;
        foreach (var record in records.Where(record => record.affectedCard.IsAlive()))
            SequenceFxUtils.UpdateModifiedAttributes(boardState, data, record.affectedCard, record.historyCard);
    }

    /// <summary>Sets the named attributes on every affected card that the board shows, and redraws it.</summary>
    public static IEnumerator<Wait> AttributeModificationAnimation(MatchLogAnimationData data, BoardState boardState)
    {
        var cards = BoardState.GatherAllCards(boardState, force: false);
        foreach (var historyCard in data.ActionData?.AffectedCardsArray ?? [])
        {
            var card = cards.Find(candidate => candidate.ClientCard?.NetUid.Id == historyCard.CardNetUid);
            if (card?.ClientCard is not { } clientCard)
                continue;
            // Names and values are paired by index, and the shorter list sets the limit: 3 names
            // with 2 values set 2 attributes.
            int count = Math.Min(historyCard.AffectedAttributeName.Count, historyCard.AffectedAttributeValue.Count);
            for (int index = 0; index < count; index++)
            {
                clientCard.SetAttribute((AttributeType)historyCard.AffectedAttributeName[index],
                    historyCard.AffectedAttributeValue[index]);
            }

            card.RefreshAllVisuals(boardState, dontRefreshStatus: false);
        }

        yield return Wait.Frame;
    }

    // The keywords that the updated card lists and the current one does not, in the updated card's order.
    private static List<AttributeType> NewKeywords(ClientCard updated, ClientCard current, GetKeywordListOption option)
    {
        // The current card is read with Active whatever the option is, so a keyword it already
        // holds is not new even if its value rises, for example from 1 to 2.
        var had = GetKeywordList(current, GetKeywordListOption.Active);
        return [.. GetKeywordList(updated, option).Where(keyword => !had.Contains(keyword))];
    }

    /// <summary>
    /// Plays and applies the keywords one at a time; the attribute is written after the effect has
    /// ended, so the card changes when the timeline is over.
    /// </summary>
    private static IEnumerator<Wait> PlayKeywords(MatchLogAnimationData data, BoardState boardState,
        List<AttributeType> keywords, HistoryCard historyCard, ClientCard? updated, Card3D? card,
        bool fromBuffSequence, MatchFxTracker.RepeatableFxInstanceHandle handle)
    {
        if (!card.IsAlive() || card.ClientCard is not { } clientCard)
            yield break;
        foreach (var keyword in keywords)
        {
            // A keyword missing from the table stays at -1: it plays no effect, yet its value is
            // still applied below.
            int found = -1;
            for (int index = 0; index < CardHangersController.AttributeHangersData_.Count; index++)
            {
                if (CardHangersController.AttributeHangersData_[index].Attr == keyword)
                {
                    found = index;
                    break;
                }
            }

            if (found >= 0)
            {
                var entry = CardHangersController.AttributeHangersData_[found];
                var text = new VisualDirectorKeywordData(LocalizationManager.Instance.GetText(entry.TitleLocKey));
                var definition = fromBuffSequence
                    ? SequenceDataLookup.FindDefaultFxDefinition(CardFxAction.GainKeyword)
                    : SequenceFxUtils.FindFxDefinition(data);
                VisualDirector? director = null;
                yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, clientCard, null, default,
                    handle, result => director = result?.Visual.OrNull()));
                if (director.IsAlive())
                {
                    // The effect has no target of its own: it plays where the card stands, not at the board's centre.
                    var at = card.VisualsHolder.IsAlive() ? card.VisualsHolder.Transform.Position : card.Transform.Position;
                    // Cards, position and text go in before Play, so the timeline starts with its
                    // data in place.
                    director.SetData(boardState, SideOf(clientCard.OwnerNetId.Id), card, at, null);
                    director.SetCustomComponentData(text);
                    director.Play();
                    yield return Wait.For(VisualDirector.WaitForTimeline(director));
                }
            }

            // The client card is read again because it can have changed or gone during the waits
            // above.
            if (updated is not null && card.ClientCard is { } bound)
                bound.SetAttribute(keyword, updated.GetAttributeValue(keyword));
            if (fromBuffSequence)
                card.RefreshAllVisuals(boardState, dontRefreshStatus: false);
            else
                SequenceFxUtils.UpdateModifiedAttributes(boardState, data, card, historyCard);
        }
    }
}

/// <summary>The kinds of a card's voice lines.</summary>
public enum CardVOType
{
    Play = 0,
    Attack = 1,
    Death = 2,
    Hit = 3,
    Success = 4,
    Failure = 5,
}
