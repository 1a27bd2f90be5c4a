using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

// The window itself: the friend chosen in the dropdown, the conversation, and sending what was typed.
public sealed partial class FriendsChatWin
{
    public static readonly TextKey DropdownEmptyKey = "social.chat.dropdownempty";
    public static readonly TextKey CountKey = "social.chat.count";
    public static readonly TextKey FullKey = "social.chat.full";
    public static readonly TextKey RefusedKey = "social.chat.refused";

    /// <summary>The colour of the count when the input has just refused something.</summary>
    private static readonly Color Refusal = new(0.91f, 0.5f, 0.3f, 1f);

    private static readonly CompareInfo Names = CultureInfo.InvariantCulture.CompareInfo;

    [Bound] private SceneObject _bigChatSection = null!;
    [Bound] private Label _username = null!;
    [Bound] private TextField _inputMessage = null!;
    [Bound] private Dropdown _dropdownFriendSelect = null!;
    [Bound] private Toggle _openChatToggle = null!;
    [Bound] private Button _closeWindowBtn = null!;
    [Bound] private Transform _messageLayout = null!;
    [Bound] private Template _chatMessageTemplate = null!;
    [Bound(Optional = true)] private Image? _imageSocialAvatar;
    [Bound(Optional = true)] private Scrollbar? _scrollbar;

    /// <summary>How much of the weight limit the input holds, and what it refused last.</summary>
    [Bound(Optional = true)] private Label? _inputCount;

    private readonly List<ChatMessageEntry> _lines = [];
    private long _buid;
    private int _historyMessageId;
    private Routine? _avatarLoading;
    private Color _countColor = Color.White;
    private char _refusedHalf;
    private string _refused = "";
    private int _refusedFrame = -1;
    private bool _closing;

    public event Action<string>? OnUsernameSelected;

    public event Action<long>? OnShow;

    public event Action? OnHide;

    /// <summary>Whether the window is shown; one that is fading out counts as gone.</summary>
    public bool IsVisible() => SceneObject.ActiveSelf && !_closing;

    public long GetSelectedBuid() => _buid;

    public string InputText => _inputMessage.Text;

    public IReadOnlyList<DropdownOption> DropdownOptions => _dropdownFriendSelect.Options;

    public bool IsInputInteractable => _inputMessage.Interactable;

    protected override void OnCreate()
    {
        _inputMessage.Filter = (_, _, letter) => Admit(letter);
        if (_inputCount.IsAlive())
            _countColor = _inputCount.Color;
        ShowCount(CountKey);
        _inputMessage.CharacterLimit = 0;
        _inputMessage.ValueChanged += Input_OnChanged;
        _inputMessage.Submitted += SendChatMessage;
        _dropdownFriendSelect.ValueChanged += DropdownOnValueChanged;
        _openChatToggle.ValueChanged += OpenChatToggleOnValueChanged;
        _closeWindowBtn.Clicked += Hide;
    }

    private void Unwire()
    {
        _avatarLoading?.Stop();
        _inputMessage.ValueChanged -= Input_OnChanged;
        _inputMessage.Submitted -= SendChatMessage;
        _dropdownFriendSelect.ValueChanged -= DropdownOnValueChanged;
        _openChatToggle.ValueChanged -= OpenChatToggleOnValueChanged;
        _closeWindowBtn.Clicked -= Hide;
    }

    protected override void OnUpdate() => CycleChatSelection();

    /// <summary>Opens the window on a friend; for the friend already shown it only refills the dropdown.</summary>
    public void Show(long userId, string? userName)
    {
        // Choosing another friend first lets go of the one before, which starts to close the window: that closing
        // ends at once, so that the window opens again instead of fading out under the new friend.
        if (_closing)
            FinishClosing();
        bool same = userId == _buid;
        bool shown = IsVisible();
        SetFriendsList(ServicesManager.TryGetInstance()?.Friends?.Online ?? [], userId);
        if (same && shown)
            return;

        SetSelectedUser(userId, userName ?? "");
        OnShow?.Invoke(userId);
        if (!shown)
            AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        UpdateFriendAvatarImage();
        _openChatToggle.IsOn = true;
        OpenChatToggleOnValueChanged(true);
    }

    public void Hide()
    {
        if (!IsVisible())
            return;

        _closing = true;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () => _closing = false, 0, true);
        OnHide?.Invoke();
    }

    private void FinishClosing()
    {
        SceneObject.GetComponent<CanvasGroup>().OrNull()?.FinishTweens();
        Transform.FinishTweens();
        _closing = false;
    }

    /// <summary>The chat key: opens on the friend messaged last, or closes a window that is not being written in.</summary>
    public void ShowMostRecentChat()
    {
        if (ServicesManager.TryGetInstance()?.AuthData is { isLimitedAccount: true })
            return;

        if (!IsVisible())
        {
            SelectLastMessagedOnlineUser();
            return;
        }

        if (_inputMessage.Text.Length == 0 && !_inputMessage.IsFocused)
            Hide();
    }

    public void SelectLastMessagedOnlineUser()
    {
        var online = ServicesManager.TryGetInstance()?.Friends?.Online ?? [];
        long id = 0;
        string? name = null;
        if (online.Count > 0)
        {
            var times = ServicesManager.TryGetInstance()?.Chat?.RecentChatTimestamps;
            online.Sort((a, b) => (int)(TimeOf(times, b.userId) - TimeOf(times, a.userId)));
            (id, name) = (online[0].userId, online[0].userName);
        }

        SetFriendsList(online, id);
        Show(id, name);
    }

    private static float TimeOf(IReadOnlyDictionary<long, float>? times, long userId) =>
        times is not null && times.TryGetValue(userId, out float time) ? time : 0;

    /// <summary>Fills the dropdown with the friends' names, the given one chosen; an empty list locks the window.</summary>
    public void SetFriendsList(List<FriendInfo> friends, long selectedUserId)
    {
        var options = new List<DropdownOption>();
        int selected = 0;
        for (int i = 0; i < friends.Count; i++)
        {
            options.Add(friends[i].userName);
            if (friends[i].userId == selectedUserId)
                selected = i;
        }

        bool empty = options.Count == 0;
        if (empty)
            options.Add(LocalizationManager.Instance.GetText(DropdownEmptyKey));
        _dropdownFriendSelect.Options = options;
        _dropdownFriendSelect.Interactable = !empty;
        _inputMessage.Interactable = !empty;
        _dropdownFriendSelect.Value = selected;
        _dropdownFriendSelect.RefreshCaption();
    }

    public void SetSelectedUser(long userId, string userName)
    {
        // A line begun for one friend never goes to another: turning to someone else leaves the input empty.
        if (userId != _buid)
            _inputMessage.Text = "";
        _buid = userId;
        PlainText.Set(_username, userName);
        var options = _dropdownFriendSelect.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (Names.Compare(options[i].Text, userName, CompareOptions.None) != 0)
                continue;
            _dropdownFriendSelect.Value = i;
            _dropdownFriendSelect.RefreshCaption();
            break;
        }

        ClearLines();
        _historyMessageId = 0;
        Refresh(false);
    }

    /// <summary>Rebuilds the conversation with the chosen friend when it changed, or always when forced.</summary>
    public void Refresh(bool force)
    {
        if (ServicesManager.TryGetInstance()?.Chat?.FindChatHistory(_buid) is not { } history)
            return;
        if (history.NewestId == _historyMessageId && !force)
            return;

        if (_scrollbar.IsAlive())
            _scrollbar!.Value = 0;
        ClearLines();
        foreach (var message in history.Messages)
        {
            var line = _chatMessageTemplate.Instantiate(_messageLayout).GetComponent<ChatMessageEntry>();
            if (line is null)
                continue;
            line.SceneObject.SetActive(true);
            line.SetData(message);
            _lines.Add(line);
        }

        _historyMessageId = history.NewestId;
    }

    public IReadOnlyList<ChatMessageEntry> Lines => _lines;

    private void ClearLines()
    {
        foreach (var child in _messageLayout.Children.ToList())
            child.SceneObject.DestroyNow();
        _lines.Clear();
    }

    public void CycleChatSelection()
    {
        if (!Input.WasPressed(Key.Tab) || _dropdownFriendSelect.Options.Count == 0)
            return;

        int next = (_dropdownFriendSelect.Value + 1) % _dropdownFriendSelect.Options.Count;
        OnUsernameSelected?.Invoke(_dropdownFriendSelect.Options[next].Text);
    }

    public void DropdownOnValueChanged(int index)
    {
        if (index >= 0 && index < _dropdownFriendSelect.Options.Count)
            OnUsernameSelected?.Invoke(_dropdownFriendSelect.Options[index].Text);
    }

    public void OpenChatToggleOnValueChanged(bool value)
    {
        _bigChatSection.SetActive(value);
        if (!value)
            return;

        if (SceneObject.GetComponent<UiRect>() is { } rect)
            UiLayout.RebuildNow(rect);
        Refresh(true);
    }

    /// <summary>
    /// Sends what was typed to the chosen friend. The input empties at once and keeps the keyboard, so that what is
    /// typed next, even in the same frame, begins the next line.
    /// </summary>
    public void SendChatMessage(string _)
    {
        string text = _inputMessage.Text;
        if (text.Length == 0 || ServicesManager.TryGetInstance()?.Chat is not { } chat)
            return;

        var message = new OutgoingMessage { targetUserId = _buid, msg = text };
        _inputMessage.Text = "";
        chat.SendChatMessage(message, reply =>
        {
            if (reply.resultCode == ResultCode.FriendErrorNotFriend)
                ReadFriendsAgain();
            if (!this.IsAlive())
                return;
            _openChatToggle.IsOn = true;
            OpenChatToggleOnValueChanged(true);
        });
    }

    /// <summary>
    /// A line refused because its reader is no longer a friend: the friend list is read again, and the panel and the
    /// friends button follow it, which closes this chat.
    /// </summary>
    private static void ReadFriendsAgain() =>
        ServicesManager.TryGetInstance()?.Friends?.FriendsRequest(() =>
        {
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent);
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendBubbleOnlineCountEvent);
        }, 0, HttpLoadingType.NoLoading);

    private void Input_OnChanged(string text)
    {
        string cut = ViewCharacterLength(text);
        if (cut == text)
        {
            // What was refused within the same change, such as a letter in pasted text, is still told.
            var refusedNow = _refusedFrame == Time.FrameCount && _refused.Length > 0;
            ShowCount(refusedNow ? RefusedKey : CountKey, refusedNow ? _refused : "");
            return;
        }
        _inputMessage.Text = cut;
        ShowCount(FullKey);
    }

    /// <summary>The input's check, which also says what it refused: a character that chat does not carry.</summary>
    private char Admit(char letter)
    {
        if (Input_OnHandle(letter) is not '\0' and var admitted)
            return admitted;
        if (char.IsHighSurrogate(letter))
            _refusedHalf = letter;
        else if (letter != '\0')
        {
            (_refused, _refusedFrame) = (char.IsLowSurrogate(letter) ? $"{_refusedHalf}{letter}" : letter.ToString(), Time.FrameCount);
            ShowCount(RefusedKey, _refused);
        }
        return '\0';
    }

    private void ShowCount(TextKey key, string refused = "")
    {
        if (!_inputCount.IsAlive())
            return;
        var weight = _inputMessage.Text.Sum(letter => IsChineseLetter(letter.ToString()) ? 2 : 1);
        PlainText.Set(_inputCount, string.Format(LocalizationManager.Instance.GetText(key), weight, maxCharLength, refused));
        _inputCount.Color = key == CountKey ? _countColor : Refusal;
    }

    /// <summary>The chosen friend's avatar; an unknown one leaves the picture as it was.</summary>
    public void UpdateFriendAvatarImage()
    {
        if (_buid == 0 || ServicesManager.TryGetInstance()?.GenericInventory is not { } inventory)
            return;

        inventory.FetchAvatarByUserId(_buid, name =>
        {
            var avatar = GameManager.Instance.Config.AvatarCollection.Avatars
                .Find(candidate => candidate.ResourceId.UniqueName == name);
            if (avatar is null || !_imageSocialAvatar.IsAlive() || !this.IsAlive() || !SceneObject.ActiveInHierarchy)
                return;
            _avatarLoading?.Stop();
            _avatarLoading = Run(SocialPictures.Load(avatar.SquareImage, _imageSocialAvatar));
        });
    }
}
