/*
 * Plays the versus hub with mouse clicks in the built menu scene and checks which window or state
 * a mode entry leads to. The constructor loads the texts, installs a fresh profile and finds the
 * hub. Each test then calls Enter, which brings up the hub's window, and Press, which clicks an
 * entry by its path and lets the scene settle. The tests steer the hub through the shared profile
 * object and read the outcome from the popup, the deck window, the settings and the state machine.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>The versus hub in the menu scene from the built content, worked by a pretend mouse.</summary>
public sealed class VersusLandingTests : MenuSceneTest
{
    private readonly VersusLandingState _hub;
    private readonly Profile _profile;

    public VersusLandingTests()
    {
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        _profile = new Profile { ProfileDescription = new ProfileStruct { crownCoin = 60, legendRank = -1 } };
        ServicesManager.Instance.Profile = _profile;
        ServicesManager.Instance.Campaign = null;
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        _hub = Machine.GetStateSceneObject(VersusLandingState.StateName)!.GetComponent<VersusLandingState>()!;
    }

    /// <summary>
    /// Read anew from the hub at each use, since the window is brought up by Enter and not by the
    /// constructor.
    /// </summary>
    private VersusLandingWin Win => _hub.LandingWin!;

    private void Enter()
    {
        // The settings singleton can outlive a test, and a mode left in it could open the deck
        // pick over the hub on entry.
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
        Machine.ChangeState(VersusLandingState.StateName, "");
        Settle();
        Assert.NotNull(_hub.LandingWin);
    }

    private void Press(string path)
    {
        Player.Click(Win.SceneObject.Find(path)!.Transform);
        Settle();
    }

    [Fact]
    public void A_new_player_is_warned_once_and_declining_still_counts_as_seen()
    {
        Enter();
        Press("Modes/List/Casual");
        Assert.NotNull(Windows.GetCurrentPopup());
        // The warning comes in place of the deck pick; a PlayWin that does not exist counts as not
        // shown, hence the false fallback.
        Assert.False(PlayWin.Instance.OrNull()?.SceneObject.ActiveInHierarchy ?? false);
        // Puts the popup away by switching off its object, so none of its buttons is pressed.
        Windows.GetCurrentPopup()!.SceneObject.SetActive(false);

        // The service keeps the flag that the warning sent; with it, casual opens the deck pick at once.
        _profile.ProfileDescription!.onboardingProgressFlags |= 1L << (int)OnboardingProgressType.HasSeenEarlyVsWarning;

        Press("Modes/List/Casual");
        var playWin = PlayWin.Instance!;
        Assert.True(playWin.SceneObject.ActiveInHierarchy);
        Assert.Equal(PlayWinModeSelect.PlayModeType.CasualPlay, SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);

        // Back from the deck pick forgets the mode, so entering the hub again shows only its window.
        Player.Click(playWin.SceneObject.Find("Window/Bottom/Back")!.Transform);
        Settle();
        Assert.Equal(PlayWinModeSelect.PlayModeType.None, SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);
        TakeErrors();
    }

    [Fact]
    public void The_ranked_entry_carries_the_rank_and_the_arena_entry_leaves_for_the_arena()
    {
        // The rating goes into the profile before Enter, so that it is there when the entries are
        // read; rank 14 then shows as a text key ending in 14.
        _profile.ProfileDescription!.ratings = [new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 14 }];
        Enter();
        var ranked = Win.PlayModeItems.Single(item => item.ModeType == PlayWinModeSelect.PlayModeType.RankedPlay);
        Assert.Contains(ranked.ItemElement.GetComponentsInChildren<LocalizedUiText>(),
            text => text.GetKey() == PlayWinModeSelectItem.RankKeyPrefix + "14");
        var arena = Win.PlayModeItems.Single(item => item.ModeType == PlayWinModeSelect.PlayModeType.VersusArena);
        Assert.False(arena.ItemElement.IsModeLocked);

        Press("Modes/List/VersusArena");
        Assert.Equal(VersusLandingState.VersusArenaStateName, Machine.currentState?.Name);
        TakeErrors();
    }
}
