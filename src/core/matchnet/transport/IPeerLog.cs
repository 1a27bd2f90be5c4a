using System.Net;

namespace Quelm;

/// <summary>
/// Where a listener writes the lines that one peer's connection causes, with the peer's address, so that a host can
/// hold each address to a share of its log. A listener given none writes them as any other line.
/// </summary>
public interface IPeerLog
{
    /// <param name="peer">The peer's end point; null when it could not be read, as from a socket already closed.</param>
    void Write(EndPoint? peer, LogChannel channel, string line);
}
