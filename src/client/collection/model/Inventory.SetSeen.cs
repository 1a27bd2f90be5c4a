/*
 * Tells the service which cards have been seen, batched on a repeating timer rather than sent at
 * once. RequestSetSeen only raises a flag; a later tick gathers the marked card types and posts
 * them.
 */
using Mirel;

namespace GlimraServices;

public sealed partial class Inventory
{
    public const float SET_SEEN_CHECK_INTERVAL_SECONDS = 5f;
    public const int SetSeenBatchSize = 10;

    private readonly SetSeens _setSeens = new();
    private bool _setSeenRequested;
    /// <summary>
    /// Held from the post until its callback, so no tick adds to the shared entry list in between.
    /// </summary>
    private bool _setSeenInFlight;
    private TimerHandle _setSeenTimer;

    public void StartLoopCheckSetSeen() => GamePlayable.Timers.SetTimer(ref _setSeenTimer, CheckSetSeen,
        SET_SEEN_CHECK_INTERVAL_SECONDS, true, SET_SEEN_CHECK_INTERVAL_SECONDS);

    public void StopLoopCheckSetSeen() => GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref _setSeenTimer);

    internal void RequestSetSeen() => _setSeenRequested = true;

    /// <summary>Sends at most one batch of seen marks; a backlog drains one batch a tick.</summary>
    private void CheckSetSeen()
    {
        // A missing manager yields null, which passes; when unavailable, the request stays raised
        // for a later tick.
        if (ServicesManager.TryGetInstance()?.AvailabilityManager.IsServiceAvailable(GetServiceEnum()) == false)
            return;

        if (!_setSeenRequested || _setSeenInFlight)
            return;

        // Lowered before the scan, because a full batch raises it again.
        _setSeenRequested = false;
        if (InventoryDescription is not { } inventory)
            return;

        foreach (var cardType in inventory.cardTypes)
        {
            if (!cardType.hasBeenSeenRegularRequest && !cardType.hasBeenSeenPremiumRequest)
                continue;

            if (_setSeens.entries.Count >= SetSeenBatchSize)
            {
                // With 23 marked card types, the eleventh stops the scan with its marks intact, so
                // successive batches hold 10, 10 and 3.
                _setSeenRequested = true;
                break;
            }

            _setSeens.entries.Add(new SetSeenEntry
            {
                cardTypeHash = cardType.TypeHash,
                isPremium = cardType.hasBeenSeenPremiumRequest,
                isRegular = cardType.hasBeenSeenRegularRequest,
            });
            (cardType.hasBeenSeenRegularRequest, cardType.hasBeenSeenPremiumRequest) = (false, false);
        }

        _setSeenInFlight = true;
        Post<SetSeens, SaveResult>(_setSeens, SetSeensPath, _ =>
        {
            _setSeenInFlight = false;
            _setSeens.entries.Clear();
        });
    }
}
