/*
 * Sends the mailbox requests and keeps the last count and list received. The list and remove
 * replies go through SetList, which sorts the mails, keeps them and passes them to MailManager;
 * reading, removing and claiming also ask for the count again. Handle gives the single requests
 * their common reply check and error log, while a claim uses a chain of two requests. Before a
 * count or list is asked for, ForgetOtherAccount drops what belonged to another account.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the player's mailbox: the badge count, the mails in the player's language, reading, removing and
/// claiming attachments, which become pending rewards.
/// </summary>
public sealed class MailHttp : Singleton<MailHttp>
{
    public const string FetchMailCountPath = "fetchMailCount";
    public const string ListPath = "list";
    public const string ReadPath = "read";
    public const string RemovePath = "remove";
    public const string GetAttachPath = "getAttach";
    /// <summary>
    /// The same text as ListPath, but sent to the rewards end point instead of the mail one.
    /// </summary>
    public const string RewardsListPath = "list";

    /// <summary>
    /// The account the held count and list belong to; zero until a signed-in user has been seen.
    /// </summary>
    private long _mailUserId;

    /// <summary>
    /// The count last reported by the server, fetched apart from the list, so it need not equal
    /// MailList.Count.
    /// </summary>
    public int MailCount { get; private set; }

    public List<MailInfo> MailList { get; private set; } = [];

    private static string? EndPoint => ServicesManager.TryGetInstance()?.GetEndPoint(EndpointType.Mail);

    private static string? Token => ServicesManager.TryGetInstance()?.GetAuthToken();

    public void GetMailCount(Action? callback)
    {
        ForgetOtherAccount();
        // Kept as it was when the request was sent, so that the failure handler can tell whether
        // the session has changed since.
        string? token = Token;
        var agent = HttpAgent.Get(EndPoint, FetchMailCountPath, token).SetNoLoadingState();
        Handle<MailCountResponse>(agent, reply =>
        {
            MailCount = reply.mailCount;
            callback?.Invoke();
        }, "get count", code =>
        {
            // The badge asks in the background: a restart that signed in again meanwhile made its session stale,
            // which is no fault of the mailbox, and the next count asks with the new one.
            if (code == ResultCode.ClientHttpErrorUnauthorized && token != Token)
                Mirel.Logger.LogFormat(LoggerLevel.Log, "Mail get count skipped: the session changed meanwhile");
            else
                ErrorLog(code, "get count");
        });
    }

    public void PostMailList(PostMailBody body, Action? callback, bool withLoading)
    {
        ForgetOtherAccount();
        var agent = HttpAgent.Post(body, EndPoint, ListPath, Token);
        if (withLoading)
            agent.SetDefaultTimeOutLoadingState(() => LoadingNode.DefaultTimeOutPop(null, null));
        else
            agent.SetNoLoadingState();

        Handle<PostMailResult>(agent, reply =>
        {
            SetList(reply.mails);
            callback?.Invoke();
        }, "get list");
    }

    public void PostReadMail(PostReadMailBody body, Action? callback)
    {
        var agent = HttpAgent.Post(body, EndPoint, ReadPath, Token).SetOnlyLoadingState(0);
        Handle<PostReadMailResult>(agent, reply =>
        {
            // The reply names the mail it marked as read; for any other key, neither the count nor
            // the caller is told.
            if (reply.readSucMailKey != body.mailKey)
                return;

            GetMailCount(null);
            callback?.Invoke();
        }, "read mail:" + body.mailKey);
    }

    public void PostRemoveMail(PostRemoveMailBody body, Action? callback)
    {
        var agent = HttpAgent.Post(body, EndPoint, RemovePath, Token).SetOnlyLoadingState(0);
        Handle<PostMailResult>(agent, reply =>
        {
            // The reply brings a mail list of its own, which replaces the held one, so no entry is
            // taken out by hand.
            SetList(reply.mails);
            GetMailCount(null);
            callback?.Invoke();
        }, "remove mail:" + body.mailKey);
    }

    /// <summary>Claims attachments, then takes the reward inbox they went into.</summary>
    public void PostReceiveAttach(PostReceiveAttachBody body, Action? callback)
    {
        // The claim and the fetch of the reward inbox are queued in this order, since the inbox is
        // to be read after the attachments have gone into it.
        var chain = new HttpChainAgent();
        chain.SetOnlyLoadingState(0);
        chain.AddPost(body, EndPoint, GetAttachPath, Token, (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<PostReceiveAttachResult>(text, out var reply, out _))
                return;

            // A count below one is logged as an error, but the mail count is still asked for
            // again.
            if (reply!.mails < 1)
                Mirel.Logger.LogFormat(LoggerLevel.Error, "【邮箱】领取失败");

            GetMailCount(null);
        }, code => ErrorLog(code, "get mail attach"));
        string? rewards = ServicesManager.TryGetInstance()?.GetEndPoint(EndpointType.Rewards);
        chain.AddGet(rewards, RewardsListPath, Token, (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<ListRewardsResponse>(text, out var reply, out _))
                return;

            ServicesManager.TryGetInstance()?.Rewards?.SetRewardDescriptions(reply!.rewards);
            // Reached only when the reward list came back Ok and could be read, so the caller
            // hears of the claim once the rewards are in place.
            callback?.Invoke();
        }, code => Mirel.Logger.LogFormat(LoggerLevel.Error, "Rewards refresh list error.code: {0}", code));
        chain.Send();
    }

    /// <summary>New mails first; within each group, the latest first.</summary>
    public static void SortList(List<MailInfo> mails)
    {
        if (mails.Count < 2)
            return;

        mails.Sort((a, b) =>
        {
            bool aNew = a.state == MailInfo.State.New;
            bool bNew = b.state == MailInfo.State.New;
            // The unread state outweighs time: a New mail received at 10 comes before a read one
            // received at 50. When both are New or both are not, 50 comes before 10, because b is
            // compared with a.
            return aNew != bNew ? (aNew ? -1 : 1) : b.receiveTime.CompareTo(a.receiveTime);
        });
    }

    /// <summary>
    /// The placeholders are out of order: {1} takes the action and {0} the code. A code the enum
    /// does not define is written as its number.
    /// </summary>
    public static void ErrorLog(ResultCode code, string what) =>
        Mirel.Logger.LogFormat(LoggerLevel.Error, "Mail {1} error! code:{0}",
            Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture),
            what);

    private void SetList(List<MailInfo> mails)
    {
        // Sorts the reply's own list in place before it is shared, so MailList and MailManager
        // receive the same list in its final order.
        SortList(mails);
        MailList = mails;
        MailManager.Instance.Init(MailList);
    }

    /// <summary>The mailbox belongs to one account: signed in as another one, it starts empty.</summary>
    private void ForgetOtherAccount()
    {
        long userId = ServicesManager.TryGetInstance()?.AuthData?.userId ?? 0;
        // Zero means no user is known, and the held mails then stay. With user 7 remembered, a
        // call as 7 changes nothing, while a call as 9 clears the count and the list.
        if (userId == 0 || userId == _mailUserId)
            return;

        _mailUserId = userId;
        MailCount = 0;
        MailList = [];
        // MailManager was given the old list, so it is handed the empty one as well.
        MailManager.Instance.Init(MailList);
    }

    private static void Handle<TReply>(HttpAgent agent, Action<TReply> onOk, string what,
        Action<ResultCode>? onFailure = null) where TReply : BaseResult
    {
        // Both handlers are set before Send. onOk runs only when the code is Ok and the text could
        // be read as TReply, so it can rely on having a reply.
        agent.OnSuccess = (code, text) =>
        {
            if (code == ResultCode.Ok && JsonReply.TryRead<TReply>(text, out var reply, out _))
                onOk(reply!);
        };
        // A handler passed in replaces the standard error log, so it has to do its own logging, as
        // the one in GetMailCount does.
        agent.OnFailure = onFailure ?? (code => ErrorLog(code, what));
        agent.Send();
    }
}
