/*
 * Works the solo hub in the menu scene: the list of ways to play, the practice opponents, the deck
 * pick, and what happens when something is locked or missing. The constructor loads the texts,
 * sets a profile without campaign progress and looks up the hub's state object. A test enters the
 * hub through the state machine, presses entries by their path in the landing window and reads
 * which of the lists is active. Settings and the play window are shared objects, which is how the
 * hub remembers a practice game.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>The solo hub in the menu scene from the built content, worked by a pretend mouse.</summary>
public sealed class SoloLandingTests : MenuSceneTest
{
    private readonly SoloLandingState _hub;

    public SoloLandingTests()
    {
        // The texts load over several frames. They must be there before a test compares a popup's
        // label with a localized message.
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { crownCoin = 60 } };
        // Leaves the player without campaign progress, on which the last test relies.
        ServicesManager.Instance.Campaign = null;
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        _hub = Machine.GetStateSceneObject(SoloLandingState.StateName)!.GetComponent<SoloLandingState>()!;
    }

    /// <summary>
    /// Read only after Enter, which checks that the window exists.
    /// </summary>
    private SoloLandingWin Win => _hub.LandingWin!;

    private SceneObject Modes => Win.SceneObject.Find("Modes")!;

    private SceneObject Difficulties => Win.SceneObject.Find("Difficulty")!;

    private void Enter()
    {
        Machine.ChangeState(SoloLandingState.StateName, "");
        Settle();
        Assert.NotNull(_hub.LandingWin);
    }

    /// <summary>
    /// The path starts at the landing window, so buttons of other windows, such as Back in the play
    /// window, have to be clicked directly.
    /// </summary>
    private void Press(string path)
    {
        Player.Click(Win.SceneObject.Find(path)!.Transform);
        Settle();
    }

    [Fact]
    public void Practice_shows_its_opponents_and_back_returns_to_the_ways_to_play_before_the_hub_lets_go()
    {
        Enter();
        Assert.True(Modes.ActiveInHierarchy);
        Assert.False(Difficulties.ActiveInHierarchy);

        Press("Modes/List/Practice");
        Assert.True(Difficulties.ActiveInHierarchy);
        Assert.False(Modes.ActiveInHierarchy);

        // True means that the hub used up the step back itself by returning to its list. False,
        // below, means that it has nothing left to close and the caller may leave the hub.
        Assert.True(_hub.OnBack());
        Settle();
        Assert.True(Modes.ActiveInHierarchy);
        Assert.False(_hub.IsShowingDifficultySelect);
        Assert.False(_hub.OnBack());
    }

    [Fact]
    public void An_opponent_opens_the_practice_deck_pick_and_closing_it_shows_the_opponents_again()
    {
        Enter();
        Press("Modes/List/Practice");
        Press("Difficulty/List/Adept");
        var playWin = PlayWin.Instance!;
        Assert.True(playWin.SceneObject.ActiveInHierarchy);
        Assert.Equal(SettingsData.PlayMode.Practice, playWin.GetPlayMode());
        Assert.Equal(PlayWinModeSelect.PlayModeType.Practice, SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);

        Player.Click(playWin.SceneObject.Find("Window/Bottom/Back")!.Transform);
        Settle();
        Assert.True(Difficulties.ActiveInHierarchy);
        // The stored mode is Practice only while the deck pick is open. Were it to stay set after
        // closing, the next visit to the hub would open the deck pick again.
        Assert.Equal(PlayWinModeSelect.PlayModeType.None, SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);

        // Back then goes from the opponents to the ways to play, and stays in the hub.
        Assert.True(_hub.OnBack());
        Settle();
        Assert.True(Modes.ActiveInHierarchy);
    }

    [Fact]
    public void Coming_back_from_a_practice_match_reopens_its_deck_pick_at_the_stored_difficulty()
    {
        // Both settings must be stored before the hub is entered, because entering is when it
        // decides to reopen the deck pick.
        SettingsManager.Instance.SetPracticeMode(SettingsData.PracticeMode.Expert);
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.Practice;

        Enter();

        Assert.True(PlayWin.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Equal(SettingsData.PracticeMode.Expert, SettingsManager.Instance.GetSettings()._practiceMode);
        Assert.False(Modes.ActiveInHierarchy);
        // The opponents count as the current step behind the deck pick, although the deck pick was
        // opened without a press on Practice.
        Assert.True(_hub.IsShowingDifficultySelect);
    }

    [Fact]
    public void The_solo_arena_stays_shut_without_its_unlock_and_the_hub_stays()
    {
        Enter();
        Press("Modes/List/SoloArena");

        Assert.Equal(1, Windows.PopupCount);
        // The popup may hold several labels, so the message only has to be among them.
        Assert.Contains(LocalizationManager.Instance.GetText("mainMenu.message.unlockSoloArena"),
            Windows.GetCurrentPopup()!.GetComponentsInChildren<Label>().Select(label => label.Text));
        Assert.Equal(SoloLandingState.StateName, Machine.currentState?.Name);
    }

    [Fact]
    public void Without_the_players_progress_story_and_puzzles_bring_the_hub_back()
    {
        Enter();
        Press("Modes/List/Puzzle");
        // The puzzles entry stays on the hub.
        Assert.True(Modes.ActiveInHierarchy);
        // Checked before Story is pressed, so the one popup counted afterwards can only come from
        // the story picker.
        Assert.Equal(0, Windows.PopupCount);

        Press("Modes/List/Story");
        // The story picker says that the progress is not there, and leaves; the hub's list comes back.
        Assert.Equal(1, Windows.PopupCount);
        Assert.False(_hub.StoryPicker.SceneObject.ActiveInHierarchy);
        Assert.True(Modes.ActiveInHierarchy);
        Assert.Equal(SoloLandingState.StateName, Machine.currentState?.Name);
    }
}
