using System.Diagnostics;
using GlimraServices;
using Quelm.Server;
using Flag = GlimraServices.OnboardingProgressType;

namespace Quelm.Tools;

// The menu's welcome and its first tutorials, as a player meets them once the story has opened every menu: the
// welcome, the store pointed at and entered, the core pack pointed at and bought, the way back, and the pack table.
internal sealed partial class Tour
{
    private const string WelcomeConfirm = "PopupWin/Window/Buttons/Confirm$";
    private static readonly TimeSpan HintPatience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan OptionalHintPatience = TimeSpan.FromSeconds(12);

    /// <summary>The flags that the first unlocked menu and its first tutorials have not set yet.</summary>
    private static readonly Flag[] BeforeTheWelcome =
    [
        Flag.HasUnlockedMenu, Flag.HasUnlockedSoloArena, Flag.HasSeenMainMenu, Flag.IsFirstOpenShopTutorialComplete,
        Flag.IsFirstBuyPackTutorialComplete, Flag.IsFirstOpenPackTutorialComplete,
    ];

    private string _lastHint = "";

    [Road("menututorials")]
    public void RunMenuTutorials()
    {
        StartDeveloperServer("tutorial-server");
        Start();
        SettleOnTheMenu();
        Stop();
        StandWhereTheWelcomeFires(_developerServer!.Context);

        Start();
        Await("welcome", WelcomeConfirm);
        AwaitHint("welcome-pointers", optional: true);
        Press("welcome-closed", WelcomeConfirm);
        AwaitHint("store-pointer");
        OpenFromTheMenu("tutorial-store", "MainMenuWin/.*/Btn_Mall$", Mall + "Tabs/Packs$");
        // The core pack is offered among the packs of its own set. A click anywhere ends a hint's box, so the tab,
        // which stays on screen, is clicked once.
        Press("tutorial-store-core", Mall + "Panels/PurchasePickerPanel/TabRow/Filters/Core$", stays: true);
        AwaitHint("core-pack-pointer");
        Press("core-pack", Mall + "Panels/PurchasePickerPanel/.*/Item_Mall_Card_0$");
        Press("core-pack-bought", Mall + "Purchase/(MultiPurchaseWin|ItemPurchaseWin)/Panel/(Buttons/)?Gold$");
        AwaitHint("back-pointer");
        Press("tutorial-store-left", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        AwaitHint("pack-counter-pointer");
        Press("tutorial-pack-table", "MainMenuWin/.*/Item_Currency_Packs$");
        Await("tutorial-pack-table-open", "PackOpenWin/Controls/OpenAll$");
        AwaitHint("pack-pointer");
        CheckQuiet();
    }

    /// <summary>
    /// Brings the account to where the story has just opened every menu: its first three story chapters played, and
    /// the menu, its welcome and the first store and pack tutorials not yet seen.
    /// </summary>
    private static void StandWhereTheWelcomeFires(ServerContext server) => server.Store.Change(transaction =>
    {
        long user = transaction.UsersWith(DocumentKind.Profile).Single();
        var profile = transaction.Get<ProfileStruct>(user, DocumentKind.Profile)!;
        foreach (var flag in BeforeTheWelcome)
            profile.onboardingProgressFlags &= ~(1L << (int)flag);
        transaction.Put(user, DocumentKind.Profile, profile);

        var progress = transaction.Get<ListCampaignsResponse>(user, DocumentKind.Campaigns)!;
        var campaign = server.Tables.Campaigns.Single(each => each.ResourceId.Id == GameNetworkManager.NewbieCampaignId);
        var record = CampaignUnlocks.Ensure(progress, campaign);
        var act = campaign.Acts.Single(each => each.ResourceId.Id == GameNetworkManager.NewbieActId);
        var actRecord = CampaignUnlocks.FindAct(record, act.ResourceId.Id, false)
            ?? throw new TourFailure("the account has no record of the training's act.");
        foreach (var chapter in act.Chapters)
        {
            Played(actRecord, chapter);
            if (chapter.ResourceId.Id == GameNetworkManager.NewbieStoryChapter3)
                break;
        }

        CampaignUnlocks.Evaluate(campaign, record);
        transaction.Put(user, DocumentKind.Campaigns, progress);
        return 0;
    });

    /// <summary>Records a chapter as played through: every event won, its intro and ending seen.</summary>
    private static void Played(IUserActData act, Chapter chapter)
    {
        var record = act.chapterData.Find(each => each.chapterId == chapter.ResourceId.Id);
        if (record is null)
            act.chapterData.Add(record = new IUserChapterData { chapterId = chapter.ResourceId.Id });
        record.isComplete = true;
        record.hasIntroBeenShown = true;
        record.hasEndingBeenShown = true;
        foreach (var chapterEvent in chapter.ChapterEvents)
        {
            var eventRecord = record.chapterEventData.Find(each => each.chapterEventId == chapterEvent.ResourceId.Id);
            if (eventRecord is null)
            {
                record.chapterEventData.Add(eventRecord = new IUserChapterEventData
                {
                    chapterEventId = chapterEvent.ResourceId.Id,
                    chapterId = chapter.ResourceId.Id,
                });
            }

            eventRecord.isComplete = true;
        }
    }

    /// <summary>Waits for a tutorial's text box that was not on screen before, and keeps a picture of it.</summary>
    private void AwaitHint(string screen, bool optional = false)
    {
        var patience = optional ? OptionalHintPatience : HintPatience;
        for (var clock = StartClock(); clock.Elapsed < patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            string shown = string.Join('\n', Look().Texts.Where(text => text.Contains("TextBox", StringComparison.Ordinal)));
            if (shown.Length == 0 || shown == _lastHint)
                continue;
            _lastHint = shown;
            // The pointer and the box come in over a moment.
            Rest(TimeSpan.FromSeconds(1));
            TakePicture(screen);
            return;
        }

        if (optional)
            return;
        TakePicture(screen + "-missing");
        throw new TourFailure($"the tutorial \"{screen}\" never showed its box. The screen showed:\n"
            + string.Join('\n', Look().Texts) + $"\n{Tail()}");
    }
}
