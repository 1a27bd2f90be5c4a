using Mirel;

namespace Quelm;

/// <summary>The state that leaves the menus for a match: the loading window, then the match scene half a second later.</summary>
public sealed class ExitState : Trellis.State
{
    public const string GameBoardScene = "VXGameBoard";
    private const float LoadDelaySeconds = 0.5f;

    private TimerHandle _loadTimer;

    protected override void OnEnable()
    {
        SettingsManager.Instance.HasGameLoaded = true;
        if (LoadingScreenManager.Instance is { } loading && !loading.LoadingWin.SceneObject.ActiveInHierarchy)
            loading.SetLoadingWinActive(true, SceneObject.InstanceId, true, false, false, 0);
        GamePlayable.Timers.SetTimer(ref _loadTimer, LoadScene, LoadDelaySeconds);
    }

    public void LoadScene()
    {
        if (GameNetworkManager.TryGetInstance()?._hostServer is { Length: > 0 })
            Scenes.Load(GameBoardScene);
        else
            Log.Warning("Failed to enter game scene", this);
    }
}
