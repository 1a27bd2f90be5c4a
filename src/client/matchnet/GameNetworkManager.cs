namespace Quelm;

/// <summary>The match connection: every match screen asks it for the match server and the senders of decisions.</summary>
// TODO(matchnet): the connection itself; the menus read only the match server's host name so far.
public sealed partial class GameNetworkManager : ComponentSingleton<GameNetworkManager>
{
    /// <summary>The match server's host name; null until a match server was named.</summary>
    public string? _hostServer;
}
