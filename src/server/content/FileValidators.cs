using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Quelm.Server;

/// <summary>
/// What names the state of a served file for a client that asks for a part of it later: a strong entity tag made of
/// its length and the time of its last write, and its date of last change, given only once that date is strong: a
/// date counts whole seconds, so while its second lasts the file may still change again under the same date.
/// </summary>
internal sealed record FileValidators(EntityTagHeaderValue Tag, DateTimeOffset? LastModified)
{
    public static FileValidators Of(FileAsOpened file, DateTimeOffset now)
    {
        var written = new DateTimeOffset(file.LastWriteUtc, TimeSpan.Zero);
        var tag = new EntityTagHeaderValue(
            string.Create(CultureInfo.InvariantCulture, $"\"{file.Length:x}-{written.UtcTicks:x}\""));
        var date = written.AddTicks(-(written.UtcTicks % TimeSpan.TicksPerSecond));
        return new FileValidators(tag, now >= date.AddSeconds(1) ? date : null);
    }

    /// <summary>
    /// Whether a range asked for under the request's If-Range may be served: only when its validator is this file's,
    /// an entity tag by strong comparison, or a date that is exactly its strong date of last change. Any other
    /// validator, a weak tag, or one that does not read, asks for the whole file.
    /// </summary>
    public bool AllowRange(HttpRequest request)
    {
        if (request.Headers.IfRange.Count == 0)
        {
            return true;
        }

        if (request.Headers.IfRange.Count > 1
            || !RangeConditionHeaderValue.TryParse(request.Headers.IfRange.ToString(), out var condition))
        {
            return false;
        }

        return condition switch
        {
            { EntityTag: { } sent } => sent.Compare(Tag, useStrongComparison: true),
            { LastModified: { } sent } => sent == LastModified,
            _ => false,
        };
    }
}
