namespace Quelm.Server;

/// <summary>
/// One account's side of its friendships: its friends, the players who asked to become its friend, and the players
/// it blocked. A friendship is written on both sides; requests and blocks only on the side of the one who receives or
/// makes them.
/// </summary>
public sealed class FriendsDocument
{
    public List<long> friends = [];
    public List<long> applies = [];
    public List<long> blocks = [];
}
