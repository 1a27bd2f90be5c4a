/*
 * Checks how two event hubs behave when their handlers change during or between deliveries.
 * Handlers made by Records write their name and the ping's depth to the shared call list, so the
 * tests can compare both who was called and in what order. LogCapture collects the errors that the
 * bus logs instead of throwing.
 */
using KvBase;
using Mirel;

namespace Quelm.Tests;

public class BusTests
{
    private readonly PubSub _bus = new();
    private readonly List<string> _calls = [];

    [Fact]
    public void A_delivery_skips_the_removed_calls_the_added_and_outlives_an_exception()
    {
        using var log = new LogCapture();
        // Kept in a variable because Unsubscribe needs an equal delegate, and every call of
        // Records builds a new closure.
        Action<Ping> removed = Records("removed");
        _bus.Subscribe<Ping>(_ =>
        {
            _bus.Unsubscribe(removed);
            _bus.Subscribe(Records("added"));
            throw new InvalidOperationException("broken");
        });
        _bus.Subscribe(removed);
        _bus.Subscribe(Records("kept"));

        _bus.Publish(new Ping());

        // The handler added during delivery still gets this ping, after those already subscribed,
        // although the handler that added it threw.
        Assert.Equal(["kept 0", "added 0"], _calls);
        Assert.Equal(["broken"], log.Errors);
    }

    [Fact]
    public void A_subscriber_that_leaves_after_a_nested_publish_does_not_cut_the_outer_delivery_short()
    {
        void Echo(Ping ping)
        {
            if (ping.Depth > 0)
                return;

            // The nested ping has depth 1, which stops Echo from publishing again without end.
            // Leaving after it must not make the outer delivery skip the next handler.
            _bus.Publish(new Ping(1));
            _bus.Unsubscribe<Ping>(Echo);
        }

        _bus.Subscribe<Ping>(Echo);
        _bus.Subscribe(Records("next"));

        _bus.Publish(new Ping());

        Assert.Equal(["next 1", "next 0"], _calls);
    }

    [Fact]
    public void A_second_subscription_is_refused()
    {
        using var log = new LogCapture();
        var callback = Records("once");
        _bus.Subscribe(callback);
        _bus.Subscribe(callback);

        _bus.Publish(new Ping());

        Assert.Single(_calls);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_event_keeps_the_signature_of_its_first_handler_until_it_is_empty()
    {
        var events = new EventCenter();
        void Plain() => _calls.Add("plain");
        events.AddEventHandler("name", Plain);
        events.AddEventHandler<string>("name", _calls.Add);

        events.BroadCastEvent("name", "refused");
        events.BroadCastEvent("name");
        events.RemoveEventHandler("name", Plain);
        // The same handler was refused while Plain fixed the signature; removing Plain empties the
        // event and frees the name for a new one.
        events.AddEventHandler<string>("name", _calls.Add);
        events.BroadCastEvent("name", "accepted");

        Assert.Equal(["plain", "accepted"], _calls);
    }

    private Action<Ping> Records(string name) => ping => _calls.Add($"{name} {ping.Depth}");

    private readonly record struct Ping(int Depth);
}
