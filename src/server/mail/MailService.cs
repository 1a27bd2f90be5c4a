using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The mailbox of each account. Mails come from the server: a welcome letter for every new account, and, for
/// developers, a letter of their own. Claiming a mail's attachment puts its rewards into the reward inbox in the same
/// transaction that marks the mail claimed, so an attachment is given once. A key of -1 names every mail that the
/// operation applies to. Every call acts on the caller's own mailbox only.
/// </summary>
public sealed class MailService : IServerFeature
{
    public const string Document = "mail";

    /// <summary>The key that stands for every mail that an operation applies to.</summary>
    public const long AllMails = -1;

    public const string WelcomeSender = "$Mail.Sender.Council$";
    public const string WelcomeTitle = "$Mail.Welcome.Title$";
    public const string WelcomeContent = "$Mail.Welcome.Content$";
    public const int WelcomeGold = 300;
    public const int WelcomeGems = 50;

    /// <summary>Mail keys are unique across the server; their counter is kept under no account.</summary>
    private const long ServerWide = 0;

    private const string KeysDocument = "mailKeys";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Mail);
        routes.MapCall(server, service, "fetchMailCount", call => Count(server, call.UserId));
        routes.MapCall(server, service, "list", call => List(server, call.UserId, call.Body<PostMailBody>().language));
        routes.MapCall(server, service, "read", call => Read(server, call.UserId, call.Body<PostReadMailBody>().mailKey));
        routes.MapCall(server, service, "remove", call =>
        {
            var body = call.Body<PostRemoveMailBody>();
            return Remove(server, call.UserId, body.mailKey, body.language);
        });
        routes.MapCall(server, service, "getAttach", call => Claim(server, call.UserId, call.Body<PostReceiveAttachBody>().mailKey));
        if (server.Options.Developer)
        {
            routes.MapCall(server, service, "debugSendMail", call => DebugSend(server, call.UserId, call.Body<DebugSendMailRequest>()));
        }
    }

    /// <summary>The mailbox of a new account: the welcome letter with its gift.</summary>
    public static MailDocument NewAccountMail(StoreTransaction transaction, TimeProvider clock)
    {
        var mailbox = new MailDocument();
        Add(transaction, mailbox, clock, new StoredMail
        {
            sender = WelcomeSender,
            title = WelcomeTitle,
            content = WelcomeContent,
            passes = GiftPasses(WelcomeGold, WelcomeGems),
        });
        return mailbox;
    }

    /// <summary>
    /// A gift of currencies as reward passes, one bag for each currency: a bag that is opened shows the count of one
    /// currency only, so gold and soul gems in one bag would show the gems alone.
    /// </summary>
    public static List<RewardPassDescription> GiftPasses(int gold, int gems)
    {
        var passes = new List<RewardPassDescription>();
        if (gold > 0)
        {
            passes.Add(new RewardPassDescription { gold = gold, rewardContainerType = RewardContainer.Bag });
        }

        if (gems > 0)
        {
            passes.Add(new RewardPassDescription { gems = gems, rewardContainerType = RewardContainer.Bag });
        }

        return passes;
    }

    /// <summary>Puts a mail into an account's mailbox inside a running transaction; gives its key.</summary>
    public static long Send(StoreTransaction transaction, TimeProvider clock, long userId, StoredMail mail)
    {
        var mailbox = Accounts.Load<MailDocument>(transaction, userId, Document);
        var key = Add(transaction, mailbox, clock, mail);
        transaction.Put(userId, Document, mailbox);
        return key;
    }

    /// <summary>What wants the player's attention: unread mails and attachments still to claim.</summary>
    public static MailCountResponse Count(ServerContext server, long userId) => server.Store.Read(transaction =>
        new MailCountResponse
        {
            mailCount = Accounts.Load<MailDocument>(transaction, userId, Document).mails
                .Count(mail => mail.state == MailInfo.State.New || mail.Claimable),
        });

    public static PostMailResult List(ServerContext server, long userId, string language) => server.Store.Read(transaction =>
        Listed(Accounts.Load<MailDocument>(transaction, userId, Document), userId, language));

    public static PostReadMailResult Read(ServerContext server, long userId, long mailKey) => server.Store.Change(transaction =>
    {
        var mailbox = Accounts.Load<MailDocument>(transaction, userId, Document);
        var mail = mailbox.mails.Find(candidate => candidate.mailKey == mailKey);
        if (mail is null)
        {
            return new PostReadMailResult { resultCode = ResultCode.BadParameters };
        }

        if (mail.state == MailInfo.State.New)
        {
            mail.state = mail.passes.Count > 0 ? MailInfo.State.ReadNotReceive : MailInfo.State.Read;
            transaction.Put(userId, Document, mailbox);
        }

        return new PostReadMailResult { readSucMailKey = mailKey };
    });

    /// <summary>
    /// Removes a mail, or with -1 every read mail. A mail whose attachment waits is kept: removing it would lose the
    /// gift. Gives the mails that remain.
    /// </summary>
    public static PostMailResult Remove(ServerContext server, long userId, long mailKey, string language) =>
        server.Store.Change(transaction =>
        {
            var mailbox = Accounts.Load<MailDocument>(transaction, userId, Document);
            if (mailKey == AllMails)
            {
                mailbox.mails.RemoveAll(mail => mail.state == MailInfo.State.Read);
            }
            else
            {
                var mail = mailbox.mails.Find(candidate => candidate.mailKey == mailKey);
                if (mail is null || mail.Claimable)
                {
                    return new PostMailResult { resultCode = ResultCode.BadParameters };
                }

                mailbox.mails.Remove(mail);
            }

            transaction.Put(userId, Document, mailbox);
            return Listed(mailbox, userId, language);
        });

    /// <summary>
    /// Claims a mail's attachment, or with -1 every attachment that waits. Its rewards are in the reward inbox
    /// before the answer goes out. Gives how many mails were claimed; a claimed mail is not claimed again.
    /// </summary>
    public static PostReceiveAttachResult Claim(ServerContext server, long userId, long mailKey) => server.Store.Change(transaction =>
    {
        var mailbox = Accounts.Load<MailDocument>(transaction, userId, Document);
        List<StoredMail> claimed;
        if (mailKey == AllMails)
        {
            claimed = [.. mailbox.mails.Where(mail => mail.Claimable)];
        }
        else
        {
            var mail = mailbox.mails.Find(candidate => candidate.mailKey == mailKey);
            if (mail is null)
            {
                return new PostReceiveAttachResult { resultCode = ResultCode.BadParameters };
            }

            claimed = mail.Claimable ? [mail] : [];
        }

        foreach (var mail in claimed)
        {
            RewardsService.Grant(transaction, userId, RewardSource.MailAttach, [.. mail.passes.Select(Copy)]);
            mail.state = MailInfo.State.Read;
        }

        if (claimed.Count > 0)
        {
            transaction.Put(userId, Document, mailbox);
        }

        return new PostReceiveAttachResult { mails = claimed.Count };
    });

    /// <summary>The attachments as the mail window shows them: an icon's name and the amount.</summary>
    public static List<Attach> Attachments(IEnumerable<RewardPassDescription> passes)
    {
        var attachments = new List<Attach>();
        foreach (var pass in passes)
        {
            AddAttach(attachments, "Gold", pass.gold);
            AddAttach(attachments, "Gem", pass.gems);
            if (pass.bundleKey.Length > 0)
            {
                AddAttach(attachments, "Pack", Math.Max(1, pass.bundleCount));
            }
        }

        return attachments;
    }

    private static BaseResult DebugSend(ServerContext server, long userId, DebugSendMailRequest request)
    {
        if (request.title.Length is 0 or > DebugSendMailRequest.MaxText || request.content.Length > DebugSendMailRequest.MaxText
            || request.sender.Length > DebugSendMailRequest.MaxText || request.gold < 0 || request.gems < 0)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        var mail = new StoredMail { sender = request.sender, title = request.title, content = request.content };
        mail.passes.AddRange(GiftPasses(request.gold, request.gems));

        server.Store.Change(transaction => Send(transaction, server.Clock, userId, mail));
        return new BaseResult();
    }

    private static long Add(StoreTransaction transaction, MailDocument mailbox, TimeProvider clock, StoredMail mail)
    {
        var keys = Accounts.Load<MailKeysDocument>(transaction, ServerWide, KeysDocument);
        mail.mailKey = keys.nextMailKey++;
        transaction.Put(ServerWide, KeysDocument, keys);
        mail.receiveTime = clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;
        mail.state = MailInfo.State.New;
        mailbox.mails.Add(mail);
        return mail.mailKey;
    }

    private static PostMailResult Listed(MailDocument mailbox, long userId, string language) => new()
    {
        mails = [.. mailbox.mails.Select(mail => new MailInfo
        {
            userId = userId,
            mailKey = mail.mailKey,
            receiveTime = mail.receiveTime,
            language = language,
            title = mail.title,
            sender = mail.sender,
            content = mail.content,
            attachs = new AttachBody { DisplayRewards = Attachments(mail.passes) },
            state = mail.state,
        })],
    };

    private static void AddAttach(List<Attach> attachments, string icon, int amount)
    {
        if (amount > 0)
        {
            attachments.Add(new Attach { Type = icon, Count = amount.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
    }

    private static RewardPassDescription Copy(RewardPassDescription pass) => new()
    {
        gold = pass.gold,
        gems = pass.gems,
        tickets = pass.tickets,
        xp = pass.xp,
        bundleKey = pass.bundleKey,
        bundleCount = pass.bundleCount,
        rarity = pass.rarity,
        rewardContainerType = pass.rewardContainerType,
    };
}

/// <summary>An account's mails.</summary>
public sealed class MailDocument
{
    public List<StoredMail> mails = [];
}

/// <summary>The key that the next mail on the server gets.</summary>
public sealed class MailKeysDocument
{
    public long nextMailKey = 1;
}

/// <summary>One mail as the server keeps it: its texts, which may name text keys between dollar signs, and its gift.</summary>
public sealed class StoredMail
{
    public long mailKey;
    public double receiveTime;
    public string sender = "";
    public string title = "";
    public string content = "";
    public List<RewardPassDescription> passes = [];
    public MailInfo.State state;

    /// <summary>A read mail has nothing left to claim: reading a mail with a gift leaves it waiting.</summary>
    public bool Claimable => passes.Count > 0 && state != MailInfo.State.Read;
}

/// <summary>For developers: a mail to their own mailbox, with gold and crown coins attached when given.</summary>
public sealed class DebugSendMailRequest
{
    public const int MaxText = 2000;

    public string sender = "";
    public string title = "";
    public string content = "";
    public int gold;
    public int gems;
}
