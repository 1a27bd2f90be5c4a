using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The rookie guides on the server: the finished ones, and their pictures.</summary>
public sealed class RookieGuidesTests
{
    [Fact]
    public async Task A_finished_guide_is_listed_once_and_its_pictures_are_served_by_plain_name_only()
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("reader");

        await server.CallAsync<BaseResult>(auth.token, "profile/finishGuides", new GuideId { guideId = 2 });
        await server.CallAsync<BaseResult>(auth.token, "profile/finishGuides", new GuideId { guideId = 2 });
        var list = await server.CallAsync<GuideList>(auth.token, "profile/fetchGuides");
        var picture = await server.Http.GetAsync($"{server.Server.Address}/guides/ja_JP/collection_01.png");
        var outside = await server.Http.GetAsync($"{server.Server.Address}/guides/ja_JP/..%2Fgiftcodes.json");

        Assert.Equal([2], list.guides);
        Assert.Equal(System.Net.HttpStatusCode.OK, picture.StatusCode);
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, outside.StatusCode);
    }
}
