namespace Quelm;

/// <summary>
/// The social panel over the main menu and the match: friend requests, friends and blocked players, the private
/// chat beside it, and the friend challenges. Creating a panel starts the shared challenge state afresh.
/// </summary>
public sealed partial class FriendsWin : Component
{
    public static Color IncomingTextColor_ = new(0.7f, 0.7f, 0.7f, 1);
    public static Color OutgoingTextColor_ = new(1, 1, 1, 1);

    private Mode _mode;
    private PlayWin? _playWin;
    private MatchSeekingWin? _matchSeekingWin;

    public Mode CurrentMode => _mode;

    protected override void OnCreate() => ClearChallenge();

    protected override void OnFixedUpdate() => TimeOutChallenge();

    protected override void OnDestroy() => RemoveChallengeHandler();

    /// <summary>Hides the panel and the chat window beside it.</summary>
    public void HideFriendsPanelAndChatWin()
    {
        // TODO(social/friends): the panel's sections, the chat window and their close animations.
    }
}
