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

    [Theory]
    [InlineData("collection_01.png")]
    [InlineData("collection_02.png")]
    [InlineData("heropass_01.png")]
    [InlineData("heropass_02.png")]
    public void A_guide_picture_keeps_every_colour_rather_than_a_palette_that_bands_its_skies(string picture)
    {
        var file = ServerDataFiles.Find(null, $"{RookieGuides.PicturesFolder}/{picture}");
        Assert.NotNull(file);
        var bytes = File.ReadAllBytes(file!);

        // The header chunk follows the eight bytes of the signature: its bit depth, then its colour type.
        const int bitDepth = 24, colourType = 25;
        const byte trueColour = 2, trueColourWithAlpha = 6;
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(8, bytes[bitDepth]);
        Assert.Contains(bytes[colourType], new[] { trueColour, trueColourWithAlpha });
    }
}
