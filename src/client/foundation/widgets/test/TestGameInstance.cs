using Mirel.UI.Test;

namespace Mirel;

/// <summary>
/// The game instance of the developer's window test scene: once the asset bundles are ready it registers the test
/// windows and opens the main one.
/// </summary>
public sealed class TestGameInstance : GameInstance
{
    protected override void StartGameInstance() => Assets.Initialize(OnAssetsInitialized, OnAssetsFailed);

    private static void OnAssetsInitialized()
    {
        var windows = WinProviderManager.Instance;
        windows.RegisterWin<MainWin>();
        windows.RegisterWin<StoryPickerWin>();
        windows.RegisterWin<ArenaClassSelectWin_test>();
        windows.OpenWinByName(nameof(MainWin));
    }

    private static void OnAssetsFailed(string error) => Logger.Log(LoggerLevel.Error, error);
}
