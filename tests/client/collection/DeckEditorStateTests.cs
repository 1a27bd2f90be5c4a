/*
 * Tests how DeckEditorState is left: the exit waits for a requested rewards refresh, and of the
 * two static pending requests only one outlives the state.
 */
using GlimraServices;

namespace Quelm;

public sealed class DeckEditorStateTests : ServicesTest
{
    /// <summary>
    /// The calls value serves as a flag. Above zero the refresh is requested before the exit and
    /// the backend must be reached; at zero there is no call, so that row's status is never served.
    /// </summary>
    [Theory]
    [InlineData(200, 1)]
    [InlineData(500, 1)]
    [InlineData(0, 0)]
    public void Leaving_after_a_craft_waits_for_the_rewards_refresh_and_ends_whatever_it_answers(int status, int calls)
    {
        var backend = FakeBackend.Always(status, ServiceJson.Write(new ListRewardsResponse()));
        (ServicesManager.Instance.Rewards = new Rewards())
            .SetEndpoints("http://backend.test:1/rewards", new AuthData { token = "t" });
        var state = new SceneObject("DeckEditorState").AddComponent<DeckEditorState>();
        if (calls > 0)
            state.RefreshRewardsOnExit();

        state.StartExiting("MainMenu");

        AwaitReplies(() => !state.IsExiting);
        Assert.Equal(calls > 0, !backend.Calls.IsEmpty);
        TakeErrors();
    }

    [Fact]
    public void The_pending_deck_is_forgotten_when_the_state_is_left_and_the_new_deck_request_is_kept()
    {
        var state = new SceneObject("DeckEditorState").AddComponent<DeckEditorState>();
        DeckEditorState.SetPendingEditDeckId(7);
        DeckEditorState.SetPendingOpenToNewDeck(true);

        state.SceneObject.SetActive(false);

        // The id goes back to 0 on deactivation, while the flag stays set for whoever reads it
        // next.
        Assert.Equal((0L, true), (DeckEditorState.GetPendingEditDeckId(), DeckEditorState.GetPendingOpenToNewDeck()));
    }
}
