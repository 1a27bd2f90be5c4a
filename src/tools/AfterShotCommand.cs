// LOCAL-ONLY harness: draws the after-match windows with canned data.
using System.CommandLine;
using GlimraServices;
using System.Numerics;
using Quelm.Engine;
using Quelm.Host;
using Quelm;
using Mirel;
using Plugins.Tessant;

namespace Quelm.Tools;

/// <summary>
/// Plays the after-match windows over made-up services data and saves a picture at each stage. Run
/// brings the game up in the order its parts need: assets, texts, game manager, then the main menu
/// scene. It then swaps in the canned rewards, profile and quests before any window opens, since
/// the windows draw from them. The waits between pictures are in the host's time, so changing one
/// moves every later picture of that run.
/// </summary>
internal sealed class AfterShotCommand : Command
{
    private readonly Argument<string> _folder = new("FOLDER");
    private readonly Option<string> _which = new("--which") { DefaultValueFactory = _ => "endgame" };
    /// <summary>
    /// Takes the width before the x and the height after it: "1280x720" gives the vector (1280,
    /// 720). Without the option the value is null and Run leaves the resolution alone.
    /// </summary>
    private readonly Option<Vector2?> _size = new("--size") { CustomParser = r => { var p = r.Tokens[0].Value.Split('x'); return new Vector2(int.Parse(p[0]), int.Parse(p[1])); } };

    public AfterShotCommand() : base("aftershot", "after-match pictures")
    {
        Add(_folder);
        Add(_which);
        Add(_size);
        SetAction(Run);
    }

    private int Run(ParseResult line)
    {
        // Subscribed before the host starts, so that warnings and errors of the start-up reach the
        // error stream too.
        Log.Written += entry => { if (entry.Kind != LogKind.Info) Console.Error.WriteLine(entry); };
        var host = new HeadlessHost();
        FrameLoop.Start(host);
        if (line.GetValue(_size) is { } size) Screen.SetResolution((int)size.X, (int)size.Y);
        string folder = line.GetRequiredValue(_folder);
        Directory.CreateDirectory(folder);
        Mirel.GamePlayable.InitGameInstance<GameInstance>();
        // Null means still loading. Either callback gives it a value, which is what ends the loop
        // below.
        bool? ready = null;
        Assets.Initialize(() => ready = true, _ => ready = false);
        while (ready is null) host.Step();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        LocalizationManager.Instance.LoadTextData();
        while (LocalizationManager.Instance.IsLoading) host.Step();
        var init = Routine.Start(GameManager.Instance.Initialize());
        while (init.IsRunning) host.Step();
        Scenes.Load("MainMenu");
        while (WinManager.Instance is null) host.Step();
        // Leaves the menu's running state and removes the splash window, so that neither is in the
        // pictures when the chosen window is opened below.
        var machine = Scenes.FindFirst<Trellis.StateMachine>()!;
        machine.Exit();
        Scenes.FindFirst<SplashWin>()?.SceneObject.DestroyNow();
        var services = ServicesManager.Instance;
        // One game reward of 90 xp and 10 gold, with colour experience split 30 to Strength and 20
        // to Willpower.
        services.Rewards = new Rewards { RewardDescriptions = [new RewardDescription { rewardId = 1, source = RewardSource.Game,
            rewardPasses = [new RewardPassDescription { xp = 90, gold = 10, colorExp = [new ColorExp { colorSubType = "Strength", colorExp = 30 }, new ColorExp { colorSubType = "Willpower", colorExp = 20 }] }] }] };
        // The rank and stars differ from the last seen ones, 33 with 1 star against 34 with 2,
        // which gives the ranked pictures a change to show.
        services.Profile = new Profile { ProfileDescription = new ProfileStruct { xp = 40, dailyGold = 60,
            pvpWinRewards = new PvPWinRewards { maxRewardTimes = 3, todayWins = 2 },
            colorLevels = [new ColorLevel { colorType = "Strength", level = 2, exp = 10 }, new ColorLevel { colorType = "Willpower", level = 1, exp = 35 }],
            ratings = [new ProfileRating { ratingMode = "rankedPvP", rank = 33, rankStars = 1, rankSeen = 34, rankStarsSeen = 2 }] } };
        // Both quests went from 1 seen to 2 achieved. The first needs 3 and stays open at 2 of 3;
        // the second needs 2 and is complete, so one run shows both cases.
        services.Quests = new Quests { QuestDescriptions = [
            new QuestDescription { typeName = "quest_daily_play_three", typeNameHash = MurmurHash3.Hash("quest_daily_play_three"), questType = "Daily", numAchieved = 2, numAchievedSeen = 1, numRequired = 3, numGold = 50, isSkippable = true },
            new QuestDescription { typeName = "quest_daily_win_two", typeNameHash = MurmurHash3.Hash("quest_daily_win_two"), questType = "Daily", numAchieved = 2, numAchievedSeen = 1, numRequired = 2, numGold = 75 } ] };
        // The end state must find a won multiplayer versus match here, so these are set before the
        // state changes.
        SettingsManager.Instance.GameCompletionType = SettingsData.EndGameType.Win;
        SettingsManager.Instance.LastRetryMatchRequestData.MatchType = IMatchType.Multi;
        SettingsManager.Instance.LastRetryMatchRequestData.MatchMode = IMatchMode.VersusBattle;
        void Shot(string name) { using var p = new Photographer(); p.Save(Path.Combine(folder, name + ".png")); Console.WriteLine(name); }
        string which = line.GetValue(_which)!;
        if (which == "endgame")
        {
            machine.ChangeState("EndGameState", "");
            host.RunFor(0.5);
            var win = Scenes.FindFirst<EndGameWin>()!;
            host.RunFor(1.5);
            Shot("1-look");
            // Ends the loading look and starts the experience display. The next picture comes 1.2
            // seconds in, while it is under way, and the one after that at 4.2 seconds.
            win.SetLoadingActive(false);
            win.UpdateXpUi();
            host.RunFor(1.2);
            Shot("2-xp-mid");
            host.RunFor(3);
            Shot("3-xp");
            win.HandleOnClickAnywhere();
            host.RunFor(2);
            Shot("4-levelup");
            win.HandleOnClickAnywhere();
            host.RunFor(2.5);
            Shot("5-quests");
            host.RunFor(1);
            // The quest window may not be there; the click is then skipped and the later pictures
            // are still taken.
            Scenes.FindFirst<QuestWin>()?.HandleBackgroundClick();
            host.RunFor(2.5);
            Shot("6-completed");
            Scenes.FindFirst<QuestWin>()?.HandleBackgroundClick();
            host.RunFor(1.0);
            Shot("7-ranked-start");
            host.RunFor(2.5);
            Shot("8-ranked-mid");
            host.RunFor(4);
            Shot("9-ranked-end");
        }
        else if (which == "allquests")
        {
            // Takes the second quest back to 1 of 2, so that neither quest is complete in the list
            // of all quests.
            services.Quests.QuestDescriptions![1].numAchieved = 1;
            WinManager.Instance!.ShowWindow(QuestWin.Path, w => { var q = w.GetComponent<QuestWin>()!; q.IsFromMainMenu(true); q.SetQuestDisplayMode(QuestWin.QuestDisplayMode.AllQuests); q.UpdateUi(); });
            host.RunFor(3);
            Shot("all");
        }
        Application.ShutDown();
        return 0;
    }
}
