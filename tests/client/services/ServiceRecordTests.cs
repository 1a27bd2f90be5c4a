/*
 * Checks how the backend's raw records turn into the client's typed ones and back, without any
 * network. The cases fix the fallbacks for unknown or missing words, the countdown of event times
 * from their arrival, and the JSON form of a result. They call the conversion and the JSON helpers
 * directly on small hand-made records.
 */
using GlimraServices;
using static GlimraServices.ServerMessageData;
using Type = GlimraServices.ServerMessageData.Type;

namespace Quelm;

public sealed class ServiceRecordTests : ClientTest
{
    /// <summary>
    /// The match is case-sensitive: "PUSH" and "Notice" are unknown words and fall back to Disable
    /// and Popup, just as null does.
    /// </summary>
    [Theory]
    [InlineData("push", "exit", Urgency.Push, Type.Exit)]
    [InlineData("PUSH", "Notice", Urgency.Disable, Type.Popup)]
    [InlineData(null, null, Urgency.Disable, Type.Popup)]
    [InlineData("poll", "restart", Urgency.Poll, Type.Restart)]
    public void MessageWordsAreReadExactly(string? urgency, string? type, Urgency expectedUrgency, Type expectedType)
    {
        var message = From(new ServerMessageDataRaw { messageUrgency = urgency, messageType = type });

        Assert.Equal((expectedUrgency, expectedType), (message.messageUrgency, message.messageType));
        Assert.Null(message.balanceChange);
    }

    [Fact]
    public void BalanceEntriesAreNerfsOnlyWhenTheySaySo()
    {
        var message = From(new ServerMessageDataRaw
        {
            balanceChange = new BalanceChangeRaw
            {
                changes = [new() { balanceType = "nerf", cardTypeHash = 7 }, new() { balanceType = "Nerf" }],
            },
        });

        // The capitalised "Nerf" is not recognised and ends up as Buff, the fallback.
        Assert.Equal([BalanceType.Nerf, BalanceType.Buff], message.balanceChange!.changes.Select(c => c.balanceType));
    }

    [Fact]
    public void AnEventsMomentsCountDownFromItsArrival()
    {
        var reply = JsonReply.Read<ListEventsResponse>("""{"resultCode":0}""");
        var description = new EventDescriptionStruct { secondsUntilEndTime = 3600, receiveTime = (float)Time.RealNow };
        Host.Step(100.9);

        Assert.Equal(0, reply.eventDescription.eventId);
        // After 100.9 of the 3600 seconds 3499.1 remain, and the expected 3500 shows that a second
        // already begun still counts in full.
        Assert.Equal(3500, description.SecondsUntilEnd);
        Assert.False(reply.eventDescription.HasValidDeckSelection());
    }

    [Fact]
    public void RecordsTravelAsFieldsWithEnumsAsNumbers()
    {
        string text = ServiceJson.Write(new BaseResult { resultCode = ResultCode.LoggedInElsewhere, endpoint = "e" });

        Assert.Equal("""{"resultCode":62,"endpoint":"e"}""", text);
        // A field the record doesn't have is ignored, and a missing resultCode leaves the default,
        // Ok.
        Assert.Equal(ResultCode.Ok, JsonReply.Read<BaseResult>("""{"unknown":1}""").resultCode);
    }
}
