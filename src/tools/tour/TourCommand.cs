using System.CommandLine;
using Quelm.Engine;
using Quelm.Host;

namespace Quelm.Tools;

/// <summary>Drives the real game along the player's road with the pointer, and keeps a picture of every screen.</summary>
internal sealed class TourCommand : Command
{
    private readonly Argument<string> _folder = new("DIR") { Description = "Where the pictures go." };

    private readonly Option<string?> _language = new("--language")
    {
        Description = "The language to play in, such as ja_JP; the device's if left out.",
        HelpName = "CODE",
    };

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
        Description = "Visits only one part of the game from the menu: collection, packs, store, rewards, crafting, battlepass, mail, events, solo, films or leaderboards.",
        HelpName = "PART",
    };

    public TourCommand() : base("tour", "Plays the road from start-up to a match and back in the real window.")
    {
        Add(_folder);
        Add(_language);
        Add(_size);
        Add(_noBuild);
        Add(_only);
        SetAction(result =>
        {
            if (SizeOf(result.GetRequiredValue(_size)) is not { } size)
            {
                Console.Error.WriteLine("--size is a width and a height, such as 1280x800.");
                return 2;
            }

            string folder = Path.GetFullPath(result.GetRequiredValue(_folder));
            Directory.CreateDirectory(folder);
            try
            {
                using var tour = new Tour(folder, size, result.GetValue(_language)) { Builds = !result.GetValue(_noBuild) };
                if (result.GetValue(_only) is "collection")
                    tour.RunCollection();
                else if (result.GetValue(_only) is "deckbuilder")
                    tour.RunDeckBuilder();
                else if (result.GetValue(_only) is "packs")
                    tour.RunPacks();
                else if (result.GetValue(_only) is "store")
                    tour.RunStore();
                else if (result.GetValue(_only) is "rewards")
                    tour.RunRewards();
                else if (result.GetValue(_only) is "crafting")
                    tour.RunCrafting();
                else if (result.GetValue(_only) is "battlepass")
                    tour.RunBattlePass();
                else if (result.GetValue(_only) is "mail")
                    tour.RunMail();
                else if (result.GetValue(_only) is "events")
                    tour.RunEvents();
                else if (result.GetValue(_only) is "solo")
                    tour.RunSolo();
                else if (result.GetValue(_only) is "films")
                    tour.RunFilms();
                else if (result.GetValue(_only) is "leaderboards")
                    tour.RunLeaderboards();
                else
                    tour.Run();
                Console.WriteLine($"The tour went the whole road; its pictures are in {folder}.");
                return 0;
            }
            catch (TourFailure failure)
            {
                Console.Error.WriteLine($"The tour failed: {failure.Message}");
                return 1;
            }
        });
    }

    private static Resolution? SizeOf(string text) =>
        text.Split('x') is [var width, var height]
        && int.TryParse(width, out int w) && int.TryParse(height, out int h) && w >= 640 && h >= 480
            ? new Resolution(w, h)
            : null;
}

/// <summary>Why the tour stopped short.</summary>
internal sealed class TourFailure(string message) : Exception(message);
