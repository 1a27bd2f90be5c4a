/*
 * Drives the loading window through SetLoadingWinActive, where each request carries a key, a
 * string or a number here, and is withdrawn by that key. Results are read off the window: its
 * background alpha, its active flag and its progress bar.
 */
namespace Quelm.Tests;

/// <summary>The loading window's requests, and when a change between states is covered by the blackout.</summary>
public sealed class LoadingScreenTests : MenuSceneTest
{
    [Fact]
    public void The_background_is_clear_only_while_every_active_request_asks_for_it()
    {
        Loading.SetLoadingWinActive(true, "clear", immediate: true, clearBackground: true);
        Loading.SetLoadingWinActive(true, "opaque", immediate: true);
        Assert.Equal(1, Loading.LoadingWin.BackgroundAlpha);

        // The request "clear" remains, so the window stays up and its background turns clear at
        // once.
        Loading.SetLoadingWinActive(false, "opaque");
        Assert.Equal(0, Loading.LoadingWin.BackgroundAlpha);
        Assert.True(Loading.LoadingWin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_withdrawal_during_the_fade_out_starts_no_other_and_the_window_hides()
    {
        Loading.SetLoadingWinActive(true, 7, immediate: true);
        Loading.SetLoadingWinActive(false, 7);
        // This key has no request behind it, and the fade begun by withdrawing 7 must carry on
        // undisturbed.
        Loading.SetLoadingWinActive(false, "never-asked");
        Assert.True(Loading.IsAnimatingOut);

        Host.RunFor(1);
        Assert.False(Loading.LoadingWin.SceneObject.ActiveSelf);
        Assert.False(Loading.IsAnimatingOut);
        Assert.False(Loading.IsLoadingWinActive);
    }

    [Fact]
    public void The_progress_bar_shows_the_values_it_is_given_and_hides_with_the_window()
    {
        var window = Loading.LoadingWin;
        window.SetProgressBar(0, 4, 3);
        Assert.True(window.IsProgressBarShown);
        Assert.Equal(3, window.ProgressBar!.Current);

        // Showing the window again proves that hiding it reset the bar, not merely covered it.
        window.SceneObject.SetActive(false);
        window.SceneObject.SetActive(true);
        Assert.False(window.IsProgressBarShown);
    }

    /// <summary>
    /// MainMenu gives true towards StoryState but false towards PlayState, so the state being left
    /// does not decide alone.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "StoryState", true)]
    [InlineData("StoryState", "SoloArena", false)]
    [InlineData("PlayState", "ExitState", true)]
    [InlineData("ExitState", "MainMenu", true)]
    [InlineData("MainMenu", "PlayState", false)]
    public void Changes_between_flat_and_3d_states_black_out(string from, string to, bool expected) =>
        Assert.Equal(expected, LoadingScreenManager.ShouldBlackout(from, to));
}
