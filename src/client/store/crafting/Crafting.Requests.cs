/*
 * Sends the crafting changes to the server and brings the local state in line with each reply.
 * Every kind of request has its own field that is set while it runs; a second call of that kind is
 * refused through its callback, and the reply clears the field before anything else. A successful
 * summon, trap or upgrade writes the server's counts into the card types, then updates the deck
 * being edited, then ends in Finish, and that order matters because the deck is set up from those
 * card types. SoulTrapExtras fetches the inventory and profile again instead. FinalizeCrafting and
 * UpgradeCard act on the current card, which must be set beforehand.
 */
using Quelm;

namespace GlimraServices;

public sealed partial class Crafting
{
    /// <summary>Sends the pending summons or soul traps of the current card; true also when nothing was pending.</summary>
    public void FinalizeCrafting(Action<bool>? completed)
    {
        // Summons and traps cannot travel in one request, so having both pending is refused just
        // like a request still under way.
        if (_craftRequest != null || (_numToPurchase > 0 && _numToSell > 0))
        {
            completed?.Invoke(false);
            return;
        }

        if (_numToPurchase == 0 && _numToSell == 0)
        {
            completed?.Invoke(true);
            return;
        }

        if (!MayCall(ChangeRequires))
        {
            completed?.Invoke(false);
            return;
        }

        // Held in a local so that the reply is applied to the card that was sent, even if another
        // card has become current by then.
        var cardType = _cardType!;
        // By now only one of the two counts is above zero, so this picks the path as well as the
        // amount.
        bool selling = _numToSell >= 1;
        var body = new CraftingRequest
        {
            typeHash = cardType.TypeHash, amount = selling ? _numToSell : _numToPurchase, isPremium = _isPremium,
        };
        // An id left from a failed attempt is used again, so a retry carries the same id as the
        // request it repeats. A successful reply drops it below.
        _craftRequestId ??= HTTPUtils.NewRequestId();
        _craftRequest = HTTPUtils.Post<CraftingRequest, CraftingResponse>(body, _endPoint, selling ? SellPath : PurchasePath,
            _authData?.token, _craftRequestId, reply =>
        {
            // Cleared before the callbacks, so that one of them can start the next request without
            // being refused.
            _craftRequest = null;
            if (Failed(reply))
            {
                completed?.Invoke(false);
                return;
            }

            // The server's balance replaces the local one; nothing is added or subtracted here, so
            // local estimates cannot pile up.
            if (Manager?.Profile?.ProfileDescription is { } profile)
                profile.gems = reply.gems;

            (cardType.numRegular, cardType.numPremium) = ((uint)Math.Max(0, reply.numRegular),
                (uint)Math.Max(0, reply.numPremium));

            // The sent actions are done: they must not be sent again, and the balance is now the server's.
            if (_cardType == cardType)
            {
                (_numToPurchase, _numToSell) = (0, 0);
                _craftRequestId = null;
                _availableGems = reply.gems;
            }

            // Must follow the new counts, since the deck is set up again from the inventory's card
            // types.
            ApplyToEditedDeck();
            Finish(reply.ghostedChange, null, completed);
        });
    }

    /// <summary>Turns one regular copy of the current card into a premium one for a ticket of its rarity.</summary>
    public void UpgradeCard(Action<bool>? completed)
    {
        if (_upgradeCard != null || !MayCall(ChangeRequires))
        {
            completed?.Invoke(false);
            return;
        }

        // As in FinalizeCrafting, the card is held in a local for the reply. A current card must
        // be set, as nothing here checks for null.
        var cardType = _cardType!;
        _upgradeCard = Post<UpgradeRequest, UpgradeResponse>(new UpgradeRequest { typeHash = cardType.TypeHash },
            ToPremiumPath, reply =>
            {
                _upgradeCard = null;
                if (Failed(reply))
                {
                    completed?.Invoke(false);
                    return;
                }

                (cardType.numRegular, cardType.numPremium) = ((uint)Math.Max(0, reply.numRegular),
                    (uint)Math.Max(0, reply.numPremium));
                // Stores the figure from the reply for this rarity instead of taking one ticket
                // off the local count.
                Manager?.Profile?.SetUpgradeTicketsByCardRarity((CardRarity)cardType.CardRarity,
                    reply.changePremiumcard);
                // Uses the counts just written, so it cannot move above them.
                SwapUpgradedCopyInDeck(cardType);
                Finish(reply.ghostedChange, null, completed);
            });
    }

    /// <summary>Summons the given missing cards of the deck being edited in one request.</summary>
    public void GhostUpgradeCard(List<GhostCardInfo> ghostCardsInfo, Action<bool>? completed, Action? profileCallback)
    {
        if (_ghostUpgradeCard != null || !MayCall(ChangeRequires))
        {
            completed?.Invoke(false);
            return;
        }

        _ghostUpgradeCard = Post<GhostCardsUpgradeRequest, GhostCardsUpgradeResponse>(
            new GhostCardsUpgradeRequest { cards = ghostCardsInfo }, OneKeyPurchasePath, reply =>
            {
                _ghostUpgradeCard = null;
                if (Failed(reply))
                {
                    completed?.Invoke(false);
                    return;
                }

                var lookup = Manager?.Inventory?.CardTypeLookup;
                foreach (var card in reply.cards)
                {
                    // A card unknown to the inventory is logged and skipped; the others are still
                    // updated and the request still counts as a success.
                    if (lookup?.GetValueOrDefault(card.typeHash) is not { } cardType)
                    {
                        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Invalid card type hash {0}", card.typeHash);
                        continue;
                    }

                    (cardType.numRegular, cardType.numPremium) = ((uint)Math.Max(0, card.numRegular),
                        (uint)Math.Max(0, card.numPremium));
                }

                ApplyToEditedDeck();
                // The profile callback is passed on to the profile refresh, whereas completed only
                // reports the summon, so the two need not come in a fixed order.
                Finish(reply.ghostedChange, profileCallback, completed);
            });
    }

    /// <summary>Destroys every copy above its card's limit; the callback gets the gems gained, 0 when nothing happened.</summary>
    public void SoulTrapExtras(Action<uint>? completed)
    {
        if (_soultrapExtrasRequest != null)
        {
            completed?.Invoke(0);
            return;
        }

        // Counts again so that the decision rests on the current inventory. When the total worth
        // is zero gems no request is sent, even if there are extras.
        GenerateSoulTrapExtrasReport();
        if (SoulTrapExtrasReport.numTotalGems == 0 || !MayCall(ExtrasRequires))
        {
            completed?.Invoke(0);
            return;
        }

        _soultrapExtrasRequest = Post<EmptyBody, SoultTrapExtrasResponse>(new EmptyBody(), SoulTrapExtrasPath, reply =>
        {
            _soultrapExtrasRequest = null;
            if (Failed(reply))
            {
                completed?.Invoke(0);
                return;
            }

            // This reply is used only for the gems gained, so the new counts and balance have to
            // be fetched. Both fetches run without callbacks, and completed does not depend on how
            // they end.
            Manager?.Inventory?.Refresh(null, null);
            Manager?.Profile?.Refresh(null, null);
            // The trapped copies must not stay in the report, or it would go on offering them
            // until the next count.
            SoulTrapExtrasReport = new SoulTrapExtrasReportStruct();
            completed?.Invoke(reply.numGems);
        });
    }

    /// <summary>
    /// Does nothing when no deck is active. Otherwise the deck is marked as changed, because its
    /// usable copies may differ after the new counts.
    /// </summary>
    private static void ApplyToEditedDeck()
    {
        if (Manager?.Inventory is not { InventoryDescription: { } inventory } owner || owner.GetActiveDeck() is not { } deck)
            return;

        deck.SetupForEdit(inventory.cardTypes);
        deck.isDirty = true;
    }

    private static void SwapUpgradedCopyInDeck(Inventory.CardType cardType)
    {
        if (Manager?.Inventory is not { InventoryDescription: { } inventory } owner || owner.GetActiveDeck() is not { } deck)
            return;

        deck.SetupForEdit(inventory.cardTypes);
        // Swaps only if the deck has no ghosted premium copy of the card, holds at least one
        // regular copy and is within the premium limit for a swap. Removing before adding keeps
        // the number of copies in the deck from rising in between; a deck with 2 regular and 0
        // premium ends with 1 and 1.
        if (cardType.NumPremiumUsedInDeckGhosted == 0 && cardType.numRegularUsedInDeck > 0 &&
            cardType.numPremiumUsedInDeck <= MaxPremiumCopiesForDeckSwap)
        {
            deck.RemoveCardType(cardType, isPremium: false);
            deck.AddCardType(cardType, isPremium: true);
            deck.isDirty = true;
        }
    }

    /// <summary>
    /// Ends a successful change. When ghost cards changed, the inventory is fetched first; the change itself has
    /// succeeded, so a failed fetch still answers true and leaves the collection to the next fetch.
    /// </summary>
    private static void Finish(bool ghostedChange, Action? profileCallback, Action<bool>? completed)
    {
        // Shared by the three ways this method can end, so the profile is refreshed in each of
        // them, along with the caller's profile callback.
        void RefreshProfile() => Manager?.Profile?.Refresh(profileCallback, null);

        if (ghostedChange && Manager?.Inventory is { } inventory)
        {
            inventory.Refresh(() =>
            {
                RefreshProfile();
                completed?.Invoke(true);
            }, () =>
            {
                RefreshProfile();
                // With the fetch failed, this push tells listeners to redraw from the counts
                // already written locally.
                PubSub.CreatePushNotification(Inventory.InventoryRefreshPush, Inventory.EmptyPayload);
                completed?.Invoke(true);
            });
            return;
        }

        // No ghost card changed, so the counts from the reply are enough and completed runs
        // without an inventory fetch.
        RefreshProfile();
        PubSub.CreatePushNotification(Inventory.InventoryRefreshPush, Inventory.EmptyPayload);
        completed?.Invoke(true);
    }

    /// <summary>
    /// A missing Manager gives null, which is not false, so the call is then allowed; only a clear
    /// refusal stops it.
    /// </summary>
    private bool MayCall(AvailabilityManager.ServiceEnum[] requires) =>
        Manager?.AvailabilityManager.CanCall(GetServiceEnum(), requires) != false;

    /// <summary>
    /// More than a test: any code but Ok is also reported to the availability manager, so call it
    /// once per reply. Callers are left to answer their own callback.
    /// </summary>
    private bool Failed(BaseResult reply)
    {
        if (reply.resultCode == ResultCode.Ok)
            return false;

        Manager?.AvailabilityManager.ReportFailedService(GetServiceEnum(), AvailabilityManager.RequestedAction.Default);
        return true;
    }

    /// <summary>
    /// Adds the endpoint and token for the requests that carry no request id; FinalizeCrafting has
    /// one and so calls HTTPUtils directly.
    /// </summary>
    private HttpRequest Post<TRequest, TReply>(TRequest body, string path, Action<TReply> callback)
        where TReply : BaseResult, new() => HTTPUtils.Post(body, _endPoint, path, _authData?.token, callback);
}
