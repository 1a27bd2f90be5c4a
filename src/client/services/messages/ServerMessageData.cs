/*
 * Turns a raw notice from the backend into typed values, mapping its words to enums and copying
 * the other fields unchanged. ServerMessages converts each fetched notice through From, and
 * ServerMessagesHandler then reads the result to decide whether to show it, in which window, and
 * what follows.
 */
namespace GlimraServices;

/// <summary>A notice to the player, with its words read into values.</summary>
public sealed class ServerMessageData
{
    public long id;
    /// <summary>
    /// Only Push gets a notice shown by itself; Poll and Disable wait for the intro video progress
    /// unless the type is Disconnect, Exit or Restart.
    /// </summary>
    public Urgency messageUrgency;
    public Type messageType;
    public string? title;
    public string? message;
    public string? url;
    public int createdTime;
    public bool isUserSpecific;
    /// <summary>
    /// Stays text: the handler compares it with "Balance", case included, and shows anything else
    /// as a popup.
    /// </summary>
    public string? subType;
    public string? imageKey;
    /// <summary>
    /// Null when the raw notice has no change list; the handler marks a Balance notice with null or
    /// no entries seen without showing it.
    /// </summary>
    public BalanceChange? balanceChange;

    public enum Urgency
    {
        Poll = 0,
        Push = 1,
        Disable = 2,
    }

    public enum Type
    {
        Popup = 0,
        Notice = 1,
        Disconnect = 2,
        Exit = 3,
        Restart = 4,
    }

    public enum SubType
    {
        None = 0,
        Balance = 1,
    }

    public enum BalanceType
    {
        Nerf = 0,
        Buff = 1,
    }

    /// <summary>Reads the backend's words exactly; an unknown one gives the quiet default.</summary>
    public static ServerMessageData From(ServerMessageDataRaw raw) => new()
    {
        id = raw.id,
        messageUrgency = raw.messageUrgency switch
        {
            "poll" => Urgency.Poll,
            "push" => Urgency.Push,
            _ => Urgency.Disable,
        },
        messageType = raw.messageType switch
        {
            "notice" => Type.Notice,
            "disconnect" => Type.Disconnect,
            "exit" => Type.Exit,
            "restart" => Type.Restart,
            _ => Type.Popup,
        },
        title = raw.title,
        message = raw.message,
        url = raw.url,
        createdTime = raw.createdTime,
        isUserSpecific = raw.isUserSpecific,
        subType = raw.subType,
        imageKey = raw.imageKey,
        balanceChange = raw.balanceChange?.changes is { } changes
            ? new BalanceChange { changes = [.. changes.Select(BalanceChangeEntry.From)] }
            : null,
    };

    public sealed class BalanceChange
    {
        public List<BalanceChangeEntry> changes = [];
    }

    public sealed class BalanceChangeEntry
    {
        public int cardTypeHash;
        public BalanceType balanceType;
        public List<string>? balanceAreas;

        /// <summary>
        /// Only the exact word "nerf" gives Nerf; null or "Nerf" gives Buff.
        /// </summary>
        public static BalanceChangeEntry From(BalanceChangeEntryRaw raw) => new()
        {
            cardTypeHash = raw.cardTypeHash,
            balanceType = raw.balanceType == "nerf" ? BalanceType.Nerf : BalanceType.Buff,
            balanceAreas = raw.balanceAreas,
        };
    }
}
