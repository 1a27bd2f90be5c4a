namespace GlimraServices;

/// <summary>What the command line says about the backend, set once before the game starts.</summary>
public static class ServicesLaunch
{
    public const string ConfigPath = "/config";

    static ServicesLaunch() => FrameLoop.OnReset(() => (ConfigUrl, DeveloperSignIn) = (null, false));

    /// <summary>The configuration document to ask, in place of the built-in one and the stored overrides.</summary>
    public static string? ConfigUrl { get; set; }

    /// <summary>Sign in with the developer's user name in place of the platform's account.</summary>
    public static bool DeveloperSignIn { get; set; }

    /// <summary>
    /// The configuration document's address from what a player typed: a bare server address gets the usual path.
    /// Null for anything but an absolute http or https address with a port.
    /// </summary>
    public static string? ConfigUrlOf(string? text)
    {
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") ||
            uri.IsDefaultPort && !HasExplicitPort(text!))
            return null;

        string url = uri.GetLeftPart(UriPartial.Path);
        return uri.AbsolutePath is "" or "/" ? url.TrimEnd('/') + ConfigPath : url;
    }

    // The endpoints are the document's address up to its port: an address without one has no root.
    private static bool HasExplicitPort(string text) =>
        text.Trim().Split("://", 2) is [_, var rest] && rest.Split('/', 2)[0].Contains(':');
}
