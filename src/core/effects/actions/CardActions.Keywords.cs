/*
 * Gives, copies and takes keywords in the form of enchantments, hangs notes on cards and clears
 * permanent enchantments. CopyKeyword and CopyAllKeywords share one static method: it collects
 * what the sources have, gives it to the targets, takes it from the sources if asked to, and logs
 * one history item for each side. GiveKeyword and GiveRandomKeywords share the helpers that draw a
 * keyword, add it and hang a note. An added enchantment is followed by a recalculation, which must
 * come before the card is recorded or the next keyword is drawn.
 */
using CcgRpc;
using static Quelm.EnchantmentAttributeModificationType;

namespace Quelm;

// Giving, copying and taking keywords, and the notes and permanent enchantments of cards.
public static partial class CardActions
{
    /// <summary>Copies one keyword from the first selected card that has it onto the targets.</summary>
    public sealed class CopyKeyword : ICardAction
    {
        /// <summary>The sources lose what they give.</summary>
        public bool RemoveOnCopy;

        public AttributeType KeywordAttrib = AttributeType.Taunt;
        /// <summary>
        /// Decides which of the selected cards comes first, and so which one a keyword is copied
        /// from.
        /// </summary>
        public CardListSort CopyFromSorting = new();
        public List<ICardConditionalExpression> CopyFromSelectors = [];

        /// <summary>One keyword to copy: what gives it to a target, and what takes it from a source.</summary>
        public readonly record struct KeywordToCopy(
            AttributeType Attribute, Enchantment Enchantment, Enchantment? StopEnchantment);

        public CardFxAction GetFxActionType() => CardFxAction.CopyKeywords;

        public void Execute(CardActionArguments arguments) => StaticExecute(
            [KeywordAttrib],
            arguments,
            CopyFromSelectors,
            CopyFromSorting,
            RemoveOnCopy,
            arguments.AssetHash,
            simultaneousFx: false);

        /// <remarks>
        /// A keyword is copied once, from the first source that has it, except Rally, whose amounts add up.
        /// </remarks>
        public static void StaticExecute(
            List<AttributeType> keywordsToCopy,
            CardActionArguments actionArguments,
            List<ICardConditionalExpression> copyFromSelectors,
            CardListSort copyFromSorting,
            bool removeOnCopy,
            int assetHash,
            bool simultaneousFx)
        {
            // FindAll drops what is no keyword and also makes a new list. That second effect
            // matters, because Collect removes entries from it, and the caller's list must stay
            // whole.
            var keywords = keywordsToCopy.FindAll(EnchantmentUtilities.IsKeywordEnchantment);
            if (keywords.Count == 0)
                return;

            var sources = actionArguments.SelectCards(copyFromSelectors);
            // Sorting has to come before Collect, which takes a keyword from the first source that
            // has it.
            actionArguments.SortCards(sources, copyFromSorting);
            var collected = Collect(sources, keywords, removeOnCopy);
            var (gameState, actingCard) = (actionArguments.TriggerGameState, actionArguments.SelfCard);
            // With nothing collected the targets are left alone, and only the failure is shown.
            if (collected.Count == 0)
            {
                LogNothingToCopy(actionArguments);
                return;
            }

            var catalog = gameState.CardCatalog;
            var sourceCardId = actingCard?.CardId ?? 0;
            var sourceId = actingCard?.InstanceId ?? CardInstanceId.GetInvalid();
            var copyItem = new HistoryItem
            {
                Type = removeOnCopy ? HistoryType.ActionStealKeywords : HistoryType.ActionCopyKeywords,
                AssetHash = assetHash,
            };
            var gainItem = new HistoryItem
            {
                Type = simultaneousFx ? HistoryType.ActionGainKeywordsSimultaneous : HistoryType.ActionGainKeywords,
                AssetHash =
                    ServerCard.FindOverrideOrDefaultAssetHash(gameState.Config, actingCard, CardFxAction.GainKeyword),
            };

            foreach (var target in actionArguments.ValidTargetList)
            {
                foreach (var copy in collected)
                {
                    // Every target gets an instance of its own, which names the acting card as its
                    // source, or card id 0 and an invalid instance id when there is none.
                    var instance = new EnchantmentInstance(copy.Enchantment, 1, sourceCardId, sourceId, target);
                    target.AddEnchantment(gameState, instance, actingCard);
                }

                // Once per target, after all its enchantments are in, so that the record below
                // shows them together.
                target.RecalculateEnchantmentsWithTriggers(gameState, actingCard);
                gainItem.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
            }

            // Goes through all the sources, not just those that Collect took from. If two sources
            // have Taunt, the targets gain it once, but both sources are listed, and both lose it
            // when RemoveOnCopy is set.
            foreach (var source in sources)
            {
                var gave = false;
                foreach (var copy in collected)
                {
                    if (source.QueryAttribute(copy.Attribute).Value < 1)
                        continue;

                    gave = true;
                    // There is a stop enchantment only when the keywords are to be taken away.
                    if (copy.StopEnchantment is { } stop)
                        source.AddEnchantment(gameState, new(stop, 1, sourceCardId, sourceId, source), actingCard);
                }

                if (!gave)
                    continue;

                // A source that lost something is recalculated and then recorded in full. One that
                // was merely copied from has not changed, so the minimal record will do.
                if (removeOnCopy)
                {
                    source.RecalculateEnchantmentsWithTriggers(gameState, actingCard);
                    copyItem.AffectedCardsArray.Add(source.HistoryCreate_FullStateCard(catalog));
                }
                else
                {
                    copyItem.AffectedCardsArray.Add(source.HistoryCreate_MinimalCard(catalog));
                }
            }

            // The givers are logged before the receivers, whatever the order in which the cards
            // were changed above.
            gameState.Log?.AddInstant(copyItem);
            gameState.Log?.AddInstant(gainItem);
        }

        /// <summary>
        /// Walks the sources in the order given and uses up the keyword list on the way, so the
        /// caller must pass a list that it can spare.
        /// </summary>
        private static List<KeywordToCopy> Collect(
            List<ServerCard> sources, List<AttributeType> keywords, bool removeOnCopy)
        {
            List<KeywordToCopy> collected = [];
            foreach (var source in sources)
            {
                // Loops over a snapshot, because the body removes entries from the list itself,
                // and changing a list while it is being enumerated throws.
                foreach (var keyword in keywords.ToArray())
                {
                    var amount = source.QueryAttribute(keyword).Value;
                    if (amount < 1)
                        continue;

                    var isAmount = EnchantmentUtilities.IsIntegerKeywordEnchantment(keyword);
                    // A plain keyword is set to 1, whatever value the source has. One with an
                    // amount is added: sources with Rally 1 and Rally 2 give two entries, which
                    // together add 3 to a target. The result is taken as not null because the list
                    // was filtered by IsKeywordEnchantment before.
                    var give = EnchantmentUtilities.CreateKeywordEnchantment(
                        keyword, isAmount ? Add : Set, isAmount ? amount : 1)!;
                    // A plain keyword is done with once it is found; one with an amount stays in
                    // the list, so that later sources can add to it.
                    if (!isAmount)
                        keywords.Remove(keyword);
                    // Sets the keyword to 0 on the source instead of looking for the enchantment
                    // that gave it.
                    var stop = removeOnCopy ? EnchantmentUtilities.CreateKeywordEnchantment(keyword, Set, 0) : null;
                    collected.Add(new(keyword, give, stop));
                }

                // Nothing is left to look for. A keyword with an amount is never removed, so with
                // one in the list the loop runs through to the last source.
                if (keywords.Count == 0)
                    break;
            }

            return collected;
        }

        /// <summary>Shows that there was nothing to copy.</summary>
        private static void LogNothingToCopy(CardActionArguments arguments)
        {
            if (arguments.Log is not { } log)
                return;

            // Uses the history type and effect of ConditionMoreHealthThanOpponentFailure, though
            // no health is compared here; the entry only says that the action came to nothing.
            // Without an acting card it keeps no asset hash.
            var item = new HistoryItem
            {
                Type = HistoryType.ConditionMoreHealthThanOpponentFailure,
                AssetHash = HistoryUtilities.NoAssetHash,
            };
            if (arguments.PlayerArguments.SelfPlayerState is { } selfPlayer)
                item.ActingPlayerInstanceId = selfPlayer.NetId.Id;
            if (arguments.SelfCard is { } actingCard)
            {
                item.ActorCardNetUid = actingCard.NetUid.Id;
                item.AssetHash =
                    actingCard.FindOverrideOrDefaultAssetHash(CardFxAction.ConditionMoreHealthThanOpponentFailure);
            }

            log.AddInstant(item);
        }
    }

    /// <summary>Copies every standard keyword that the selected cards have onto the targets.</summary>
    public sealed class CopyAllKeywords : ICardAction
    {
        public bool RemoveOnCopy;
        public CardListSort CopyFromSorting = new();
        public List<ICardConditionalExpression> CopyFromSelectors = [];

        public CardFxAction GetFxActionType() => CardFxAction.CopyKeywords;

        /// <summary>
        /// Differs from CopyKeyword only in the list of keywords and in simultaneousFx, which has
        /// the gain logged as ActionGainKeywordsSimultaneous.
        /// </summary>
        public void Execute(CardActionArguments arguments) => CopyKeyword.StaticExecute(
            EnchantmentUtilities.GetStandardKeywords(),
            arguments,
            CopyFromSelectors,
            CopyFromSorting,
            RemoveOnCopy,
            arguments.AssetHash,
            simultaneousFx: true);
    }

    /// <summary>Gives its targets a keyword, or each one a random keyword that it could use.</summary>
    public sealed class GiveKeyword : ICardAction
    {
        public AttributeType KeywordAttrib = AttributeType.Taunt;
        /// <summary>
        /// When set, KeywordAttrib is ignored, and the keyword is drawn for each target separately.
        /// </summary>
        public bool RandomKeyword;
        /// <summary>
        /// The note is hung only if both title and text are filled in, and only on targets that
        /// gain a keyword.
        /// </summary>
        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;

        public CardFxAction GetFxActionType() => CardFxAction.GainKeyword;

        public void Execute(CardActionArguments arguments)
        {
            // GainKeyword counts on getting an enchantment for its keyword, so a fixed attribute
            // that is no keyword must be stopped here. Random ones come from the list of possible
            // keywords instead.
            if (!RandomKeyword && !EnchantmentUtilities.IsKeywordEnchantment(KeywordAttrib))
                return;

            var (gameState, catalog) = (arguments.TriggerGameState, arguments.Catalog);
            var item = new HistoryItem { Type = HistoryType.ActionGainKeywords, AssetHash = arguments.AssetHash };
            foreach (var target in arguments.ValidTargetList)
            {
                var keyword = RandomKeyword ? DrawPossibleKeyword(arguments, target) : KeywordAttrib;
                if (keyword is { } gained)
                {
                    if (!DisplayTitle.IsEmpty && !DisplayText.IsEmpty)
                        HangNote(target, arguments.SelfCard, DisplayTitle, DisplayText);
                    GainKeyword(gameState, arguments.SelfCard, target, gained);
                }

                // Recorded even if no keyword could be drawn, so the history item lists every
                // target.
                item.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
            }

            arguments.Log?.AddInstant(item);
        }

        /// <summary>One of the keywords that the card could still gain; none when it could gain none.</summary>
        internal static AttributeType? DrawPossibleKeyword(CardActionArguments arguments, ServerCard target)
        {
            var possible = EnchantmentUtilities.GetPossibleNewKeywords(target, arguments.TriggerGameState);
            // An empty list gives null before any random number is drawn. With 4 possible keywords
            // the bounds are 0 and 3.
            return possible.Count == 0 ? null : possible[arguments.Random.GenerateInRange(0, possible.Count - 1)];
        }

        /// <summary>
        /// The keyword must be one that CreateKeywordEnchantment can build, as its result is used
        /// without a check. The card is recalculated at once, so that a further draw for it in
        /// GiveRandomKeywords starts from its new state.
        /// </summary>
        internal static void GainKeyword(
            TriggerGameState gameState, ServerCard? actingCard, ServerCard target, AttributeType keyword)
        {
            var enchantment = EnchantmentUtilities.CreateKeywordEnchantment(keyword, Set, 1)!;
            target.AddEnchantment(gameState, new(enchantment, 1, actingCard?.CardId ?? 0, target), actingCard);
            target.RecalculateEnchantmentsWithTriggers(gameState, actingCard);
        }

        /// <summary>A note that goes when the card is discarded or leaves the board.</summary>
        internal static void HangNote(
            ServerCard target, ServerCard? actingCard, LocalizedStringKey title, LocalizedStringKey text)
        {
            // The note points to the acting card, or to nothing when there is none.
            var source = actingCard is null
                ? new UniqueResourceReference()
                : new UniqueResourceReference(actingCard.CardId);
            target.AddHanger(new ServerCardHanger(title.RawKey, text.RawKey, true, true, source));
        }
    }

    /// <summary>Gives each target a number of random keywords that it could use.</summary>
    public sealed class GiveRandomKeywords : ICardAction
    {
        public ActionValueData NumKeywords = new(1);
        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;

        public CardFxAction GetFxActionType() => CardFxAction.GainKeyword;

        public void Execute(CardActionArguments arguments)
        {
            var (gameState, catalog) = (arguments.TriggerGameState, arguments.Catalog);
            var item = new HistoryItem { Type = HistoryType.ActionGainKeywords, AssetHash = arguments.AssetHash };
            // Evaluated once, so every target gets the same number of draws. At zero or below
            // there are none, but the targets are still listed in the history.
            var count = arguments.Evaluate(NumKeywords);
            foreach (var target in arguments.ValidTargetList)
            {
                var gained = 0;
                for (var draw = 0; draw < count; draw++)
                {
                    // A draw that finds nothing is passed over and does not count: if 1 of 3 draws
                    // comes up empty, gained ends at 2.
                    if (GiveKeyword.DrawPossibleKeyword(arguments, target) is not { } keyword)
                        continue;

                    GiveKeyword.GainKeyword(gameState, arguments.SelfCard, target, keyword);
                    gained++;
                }

                // One note covers all the keywords gained. It is hung before the card is recorded,
                // so that the record can show it.
                if (gained > 0 && !DisplayTitle.IsEmpty && !DisplayText.IsEmpty)
                    GiveKeyword.HangNote(target, arguments.SelfCard, DisplayTitle, DisplayText);

                item.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
                // A target can itself be an equipped item; its wielder is then recorded along with
                // it.
                if (target.ItemTarget.IsValid() && catalog.FindDynamicCard(target.ItemTarget) is { } wielder)
                    item.AffectedCardsArray.Add(wielder.HistoryCreate_FullStateCard(catalog));
            }

            arguments.Log?.AddInstant(item);
        }
    }

    /// <summary>Hangs a note on each target, which its next full record shows.</summary>
    public sealed class AddHanger : ICardAction
    {
        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;
        public bool RemoveOnDiscard;
        public bool RemoveOnLeavingBoard = true;

        /// <summary>The note shows the acting card's picture.</summary>
        public bool IncludeSelfAsSourceImage;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            var self = arguments.SelfCard;
            // Made once and shared by all the notes. Without an acting card it is an empty
            // reference, even if the picture was asked for.
            var source = IncludeSelfAsSourceImage && self is not null
                ? new UniqueResourceReference(self.CardId)
                : new UniqueResourceReference();
            foreach (var target in arguments.ValidTargetList)
            {
                // Unlike GiveKeyword, this hangs the note without asking whether title and text
                // are filled in, and the two fields decide when it goes.
                target.AddHanger(new ServerCardHanger(
                    DisplayTitle.RawKey, DisplayText.RawKey, RemoveOnDiscard, RemoveOnLeavingBoard, source));
            }
        }
    }

    /// <summary>Takes away everything that has been done to its targets for good.</summary>
    public sealed class RemovePermanentEnchantments : ICardAction
    {
        public bool SkipLogging;

        public CardFxAction GetFxActionType() => CardFxAction.EnchantmentExpire;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                // Emptying the list is not enough by itself: the recalculation is what makes the
                // card's values follow. It is the variant without triggers, unlike in the other
                // actions here.
                target.PermanentEnchantments.Clear();
                target.RecalculateEnchantments();
            }

            if (!SkipLogging)
            {
                // One refresh for all the targets, after the loop, so that each is shown as it
                // stands after its recalculation.
                HistoryLoggingUtilities.LogFullCardRefresh(
                    arguments.Log, arguments.Catalog, arguments.ValidTargetList, ignoredByClientLog: false);
            }
        }
    }
}
