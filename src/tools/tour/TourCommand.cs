/*
 * Defines the tour subcommand, which checks its arguments and hands the play to a Tour. --roads is
 * answered first and ends the command; then the size and the folder are checked, and only then is
 * a Tour made. It plays its full run, or the one road named by --only, which is looked up in
 * RoadAttribute.All and called by reflection. The exit code is 0 for success, 1 when a TourFailure
 * cuts the play short and 2 for bad arguments.
 */
using System.CommandLine;
using System.Reflection;
using Quelm.Engine;
using Quelm.Host;

namespace Quelm.Tools;

/// <summary>Drives the real game along the player's road with the pointer, and keeps a picture of every screen.</summary>
internal sealed class TourCommand : Command
{
    /// <summary>
    /// Optional to the parser because --roads needs no folder; the action asks for it itself in the
    /// other cases.
    /// </summary>
    private readonly Argument<string> _folder = new("DIR") { Description = "Where the pictures go.", Arity = ArgumentArity.ZeroOrOne };

    private readonly Option<string?> _language =
        LanguageOption.Create("The language to play in, such as ja_JP; the device's if left out.");

    private readonly Option<string> _size = new("--size")
    {
        Description = "The screen's size.",
        HelpName = "WxH",
        DefaultValueFactory = _ => "1280x800",
    };

    private readonly Option<bool> _noBuild = new("--no-build")
    {
        Description = "Run the game as it was last built, as the tests do after building everything.",
    };

    private readonly Option<string?> _only = new("--only")
    {
        Description = $"Takes only one road from the menu: {string.Join(", ", RoadAttribute.All.Keys)}.",
        HelpName = "PART",
    };

    private readonly Option<bool> _roads = new("--roads")
    {
        Description = "Lists the names of the roads, one to a line, and takes none.",
    };

    public TourCommand() : base("tour", "Plays the road from start-up to a match and back in the real window.")
    {
        Add(_folder);
        Add(_language);
        Add(_size);
        Add(_noBuild);
        Add(_only);
        Add(_roads);
        SetAction(result =>
        {
            if (result.GetValue(_roads))
            {
                foreach (string name in RoadAttribute.All.Keys)
                    Console.WriteLine(name);
                return 0;
            }

            if (SizeOf(result.GetRequiredValue(_size)) is not { } size)
            {
                Console.Error.WriteLine("--size is a width and a height, such as 1280x800.");
                return 2;
            }

            if (result.GetValue(_folder) is not { } wanted)
            {
                Console.Error.WriteLine("Say where the pictures go.");
                return 2;
            }

            string folder = Path.GetFullPath(wanted);
            Directory.CreateDirectory(folder);
            // Disposed only after the catch block below has run, so DescribeScreen still has a
            // live tour to ask.
            using var tour = new Tour(folder, size, result.GetValue(_language)) { Builds = !result.GetValue(_noBuild) };
            try
            {
                // DoNotWrapExceptions lets a TourFailure from the invoked road reach the catch
                // below as itself; reflection would otherwise wrap it in a
                // TargetInvocationException.
                if (result.GetValue(_only) is not { } only)
                    tour.Run();
                else if (RoadAttribute.All.TryGetValue(only, out var road))
                    road.Invoke(tour, BindingFlags.DoNotWrapExceptions, binder: null, [], culture: null);
                else
                {
                    Console.Error.WriteLine($"There is no road \"{only}\"; the roads are {string.Join(", ", RoadAttribute.All.Keys)}.");
                    return 2;
                }

                // Inside the try, so a TourFailure thrown while stopping also counts as a failed
                // tour.
                tour.Stop();
                Console.WriteLine($"The tour went the whole road; its pictures are in {folder}.");
                return 0;
            }
            catch (TourFailure failure)
            {
                Console.Error.WriteLine($"The tour failed: {failure.Message}\n{tour.DescribeScreen()}");
                return 1;
            }
        });
    }

    /// <summary>
    /// Null unless the text is two whole numbers around a single lower-case x, at least 640 by 480:
    /// 1280x800 passes, 1280X800 stays one part and fails, and 640x479 is too low.
    /// </summary>
    private static Resolution? SizeOf(string text) =>
        text.Split('x') is [var width, var height]
        && int.TryParse(width, out int w) && int.TryParse(height, out int h) && w >= 640 && h >= 480
            ? new Resolution(w, h)
            : null;
}

/// <summary>Why the tour stopped short.</summary>
internal sealed class TourFailure(string message) : Exception(message);
