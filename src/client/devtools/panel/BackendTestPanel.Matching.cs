using GlimraServices;

namespace Quelm;

// The "Matching" tab: matchmaking requests with hand-picked values.
public sealed partial class BackendTestPanel
{
    /// <summary>The region that every match request of the panel names.</summary>
    public const string Region = "na";

    private GUIDropdown? _deckDropdown;
    private GUIDropdownEnum<IMatchType>? _matchTypeDropdown;
    private GUIDropdownEnum<IMatchMode>? _matchModeDropdown;
    private GUIDropdownEnum<IAiDifficulty>? _matchDifficultyDropdown;
    private string _scenarioName = "";
    private string _chapterEventName = "";
    private GUIDropdownEnum<IUserCampaignChoice>? _introChoiceDropdown;
    private string _seed = "";

    /// <summary>The deck ids of "Selected Deck:", in the order of its items, as the inventory held them.</summary>
    private List<long> _deckDropdownIds = [];

    private void DrawGUIMatching()
    {
        var matching = MatchHttp.TryGetInstance();
        Gui.Label(Format("Current Match Request ID: {0}", matching?.CurrentMatchRequestId ?? ""));
        // The match-ready record has no text form of its own, so its type's name stands for it.
        Gui.Label(Format("Current MatchReady: {0}", matching?.CurrentMatchReady is { } ready ? ready.GetType().Name : "none"));
        Gui.Label(Format("Current Estimated Wait Seconds: {0}", matching?.EstimatedWaitSeconds ?? 0));
        Gui.Label(Format("Current Match Pool: {0}", matching?.CurrentMatchPool ?? ""));

        if (_deckDropdown is null && ServicesManager.TryGetInstance()?.Inventory?.InventoryDescription is { } inventory)
        {
            _deckDropdownIds = [.. inventory.decks.Select(deck => deck.id)];
            _deckDropdown = new GUIDropdown(
                [.. inventory.decks.Select(deck => Format("{0} (ID: {1})", deck.DisplayName, deck.id))], -1,
                "Selected Deck:", 200, 300);
        }
        if (_deckDropdown is null)
            return;

        _deckDropdown.DoGUI();
        (_matchTypeDropdown ??= new(IMatchType.Solo, "Match Type:", 200, 300)).DoGUI();
        (_matchModeDropdown ??= new(IMatchMode.None, "Match Sub Type:", 200, 300)).DoGUI();
        (_matchDifficultyDropdown ??= new(IAiDifficulty.None, "AiDifficulty:", 200, 300)).DoGUI();

        Gui.BeginHorizontal(W(500));
        Gui.Label("Scenario:", W(200));
        _scenarioName = Gui.TextField(_scenarioName, W(300));
        Gui.EndHorizontal();
        Gui.BeginHorizontal(W(500));
        Gui.Label("ChapterEvent:", W(200));
        _chapterEventName = Gui.TextField(_chapterEventName, W(300));
        Gui.EndHorizontal();
        (_introChoiceDropdown ??= new(IUserCampaignChoice.None, "Intro Choice:", 200, 300)).DoGUI();
        Gui.BeginHorizontal(W(500));
        Gui.Label("Region:", W(200));
        // The region is not chosen here: the row shows the one that every request of the panel names.
        Gui.Label(Region, W(200));
        Gui.EndHorizontal();
        Gui.BeginHorizontal(W(500));
        Gui.Label("Seed:", W(200));
        _seed = Gui.TextField(_seed, W(300));
        Gui.EndHorizontal();

        Gui.Enabled = ValidateMatching();
        if (ButtonRow("Request Match"))
            StartMatching();
        Gui.Enabled = true;
        if (ButtonRow("Cancel Match"))
            matching?.MatchRequestCancel(0);
        if (ButtonRow("Rejoin Match"))
            matching?.AttemptRejoin(_ => { });
    }

    /// <summary>An empty label (200) and a button (300) in a row of 500.</summary>
    private static bool ButtonRow(string text)
    {
        Gui.BeginHorizontal(W(500));
        Gui.Label("", W(200));
        var pressed = Gui.Button(text, W(300));
        Gui.EndHorizontal();
        return pressed;
    }

    /// <summary>Whether the five dropdowns exist and a deck that the list still holds is chosen.</summary>
    public bool ValidateMatching() =>
        _deckDropdown is not null && _matchTypeDropdown is not null && _matchModeDropdown is not null &&
        _matchDifficultyDropdown is not null && _introChoiceDropdown is not null &&
        _deckDropdown.Selected >= 0 && _deckDropdown.Selected < _deckDropdownIds.Count;

    /// <summary>Sends the hand-made match request; nothing while the choices are incomplete.</summary>
    public void StartMatching()
    {
        if (!ValidateMatching() || MatchHttp.TryGetInstance() is not { } matching)
            return;

        var campaign = new ICampaignMatchDesc
        {
            scenarioName = _scenarioName,
            chapterEventId = MurmurHash3.Hash(_chapterEventName),
            introChoice = _introChoiceDropdown!.Selected,
            isMastery = false,
        };
        matching.MatchRequestAdd(_deckDropdownIds[_deckDropdown!.Selected], 0, _matchTypeDropdown!.Selected,
            _matchModeDropdown!.Selected, _matchDifficultyDropdown!.Selected, campaign, Region, ReadInt(_seed), 0, 0,
            false, _ => { });
    }

    /// <summary>Drops the five dropdowns, so that the next pass makes them again from the inventory as it then is.</summary>
    public void ClearGUIMatching()
    {
        _deckDropdown = null;
        _deckDropdownIds = [];
        _matchTypeDropdown = null;
        _matchModeDropdown = null;
        _matchDifficultyDropdown = null;
        _introChoiceDropdown = null;
    }
}
