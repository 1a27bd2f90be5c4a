namespace Quelm;

// What the board asks of the match connection.
// TODO(matchnet): the connection sets the local player's id from its first frame, counts the requests to leave,
// knows whether it spectates, and sends the control-started and kick interrupts; stop and kick leave the match.
public sealed partial class GameNetworkManager
{
    private PlayerUniqueId _localPlayerUid = PlayerUniqueId.GetInvalid();
    private bool _isSpectating;
    private int _exitAttempts;
    private bool _readyToShowPlaymat;

    public PlayerUniqueId GetLocalPlayerNetId()
    {
        if (!_localPlayerUid.IsValid())
        {
            Log.Error("GameNetworkManager.Instance.GetLocalPlayerNetId called before a match has started. "
                + "The local player id is invalid at this point.");
        }

        return _localPlayerUid;
    }

    public PlayerControllerType GetPlayerControllerType(int ownerId) =>
        ownerId == GetLocalPlayerNetId().Id ? PlayerControllerType.Player : PlayerControllerType.Opponent;

    public bool IsSpectating() => _isSpectating;

    /// <summary>Whether the local player has asked to leave the match.</summary>
    public bool IsConcedingMatch() => _exitAttempts > 0;

    public bool IsReadyToShowPlaymat => _readyToShowPlaymat;

    public void OnReadyToShowPlaymat()
    {
        Logger.Log("[GameNetwork] Ready To Show Playmat.");
        _readyToShowPlaymat = true;
    }

    public void NotifyControlStarted(int commandListUid)
    {
        _ = commandListUid;
    }

    public void StopMatch(bool dueToNetworkIssues, bool firstConnectTimeout)
    {
        _ = (dueToNetworkIssues, firstConnectTimeout);
    }

    public void KickFromMatch()
    {
    }

    public void KickSpectators(IEnumerable<string>? spectators, string reason)
    {
        _ = (spectators, reason);
    }
}
