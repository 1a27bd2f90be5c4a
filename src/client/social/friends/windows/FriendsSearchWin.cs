/*
 * Runs one player search at a time. ShowForPostFriendRequest or ShowForGetProfile sets what
 * accepting will do, SearchBtnOnClick hands the text to the friends service, and ShowResults fills
 * the rows when the search event comes back. Choosing a row stores that player's id, and
 * AcceptBtnOnClick uses the id together with the accept action. A tab's index, a row's index and a
 * result's index are the same number, so their order must stay aligned. Hide resets all of this
 * state and then has the window destroyed through the closing animation's callback.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The player search: a name is looked up, the players found are listed in a fixed set of rows, and the chosen one
/// is sent a friend request or has the profile fetched, by what the window was opened for.
/// </summary>
public sealed class FriendsSearchWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "FriendsSearchWin";

    public static readonly TextKey NoResultsForRequestKey = "social.sendfriendrequest.NoSearchResults.body";
    public static readonly TextKey NoResultsForProfileKey = "search.friendProfile.noresultsfound.label";
    public static readonly TextKey NoResultsKey = "search.noresultsfound.label";

    [Bound] private CanvasGroup _rootContainer = null!;
    [Bound] private TabGroup _entriesTabGroup = null!;
    [Bound] private FriendSearchEntry[] _entries = [];
    [Bound] private TextField _searchStringInputField = null!;
    [Bound] private Button _closeBtn = null!;
    [Bound] private Button _searchBtn = null!;
    [Bound] private Button _acceptBtn = null!;
    [Bound] private SceneObject _zeroResultsContainer = null!;
    [Bound] private LocalizedUiText _zeroResultsLabel = null!;
    [Bound] private Label _labelAccept = null!;

    /// <summary>
    /// Zero means no row is chosen; AcceptBtnOnClick then only closes the window.
    /// </summary>
    private long _selectedBuid;
    private AcceptAction _acceptAction;
    /// <summary>
    /// Set only by ShowForGetProfile and cleared by Hide, so AcceptBtnOnClick copies it before
    /// sending its request.
    /// </summary>
    private Action<long, ProfileForBuidResponse?>? _getProfileCallback;
    /// <summary>
    /// The text whose results are now shown, set when results arrive and not when a search is sent.
    /// SearchBtnOnClick compares against it to skip a repeated search.
    /// </summary>
    private string oldStr = "";
    /// <summary>
    /// The accept label's lower colour as it was at creation, put back whenever a row is chosen.
    /// </summary>
    private Color? _acceptLabelShade;

    public enum AcceptAction
    {
        /// <summary>
        /// The state before a Show method runs and after Hide: accepting a chosen row then sends
        /// nothing.
        /// </summary>
        None = 0,
        PostFriendRequest = 1,
        GetProfile = 2,
    }

    public AcceptAction CurrentAcceptAction => _acceptAction;

    public long SelectedBuid => _selectedBuid;

    public IReadOnlyList<FriendSearchEntry> Entries => _entries;

    public bool IsZeroResultsShown => _zeroResultsContainer.ActiveSelf;

    protected override void OnCreate()
    {
        // Read before anything calls ShowAcceptLabel, because ClearSelectedEntry overwrites the
        // label's lower colour with null.
        _acceptLabelShade = _labelAccept.BottomColor;
        _entriesTabGroup.OnTabSelected += OnSearchEntrySelected;
        _closeBtn.Clicked += Hide;
        _searchBtn.Clicked += SearchBtnOnClick;
        _acceptBtn.Clicked += AcceptBtnOnClick;
        _searchStringInputField.Submitted += SearchOnEditEnded;
        EventCenter.Instance.AddEventHandler(Friends.FriendSearchWinEvent, Hide);
        EventCenter.Instance.AddEventHandler<string>(Friends.SearchCallBackEvent, ShowResults);
    }

    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDestroy()
    {
        // The event center is shared and is not owned by this window, so both handlers added in
        // OnCreate have to be taken off here or it would go on calling a destroyed window.
        EventCenter.Instance.RemoveEventHandler(Friends.FriendSearchWinEvent, Hide);
        EventCenter.Instance.RemoveEventHandler<string>(Friends.SearchCallBackEvent, ShowResults);
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    public bool HandleEscape()
    {
        Hide();
        return true;
    }

    /// <summary>Opens the search to send a request; the name field takes the keyboard at once.</summary>
    public void ShowForPostFriendRequest()
    {
        _acceptAction = AcceptAction.PostFriendRequest;
        // Clears what an earlier search left, including the chosen id, before the field is given
        // focus.
        ClearUi();
        Run(FieldFocus.WhenReady(_searchStringInputField));
    }

    public void ShowForGetProfile(string searchString, Action<long, ProfileForBuidResponse?> callback)
    {
        // Without a name there is nothing to look up, so the window stays as it is and the
        // callback is not kept.
        if (string.IsNullOrEmpty(searchString))
            return;

        _acceptAction = AcceptAction.GetProfile;
        _getProfileCallback = callback;
        // Has to come before the text is set, since it empties the field. It also resets oldStr,
        // so the search below goes out even for the same name as last time.
        ClearUi();
        _searchStringInputField.Text = searchString;
        SearchBtnOnClick();
        WinManager.Instance?.MoveToFront(Transform, false);
        AnimationUtils.PlayStandardInAnimation(_rootContainer.SceneObject, true, null, 0, true, true);
    }

    public void SearchBtnOnClick()
    {
        string text = _searchStringInputField.Text;
        // An empty text is not searched, nor is the one whose results are on show: after results
        // for "ann", pressing search again does nothing until the text changes or ClearUi runs.
        if (text.Length == 0 || text == oldStr)
            return;

        ServicesManager.TryGetInstance()?.Friends?.GetFriendsSearch(text, null, 0, HttpLoadingType.NoLoading);
    }

    private void SearchOnEditEnded(string _) => SearchBtnOnClick();

    /// <summary>The players found for a text: as many rows as there are, or the empty message.</summary>
    public void ShowResults(string searched)
    {
        // Recorded even when nothing was found, so a search that came back empty is not repeated
        // either.
        oldStr = searched;
        _zeroResultsContainer.SetActive(false);
        foreach (var entry in _entries)
            entry.SceneObject.SetActive(false);
        // The rows are about to stand for other players, so the old choice is dropped before they
        // are refilled; otherwise accepting could act on a player no longer listed.
        ClearSelectedEntry();
        // The event carries only the searched text; the players are read from the friends service,
        // and a missing service counts as no results.
        var results = ServicesManager.TryGetInstance()?.Friends?.SearchResults ?? [];
        if (results.Count == 0)
        {
            _zeroResultsContainer.SetActive(true);
            var key = _acceptAction switch
            {
                AcceptAction.PostFriendRequest => NoResultsForRequestKey,
                AcceptAction.GetProfile => NoResultsForProfileKey,
                _ => NoResultsKey,
            };
            // The searched text goes in as a format argument, so braces typed by the player are
            // not read as placeholders.
            _zeroResultsLabel.SetLocalizedText(string.Format(LocalizationManager.Instance.GetText(key),
                RichText.Literal(searched)));
        }

        // Stops at the shorter of the two: with 8 rows and 3 results, rows 0 to 2 show and the
        // rest stay hidden; with 12 results, the last 4 are left out.
        for (int i = 0; i < _entries.Length && i < results.Count; i++)
        {
            _entries[i].SceneObject.SetActive(true);
            _entries[i].SetData(results[i]);
        }
    }

    public void OnSearchEntrySelected(int index)
    {
        // An index outside the rows, such as -1, leaves the present choice untouched.
        if (index < 0 || index >= _entries.Length)
            return;

        _selectedBuid = _entries[index].GetBuid();
        _acceptBtn.Interactable = true;
        ShowAcceptLabel(ColorUtils.White, _acceptLabelShade);
        for (int i = 0; i < _entries.Length; i++)
            _entries[i].activeSelectedHight(i == index);
    }

    public void ClearSelectedEntry()
    {
        // Id, toggles, row highlights and accept button are reset together, so that none of them
        // shows a choice the others lack.
        _selectedBuid = 0;
        foreach (var toggle in _entriesTabGroup.Toggles)
            toggle.SetWithoutNotify(false);
        foreach (var entry in _entries)
            entry.activeSelectedHight(false);
        _acceptBtn.Interactable = false;
        // Grey all the way down: the label's warm lower shade would make the idle button read as ready.
        ShowAcceptLabel(ColorUtils.Gray, null);
    }

    private void ShowAcceptLabel(Color color, Color? shade)
    {
        _labelAccept.Color = color;
        _labelAccept.BottomColor = shade;
    }

    public void AcceptBtnOnClick()
    {
        if (_selectedBuid == 0)
        {
            Hide();
            return;
        }

        // Copied because Hide, through ClearUi, sets the field back to zero before the profile
        // callback is invoked with this id.
        long userId = _selectedBuid;
        switch (_acceptAction)
        {
            case AcceptAction.GetProfile:
                // Hide clears the field, so the local copy is what still reaches the caller after
                // the window has been hidden.
                var callback = _getProfileCallback;
                ServicesManager.TryGetInstance()?.Profile?.GetProfile(userId, reply =>
                {
                    _getProfileCallback = null;
                    Hide();
                    callback?.Invoke(userId, reply);
                });
                break;
            case AcceptAction.PostFriendRequest:
                // Hide is passed on as the callback here, whereas the profile case hides the
                // window in its own reply handler.
                FriendsServiceUtilities.PostFriendsRequest(userId, Hide);
                break;
        }
    }

    public void Hide()
    {
        // Hide is also reached from events and service replies, which may come after the window is
        // gone.
        if (!this.IsAlive())
            return;

        _getProfileCallback = null;
        _acceptAction = AcceptAction.None;
        ClearUi();
        // Ends the focus routine that ShowForPostFriendRequest may have left running.
        StopAllRoutines();
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false,
            () => WinManager.Instance?.DestroyWindow(WindowName), 0, true);
    }

    public void ClearUi()
    {
        _searchStringInputField.SetWithoutNotify("");
        oldStr = "";
        _zeroResultsContainer.SetActive(false);
        foreach (var entry in _entries)
            entry.SceneObject.SetActive(false);
        ClearSelectedEntry();
    }

    public void AlphaZeroEverything() => _rootContainer.Alpha = 0;
}
