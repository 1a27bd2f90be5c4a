/*
 * Base for the history tests: it gives each test a fresh log over three zones of different
 * visibility, along with short ways to build cards and items, open or complete events, and send.
 * Items are made with Card and Item, written through Open or Event, and passed on with Send. Cards
 * belong to Ann and lie on the public board unless a zone is given, so a test hides one by naming
 * the deck or the hand.
 */
using CcgRpc;
using static Quelm.GameZone.VisibilityRule;

namespace Quelm.Tests;

/// <summary>An empty history log over a hidden deck, a private hand and a public board.</summary>
public abstract class HistoryTest : IDisposable
{
    protected const int Ann = 1;
    protected const int Bob = 2;

    /// <summary>
    /// Initialisers run from top to bottom, so the capture is in place before Log is built.
    /// </summary>
    protected LogCapture Captured { get; } = new();

    protected HistoryLog Log { get; } = NewLog();

    /// <summary>A log over the same three zones.</summary>
    protected static HistoryLog NewLog() => new(new GameConfiguration
    {
        Zones =
        [
            new DynamicGameZone { Name = GameZoneName.Deck, Visibility = Hidden },
            new DynamicGameZone { Name = GameZoneName.Hand, Visibility = Private },
            new DynamicGameZone { Name = GameZoneName.CreatureBoard, Visibility = Public },
        ],
    });

    public void Dispose()
    {
        Captured.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>One of Ann's cards, in full.</summary>
    protected static HistoryCard Card(int uid, GameZoneName zone = GameZoneName.CreatureBoard, int health = 3) => new()
    {
        CardNetUid = uid,
        CardId = 1000 + uid,
        IsFullState = true,
        CurrentHealth = health,
        PreviousGameZoneType = (int)GameZoneType.Deck,
        CurrentPosition = new() { OwningPlayerUid = Ann, GameZoneName = (int)zone, LaneIndex = 1, PositionIndex = 2 },
    };

    /// <summary>An item in which Ann acts.</summary>
    protected static HistoryItem Item(HistoryType type, params HistoryCard[] cards) =>
        new() { Type = type, ActingPlayerInstanceId = Ann, AffectedCardsArray = { cards } };

    /// <summary>Writes items like "PlayCard[ Damage ]".</summary>
    protected static string Outline(IEnumerable<HistoryItem> items) =>
        string.Join(' ', items.Select(item => item.Type switch
        {
            HistoryType.EventFooter => "]",
            var type when HistoryUtilities.IsHeader(type) => type.ToString()["Event".Length..] + "[",
            var type => type.ToString().Replace("Action", ""),
        }));

    /// <summary>
    /// Leaves the event open: the test must call EndEvent itself, and may write or send in between.
    /// </summary>
    protected void Open(HistoryType type, SanitizeRule rule = SanitizeRule.Default) =>
        Log.StartEvent(type, new PlayerUniqueId(Ann), sanitizeRule: rule);

    /// <summary>
    /// Opens an event, writes the items in the order given and closes it, passing on what EndEvent
    /// returns.
    /// </summary>
    protected bool Event(HistoryType type, params HistoryItem[] instants)
    {
        Open(type);
        Array.ForEach(instants, Log.AddInstant);
        return Log.EndEvent();
    }

    /// <summary>
    /// Sorts the recipients into players and observers, which SendUnsentMessages takes as separate
    /// lists. Called with none, it still sends, with both lists empty.
    /// </summary>
    protected void Send(params PlayerServiceClient[] recipients) => Log.SendUnsentMessages(
        [.. recipients.Where(recipient => !recipient.IsObserver())],
        [.. recipients.Where(recipient => recipient.IsObserver())],
        HistoryLog.FullGameStateSendRule.Exclude);
}
