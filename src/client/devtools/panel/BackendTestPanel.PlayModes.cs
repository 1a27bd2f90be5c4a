/*
 * Draws the campaign and arena tabs in immediate mode: each pass reads the services' current data,
 * lays the widgets out again, and a button that returns true makes its service call on the spot.
 * The campaign path goes from record to act to chapter to event, and the sets of open ids decide
 * how deep a pass descends. The arena path goes through the arena types and shows either the run
 * in progress or the purchase buttons. Fields carry the choices, fold states and scroll positions
 * from one pass to the next, while results of calls show up only through the service data read
 * later.
 */
using GlimraServices;

namespace Quelm;

using CampaignClient = GlimraServices.Campaign;

// The "Campaigns" and "Arena" tabs.
public sealed partial class BackendTestPanel
{
    private Vector2 campaignScrollPos;
    /// <summary>
    /// Holds the ids of the unfolded acts. The key is the act id alone, so the fold state is
    /// independent of the campaign record and of the difficulty toggle.
    /// </summary>
    private HashSet<int> campaignActActive = [];
    private HashSet<int> campaignChapterActive = [];
    /// <summary>
    /// Filters the acts that are drawn and goes along with the progress check. The calls made for
    /// an act or chapter take the act's own flag, which equals this one because other acts are
    /// skipped.
    /// </summary>
    private bool isMastery;
    /// <summary>
    /// One value serves all open chapters: typing it under one chapter changes what the others show
    /// and send.
    /// </summary>
    private int cinematicId;
    /// <summary>
    /// The three dropdowns are made when first drawn and then shared by the rows, so a row's send
    /// button uses the choice last made in any row.
    /// </summary>
    private GUIDropdownEnum<IUserCampaignChoice>? _choiceDropdown;
    private GUIDropdownEnum<IDialogModalType>? _modalDropdown;
    private GUIDropdownEnum<IDialogModalType>? _modalChapterDropdown;

    private Vector2 _arenaScrollPos;

    private static readonly string[] ArenaTypes = [ArenaClientInstance.SoloType, ArenaClientInstance.VersusType];

    private void DrawGUICampaign()
    {
        var campaign = ServicesManager.TryGetInstance()?.Campaign;
        Gui.Space(30);
        if (Gui.Button("Refresh Campaigns", W(200)))
            campaign?.Refresh(null, null);
        // Read before the list is drawn, so a click already filters the acts of this same pass.
        isMastery = Gui.Toggle(isMastery, "Master Difficulty");

        // Returns before the scroll view begins, which keeps its begin and end calls paired.
        // Missing services end here too, since the campaign is then null.
        if (campaign?.CampaignDatas is not { } progress)
        {
            Gui.Label("No data");
            return;
        }

        campaignScrollPos = Gui.BeginScrollView(campaignScrollPos);
        foreach (var record in progress)
        {
            if (Gui.Button("Check Campaign Progress", W(300)))
                campaign.CheckCampaignProgress(record.campaignId, isMastery);
            Gui.Label(Format("Campaign: {0} {1} {2} {3} {4}", record.campaignId, record.isActive, record.lastPlayedActIndex,
                record.lastPlayedChapterEventIndex, record.lastPlayedChapterIndex));
            foreach (var act in record.actData)
            {
                if (act.isMastery == isMastery)
                    DrawCampaignAct(campaign, record, act);
            }
        }
        Gui.EndScrollView();
    }

    private void DrawCampaignAct(CampaignClient campaign, IUserCampaignData record, IUserActData act)
    {
        Gui.BeginHorizontal();
        Gui.Space(20);
        // The toggle is fed from the set and the set is then brought in line with its answer. For
        // act 3 not in the set, a click gives true, 3 is added below, and its chapters are drawn
        // in this pass.
        var open = Gui.Toggle(campaignActActive.Contains(act.actId),
            Format(" Act: {0} {1}", act.actId, act.isMastery ? "(Mastery)" : ""));
        if (Gui.Button("Attempt Chapter Add", W(300)))
            campaign.DebugAddNextChapter(record.campaignId, act.actId, act.isMastery);
        Gui.EndHorizontal();
        if (!open)
        {
            campaignActActive.Remove(act.actId);
            return;
        }

        // Runs on each pass while the act is open; adding an id that a set already holds changes
        // nothing.
        campaignActActive.Add(act.actId);
        Gui.BeginHorizontal();
        Gui.Space(20);
        // The vertical group stacks the chapters beside the 20 wide indent; directly in the
        // horizontal group they would be laid side by side.
        Gui.BeginVertical();
        if (act.chapterData.Count == 0)
            Gui.Label("No Chapters");
        foreach (var chapter in act.chapterData)
            DrawCampaignChapter(campaign, record, act, chapter);
        Gui.EndVertical();
        Gui.EndHorizontal();
    }

    private void DrawCampaignChapter(CampaignClient campaign, IUserCampaignData record, IUserActData act, IUserChapterData chapter)
    {
        Gui.BeginHorizontal();
        var open = Gui.Toggle(campaignChapterActive.Contains(chapter.chapterId),
            Format(" Chapter: {0}, {1}, {2}", chapter.chapterId, chapter.hasIntroBeenShown, chapter.hasEndingBeenShown));
        if (Gui.Button("Attempt Event Add", W(300)))
            campaign.DebugAddNextEvent(record.campaignId, act.actId, chapter.chapterId, act.isMastery);
        Gui.EndHorizontal();
        if (!open)
        {
            campaignChapterActive.Remove(chapter.chapterId);
            return;
        }

        campaignChapterActive.Add(chapter.chapterId);
        var modal = _modalChapterDropdown ??= new(IDialogModalType.Intro, "Dialog Type:", 200, 300);
        modal.DoGUI();
        Gui.BeginHorizontal(W(500));
        Gui.Label("CinematicId:", W(200));
        // The number itself is kept, not the typed text, so each pass shows the parsed value
        // again.
        cinematicId = ReadInt(Gui.TextField(Show(cinematicId), W(300)));
        Gui.EndHorizontal();
        if (Gui.Button("Send Dialog Status", W(300)))
        {
            // Sends the shared dialog type and cinematic id for this chapter. Both callbacks are
            // empty, so the outcome is not reported here.
            campaign.SetChapterDialogStatus(record.campaignId, act.actId, chapter.chapterId, cinematicId, act.isMastery,
                modal.Selected, true, _ => { }, _ => { });
        }

        foreach (var chapterEvent in chapter.chapterEventData)
        {
            Gui.BeginHorizontal();
            Gui.Space(20);
            Gui.Label(Format("   Event: {0} {1} {2} {3}", chapterEvent.chapterEventId, chapterEvent.isComplete,
                chapterEvent.introChoice, chapterEvent.endingChoice));
            Gui.EndHorizontal();
            var eventModal = _modalDropdown ??= new(IDialogModalType.Intro, "Dialog Type:", 200, 300);
            var choice = _choiceDropdown ??= new(IUserCampaignChoice.First, "Choice Type:", 200, 300);
            eventModal.DoGUI();
            choice.DoGUI();
            if (Gui.Button("Send Event Choice", W(300)))
            {
                // The chapter id is taken from the event record, not from the chapter being drawn.
                campaign.SetChapterEventChoice(record.campaignId, act.actId, chapterEvent.chapterId,
                    chapterEvent.chapterEventId, act.isMastery, eventModal.Selected, choice.Selected, _ => { }, null);
            }
        }
        if (chapter.chapterEventData.Count == 0)
            Gui.Label("     No Events");
    }

    private void DrawGUIArena()
    {
        var services = ServicesManager.TryGetInstance();
        var arena = services?.Arena;
        Gui.Space(30);
        // The profile is refreshed together with the arena because the gold and ticket amounts
        // below are read from it.
        if (Gui.Button("Refresh Arena", W(250)))
        {
            arena?.Refresh(null, null);
            services?.Profile?.Refresh(null, null);
        }

        if (arena?.ArenaClientData is not { } data)
        {
            Gui.Label("Not yet loaded...");
            return;
        }

        // The services cannot be null here: arena data was found through them. The profile still
        // can be, and the amounts then show 0.
        var profile = services!.Profile?.ProfileDescription;
        Gui.Label(Format("Available Gold: {0}", profile?.gold ?? 0));
        Gui.Label(Format("Available Tickets: {0}", profile?.crownCoin ?? 0));
        _arenaScrollPos = Gui.BeginScrollView(_arenaScrollPos);
        foreach (var arenaType in ArenaTypes)
        {
            Gui.Label(Format("***{0}***", arenaType));
            // A type with a run shows that run; without one it offers the purchase, so the two are
            // never drawn together for one type.
            if (data.instances.Find(each => each.arenaType == arenaType) is { } run)
                DrawArenaRun(arena, run);
            else
                DrawArenaPurchase(arena, data, arenaType);
            Gui.Space(10);
        }
        Gui.EndScrollView();
    }

    private static void DrawArenaPurchase(Arena arena, ArenaClientDataStruct data, string arenaType)
    {
        Gui.BeginHorizontal();
        Gui.Label("Purchase: ", W(100));
        // The cost is only the button's text. The call names the arena type and the currency, not
        // the amount.
        if (Gui.Button(Format("{0} Gold", data.costGold), W(100)))
            arena.Purchase(arenaType, ArenaPurchaseCurrencyType.Gold, null);
        if (Gui.Button(Format("{0} Tickets", data.costCrownCoin), W(100)))
            arena.Purchase(arenaType, ArenaPurchaseCurrencyType.CrownCoin, null);
        Gui.EndHorizontal();
    }

    private static void DrawArenaRun(Arena arena, ArenaClientInstance run)
    {
        Gui.BeginHorizontal();
        if (Gui.Button("Resign", W(100)))
            arena.Resign(run.arenaType, null);
        Gui.EndHorizontal();

        Gui.BeginHorizontal();
        Gui.BeginVertical(W(400));
        Gui.Label(Format("  IsCompleted: {0}", run.isCompleted));
        Gui.Label(Format("  HasRewards: {0}", run.hasRewards));
        Gui.Label(Format("  Phase: {0}", run.phase), W(200));
        Gui.BeginHorizontal();
        Gui.Label("  PotentialClassTypeHashes:", W(200));
        foreach (var classHash in run.potentialClassTypeHashes)
        {
            // The enabled flag is shared drawing state, so it is set for the button and put back
            // after it; otherwise later widgets would be greyed out too. Outside class selection
            // the hashes stay readable but cannot be pressed.
            Gui.Enabled = run.phase == ArenaPhase.ClassSelection;
            if (Gui.Button(Show(classHash), W(100)))
                arena.SelectClass(run.arenaType, classHash, null);
            Gui.Enabled = true;
        }
        Gui.EndHorizontal();
        // A hash of 0 is shown as no class chosen.
        Gui.Label(Format("  SelectedClassTypeHash: {0}", run.selectedClassTypeHash == 0 ? "NONE" : Show(run.selectedClassTypeHash)));
        Gui.BeginHorizontal();
        Gui.Label("  CardSelectionTypeHashes:", W(200));
        if (run.cardSelectionTypeHashes.Count == 0)
            Gui.Label("NONE", W(100));
        foreach (var cardHash in run.cardSelectionTypeHashes)
        {
            // These buttons depend only on the list: they appear while it holds hashes, whatever
            // the phase.
            if (Gui.Button(Show(cardHash), W(100)))
                arena.SelectCard(run.arenaType, cardHash, null);
        }
        Gui.EndHorizontal();
        Gui.Label("  Matches:", W(200));
        foreach (var match in run.matches)
            DrawArenaMatch(run, match);
        Gui.EndVertical();

        Gui.Space(2);
        // Second column, beside the 400 wide one with the run's details; the outer horizontal
        // group holds both.
        Gui.BeginVertical(BoxStyle, W(200));
        Gui.Label("*** Deck ***");
        foreach (var card in run.cardTypeHashes)
            Gui.Label(Format("{0}", card));
        Gui.EndVertical();
        Gui.EndHorizontal();
    }

    private static void DrawArenaMatch(ArenaClientInstance run, ArenaClientMatch match)
    {
        Gui.Enabled = match.canSelect;
        Gui.BeginHorizontal();
        Gui.Space(30);
        // The button has to come first in the condition: it is then drawn on each pass, and the
        // match client is looked up only after a press. Without a client the press does nothing.
        if (Gui.Button(Format("orderIndex: {0}", match.orderIndex), W(200)) && MatchHttp.TryGetInstance() is { } matching)
        {
            var versus = run.arenaType == ArenaClientInstance.VersusType;
            // Names no deck of its own (0) and passes the match's order index where the hand-made
            // request passes 0. A versus run asks for Multi with VersusArena, any other run for
            // Solo with SoloArena.
            matching.MatchRequestAdd(0, 0, versus ? IMatchType.Multi : IMatchType.Solo,
                versus ? IMatchMode.VersusArena : IMatchMode.SoloArena, IAiDifficulty.None, new ICampaignMatchDesc(),
                Region, 0, match.orderIndex, 0, false, _ => { });
        }
        Gui.EndHorizontal();
        // Restored before the labels, so the details of a match that cannot be selected are drawn
        // as usual.
        Gui.Enabled = true;
        Gui.Label(Format("        scenarioModifierTypeHash: {0}", match.scenarioModifierTypeHash), W(300));
        Gui.Label(Format("        scenarioTypeHash: {0}", match.scenarioTypeHash), W(300));
        Gui.Label(Format("        avatarTypeHash: {0}", match.avatarTypeHash), W(300));
        Gui.Label(Format("        featuredMatchTypeHash: {0}", match.featuredMatchTypeHash), W(300));
        Gui.Label(Format("        deckTypeHash: {0}", match.deckTypeHash), W(300));
        Gui.Label(Format("        laneTypeHash1: {0}", match.laneTypeHash1), W(300));
        Gui.Label(Format("        laneTypeHash2: {0}", match.laneTypeHash2), W(300));
        Gui.Label(Format("        wins: {0}", match.wins), W(300));
        Gui.Label(Format("        losses: {0}", match.losses), W(300));
        Gui.Label(Format("        completed: {0}", match.completed), W(300));
    }
}
