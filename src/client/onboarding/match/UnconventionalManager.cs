namespace Quelm;

/// <summary>
/// Two fixed special cases of the scripted training matches: hints during which the opponent's moves wait for the
/// player, and one hint during which dragging one card lights both of the player's lanes.
/// </summary>
public sealed class UnconventionalManager
{
    private const int _targetDoinkerId = 299584511;
    private const int _targetCardId = -1653188426;

    private static UnconventionalManager? _instance;

    private readonly List<int> _pauseScenarioIdList = [1419262319, -718337475];
    private bool _isSwitchOn;
    private bool _isPause;

    public static UnconventionalManager GetInstance() => _instance ??= new UnconventionalManager();

    /// <summary>Each hint shown decides the two-lane switch: on for its own hint, off for any other.</summary>
    public void TrySetSwitchOn(int doinkerId) => _isSwitchOn = doinkerId == _targetDoinkerId;

    public void SetHighLightSwitch(bool on) => _isSwitchOn = on;

    public bool HighLightForBothLane(int cardId) => _isSwitchOn && cardId == _targetCardId;

    /// <summary>Each hint shown decides the pause: on for a pausing hint, off for any other.</summary>
    public void TryPauseOpponentInput(int doinkerId) => _isPause = _pauseScenarioIdList.Contains(doinkerId);

    /// <summary>Hiding a pausing hint lifts the pause; hiding another leaves it.</summary>
    public void TryUnpauseOpponentInput(int doinkerId)
    {
        if (_pauseScenarioIdList.Contains(doinkerId))
            _isPause = false;
    }

    /// <summary>The training panel holds the opponent while it shows a pausing text.</summary>
    public void TrainingPauseSequence(bool pause) => _isPause = pause;

    public void SetOpponentPause(bool pause) => _isPause = pause;

    public bool IsOpponentPause() => _isPause;

    /// <summary>
    /// Clears both flags for a new match, so that a pause left by the last one cannot hold the next one's steps.
    /// </summary>
    public void ResetForMatch() => (_isPause, _isSwitchOn) = (false, false);
}
