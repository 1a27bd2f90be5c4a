/*
 * Tests the helper functions behind the debug tools: speed steps, card filtering, player order and
 * card names. They take their inputs as arguments, so these tests need no running host.
 */
using CcgRpc;

namespace Quelm;

public sealed class DebugRuntimeTests
{
    /// <summary>
    /// The resource id uses the same text as the name, which is why "Grunt" shows twice in the card
    /// name test.
    /// </summary>
    private static Card Named(string name) => new() { Name = name, ResourceId = new UniqueResourceId(name) };

    /// <summary>
    /// 0.5 - 1 is held at 0 and 99.5 + 1 at 100. Results are compared to 4 decimals because floats
    /// cannot hold 0.01 exactly.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 1.5f)]
    [InlineData(99.5f, 1f, 98.5f, 100f)]
    [InlineData(1f, 0.01f, 0.99f, 1.01f)]
    public void Speed_steps_stay_between_0_and_100(float scale, float step, float slower, float faster)
    {
        Assert.Equal(slower, DebugRuntime.SlowDown(scale, step), 4);
        Assert.Equal(faster, DebugRuntime.SpeedUp(scale, step), 4);
    }

    [Fact]
    public void An_unknown_speed_step_is_1() =>
        Assert.Equal(1f, DebugRuntime.GetSpeedScaleIncrement((DebugRuntime.DebugSpeedIncrement)7));

    [Fact]
    public void The_filter_picks_the_first_match_unless_the_chosen_card_matches()
    {
        // The filter ignores case, so "brute" matches the second and third cards. A chosen card
        // that matches stays; otherwise the first match wins. An empty filter, or one that matches
        // nothing, keeps the chosen card.
        Card[] cards = [Named("Grunt"), Named("Stone Brute"), Named("Brute King")];

        Assert.Same(cards[1], DebugRuntime.AutoPick(cards, "brute", null));
        Assert.Same(cards[2], DebugRuntime.AutoPick(cards, "brute", cards[2]));
        Assert.Same(cards[1], DebugRuntime.AutoPick(cards, "brute", cards[0]));
        Assert.Same(cards[0], DebugRuntime.AutoPick(cards, "", cards[0]));
        Assert.Same(cards[0], DebugRuntime.AutoPick(cards, "nothing", cards[0]));
    }

    [Fact]
    public void The_local_player_comes_first_and_the_others_keep_their_order()
    {
        var state = new FullGameState();
        foreach (var uid in new[] { 2, 3, 1 })
            state.PlayerStates.Add(new FullPlayerState { Player = new HistoryPlayer { PlayerUid = uid } });

        var players = DebugRuntime.PlayersLocalFirst(state, localPlayerId: 1);

        Assert.Equal([1, 2, 3], players.Select(player => player.Player.PlayerUid));
        // The helper returns a new order and must leave the game state's own list alone.
        Assert.Equal([2, 3, 1], state.PlayerStates.Select(player => player.Player.PlayerUid));
    }

    [Fact]
    public void A_card_name_shows_its_unique_name_and_its_set_or_bad()
    {
        var card = Named("Grunt");

        Assert.Equal("Grunt\n(Grunt)\nCore", DebugRuntime.CardDebugName(card, new CardSet { Name = "Core" }));
        Assert.Equal("Grunt\n(Grunt)\nBAD", DebugRuntime.CardDebugName(card, null));
    }
}
