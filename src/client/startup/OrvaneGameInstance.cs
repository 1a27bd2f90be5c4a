using Mirel;

namespace Quelm;

/// <summary>Quelm's game instance: makes the managers that live for the whole run, then enters the first scene.</summary>
public sealed class OrvaneGameInstance : GameInstance
{
    protected override void StartGameInstance()
    {
        FileLogger.CreateInstance();
        AssetCatalog.CreateInstance();
        // TODO(startup): create SettingsManager, CardAssetManager and ScreenMonitor; load "Startup".
    }
}
