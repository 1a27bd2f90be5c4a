using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Builder;

namespace Quelm.Server;

/// <summary>
/// The game's news pages: a list of the latest items for each language of the site, and a page for each item. The
/// list's markup is the layout that the menu's news panel reads.
/// </summary>
public sealed class NewsSite : IServerFeature
{
    public const string Root = "/site";
    public const string FileName = "news.json";
    public const string FallbackLanguage = "en";

    /// <summary>The site's languages, as the client names them.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "zh", "hk", "ja", "ko"];

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var items = server.Options.News ?? NewsItem.Load(ServerDataFiles.Find(server.Options.ContentFolder, FileName));
        routes.MapGet(Root + "/{language}/news", (string language) => Page(language, () => ListPage(items, language)));
        routes.MapGet(Root + "/{language}/news/{id}",
            (string language, string id) => Page(language, () => ItemPage(items, language, id)));
    }

    private static IResult Page(string language, Func<string?> build) =>
        Languages.Contains(language) && build() is { } html
            ? Results.Content(html, "text/html; charset=utf-8")
            : Results.NotFound();

    /// <summary>The list page: under "news-feeds", one block per item, its date, linked title and text.</summary>
    public static string ListPage(IReadOnlyList<NewsItem> items, string language)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>News</title></head><body>");
        html.Append("<div id=\"news-feeds\"><div>");
        foreach (var item in items)
        {
            html.Append("<div class=\"news-item\"><div class=\"thumb\"></div><div><div>");
            html.Append("<div class=\"date\">").Append(Encode(item.date)).Append("</div>");
            html.Append("<h1><a href=\"").Append(Encode(ItemPath(language, item.id))).Append("\">")
                .Append(Encode(NewsItem.In(item.title, language))).Append("</a></h1>");
            html.Append("<p>").Append(Encode(NewsItem.In(item.text, language))).Append("</p>");
            html.Append("</div></div></div>");
        }

        html.Append("</div></div></body></html>");
        return html.ToString();
    }

    /// <summary>The path of an item's page below the server, its id escaped.</summary>
    public static string ItemPath(string language, string id) => $"{Root}/{language}/news/{Uri.EscapeDataString(id)}";

    private static string? ItemPage(IReadOnlyList<NewsItem> items, string language, string id)
    {
        if (items.FirstOrDefault(item => item.id == id) is not { } found)
            return null;
        string title = Encode(NewsItem.In(found.title, language));
        return $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{title}</title></head><body>" +
            $"<article><h1>{title}</h1><div class=\"date\">{Encode(found.date)}</div>" +
            $"<p>{Encode(NewsItem.In(found.text, language))}</p></article></body></html>";
    }

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
