using System.Text;

namespace Quelm.Tests;

/// <summary>The start-up screen from the built content, and what a damaged file of the player's or of ours does.</summary>
public sealed class StartupScreenTests : ClientTest
{
    private const string ScreenBundle = "AssetBundles/Desktop/appbase-ui-startup";

    private readonly string _content = Directory.CreateTempSubdirectory("quelm-content-").FullName;

    public StartupScreenTests() => Host.Platform.ContentFolder = CopyOfBuiltContent(_content);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void The_screen_shows_the_title_from_its_bundle()
    {
        var backdrop = Spawn<StartupBackdrop>();
        RunUntil(() => backdrop.Screen.IsAlive());

        Assert.Equal("Quelm", backdrop.Screen!.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void A_damaged_bundle_gives_one_error_that_names_it()
    {
        string bundle = Path.Combine(_content, ScreenBundle);
        var bytes = File.ReadAllBytes(bundle);
        bytes[^1] ^= 0xff;
        File.WriteAllBytes(bundle, bytes);

        var backdrop = Spawn<StartupBackdrop>();
        Host.RunFor(1);

        Assert.False(backdrop.Screen.IsAlive());
        Assert.Contains(Path.GetFullPath(bundle), Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_damaged_template_gives_one_error_that_names_it()
    {
        var source = "content/templates/AppBase/UI/Startup/LaunchScreen.xml";
        var entry = new BundleEntry(StartupBackdrop.ScreenPath + ".prefab", AssetFormats.Xml, source,
            Encoding.UTF8.GetBytes("<Object name=\"LaunchScreen\"><Object name=\"Title\" </Object>"));
        File.WriteAllBytes(Path.Combine(_content, ScreenBundle), BundleFile.Write([entry]));

        var backdrop = Spawn<StartupBackdrop>();
        Host.RunFor(1);

        Assert.False(backdrop.Screen.IsAlive());
        Assert.Contains(source, Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_the_defaults_are_used()
    {
        string file = Path.Combine(Application.DataFolder, StoredSettings.FileName);
        File.WriteAllText(file, "{ \"Volume\": { \"Float\": 0.");

        Assert.Equal(0.8f, StoredSettings.GetFloat("Volume", 0.8f));
        Assert.Contains(file, Assert.Single(TakeErrors()));
        Assert.Equal("{ \"Volume\": { \"Float\": 0.", File.ReadAllText(file + ".damaged"));

        StoredSettings.SetFloat("Volume", 0.5f);
        StoredSettings.Save();
        Assert.Contains("0.5", File.ReadAllText(file));
    }

    private static string CopyOfBuiltContent(string into)
    {
        string built = new PlatformInfo { DataFolder = into }.ContentFolder;
        foreach (string file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(into, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return into;
    }
}
