using System.Globalization;
using System.Net;
using HtmlAgilityPack;

namespace Quelm;

/// <summary>Reads the entries of the news site's list page and builds the addresses the news panel uses.</summary>
public static class NewsPage
{
    public const string EntryQuery = "//*[@id=\"news-feeds\"]/div/div[";
    public const string TitleEnding = "]/div[2]/div/h1/a";
    public const string TextEnding = "]/div[2]/div/p";
    public const string DateEnding = "]/div[2]/div/div[1]/text()";

    /// <summary>The list page of a language: the root, "/", the code, "/news".</summary>
    public static string Address(string root, string languageCode) => root.TrimEnd('/') + "/" + languageCode + "/news";

    public static HtmlNode? GetNewsItemTitleNode(HtmlDocument page, int index) => First(page, index, TitleEnding);

    public static HtmlNode? GetNewsItemDescriptionNode(HtmlDocument page, int index) => First(page, index, TextEnding);

    public static HtmlNode? GetNewsItemDateNode(HtmlDocument page, int index) => First(page, index, DateEnding);

    /// <summary>
    /// The article of a title link, resolved against the site's root. A link that would lead to another scheme, host or
    /// port than the site's gives the empty text, as a missing one does, so that the page cannot send the player away.
    /// </summary>
    public static string GetNewsTitleLinkUrl(string root, HtmlNode title)
    {
        string href = WebUtility.HtmlDecode(title.GetAttributeValue("href", ""));
        // The root is a folder: a relative link goes below it, as the site's own pages would read it.
        if (href.Length == 0 || !Uri.TryCreate(root.TrimEnd('/') + "/", UriKind.Absolute, out var site))
            return "";
        if (!Uri.TryCreate(site, href, out var article))
            return "";
        bool sameSite = article.Scheme == site.Scheme && article.Port == site.Port &&
            string.Equals(article.Host, site.Host, StringComparison.OrdinalIgnoreCase) &&
            (article.Scheme == Uri.UriSchemeHttp || article.Scheme == Uri.UriSchemeHttps);
        return sameSite ? article.AbsoluteUri : "";
    }

    /// <summary>A date text read in the culture of the language; none when it does not read as a date.</summary>
    public static DateTime? ReadDate(string text, string cultureName)
    {
        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(cultureName);
        }
        catch (CultureNotFoundException)
        {
            culture = CultureInfo.InvariantCulture;
        }

        return DateTime.TryParse(text.Trim(), culture, DateTimeStyles.None, out var date) ? date : null;
    }

    private static HtmlNode? First(HtmlDocument page, int index, string ending) =>
        page.DocumentNode.SelectSingleNode(EntryQuery + index.ToString(CultureInfo.InvariantCulture) + ending);
}
