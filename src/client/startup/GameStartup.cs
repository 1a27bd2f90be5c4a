/*
 * Carries the game from its first scene to the main menu through a chain of callbacks.
 * TryInitNetwork starts the updater, whose states arrive in OnAssetUpdateStateChange; success
 * leads to the server list, then to the assets and the fonts. Meanwhile OnUpdate feeds the
 * progress bar, which reports its own end through ProgressFinishCallback. The two strands meet in
 * FinishStartup, which waits for both. Failures along the way open a notice, from which the player
 * can retry or quit.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The start-up scene's flow: the network check, the content update, the server list, the local resources, the
/// bundle manager and the fonts; then, once the progress bar has finished, the menu scene.
/// </summary>
public sealed class GameStartup : Component
{
    public const string MainMenuScene = "MainMenu";
    public static readonly TextKey DownloadingKey = "Client.Startup.Text.Downloading";
    private const float NetworkRetrySeconds = 1;

    private readonly ServerListDownload m_ServerListDownload = new();

    [Bound] private StartupNotice m_noticeWin = null!;
    [Bound] private StartupProgress? m_progressHandler;

    private EAssetUpdateState m_UpdateState = EAssetUpdateState.Default;
    private bool m_InitFinish;
    private bool m_ProgressFinish;
    /// <summary>
    /// RetryUpdate does not reset this flag, so once the menu scene has been asked for, a late
    /// callback cannot load it again.
    /// </summary>
    private bool _isFinished;

    public EAssetUpdateState UpdateState => m_UpdateState;

    public StartupNotice Notice => m_noticeWin;

    /// <summary>
    /// While there is no network, the notice's first choice leads to WaitForNetworkEnabled, which
    /// calls this method again after one second; the notice returns if the network is still
    /// missing.
    /// </summary>
    public void TryInitNetwork()
    {
        if (Application.Reachability == Reachability.NotReachable)
        {
            m_noticeWin.ShowWindowNetworkDisable(WaitForNetworkEnabled, QuitApplication);
            return;
        }

        // The handler is set before LoadLocalVer, so that no state reported during that call is
        // missed. It is assigned rather than added, so a repeated call does not make states arrive
        // twice.
        AssetsUpdater.Instance.StateChangeHandler = OnAssetUpdateStateChange;
        AssetsUpdater.Instance.LoadLocalVer();
    }

    public bool OnAssetUpdateStateChange(EAssetUpdateState state)
    {
        // Every state is recorded, including those without a case below, because OnUpdate passes
        // the latest one to the progress bar.
        m_UpdateState = state;
        switch (state)
        {
            case EAssetUpdateState.NoUpdate:
            case EAssetUpdateState.UpdateSuccess:
                OnUpdateSuccess();
                break;
            case EAssetUpdateState.GetVerPgCfgFail:
            case EAssetUpdateState.UpdateFail:
                m_noticeWin.ShowWindowUpdateFail(RetryUpdate, QuitApplication);
                break;
            case EAssetUpdateState.NotWifiState:
                m_noticeWin.ShowWindowNotWifi(AssetsUpdater.Instance.NeedDownloadSize, DownloadWithoutWifi,
                    QuitApplication);
                break;
        }

        return false;
    }

    /// <summary>
    /// Both finish flags and the bar are reset before the reload. A flag left from the failed
    /// attempt would let FinishStartup load the menu before the new attempt is done.
    /// </summary>
    public void RetryUpdate()
    {
        m_InitFinish = false;
        m_ProgressFinish = false;
        m_UpdateState = EAssetUpdateState.Default;
        if (m_progressHandler.IsAlive())
        {
            m_progressHandler.ClearProgress();
            m_progressHandler.Init(ProgressFinishCallback);
        }

        AssetsUpdater.Instance.Reload();
    }

    public void DownloadWithoutWifi() => AssetsUpdater.Instance.StartAssetsLoad();

    public void WaitForNetworkEnabled() => CallLater(TryInitNetwork, NetworkRetrySeconds);

    public void QuitApplication() => Application.Quit();

    public void DownloadServerListComplete(bool success)
    {
        if (success)
            OnServerListReady();
        else
            m_noticeWin.ShowWindowNetworkDisable(RetryUpdate, QuitApplication);
    }

    /// <summary>
    /// Reached after a successful server list download, or directly when there is no list address.
    /// The local resources run as a separate task that is not awaited here; the chain goes on
    /// through the callbacks of Assets.Initialize.
    /// </summary>
    public void OnServerListReady()
    {
        // Only a mobile package has an expansion file; elsewhere the check finds no folder and ends at once.
        TaskRunner.Start(AssetCatalog.Instance.StartLocalResources());
        LocalizationManager.Instance.Initialize(SettingsManager.Instance.GetCurrentLanguage());
        Assets.Initialize(OnAssetsInitialized, OnAssetsFailed);
    }

    public void OnAssetsInitialized() => FontManager.Instance.InitFont(OnFontInitComplete);

    public void OnFontInitComplete()
    {
        m_InitFinish = true;
        LocalizationManager.Instance.Initialize(SettingsManager.Instance.GetCurrentLanguage());
        FinishStartup();
    }

    public void ProgressFinishCallback()
    {
        m_ProgressFinish = true;
        FinishStartup();
    }

    /// <summary>
    /// Called from both strands in either order: if the fonts are ready first, that call returns,
    /// and the bar's callback later does the work. The third flag makes further calls do nothing.
    /// </summary>
    public void FinishStartup()
    {
        if (!m_InitFinish || !m_ProgressFinish || _isFinished)
            return;
        _isFinished = true;
        AssetCatalog.Instance.LocalResourcesAvailable = true;
        InitRateBox();
        Scenes.Load(MainMenuScene);
    }

    /// <summary>The downloaded size divided by the size to download.</summary>
    public float GetDownloadProgress()
    {
        var updater = AssetsUpdater.Instance;
        // Before the size is known, or with nothing to download, the result is 0 and the division
        // is avoided.
        return updater.NeedDownloadSize > 0 ? updater.DownloadSize / updater.NeedDownloadSize : 0;
    }

    public void InitRateBox()
    {
        // An unreadable file is reported by the reader; the defaults stand in for it.
        var setting = RateBoxSetting.Read(ResourcesProxy.ReadAllText(RateBoxSetting.FileName)) ?? new RateBoxSetting();
        Kitefold.RateBox.Instance.Init(Kitefold.RateBox.GetStoreUrl(), setting.Conditions(), setting.Texts(),
            setting.Settings());
    }

    protected override void OnStart()
    {
        // A desktop has no screen time-out and no gyroscope to switch off.
        Input.MultiTouchEnabled = false;
        // The start-up texts are prepared before TryInitNetwork, which can open a notice at once.
        LocalizationManager.Instance.InitializeStartup(SettingsManager.Instance.GetCurrentLanguage());
        m_progressHandler.OrNull()?.Init(ProgressFinishCallback);
        m_UpdateState = EAssetUpdateState.Default;
        m_InitFinish = false;
        m_ProgressFinish = false;
        TryInitNetwork();
    }

    protected override void OnUpdate()
    {
        if (!m_progressHandler.IsAlive())
            return;
        // Once the fonts are ready the bar is told to finish, on every frame from then on; the
        // menu still waits for ProgressFinishCallback.
        if (m_InitFinish)
        {
            m_progressHandler.SubmitFinish();
            return;
        }

        float progress = 0;
        string info = "";
        // Figures are shown only in this state; in others the bar gets progress 0 and an empty
        // text. The percentage is rounded down, so 0.996 reads as 99 and 100 appears only when the
        // sizes are equal. The sizes are divided by 1000 and given one decimal: 2500 reads as
        // "2.5".
        if (m_UpdateState == EAssetUpdateState.GetVerPgCfgSuccess)
        {
            var updater = AssetsUpdater.Instance;
            progress = GetDownloadProgress();
            info = string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetText(DownloadingKey),
                updater.CurrentDownLoadVersion, (int)Math.Floor(progress * 100),
                (updater.DownloadSize / 1000).ToString("0.0", CultureInfo.InvariantCulture),
                (updater.NeedDownloadSize / 1000).ToString("0.0", CultureInfo.InvariantCulture));
        }

        m_progressHandler.SubmitProgress(m_UpdateState, progress, info);
    }

    private void OnUpdateSuccess()
    {
        var map = AssetsUpdater.Instance.VersionMap;
        // Without a version map or a server list entry there is nothing to fetch, and the start
        // goes on as after a successful download.
        if (map == null || !map.TryGetValue(AssetsUpdater.ServerListUrlKey, out string? url))
        {
            DownloadServerListComplete(true);
            return;
        }

        m_ServerListDownload.GetServerList(ContentAddress.Resolve(url), DownloadServerListComplete);
    }

    /// <summary>The content could not be opened: the player can try the whole start again, or leave.</summary>
    private void OnAssetsFailed(string error)
    {
        Log.Error(error, this);
        // The fonts are never requested on this path, so m_InitFinish stays false and the menu
        // cannot load until a retry succeeds.
        m_noticeWin.ShowWindowContentDamaged(RetryUpdate, QuitApplication);
    }
}
