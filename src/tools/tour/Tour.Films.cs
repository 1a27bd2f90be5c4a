using System.Diagnostics;
using System.Text.RegularExpressions;
using Quelm.Server;

namespace Quelm.Tools;

// The opening film, which a new player's first start shows before the menu: a moving frame with its caption, watched
// to its end; then, on a second new start, skipped with a quick double tap once a tap has shown the hint; and on a
// third, skipped with Escape.
internal sealed partial class Tour
{
    private const string OpeningFilmPath = "EnterGameVideoPlayer$";

    /// <summary>The opening film's end, after its first part starts, and a margin for the menu to come up.</summary>
    private static readonly TimeSpan OpeningFilmLength = TimeSpan.FromSeconds(75);

    private static readonly Regex OpeningFilm = new(OpeningFilmPath, RegexOptions.CultureInvariant);

    private LocalServer? _filmServer;

    private string FilmServerFolder => _data.TrimEnd(Path.DirectorySeparatorChar) + "-film-server";

    /// <summary>Start-up with its opening film, watched to the end, then again as a new player who skips it.</summary>
    [Road("films")]
    public void RunFilms()
    {
        // The game started past the first run counts the film as seen, so the device starts new and the accounts
        // begin past the first run on a server of the road's own, beside the data folder that the second start clears.
        _firstRun = true;
        StartFilmServer();
        Start();
        WatchTheOpeningFilm();
        Stop();
        ForgetThePlayer();
        _window = "";
        Start();
        var film = Await("film-again", OpeningFilmPath);
        SkipTheOpeningFilm(film!.Value);
        Await("film-skipped", "MainMenuWin/.*/Btn_PVE$");
        Stop();
        ForgetThePlayer();
        _window = "";
        Start();
        film = Await("film-once-more", OpeningFilmPath);
        EscapeTheOpeningFilm(film!.Value);
        Await("film-escaped", "MainMenuWin/.*/Btn_PVE$");
        CheckQuiet();
    }

    /// <summary>Keeps pictures of the film's moving frames and captions, and waits through it for the menu.</summary>
    public void WatchTheOpeningFilm()
    {
        Await("film", OpeningFilmPath);
        // The second caption runs from about 6 s to 8 s into the film, over the river.
        Thread.Sleep(TimeSpan.FromSeconds(6));
        TakePicture("film-caption");
        Thread.Sleep(TimeSpan.FromSeconds(4));
        TakePicture("film-banners");
        for (var clock = StartClock(); Look().Clicks.Any(click => OpeningFilm.IsMatch(click.Path));
             Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (clock.Elapsed > OpeningFilmLength)
                throw new TourFailure("the opening film did not end by itself.");
        }

        Await("film-watched", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>
    /// A first tap shows the hint; once it has gone, as it has for a player who read it and looked away, two quick
    /// taps 80 ms apart skip the film, however late the film's frames take them in.
    /// </summary>
    private void SkipTheOpeningFilm((int X, int Y) point)
    {
        Click(point);
        Thread.Sleep(TimeSpan.FromSeconds(4));
        Xdotool($"mousemove --window {Window()} {point.X} {point.Y} click --repeat 2 --delay 80 1");
    }

    /// <summary>Escape skips the film as the double tap does, with the hint up or not.</summary>
    private void EscapeTheOpeningFilm((int X, int Y) point)
    {
        Click(point);
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        TakePicture("film-hint");
        Xdotool($"key --window {Window()} Escape");
    }

    /// <summary>
    /// Waits until a film's control is offered, keeps a picture of the film and, after a while, one of it playing, and
    /// gives where the control still is. A film keeps the wall's time however few frames the game draws, so these
    /// rests are the wall's: rests at the game's pace could outlast the film on a busy machine, and what the road does
    /// next to the film would land on what follows it. A film that has ended by then fails the road.
    /// </summary>
    private (int X, int Y) AwaitFilm(string screen, string pattern, TimeSpan playing)
    {
        var film = new Regex(pattern, RegexOptions.CultureInvariant);
        (int X, int Y)? Offered() =>
            Look().Clicks.FirstOrDefault(click => film.IsMatch(click.Path)) is { Path: not null } shown
                ? (shown.X, shown.Y)
                : null;

        for (var clock = StartClock(); Offered() is null; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (clock.Elapsed > Patience)
            {
                TakePicture(screen + "-missing");
                throw new TourFailure($"the screen \"{screen}\" never offered {pattern}. It offered:\n"
                    + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
            }
        }

        // A moment for the cover that readies the film to go, so that the picture shows the film itself.
        Thread.Sleep(TimeSpan.FromSeconds(1));
        TakePicture(screen);
        Thread.Sleep(playing);
        TakePicture(screen + "-playing");
        CheckQuiet();
        return Offered() ?? throw new TourFailure($"the film of \"{screen}\" ended before the road could go on with it, "
            + "as the game drew too few frames to keep up. It offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }

    /// <summary>Empties the game's data folder, so that the next start is a new player's first.</summary>
    private void StartFilmServer()
    {
        _filmServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = FilmServerFolder,
            PastFirstRun = true,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _filmServer.ConfigUrl;
    }

    private void StopFilmServer()
    {
        if (_filmServer is null)
            return;
        _filmServer.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _filmServer = null;
        if (Directory.Exists(FilmServerFolder))
            Directory.Delete(FilmServerFolder, recursive: true);
    }

    private void ForgetThePlayer()
    {
        foreach (string folder in Directory.GetDirectories(_data))
            Directory.Delete(folder, recursive: true);
        foreach (string file in Directory.GetFiles(_data))
            File.Delete(file);
    }
}
