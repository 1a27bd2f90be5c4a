/*
 * Keeps three counter labels in step with the profile and package services by asking for the
 * values on every update, with a missing service or profile counting as 0. Each label is paired
 * with the int it last showed, and Refresh leaves the label alone while the two agree.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>The store's counters: gold, unopened packs and crown coins, rewritten only when they change.</summary>
public sealed class StoreHeader : Component
{
    [Bound] private Label _goldLbl = null!;
    [Bound] private Label _packsLbl = null!;
    [Bound] private Label _ticketsLbl = null!;

    private int _numGold;
    private int _numPacks;
    private int _numTickets;

    protected override void OnCreate()
    {
        // Refresh skips a value equal to the stored one, so a count that starts at 0 would go
        // unwritten without this first pass.
        Show(_goldLbl, _numGold);
        Show(_packsLbl, _numPacks);
        Show(_ticketsLbl, _numTickets);
    }

    protected override void OnUpdate()
    {
        var services = ServicesManager.TryGetInstance();
        var profile = services?.Profile?.ProfileDescription;
        Refresh(_goldLbl, ref _numGold, profile?.gold ?? 0);
        Refresh(_packsLbl, ref _numPacks, services?.Packages?.TotalPackagesRemaining ?? 0);
        Refresh(_ticketsLbl, ref _numTickets, profile?.crownCoin ?? 0);
    }

    private static void Refresh(Label label, ref int shown, int value)
    {
        if (value == shown)
            return;
        shown = value;
        Show(label, value);
    }

    private static void Show(Label label, int value) =>
        LocalizationUtils.SetText(label, value.ToString(CultureInfo.InvariantCulture));
}
