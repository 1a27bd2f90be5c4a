using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>What a monkey's run is given.</summary>
/// <param name="Seconds">How long it plays at random before its last way home.</param>
/// <param name="Data">The game's data folder, kept; a fresh one that goes with the run when null.</param>
/// <param name="Output">Where the pictures, the last inputs and the logs of a failure go.</param>
/// <param name="Replay">Inputs to give in place of random ones.</param>
/// <param name="Plant">A fault for the game to bring about, to try the monkey's own checks.</param>
internal sealed record MonkeyOptions(double Seconds, int Seed, Resolution Size, string? Language, string? Data,
    bool FirstRun, string Output, List<MonkeyInput>? Replay = null, bool Builds = true, string? Plant = null);

/// <summary>Why a monkey's run failed, on the screen where it did.</summary>
internal sealed class MonkeyFailure(string message) : Exception(message);

/// <summary>
/// A player that does what people do, at random and repeatably from its seed: the real game in the real window on a
/// display of its own, a fresh data folder and the game's own local server, driven by the pointer, the keys and typed
/// text alone. Mostly it presses what the screen offers, sometimes anywhere; it drags, presses Escape, Enter, Tab and
/// the arrows, types odd lines, resizes the window, and as often presses while something moves as after. Every
/// 30 seconds and at the end it goes home as a player would, and there it compares the purse shown with the server's.
/// It fails on an error or exception in either log, a text key on screen, a game that ends by itself, a frame over
/// two seconds once start-up has shown something to press (more where the whole game runs slow, as on a busy
/// machine), a screen that takes no click for a minute, a screen with no way home, and a purse that disagrees.
/// </summary>
internal sealed partial class Monkey
{
    public const int InputsKept = 100;
    public const string ReplayFileName = "last-inputs.txt";

    private static readonly TimeSpan HomeEvery = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Unreachable = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan FirstScreenPatience = TimeSpan.FromSeconds(180);
    private static readonly TimeSpan QuitPatience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// How long a run with a planted fault plays on past its time while the game has not brought the fault about yet:
    /// the game brings it some seconds after its menu stands, which a slow machine or a quit and a new start put off.
    /// </summary>
    private static readonly TimeSpan PlantPatience = TimeSpan.FromSeconds(240);
    private const double LongestFrame = 2.0;

    /// <summary>A control that would end the game, which a player presses only now and then.</summary>
    private static readonly Regex Quits = new("(OptionsWin[^/]*/.*/(Exit|Quit|Logout)[^/]*|/(Exit|Quit)Game)$",
        RegexOptions.CultureInvariant);

    /// <summary>A control that a player can type into once it is pressed.</summary>
    private static readonly Regex Field = new("(Input|Field|Search|NameBox|Chat)[^/]*$", RegexOptions.CultureInvariant);

    private static readonly string[] Keys = ["Escape", "Escape", "Escape", "Return", "Return", "Tab", "Up", "Down", "Left",
        "Right", "ctrl+v", "BackSpace", "space"];

    private readonly MonkeyOptions _options;
    private readonly Random _random;
    private readonly Queue<MonkeyInput> _lastInputs = new();
    private readonly Dictionary<string, int> _inputsPerScreen = new(StringComparer.Ordinal);
    private readonly List<string> _waysHome = [];
    private readonly HashSet<long> _slowFramesSeen = [];
    private readonly FramePace _pace = new(Tour.FrameRate);
    private readonly TextWriter _out;
    private Tour _tour = null!;
    private GameLogReader _serverLog = null!;
    private Stopwatch _clock = new();
    /// <summary>Since when no click has reached the screen, at the game's pace.</summary>
    private GameClock? _unreachableSince;
    /// <summary>Whether the first run has let the player into the whole menu, which from then on is home.</summary>
    private bool _firstRunOver;

    /// <summary>How long the game had run when it first showed something to press: frames before are start-up's.</summary>
    private double _playFrom = double.PositiveInfinity;

    private (double Seconds, string Screen) _longestFrame;
    private int _inputs;
    private int _restarts;

    public Monkey(MonkeyOptions options, TextWriter output)
    {
        _options = options;
        _random = new Random(options.Seed);
        _out = output;
    }

    /// <summary>Plays, goes home, and prints what it did; 0 when nothing failed.</summary>
    public int Run()
    {
        Directory.CreateDirectory(_options.Output);
        using var tour = new Tour(_options.Output, _options.Size, _options.Language, _options.Data)
        {
            Builds = _options.Builds,
            FirstRun = _options.FirstRun,
        };
        _tour = tour;
        if (_options.Plant is { } plant)
            tour.GameArguments.AddRange(["--plant-fault", plant]);
        if (!_options.FirstRun)
            HasSeenTheOpeningFilm(tour.DataFolder);
        _serverLog = new GameLogReader(Path.Combine(tour.DataFolder, "profiles", "default", "serverLog.txt"));
        try
        {
            tour.Start();
            AwaitFirstScreen();
            _clock = Stopwatch.StartNew();
            if (_options.Replay is { } replay)
                PlayAgain(replay);
            else
                PlayAtRandom();
            GoHome("at the end");
            tour.Stop();
            CheckServerLog();
        }
        catch (Exception failure) when (failure is TourFailure or MonkeyFailure)
        {
            Fail(failure.Message);
            return 1;
        }
        finally
        {
            WriteInputs();
        }

        Report();
        _out.WriteLine($"The monkey played {_clock.Elapsed.TotalSeconds:0} s with seed {_options.Seed} and found nothing wrong.");
        return 0;
    }

    private void PlayAtRandom()
    {
        var nextHome = HomeEvery;
        while (true)
        {
            var page = Check();
            if (_clock.Elapsed.TotalSeconds >= _options.Seconds && !AwaitsThePlantedFault(page))
                break;
            if (_clock.Elapsed >= nextHome)
            {
                GoHome("every 30 s");
                nextHome = _clock.Elapsed + HomeEvery;
                continue;
            }

            foreach (var input in Choose(page))
                Give(input, page);
        }
    }

    /// <summary>
    /// Whether the run plays on past its time for a planted fault that the game has not brought about yet; it fails
    /// once it has waited too long, since a fault that never came tries no check.
    /// </summary>
    private bool AwaitsThePlantedFault(Tour.LookoutPage page)
    {
        if (_options.Plant is not { } plant || page.Planted.Length > 0)
            return false;
        if (_clock.Elapsed.TotalSeconds < _options.Seconds + PlantPatience.TotalSeconds)
            return true;
        throw new MonkeyFailure($"the game had not brought about the planted fault {plant} {PlantPatience.TotalSeconds:0} s "
            + $"after the run's {_options.Seconds:0} s, on {ScreenOf(page)}.");
    }

    private void PlayAgain(List<MonkeyInput> inputs)
    {
        foreach (var input in inputs)
        {
            var page = Check();
            Give(input.In(page.Size), page);
        }
    }

    /// <summary>Waits for the game's first screen that takes a click: the menu, or the first run's first step.</summary>
    private void AwaitFirstScreen()
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < FirstScreenPatience; Thread.Sleep(250))
        {
            _tour.CheckQuiet();
            var page = _tour.Look();
            if (page.Clicks.Count > 0)
            {
                _playFrom = page.Uptime;
                _slowFramesSeen.Clear();
                return;
            }
        }

        throw new MonkeyFailure($"the game showed nothing to press within {FirstScreenPatience.TotalSeconds} s.");
    }

    /// <summary>Fails on what went wrong since the last look, and gives the screen as it stands now.</summary>
    private Tour.LookoutPage Check()
    {
        if (_tour.Game.HasExited && _tour.Game.ExitCode == 0 && _lastInputs.Count > 0)
            StartAgain();
        _tour.CheckQuiet();
        CheckServerLog();
        var page = _tour.Look();
        if (page.Quitting && _lastInputs.Count > 0)
        {
            // A busy machine may take seconds to close the game: the step that quit it is the one just taken.
            _tour.Game.WaitForExit(QuitPatience);
            if (_tour.Game.HasExited && _tour.Game.ExitCode == 0)
            {
                StartAgain();
                page = _tour.Look();
            }
        }

        _pace.Note(page.Uptime, page.Frame);
        double longest = LongestFrame * _pace.Stretch;
        foreach (var (frame, uptime, seconds) in page.Slow.Where(slow => slow.Uptime > _playFrom))
        {
            if (seconds > _longestFrame.Seconds)
                _longestFrame = (seconds, ScreenOf(page));
            // Each slow frame is judged once, by the pace at which it came.
            if (_slowFramesSeen.Add(frame) && seconds > longest)
                throw new MonkeyFailure($"frame {frame}, {uptime:0.0} s after the start, took {seconds:0.00} s, "
                    + $"beyond the {longest:0.0} s that the game's pace allows, on {ScreenOf(page)}.");
        }

        if (ClicksReachTheScreen(page))
            _unreachableSince = null;
        else if ((_unreachableSince ??= _tour.StartClock()).Elapsed > Unreachable)
            throw new MonkeyFailure($"for {Unreachable.TotalSeconds} s at the game's pace no click could reach {ScreenOf(page)}.");
        return page;
    }

    /// <summary>
    /// Whether a click can reach the screen in front: its window's own controls, or those of the window that the menu
    /// state's sub-state shows, which may stand over the window that the game names in front (the story's deck pick
    /// over its chapter select).
    /// </summary>
    internal static bool ClicksReachTheScreen(Tour.LookoutPage page)
    {
        if (page.Clicks.Count == 0)
            return false;
        if (TopWindow(page) is not { Length: > 0 } top)
            return true;
        string? shown = page.States.Select(line => line.Split(' ')).FirstOrDefault(words => words.Length >= 3) is { } words
            && words[2] != "-" ? words[2] + "/" : null;
        return page.Clicks.Any(click => click.Path.Contains(top, StringComparison.Ordinal)
            || (shown is not null && click.Path.Contains(shown, StringComparison.Ordinal)));
    }

    /// <summary>
    /// A player who quit the game through its own controls starts it again: the game must come back as it was left.
    /// </summary>
    private void StartAgain()
    {
        _out.WriteLine($"{Stamp()} the game was quit from {_lastInputs.Last().Screen}; it starts again.");
        _restarts++;
        _tour.Stop();
        _tour.Start();
        AwaitFirstScreen();
    }

    private void CheckServerLog()
    {
        foreach (var entry in _serverLog.ReadNew())
            throw new MonkeyFailure($"the server logged an {(entry.IsException ? "exception" : "error")}: {entry.Message}");
    }

    /// <summary>The next input or two: a field is often pressed before typing into it.</summary>
    private IEnumerable<MonkeyInput> Choose(Tour.LookoutPage page)
    {
        var (width, height) = page.Size;
        double pause = _random.NextDouble() < 0.5 ? 0.05 : 0.4 + _random.NextDouble();
        var input = new MonkeyInput { Pause = pause, Width = width, Height = height, Screen = ScreenOf(page) };
        var aimed = page.Clicks.Where(click => !Quits.IsMatch(click.Path) || _random.NextDouble() < 0.05).ToList();
        double roll = _random.NextDouble();
        if (roll < 0.5 && aimed.Count > 0)
        {
            var target = aimed[_random.Next(aimed.Count)];
            yield return input with { Kind = MonkeyInputKind.Click, X = Jitter(target.X, width), Y = Jitter(target.Y, height) };
        }
        else if (roll < 0.6)
            yield return input with { Kind = MonkeyInputKind.Click, X = _random.Next(width), Y = _random.Next(height) };
        else if (roll < 0.68)
            yield return Drag(page, input);
        else if (roll < 0.82)
            yield return input with { Kind = MonkeyInputKind.Key, Text = Keys[_random.Next(Keys.Length)] };
        else if (roll < 0.96)
        {
            var fields = page.Clicks.Where(click => Field.IsMatch(click.Path)).ToList();
            if (fields.Count > 0 && _random.NextDouble() < 0.7)
            {
                var field = fields[_random.Next(fields.Count)];
                yield return input with { Kind = MonkeyInputKind.Click, X = field.X, Y = field.Y, Pause = 0.3 };
            }

            yield return input with { Kind = MonkeyInputKind.Type, Text = MonkeyTexts.Lines[_random.Next(MonkeyTexts.Lines.Length)] };
        }
        else
        {
            var (screenWidth, screenHeight) = (_options.Size.Width, _options.Size.Height);
            (int, int)[] sizes = [(screenWidth, screenHeight), (Math.Min(1024, screenWidth), Math.Min(600, screenHeight)),
                (screenWidth * 4 / 5, screenHeight * 4 / 5), (Math.Min(1280, screenWidth), Math.Min(720, screenHeight))];
            var (w, h) = sizes[_random.Next(sizes.Length)];
            yield return input with { Kind = MonkeyInputKind.Resize, X = w, Y = h, Pause = 1 };
        }
    }

    /// <summary>From a card, a slider or anywhere, to a place of the board or anywhere.</summary>
    private MonkeyInput Drag(Tour.LookoutPage page, MonkeyInput input)
    {
        var (width, height) = page.Size;
        var sliders = page.Clicks.Where(click => click.Path.Contains("Slider", StringComparison.Ordinal)
            || click.Path.EndsWith("/Handle", StringComparison.Ordinal)).ToList();
        (int X, int Y) from = page.Places.Count > 0 && _random.NextDouble() < 0.8
            ? Point(page.Places[_random.Next(page.Places.Count)])
            : sliders.Count > 0 && _random.NextDouble() < 0.7 ? Point(sliders[_random.Next(sliders.Count)])
            : (_random.Next(width), _random.Next(height));
        (int X, int Y) to = page.Places.Count > 0 && _random.NextDouble() < 0.7
            ? Point(page.Places[_random.Next(page.Places.Count)])
            : sliders.Count > 0 ? (Math.Clamp(from.X + _random.Next(-300, 300), 0, width - 1), from.Y)
            : (_random.Next(width), _random.Next(height));
        return input with { Kind = MonkeyInputKind.Drag, X = from.X, Y = from.Y, ToX = to.X, ToY = to.Y };
    }

    private static (int X, int Y) Point(Tour.Clickable click) => (click.X, click.Y);

    private int Jitter(int value, int limit) => Math.Clamp(value + _random.Next(-3, 4), 0, Math.Max(0, limit - 1));

    /// <summary>Gives one input to the window, keeps it among the last ones, and waits its pause.</summary>
    private void Give(MonkeyInput input, Tour.LookoutPage page)
    {
        _lastInputs.Enqueue(input);
        if (_lastInputs.Count > InputsKept)
            _lastInputs.Dequeue();
        _inputs++;
        string screen = input.Screen ?? ScreenOf(page);
        _inputsPerScreen[screen] = _inputsPerScreen.GetValueOrDefault(screen) + 1;
        string window = _tour.Window();
        static string[] at(int x, int y) => [x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)];
        switch (input.Kind)
        {
            case MonkeyInputKind.Click:
                Xdotool(["mousemove", "--window", window, .. at(input.X, input.Y), "click", "1"]);
                break;
            case MonkeyInputKind.Drag:
                Xdotool(["mousemove", "--window", window, .. at(input.X, input.Y), "mousedown", "1",
                    .. Enumerable.Range(1, 6).SelectMany(step => (string[])["sleep", "0.04", "mousemove", "--window", window,
                        .. at(input.X + (input.ToX - input.X) * step / 6, input.Y + (input.ToY - input.Y) * step / 6)]),
                    "sleep", "0.1", "mouseup", "1"]);
                break;
            case MonkeyInputKind.Key:
                Xdotool("key", "--window", window, input.Text ?? "Escape");
                break;
            case MonkeyInputKind.Type when string.IsNullOrEmpty(input.Text):
                Xdotool("key", "--window", window, "ctrl+a", "BackSpace", "Return");
                break;
            case MonkeyInputKind.Type:
                Xdotool("type", "--window", window, "--delay", "15", "--", input.Text!);
                break;
            case MonkeyInputKind.Resize:
                Xdotool("windowsize", window, input.X.ToString(CultureInfo.InvariantCulture),
                    input.Y.ToString(CultureInfo.InvariantCulture));
                break;
        }

        Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(input.Pause, 0, 5)));
    }

    private static void Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var tool = Process.Start(start) ?? throw new MonkeyFailure("xdotool did not start.");
        tool.StandardOutput.ReadToEnd();
        tool.StandardError.ReadToEnd();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30)))
            throw new MonkeyFailure($"xdotool {string.Join(' ', arguments)} did not end.");
    }

    /// <summary>The screen, by the menu's state and the window in front, or the scene where there is no menu.</summary>
    private static string ScreenOf(Tour.LookoutPage page)
    {
        string state = page.States.Select(line => line.Split(' ')).FirstOrDefault(words => words.Length >= 2) is { } words
            ? words[1] + (words.Length > 2 && words[2] != "-" ? "/" + words[2] : "")
            : page.Scene;
        return $"{(state.Length > 0 ? state : "?")} {(TopWindow(page) is { Length: > 0 } top ? top : "-")}";
    }

    /// <summary>The window in front: the game's own word for it, or else the window that the middle of the screen shows.</summary>
    private static string TopWindow(Tour.LookoutPage page)
    {
        if (page.Window.Length > 0)
            return page.Window;
        var parts = page.Middle.Split('/', StringSplitOptions.RemoveEmptyEntries)
            .SkipWhile(part => part is "Canvas" or "DynamicUiRoot" or "TopDynamicUiRoot").ToList();
        return parts.FirstOrDefault(part => part.EndsWith("Win", StringComparison.Ordinal)) ?? parts.FirstOrDefault() ?? "";
    }

    private string Stamp() => $"[{_clock.Elapsed.TotalSeconds,5:0}s]";

    /// <summary>The first start shows the opening film, which a player past the first run has seen.</summary>
    private static void HasSeenTheOpeningFilm(string data)
    {
        string profile = Path.Combine(data, "profiles", "default");
        string settings = Path.Combine(profile, "settings.json");
        if (File.Exists(settings))
            return;
        Directory.CreateDirectory(profile);
        File.WriteAllText(settings, "{ \"opcg_key\": { \"Int\": 666 } }");
    }

    private void Fail(string message)
    {
        string? picture = null;
        string screen = "";
        try
        {
            picture = _tour.TakePicture("monkey-failure");
            screen = ScreenOf(_tour.Look());
        }
        catch (Exception exception) when (exception is TourFailure or IOException or InvalidOperationException)
        {
        }

        foreach (string log in (string[])["outLog.txt", "serverLog.txt"])
        {
            string path = Path.Combine(_tour.DataFolder, "profiles", "default", log);
            if (File.Exists(path))
                File.Copy(path, Path.Combine(_options.Output, log), overwrite: true);
        }

        _out.WriteLine($"{Stamp()} The monkey failed with seed {_options.Seed}: {message}");
        if (screen.Length > 0)
            _out.WriteLine($"The screen (its state and window in front): {screen}");
        if (picture is not null)
            _out.WriteLine($"Its picture: {picture}");
        _out.WriteLine($"The last {_lastInputs.Count} inputs, which --replay gives again: {ReplayFile}");
        foreach (var input in _lastInputs.TakeLast(10))
            _out.WriteLine($"  {input}");
        Report();
    }

    private string ReplayFile => Path.Combine(_options.Output, ReplayFileName);

    private void WriteInputs() => MonkeyInput.WriteFile(ReplayFile,
        [$"The last inputs of the monkey with seed {_options.Seed} at {_options.Size.Width}x{_options.Size.Height}"
            + (_options.Language is { } language ? $" in {language}" : "") + (_options.FirstRun ? ", from the first start" : "")
            + ".", "Give them again with: ./tool soak --monkey 0 --replay THIS_FILE (and the same --size, --language, --first-run)."],
        _lastInputs);

    private void Report()
    {
        _out.WriteLine($"Inputs: {_inputs} over {_inputsPerScreen.Count} screens; the game was quit and started again {_restarts} times.");
        foreach (var (screen, count) in _inputsPerScreen.OrderByDescending(pair => pair.Value).ThenBy(pair => pair.Key, StringComparer.Ordinal))
            _out.WriteLine($"  {count,5}  {screen}");
        if (_longestFrame.Seconds > 0)
            _out.WriteLine($"The longest frame took {_longestFrame.Seconds:0.00} s, on {_longestFrame.Screen}.");
        _out.WriteLine($"Ways home: {_waysHome.Count}");
        foreach (string way in _waysHome)
            _out.WriteLine($"  {way}");
    }
}
