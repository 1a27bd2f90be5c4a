/*
 * Checks that buying an event run triggers the follow-up fetches one after another, and that a
 * refusal stops the rest. The fake backend records the calls, and their paths are compared with
 * the expected order.
 */
using GlimraServices;

namespace Quelm;

public sealed class EventsTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";

    [Theory]
    [InlineData("", true)]
    [InlineData("profile/fetch", false)]
    [InlineData("inventory/list_v2", false)]
    public void ABoughtRunRefreshesProfileThenDecksThenTheEvent(string refused, bool expected)
    {
        var backend = new FakeBackend(call =>
            call.Url.EndsWith("/" + refused, StringComparison.Ordinal) && refused.Length > 0
                ? (200, """{"resultCode":3}""")
                : (200, """{"resultCode":0,"profile":{},"inventory":{},"eventDescription":{}}"""));
        var services = ServicesManager.Instance;
        var auth = new AuthData { token = "t" };
        (services.Profile = new Profile()).SetEndpoints(Root + "profile", auth);
        (services.Inventory = new Inventory()).SetEndpoints(Root + "inventory", auth);
        var events = services.Events = new Events();
        events.SetEndpoints(Root + "events", auth);
        List<bool> answers = [];

        events.PurchaseRun(7, answers.Add);
        AwaitReplies(() => answers.Count == 1);
        // Leaves time for surplus calls or answers to show up.
        Settle();

        Assert.Equal([expected], answers);
        var paths = backend.Calls.Select(call => new Uri(call.Url).AbsolutePath.TrimStart('/')).ToList();
        string[] order = ["events/purchase", "profile/fetch", "inventory/list_v2", "events/fetch"];
        // The refused call is itself sent, hence the + 1: refusing profile/fetch at index 1 leaves
        // 2 calls.
        int reached = expected ? order.Length : Array.IndexOf(order, refused) + 1;
        Assert.Equal(order[..reached], paths);
    }
}
