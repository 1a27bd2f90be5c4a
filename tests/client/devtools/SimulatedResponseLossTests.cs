/*
 * Makes HTTP calls to a fake backend to check when simulated loss of replies takes hold. A test
 * usually requests a share, signs in with or without the developer flag, and compares the code
 * that a call ends with. Request comes before SignIn, which sets the auth data and then applies
 * the switch, while Change acts on a session already signed in and returns whether it was
 * accepted.
 */
using GlimraServices;

namespace Quelm;

public sealed class SimulatedResponseLossTests : ServicesTest
{
    private readonly FakeBackend _backend = FakeBackend.Always(200, """{"resultCode":0}""");

    /// <summary>What a sign-in does for the switch.</summary>
    private static void SignIn(bool developer)
    {
        // The auth data must be in place before Apply, because the outcome depends on the allowTP
        // flag of the account now signed in.
        ServicesManager.Instance.AuthData = new AuthData { token = "t", allowTP = developer };
        SimulatedResponseLoss.Apply();
    }

    /// <summary>One call with its retries, through the strategy in force; the code that it ended with.</summary>
    private ResultCode Call()
    {
        // Stays null until a callback runs, so the wait below ends on the final outcome, be it
        // success or failure.
        ResultCode? ended = null;
        var node = new HttpNode("http://backend.test:1/quests/list", "t", HttpMethods.Get)
        {
            OnSuccess = (code, _) => ended = code,
            OnFailure = code => ended = code,
        };
        node.Send();
        AwaitReplies(() => ended is not null);
        return ended!.Value;
    }

    [Theory]
    [InlineData(false, ResultCode.Ok)]
    [InlineData(true, ResultCode.ClientHttpErrorBadRequest)]
    public void The_share_asked_at_launch_drops_replies_only_for_a_developer(bool developer, ResultCode expected)
    {
        SimulatedResponseLoss.Request(100);
        SignIn(developer);

        Assert.Equal(expected, Call());
        Assert.Equal(developer, SimulatedResponseLoss.IsInForce);
    }

    [Fact]
    public void An_account_without_the_flag_after_a_developer_gets_the_usual_replies_and_cannot_change_the_share()
    {
        SimulatedResponseLoss.Request(100);
        SignIn(developer: true);
        SignIn(developer: false);

        // The second sign-in has to undo what the first put in force, or the share of 100 would
        // still drop this reply.
        Assert.Equal(ResultCode.Ok, Call());
        Assert.False(SimulatedResponseLoss.Change(100));
        Assert.Equal(ResultCode.Ok, Call());
    }

    [Fact]
    public void A_developer_changes_the_share_at_once_and_a_share_of_none_restores_the_usual_replies()
    {
        SignIn(developer: true);
        Assert.Equal(ResultCode.Ok, Call());

        Assert.True(SimulatedResponseLoss.Change(100));
        Assert.Equal(ResultCode.ClientHttpErrorBadRequest, Call());

        Assert.True(SimulatedResponseLoss.Change(0));
        Assert.False(SimulatedResponseLoss.IsInForce);
        // Checks the strategy itself as well, since a call could also succeed by luck under a
        // lossy one.
        Assert.IsType<DefaultHttpResponseStrategy>(HTTPUtils.StrategyInstance);
        Assert.Equal(ResultCode.Ok, Call());
    }

    [Fact]
    public void Demo_mode_keeps_even_a_developer_from_losing_replies()
    {
        SettingsManager.Instance.SetDemoMode(true);
        SimulatedResponseLoss.Request(100);
        SignIn(developer: true);

        Assert.Equal(ResultCode.Ok, Call());
        Assert.False(SimulatedResponseLoss.Change(100));
    }

    [Fact]
    public void An_undecodable_reply_is_logged_as_such_and_fails_with_the_decoding_code()
    {
        // The backend from the field answers with valid JSON, so it is taken out before one with
        // an undecodable body replaces it.
        FakeBackend.Restore();
        using var broken = FakeBackend.Always(200, "not json");
        // A share too small for the seeded draws to drop any of the three tries.
        SimulatedResponseLoss.Request(1, seed: 5);
        SignIn(developer: true);

        Assert.Equal(ResultCode.ClientHttpErrorExceptionDecodingResponse, Call());
        Assert.Contains(Logged, entry => entry.Message.StartsWith(DebugHttpResponseStrategy.DecodingFailure, StringComparison.Ordinal));
    }
}
