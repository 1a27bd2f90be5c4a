/*
 * Runs start-up over a private copy of the built content, so a test can damage a bundle or a scene
 * without touching the built files. The constructor points the host at the copy and takes the
 * network away, which makes the notice the sign LoadStartup waits for. The tests then look at the
 * pictures shown, the errors logged and the settings read.
 */
using System.Text;

namespace Quelm.Tests;

/// <summary>The start-up screen from the built content, and what a damaged file of the player's or of ours does.</summary>
public sealed class StartupScreenTests : ClientTest
{
    private const string BackdropBundle = "AssetBundles/Desktop/appbase-ui-textures-menu";
    private const string SceneBundle = "Resources/scenes";

    private readonly string _content = Directory.CreateTempSubdirectory("quelm-content-").FullName;

    public StartupScreenTests()
    {
        Host.Platform.ContentFolder = CopyOfBuiltContent(_content);
        // Start-up stops at its network notice, so that nothing is asked of a server.
        Host.Platform.Reachability = Reachability.NotReachable;
    }

    public override void Dispose()
    {
        // The base is torn down first, so the content folder goes only once the host is done with
        // it.
        base.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void The_screen_shows_the_logo_of_the_language_over_the_backdrop_from_their_bundles()
    {
        SettingsManager.Instance.SetCurrentLanguage(LocalizedLanguage.ja_JP);

        var win = LoadStartup();

        // The sprite's name lacks its folder, so "Logo/" is put in front to compare it with the
        // prefix. For ja_JP only the language part, "ja", is used.
        Assert.Equal(BackgroundFit.LogoPrefix + "ja", "Logo/" + Picture(win, "Logo")!.Name);
        Assert.Equal("RiverDusk", Picture(win, "Background")!.Name);
        Assert.True(Scenes.FindFirst<GameStartup>()!.Notice.IsShown);
    }

    [Fact]
    public void A_damaged_bundle_gives_one_error_that_names_it()
    {
        string bundle = Path.Combine(_content, BackdropBundle);
        var bytes = File.ReadAllBytes(bundle);
        // Flipping every bit of the last byte is sure to change it and keeps the length, so the
        // file is corrupt but not cut short.
        bytes[^1] ^= 0xff;
        File.WriteAllBytes(bundle, bytes);

        var win = LoadStartup();

        Assert.Null(Picture(win, "Background"));
        AssertNamedOnce(Path.GetFullPath(bundle), TakeErrors());
        Assert.True(Scenes.FindFirst<GameStartup>()!.Notice.IsShown);
    }

    [Fact]
    public void A_damaged_template_gives_one_error_that_names_it()
    {
        var source = "content/templates/Scenes/Startup.xml";
        // The opening Object tag is never closed, so the XML cannot be parsed. The source path is
        // only stored in the entry, and the error must name it, not the bundle. The bundle written
        // below holds this one scene.
        var entry = new BundleEntry(Content.SceneRoot + OrvaneGameInstance.StartupScene + ".scene", AssetFormats.Xml,
            source, Encoding.UTF8.GetBytes("<Scene><Object name=\"StartupWin\" </Object></Scene>"));
        File.WriteAllBytes(Path.Combine(_content, SceneBundle), BundleFile.Write([entry]));

        Scenes.Load(OrvaneGameInstance.StartupScene);
        // LoadStartup would not do here, since the notice it waits for belongs to the scene that
        // fails to load.
        Host.RunFor(1);

        Assert.Null(Scenes.FindFirst<StartupWin>());
        AssertNamedOnce(source, TakeErrors());
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_the_defaults_are_used()
    {
        string file = Path.Combine(Application.DataFolder, StoredSettings.FileName);
        // The JSON breaks off after "0.", as if writing had stopped midway.
        File.WriteAllText(file, "{ \"Volume\": { \"Float\": 0.");

        Assert.Equal(0.8f, StoredSettings.GetFloat("Volume", 0.8f));
        Assert.Contains(file, Assert.Single(TakeErrors()));
        Assert.Equal("{ \"Volume\": { \"Float\": 0.", File.ReadAllText(file + ".damaged"));

        // The store must stay usable after the damage: a new value is saved under the usual name,
        // while the broken text has moved to the ".damaged" file.
        StoredSettings.SetFloat("Volume", 0.5f);
        StoredSettings.Save();
        Assert.Contains("0.5", File.ReadAllText(file));
    }

    /// <summary>Loads the start-up scene as the game instance does, and gives its window once it has started.</summary>
    private StartupWin LoadStartup()
    {
        Scenes.Load(OrvaneGameInstance.StartupScene);
        RunUntil(() => Scenes.FindFirst<GameStartup>()?.Notice.IsShown == true);
        return Scenes.FindFirst<StartupWin>()!;
    }

    /// <summary>The first error names the damaged file, and no later one names it again.</summary>
    private static void AssertNamedOnce(string file, List<string> errors)
    {
        // With no errors at all the index throws, which fails the test as well. Later errors are
        // allowed as long as they do not name the file.
        Assert.Contains(file, errors[0]);
        Assert.Single(errors, error => error.Contains(file, StringComparison.Ordinal));
    }

    private static Sprite? Picture(StartupWin win, string child) =>
        win.Transform.Find(child)!.GetComponent<Image>()!.Sprite;

    private static string CopyOfBuiltContent(string into)
    {
        // The built folder is asked of a fresh PlatformInfo, because the host's own is about to be
        // pointed at the copy.
        string built = new PlatformInfo { DataFolder = into }.ContentFolder;
        foreach (string file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            // Relative paths are kept, so the bundle constants above resolve inside the copy.
            // File.Copy makes no folders, hence the call before it.
            string copy = Path.Combine(into, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return into;
    }
}
