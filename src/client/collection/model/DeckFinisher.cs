using GlimraServices;
using Mirel;
using CardType = GlimraServices.Inventory.CardType;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;
using TrackedSubType = GlimraServices.ClientCardData.TrackedSubType;

namespace Quelm;

/// <summary>
/// Completes a deck from the player's own cards, one card a frame, until it holds its minimum of owned cards:
/// about 72% creatures spread over rising costs, then actions, items and supports kept in balance, then any card.
/// Only cards whose colours fit the deck are taken, chosen at random among the suitable ones.
/// </summary>
public static class DeckFinisher
{
    /// <summary>Stands for any sub-type in <see cref="TryAddCardNewCard"/>.</summary>
    public const int AnySubType = 9;

    /// <summary>Stands for any mana cost.</summary>
    public const int AnyCost = -1;

    public const float CreatureShare = 0.72f;
    public const float CostGroupShare = 0.08f;
    public const int HighestCreatureCost = 9;

    /// <summary>The generator of the random choice; tests may seed their own.</summary>
    public static Random Random { get; set; } = Random.Shared;

    /// <summary>A card that could join the deck, and in which finish.</summary>
    public readonly record struct PotentialCardAddData(CardType cardType, bool isPremium);

    /// <summary>
    /// The routine that finishes the active deck. After every step that does not end it, the update callback gets
    /// the owned cards of the deck; at the end the finished callback gets whether the deck reached its minimum.
    /// </summary>
    public static IEnumerator<Wait> FinishDeck(Inventory inventory, Inventory.Deck deck,
        IReadOnlyDictionary<ColorSubType, int> colorsToBuildWith, Action<int>? onUpdateCallback,
        Action<bool>? onFinishedCallback)
    {
        var run = new FinishRun(inventory, deck, colorsToBuildWith);
        while (!run.Step())
        {
            onUpdateCallback?.Invoke((int)deck.TotalCardsOwned);
            yield return Wait.EndOfFrame;
        }

        onFinishedCallback?.Invoke(deck.TotalCardsOwned >= deck.MinimumRequiredCards);
    }

    /// <summary>Whether the card lists a colour that is neither Neutral nor one the deck is built in.</summary>
    public static bool CardContainsInvalidColorForDeck(IReadOnlyDictionary<ColorSubType, int> colorsToBuildWith,
        CardType cardType) =>
        cardType.ColorSubTypes.Any(color => color != ColorSubType.Neutral && !colorsToBuildWith.ContainsKey(color));

    /// <summary>Adds the first suitable tri-colour card of the cost (or of any cost); true when one was added.</summary>
    public static bool TryAddNewTriColorCard(Inventory inventory, Inventory.Deck deck, int desiredDoziduvCost,
        IReadOnlyDictionary<ColorSubType, int> colorsToBuildWith, List<PotentialCardAddData> candidates)
    {
        candidates.Clear();
        foreach (var cardType in inventory.InventoryDescription?.cardTypes ?? [])
        {
            if (!HasData(cardType, "DeckFinisher.TryAddNewTriColorCard() found null clientCardData:") ||
                !MayTakeMore(cardType, desiredDoziduvCost) || cardType.ColorSubTypes.Count != 3 ||
                CardContainsInvalidColorForDeck(colorsToBuildWith, cardType) || !IsListed(cardType) ||
                Finish(deck, cardType) is not { } premium)
            {
                continue;
            }

            candidates.Add(new PotentialCardAddData(cardType, premium));
            break;
        }

        return Add(inventory, deck, candidates, 0);
    }

    /// <summary>Adds one random suitable card and counts it; true when one was added.</summary>
    public static bool TryAddCardNewCard(Inventory inventory, Inventory.Deck deck, int desiredSubType,
        int desiredDoziduvCost, IReadOnlyDictionary<ColorSubType, int> colorsToBuildWith,
        List<PotentialCardAddData> candidates, ref int countToIncrease)
    {
        candidates.Clear();
        foreach (var cardType in inventory.InventoryDescription?.cardTypes ?? [])
        {
            if (!HasData(cardType, "DeckFinisher.TryAddCardNewCard() found null clientCardData:") ||
                !MayTakeMore(cardType, desiredDoziduvCost) ||
                CardContainsInvalidColorForDeck(colorsToBuildWith, cardType) ||
                !cardType.ColorSubTypes.Any(colorsToBuildWith.ContainsKey) ||
                (desiredSubType != AnySubType &&
                    !cardType.ClientCardData!.TrackedSubTypes.Contains((TrackedSubType)desiredSubType)) ||
                !IsListed(cardType) || Finish(deck, cardType) is not { } premium)
            {
                continue;
            }

            candidates.Add(new PotentialCardAddData(cardType, premium));
        }

        if (candidates.Count == 0)
            return false;

        bool added = Add(inventory, deck, candidates, Random.Next(candidates.Count));
        if (added)
            countToIncrease++;

        return added;
    }

    private static bool HasData(CardType cardType, string complaint)
    {
        if (cardType.ClientCardData is not null)
            return true;

        Mirel.Logger.LogFormat(LoggerLevel.Warning, "{0}{1}", complaint, cardType.TypeName);
        return false;
    }

    /// <summary>Owned copies left over, room under the copy limit, and the wanted cost.</summary>
    private static bool MayTakeMore(CardType cardType, int cost)
    {
        bool allUsed = cardType.numRegularUsedInDeck == cardType.numRegular &&
            cardType.numPremiumUsedInDeck == cardType.numPremium;
        return !allUsed && cardType.NumBaseTypeUsedInDeck < cardType.MaxCopiesForDeckEdit &&
            (cost == AnyCost || cardType.ClientCardData!.ManaCost == cost);
    }

    private static bool IsListed(CardType cardType) =>
        GameManager.Instance.GetCard(cardType.TypeHash) is { } card &&
        (card.AlwaysVisibleInCollection || card.VisibleInCollectionWhenOwned);

    /// <summary>Premium when a spare premium copy fits, else regular when a regular one does; null for neither.</summary>
    private static bool? Finish(Inventory.Deck deck, CardType cardType)
    {
        if (cardType.numPremium > 0 && deck.IsValidAddition(cardType, true, false) &&
            cardType.numPremiumUsedInDeck < cardType.numPremium)
        {
            return true;
        }

        if (cardType.numRegular > 0 && deck.IsValidAddition(cardType, false, false))
            return false;

        return null;
    }

    private static bool Add(Inventory inventory, Inventory.Deck deck, List<PotentialCardAddData> candidates, int pick)
    {
        if (pick >= candidates.Count)
            return false;

        var chosen = candidates[pick];
        inventory.AddCardToDeck(deck.id, chosen.cardType, chosen.isPremium);
        return true;
    }

    /// <summary>The state of one finishing request, one decision a step.</summary>
    private sealed class FinishRun
    {
        private readonly Inventory _inventory;
        private readonly Inventory.Deck _deck;
        private readonly IReadOnlyDictionary<ColorSubType, int> _colors;
        private readonly List<PotentialCardAddData> _candidates = [];

        private int TargetCreatureCount;
        private int TargetNonCreatureSubTypeCount;
        private int DoziduvCostGroupSize;
        private int _currentCost = 1;
        private int _creaturesAtCost;
        private int _creatures;
        private int _actions;
        private int _items;
        private int _supports;
        private int _randomCards;
        private int _nonCreatureAttempts;
        private int _randomAttempts;
        private int _randomCardsRequired;
        private int _requiredCreatures;
        private bool _actionsExhausted;
        private bool _itemsExhausted;
        private bool _supportsExhausted;
        private bool _readyForRandomCards;
        private bool _started;

        public FinishRun(Inventory inventory, Inventory.Deck deck, IReadOnlyDictionary<ColorSubType, int> colors) =>
            (_inventory, _deck, _colors) = (inventory, deck, colors);

        /// <summary>One step; true when the routine is over.</summary>
        public bool Step()
        {
            if (!_started)
                Start();

            if (_deck.TotalCardsOwned >= _deck.MinimumRequiredCards)
                return true;

            if (_requiredCreatures >= 1)
            {
                AddCreature();
                return false;
            }

            if (!_readyForRandomCards)
            {
                AddNonCreature();
                return false;
            }

            if (!TryAdd(AnySubType, AnyCost, ref _randomCards))
                return true;

            _randomAttempts++;
            return _randomAttempts > _randomCardsRequired;
        }

        private void Start()
        {
            _started = true;
            int minimum = (int)_deck.MinimumRequiredCards;
            TargetCreatureCount = (int)(minimum * CreatureShare);
            DoziduvCostGroupSize = (int)(minimum * CostGroupShare);
            TargetNonCreatureSubTypeCount = minimum - TargetCreatureCount;

            if (_deck.AttributeColorCount >= 3 && _deck.triColorCount == 0)
            {
                for (int cost = 0; cost <= HighestCreatureCost; cost++)
                {
                    if (TryAddNewTriColorCard(_inventory, _deck, cost, _colors, _candidates))
                        break;
                }
            }

            CountExisting();
            _requiredCreatures = TargetCreatureCount - _creatures;
        }

        private void CountExisting()
        {
            var lookup = _inventory.CardTypeLookup;
            foreach (var line in _deck.cards ?? [])
            {
                if (lookup?.GetValueOrDefault(line.typeHash)?.ClientCardData?.TrackedSubTypes is not { } kinds)
                    continue;

                _creatures += kinds.Contains(TrackedSubType.Creature) ? 1 : 0;
                _actions += kinds.Contains(TrackedSubType.Spell) ? 1 : 0;
                _items += kinds.Contains(TrackedSubType.Item) ? 1 : 0;
                _supports += kinds.Contains(TrackedSubType.Support) ? 1 : 0;
            }
        }

        /// <summary>
        /// A creature of the current cost; the cost rises once a group of that size is in, or when none is left.
        /// An equal test, so a group size of 0 never moves the cost on by itself.
        /// </summary>
        private void AddCreature()
        {
            bool added = TryAdd((int)TrackedSubType.Creature, _currentCost, ref _creatures);
            _requiredCreatures = TargetCreatureCount - _creatures;
            if (added)
            {
                _creaturesAtCost++;
                if (_creaturesAtCost == DoziduvCostGroupSize)
                    NextCost();
            }
            else
            {
                NextCost();
            }
        }

        private void NextCost()
        {
            _currentCost++;
            _creaturesAtCost = 0;
            if (_currentCost > HighestCreatureCost)
                _requiredCreatures = 0;
        }

        private void AddNonCreature()
        {
            if (_nonCreatureAttempts > TargetNonCreatureSubTypeCount)
            {
                BecomeReadyForRandomCards();
                return;
            }

            if (ChooseNonCreature() is { } kind)
            {
                bool added = kind switch
                {
                    TrackedSubType.Spell => TryAdd((int)kind, AnyCost, ref _actions),
                    TrackedSubType.Item => TryAdd((int)kind, AnyCost, ref _items),
                    _ => TryAdd((int)kind, AnyCost, ref _supports),
                };
                if (!added)
                    Exhaust(kind);
            }

            _nonCreatureAttempts++;
            if (_actionsExhausted && _itemsExhausted && _supportsExhausted)
                BecomeReadyForRandomCards();
        }

        /// <summary>The kind with the fewest cards that is not used up: actions first, then items, then supports.</summary>
        private TrackedSubType? ChooseNonCreature()
        {
            if (!_actionsExhausted && (_itemsExhausted || _actions <= _items) &&
                (_supportsExhausted || _actions <= _supports))
            {
                return TrackedSubType.Spell;
            }

            if (!_itemsExhausted && (_actionsExhausted || _items <= _actions) &&
                (_supportsExhausted || _items <= _supports))
            {
                return TrackedSubType.Item;
            }

            return _supportsExhausted ? null : TrackedSubType.Support;
        }

        private void Exhaust(TrackedSubType kind)
        {
            switch (kind)
            {
                case TrackedSubType.Spell:
                    _actionsExhausted = true;
                    break;
                case TrackedSubType.Item:
                    _itemsExhausted = true;
                    break;
                default:
                    _supportsExhausted = true;
                    break;
            }
        }

        private void BecomeReadyForRandomCards()
        {
            _readyForRandomCards = true;
            _randomCardsRequired = (int)_deck.MinimumRequiredCards - (int)_deck.TotalCardsOwned;
        }

        private bool TryAdd(int subType, int cost, ref int count) =>
            TryAddCardNewCard(_inventory, _deck, subType, cost, _colors, _candidates, ref count);
    }
}
