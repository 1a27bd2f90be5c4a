using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The emotes of a match: the player presses its own avatar, as a player opens the emote wheel, sends a greeting, and
// the greeting's voice is heard; an emote that the opponent sends back is heard too.
internal sealed partial class Tour
{
    private const string EmoteWheel = "EmoteWheel/Content/Emotes/";

    /// <summary>The voice of a greeting, in any avatar's emote package.</summary>
    private static readonly Regex GreetingVoice = new("^emote_[a-z0-9_]+_hello$", RegexOptions.CultureInvariant);

    private static readonly Regex AnyEmoteVoice = new("^emote_[a-z0-9_]+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Opens the emote wheel from the player's avatar, sends "Hello" and waits until the sound facade's log says that
    /// its voice played; fails when the wheel never opens or nothing is heard.
    /// </summary>
    private void SendAnEmote()
    {
        const int Tries = 3;
        var wheel = new Regex(EmoteWheel + "Hello$", RegexOptions.CultureInvariant);
        int heardBefore = HeardLines().Count(name => AnyEmoteVoice.IsMatch(name));
        bool opened = false;
        for (int attempt = 0; attempt < Tries && !opened; attempt++)
        {
            var avatar = Look().Places.FirstOrDefault(place => place.Path.StartsWith("avatar/Player/", StringComparison.Ordinal));
            if (avatar.Path is null)
                throw new TourFailure("the board shows no avatar of the player's own.\n"
                    + string.Join('\n', Look().Places.Select(place => place.Path)));
            Click((avatar.X, avatar.Y));
            opened = Appears(wheel, TimeSpan.FromSeconds(4));
        }

        if (!opened)
        {
            TakePicture("emote-wheel-missing");
            throw new TourFailure("pressing the player's avatar never opened the emote wheel. It offered:\n"
                + string.Join('\n', Look().Clicks.Select(click => click.Path)));
        }

        // The bubble stays only for its line's length, which is short for a greeting.
        Press("emote-wheel", EmoteWheel + "Hello$");
        TakePicture("emote-bubble");

        // The voice is loaded before it plays; the bubble stays for the line's length.
        var patience = TimeSpan.FromSeconds(15);
        List<string> heard = [];
        for (var clock = StartClock(); clock.Elapsed < patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            heard = HeardLines().Where(name => AnyEmoteVoice.IsMatch(name)).ToList();
            if (heard.Skip(heardBefore).Any(name => GreetingVoice.IsMatch(name)))
                break;
        }

        if (!heard.Skip(heardBefore).Any(name => GreetingVoice.IsMatch(name)))
            throw new TourFailure("the greeting sent from the emote wheel was not heard; the emotes heard were: "
                + string.Join(", ", heard));

        // The opponent's answer, when it gives one, comes within the bubble's time.
        Rest(TimeSpan.FromSeconds(3));
        heard = HeardLines().Where(name => AnyEmoteVoice.IsMatch(name)).ToList();
        Console.Error.WriteLine($"In the match these emotes were heard: {string.Join(", ", heard.Skip(heardBefore))}");
    }

    /// <summary>Whether a control whose path matches is offered within the time given.</summary>
    private bool Appears(Regex wanted, TimeSpan within)
    {
        for (var clock = StartClock(); clock.Elapsed < within; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Clicks.Any(click => wanted.IsMatch(click.Path)))
                return true;
        }

        return false;
    }
}
