/*
 * Fills the list of cards that a player chooses from and makes the fabricated card that results.
 * BuildCustomUiCards and Fabricate both append to the game state's CustomUiCards, and log an error
 * and stop when that list is absent. Fabricate also packs its random powers and extras into one
 * integer, kept on each target player as FabricateRolls. CompleteFabricate has to run after it,
 * since it unpacks that integer by the same bit layout to rebuild the chosen card. An extra
 * travels as a number, which ExtraOf turns into an enchantment for the preview and for the real
 * card alike.
 */
using CcgRpc;

namespace Quelm;

// Building the cards of a custom choice, and making the fabricated card that the player picks from one.
public static partial class PlayerActions
{
    /// <summary>Offers the cards that a list of references names.</summary>
    public sealed class BuildCustomUiCards : IPlayerAction
    {
        public bool RandomizeOrder = true;
        /// <summary>
        /// Works twice: the ids gathered so far are handed to each reference as it is evaluated,
        /// and an id already in the offer is not added again.
        /// </summary>
        public bool EnforceUniqueness = true;
        public List<NamedEditorCardReference> Choices = [];

        /// <summary>Offered alone when no reference finds a card.</summary>
        public FailureCard FailureCase = new();

        public CardFxAction GetFxActionType() => CardFxAction.BuildCustomUiCards;

        public void Execute(PlayerActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState,
            arguments.CardArguments,
            arguments.PlayerArguments,
            arguments.TriggerArguments,
            Choices,
            RandomizeOrder,
            EnforceUniqueness,
            FailureCase,
            currentCardIdList: null);

        /// <summary>The ids already listed count as offered: random picks leave them out, and they come first.</summary>
        public static void StaticExecute(
            TriggerGameState gameState,
            CardConditionalArguments cardArguments,
            PlayerConditionalArguments playerArguments,
            TriggerConditionalArguments triggerArguments,
            List<NamedEditorCardReference> choices,
            bool randomOrder,
            bool unique,
            FailureCard? failureCard,
            List<int>? currentCardIdList)
        {
            if (gameState.CustomUiCards is not { } offer)
            {
                Logger.LogError("No customUICards array for BuildCustomUiCards to fill");
                return;
            }

            // A copy, so the caller's list does not grow with the picks made here.
            List<int> ids = [.. currentCardIdList ?? []];
            foreach (var choice in choices)
            {
                // The ids grow with each pass, so a later reference is evaluated against the picks
                // of the earlier ones as well as the ids listed at the start.
                var card = choice.CardReference.Evaluate(
                    cardArguments,
                    playerArguments,
                    triggerArguments,
                    gameState.RandomGenerator,
                    offer,
                    unique ? ids : null);
                if (card is not null)
                    ids.Add(card.ResourceId.Id);
            }

            // Ids passed in by the caller count too, so one of them is enough to keep the failure
            // card out. The test comes before the configuration lookup below, so an id dropped
            // there does not bring the failure card in.
            if (failureCard is not null && ids.Count == 0 && !failureCard.BaseCard.IsInvalid())
                ids.Add(failureCard.BaseCard.Id);

            var premium = cardArguments.SelfCard?.Premium ?? false;
            foreach (var id in ids)
            {
                // Looks at the whole offer, which may hold cards from before this call, and so
                // also catches an id that stands twice in the list.
                if (unique && offer.Exists(offered => offered.HistoryCard.CardId == id))
                    continue;
                if (gameState.Config.FindCardById(id) is not { } record)
                    continue;

                var shown = record.CreateHistoryCardForDisplay(premium);
                // Each shown card gets a uid of its own, so two copies of the same card id can
                // still be told apart.
                shown.CardNetUid = ServerCardCatalog.GenerateNewCardNetUid(gameState.CardCatalog).Id;
                offer.Add(new CustomDisplayCard { HistoryCard = shown, CardOrder = offer.Count });
            }

            // Shuffles the entire list, including entries that were there before this call.
            if (randomOrder)
                offer.Shuffle(gameState.RandomGenerator);
        }
    }

    /// <summary>
    /// Offers three tiers of power, each plain and with three extras, and keeps the roll on the player so that the
    /// pick can be made.
    /// </summary>
    public sealed class Fabricate : IPlayerAction, ICheckedRecord
    {
        /// <summary>Each roll is kept in five bits.</summary>
        public const int MaxEncodedValue = 31;

        /// <summary>
        /// Three powers and three extras of five bits take 30 bits, so the roll fits an int and
        /// stays positive. CompleteFabricate reads with its own constants, which must change
        /// together with these.
        /// </summary>
        private const int FieldBits = 5;
        private const int TierCount = 3;
        private const int ExtraCount = 3;

        public EditorCardReference LowCardRef = new();
        public EditorCardReference MidCardRef = new();
        public EditorCardReference HighCardRef = new();
        public int MinPower = 1;
        /// <summary>
        /// Inclusive, as is MinPower: 1 and 10 give ten powers to draw from.
        /// </summary>
        public int MaxPower = 10;

        /// <summary>Powers from here up are high, and only one tier may be high.</summary>
        public int HighLevelMark = 8;

        /// <summary>
        /// An extra is stored as its position in this list followed by EnchantChoices, so the order
        /// of both lists is part of what a kept roll means.
        /// </summary>
        public List<AttributeType> KeywordChoices = [];
        public List<Enchantment> EnchantChoices = [];

        // Configuration carries these four, but the roll does not use them.
        public int NumPowersToChoose;
        public int NumEnchantsToChoose;
        public int EncodePowerOfTwo;
        public int MaxEncodeValue;

        public CardFxAction GetFxActionType() => CardFxAction.Fabricate;

        public static List<int> GetShuffledIntList(int minValue, int maxValue, RandomIntegerGenerator random)
        {
            // Both ends are included, and each value occurs once, so the first few after the
            // shuffle are distinct random picks. The test for a reversed range gives an empty list
            // where Enumerable.Range would throw on a negative count.
            List<int> values = maxValue < minValue ? [] : [.. Enumerable.Range(minValue, maxValue - minValue + 1)];
            values.Shuffle(random);
            return values;
        }

        /// <summary>A preview of the card with cost, power and health all at the power, and a uid of its own.</summary>
        public static HistoryCard BuildHistoryCard(
            ServerCardCatalog cardCatalog, Card baseCard, int power, Enchantment? enchantment)
        {
            var card = baseCard.CreateHistoryCardForFabricate(power, enchantment);
            card.CardNetUid = ServerCardCatalog.GenerateNewCardNetUid(cardCatalog).Id;
            return card;
        }

        /// <summary>The enchantment of one extra: a keyword of the list, or after them an enchantment.</summary>
        public static Enchantment? ExtraOf(List<AttributeType> keywords, List<Enchantment> enchantments, int choice) =>
            choice < keywords.Count
                ? EnchantmentUtilities.CreateKeywordEnchantment(
                    keywords[choice], EnchantmentAttributeModificationType.Set, 1)
                : choice - keywords.Count < enchantments.Count
                    ? enchantments[choice - keywords.Count]
                    : null;

        /// <summary>The roll needs three powers and three extras, each of which fits in its five bits.</summary>
        public string? FindProblem()
        {
            var extras = KeywordChoices.Count + EnchantChoices.Count;
            // Three distinct powers need a span of at least two: 1 to 3 passes, 1 to 2 does not.
            if (MinPower < 0 || MaxPower - MinPower < TierCount - 1)
                return $"{nameof(MinPower)} and {nameof(MaxPower)} must give at least three powers from 0 up";
            if (extras < ExtraCount)
                return $"{nameof(KeywordChoices)} and {nameof(EnchantChoices)} must give at least three extras";
            // Extras are numbered from 0, so 32 of them use the numbers 0 to 31, the most that
            // five bits hold.
            if (extras > MaxEncodedValue + 1)
                return $"{nameof(KeywordChoices)} and {nameof(EnchantChoices)} may give at most 32 extras";
            return null;
        }

        public void Execute(PlayerActionArguments arguments)
        {
            if (arguments.TriggerGameState.CustomUiCards is not { } offer)
            {
                Logger.LogError("No customUICards array for Fabricate to fill");
                return;
            }

            // A larger power would spill into the next field: 32 in the lowest field sets the
            // first bit of the middle power.
            if (MaxPower > MaxEncodedValue)
            {
                Logger.LogError("Power level for Fabricate is too high to encode");
                return;
            }

            if (EnchantChoices.Count > MaxEncodedValue)
            {
                Logger.LogError("Enchantments for Fabricate are too many to encode");
                return;
            }

            var powers = RollPowers(arguments.Random);
            // With no extras at all the upper end is -1, which gives an empty list and ends at the
            // error below.
            var choices = GetShuffledIntList(0, KeywordChoices.Count + EnchantChoices.Count - 1, arguments.Random);
            if (powers.Count < TierCount || choices.Count < ExtraCount)
            {
                // Data that the tables would refuse, made by hand.
                Logger.LogError("Fabricate needs at least three powers and three extras");
                return;
            }

            // Powers fill the low 15 bits and extras the next 15. Powers 3, 5, 9 give 3 + 5·32 +
            // 9·1024 = 9379; extras 0, 4, 2 add 4·2^20 + 2·2^25, for a roll of 71312547.
            var roll = 0;
            for (var i = 0; i < TierCount; i++)
                roll |= powers[i] << (FieldBits * i);
            for (var k = 0; k < ExtraCount; k++)
                roll |= choices[k] << (FieldBits * (TierCount + k));
            // All targets get the same roll, and the checks above come first, so a refused
            // fabrication leaves an earlier roll in place.
            foreach (var player in arguments.ValidTargetList)
                player.SetRareAttribute(RareAttributeType.FabricateRolls, roll);

            // The order must follow that of the powers, which RollPowers sorts: the lowest goes to
            // LowCardRef, the highest to HighCardRef.
            EditorCardReference[] tiers = [LowCardRef, MidCardRef, HighCardRef];
            for (var tier = 0; tier < TierCount; tier++)
            {
                var baseCard = tiers[tier].Evaluate(
                    arguments.CardArguments,
                    arguments.PlayerArguments,
                    arguments.TriggerArguments,
                    arguments.Random,
                    customCards: null);
                // A tier without a card is left out of the offer, but its power stays in the roll,
                // so the positions of the others do not move.
                if (baseCard is null)
                    continue;

                Offer(offer, BuildHistoryCard(arguments.Catalog, baseCard, powers[tier], null));
                // The same three extras go with each tier, so a full offer is three times four, or
                // twelve cards.
                for (var k = 0; k < ExtraCount; k++)
                {
                    var extra = ExtraOf(KeywordChoices, EnchantChoices, choices[k]);
                    var shown = BuildHistoryCard(arguments.Catalog, baseCard, powers[tier], extra);
                    // Name and value go into parallel lists and must be added as a pair. The value
                    // is the extra's number, the same that CompleteFabricate later puts on the
                    // created card.
                    shown.AffectedRareAttributeName.Add((int)RareAttributeType.FabricateChoice);
                    shown.AffectedRareAttributeValue.Add(choices[k]);
                    Offer(offer, shown);
                }
            }
        }

        private static void Offer(List<CustomDisplayCard> offer, HistoryCard card) =>
            offer.Add(new CustomDisplayCard { HistoryCard = card, CardOrder = offer.Count });

        /// <summary>Three powers, in ascending order, of which at most one reaches the high mark.</summary>
        private List<int> RollPowers(RandomIntegerGenerator random)
        {
            // With powers 1 to 10 and a mark of 8, a shuffle starting 9, 10, 3, 8, 5 keeps 9 as
            // the one high power, swaps 10 for 3, then swaps the 10 now in third place for 5. The
            // picks 9, 3, 5 are sorted to 3, 5, 9.
            var powers = GetShuffledIntList(MinPower, MaxPower, random);
            var seen = false;
            for (var i = 0; i < Math.Min(TierCount, powers.Count); i++)
            {
                if (!seen)
                {
                    seen = powers[i] >= HighLevelMark;
                    continue;
                }

                if (powers[i] < HighLevelMark)
                    continue;

                // Searches only behind the current place, so a power already picked is not taken
                // again. When no low power is left there, the high one stays, so a range with
                // fewer than two powers below the mark can give several high picks.
                var low = powers.FindIndex(i + 1, power => power < HighLevelMark);
                if (low >= 0)
                    (powers[i], powers[low]) = (powers[low], powers[i]);
            }

            // Sorts the three picks alone. With fewer, Sort would throw; the short list goes back
            // as it is and Execute refuses it.
            if (powers.Count >= TierCount)
                powers.Sort(0, TierCount, Comparer<int>.Default);
            return powers;
        }
    }

    /// <summary>Makes in each target player's hand the card of one tier and one extra of the last roll.</summary>
    public sealed class CompleteFabricate : IPlayerAction
    {
        private const int FieldBits = 5;
        private const int FieldMask = (1 << FieldBits) - 1;
        /// <summary>
        /// The extras start after three power fields of five bits.
        /// </summary>
        private const int ExtrasShift = 15;

        public EditorCardReference CardRef = new();
        /// <summary>
        /// Counts from 0 to 2, with 0 the lowest power. It selects only the power; the card comes
        /// from CardRef, which has to name the card of the same tier.
        /// </summary>
        public int powerChoiceIndex;
        public int enchantChoiceIndex;

        /// <summary>The same as those of the fabrication whose roll this reads.</summary>
        public List<AttributeType> KeywordChoices = [];

        public List<Enchantment> EnchantChoices = [];

        public CardFxAction GetFxActionType() => CardFxAction.CompleteFabricate;

        public void Execute(PlayerActionArguments arguments)
        {
            foreach (var player in arguments.ValidTargetList)
            {
                var roll = player.QueryAttribute(RareAttributeType.FabricateRolls).Value;
                // With the roll 71312547, index 1 shifts by 20 to 68, and the mask leaves extra 4.
                // For the power, index 1 shifts by 5 and leaves 5.
                var extra = (roll >> (ExtrasShift + (FieldBits * enchantChoiceIndex))) & FieldMask;
                var power = (roll >> (FieldBits * powerChoiceIndex)) & FieldMask;
                var card = CardRef.Evaluate(
                    arguments.CardArguments,
                    arguments.PlayerArguments,
                    arguments.TriggerArguments,
                    arguments.Random,
                    customCards: null);
                // A roll of 0 holds no power, so a player with that value gets no card, while the
                // remaining targets are still handled.
                if (power == 0 || card is null)
                    continue;

                var enchantment = Fabricate.ExtraOf(KeywordChoices, EnchantChoices, extra);
                // The power is passed three times, in line with the preview, whose cost, power and
                // health all equal it. The callback records the extra's number on the new card,
                // even when ExtraOf found no enchantment for it.
                CreateCardFromTemplate.StaticExecute(
                    arguments.TriggerGameState,
                    player.NetId,
                    card,
                    GameZoneType.Hand,
                    new InsertPosition(),
                    power,
                    power,
                    power,
                    arguments.CardArguments,
                    enchantment is null ? null : [enchantment],
                    arguments.AssetHash,
                    createAtCard: null,
                    generateLog: true,
                    SanitizeRule.Default,
                    created => created.SetRareAttribute(RareAttributeType.FabricateChoice, extra),
                    removeBaseStatsOnChange: false);
            }
        }
    }
}
