using Mirel;

namespace Quelm;

/// <summary>Quelm's game instance: makes the managers that live for the whole run, then enters the first scene.</summary>
public sealed class OrvaneGameInstance : GameInstance
{
    /// <summary>The scene that follows the launch.</summary>
    public const string StartupScene = "Startup";

    protected override void StartGameInstance()
    {
        FileLogger.CreateInstance();
        SettingsManager.CreateInstance();
        AssetCatalog.CreateInstance();
        CardAssetManager.CreateInstance();
        QZ.UI.ScreenMonitor.CreateInstance();
        Scenes.Load(StartupScene);
    }
}
