using System.Text.RegularExpressions;
using GlimraServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The rookie guides: which of them the player has finished, and the guides' pictures, served by language from the
/// content's server folder, where a language's own picture wins over the common one.
/// </summary>
public sealed partial class RookieGuides : IServerFeature
{
    public const string Document = "guides";
    public const string PicturesPath = "/guides";
    public const string PicturesFolder = "guides";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Profile);
        routes.MapCall(server, service, "fetchGuides", call => server.Store.Read(transaction =>
            new GuideList { guides = [.. Accounts.Load<GuidesDocument>(transaction, call.UserId, Document).finished] }));
        routes.MapCall(server, service, "finishGuides", call => Finish(server, call));
        routes.MapGet(PicturesPath + "/{language}/{picture}", (string language, string picture) =>
            Picture(server, language, picture));
    }

    private static BaseResult Finish(ServerContext server, ServiceCall call)
    {
        int guideId = call.Body<GuideId>().guideId;
        return server.Store.Change(transaction =>
        {
            var guides = Accounts.Load<GuidesDocument>(transaction, call.UserId, Document);
            if (!guides.finished.Contains(guideId))
                guides.finished.Add(guideId);
            transaction.Put(call.UserId, Document, guides);
            return new BaseResult();
        });
    }

    /// <summary>Only plain names reach the folder: a language code and a picture file, never a path.</summary>
    private static IResult Picture(ServerContext server, string language, string picture)
    {
        if (!LanguageName().IsMatch(language) || !PictureName().IsMatch(picture))
            return Results.NotFound();
        var file = ServerDataFiles.Find(server.Options.ContentFolder, $"{PicturesFolder}/{language}/{picture}")
            ?? ServerDataFiles.Find(server.Options.ContentFolder, $"{PicturesFolder}/{picture}");
        return file is null ? Results.NotFound() : Results.Bytes(File.ReadAllBytes(file), "image/png");
    }

    [GeneratedRegex("^[A-Za-z]{2}_[A-Za-z]{2}$", RegexOptions.CultureInvariant)]
    private static partial Regex LanguageName();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}\\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex PictureName();
}

/// <summary>The rookie guides that an account has finished.</summary>
public sealed class GuidesDocument
{
    public List<int> finished = [];
}
