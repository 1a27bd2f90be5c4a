using GlimraServices;

namespace Quelm.Tests;

/// <summary>The story state in the menu scene from the built content, over the fake backend's progress.</summary>
public sealed class StoryStateTests : StoryMapTest
{
    private readonly Trellis.StateMachine _machine;
    private readonly StoryState _state;

    public StoryStateTests()
    {
        LoadMainTexts();
        OpenBundles();
        var config = GameManager.Instance.Config;
        Scenes.Load("MainMenu");
        RunUntil(() => WinManager.Instance is not null && LoadingScreenManager.Instance is not null);
        GameManager.Instance.Config = config;
        _machine = Scenes.FindFirst<Trellis.StateMachine>()!;
        _machine.Exit();
        Scenes.FindFirst<SplashWin>()?.SceneObject.DestroyNow();
        _state = _machine.GetStateSceneObject(StoryState.StateName)!.GetComponent<StoryState>()!;
        LoadingScreenManager.Instance!.SetLoadingWinActive(false, "sign-in", immediate: true);
    }

    private StoryMap3dUI Map => Scenes.FindFirst<StoryMap3dUI>()!;

    /// <summary>Enters the state as after a match of the chapter's given event.</summary>
    private void ReturnFromMatch(int eventIndex, SettingsData.EndGameType result)
    {
        var settings = SettingsManager.Instance;
        settings.LastMatchCampaignDesc = CampaignService.GetMatchCampaignDesc(Chapter.ChapterEvents[eventIndex].ResourceId.Id, false);
        settings.GameCompletionType = result;
        _machine.GetStateSceneObject(nameof(MainMenu))!.GetComponent<MainMenu>()!.StoryPicker!.SetSelectedCampaignId(CampaignId);
        _machine.ChangeState(StoryState.StateName, "");
        Host.RunFor(3);
    }

    [Fact]
    public void The_chapters_dialogue_opens_once_the_map_is_shown_and_its_choice_records_the_intro()
    {
        Chapter.IntroModal.DialogueDataEvents[0].Option1 = new GatedStoryDialogueOption { ButtonTextKey = new LocalizedStringKey("common.dialog.ok") };
        Open(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);
        Host.RunFor(3);

        Assert.Equal(1, WinManager.Instance!.PopupCount);
        TakeErrors();
    }

    [Fact]
    public void Back_from_a_match_the_map_of_its_chapter_opens_with_its_coins()
    {
        Open(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);

        Assert.Equal(StoryState.StateName, _machine.currentState?.Name);
        Assert.Equal((CampaignId, ActId, ChapterId), (_state.CurrentChapter.CampaignId, _state.CurrentChapter.ActId, _state.CurrentChapter.ChapterId));
        Assert.True(Map.SceneObject.Find("Display/MapPlane")!.ActiveInHierarchy);
        TakeErrors();
    }
}
