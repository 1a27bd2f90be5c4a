using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// What the panel changed, read where a player sees it: the gold in the menu's purse, the chapters open on the story's
// chapter select, the quests in the quest window and a card's count in the collection.
internal sealed partial class Tour
{
    private const string PurseGold = "Item_Currency_Gold/Frame/Lbl";
    private const string OpenChapter = "ChapterSelectWin/Bottom/Icons/Icon[0-9]+/Container/Toggle$";
    private const string CollectionSearch = Cards + "Filters/Search$";
    private const string ShownCardCount = Cards + "Cards/Holder/UIDeckCard[^/]*/Owned/Count";

    /// <summary>How long a changed account is given to show in a screen.</summary>
    private static readonly TimeSpan ShowsSoon = TimeSpan.FromSeconds(20);

    /// <summary>The texts of the screen whose objects' paths match, without their paths.</summary>
    private List<string> TextsAt(string pattern)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        return [.. Look().Texts.Select(line => line.Split(' ', 2)).Where(parts => parts.Length == 2 && wanted.IsMatch(parts[0]))
            .Select(parts => parts[1])];
    }

    /// <summary>The gold that the menu's purse shows.</summary>
    private int Purse(string screen)
    {
        for (var clock = StartClock(); clock.Elapsed < ShowsSoon; Thread.Sleep(Poll))
        {
            if (TextsAt(PurseGold + "$") is [var shown, ..] && Amount(shown) is { } gold)
                return gold;
        }

        throw new TourFailure($"{screen}: the menu's purse showed no gold.");
    }

    /// <summary>Waits until the purse shows the gold that the account should now have.</summary>
    private void AwaitPurse(string screen, int expected)
    {
        int shown = 0;
        for (var clock = StartClock(); clock.Elapsed < ShowsSoon; Thread.Sleep(Poll))
        {
            CheckQuiet();
            shown = Purse(screen);
            if (shown == expected)
            {
                TakePicture(screen);
                return;
            }
        }

        TakePicture(screen + "-wrong");
        throw new TourFailure($"{screen}: the purse shows {shown} gold, not {expected}.");
    }

    private static int? Amount(string shown)
    {
        var digits = new string([.. shown.Where(char.IsAsciiDigit)]);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var amount) ? amount : null;
    }

    /// <summary>From the menu to the first campaign's chapter select, the chapters that it opens, and back.</summary>
    private int CountOpenChapters(string leg)
    {
        OpenSolo(leg, "Story");
        PressAcross(leg + "-first-campaign", StoryPicker + "Panels/[^/]+$", 0);
        Await(leg + "-chapter-select", "ChapterSelectWin/Bottom/Play$");
        // The chapters' icons come in one after another.
        Rest(TimeSpan.FromSeconds(2));
        var open = new Regex(OpenChapter, RegexOptions.CultureInvariant);
        int count = Look().Clicks.Count(click => open.IsMatch(click.Path));
        TakePicture(leg + "-chapters");
        LeaveStory(leg + "-back");
        return count;
    }

    /// <summary>The titles of the quests that the quest window lists.</summary>
    private List<string> QuestTitles() => TextsAt("QuestWin/.*/Texts/Title$");

    /// <summary>
    /// The cards that the account's reward inbox holds, from the road's own server: which card to look for in the
    /// collection. The change itself is read from the screens.
    /// </summary>
    private List<(int TypeHash, string Name)> CardsWaitingInTheInbox()
    {
        var server = _developerServer ?? throw new TourFailure("the road has no server of its own.");
        var account = new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        var waiting = server.Context.Store.Read(transaction =>
        {
            var user = transaction.FindAccount(SignIn.SdkAccountPrefix + account.guid, out _)
                ?? throw new TourFailure("the road's server has no account for the tour.");
            var inbox = Accounts.Load<RewardsDocument>(transaction, user, DocumentKind.Rewards);
            return inbox.passItems.Values.SelectMany(items => items)
                .Where(item => item.type == RewardItemTypes.Card && !item.isPremium).Select(item => item.typeId).ToList();
        });
        return [.. waiting.Distinct().Select(hash => (hash, server.Context.Catalog.Cards
            .FirstOrDefault(card => card.TypeHash == hash)?.Card.Name ?? throw new TourFailure($"no card has the hash {hash}.")))];
    }

    /// <summary>
    /// From the menu into the collection, the card searched for by its name, the copies that its tile says the player
    /// owns (none when the collection shows no such card), and back.
    /// </summary>
    private int OwnedInTheCollection(string leg, string name)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            EnterCollection(leg + "-menu");
            if (Await(leg + "-open", CollectionSearch, optional: true) is not null)
                break;
        }

        Press(leg + "-order", Cards + "Tabs/Strength$", stays: true);
        Press(leg + "-clear", Cards + "Filters/Search/Clear$", optional: true);
        var search = Await(leg + "-search", CollectionSearch) ?? throw new TourFailure($"{leg}: no search field.");
        Click(search);
        Xdotool($"type --window {Window()} --delay 60 \"{name.Replace("\"", "", StringComparison.Ordinal)}\"");
        Rest(TimeSpan.FromSeconds(3));
        CheckQuiet();
        // A busy machine may take longer to filter the page than the typing took.
        var counts = TextsAt(ShownCardCount + "$");
        for (var clock = StartClock(); counts.Count > 2 && clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            counts = TextsAt(ShownCardCount + "$");
        }

        TakePicture(leg + "-card");
        // The regular card's tile comes first; a premium copy owned has a tile of its own after it.
        if (counts.Count > 2)
            throw new TourFailure($"{leg}: the search for \"{name}\" shows {counts.Count} cards.");
        var owned = counts is [var shown, ..] ? Amount(shown) ?? 0 : 0;
        Press(leg + "-clear-again", Cards + "Filters/Search/Clear$", optional: true);
        Press(leg + "-back", "CollectionDeckBuilderWindow/Top/Back$", stays: true);
        return owned;
    }
}
