/*
 * Tests the guides' two server sides: the list of finished guides kept for each player, and the
 * picture files sent over plain HTTP. The first test uses a running server, while the others read
 * the picture files directly from the server's data folder. Pictures lie in the guide folder
 * itself for the default language and in a subfolder for each other language, and all tests build
 * their paths on that layout.
 */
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

        // The guide is finished twice on purpose; the list must still hold the 2 once.
        await server.CallAsync<BaseResult>(auth.token, "profile/finishGuides", new GuideId { guideId = 2 });
        await server.CallAsync<BaseResult>(auth.token, "profile/finishGuides", new GuideId { guideId = 2 });
        var list = await server.CallAsync<GuideList>(auth.token, "profile/fetchGuides");
        var picture = await server.Http.GetAsync($"{server.Server.Address}/guides/ja_JP/collection_01.png");
        // The slash is percent-encoded so that the parent step stays inside the last path segment.
        // The answer has to be NotFound, not the file one folder up.
        var outside = await server.Http.GetAsync($"{server.Server.Address}/guides/ja_JP/..%2Fgiftcodes.json");

        Assert.Equal([2], list.guides);
        Assert.Equal(System.Net.HttpStatusCode.OK, picture.StatusCode);
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, outside.StatusCode);
        // Compares the served bytes with the file on disk, so a wrong language or a cut-off body
        // fails even with the right status and type.
        Assert.Equal(File.ReadAllBytes(ServerDataFiles.Find(null, $"{RookieGuides.PicturesFolder}/ja_JP/collection_01.png")!),
            await picture.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Four pictures in the default folder and the same four in each of four language folders, 20
    /// in all. A new language or page has to be added here to be checked.
    /// </summary>
    public static TheoryData<string> Pictures() => new()
    {
        "collection_01.png", "collection_02.png", "heropass_01.png", "heropass_02.png",
        "ja_JP/collection_01.png", "ja_JP/collection_02.png", "ja_JP/heropass_01.png", "ja_JP/heropass_02.png",
        "ko_KR/collection_01.png", "ko_KR/collection_02.png", "ko_KR/heropass_01.png", "ko_KR/heropass_02.png",
        "zh_CN/collection_01.png", "zh_CN/collection_02.png", "zh_CN/heropass_01.png", "zh_CN/heropass_02.png",
        "zh_HK/collection_01.png", "zh_HK/collection_02.png", "zh_HK/heropass_01.png", "zh_HK/heropass_02.png",
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_guide_picture_keeps_every_colour_rather_than_a_palette_that_bands_its_skies(string picture)
    {
        var file = ServerDataFiles.Find(null, $"{RookieGuides.PicturesFolder}/{picture}");
        Assert.NotNull(file);
        var bytes = File.ReadAllBytes(file!);

        // The header chunk follows the eight bytes of the signature: its bit depth, then its colour type.
        const int bitDepth = 24, colourType = 25;
        const byte trueColour = 2, trueColourWithAlpha = 6;
        // After the 8 signature bytes come 4 for the chunk length, so its type starts at 12 and
        // its data at 16. Width and height take 4 bytes each, which puts the bit depth at 24 and
        // the colour type at 25.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(8, bytes[bitDepth]);
        // A PNG with a palette has colour type 3 and fails here.
        Assert.Contains(bytes[colourType], new[] { trueColour, trueColourWithAlpha });
    }

    /// <summary>The pictures show the screens with their words, so each language has its own, not the English ones.</summary>
    [Theory]
    [InlineData("ja_JP")]
    [InlineData("ko_KR")]
    [InlineData("zh_CN")]
    [InlineData("zh_HK")]
    public void Every_language_has_its_own_picture_of_each_page(string language)
    {
        foreach (var picture in new[] { "collection_01.png", "collection_02.png", "heropass_01.png", "heropass_02.png" })
        {
            // The lookup gives null for a missing file, which the next line turns into a message
            // naming the language and the picture.
            var own = ServerDataFiles.Find(null, $"{RookieGuides.PicturesFolder}/{language}/{picture}");
            Assert.True(own is not null, $"{language} has no {picture} of its own.");
            var common = ServerDataFiles.Find(null, $"{RookieGuides.PicturesFolder}/{picture}")!;
            // A plain copy of the default picture in a language folder would exist but still fail
            // here, as its bytes are the same.
            Assert.NotEqual(File.ReadAllBytes(common), File.ReadAllBytes(own!));
        }
    }
}
