using KvBase;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the gift codes: whether redemption is open, and the redemption of one code, whose rewards arrive in
/// the reward inbox and are presented at once.
/// </summary>
public sealed class GiftCodes : ServiceClient
{
    public const string FetchOpenStatusPath = "fetchOpenStatus";
    public const string UseGiftCodePath = "useGiftCode";
    public const int OpenStatusResends = 2;

    private HttpAgent? m_UseGiftCodeAgent;
    private HttpAgent? m_FetchOpenStateAgent;

    /// <summary>The main menu's state, from which a redemption changes to the reward presentation.</summary>
    public Trellis.State? InitState { get; set; }

    /// <summary>Whether the backend has redemption open; false until it answers, and kept across failures.</summary>
    public bool IsOpen { get; private set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.GiftCodes;

    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        base.SetEndpoints(endPoint, authData);
        CheckOpenReq();
    }

    /// <summary>Asks whether redemption is open; the agent is built once and reused until a restart.</summary>
    public void CheckOpenReq()
    {
        if (m_FetchOpenStateAgent is null)
        {
            m_FetchOpenStateAgent = HttpAgent.Post(new EmptyBody(), m_EndPoint, FetchOpenStatusPath, m_AuthToken)
                .SetRetryTime(OpenStatusResends).SetNoLoadingState();
            m_FetchOpenStateAgent.OnSuccess = (code, text) =>
            {
                if (code == ResultCode.Ok && JsonReply.TryRead<ExchangeIsOpen>(text, out var reply, out _))
                    IsOpen = reply!.isOpen;
            };
        }

        if (!m_FetchOpenStateAgent.IsRunning())
            m_FetchOpenStateAgent.Send();
    }

    /// <summary>
    /// Redeems a code as typed. A redemption changes the account, so a lost reply is not sent again, which the
    /// backend would answer as a code already used: the inbox is fetched in its place, and what it holds is shown.
    /// </summary>
    public void DoExchangeReq(GiftCodesController? controllerOwner, string giftCode)
    {
        if (controllerOwner is null)
            return;

        var agent = HttpAgent.Post(new DoExchangeReqData { giftCode = giftCode }, m_EndPoint, UseGiftCodePath, m_AuthToken)
            .SetRetryTime(0).SetDefaultTimeOutLoadingState(null);
        m_UseGiftCodeAgent = agent;
        agent.OnSuccess = (code, _) =>
        {
            if (code == ResultCode.Ok)
            {
                PresentInbox(controllerOwner);
                return;
            }

            EventCenter.Instance.BroadCastEvent<ResultCode, string, int, bool, Action>(GameEventType.MSG_ErrorResultCode,
                code, m_EndPoint ?? "", 0, false, controllerOwner.ShowGiftCodesWindow);
            // Escape on the refusal closes the refusal alone: the window comes back as it does after OK.
            WinManager.Instance?.GetCurrentPopup()?.SetHideCallback(controllerOwner.ReopenUnlessShown);
        };
        agent.OnFailure = _ => PresentInbox(controllerOwner);
        agent.Send();
    }

    public override void OnRebootApplication()
    {
        m_FetchOpenStateAgent?.Interrupt();
        m_FetchOpenStateAgent = null;
        m_UseGiftCodeAgent?.Interrupt();
        m_UseGiftCodeAgent = null;
    }

    private void PresentInbox(GiftCodesController controller)
    {
        if (ServicesManager.TryGetInstance()?.Rewards is { } rewards)
            rewards.Refresh(() => controller.ShowExchangeAwardWindow(InitState), null);
    }
}
