using Quelm;
using System.CommandLine;

namespace Quelm.Desktop;

/// <summary>What the command line asks for.</summary>
/// <param name="DataFolder">Where everything that the game and its local server store is kept.</param>
/// <param name="ServerConfigUrl">The backend's configuration document, when a server was named.</param>
/// <param name="DeveloperSignIn">Sign in with a developer user name in place of the profile's own account.</param>
/// <param name="Solo">Start a match against the computer as soon as the menus are up.</param>
/// <param name="Language">The language to play in, which is kept for later starts; else the stored or the device's.</param>
/// <param name="LookoutFile">Where to write what the screen offers a pointer, for tools that drive the window.</param>
/// <param name="CrashAfter">Stop on an error after this many seconds, to try the crash report: for testers.</param>
/// <param name="NewDatabase">Let the local server keep a damaged database as a backup and begin a new one.</param>
/// <param name="SplitMenu">Use the split main menu, whose solo button opens the solo hub.</param>
/// <param name="PastFirstRun">Begin past the first run: no opening film, and new accounts of the local server begin
/// with their training skipped.</param>
/// <param name="LoseResponses">The percentage of the backend's replies to drop, for a developer account: for testers.</param>
/// <param name="LossSeed">Seeds the choice of the replies dropped, so that a run can be repeated.</param>
/// <param name="PlantedFault">A fault to bring about once the main menu stands, to try the tools' own checks.</param>
/// <param name="FrameRate">The most frames a second that the window draws, for tools that drive it on a virtual
/// display, where every frame is drawn by the processor; the usual pace when null.</param>
internal sealed record LaunchOptions(string Profile, string DataFolder, string? ServerConfigUrl = null,
    bool DeveloperSignIn = false, bool Solo = false, LocalizedLanguage? Language = null, string? LookoutFile = null,
    double? CrashAfter = null, bool NewDatabase = false, bool SplitMenu = false, bool PastFirstRun = false,
    int LoseResponses = 0, int? LossSeed = null, PlantedFault.Kind? PlantedFault = null, int? FrameRate = null)
{
    /// <summary>The profile's own folder, for its account, settings and logs.</summary>
    public string ProfileFolder => Path.Combine(DataFolder, "profiles", Profile);

    /// <summary>The local server's folder, for the accounts of every profile.</summary>
    public string ServerFolder => Path.Combine(DataFolder, "server");

    public const string PastFirstRunOption = "--past-first-run";
    public const string LoseResponsesOption = "--lose-responses";
    public const string LossSeedOption = "--loss-seed";
    public const string PlantFaultOption = "--plant-fault";

    public const string ClassicMenu = "classic";
    public const string SplitMenuName = "split";

    /// <summary>The key of the build's metadata that marks the game that the package carries.</summary>
    public const string PackagedKey = "Quelm.Packaged";

    /// <summary>
    /// Whether this is the game that the package carries, which its player runs with no checkout beside it, and so
    /// without the developers' tools and a server of their own.
    /// </summary>
    public static bool IsPackaged { get; } = typeof(LaunchOptions).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), inherit: false)
        .OfType<System.Reflection.AssemblyMetadataAttribute>()
        .Any(metadata => metadata.Key == PackagedKey && metadata.Value == "true");

    /// <summary>The command that reads these options and passes them on.</summary>
    public static RootCommand Command(Func<LaunchOptions, int> run) => Command(run, IsPackaged);

    /// <summary>
    /// The command that reads these options and passes them on. The packaged game's help names only what its player
    /// can use: the testers' and developers' options are still read, but left out of it.
    /// </summary>
    public static RootCommand Command(Func<LaunchOptions, int> run, bool packaged)
    {
        var profile = new Option<string>("--profile")
        {
            Description = "Play with a separate account, settings and logs.",
            HelpName = "NAME",
            DefaultValueFactory = _ => "default",
        };
        profile.Validators.Add(result =>
        {
            if (!IsPlainName(result.GetValueOrDefault<string>()))
                result.AddError("A profile's name is made of letters, digits, '-' and '_'.");
        });

        var data = new Option<string>("--data")
        {
            Description = "The folder that holds all saved data.",
            HelpName = "DIR",
            DefaultValueFactory = _ => UsualDataFolder(),
        };
        data.AcceptLegalFilePathsOnly();

        var server = new Option<string?>("--server")
        {
            Description = packaged
                ? "Play against this backend: the address that its server prints."
                : "Play against this backend: the address that './tool serve' prints.",
            HelpName = "URL",
        };
        server.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } url && GlimraServices.ServicesLaunch.ConfigUrlOf(url) is null)
                result.AddError("A server is an http or https address with a port, such as http://127.0.0.1:7350.");
        });

        var devSignIn = new Option<bool>("--dev-sign-in")
        {
            Description = "Sign in with a developer user name (the server must run with --developer).",
            Hidden = packaged,
        };

        var solo = new Option<bool>("--solo")
        {
            Description = "Once the menus are up, play the computer at once with the first starter deck.",
        };

        var language = new Option<string?>("--language")
        {
            Description = "Play in this language, and keep it: " + string.Join(", ", Enum.GetNames<LocalizedLanguage>()) + ".",
            HelpName = "CODE",
        };
        language.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } code && LanguageOf(code) is null)
                result.AddError($"The languages are {string.Join(", ", Enum.GetNames<LocalizedLanguage>())}.");
        });

        var lookout = new Option<string?>("--lookout") { Hidden = true };
        lookout.AcceptLegalFilePathsOnly();

        var crashAfter = new Option<double?>("--crash-after") { Hidden = true };

        var newDatabase = new Option<bool>("--new-database")
        {
            Description = "When the local server's database is damaged, keep it as a backup and begin a new one.",
        };

        var menu = new Option<string>("--menu")
        {
            Description = "The main menu's layout: classic or split.",
            HelpName = "LAYOUT",
            DefaultValueFactory = _ => ClassicMenu,
        };
        menu.AcceptOnlyFromAmong(ClassicMenu, SplitMenuName);

        var pastFirstRun = new Option<bool>(PastFirstRunOption)
        {
            Description = "Begin past the first run: no opening film, and new accounts of the local server begin as if "
                + "its training was skipped.",
        };

        var loseResponses = new Option<int>(LoseResponsesOption)
        {
            Description = "For testers: drop this percentage of the backend's replies, as a bad network would, so that "
                + "every screen meets its errors. Only a developer account's replies are dropped.",
            HelpName = "PERCENT",
            Hidden = packaged,
        };
        loseResponses.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() is < 0 or > 100)
                result.AddError("The share of replies to drop is a percentage, from 0 to 100.");
        });

        var lossSeed = new Option<int?>(LossSeedOption) { Hidden = true };

        var plant = new Option<PlantedFault.Kind?>(PlantFaultOption) { Hidden = true };

        var frameRate = new Option<int?>("--frame-rate") { Hidden = true };
        frameRate.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1)
                result.AddError("--frame-rate is a number of frames a second, 1 or more.");
        });

        var command = new RootCommand("Quelm, the card game.")
        {
            profile, data, server, devSignIn, solo, language, lookout, crashAfter, newDatabase, menu, pastFirstRun,
            loseResponses, lossSeed, plant, frameRate, new LocalServerCommand(),
        };
        command.SetAction(result => run(new LaunchOptions(
            result.GetRequiredValue(profile), Path.GetFullPath(result.GetRequiredValue(data)),
            GlimraServices.ServicesLaunch.ConfigUrlOf(result.GetValue(server)), result.GetValue(devSignIn),
            result.GetValue(solo), LanguageOf(result.GetValue(language)), result.GetValue(lookout),
            result.GetValue(crashAfter), result.GetValue(newDatabase), result.GetValue(menu) == SplitMenuName,
            result.GetValue(pastFirstRun), result.GetValue(loseResponses), result.GetValue(lossSeed),
            result.GetValue(plant), result.GetValue(frameRate))));
        return command;
    }

    /// <summary>A language by its code, written as "ja_JP" or "ja-JP", in any case.</summary>
    public static LocalizedLanguage? LanguageOf(string? code) =>
        code is not null && Enum.GetNames<LocalizedLanguage>()
            .FirstOrDefault(name => string.Equals(name, code.Replace('-', '_'), StringComparison.OrdinalIgnoreCase)) is { } found
            ? Enum.Parse<LocalizedLanguage>(found)
            : null;

    private static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(letter => char.IsLetterOrDigit(letter) || letter is '-' or '_');

    private static string UsualDataFolder() => Path.Combine(
        Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Quelm");
}
