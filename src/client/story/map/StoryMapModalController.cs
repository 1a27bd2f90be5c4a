/*
 * Runs one branching conversation inside a popup. Show stores the dialogue and its context, finds
 * the first page with an open option and draws it; a button press then goes through Choose, or
 * through LastPageCallback on the final page, until one of the three option callbacks is invoked.
 * Which pages and options are open can depend on _lastEventChoiceIndex, so a choice must be stored
 * before the next page is looked for. Being disabled ends the routines and the voice and clears
 * the choice for the next conversation.
 */
#pragma warning disable CS0649
using GlimraServices;

namespace Quelm;

/// <summary>
/// The story dialogue inside the generic popup: pages of text with up to three choices, each offered only when the
/// player's earlier outcomes allow it. It decides the pages, their order and what ends the conversation; the caller
/// hears the choice through the option callback it gave, and records it.
/// </summary>
public sealed partial class StoryMapModalController : Component
{
    public const int ChoiceCount = 3;

    public Action<StoryDialogueData, Transform, int>? OnDialogueUpdated;

    [Bound] private Transform _coinHolder = null!;
    [Bound] private LocalizedUiText _dialogueText = null!;
    [Bound] private SceneObject _dividerImage = null!;
    [Bound] private SceneObject _descriptionContainer = null!;
    [Bound] private ChoiceButtonUi[] _choiceButtons = [];

    private List<StoryDialogueData>? _dialogueDataEvents;
    private int _campaignId;
    /// <summary>
    /// The event the dialogue belongs to; StoryMapWin passes 0 for a dialogue of the chapter
    /// itself.
    /// </summary>
    private int _chapterEventId;
    private int _dialogueDataEventIndex;
    private Action? _option1Callback;
    private Action? _option2Callback;
    private Action? _option3Callback;
    private bool _showCloseButton;
    private SceneObject? _audioCreatorObject;
    private bool _isMastery;
    /// <summary>
    /// Index of the option picked, not the button number: button 2 stores 1. It outlives page turns
    /// until OnDisable puts it back to -1.
    /// </summary>
    private int _lastEventChoiceIndex = -1;
    private DialogueModalType _currentModalType;
    private bool _isCurrentAudioManuallyStopped;
    private Routine? _audioTask;
    private UIPopupWindow? _popup;

    /// <summary>The page shown; -1 before the first.</summary>
    public int PageIndex => _dialogueDataEvents is null ? -1 : _dialogueDataEventIndex;

    /// <summary>The choice made so far in this modal: -1 for none, else the option's index.</summary>
    public int LastEventChoiceIndex => _lastEventChoiceIndex;

    public IReadOnlyList<ChoiceButtonUi> ChoiceButtons => _choiceButtons;

    public Transform GetCoinContainerTransform() => _coinHolder;

    public void Show(int campaignId, int chapterEventId, bool isMastery, StoryDialogueModal storyDialogueModal,
        DialogueModalType modalType, UIPopupWindow popupWindow, Action? onOption1Pressed, Action? onOption2Pressed,
        Action? onOption3Pressed, bool showCloseButton)
    {
        _campaignId = campaignId;
        _chapterEventId = chapterEventId;
        _isMastery = isMastery;
        _dialogueDataEvents = storyDialogueModal.DialogueDataEvents;
        _currentModalType = modalType;
        _popup = popupWindow;
        (_option1Callback, _option2Callback, _option3Callback) = (onOption1Pressed, onOption2Pressed, onOption3Pressed);
        _showCloseButton = showCloseButton;
        // The lookup reads the campaign, event, mastery and modal type fields, so they have to be
        // set above. If no page qualifies, the index equals the page count, and
        // UpdateUIAtCurrentIndex logs an error without presenting the popup.
        _dialogueDataEventIndex = FindNextEventIndex(0);
        string title = storyDialogueModal.PopupTitleKey.RawKey;
        popupWindow.SetTitleText(title.Length == 0 ? "" : LocalizationManager.Instance.GetText(title));
        UpdateUIAtCurrentIndex(popupWindow);
    }

    public void StoryMapModalHideSelf() => SceneObject.SetActive(false);

    /// <summary>Stops the page's voice line, which then does not move the dialogue on.</summary>
    public void StopCurrentAudio()
    {
        if (!_audioCreatorObject.IsAlive() || CurrentPage is not { } page)
            return;

        // Set before the stop, so that a Finished event raised by it is already ignored.
        _isCurrentAudioManuallyStopped = true;
        AudioPlaybackManager.StopEvent(page.DialogueAudio);
    }

    /// <summary>
    /// Null before Show, and also when the index equals the page count because no page with an open
    /// option was found.
    /// </summary>
    private StoryDialogueData? CurrentPage =>
        _dialogueDataEvents is { } pages && _dialogueDataEventIndex >= 0 && _dialogueDataEventIndex < pages.Count
            ? pages[_dialogueDataEventIndex]
            : null;

    protected override void OnCreate()
    {
        var buttons = _choiceButtons.Select(choice => (Selectable)choice.Button).ToArray();
        for (int i = 0; i < buttons.Length; i++)
        {
            // Links neighbours without wrapping round: of three buttons, the first has no previous
            // one and the last no next.
            UiSelectableUtils.SetSelectableNavigation(buttons[i], null, null,
                i > 0 ? buttons[i - 1] : null, i + 1 < buttons.Length ? buttons[i + 1] : null);
        }
    }

    protected override void OnDisable()
    {
        // Routines go first so that a pending load cannot start a voice afterwards.
        // StopCurrentAudio needs _audioCreatorObject alive, so DestroyVoice has to follow it.
        StopAllRoutines();
        StopCurrentAudio();
        DestroyVoice();
        _lastEventChoiceIndex = -1;
        _currentModalType = DialogueModalType.None;
        _audioTask = null;
        _isCurrentAudioManuallyStopped = false;
    }

    /// <summary>Whether the option is offered now: present, and its outcomes hold.</summary>
    public bool IsOptionAvailable(GatedStoryDialogueOption? option)
    {
        if (option is null)
            return false;

        var outcomes = option.RequiredOutcomes;
        // A single requirement on this same event and modal type is checked against the choice
        // held in memory, since the caller does not hear of it until the conversation ends. A
        // required ModalChoiceIndex of 1 holds after button 2 was pressed.
        if (outcomes is [var only] && only.ChapterEvent.resourceId == _chapterEventId && only.ModalType == _currentModalType)
            return only.ModalChoiceIndex == _lastEventChoiceIndex;

        return CampaignService.AreAllOutcomeRequirementsFulfilled(outcomes, null, _isMastery,
            CampaignService.GetUserCampaignData(_campaignId));
    }

    /// <summary>The first page from start on that offers an option; the page count when none does.</summary>
    public int FindNextEventIndex(int start)
    {
        // Callers test the result against the page count: with 4 pages, a result of 4 means the
        // conversation has no further page. A negative start counts as 0, and without a dialogue
        // the result is the empty list's count, 0, for any start.
        var pages = _dialogueDataEvents ?? [];
        for (int i = Math.Max(start, 0); i < pages.Count; i++)
        {
            if (Options(pages[i]).Any(IsOptionAvailable))
                return i;
        }

        return pages.Count;
    }

    /// <summary>
    /// Position matters: entry i fills button i and matches choice index i. An entry is null where
    /// the page has no such option.
    /// </summary>
    private static GatedStoryDialogueOption?[] Options(StoryDialogueData page) => [page.Option1, page.Option2, page.Option3];

    private void UpdateUIAtCurrentIndex(UIPopupWindow popup)
    {
        if (CurrentPage is not { } page)
        {
            Log.Error("Invalid Dialogue Data", this);
            return;
        }

        _dialogueText.SetKey(page.DialogueTextKey.RawKey);
        var options = Options(page);
        bool anyDescription = false;
        // The |= evaluates its right side even once the flag is true, so the later buttons are
        // still filled.
        for (int i = 0; i < _choiceButtons.Length && i < ChoiceCount; i++)
            anyDescription |= UpdateChoiceUi(_choiceButtons[i], options[i]);

        _dividerImage.SetActive(anyDescription);
        _descriptionContainer.SetActive(anyDescription);
        BindButtons();
        Present(popup);
        PlayVoice(page, popup);
        OnDialogueUpdated?.Invoke(page, _coinHolder, _chapterEventId);
    }

    /// <summary>Fills one button; true when it shows a description.</summary>
    private bool UpdateChoiceUi(ChoiceButtonUi choice, GatedStoryDialogueOption? option)
    {
        if (!IsOptionAvailable(option))
        {
            choice.SetVisibility(false);
            return false;
        }

        // The mastery text falls back to the normal one when its key is empty. The option is not
        // null here, because IsOptionAvailable rejects null.
        string description = _isMastery && option!.ButtonDescriptionKeyMaster.RawKey.Length > 0
            ? option.ButtonDescriptionKeyMaster.RawKey
            : option!.ButtonDescriptionKey.RawKey;
        choice.ButtonText.SetKey(option.ButtonTextKey.RawKey);
        choice.SetVisibility(true);
        if (description.Length > 0)
            choice.SetDescriptionText(description);
        else
            choice.DescriptionText.SceneObject.SetActive(false);

        if (!SettingsManager.Instance.UseGamepad)
            choice.DeSelectButton();
        return description.Length > 0;
    }

    private void BindButtons()
    {
        // On the last page of the list a remembered choice outranks the button: after button 2 on
        // an earlier page, pressing button 1 here invokes _option2Callback.
        bool lastPage = _dialogueDataEventIndex == (_dialogueDataEvents?.Count ?? 0) - 1;
        for (int i = 0; i < _choiceButtons.Length && i < ChoiceCount; i++)
        {
            // A fresh variable per pass, so that each button's lambda keeps its own number from 1
            // to 3; capturing i would give them the loop's final value.
            int choice = i + 1;
            _choiceButtons[i].SetCallback(lastPage ? () => EndWith(LastPageCallback(choice)) : () => Choose(choice));
        }
    }

    /// <summary>On the last page a button ends the talk at once; an earlier choice of the modal decides which way.</summary>
    private Action? LastPageCallback(int button) => _lastEventChoiceIndex switch
    {
        1 => _option2Callback,
        2 => _option3Callback,
        _ => button switch { 1 => _option1Callback, 2 => _option2Callback, _ => _option3Callback },
    };

    private static void EndWith(Action? callback) => callback?.Invoke();

    /// <summary>A choice on a page before the last: remembered, then the next page, or the end of the talk.</summary>
    private void Choose(int choice)
    {
        if (choice == 1)
        {
            // Button 1 counts as a choice when another button is on show. Alone it is a plain "go
            // on" and leaves an earlier pick untouched, so a stored 2 still leads to
            // _option3Callback.
            if (_choiceButtons.Length > 2 && (_choiceButtons[1].IsVisible() || _choiceButtons[2].IsVisible()))
                _lastEventChoiceIndex = 0;
        }
        else
        {
            _lastEventChoiceIndex = choice - 1;
        }

        var page = CurrentPage;
        // Looked up after the choice is stored, since the choice can open or close later pages.
        int next = FindNextEventIndex(_dialogueDataEventIndex + 1);
        if (page is { EndConversationBranch: false } && next < (_dialogueDataEvents?.Count ?? 0))
        {
            GoToNextDialogueEvent();
            return;
        }

        // Reached when the page ends its branch or no later page is open. A lone button 1 follows
        // the remembered pick: 1 invokes _option2Callback, -1 invokes _option1Callback.
        EndWith(choice switch
        {
            1 => _lastEventChoiceIndex switch { 2 => _option3Callback, 1 => _option2Callback, _ => _option1Callback },
            2 => _option2Callback,
            _ => _option3Callback,
        });
    }

    private void GoToNextDialogueEvent()
    {
        // Has to come before the index moves, because StopCurrentAudio takes the name of the line
        // from CurrentPage.
        StopCurrentAudio();
        _dialogueDataEventIndex = FindNextEventIndex(_dialogueDataEventIndex + 1);
        if (_popup.IsAlive())
            UpdateUIAtCurrentIndex(_popup!);
    }

    private void Present(UIPopupWindow popup)
    {
        // Reads the buttons' visibility, so UpdateChoiceUi must have run for this page before.
        var first = _choiceButtons.FirstOrDefault(choice => choice.IsVisible())?.Button.SceneObject;
        // A later page swaps the content of the open popup; page 0, or a controller that is not
        // active yet, takes the fade-in path.
        if (_dialogueDataEventIndex != 0 && SceneObject.ActiveInHierarchy)
            popup.UpdateContent(SceneObject, _showCloseButton, false, false, _showCloseButton, first, false);
        else
            popup.ShowFadeInOnly(SceneObject, _showCloseButton, false, false, _showCloseButton, first);
    }
}
