/*
 * Offers the friend actions for one player, whose id and name come from SetData or from a
 * submitted search. UpdateUi looks the id up in the service's friend and blocked lists to choose
 * the buttons. Remove, block and unblock ask through a popup, post the action, then read the
 * friend list again and refresh the buttons; adding posts without asking and passes Hide along as
 * the callback. Replies can arrive after the card is gone, so they refresh it through
 * UpdateUiIfAlive.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// A player's profile card with the friend actions that fit: add a stranger, remove a friend, block, or unblock; and a
/// name search that shows another player's profile in it.
/// </summary>
public sealed class FriendProfileWin : Component
{
    [Bound] private TextField _searchStringInputField = null!;
    [Bound] private Button _searchClearBtn = null!;
    [Bound] private Button _addFriendBtn = null!;
    [Bound] private Button _removeFriendBtn = null!;
    [Bound] private Button _unblockBtn = null!;
    [Bound] private Button _blockBtn = null!;
    [Bound(Optional = true)] private Button? _overlayBtn;

    private long _buid;
    private string _nickname = "";
    /// <summary>
    /// This window and the one below are handed in by SetData and may be null or destroyed by the
    /// time they are used, hence the OrNull calls.
    /// </summary>
    private FriendsSearchWin? _searchWin;
    private GenericProfileWin? _genericProfileWin;

    public long Buid => _buid;

    protected override void OnCreate()
    {
        _searchClearBtn.Clicked += SearchClearOnClick;
        _addFriendBtn.Clicked += AddOnClick;
        _removeFriendBtn.Clicked += RemoveOnClick;
        _unblockBtn.Clicked += UnblockOnClick;
        _blockBtn.Clicked += BlockOnClick;
        _searchStringInputField.Submitted += SearchOnSubmitted;
        if (_overlayBtn.IsAlive())
            _overlayBtn!.Clicked += OverlayOnClick;
    }

    public void SetData(long buid, string nickname, FriendsSearchWin? searchWin, GenericProfileWin? profileWin)
    {
        (_buid, _nickname, _searchWin, _genericProfileWin) = (buid, nickname ?? "", searchWin, profileWin);
        UpdateUi();
    }

    public void Show() => AnimationUtils.PlayStandardInAnimation(SceneObject, true, null, 0, true, true);

    public void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, true, null, 0, true);

    public void OverlayOnClick() => Hide();

    /// <summary>The buttons that fit the player: a friend, a blocked player, or neither.</summary>
    public void UpdateUi()
    {
        var friends = ServicesManager.TryGetInstance()?.Friends;
        // A list that is not there counts as not holding the player, so with neither list the card
        // offers add and block, as for a stranger.
        bool isFriend = friends?.FriendList?.Exists(friend => friend.userId == _buid) == true;
        bool isBlocked = friends?.Blocked?.Exists(blocked => blocked.userId == _buid) == true;
        // A friend gets remove and block, a blocked player only unblock, and a stranger add and
        // block. A player found in both lists gets none of the four.
        _addFriendBtn.SceneObject.SetActive(!isFriend && !isBlocked);
        _removeFriendBtn.SceneObject.SetActive(isFriend && !isBlocked);
        _unblockBtn.SceneObject.SetActive(isBlocked && !isFriend);
        _blockBtn.SceneObject.SetActive(!isBlocked);
    }

    private void AddOnClick() => FriendsServiceUtilities.PostFriendsRequest(_buid, Hide);

    private void RemoveOnClick()
    {
        // Copied before asking, because a search may change _buid while the popup is open, and the
        // action must reach the player whom the question named.
        long userId = _buid;
        Confirm(FriendsWin.RemoveHeaderKey, FriendsWin.RemoveBodyKey, FriendsWin.RemoveButtonKey, () =>
            Service?.PostUnfriend(userId, false, FetchFriends, 0, HttpLoadingType.NoLoading));
    }

    private void BlockOnClick()
    {
        long userId = _buid;
        Confirm(FriendsWin.BlockHeaderKey, FriendsWin.BlockBodyKey, FriendsWin.BlockButtonKey, () =>
            Service?.PostBlock(userId, true, FetchFriends, 0, HttpLoadingType.NoLoading), clickOnly: true);
    }

    private void UnblockOnClick()
    {
        long userId = _buid;
        Confirm(FriendsWin.UnblockHeaderKey, FriendsWin.UnblockBodyKey, FriendsWin.UnblockButtonKey, () =>
            Service?.PostBlock(userId, false, () =>
            {
                // The two lists are read separately, and each reply refreshes the buttons. The
                // unblock button goes only once the blocked list no longer holds the player.
                FetchFriends();
                Service?.BlockedRequest(UpdateUiIfAlive, 0, HttpLoadingType.NoLoading);
            }, 0, HttpLoadingType.NoLoading));
    }

    private void SearchClearOnClick() => _searchStringInputField.Text = "";

    private void SearchOnSubmitted(string text) =>
        _searchWin.OrNull()?.ShowForGetProfile(text, (userId, reply) =>
        {
            // From here on the card acts on the player who was found. The id has to be set before
            // the refresh, which looks the lists up by it.
            _buid = userId;
            _nickname = reply?.profile?.nickname ?? "";
            UpdateUiIfAlive();
            _genericProfileWin.OrNull()?.SetData(reply);
        });

    private static Friends? Service => ServicesManager.TryGetInstance()?.Friends;

    private void FetchFriends() => Service?.FriendsRequest(UpdateUiIfAlive, 0, HttpLoadingType.NoLoading);

    private void UpdateUiIfAlive()
    {
        if (this.IsAlive())
            UpdateUi();
    }

    /// <summary>Asks before a friend action; a block is answered only by a click.</summary>
    private void Confirm(TextKey header, TextKey body, TextKey confirm, Action onConfirm, bool clickOnly = false)
    {
        // Without a popup nothing can be asked, so onConfirm does not run and the action is
        // dropped.
        if (WinManager.Instance?.Popup is not { } popup)
            return;
        string text(TextKey key) => LocalizationManager.Instance.GetText(key);
        // The nickname is put into the body when the popup opens, so a later search does not
        // change the question. The text is marked as plain because a player wrote that name.
        popup.Show(text(header), "", string.Format(text(body), _nickname), UIPopupWindow.NoImageSet_, text(confirm),
            text(FriendsWin.NoKey), false, false, onConfirm, null, null, plainText: true);
        if (clickOnly)
            popup.ConfirmOnlyByClick();
    }
}
