/*
 * Shows the current event both as plain field rows and as a player would walk through it, from a
 * summary to a landing page to its sub-views. DrawGUIEvents picks the tab; on the client-style
 * one, _landingPageActive and then _currentLandingPageMode decide how deep the drawing goes, and a
 * page that returns false is taken back one level by its caller. Leaderboard and match replies
 * arrive through callbacks that clear an in-flight flag, which until then holds back further
 * requests. Requests come from buttons, except that the leaderboard view fetches by itself on its
 * first showing or for another event.
 */
using GlimraServices;

namespace Quelm;

// The "Events" tab: the current event's fields, and a client-style event page with its sub-views.
public sealed partial class BackendTestPanel
{
    private const int EventsTabsPerRow = 6;

    private Vector2 _eventsScrollPos;
    /// <summary>
    /// The names double as case labels in DrawGUIEvents, which turns the chosen index back into its
    /// text, so a tab has to be renamed in both places.
    /// </summary>
    private readonly List<string> _eventsTabs = ["Client-Style", "Basics", "Text", "Deck Selection", "Reward Tables"];
    private int _selectedEventsTab;
    /// <summary>
    /// -1 means that no deck is highlighted, which keeps "Set Deck Selection" disabled.
    /// </summary>
    private int _highlightedDeckIndex = -1;
    /// <summary>
    /// Set before a request goes out and cleared by its reply. RefreshLeaderboard does nothing
    /// while it is set, so no two leaderboard requests overlap.
    /// </summary>
    private bool _leaderboardFetchInFlight;
    /// <summary>
    /// The page asked for last, counted from 0: "Prev Page" is disabled once it is 0.
    /// </summary>
    private long _leaderboardPage;
    private long _leaderboardPageSize = 10;
    /// <summary>
    /// Carries the eventId it was fetched for, by which the sub-view notices that the event has
    /// changed and fetches again.
    /// </summary>
    private GetEventLeaderboardResponse? _leaderboardResult;
    /// <summary>
    /// DrawLandingSubView switches on these texts; an entry without a case there would close again
    /// as soon as it was opened.
    /// </summary>
    private readonly List<string> _eventLandingPageModes =
        ["Deck", "Rewards Tables", "Leaderboard", "Run Details", "Stats", "Unprotected Calls"];
    /// <summary>
    /// -1 stands for the landing page itself; 0 and above index the list of modes.
    /// </summary>
    private int _currentLandingPageMode = -1;
    /// <summary>
    /// True from the start of a match request until its callback, and blocks both match buttons in
    /// that time.
    /// </summary>
    private bool _callingMatching;
    private bool _landingPageActive;

    /// <summary>Whether the leaderboard fetch of the event page is on its way.</summary>
    public bool LeaderboardFetchInFlight => _leaderboardFetchInFlight;

    public GetEventLeaderboardResponse? LeaderboardResult => _leaderboardResult;

    /// <summary>
    /// Looked up at each use and not kept, so it can be null at any of them; callers either use a
    /// conditional call or test it first.
    /// </summary>
    private static Events? EventsService => ServicesManager.TryGetInstance()?.Events;

    private void DrawGUIEvents()
    {
        var events = EventsService;
        Gui.Space(20);
        if (Gui.Button("Refresh Events"))
            events?.Refresh(null, null);

        // One pattern turns away a missing service, a missing description and an eventId of 0, so
        // the tabs below can count on an event with a nonzero id.
        if (events?.EventDescription is not { eventId: not 0 } description)
        {
            Gui.Label("Not Active Event");
            return;
        }

        _selectedEventsTab = Gui.SelectionGrid(_selectedEventsTab, _eventsTabs, EventsTabsPerRow,
            Gui.Skin.Style("selectionGrid"));
        _eventsScrollPos = Gui.BeginScrollView(_eventsScrollPos);
        Gui.BeginVertical(BoxStyle);
        // An index outside the list falls through to a text that matches no case, so the box stays
        // empty instead of the lookup throwing.
        switch (_selectedEventsTab >= 0 && _selectedEventsTab < _eventsTabs.Count ? _eventsTabs[_selectedEventsTab] : "")
        {
            case "Client-Style": DrawGUIEvents_Landing(description); break;
            case "Basics": DrawEventBasics(description); break;
            case "Text": DrawEventTexts(description); break;
            case "Deck Selection": DrawEventDeckRules(description); break;
            case "Reward Tables": DrawEventRewardTables(description); break;
        }
        Gui.EndVertical();
        Gui.EndScrollView();
    }

    /// <summary>
    /// Prints the fields as they stand. DrawLandingAction weighs several of them, such as the four
    /// countdowns and the run limit, to decide what the player is offered.
    /// </summary>
    private static void DrawEventBasics(EventDescriptionStruct description)
    {
        CaptionRow("Event Id: ", description.eventId);
        CaptionRow("Event Key: ", description.eventKey);
        CaptionRow("Status: ", description.status);
        CaptionRow("IsSolo: ", description.isSolo);
        CaptionRow("IsRegistered: ", description.isRegistered);
        CaptionRow("ReadyToFinalize: ", description.readyToFinalize);
        CaptionRow("Scenario Type Hash: ", description.scenarioTypeHash);
        CaptionRow("Allow Deck Changes: ", description.allowDeckChanges);
        CaptionRow("Seconds Until Registration Start: ", description.SecondsUntilRegistrationStart);
        CaptionRow("Seconds Until Registration End: ", description.SecondsUntilRegistrationEnd);
        CaptionRow("Seconds Until Start Time: ", description.SecondsUntilStart);
        CaptionRow("Seconds Until End Time: ", description.SecondsUntilEnd);
        CaptionRow("Requires Qualification: ", description.requiresQualification);
        CaptionRow("Cost Per Run: ", description.costPerRunTickets);
        CaptionRow("Max Allowed Runs: ", description.maxAllowedRuns);
        CaptionRow("Max Games: ", description.maxGames);
        CaptionRow("Max Wins: ", description.maxWins);
        CaptionRow("Max Losses: ", description.maxLosses);
        CaptionRow("Min Runs for Ranking: ", description.minRunsForRanking);
    }

    /// <summary>
    /// Lists each language that the event carries, whereas the client-style pages show just the one
    /// that LanguageText picks. A missing list draws nothing.
    /// </summary>
    private static void DrawEventTexts(EventDescriptionStruct description)
    {
        foreach (var text in description.languages ?? [])
        {
            CaptionRow("Language Code: ", text.languageCode);
            CaptionRow("Title: ", text.title);
            CaptionRow("Short Description: ", text.shortDescription);
            CaptionRow("Long Description: ", text.longDescription);
        }
    }

    private static void DrawEventDeckRules(EventDescriptionStruct description)
    {
        CaptionRow("Deck Selection Type: ", description.deckSelectionType);
        // With explicit selection the player takes one of the listed decks, so the rows on
        // deck-building rules are left out.
        if (description.deckSelectionType == Events.ExplicitSelection)
        {
            Gui.Label("Explicit Decks");
            foreach (var deck in description.explicitDecks ?? [])
                Gui.Label(Show(deck));
            return;
        }

        CaptionRow("Max Card Type Copies Allowed: ", description.maxCardTypeCopiesAllowed);
        CaptionRow("Allow Unowned Cards: ", description.allowUnownedCards);
        // Join gives an empty text for a missing list, so these captions appear even when the
        // event sets no such rule.
        CaptionRow("Disallowed Attributes: ", Join(description.deckRulesDisallowedAttributes));
        CaptionRow("Allowed Collections: ", Join(description.deckRulesAllowedCollections));
        CaptionRow("Allowed Rarities: ", Join(description.deckRulesAllowedRarities));
        CaptionRow("Card Whitelist: ", Join(description.deckRulesCardTypeWhitelists));
        CaptionRow("Card Blacklist: ", Join(description.deckRulesCardTypeBlacklists));
    }

    /// <summary>
    /// Shared by the "Reward Tables" tab and the sub-view of the landing page, so a change here
    /// shows in both.
    /// </summary>
    private static void DrawEventRewardTables(EventDescriptionStruct description)
    {
        DrawRewardRows("Wins Cutoff: ", description.rewardTableWins);
        DrawRewardRows("Ranks Cutoff: ", description.rewardTableRanks);
    }

    /// <summary>
    /// Wins and ranks have the same entry type and differ only in the meaning of the cutoff, which
    /// is why its caption is passed in. A missing table draws no rows.
    /// </summary>
    private static void DrawRewardRows(string cutoffCaption, List<EventDescriptionStruct.RewardTableEntry>? rows)
    {
        foreach (var row in rows ?? [])
        {
            CaptionRow(cutoffCaption, row.cutoff);
            CaptionRow("Num Gold: ", row.numGold);
            CaptionRow("Num Gems: ", row.numGems);
            CaptionRow("Num Tickets: ", row.numTickets);
            CaptionRow("Bundle Type Hash: ", row.bundleTypeHash);
        }
    }

    /// <summary>The client-style sub-tab: a space, then the summary or the landing page.</summary>
    public void DrawGUIEvents_Landing(EventDescriptionStruct description)
    {
        Gui.Space(10);
        DrawGUIEvents_Landing_Summary(description);
    }

    /// <summary>The event's text in the player's language: the first whose code matches, ignoring case.</summary>
    private static EventDescriptionStruct.LanguageText? LanguageText(EventDescriptionStruct description)
    {
        // The language is compared by its name as text, so a languageCode of "en" matches a
        // language named "EN". When nothing matches the result is null, and the callers print a
        // notice in place of the text.
        var code = ServicesManager.TryGetInstance()?.CurrentLanguage.ToString() ?? "";
        return description.languages?.Find(text => string.Equals(text.languageCode, code, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The first level of the client-style tab. While the landing page is open it is drawn in place
    /// of the summary, and when it returns false the summary comes back with the next pass.
    /// </summary>
    public void DrawGUIEvents_Landing_Summary(EventDescriptionStruct description)
    {
        if (_landingPageActive)
        {
            if (!DrawGUIEvents_Landing_Main(description))
                _landingPageActive = false;
            return;
        }

        if (LanguageText(description) is { } text)
        {
            Gui.Label(text.title ?? "");
            Gui.Label(text.shortDescription ?? "");
        }
        else
        {
            Gui.Label("Text not found for language");
        }

        // The figures depend on registration here, while the landing page shows them once at least
        // one run exists.
        if (description.isRegistered)
        {
            Gui.Label(Format("Total Wins: {0}", description.totalWins));
            Gui.Label(Format("Total Losses: {0}", description.totalLosses));
            Gui.Label(Format("Total Runs: {0}", description.totalRuns));
            Gui.Label(Format("Has Incomplete Run: {0}", description.hasIncompleteRun));
        }
        else
        {
            Gui.Label("Not yet registered!");
        }

        // Takes effect from the next pass on, since the summary has already been drawn in this
        // one.
        if (Gui.Button("Landing Page"))
            _landingPageActive = true;
    }

    /// <summary>The landing page, or its chosen sub-view; false when its "Close" is pressed.</summary>
    public bool DrawGUIEvents_Landing_Main(EventDescriptionStruct description)
    {
        // An open sub-view takes the place of the whole page. The result is true even when the
        // sub-view has just closed, because its "Close" leads back to this page and not out to the
        // summary.
        if (_currentLandingPageMode >= 0)
        {
            if (!DrawLandingSubView(description))
                _currentLandingPageMode = -1;
            return true;
        }

        if (LanguageText(description) is { } text)
        {
            Gui.Label(text.title ?? "");
            Gui.Label(text.longDescription ?? "");
        }
        else
        {
            Gui.Label("Text not found for language");
        }

        if (description.totalRuns > 0)
        {
            Gui.Label(Format("Total Wins: {0}", description.totalWins));
            Gui.Label(Format("Total Losses: {0}", description.totalLosses));
            Gui.Label(Format("Total Runs: {0}", description.totalRuns));
            Gui.Label(Format("Ranking After Last Run: {0}", description.ranking));
            Gui.Label(Format("Has Incomplete Run: {0}", description.hasIncompleteRun));
        }

        DrawLandingAction(description);
        // This line is reached only with the mode at -1. An index picked here is stored, and the
        // test at the top of the method acts on it in the next pass.
        _currentLandingPageMode = Gui.SelectionGrid(_currentLandingPageMode, _eventLandingPageModes, 1,
            Gui.Skin.Style("selectionGrid"), W(200));
        // Inverted as in the sub-views: a press gives false, which the caller reads as leaving the
        // page.
        return !Gui.Button("Close");
    }

    /// <summary>
    /// An index past the end or a text without a case gives false and so leads back to the landing
    /// page. Negative indexes are ruled out by the caller.
    /// </summary>
    private bool DrawLandingSubView(EventDescriptionStruct description) =>
        _currentLandingPageMode < _eventLandingPageModes.Count
            ? _eventLandingPageModes[_currentLandingPageMode] switch
            {
                "Deck" => DrawGUIEvents_Landing_Deck(description),
                "Rewards Tables" => DrawGUIEvents_Landing_RewardTables(description),
                "Leaderboard" => DrawGUIEvents_Landing_Leaderboard(description),
                "Run Details" => DrawGUIEvents_Landing_RunDetails(description),
                "Stats" => DrawGUIEvents_Landing_Stats(description),
                "Unprotected Calls" => DrawGUIEvents_Landing_UnprotectedCalls(description),
                _ => false,
            }
            : false;

    /// <summary>What the player can do about the event now: the first case that holds.</summary>
    private void DrawLandingAction(EventDescriptionStruct description)
    {
        // The order of the cases carries the rules. Rewards come first, and the two cases after
        // the purchase are reached only with an incomplete run. With maxAllowedRuns 3 and
        // totalRuns 3 the player reads "Maximum Runs Reached", but if a run is still incomplete,
        // the chain moves on to the start or end countdown.
        var events = EventsService;
        var incomplete = description.hasIncompleteRun;
        if (description.readyToFinalize)
        {
            if (Gui.Button("Collect Rewards"))
                events?.FinalizeEvent(description.eventId, null);
        }
        else if (description.SecondsUntilRegistrationStart >= 1)
        {
            Gui.Label(Format("Registration starts in {0} seconds!", description.SecondsUntilRegistrationStart));
        }
        else if (!incomplete && description.maxAllowedRuns >= 1 && description.totalRuns >= description.maxAllowedRuns)
        {
            // A maxAllowedRuns below 1 never leads here, so it sets no limit on this page.
            Gui.Label("Maximum Runs Reached");
        }
        else if (!incomplete && description.SecondsUntilRegistrationEnd < 1)
        {
            // A closed registration stops new runs only: with an incomplete run this case is
            // passed over and the match buttons can still be reached.
            Gui.Label("Registration is Closed");
        }
        else if (!incomplete)
        {
            // The price is held against crownCoin. Without a loaded profile the balance counts as
            // 0, so the button then works only for a run that costs nothing.
            var tickets = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.crownCoin ?? 0;
            Gui.Enabled = tickets >= description.costPerRunTickets;
            if (Gui.Button(Format("Purchase an Event Run for {0} ticket(s)!", description.costPerRunTickets)))
                events?.PurchaseRun(description.eventId, null);
            Gui.Enabled = true;
        }
        else if (description.SecondsUntilStart >= 1)
        {
            Gui.Label(Format("Event starts in {0} seconds!", description.SecondsUntilStart));
        }
        else if (description.SecondsUntilEnd >= 1)
        {
            // The match buttons come with the end countdown. Once less than a second is left, an
            // incomplete run matches no case and nothing is drawn.
            Gui.Label(Format("Event ends in {0} seconds!", description.SecondsUntilEnd));
            DrawEventMatchRow(description);
        }
    }

    /// <summary>
    /// "Start Match" and "Cancel Match Request" exclude each other: the first needs the request id
    /// to be missing, the second needs one, and both wait while a start call is out. Starting also
    /// needs a valid deck selection.
    /// </summary>
    private void DrawEventMatchRow(EventDescriptionStruct description)
    {
        var matching = MatchHttp.TryGetInstance();
        var requestId = matching?.CurrentMatchRequestId;
        var valid = description.HasValidDeckSelection();
        Gui.BeginHorizontal();
        Gui.Enabled = valid && !_callingMatching && string.IsNullOrEmpty(requestId);
        // The button comes first in the condition so that it is drawn with or without the match
        // service; with the operands swapped it would drop out of the row when the service is
        // missing.
        if (Gui.Button("Start Match") && matching is not null)
        {
            // Set before the call: if the callback ran within the call, setting the flag
            // afterwards would leave it on and both buttons blocked.
            _callingMatching = true;
            // The event decides between solo and multi, and the mode is fixed to the event battle.
            // A seed text that ReadInt cannot read is sent as 0.
            matching.MatchRequestAdd(0, description.eventId, description.isSolo ? IMatchType.Solo : IMatchType.Multi,
                IMatchMode.EventBattle, IAiDifficulty.None, null, Region, ReadInt(_seed), 0, 0, false,
                _ => _callingMatching = false);
        }
        Gui.Enabled = !_callingMatching && !string.IsNullOrEmpty(requestId);
        if (Gui.Button("Cancel Match Request"))
            matching?.MatchRequestCancel(0);
        Gui.Enabled = true;
        Gui.Label(Format("Deck Valid: {0}", valid));
        Gui.EndHorizontal();
    }

    /// <summary>
    /// Explicit selection offers a list to choose from, and "built" opens the deck editor on the
    /// event's own deck. Any other type is named in a label, and the view stays open until "Close".
    /// </summary>
    public bool DrawGUIEvents_Landing_Deck(EventDescriptionStruct description)
    {
        HeaderBox("DeckSelection");
        switch (description.deckSelectionType)
        {
            case Events.ExplicitSelection:
                DrawExplicitDeckChoice(description);
                break;
            case "built":
                if (description.builtDeckId == 0)
                {
                    // Without a deck id there is nothing to edit, and returning false leads back
                    // to the landing page.
                    Gui.Label("built deck type but no buildDeckId");
                    return false;
                }
                // The result is not needed here: the end of the editing does not close this view,
                // only its own "Close" does.
                DrawEditDeck(description.builtDeckId);
                break;
            default:
                Gui.Label(Format("Unknown Deck Selection Type: {0}", description.deckSelectionType));
                break;
        }
        return !Gui.Button("Close");
    }

    private void DrawExplicitDeckChoice(EventDescriptionStruct description)
    {
        Gui.Label("Test Panel does not have natural access to the deck names. Real client should. These are deck_type_hash values");
        Gui.Label("Real client should also show the cards on deck selection so players can check out the deck before selecting it.");
        // A missing list is treated as empty, which gives no cells and a disabled button.
        var decks = description.explicitDecks ?? [];
        var cells = new string[decks.Count];
        // Two marks can stand on different decks: "(selected)" is the choice that the event
        // already holds, while the highlight of the grid is the one that the button would send.
        for (var i = 0; i < decks.Count; i++)
            cells[i] = Format("{0} {1}", decks[i], decks[i] == description.explicitDeckTypeHashSelected ? "(selected)" : "");
        _highlightedDeckIndex = Gui.SelectionGrid(_highlightedDeckIndex, cells, 1, Gui.Skin.Style("selectionGrid"), W(200));
        Gui.Space(10);
        // The list may have changed since the deck was highlighted: only a deck that it still holds can be set.
        Gui.Enabled = _highlightedDeckIndex >= 0 && _highlightedDeckIndex < decks.Count;
        if (Gui.Button("Set Deck Selection"))
            EventsService?.SelectExplicitDeck(description.eventId, decks[_highlightedDeckIndex], null);
        Gui.Enabled = true;
    }

    public bool DrawGUIEvents_Landing_RewardTables(EventDescriptionStruct description)
    {
        HeaderBox("RewardTables");
        DrawEventRewardTables(description);
        return !Gui.Button("Close");
    }

    /// <summary>
    /// The last result stays on screen while another page is fetched, and the page buttons are
    /// disabled rather than hidden, so the layout keeps its shape. A result for a different event
    /// starts a new fetch without a press.
    /// </summary>
    public bool DrawGUIEvents_Landing_Leaderboard(EventDescriptionStruct description)
    {
        // A failed fetch leaves no result; it is asked again by the buttons below, not in every pass.
        if (_leaderboardResult is null ? !_leaderboardAsked : _leaderboardResult.eventId != description.eventId)
            RefreshLeaderboard(description.eventId);

        HeaderBox("Leaderboard", W(400));
        if (_leaderboardResult is { } result)
            DrawLeaderboardPage(result);
        else if (!_leaderboardFetchInFlight && Gui.Button("Retry"))
            RefreshLeaderboard(description.eventId);

        // Idle also means that a result exists. Since && stops at a false idle, the reads of the
        // result below are not evaluated when it is null.
        var idle = !_leaderboardFetchInFlight && _leaderboardResult is not null;
        Gui.BeginHorizontal();
        Gui.Enabled = idle && _leaderboardPage > 0;
        if (Gui.Button("Prev Page"))
            AskLeaderboardPage(description.eventId, _leaderboardPage - 1);
        Gui.Enabled = idle && _leaderboardPage < _leaderboardResult!.totalPages;
        if (Gui.Button("Next Page"))
            AskLeaderboardPage(description.eventId, _leaderboardPage + 1);
        // A negative userPage leaves the jump disabled.
        Gui.Enabled = idle && _leaderboardResult!.userPage >= 0;
        if (Gui.Button("Jump to User Page"))
            AskLeaderboardPage(description.eventId, _leaderboardResult!.userPage);
        Gui.Enabled = true;
        Gui.EndHorizontal();
        Gui.Space(10);
        var open = !Gui.Button("Close");
        // Forgetting the request lets the next visit try again when no result came. An existing
        // result for the same event is kept and shown without a new fetch.
        if (!open)
            _leaderboardAsked = false;
        return open;
    }

    /// <summary>
    /// The page number and the page size are the values the panel asks with; the totals, the user's
    /// page and the entries come from the reply.
    /// </summary>
    private void DrawLeaderboardPage(GetEventLeaderboardResponse result)
    {
        Gui.BeginHorizontal();
        Gui.BeginVertical();
        Gui.Label(Format("eventId: {0}", result.eventId), W(300));
        Gui.Label(Format("totalPages: {0}", result.totalPages), W(300));
        Gui.Label(Format("page: {0}", _leaderboardPage), W(300));
        Gui.Label(Format("pageSize: {0}", _leaderboardPageSize), W(300));
        Gui.Label(Format("userPage: {0}", result.userPage), W(300));
        Gui.EndVertical();
        Gui.BeginVertical();
        var entries = result.list ?? [];
        for (var i = 0; i < entries.Count; i++)
        {
            Gui.BeginHorizontal();
            // Ties print their rank once: ranks 1, 2, 2, 4 read "1.", "2.", blank, "4.". The blank
            // label keeps the width of 100 so that the nicknames stay in line. Only the entry just
            // before is compared, so equal ranks have to stand next to each other.
            if (i > 0 && entries[i].rank == entries[i - 1].rank)
                Gui.Label("", W(100));
            else
                Gui.Label(Format("{0}.", entries[i].rank), W(100));
            Gui.Label(entries[i].nickname ?? "", W(300));
            Gui.EndHorizontal();
        }
        Gui.EndVertical();
        Gui.EndHorizontal();
    }

    /// <summary>
    /// The page is stored first because RefreshLeaderboard takes it from the field and not as an
    /// argument.
    /// </summary>
    private void AskLeaderboardPage(long eventId, long page)
    {
        _leaderboardPage = page;
        RefreshLeaderboard(eventId);
    }

    /// <summary>
    /// Set once the sub-view has asked for the leaderboard. A failed fetch leaves no result and is asked again only
    /// by "Retry", a page button or a new visit of the sub-view, never by the next pass.
    /// </summary>
    private bool _leaderboardAsked;

    /// <summary>Asks for the current leaderboard page, unless a fetch is on its way.</summary>
    public void RefreshLeaderboard(long eventId)
    {
        // A call during a fetch is dropped, not queued, so the page then on its way is the one
        // that will be shown.
        if (_leaderboardFetchInFlight)
            return;

        // Both flags are set before the request goes out, so that a reply arriving within the call
        // is not overwritten by a late "in flight".
        _leaderboardFetchInFlight = true;
        _leaderboardAsked = true;
        // Without the service no callback will ever clear the flag, so it is taken back here;
        // otherwise each later refresh would be turned away. Clearing the result brings up
        // "Retry".
        if (EventsService is not { } events)
        {
            _leaderboardFetchInFlight = false;
            _leaderboardResult = null;
            return;
        }

        events.GetEventLeaderboard(eventId, _leaderboardPage, _leaderboardPageSize, reply =>
        {
            _leaderboardFetchInFlight = false;
            // Replaces the earlier result as a whole. A null reply therefore also removes the old
            // page from view and leaves "Retry" in its place.
            _leaderboardResult = reply;
        });
    }

    public bool DrawGUIEvents_Landing_RunDetails(EventDescriptionStruct description)
    {
        HeaderBox("RunDetails");
        foreach (var run in description.runs ?? [])
        {
            CaptionRow("Run Index:     ", run.runIndex);
            CaptionRow("    Wins: ", run.wins);
            CaptionRow("    Losses: ", run.losses);
            // A completedTime of 0 counts as a run that is still going on.
            CaptionRow("    Is Completed: ", run.completedTime > 0);
        }
        return !Gui.Button("Close");
    }

    public bool DrawGUIEvents_Landing_Stats(EventDescriptionStruct description) => !Gui.Button("Close");

    /// <summary>
    /// Sends what the regular page would hold back: a purchase without the balance, run limit and
    /// registration tests of DrawLandingAction, and a deck selection whose hash is not taken from
    /// the event's list.
    /// </summary>
    public bool DrawGUIEvents_Landing_UnprotectedCalls(EventDescriptionStruct description)
    {
        HeaderBox("UnprotectedCalls");
        Gui.Label("These calls ignore client protections.");
        Gui.Label("They are so we can make sure the backend services protect properly.");
        if (Gui.Button("Purchase"))
            EventsService?.PurchaseRun(description.eventId, null);
        if (Gui.Button("Select Invalid Explicit Deck"))
            EventsService?.SelectExplicitDeck(description.eventId, InvalidExplicitDeckTypeHash, null);
        return !Gui.Button("Close");
    }

    /// <summary>A deck type hash that no event offers, so that the backend's refusal can be seen.</summary>
    public const int InvalidExplicitDeckTypeHash = 323;
}
