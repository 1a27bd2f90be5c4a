using GlimraServices;

namespace Quelm;

// Watching a friend's match: the answer to a request to watch leads into the match as a watcher.
public sealed partial class GameNetworkManager
{
    /// <summary>
    /// Enters the match that an answer to a request to watch names, as a watcher: its spectator id is the login key,
    /// the board shows the match as the watched side sees it, and nothing on it takes input. False when the answer
    /// names no match, which the caller reports as a match that cannot be watched.
    /// </summary>
    public bool WatchMatch(ClientSpectateRequestResult? reply)
    {
        if (reply is not { resultCode: ResultCode.Ok, gameReadyPlayerClient: { } ready }
            || string.IsNullOrEmpty(ready.requestId) || string.IsNullOrEmpty(ready.spectatorId))
        {
            return false;
        }

        ProcessMatchReady(ready, spectate: true);
        return true;
    }
}
