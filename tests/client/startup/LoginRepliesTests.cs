/*
 * Checks that the JSON shapes of the login replies are prepared ahead and kept in
 * ServiceJson.Options, and that a type which cannot be prepared fails only when it is read.
 */
using System.Text.Json.Serialization.Metadata;
using GlimraServices;

namespace Quelm.Tests;

public sealed class LoginRepliesTests
{
    [Fact]
    public async Task EveryLoginRecordIsWorkedOutOnceAndKeptForItsReaders()
    {
        await LoginReplies.Prepare();

        foreach (var record in LoginReplies.Records)
        {
            // A shape worked out beside the window is only worth it if the reader later gets that very one.
            JsonTypeInfo prepared = ServiceJson.Options.GetTypeInfo(record);
            Assert.Same(prepared, ServiceJson.Options.GetTypeInfo(record));
            Assert.NotEmpty(prepared.Properties);
        }

        var reply = JsonReply.Read<AuthResult>("""{"resultCode":0,"data":{"userId":7}}""");
        Assert.Equal(7, reply.data?.userId);
    }

    [Fact]
    public async Task ARecordThatCannotBeReadIsLeftForItsReaderToReport()
    {
        // Action is a delegate, which the serializer cannot read. It stands first, so Prepare
        // meets the failure before BaseResult and still must not throw.
        await ServiceJson.Prepare([typeof(Action), typeof(BaseResult)]);

        Assert.Same(ServiceJson.Options.GetTypeInfo(typeof(BaseResult)), ServiceJson.Options.GetTypeInfo(typeof(BaseResult)));
        Assert.False(JsonReply.TryRead<Action>("{}", out _, out string error));
        Assert.NotEmpty(error);
    }
}
