namespace Quelm;

/// <summary>The steps of a content update, as the updater reports them to the start-up scene.</summary>
public enum EAssetUpdateState
{
    NoUpdate = 0,
    UpdateSuccess = 1,
    GetVerPgCfgFail = 2,
    UpdateFail = 3,
    GetVerPgCfgSuccess = 4,
    Installing = 5,
    FreesizeLacked = 6,
    NotWifiState = 7,
    Default = 9,
    StartDownloadVersionMD5 = 10,
    StartDownloadVersion = 11,
    NativeToNewURL = 1000,
}

/// <summary>Told each step of an update; the answer matters only for <see cref="EAssetUpdateState.NotWifiState"/>,
/// where true starts the download now.</summary>
public delegate bool StateChangeHandler(EAssetUpdateState state);
