using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The quest choice and the battle pass: a quest dropped and another chosen in its place; the pass's track, a level
// bought and its reward claimed through the reward screen, the advanced pass bought, and the week tasks.
internal sealed partial class Tour
{
    private const string Pass = "BattlePassWin/";
    private const string Buy = "UIBattlePassBuy/Window/";

    /// <summary>Start-up, then the quest choice and the battle pass.</summary>
    public void RunBattlePass()
    {
        Start();
        VisitQuestChoice();
        VisitBattlePass();
        CheckQuiet();
    }

    /// <summary>Drops a quest from the quest window, and takes one of the two offered in its place.</summary>
    public void VisitQuestChoice()
    {
        Press("quests-menu", "MainMenuWin/.*/Btn_Task$");
        Press("quest-skip", "QuestWin/List/Entries/.*/Skip$");
        Press("quest-skip-confirm", "PopupWin/.*/Confirm$");
        Press("quest-choice", "QuestChooseWin/Entries/Choice1/Entry$");
        Press("quest-chosen", "QuestWin/Background$");
        Await("quests-left", "MainMenuWin/.*/Btn_BattlePass$");
    }

    /// <summary>The pass's track; a level bought and its rewards claimed; the advanced pass bought; the week tasks.</summary>
    public void VisitBattlePass()
    {
        Press("pass-menu", "MainMenuWin/.*/Btn_BattlePass$");
        Press("pass", Pass + "Pass/Header/BuyLevel$");
        Press("pass-buy-level", Buy + "Buy$");
        Press("pass-level-bought", Pass + "Pass/ClaimAll$");
        OpenPassRewards();
        Press("pass-after-rewards", Pass + "Pass/Unlock$");
        Press("pass-buy-advanced", Buy + "Buy$");
        Press("pass-advanced", Pass + "Tabs/Week$");
        Press("pass-week", Pass + "Back$");
        Await("pass-left", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>Opens what was claimed on the reward screen, until the screen goes back to the pass.</summary>
    private void OpenPassRewards()
    {
        Await("pass-rewards", "RewardsWin/AutoOpen$");
        var steps = new Regex("RewardsWin/(AutoOpen|NewDeckWin/Window/Btn_Ok|TraitCardsWin/Window/Continue|Continue)$",
            RegexOptions.CultureInvariant);
        int picture = 0;
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            if (look.Clicks.Any(click => click.Path.EndsWith(Pass + "Pass/Unlock", StringComparison.Ordinal)))
                return;
            var next = look.Clicks.FirstOrDefault(click => steps.IsMatch(click.Path));
            if (next.Path is null)
                continue;

            Thread.Sleep(TimeSpan.FromSeconds(2));
            TakePicture($"pass-rewards-{++picture}");
            Click((next.X, next.Y));
        }

        throw new TourFailure($"the reward screen never went back to the pass.\n{Tail()}");
    }
}
