using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// A new player's first story chapter: the guided deck pick with its road through the first three chapters, the match
// won, and after its rewards the window that shows how far the story has come.
internal sealed partial class Tour
{
    private const string StoryProgressWindow = "UIStoryMode";

    /// <summary>
    /// Start-up to the menu as a player past the training and the ferry story's prologue who has not yet seen the
    /// story's progress, and the first chapter played from the solo window to that window after its rewards.
    /// </summary>
    [Road("storyprogress")]
    public void RunStoryProgress()
    {
        StartDeveloperServer("progress-server");
        Start();
        SettleOnTheMenu();
        Stop();
        StandBeforeTheFirstChapter(_developerServer!.Context);

        Start();
        SettleOnTheMenu();
        OpenSolo("progress-solo", "Story");
        PressAcross("progress-picker", "StoryPickerWin/Panels/[^/]+$", 0);
        Press("progress-chapter", "ChapterSelectWin/Bottom/Play$");
        Press("progress-chapter-intro", StoryDialogueChoice, optional: true);
        // Until the first three chapters are played, the deck pick shows the road through them.
        AwaitText("progress-guided-decks", "PlayWin/Window/Bottom/FakeProgress/Title", _ => true);
        Press("progress-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("progress-deck-chosen", "PlayWin/Window/Bottom/Play$");
        WinTheMatch("progress-won");
        var seen = FollowTheMatchEnd("progress-won", StoryDialogueChoice + "|ChapterSelectWin/Bottom/Play$");
        if (!seen.Contains(StoryProgressWindow))
            throw new TourFailure("the first chapter's rewards went on without the story's progress.");
        CheckQuiet();
    }

    /// <summary>
    /// Brings the account to the ferry story's first chapter: its prologue played, and the story's progress not seen
    /// with three chapters played.
    /// </summary>
    private static void StandBeforeTheFirstChapter(ServerContext server) => server.Store.Change(transaction =>
    {
        long user = transaction.UsersWith(DocumentKind.Profile).Single();
        var profile = transaction.Get<ProfileStruct>(user, DocumentKind.Profile)!;
        profile.onboardingProgressFlags &= ~(1L << (int)OnboardingProgressType.HasSeenFakeUI);
        transaction.Put(user, DocumentKind.Profile, profile);

        var progress = transaction.Get<ListCampaignsResponse>(user, DocumentKind.Campaigns)!;
        var campaign = server.Tables.Campaigns.Single(each => each.ResourceId.Id == GameNetworkManager.NewbieCampaignId);
        var record = CampaignUnlocks.Ensure(progress, campaign);
        var act = campaign.Acts.Single(each => each.ResourceId.Id == GameNetworkManager.NewbieActId);
        var actRecord = CampaignUnlocks.FindAct(record, act.ResourceId.Id, false)
            ?? throw new TourFailure("the account has no record of the story's first act.");
        Played(actRecord, act.Chapters.Single(each => each.ResourceId.Id == MenuOnboardingProgress._onboardingPrologueChapterId));
        CampaignUnlocks.Evaluate(campaign, record);
        transaction.Put(user, DocumentKind.Campaigns, progress);
        return 0;
    });
}
