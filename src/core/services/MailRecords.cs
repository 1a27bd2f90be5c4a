namespace GlimraServices;

/// <summary>One mail of the player's mailbox.</summary>
public sealed class MailInfo
{
    public enum State
    {
        None = 0,

        /// <summary>Unread.</summary>
        New = 1,

        /// <summary>Read, with attachments still to claim.</summary>
        ReadNotReceive = 2,

        /// <summary>Read, with nothing to claim.</summary>
        Read = 3,
    }

    public long userId;
    public long mailKey;

    /// <summary>Seconds since 1970 on the server's clock.</summary>
    public double receiveTime;

    public string language = "";
    public string title = "";
    public string sender = "";
    public string content = "";
    public AttachBody attachs = new();
    public State state;
}

public sealed class AttachBody
{
    public List<Attach> DisplayRewards = [];
}

/// <summary>One attachment: a common icon's name and the amount as text.</summary>
public sealed class Attach
{
    public string Type = "";
    public string Count = "";
}

public sealed class MailCountResponse : BaseResult
{
    public int mailCount;
}

public sealed class PostMailBody
{
    public string language = "";
}

public sealed class PostMailResult : BaseResult
{
    public List<MailInfo> mails = [];
}

public sealed class PostReadMailBody
{
    public long mailKey;
}

public sealed class PostReadMailResult : BaseResult
{
    public long readSucMailKey;
}

/// <summary>A key of -1 removes every read mail.</summary>
public sealed class PostRemoveMailBody
{
    public long mailKey;
    public string language = "";
}

/// <summary>A key of -1 claims every claimable attachment.</summary>
public sealed class PostReceiveAttachBody
{
    public long mailKey;
    public string language = "";
}

public sealed class PostReceiveAttachResult : BaseResult
{
    public int mails;
}
