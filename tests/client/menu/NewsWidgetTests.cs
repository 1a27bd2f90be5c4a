/*
 * Checks the news code from both ends: link resolution and retry timing on their own, and the
 * server's list page read back through the client's node queries. The page test builds its HTML
 * with NewsSite.ListPage and parses it with HtmlAgilityPack, so a change to the markup on one side
 * alone fails here. Links and pages are strings parsed in memory, and times are plain numbers
 * handed to NewsRetry.
 */
using HtmlAgilityPack;
using Quelm.Server;

namespace Quelm.Tests;

public sealed class NewsWidgetTests : ClientTest
{
    private const string Root = "http://127.0.0.1:5000/site";

    /// <summary>
    /// The href goes into the markup unescaped, so a case holding a double quote would end the
    /// attribute early.
    /// </summary>
    private static HtmlNode Link(string href)
    {
        var page = new HtmlDocument();
        page.LoadHtml($"<a href=\"{href}\">t</a>");
        return page.DocumentNode.SelectSingleNode("//a")!;
    }

    [Theory]
    [InlineData("/site/en/news/winter", "http://127.0.0.1:5000/site/en/news/winter")]
    [InlineData("en/news/winter", "http://127.0.0.1:5000/site/en/news/winter")]
    [InlineData("http://127.0.0.1:5000/site/ja/news/a", "http://127.0.0.1:5000/site/ja/news/a")]
    [InlineData("@evil.test/x", "http://127.0.0.1:5000/site/@evil.test/x")]
    [InlineData("//evil.test/x", "")]
    [InlineData("https://evil.test/x", "")]
    [InlineData("http://127.0.0.1:5001/x", "")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("", "")]
    public void An_article_link_resolves_against_the_site_and_one_that_changes_the_host_is_refused(string href, string url) =>
        Assert.Equal(url, NewsPage.GetNewsTitleLinkUrl(Root, Link(href)));

    [Fact]
    public void After_a_failure_the_next_attempt_waits_and_the_wait_grows_to_a_ceiling()
    {
        var retry = new NewsRetry();
        Assert.True(retry.IsDue(0));

        // The first failure waits 2 seconds, from 10 to 12, and the second waits 4, from 12 to 16.
        retry.Failed(10);
        Assert.False(retry.IsDue(10));
        Assert.False(retry.IsDue(11.9));
        Assert.True(retry.IsDue(12));

        retry.Failed(12);
        Assert.False(retry.IsDue(15.9));
        Assert.True(retry.IsDue(16));
        // Twenty more failures push the growing wait far past the ceiling, where it has to equal
        // LongestWaitSeconds exactly.
        for (int i = 0; i < 20; i++)
            retry.Failed(100);
        Assert.Equal(NewsRetry.LongestWaitSeconds, NewsRetry.WaitAfter(retry.Failures));

        retry.Reset();
        Assert.True(retry.IsDue(100));
    }

    [Fact]
    public void The_server_list_page_reads_with_the_panel_queries_in_order_with_its_texts_decoded()
    {
        // The first item has no Japanese title, so the "ja" page has to fall back to its English
        // one. The space in its id shows up as %20 in the link.
        var items = new List<NewsItem>
        {
            new() { id = "a b", date = "2026-12-05", title = { ["en"] = "Fish & <Chips>" }, text = { ["en"] = "One" } },
            new() { id = "b", date = "2026-11-28", title = { ["ja"] = "二" }, text = { ["ja"] = "二つ目" } },
        };
        var page = new HtmlDocument();
        page.LoadHtml(NewsSite.ListPage(items, "ja"));

        var first = NewsPage.GetNewsItemTitleNode(page, 1)!;
        Assert.Equal("Fish & <Chips>", System.Net.WebUtility.HtmlDecode(first.InnerText));
        // The root given here has no /site, so that part of the address comes from the link the
        // server wrote.
        Assert.Equal("http://127.0.0.1:5000/site/ja/news/a%20b", NewsPage.GetNewsTitleLinkUrl("http://127.0.0.1:5000", first));
        Assert.Equal("二つ目", NewsPage.GetNewsItemDescriptionNode(page, 2)!.InnerText);
        var date = NewsPage.ReadDate(NewsPage.GetNewsItemDateNode(page, 1)!.InnerText, "ja-JP");
        Assert.Equal((12, 5), (date!.Value.Month, date.Value.Day));
        // Items are counted from 1, so 3 is the first position past the end of two items and gives
        // null.
        Assert.Null(NewsPage.GetNewsItemTitleNode(page, 3));
    }
}
