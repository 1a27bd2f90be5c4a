namespace GlimraServices;

/// <summary>A scene's way to make sure the services manager exists: on its first frame it asks for it and goes.</summary>
public sealed class ServicesManagerLoader : Component
{
    [Bound] private ServicesSettings? ServicesSettings;
    [Bound] private Template? ServicesManagerTemplate;
    [Bound] private ClientCardDataLookupProvider? ClientCardDataLookupProvider;
    [Bound] private bool _isOrigLoader;

    protected override void OnStart()
    {
        _ = (ServicesSettings, ServicesManagerTemplate, ClientCardDataLookupProvider, _isOrigLoader);
        ServicesManager.CreateInstance();
        SceneObject.Destroy();
    }
}
