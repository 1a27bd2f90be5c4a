namespace Quelm;

/// <summary>
/// Starts the bundle manager and then shows the menu backdrop with the title, loaded from its bundle, behind the
/// start-up screen.
/// </summary>
public sealed class StartupBackdrop : Component
{
    /// <summary>The backdrop and title of the start-up screen and the menus.</summary>
    public static readonly AssetPath ScreenPath = "AppBase/UI/Startup/LaunchScreen";

    private SceneObject? _screen;

    /// <summary>The backdrop, once its bundle has been read.</summary>
    public SceneObject? Screen => _screen.OrNull();

    // TODO(startup): GameStartup takes over from here: the device set-up, the network check, the content update and
    // the server list come first, then it starts the bundle manager, the fonts and loads "MainMenu".
    protected override void OnStart() => Assets.Initialize(ShowScreen, error => Log.Error(error, this));

    private void ShowScreen()
    {
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(ScreenPath, typeof(Template));
        if (load == null)
            return;

        load.Completed += done =>
        {
            if (done.asset is Template template && this.IsAlive())
            {
                _screen = template.Instantiate(Transform);
                _screen.SetActive(true);
            }
            else if (done.isNotFound)
            {
                // A damaged file has been reported where it was read, but a path that leads nowhere has not.
                Log.Error($"The start-up screen \"{ScreenPath}\" is not in the content.", this);
            }

            done.Release();
        };
    }
}
