using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;

namespace Quelm.Server;

/// <summary>
/// The content update server: the files that the content builder publishes, as they lie in the updates folder.
/// "version", "versionMD5" and "versionPgcfg" at the top, and each package as "KEY/pg". Only regular files inside the
/// folder are served, never through a link, nor a file that has another name, which may lie outside the folder; the
/// folder itself must be no link either. What is checked is the file opened, and its length and body are read from
/// that one open file, so that a file swapped while it is asked for is either served whole as it was or not at all,
/// and one that grows while it is served is sent as long as it was when it was opened. Nothing is written.
/// </summary>
public sealed class ContentUpdates : IServerFeature
{
    public const string Path = "/updates/";

    /// <summary>Where the published updates are kept, within the checkout.</summary>
    public const string CheckoutFolder = "artifacts/updates";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var root = server.Options.UpdatesFolder ?? FindCheckoutFolder();
        routes.MapGet(Path + "{**file}", (string? file, HttpRequest request) => Serve(root, file, request));
    }

    /// <summary>
    /// The file of that name under the root, open for reading, or null when there is none or the name would lead
    /// anywhere else.
    /// </summary>
    public static FileStream? Open(string? root, string? file)
    {
        if (root is null || string.IsNullOrEmpty(file) || file.Length > 256 || file.Contains('\\') || file.Contains(':')
            || file.Split('/').Any(part => part is "" or "." or ".." || part.StartsWith('.')))
        {
            return null;
        }

        var top = System.IO.Path.GetFullPath(root);
        if (ContainedFile.IsSupported)
        {
            return ContainedFile.Open(top, file.Split('/'));
        }

        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(top, file));
        if (!full.StartsWith(System.IO.Path.TrimEndingDirectorySeparator(top) + System.IO.Path.DirectorySeparatorChar,
            StringComparison.Ordinal) || !IsPlainFileWithin(top, file))
        {
            return null;
        }

        try
        {
            return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Where a file cannot be opened without following links: whether the root and each step from it to the file is
    /// a plain folder, and the file a regular one.
    /// </summary>
    private static bool IsPlainFileWithin(string top, string file)
    {
        if (IsLink(new DirectoryInfo(top)))
        {
            return false;
        }

        var path = top;
        var parts = file.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            path = System.IO.Path.Combine(path, parts[i]);
            FileSystemInfo step = i < parts.Length - 1 ? new DirectoryInfo(path) : new FileInfo(path);
            if (!step.Exists || IsLink(step))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsLink(FileSystemInfo step) =>
        step.LinkTarget is not null || step.Attributes.HasFlag(FileAttributes.ReparsePoint);

    private static IResult Serve(string? root, string? file, HttpRequest request)
    {
        if (Open(root, file) is not { } opened)
        {
            return Results.NotFound();
        }

        var served = new FileAsOpened(opened);
        var validators = FileValidators.Of(served, TimeProvider.System.GetUtcNow());

        // Ranges are counted in bytes alone; a range of any other unit is ignored and the whole file served, as is one
        // asked for under an If-Range whose validator is not this file's.
        if (request.Headers.Range.Count > 0
            && (!IsByteRange(request.Headers.Range.ToString()) || !validators.AllowRange(request)))
        {
            request.Headers.Remove(HeaderNames.Range);
        }

        // Answered above: what the stream's own range handling makes of it lets through validators that never matched.
        request.Headers.Remove(HeaderNames.IfRange);
        var type = System.IO.Path.GetFileName(file) == "pg" ? "application/zip" : "text/plain; charset=utf-8";
        return Results.Stream(served, type, lastModified: validators.LastModified, entityTag: validators.Tag,
            enableRangeProcessing: true);
    }

    private static bool IsByteRange(string range)
    {
        int equals = range.IndexOf('=', StringComparison.Ordinal);
        return equals > 0 && range[..equals].Trim().Equals("bytes", StringComparison.OrdinalIgnoreCase);
    }

    private static string? FindCheckoutFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "Quelm.slnx")))
            {
                return System.IO.Path.Combine(folder.FullName, CheckoutFolder);
            }
        }

        return null;
    }
}
