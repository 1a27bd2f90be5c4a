using System.Text.RegularExpressions;
using GlimraServices;

namespace Quelm;

/// <summary>
/// Where the content server is. A version map may name its addresses in full, or as a path such as "/updates/version",
/// which is then taken on the services server that the client is told to use, whose port is known only at launch.
/// </summary>
public static partial class ContentAddress
{
    public static string Resolve(string? address)
    {
        if (string.IsNullOrEmpty(address) || AbsolutePattern().IsMatch(address))
            return address ?? "";
        return ServerRoot() + (address.StartsWith('/') ? address : "/" + address);
    }

    /// <summary>Scheme, host and port of the services configuration address in force.</summary>
    public static string ServerRoot()
    {
        // A server named at launch, the game's own local one included, is the one asked, whatever the files say.
        string url = ServicesLaunch.ConfigUrl ?? Content.LoadResource<ServicesSettings>(ServicesSettings.AssetName)
            ?._localConfigUrl ?? ServicesSettings.DefaultConfigUrl;
        string chosen = Path.Combine(Application.DataFolder, FetchConfig.ServerAddressFile);
        if (ServicesLaunch.ConfigUrl is null && File.Exists(chosen) && File.ReadAllText(chosen).Trim() is var text
            && AbsolutePattern().IsMatch(text))
            url = text;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : "";
    }

    [GeneratedRegex("^https?://", RegexOptions.IgnoreCase)]
    private static partial Regex AbsolutePattern();
}
