/*
 * Applies the deck-building rules and keeps three sets of numbers in step: the card lines, the
 * deck's own totals, and the usage counters on the shared card types. SetupForEdit must have
 * counted this deck first, because AddCardType and RemoveCardType only shift those numbers by one
 * copy. Both check the rules, change the counts, call UpdateValidity and mark the deck dirty.
 * Copies beyond what the player owns, called ghosts, may be added; GetGhostCards reports them and
 * UpgradCardToPremium trades them for spare premium copies through the same add and remove steps.
 */
using Mirel;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace GlimraServices;

public sealed partial class Inventory
{
    /// <summary>
    /// A player deck and its rules: at most two attribute colours, or three when a tri-colour card brings the third;
    /// only owned copies count towards the minimum, and the copy limit of a card covers all its arts.
    /// </summary>
    public sealed class Deck : DeckBase
    {
        /// <summary>
        /// An exclusive bound for plain cards, which may bring a deck to two attribute colours, and
        /// an inclusive one for a tri-colour card, which may bring it to three.
        /// </summary>
        private const int MaxPlainColors = 3;

        public bool hasBeenSeen;
        public bool renameFromUser;
        public long eventId;

        /// <summary>Changed since the last save. Never sent.</summary>
        public bool isDirty;

        /// <summary>The base card hashes that an event deck may hold; null for other decks. Never sent.</summary>
        public HashSet<int>? eventDeckAllowedCardTypes;

        public Deck()
        {
        }

        public Deck(Deck other) => DeepCopy(other);

        /// <summary>
        /// Written by UpdateValidity from the limit that fits the deck's colours; 0 until that has
        /// run.
        /// </summary>
        public uint MinimumRequiredCards { get; set; }

        /// <summary>Attribute colours: the colour entries without Neutral.</summary>
        public int AttributeColorCount => GetColorCount() - (neutralColorCount > 0 ? 1 : 0);

        public override bool IsValidAddition(CardType cardType, bool isPremium, bool noGhosting)
        {
            // Ghosts take up room as well, so the total that includes them is compared. Without an
            // inventory there is no size limit to check.
            if (Owner?.InventoryDescription?.cardLimit is { } limit && TotalCardsWithGhosted >= limit.maxSize)
                return false;

            // The count is shared by all arts while the limit is read from this one. With a limit
            // of 4, three regular copies of the base card and one premium alternate leave no room
            // for another copy of either.
            if (cardType.NumBaseTypeUsedInDeck >= cardType.MaxCopiesForDeckEdit)
                return false;

            // Going by the base hash lets an alternate art in wherever its base card is allowed.
            if (eventDeckAllowedCardTypes != null && !eventDeckAllowedCardTypes.Contains(cardType.BaseTypeHash))
                return false;

            // Ownership is checked per art and finish: with 2 premium copies owned and 2 used, a
            // third is refused even if regular copies are spare.
            if (noGhosting && cardType.UsedInDeck(isPremium) >= cardType.Owned(isPremium))
                return false;

            // Neutral never counts as a new colour. A card that brings no new colour passes here,
            // whatever colours the deck has.
            int newColors = cardType.ColorSubTypes.Count(color => color != ColorSubType.Neutral && !HasColor(color));
            if (newColors == 0)
                return true;

            int total = AttributeColorCount + newColors;
            // Once a tri-colour card is in, its three attribute colours are the deck's colours,
            // and a fourth makes 3 + 1 = 4, which is refused.
            if (triColorCount > 0)
                return total < MaxPlainColors;

            // Take a deck of Strength and Agility. A plain Willpower card gives a total of 3 and
            // is refused; a card of Strength, Agility and Willpower also gives 3 but passes as
            // tri-colour. A tri-colour card with two new colours gives 4 and is refused.
            return total < MaxPlainColors || (total <= MaxPlainColors && cardType.IsTriColor);
        }

        /// <summary>
        /// This also guards the unsigned counters in RemoveCardType, which would wrap round if
        /// lowered below 0.
        /// </summary>
        public bool IsValidRemove(CardType cardType, bool isPremium) => cardType.UsedInDeck(isPremium) > 0;

        public override void UpdateValidity()
        {
            // Without an inventory the limits are all 0, so the minimum is 0 too.
            var limit = Owner?.InventoryDescription?.cardLimit ?? new CardLimit();
            if (AttributeColorCount < MaxPlainColors)
            {
                // A negative limit is raised to 0 first, since the cast to uint would turn it into
                // a huge minimum.
                MinimumRequiredCards = (uint)Math.Max(0, limit.twoColorLowerLimit);
                isValid = TotalCardsOwned >= MinimumRequiredCards;
                return;
            }

            MinimumRequiredCards = (uint)Math.Max(0, limit.threeColorLowerLimit);
            // Three colours need a tri-colour card to justify them. Removing the last one while
            // cards of all three colours remain makes the deck invalid, however many cards it
            // holds.
            isValid = triColorCount > 0 && TotalCardsOwned >= MinimumRequiredCards;
        }

        /// <summary>Adds one copy when the rules allow it, ghosts included.</summary>
        public void AddCardType(CardType cardType, bool isPremium)
        {
            if (!IsValidAddition(cardType, isPremium, noGhosting: false))
                return;

            cards ??= [];
            // Lines go by the card's own hash, not the base card's, so each art has its own line
            // with both finishes on it.
            if (GetDeckCardByTypeHash(cardType.TypeHash) is { } line)
            {
                if (isPremium)
                    line.numPremium++;
                else
                    line.numRegular++;
            }
            else
            {
                cards.Add(new DeckCard
                {
                    typeHash = cardType.TypeHash, numRegular = isPremium ? 0u : 1u, numPremium = isPremium ? 1u : 0u,
                });
            }

            // This setter writes through to the base card, so the copy counts against the limit of
            // every art.
            cardType.NumBaseTypeUsedInDeck++;
            if (isPremium)
                cardType.numPremiumUsedInDeck++;
            else
                cardType.numRegularUsedInDeck++;

            // The counter already includes the new copy. With 2 owned, the second copy gives 2 <=
            // 2 and counts as owned; the third gives 3 <= 2, a ghost, and the owned total stays.
            if (cardType.UsedInDeck(isPremium) <= cardType.Owned(isPremium))
                TotalCardsOwned++;

            // A card without display data counts at cost 0 here and in RemoveCardType, so the two
            // cancel out.
            IncrementHistogram(cardType.ClientCardData?.ManaCost ?? 0, 1);
            IncrementColors(cardType.ColorSubTypes, 1);
            IncrementTrackedSubTypes(cardType, 1);
            TotalCardsWithGhosted++;
            // This reads the owned total, the colours and the tri-colour tally, so it has to
            // follow their updates.
            UpdateValidity();
            isDirty = true;
        }

        public void RemoveCardType(CardType cardType, bool isPremium)
        {
            if (!IsValidRemove(cardType, isPremium) || GetDeckCardByTypeHash(cardType.TypeHash) is not { } line)
                return;

            // Must run before the counters drop. With 2 owned and 3 used, 3 <= 2 is false, so the
            // copy leaving is a ghost and the owned total stays; tested afterwards, 2 <= 2 would
            // wrongly take off an owned one.
            if (cardType.UsedInDeck(isPremium) <= cardType.Owned(isPremium))
                TotalCardsOwned--;

            DecrementHistogram(cardType.ClientCardData?.ManaCost ?? 0);
            DecrementColors(cardType.ColorSubTypes);
            DecrementTrackedSubTypes(cardType);
            cardType.NumBaseTypeUsedInDeck--;
            if (isPremium)
            {
                line.numPremium--;
                cardType.numPremiumUsedInDeck--;
            }
            else
            {
                line.numRegular--;
                cardType.numRegularUsedInDeck--;
            }

            // A line with no copies left is dropped, so it is neither sent by a save nor seen as a
            // difference by CardEquals.
            if (line.numRegular == 0 && line.numPremium == 0)
                cards!.Remove(line);

            TotalCardsWithGhosted--;
            UpdateValidity();
            isDirty = true;
        }

        public void DecrementHistogram(int mana)
        {
            // Uses the same clamping as the increment, so a cost of 35 leaves bucket 29, where it
            // was counted.
            int bucket = CostBucket(mana);
            if (doziduvHistogram[bucket] > 0)
                doziduvHistogram[bucket]--;
        }

        public void DecrementColors(List<ColorSubType> colors)
        {
            colorCountDictionary ??= [];
            foreach (var color in colors)
            {
                if (!colorCountDictionary.TryGetValue(color, out uint count))
                    continue;

                // The entry is removed rather than left at 0, because HasColor and the
                // parameterless GetColorCount go by the keys; a leftover entry would still use up
                // one of the deck's colours.
                if (count <= 1)
                    colorCountDictionary.Remove(color);
                else
                    colorCountDictionary[color] = count - 1;
            }

            if (colors.Contains(ColorSubType.Neutral) && neutralColorCount > 0)
                neutralColorCount--;

            // Three listed colours is the same test as in IncrementColors, which keeps the tally
            // balanced between adding and removing.
            if (colors.Count == 3 && triColorCount > 0)
                triColorCount--;
        }

        public void DecrementTrackedSubTypes(CardType cardType)
        {
            foreach (var kind in cardType.ClientCardData?.TrackedSubTypes ?? [])
            {
                int bucket = Bucket((int)kind, TrackedSubTypeBuckets);
                if (trackedSubTypeHistogram[bucket] > 0)
                    trackedSubTypeHistogram[bucket]--;
            }
        }

        /// <summary>The colour entries, Neutral included.</summary>
        public int GetColorCount() => colorCountDictionary?.Count ?? 0;

        /// <summary>
        /// Counts the copies in the deck that have this colour, whereas the overload without a
        /// parameter counts different colours.
        /// </summary>
        public uint GetColorCount(ColorSubType color) => colorCountDictionary?.GetValueOrDefault(color) ?? 0;

        public bool HasColor(ColorSubType color) => colorCountDictionary?.ContainsKey(color) == true;

        /// <summary>The colours a filter should still offer: all of them until the deck has two attribute colours.</summary>
        public List<ColorSubType> GetValidColorSubTypes()
        {
            // Neutral goes in first so that it is offered even when the deck holds no neutral
            // card. A deck of Strength and Agility therefore gives Neutral, Strength and Agility.
            var colors = new HashSet<ColorSubType> { ColorSubType.Neutral };
            if (AttributeColorCount >= 2)
                colors.UnionWith(colorCountDictionary!.Keys);
            else
                colors.UnionWith(Enum.GetValues<ColorSubType>());

            return [.. colors];
        }

        public DeckCard? GetDeckCardByTypeHash(int typeHash) => cards?.Find(line => line.typeHash == typeHash);

        /// <summary>The copies of the deck that the player does not own, regular before premium per line.</summary>
        public List<GhostCardInfo> GetGhostCards()
        {
            if (cards is null)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid deck info.");
                return [];
            }

            // Ownership comes from the owner's lookup and not from the edit counters, so this also
            // works for a deck that is not the active one.
            var lookup = Owner?.CardTypeLookup;
            List<GhostCardInfo> ghosts = [];
            foreach (var line in cards)
            {
                var cardType = lookup?.GetValueOrDefault(line.typeHash);
                // Taking the smaller number first keeps the unsigned subtraction from wrapping: 3
                // in the line and 2 owned give 1 ghost, 2 in the line and 5 owned give 0. A card
                // type missing from the lookup counts as not owned, so all its copies are ghosts.
                uint regular = line.numRegular - Math.Min(cardType?.numRegular ?? 0, line.numRegular);
                uint premium = line.numPremium - Math.Min(cardType?.numPremium ?? 0, line.numPremium);
                bool canCraft = cardType?.CanCraft ?? false;
                if (regular > 0)
                    ghosts.Add(new GhostCardInfo(line.typeHash, false, (int)regular, canCraft));

                if (premium > 0)
                    ghosts.Add(new GhostCardInfo(line.typeHash, true, (int)premium, canCraft));
            }

            return ghosts;
        }

        public static List<GhostCardInfo> GetGhostCardsWithCraftType(List<GhostCardInfo>? ghosts, bool canCraft) =>
            ghosts is null ? [] : [.. ghosts.Where(ghost => ghost.canCraft == canCraft)];

        /// <summary>Moves ghost copies onto spare premium copies of the card's arts, and then of the card itself.</summary>
        public void UpgradCardToPremium(List<CardType>? cardTypes)
        {
            if (cardTypes is null)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid deck info.");
                return;
            }

            foreach (var cardType in cardTypes)
            {
                // Premium ghosts go first and so have first claim on the spare premium alternates;
                // regular ghosts take what is left.
                MovePremiumGhosts(cardType);
                MoveRegularGhosts(cardType);
            }

            isDirty = true;
        }

        public void DeepCopy(Deck rhsDeck)
        {
            id = rhsDeck.id;
            // Copies the stored name together with its cached translation. Assigning DisplayName
            // from the other deck would store the translated text in place of the key.
            CopyNameFrom(rhsDeck);
            hasBeenSeen = rhsDeck.hasBeenSeen;
            isValid = rhsDeck.isValid;
            isLocked = rhsDeck.isLocked;
            renameFromUser = rhsDeck.renameFromUser;
            artTypeHash = rhsDeck.artTypeHash;
            deckTypeHash = rhsDeck.deckTypeHash;
            // DeckCard is a mutable class, so each line is copied; with shared lines, an edit of
            // one deck would change the other. The usage counters are on the card types and are
            // not copied, so run SetupForEdit before editing whichever deck was not counted last.
            cards = rhsDeck.cards is null ? cards : [.. rhsDeck.cards.Select(line => new DeckCard(line))];
            eventId = rhsDeck.eventId;
            isDirty = rhsDeck.isDirty;
            doziduvHistogram = [.. rhsDeck.doziduvHistogram];
            trackedSubTypeHistogram = [.. rhsDeck.trackedSubTypeHistogram];
            eventDeckAllowedCardTypes = rhsDeck.eventDeckAllowedCardTypes is null
                ? null
                : [.. rhsDeck.eventDeckAllowedCardTypes];
            maxCardTypeCopiesAllowed = rhsDeck.maxCardTypeCopiesAllowed;
            colorCountDictionary = rhsDeck.colorCountDictionary is null ? null : new(rhsDeck.colorCountDictionary);
            triColorCount = rhsDeck.triColorCount;
            neutralColorCount = rhsDeck.neutralColorCount;
            TotalCardsOwned = rhsDeck.TotalCardsOwned;
            TotalCardsWithGhosted = rhsDeck.TotalCardsWithGhosted;
            MinimumRequiredCards = rhsDeck.MinimumRequiredCards;
            Owner = rhsDeck.Owner;
        }

        /// <summary>The same lines in the same order.</summary>
        public bool CardEquals(Deck rhsDeck)
        {
            // Two missing lists are equal, but a missing list and an empty one are not.
            if (cards is null || rhsDeck.cards is null)
                return cards is null && rhsDeck.cards is null;

            if (cards.Count != rhsDeck.cards.Count)
                return false;

            for (int i = 0; i < cards.Count; i++)
            {
                var (lhs, rhs) = (cards[i], rhsDeck.cards[i]);
                if (lhs.Equals(rhs))
                    continue;

                Mirel.Logger.LogFormat(LoggerLevel.Log,
                    "index = {0}, lhs[i].typeHash = {1}, rhs[i].typeHash = {2}, lhs[i].numRegular = {3}, " +
                    "rhs[i].numRegular = {4}, lhs[i].numPremium = {5}, rhs[i].numPremium = {6}",
                    i, lhs.typeHash, rhs.typeHash, lhs.numRegular, rhs.numRegular, lhs.numPremium, rhs.numPremium);
                return false;
            }

            return true;
        }

        private static bool HasSparePremium(CardType cardType) => cardType.numPremium > cardType.numPremiumUsedInDeck;

        private void MovePremiumGhosts(CardType cardType)
        {
            // Each pass moves one copy, and i advances only when an alternate has nothing spare.
            // With 2 ghosts, a first alternate with 1 spare takes one and the next alternate takes
            // the other.
            for (int i = 0; cardType.NumPremiumUsedInDeckGhosted > 0 && i < cardType.alternates.Count;)
            {
                var alternate = cardType.alternates[i];
                if (!HasSparePremium(alternate))
                {
                    i++;
                    continue;
                }

                // Removing first frees a place under the size and copy limits, which the added
                // copy then takes.
                RemoveCardType(cardType, isPremium: true);
                AddCardType(alternate, isPremium: true);
            }
        }

        private void MoveRegularGhosts(CardType cardType)
        {
            for (int i = 0; cardType.NumRegularUsedInDeckGhosted > 0;)
            {
                // After the last alternate the card itself becomes the target, so its own spare
                // premium copies are used last.
                var target = i < cardType.alternates.Count ? cardType.alternates[i] : cardType;
                if (!HasSparePremium(target))
                {
                    // The card itself is the final candidate; with nothing spare there, the
                    // remaining ghosts stay. With 2 regular ghosts, no alternates and 1 spare
                    // premium copy, one ghost is left.
                    if (ReferenceEquals(target, cardType))
                        return;

                    i++;
                    continue;
                }

                uint before = target.numPremiumUsedInDeck;
                RemoveCardType(cardType, isPremium: false);
                AddCardType(target, isPremium: true);
                // AddCardType returns nothing, so an unchanged counter is the sign that it refused
                // the copy; stopping here keeps the loop from removing more.
                if (target.numPremiumUsedInDeck == before)
                    return;
            }
        }
    }
}
