using GlimraServices;

namespace Quelm;

/// <summary>
/// The one component of the scene "RebootScene": it empties every process-wide cache, destroys the match connection
/// and the services, and starts again from the start-up scene.
/// </summary>
public sealed class RebootHandler : Component
{
    protected override void OnCreate()
    {
        ServicesManager.TryGetInstance()?.OnRebootApplication();
        if (SettingsManager.TryGetInstance() is { } settings)
        {
            settings.HasGameLoaded = false;
            settings.HasShownQuests = false;
            settings.GameCompletionType = SettingsData.EndGameType.None;
            settings.ClearAllLastData();
        }

        CardAssetManager.TryGetInstance()?.OnRebootApplication();
        FXFactory.TryGetInstance()?.OnRebootApplication();
        FXFactory.TryGetInstance()?.FlushCardVisuals();
        CardFactory.TryGetInstance()?.OnRebootApplication();
        FontManager.Instance.OnRebootApplication();
        foreach (var list in Scenes.FindAll<LoopList>(includeInactive: true))
            list.ClearPool();
        CardFullView.OnRebootApplication();
        MenuClientCards.Clear();
        CardFaceTexts.Clear();
        MechanicIconController.OnRebootApplication();
        SequenceDataLookup.OnRebootApplication();
        GlimraServices.DrawCardManager.Instance.clearDrawCardIdList();
        SpriteOutlineGlow.OnRebootApplication();
        PlayerInfoPanel.OnRebootApplication();
        SequenceDataLookup.ClearFxDefinitionLoadList();
        BattlePassManager.TryGetInstance()?.OnRebootApplication();
        HttpLoadingManager.Instance.OnRebootApplication();
        QZ.Addressables.OnRebootApplication();
        if (AssetCatalog.TryGetInstance() is { } catalog)
            catalog.LocalResourcesAvailable = false;
        _ = UnusedAssets.Release();
        DestoryObject();
        Scenes.Load(OrvaneGameInstance.StartupScene);
    }

    /// <summary>Destroys the objects of the match connection and of the services at once.</summary>
    public void DestoryObject()
    {
        GameNetworkManager.TryGetInstance()?.SceneObject.DestroyNow();
        ServicesManager.TryGetInstance()?.SceneObject.DestroyNow();
    }
}
