/*
 * Fills the match's pending custom choice with display records, and carries out some choices once
 * they are made. The filling actions append to the CustomUiCards list of the trigger game state
 * and do nothing to it when that list is null; most go through Offer, which gives each record a
 * fresh uid. The two Castorn actions share no stored state: each calls FindCastornPicks itself, so
 * the chosen index fits the offer only while the decks still yield the same picks in the same
 * order. Cost, AttackOf and HealthOf read the cards' current attribute values for sorting and
 * fusing.
 */
using CcgRpc;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Actions that fill or settle a custom choice.
public static partial class CardActions
{
    /// <summary>The record that the fused creature of a Castorn choice is made from.</summary>
    public const string CastornTemplateName = "Abomination";

    /// <summary>Offers its targets' card records, or the targets as they are, in a custom choice.</summary>
    public sealed class BuildCustomUiServerCards : ICardAction
    {
        /// <summary>Shuffle the whole offer once the targets are in.</summary>
        public bool RandomizeOrder = true;

        /// <summary>Offer each card id only once.</summary>
        public bool EnforceUniqueness = true;

        /// <summary>Offer each target as it is now, in place of its plain record.</summary>
        public bool ShowCardWithBuffs;

        public CardFxAction GetFxActionType() => CardFxAction.BuildCustomUiCards;

        public void Execute(CardActionArguments arguments)
        {
            // Without an open choice there is nothing to fill, and this action leaves quietly
            // where the Prepare actions log an error.
            if (arguments.TriggerGameState.CustomUiCards is not { } offer)
                return;

            // Plain records copy the acting card's premium look; with no acting card they are
            // shown as not premium.
            var (catalog, premium) = (arguments.Catalog, arguments.SelfCard?.Premium ?? false);
            foreach (var target in arguments.ValidTargetList)
            {
                // Compares with the whole offer, so an id that was in the list before this action
                // began is skipped as well as a repeat among the targets.
                if (EnforceUniqueness && offer.Exists(offered => offered.HistoryCard.CardId == target.CardId))
                    continue;

                // The full-state record is built from the live card and carries its changes. The
                // other is looked up by id in the configuration and is null for an unknown id, in
                // which case the target is left out of the offer.
                var record = ShowCardWithBuffs
                    ? target.HistoryCreate_FullStateCard(catalog)
                    : arguments.Config.FindCardById(target.CardId)?.CreateHistoryCardForDisplay(premium);
                if (record is not null)
                    Offer(offer, record, catalog);
            }

            if (RandomizeOrder)
                offer.Shuffle(arguments.Random);
        }
    }

    /// <summary>Offers each target once with each of the choices applied, and leaves it as it was.</summary>
    public sealed class PrepareAssemble : ICardAction
    {
        /// <summary>One preview is offered for each.</summary>
        public List<Enchantment> Choices = [];

        public CardFxAction GetFxActionType() => CardFxAction.Assemble;

        public void Execute(CardActionArguments arguments)
        {
            // The list must have been created before this action runs, as it is filled here and
            // not made; a null list is logged and nothing is previewed.
            if (arguments.TriggerGameState.CustomUiCards is not { } offer)
            {
                Logger.LogError("No customUICards array for Assemble to fill");
                return;
            }

            foreach (var target in arguments.ValidTargetList)
            {
                // Choice numbers start at 1 and begin again for each target: two targets and three
                // choices give six entries numbered 1, 2, 3, 1, 2, 3.
                for (var i = 0; i < Choices.Count; i++)
                    OfferPreview(offer, target, Choices[i], choiceNumber: i + 1, arguments.Catalog);
            }
        }

        /// <summary>
        /// Builds the preview on the live card: the choice is applied, a record is taken, and the
        /// change is undone. No copy of the card is made, so whatever is changed before the
        /// snapshot needs its counterpart after it, or the preview would stay on the card in the
        /// match.
        /// </summary>
        private static void OfferPreview(
            List<CustomDisplayCard> offer,
            ServerCard target,
            Enchantment choice,
            int choiceNumber,
            ServerCardCatalog catalog)
        {
            // Null here means that the attribute was absent, which differs from being present with
            // the value 0; the undo step needs to tell the two apart.
            int? marker = target.RareAttributes.TryGetValue(RareAttributeType.AssembleChoice, out var old) ? old : null;
            var preview = new EnchantmentInstance(choice, 1, 0, target);
            target.AddEnchantmentWithSorting(preview);
            // Brings the card's values up to date with the preview before the snapshot. This is
            // the recalculation that takes no game state, unlike the one with triggers that
            // BreakWard uses.
            target.RecalculateEnchantments();
            // Marks the record with the number of the choice it shows, so it has to be set before
            // the snapshot on the next line.
            target.SetRareAttribute(RareAttributeType.AssembleChoice, choiceNumber);
            Offer(offer, target.HistoryCreate_FullStateCard(catalog), catalog);

            // Removes the very instance added above, so other enchantments made from the same
            // choice stay on the card.
            target.Enchantments.Remove(preview);
            // Puts back the earlier marker, or removes the attribute altogether when there was
            // none, so that no choice number is left behind.
            if (marker is { } value)
                target.SetRareAttribute(RareAttributeType.AssembleChoice, value);
            else
                target.RareAttributes.Remove(RareAttributeType.AssembleChoice);
            // Needed after the removal: without it the card would keep the values worked out with
            // the preview on it.
            target.RecalculateEnchantments();
        }
    }

    /// <summary>Offers its targets themselves, so that the chosen one becomes the choice's target.</summary>
    public sealed class PrepareChooseFromGraveyard : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            if (arguments.TriggerGameState.CustomUiCards is not { } offer)
            {
                Logger.LogError("No customUICards array for ChooseFromGraveyard to fill");
                return;
            }

            foreach (var target in arguments.ValidTargetList)
            {
                // Bypasses Offer on purpose of identity: Offer would overwrite the record's uid
                // with a new one, and the entry would no longer name the target itself. CardOrder
                // reads the count before the entry is added, so the first entry of an empty list
                // gets 0.
                offer.Add(new CustomDisplayCard
                {
                    HistoryCard = target.HistoryCreate_FullStateCard(arguments.Catalog),
                    CardOrder = offer.Count,
                });
            }
        }
    }

    /// <summary>Offers deck cards, cheapest first, each standing for its slot in the deck.</summary>
    public sealed class PrepareDrawFromDeck : ICardAction
    {
        /// <summary>The code of a card without any of the five colours, which sorts it last.</summary>
        private const int NoColour = int.MaxValue;

        /// <summary>
        /// The position in this array is the colour's digit in ColourCode, so reordering it changes
        /// how the offer is sorted, and adding a colour changes the base as well.
        /// </summary>
        private static readonly CardSubtype[] ColourOrder =
        [
            CardSubtype.Strength,
            CardSubtype.Intelligence,
            CardSubtype.Willpower,
            CardSubtype.Agility,
            CardSubtype.Endurance,
        ];

        /// <summary>
        /// Wraps SortComparison once, so that the offer and outside callers of that method sort by
        /// the same rule.
        /// </summary>
        private static readonly IComparer<ServerCard> Order = Comparer<ServerCard>.Create(SortComparison);

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            if (arguments.TriggerGameState.CustomUiCards is not { } offer)
            {
                Logger.LogError("No customUICards array for DrawFromDeck to fill");
                return;
            }

            var (catalog, targets) = (arguments.Catalog, arguments.ValidTargetList);
            // Remembers each card's index in its zone by uid, because the position in the sorted
            // list says nothing about it. Two targets with the same uid would make ToDictionary
            // throw.
            var slots = targets.ToDictionary(card => card.NetUid, card => catalog.FindCardPosition(card).CardIndex);
            // The sorted sequence is read into a list of its own before the targets are cleared;
            // LINQ sorts lazily and would otherwise find an empty source.
            List<ServerCard> sorted = [.. targets.Order(Order)];
            // The argument's own list is rewritten in place, so code that reads the targets after
            // this action sees them in sorted order too.
            targets.Clear();
            targets.AddRange(sorted);
            // Entries are added in sorted order while CardOrder holds the deck index: the cheapest
            // card, lying at index 17, comes first in the list with CardOrder 17.
            foreach (var target in targets)
                Offer(offer, target.HistoryCreate_FullStateCard(catalog), catalog, cardOrder: slots[target.NetUid]);
        }

        /// <summary>Cheaper first, then by colours, then with fewer lasting enchantments, then as displayed.</summary>
        public static int SortComparison(ServerCard lhs, ServerCard rhs)
        {
            // A negative result puts lhs first: costs 2 and 5 give -3. Later keys are looked at
            // only on a tie.
            var cost = Cost(lhs) - Cost(rhs);
            if (cost != 0)
                return cost;

            // Lower codes come first, and a card with no colour has the highest code, so it
            // follows the coloured cards of its cost.
            var colours = ColourCode(lhs).CompareTo(ColourCode(rhs));
            if (colours != 0)
                return colours;

            var (lhsPermanents, rhsPermanents) = (lhs.PermanentEnchantments.Count, rhs.PermanentEnchantments.Count);
            // Equal counts fall through to the card's own display order; otherwise the card with
            // fewer permanent enchantments goes first.
            return lhsPermanents == rhsPermanents ? lhs.DetermineSortOrder(rhs) : lhsPermanents - rhsPermanents;
        }

        /// <summary>One colour gives its place 0 to 4; more colours give a number in base 5 of their places.</summary>
        private static int ColourCode(ServerCard card)
        {
            // The starting value doubles as the mark for no colour found yet. The first colour
            // replaces it instead of being added to it, since multiplying it by 5 would overflow.
            var code = NoColour;
            for (var place = 0; place < ColourOrder.Length; place++)
            {
                // Places are visited in rising order, so a card's colours give the same code
                // however they are listed on it. Intelligence and Endurance, places 1 and 4, give
                // 1 * 5 + 4 = 9; Intelligence, Willpower and Agility give (1 * 5 + 2) * 5 + 3 =
                // 38.
                if (card.HasSubtype(ColourOrder[place]))
                    code = code == NoColour ? place : (code * ColourOrder.Length) + place;
            }

            return code;
        }
    }

    /// <summary>
    /// Offers a creature fused from the first creature of its owner's deck and that of the other deck, shown once as
    /// each of the two.
    /// </summary>
    public sealed class PrepareCastorn : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.PrepCastorn;

        public void Execute(CardActionArguments arguments)
        {
            if (arguments.TriggerGameState.CustomUiCards is not { } offer)
            {
                Logger.LogError("No customUICards array for Castorn to fill");
                return;
            }

            foreach (var target in arguments.ValidTargetList)
            {
                // The offer follows the order of this list, own deck first, which is the order
                // that ResolveCastorn's index counts in.
                var picks = FindCastornPicks(arguments, target);
                // Comes before the template check, so the picks are logged even when no creature
                // can be fused from them.
                LogPicks(arguments, picks);
                if (FindCastornTemplate(arguments.Config) is not { } template)
                    continue;

                // Both previews share these numbers: picks of cost 2 with 2/3 and cost 5 with 4/4
                // give a creature of cost 5 with 6/7.
                var (cost, attack, health) = FuseNumbers(picks);

                // Only a real pick is offered: a choice of nothing would fuse nothing when it is resolved.
                foreach (var pick in picks)
                {
                    // The fused card is a real card created in Purgatory, because a full-state
                    // record needs a live card to be taken from. Logging is turned off for it, so
                    // the log does not report a creation for a mere preview.
                    var fused = PlayerActions.CreateCardFromTemplate.StaticExecute(
                        arguments.TriggerGameState,
                        target.OwnerNetId,
                        template,
                        GameZoneType.Purgatory,
                        new InsertPosition(),
                        cost,
                        attack,
                        health,
                        arguments.CardArguments,
                        extraEnchantments: null,
                        NoAssetHash,
                        createAtCard: null,
                        generateLog: false,
                        SanitizeRule.Default,
                        onCardCreated: null,
                        removeBaseStatsOnChange: false);
                    // Creation can yield no card; that pick is then left out of the offer and the
                    // next one is tried.
                    if (fused is null)
                        continue;

                    // Has to precede the snapshot, as it is what makes the two otherwise equal
                    // previews look like different picks.
                    fused.OverrideCardType(pick.CardId);
                    Offer(offer, fused.HistoryCreate_FullStateCard(arguments.Catalog), arguments.Catalog);
                }
            }
        }

        /// <summary>
        /// Writes one item that lists the picks as they are now. Without a log it does nothing, and
        /// without an acting card both actor ids are 0.
        /// </summary>
        private static void LogPicks(in CardActionArguments arguments, List<ServerCard> picks)
        {
            if (arguments.Log is not { } log)
                return;

            var (selfCard, catalog) = (arguments.SelfCard, arguments.Catalog);
            log.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionPrepCastorn,
                AssetHash = arguments.AssetHash,
                ActingPlayerInstanceId = selfCard?.OwnerNetId.Id ?? 0,
                ActorCardNetUid = selfCard?.NetUid.Id ?? 0,
                SanitizeRule = SanitizeRule.ShowHiddenInfoToActor,
                AffectedCardsArray = { picks.Select(pick => pick.HistoryCreate_FullStateCard(catalog)) },
            });
        }

        /// <summary>Cost the highest of the picks', power and health their sums; 1/1/1 of nothing.</summary>
        private static (int Cost, int Attack, int Health) FuseNumbers(List<ServerCard> picks) => picks.Count == 0
            ? (1, 1, 1)
            : (HighestCost(picks), picks.Sum(AttackOf), picks.Sum(HealthOf));
    }

    /// <summary>Makes in the hand the fused creature of the chosen pick, and banishes both picks.</summary>
    public sealed class ResolveCastorn : ICardAction
    {
        /// <summary>The first tag of the naming note; the second pick's is the next.</summary>
        private const int FirstPickTag = 1000172;

        /// <summary>The pick that was chosen: 0 the own deck's, 1 the other's.</summary>
        public int ChosenIndex = -1;

        /// <summary>
        /// Title and text of the note that names both picks; they are not used when only one pick
        /// was found.
        /// </summary>
        public LocalizedStringKey HangerTitle;
        public LocalizedStringKey HangerBody;

        public CardFxAction GetFxActionType() => CardFxAction.CreateToken;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                // Looks the picks up afresh instead of remembering those offered. Either deck
                // losing or gaining a creature ahead of its pick since the offer would make the
                // index mean another card.
                var picks = FindCastornPicks(arguments, target);
                // The index counts the picks found, not the decks: if the own deck has no
                // creature, 0 is the other deck's pick and 1 is out of range. The default of -1 is
                // rejected here too, and the return also ends the work on any remaining targets.
                if (ChosenIndex < 0 || ChosenIndex >= picks.Count)
                {
                    Logger.LogError("Out of range choice index for Castorn.");
                    return;
                }

                Resolve(arguments, target, picks);
            }
        }

        /// <summary>
        /// Creates the fused card, moves the picks away, then dresses the new card with note, icons
        /// and type before it is logged. The picks' numbers are all read before they leave their
        /// decks.
        /// </summary>
        private void Resolve(in CardActionArguments arguments, ServerCard target, List<ServerCard> picks)
        {
            var chosen = picks[ChosenIndex];
            var (attack, health) = (AttackOf(chosen), HealthOf(chosen));
            var others = picks.FindAll(pick => pick != chosen);
            var (otherAttack, otherHealth) = (others.Sum(AttackOf), others.Sum(HealthOf));
            // The card is created with the chosen pick's own numbers, and this enchantment sets
            // them to the sums. Chosen 2/3 with other 4/4 gives a card made as 2/3 and set to 6/7.
            // With one pick, or another that adds nothing, there is no enchantment.
            List<Enchantment>? fusion = otherAttack > 0 || otherHealth > 0
                ?
                [
                    new Enchantment
                    {
                        AttributeModifications =
                        {
                            new(ModifySet, AttributeType.Attack, attack + otherAttack),
                            new(ModifySet, AttributeType.MaxHealth, health + otherHealth),
                        },
                    },
                ]
                : null;

            // Null when the template is missing or the creation yields no card; both cases are
            // handled together after the picks have been banished.
            var created = FindCastornTemplate(arguments.Config) is { } template
                ? PlayerActions.CreateCardFromTemplate.StaticExecute(
                    arguments.TriggerGameState,
                    target.OwnerNetId,
                    template,
                    GameZoneType.Hand,
                    new InsertPosition(),
                    HighestCost(picks),
                    attack,
                    health,
                    arguments.CardArguments,
                    fusion,
                    NoAssetHash,
                    createAtCard: null,
                    generateLog: false,
                    SanitizeRule.Default,
                    onCardCreated: null,
                    removeBaseStatsOnChange: true)
                : null;

            // Stands before the null check, so the picks leave their decks whether or not a fused
            // card was made.
            BanishPicks(arguments, picks);
            if (created is null)
                return;

            // A lone pick needs no note on what was fused with what.
            if (picks.Count == 2)
                AddNamingHanger(created, picks);
            // Carries the chosen pick's mechanics icons over to the new card, which was made from
            // the template and would not have them otherwise. They go into a permanent enchantment
            // of their own, separate from the note and the fusion.
            var icons = new Enchantment { PermanentExpiresOnChange = true };
            chosen.CopyMechanicsIconsToEnchantment(icons);
            created.PermanentEnchantments.Add(new EnchantmentInstance(icons, 1, created.CardId, created));
            created.OverrideCardType(chosen.CardId);

            // The creation above ran with logging off, so this item reports the new card, and it
            // does so after the note, icons and type are in place for the record to show.
            arguments.Log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionCreateToken,
                AssetHash = arguments.AssetHash,
                ActorCardNetUid = arguments.SelfCard?.NetUid.Id ?? 0,
                AffectedCardsArray = { created.HistoryCreate_FullStateCard(arguments.Catalog) },
            });
            // Reached once for each fused card, with an amount of 1; the new card is passed in
            // both card positions.
            ActiveQuestUtilities.ExecuteCardQuestEvent(
                QuestGoalType.FusedCreatureCount, arguments.TriggerGameState, created, created, 1);
        }

        private void AddNamingHanger(ServerCard created, List<ServerCard> picks)
        {
            var hanger = new Enchantment
            {
                DisplayTitle = HangerTitle,
                DisplayText = HangerBody,
                PermanentExpiresOnChange = true,
            };
            // Tags follow the order of the picks and not the choice: the first pick gets 1000172
            // and the second 1000173, whichever was chosen. The note's text has to use the same
            // numbers.
            for (var i = 0; i < picks.Count; i++)
            {
                var reference = new EditorCardReference();
                reference.SetToSpecificCard(picks[i].CardId);
                var tag = new DynamicTagReference { DynamicTagValue = FirstPickTag + i, ResourceReference = reference };
                hanger.TagReferences.Add(tag);
            }

            created.PermanentEnchantments.Add(new EnchantmentInstance(hanger, 1, created.CardId, created));
        }

        private static void BanishPicks(in CardActionArguments arguments, List<ServerCard> picks)
        {
            var place = new InsertPosition();
            foreach (var pick in picks)
            {
                // Each pick goes to its own owner's Purgatory; the two picks belong to different
                // players, so the target's owner would be wrong for one of them.
                var owner = pick.OwnerNetId;
                var position = arguments.Locate(place, owner, pick.FindGameZoneName(GameZoneType.Purgatory));
                // The source zone is read from the pick at the time of the move, so it is not
                // assumed that the card still lies in a deck.
                ServerCardCatalog.MoveCard(
                    arguments.TriggerGameState,
                    new GameZoneId(owner, pick.CurrentGameZoneType),
                    new GameZoneId(owner, GameZoneType.Purgatory),
                    pick.InstanceId,
                    position);
            }
        }
    }

    /// <summary>Remembers on its card the creature types of the chosen cards, and shows them in notes.</summary>
    public sealed class VorthaneChoose : ICardAction
    {
        /// <summary>The four rare attributes that hold the remembered types.</summary>
        private const int RememberedTypes = 4;

        public LocalizedStringKey HangerDisplayTitle;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            // The types are stored on the acting card, so without one there is nothing to do.
            if (arguments.SelfCard is not { } selfCard)
                return;

            foreach (var target in arguments.ValidTargetList)
            {
                var subtypes = target.GatherCreatureSubtypes();
                // Types beyond the fourth are dropped, and a target with no creature types adds
                // nothing.
                for (var i = 0; i < subtypes.Count && i < RememberedTypes; i++)
                {
                    // Relies on the four Vorthane attributes having consecutive enum values: the
                    // third type, i = 2, is stored two places after Vorthane1.
                    selfCard.SetRareAttribute(RareAttributeType.Vorthane1 + i, (int)subtypes[i]);
                    selfCard.AddHanger(new ServerCardHanger(
                        HangerDisplayTitle.RawKey,
                        SubtypeUtils.GetSubtypeLocalizationKey(subtypes[i]),
                        removeOnDiscard: true,
                        removeOnLeavingBoard: true,
                        new UniqueResourceReference(selfCard.CardId)));
                }
            }

            // One item for the whole action, made after the loop so that the record includes what
            // was stored on the card.
            arguments.Log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionVorthaneChoose,
                AssetHash = arguments.AssetHash,
                AffectedCardsArray = { selfCard.HistoryCreate_FullStateCard(arguments.Catalog) },
            });
        }
    }

    /// <summary>Appends a record to an offer under a uid of its own, which names no card of the match.</summary>
    private static void Offer(
        List<CustomDisplayCard> offer, HistoryCard record, ServerCardCatalog catalog, int? cardOrder = null)
    {
        // Changes the record that was passed in, so callers hand over one made for this offer
        // alone.
        record.CardNetUid = ServerCardCatalog.GenerateNewCardNetUid(catalog).Id;
        // The count is read before the entry is added, so without an explicit order entries are
        // numbered from 0 in the order they arrive.
        offer.Add(new CustomDisplayCard { HistoryCard = record, CardOrder = cardOrder ?? offer.Count });
    }

    /// <summary>
    /// Looks the template up by name and logs an error if it is missing. On null, PrepareCastorn
    /// skips the target, while ResolveCastorn makes no card but still banishes the picks.
    /// </summary>
    private static Card? FindCastornTemplate(GameConfiguration config)
    {
        var template = config.FindCardByName(CastornTemplateName);
        if (template is null)
            Logger.LogError($"No card named {CastornTemplateName} to fuse creatures into");
        return template;
    }

    /// <summary>The first creature of the target owner's deck, then the first of the other decks, if any.</summary>
    private static List<ServerCard> FindCastornPicks(in CardActionArguments arguments, ServerCard target)
    {
        // Asks for a single card, the one with the lowest place in its zone; FindCastornPicks
        // applies the rule to each side separately.
        var rule = new CardListSort
        {
            Method = CardListSort.SortMethod.ByZoneOrder,
            Order = CardListSort.SortOrder.LowestFirst,
            NumToReturn = new ActionValueData(1),
        };
        // Gathers from the decks of both sides in one call, leaving out creatures that also have
        // the Double subtype; the loop below splits them by owner.
        var creatures = arguments.Catalog.GatherCardsInZone(
            card => card.HasSubtype(CardSubtype.Creature) && !card.HasSubtype(CardSubtype.Double), GameZoneName.Deck);
        List<ServerCard> picks = [];
        // The own side must come first, since the position in the result is what a choice index
        // refers to.
        foreach (var own in (bool[])[true, false])
        {
            var candidates = creatures.FindAll(card => (card.OwnerNetId == target.OwnerNetId) == own);
            // Sorts the list in place and is relied on to cut it to the one card asked for. A side
            // without creatures leaves it empty and adds no pick, so the result has zero, one or
            // two cards.
            arguments.SortCards(candidates, rule);
            if (candidates.Count == 1)
                picks.Add(candidates[0]);
        }

        return picks;
    }

    /// <summary>
    /// Starts from 0, so an empty list gives 0 and the result is never negative.
    /// </summary>
    private static int HighestCost(List<ServerCard> picks) =>
        picks.Aggregate(0, (highest, pick) => Math.Max(highest, Cost(pick)));

    private static int Cost(ServerCard card) => card.QueryAttribute(AttributeType.ManaCost).Value;

    private static int AttackOf(ServerCard card) => card.QueryAttribute(AttributeType.Attack).Value;

    /// <summary>
    /// Reads the maximum and not the current health, so damage already on a card does not lower the
    /// fused creature's health.
    /// </summary>
    private static int HealthOf(ServerCard card) => card.QueryAttribute(AttributeType.MaxHealth).Value;
}
