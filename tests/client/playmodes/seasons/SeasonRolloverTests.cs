/*
 * Drives the season rollover state inside the built menu scene, with a rank table and a player
 * profile supplied by the constructor. The flight test enters the state, waits until its scene
 * exists, then steps host time through the flight in, the wait for a press and the flight out to
 * the rewards. The constructor fills config and profile first, because the state's starting
 * constellation, rank and stars come from them. The theory checks the index wrapping by itself.
 */
using System.Numerics;
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>The season's end in the menu scene from the built content: its scene, its title and the road to the rewards.</summary>
public sealed class SeasonRolloverTests : MenuSceneTest
{
    private readonly SeasonRolloverState _state;

    public SeasonRolloverTests()
    {
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        // Integer division puts ranks 1 to 36 into twelve constellations of three: rank 14 gives
        // (14 + 2) / 3 = 5 and rank 36 gives 12. Rank 0 stands alone in constellation 0.
        GameManager.Instance.Config.RankConfig.Data = [.. Enumerable.Range(0, 37).Select(rank => new SingleRankConfig
        {
            RankId = rank, Constellation = rank == 0 ? 0 : (rank + 2) / 3, StarsPerRank = 3,
        })];
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct
            {
                legendRank = -1,
                ratings = [new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 14, rankStars = 2 }],
            },
        };
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        _state = Machine.GetStateSceneObject(SeasonRolloverState.StateName)!.GetComponent<SeasonRolloverState>()!;
    }

    /// <summary>
    /// Past 11 the index comes round to 1 and not to 0, so 12 gives 1 and 13 gives 2, while -1
    /// comes round to 11.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(11, 11)]
    [InlineData(-1, 11)]
    [InlineData(0, 0)]
    public void Neighbours_wrap_round_the_twelve_signs(int n, int index) =>
        Assert.Equal(index, SeasonRolloverState.GetRankIndex(n));

    [Fact]
    public void The_flight_shows_the_ended_rank_waits_for_a_press_and_hands_over_to_the_season_rewards()
    {
        Machine.ChangeState(SeasonRolloverState.StateName, "");
        RunUntil(() => _state.Scene is not null);
        var scene = _state.Scene!;
        Assert.Equal((5, 14, 2), (_state.StartingConstellation, _state.StartingRank, _state.StartingStars));
        // Around starting constellation 5, slot 0 holds the current sign's material, slots 3 and 1
        // the next two, and slot 5 the one before.
        Assert.Same(scene.Materials[5], scene.Constellations[0].SharedMaterial);
        Assert.Same(scene.Materials[6], scene.Constellations[3].SharedMaterial);
        Assert.Same(scene.Materials[7], scene.Constellations[1].SharedMaterial);
        Assert.Same(scene.Materials[4], scene.Constellations[5].SharedMaterial);
        Assert.Equal("ranked.title.constellation14", _state.Window.TitleLbl.GetKey());

        // The flight in takes its three seconds; a press during it is not looked at.
        Host.RunFor(SeasonRolloverState.FlightSeconds + 0.5f);
        Assert.True(_state.Window.TitleWin.ActiveSelf);
        var end = scene.CamSpline.PointAt(1);
        Assert.True(Vector3.Distance(end, scene.FlightCamera.Transform.Position) < 0.01f);
        // Two more seconds without a press must leave the state as it is; the window event below
        // is what starts the way out.
        Host.RunFor(2);
        Assert.Equal(SeasonRolloverState.StateName, Machine.currentState?.Name);

        _state.Window.HandleOnOstrelWindowEvent(new UiEvent());
        Host.RunFor(SeasonRolloverState.FlightSeconds + 0.5f);
        Assert.Equal(SeasonRolloverState.RewardsStateName, Machine.currentState?.Name);
        Assert.Equal(RewardsState.RewardDisplayMode.SeasonRollover, RewardsState.DisplayMode);
        TakeErrors();
    }
}
