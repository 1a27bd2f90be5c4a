/*
 * Checks that a failed SkipQuest both tells its callback and replaces the local list, with a fake
 * backend that refuses the skip path alone and answers other calls with quest 8 in place of the
 * local 7.
 */
using GlimraServices;

namespace Quelm;

public sealed class QuestChangeFailureTests : ServicesTest
{
    [Fact]
    public void A_drop_that_fails_fetches_the_quests_again_so_that_the_next_try_starts_from_the_servers_list()
    {
        using var backend = new FakeBackend(call => call.Url.EndsWith(Quests.SkipPath, StringComparison.Ordinal)
            ? (503, "")
            : (200, """{"resultCode":0,"quests":[{"typeNameHash":8}],"choice":[]}"""));
        var quests = new Quests { QuestDescriptions = [new QuestDescription { typeNameHash = 7 }] };
        quests.SetEndpoints("http://backend.test:1/quests", new AuthData { token = "t" });
        BaseResult? answer = null;

        quests.SkipQuest(7, reply => answer = reply);
        // The answer alone is not enough to wait for, as quest 7 may still be held while the new
        // fetch runs.
        AwaitReplies(() => answer is not null && !quests.IsFetching() && quests.QuestDescriptions![0].typeNameHash == 8);

        Assert.NotEqual(ResultCode.Ok, answer!.resultCode);
        Assert.Equal([8], quests.QuestDescriptions!.Select(quest => quest.typeNameHash));
        TakeErrors();
    }
}
