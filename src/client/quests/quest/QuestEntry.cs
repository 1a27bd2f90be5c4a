/*
 * Shows a running quest through SetData or an offered choice through SetDataForChoice, and turns
 * pointer, gamepad and button input into events for its owner. Both ways store the display data
 * first, then look up the definition by hash and draw texts, pictures and reward; only a running
 * quest gets animated progress, a skip button and a jump button. Pointer input is gathered from
 * the entry and from a hover component on each button into one hovered state. Skipping goes
 * through a confirmation popup and a service call. Disabling the entry stops its routines and
 * clears the hover state.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// One quest drawn: portrait, banner, texts, progress, reward, and the skip and jump buttons. It animates itself in
/// when new, and an enlarged entry plays the reward's completion when it shows a finished quest.
/// </summary>
public sealed partial class QuestEntry : Component, IDeselectHandler, ISubmitHandler, ICancelHandler,
    OstrelEvents.IInspectChangeHandler, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly SoundName GemCompletionSound = "ui_questreward_gem";
    public static readonly SoundName PackCompletionSound = "globalui_experience_gained";
    public static readonly SoundName QuestToastSound = "ui-questtoast";
    /// <summary>
    /// Compared with ordinal rules at the end of the banner path, so case matters.
    /// </summary>
    public const string NpeBannerSuffix = "NPQ-Banner";
    public const string NpeBannerMaterial = "ContentPack008/Materials/UI/UI_Breadcrumb_Banner";
    public const string MissingDefinitionKey = "Failed to find quest data with hash:";
    public const string CardBackQuestTypeName = "quest_cardback_lantern";
    public const string CardBackIconPath = "AppBase/UI/Sprites/Core/InventoryIcons/cardback-lantern";
    public static readonly TextKey SkipTitleKey = "quests.dismiss.confirm.title";
    public static readonly TextKey SkipMessageKey = "quests.dismiss.confirm.message";
    public static readonly TextKey SkipErrorTitleKey = "quests.dismiss.error.title";
    public static readonly TextKey SkipErrorMessageKey = "quests.dismiss.error.message";
    public static readonly TextKey YesKey = "common.dialog.yes";
    public static readonly TextKey NoKey = "common.dialog.no";
    public static readonly TextKey OkKey = "common.dialog.ok";
    private const float ProgressSeconds = 1f;
    private const float NewFadeSeconds = 0.4f;

    [Bound] private Image _questImage = null!;
    [Bound] private Image _bannerImage = null!;
    [Bound] private Label _gameText = null!;
    [Bound] private Label _titleText = null!;
    [Bound] private Label _descriptionText = null!;
    [Bound] private Slider _progressBar = null!;
    [Bound] private Label _progressText = null!;
    [Bound] private Label _rewardLevelText = null!;
    [Bound] private SceneObject _rewardGoldImage = null!;
    [Bound] private SceneObject _rewardGemImage = null!;
    [Bound] private SceneObject _rewardPackImage = null!;
    [Bound] private SceneObject _rewardCardBackImage = null!;
    [Bound] private Button? _removeButton;
    [Bound] private Button _questButton = null!;
    [Bound] private Button? _jumpButton;
    [Bound] private QuestEntryCompletionWidget? _goldCompletionWidget;
    [Bound] private QuestEntryCompletionWidget? _gemsCompletionWidget;
    [Bound] private QuestEntryCompletionWidget? _packsCompletionWidget;
    [Bound] private QuestEntryCompletionWidget? _cardBackCompletionWidget;
    [Bound] private List<SceneObject> _sharedCompletionElements = [];
    [Bound] private bool _isExpanded;
    [Bound] private SceneObject? _newFx;

    private QuestDisplayData _questDisplayData;
    /// <summary>
    /// Remembers what the last draw decided, so that RestoreRemoveBtnVisibility can undo
    /// HideRemoveBtn without showing a button the quest does not allow.
    /// </summary>
    private bool _showRemoveBtn;
    private LinkInterfaceEnum _link;
    /// <summary>
    /// Set by SetData. The jump button is shown, and its click acted on, only while this is true.
    /// </summary>
    private bool _isFromWin;
    private bool _pointerInside;
    /// <summary>
    /// The hovered state last reported to listeners. UpdatePointerOverQuest compares against it, so
    /// that enter and exit events alternate.
    /// </summary>
    private bool _pointerOverQuest;
    private readonly List<QuestEntryButtonHover> _buttonHovers = [];
    /// <summary>
    /// Canvas groups of the skip and jump buttons, filled on the first call of SetIgnoresPointer
    /// and reused after that.
    /// </summary>
    private readonly List<CanvasGroup> _buttonGroups = [];
    /// <summary>
    /// The path last asked for on each image. LoadSprite writes it, and a load that ends later is
    /// shown only if its path still matches.
    /// </summary>
    private readonly Dictionary<Image, string> _wantedSprites = [];
    /// <summary>
    /// True while the buttons' groups are cut off from the groups above them; only then does
    /// FollowFades have work to do.
    /// </summary>
    private bool _buttonsKeepPointer;

    public event Action? OnQuestSkipped;

    public event Action<QuestEntry, bool>? OnQuestClicked;

    public event Action<QuestEntry, bool>? OnQuestPointerEnter;

    public event Action<QuestEntry>? OnQuestPointerExit;

    public event Action<QuestEntry>? OnGamepadSubmit;

    public event Action? OnGamepadCancel;

    public event Action<QuestEntry, bool>? OnGamepadDeselect;

    public event Action<QuestEntry, bool, bool>? OnGamepadInspectChange;

    /// <summary>What an entry shows: a quest's id and counts, or a choice's id.</summary>
    public record struct QuestDisplayData(int _typeNameHash, int _numAchieved, int _numAchievedSeen, bool _isChoice)
    {
        public readonly int TypeNameHash => _typeNameHash;

        public static QuestDisplayData FromQuest(QuestDescription quest) =>
            new(quest.typeNameHash, quest.numAchieved, quest.numAchievedSeen, false);

        /// <summary>
        /// A choice has no progress yet, so both counts are 0, and the flag keeps it from equalling
        /// a running quest with the same hash.
        /// </summary>
        public static QuestDisplayData FromChoice(QuestChoiceStruct choice) => new(choice.questTypeHash, 0, 0, true);

        /// <summary>
        /// Tells whether a quest would be drawn with the same id and counts. With 3 achieved and 2
        /// seen, a quest that now has 3 and 3 is different; reward, skippability and required
        /// number are not compared.
        /// </summary>
        public readonly bool IsEqualDisplayData(QuestDescription quest) =>
            !_isChoice && _typeNameHash == quest.typeNameHash && _numAchieved == quest.numAchieved
            && _numAchievedSeen == quest.numAchievedSeen;
    }

    public int QuestTypeHash => _questDisplayData.TypeNameHash;

    public QuestDisplayData DisplayData => _questDisplayData;

    public bool IsExpanded => _isExpanded;

    public LinkInterfaceEnum Link => _link;

    /// <summary>
    /// Looks at the button's own switch, not at its parents, so it can be true while the whole
    /// entry is hidden.
    /// </summary>
    public bool IsRemoveButtonShown => _removeButton.IsAlive() && _removeButton.SceneObject.ActiveSelf;

    public bool IsJumpButtonShown => _jumpButton.IsAlive() && _jumpButton.SceneObject.ActiveSelf;

    public Label TitleLabel => _titleText;

    public Label GameLabel => _gameText;

    public Label ProgressLabel => _progressText;

    public Label RewardCountLabel => _rewardLevelText;

    /// <summary>The reward icon shown: gold, gems, pack, card back, or none.</summary>
    public SceneObject? ShownRewardIcon =>
        new[] { _rewardGoldImage, _rewardGemImage, _rewardPackImage, _rewardCardBackImage }
            .FirstOrDefault(icon => icon.ActiveSelf);

    /// <summary>
    /// Hashed from the type name on each read and compared with the hash a quest carries, so the
    /// name must stay exactly as quests spell it.
    /// </summary>
    public static int CardBackQuestHash => MurmurHash3.Hash(CardBackQuestTypeName);

    public void SetData(QuestDescription questDescription, bool allowRemoveBtn, bool isQuestNew,
        float delayToShowNewAnim, bool isFromWin)
    {
        _isFromWin = isFromWin;
        // Stored before drawing, because the text for a missing definition reads QuestTypeHash.
        _questDisplayData = QuestDisplayData.FromQuest(questDescription);
        var definition = FindDefinition(questDescription.typeNameHash);
        DrawTextsAndImages(definition, questDescription);
        Run(AnimateProgress(questDescription));
        ShowReward(questDescription.numGold, questDescription.numGems, questDescription.numCardPacks,
            questDescription.cardPackType, questDescription.typeNameHash, packsAtLeastOne: false);
        // Both must agree: the caller allows skipping here and the quest itself is skippable.
        _showRemoveBtn = allowRemoveBtn && questDescription.isSkippable;
        _removeButton.OrNull()?.SceneObject.SetActive(_showRemoveBtn);
        if (isQuestNew)
            PlayNewQuestAnimation(delayToShowNewAnim);
        // Without a definition the link is None, which hides the jump button.
        _link = definition?.link ?? LinkInterfaceEnum.None;
        _jumpButton.OrNull()?.SceneObject.SetActive(_isFromWin && _link != LinkInterfaceEnum.None);
        SetDescriptionStyle();
    }

    public void SetDataForChoice(QuestChoiceStruct questChoice)
    {
        // Stored first for the same reason as in SetData: the drawing below reads the hash from
        // it.
        _questDisplayData = QuestDisplayData.FromChoice(questChoice);
        UpdateUiExpanded(questChoice.questTypeHash, questChoice.numGold, questChoice.numGems, questChoice.numCardPacks,
            questChoice.cardPackType);
    }

    /// <summary>
    /// Draws from bare reward numbers with no live quest, so no completion plays, the skip button
    /// stays off and the progress bar is hidden. It does not touch the display data;
    /// SetDataForChoice sets that beforehand.
    /// </summary>
    public void UpdateUiExpanded(int questTypenameHash, int numGold, int numGems, int numCardPacks, string cardPackType)
    {
        var definition = FindDefinition(questTypenameHash);
        DrawTextsAndImages(definition, null);
        ShowReward(numGold, numGems, numCardPacks, cardPackType, questTypenameHash, packsAtLeastOne: true);
        _showRemoveBtn = false;
        _removeButton.OrNull()?.SceneObject.SetActive(false);
        _titleText.SceneObject.SetActive(true);
        _descriptionText.SceneObject.SetActive(true);
        SetDescriptionStyle();
        _progressBar.SceneObject.SetActive(false);
    }

    /// <summary>Shows the quest's progress as it stands, without the animation of a fill.</summary>
    public void ShowProgressAt(QuestDescription quest)
    {
        _progressBar.SceneObject.SetActive(true);
        _progressBar.MinValue = 0;
        // At least 1, so that the slider keeps a range above zero: a quest requiring 0 gets a bar
        // from 0 to 1.
        _progressBar.MaxValue = Math.Max(quest.numRequired, 1);
        ShowProgress(quest.numAchieved, quest);
    }

    /// <summary>
    /// Lets the pointer pass through the entry to what lies behind it, as through a new quest being shown off, while
    /// its skip and jump buttons still take it: a button the player sees answers its press.
    /// </summary>
    public void SetIgnoresPointer(bool ignore)
    {
        var group = SceneObject.GetOrAddComponent<CanvasGroup>();
        group.Interactable = true;
        // Switching off raycast blocking on the entry's group lets the pointer through everything
        // beneath that group, the buttons included, which is why they get groups of their own
        // below.
        group.BlocksRaycasts = !ignore;
        if (_buttonGroups.Count == 0)
        {
            foreach (var button in new[] { _removeButton, _jumpButton })
            {
                if (button.IsAlive())
                    _buttonGroups.Add(button.SceneObject.GetOrAddComponent<CanvasGroup>());
            }
        }

        _buttonsKeepPointer = ignore;
        foreach (var own in _buttonGroups)
        {
            own.BlocksRaycasts = true;
            // Ignoring the parent groups frees a button from the entry's raycast setting, but also
            // from its alpha, which FollowFades then has to supply.
            own.IgnoreParentGroups = ignore;
            // Returns the button to full alpha when it rejoins its parents. FollowFades does
            // nothing in that case, so a faded value would otherwise stay and be multiplied with
            // theirs.
            own.Alpha = 1;
        }
        // Run at once rather than at the next update, so that a button on a faded entry does not
        // flash at full alpha.
        FollowFades();
    }

    /// <summary>
    /// Hides the button only for now; _showRemoveBtn keeps the decision for
    /// RestoreRemoveBtnVisibility.
    /// </summary>
    public void HideRemoveBtn() => _removeButton.OrNull()?.SceneObject.SetActive(false);

    public void RestoreRemoveBtnVisibility()
    {
        if (_showRemoveBtn)
            _removeButton.OrNull()?.SceneObject.SetActive(true);
    }

    public void SetJumpButtonInteractable(bool isActive)
    {
        if (_jumpButton.IsAlive())
            _jumpButton.Interactable = isActive;
    }

    public Selectable? GetSelectable() => _questButton;

    public void SetTimeData()
    {
    }

    public void OnDeselect(UiEvent e)
    {
        if (SettingsManager.Instance.UseGamepad)
            OnGamepadDeselect?.Invoke(this, _isExpanded);
    }

    public void OnSubmit(UiEvent e)
    {
        if (SettingsManager.Instance.UseGamepad)
            OnGamepadSubmit?.Invoke(this);
    }

    /// <summary>
    /// With a gamepad, cancel doubles as the skip command: if the skip button is visible in the
    /// scene and interactable it opens the confirmation, otherwise the owner is told of a cancel.
    /// Without a gamepad it does nothing.
    /// </summary>
    public void OnCancel(UiEvent e)
    {
        if (!SettingsManager.Instance.UseGamepad)
            return;
        if (_removeButton.IsAlive() && _removeButton.SceneObject.ActiveInHierarchy && _removeButton.Interactable)
            ConfirmSkip();
        else
            OnGamepadCancel?.Invoke();
    }

    public void OnInspectChange(OstrelEvents.InspectEventData e)
    {
        if (SettingsManager.Instance.UseGamepad)
            OnGamepadInspectChange?.Invoke(this, _isExpanded, e.IsInspecting);
    }

    /// <summary>The definition of a quest id: the first quest of the configuration with that id, or none.</summary>
    public static Quest? FindDefinition(int questHash) =>
        GameManager.Instance.Config.Quests.Find(quest => quest.ResourceId.Id == questHash);

    protected override void OnCreate()
    {
        _questButton.Clicked += HandleQuestClicked;
        if (_removeButton.IsAlive())
            _removeButton.Clicked += ConfirmSkip;
        if (_jumpButton.IsAlive())
            _jumpButton.Clicked += HandleJumpClicked;
        foreach (var button in new[] { _removeButton, _jumpButton })
        {
            if (!button.IsAlive())
                continue;
            // Each button reports its own hover. The value passed is ignored, because
            // UpdatePointerOverQuest looks at all the hovers again.
            var hover = button.SceneObject.GetOrAddComponent<QuestEntryButtonHover>();
            hover.Changed += _ => UpdatePointerOverQuest();
            _buttonHovers.Add(hover);
        }
    }

    protected override void OnUpdate() => FollowFades();

    // A button that stands apart from the entry's group no longer fades with it, so it takes the fade of the groups
    // above it, the entry's own and the window's, frame by frame.
    private void FollowFades()
    {
        if (!_buttonsKeepPointer)
            return;
        foreach (var own in _buttonGroups)
        {
            float alpha = 1;
            // Starts at the parent, since the button's own alpha is what is being worked out. With
            // the entry at 0.5 and the window at 0.8, the button gets 0.4. Disabled groups are
            // skipped because they have no effect on what lies beneath them.
            for (var transform = own.Transform.Parent; transform is not null; transform = transform.Parent)
            {
                if (transform.GetComponent<CanvasGroup>() is not { Enabled: true } group)
                    continue;
                alpha *= group.Alpha;
                // A group that ignores its parents still counts itself, but nothing above it does,
                // so the walk ends after the multiplication.
                if (group.IgnoreParentGroups)
                    break;
            }
            own.Alpha = alpha;
        }
    }

    public void OnPointerEnter(PointerEvent e)
    {
        _pointerInside = true;
        UpdatePointerOverQuest();
    }

    public void OnPointerExit(PointerEvent e)
    {
        _pointerInside = false;
        UpdatePointerOverQuest();
    }

    /// <summary>
    /// The flags are cleared directly, with no exit event raised from here, so the entry starts as
    /// not hovered when it is enabled again. Stopping the routines also ends a running progress
    /// fill and waiting picture loads.
    /// </summary>
    protected override void OnDisable()
    {
        StopAllRoutines();
        _pointerInside = false;
        _pointerOverQuest = false;
    }

    // The skip and jump buttons sit on the entry, but a pointer resting on one is aiming at the button: the entry
    // counts as hovered only while the pointer is over the rest of it, so the enlarged copy never covers the button
    // that the player is about to press.
    private void UpdatePointerOverQuest()
    {
        // Moving from the quest onto its skip button turns this from true to false although the
        // pointer is still inside, and moving back turns it true again.
        bool over = _pointerInside && !_buttonHovers.Exists(hover => hover.IsPointerOver);
        // Several callers can report the same state, so only a real change goes on to the events.
        if (over == _pointerOverQuest)
            return;
        _pointerOverQuest = over;
        if (over)
            OnQuestPointerEnter?.Invoke(this, _isExpanded);
        else
            OnQuestPointerExit?.Invoke(this);
    }

    /// <summary>
    /// Clicks count only without a gamepad; with one, OnSubmit reports the press instead.
    /// </summary>
    private void HandleQuestClicked()
    {
        if (!SettingsManager.Instance.UseGamepad)
            OnQuestClicked?.Invoke(this, _isExpanded);
    }

    private void HandleJumpClicked()
    {
        if (_link != LinkInterfaceEnum.None && _isFromWin)
            EventCenter.Instance.BroadCastEvent(GameEventType.Quest_Jump, _link);
    }

    /// <summary>
    /// Only asks. Skip is handed to the popup as a callback, and no request is sent from here.
    /// </summary>
    private void ConfirmSkip()
    {
        var text = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(text.GetText(SkipTitleKey), "", text.GetText(SkipMessageKey),
            UIPopupWindow.NoImageSet_, text.GetText(YesKey), text.GetText(NoKey), false, false, Skip, null, null);
    }

    /// <summary>
    /// Sends the request and waits for the reply. Success is passed to the owner through
    /// OnQuestSkipped, with the entry itself left as drawn; any other result opens an error popup
    /// with a single labelled button. Without the quest service nothing happens.
    /// </summary>
    private void Skip() => ServicesManager.TryGetInstance()?.Quests?.SkipQuest(QuestTypeHash, reply =>
    {
        if (reply.resultCode == ResultCode.Ok)
        {
            OnQuestSkipped?.Invoke();
            return;
        }

        var text = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(text.GetText(SkipErrorTitleKey), "", text.GetText(SkipErrorMessageKey),
            UIPopupWindow.NoImageSet_, text.GetText(OkKey), "", false, false, null, null, null);
    });

    /// <summary>
    /// Set both ways on each draw, so a change of language takes effect at the next one.
    /// </summary>
    private void SetDescriptionStyle() =>
        _descriptionText.Italic = LocalizationManager.Instance.CurrentLanguageCode == "en";

    private IEnumerator<Wait> AnimateProgress(QuestDescription quest)
    {
        _progressBar.SceneObject.SetActive(true);
        _progressBar.MinValue = 0;
        _progressBar.MaxValue = Math.Max(quest.numRequired, 1);
        // The fill starts from what the player has already seen, and not below 0. With 2 seen, 5
        // achieved and 10 required, the bar runs from 2 to 5 in ProgressSeconds.
        float from = Math.Max(quest.numAchievedSeen, 0);
        yield return Tween.Value(_progressBar, from, quest.numAchieved, ProgressSeconds, value => ShowProgress(value, quest));
        // Sets the exact end value, whatever the last step of the tween gave.
        ShowProgress(quest.numAchieved, quest);
    }

    private void ShowProgress(float value, QuestDescription quest)
    {
        // Sets the bar without raising its change event, since this is display and not input. The
        // text rounds down, so 2.7 of 10 reads "2/10" and a step is counted only once it is fully
        // reached.
        _progressBar.SetWithoutNotify(value);
        _progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)Math.Floor(value),
            quest.numRequired);
    }

    private void PlayNewQuestAnimation(float delay)
    {
        var group = SceneObject.GetOrAddComponent<CanvasGroup>();
        // Made invisible at once, because the tweens below wait for the delay and the entry would
        // otherwise stand in full view until then.
        group.Alpha = 0;
        Transform.TweenScale(new Vector3(1, 0.95f, 1), NewFadeSeconds).From(new Vector3(1.5f)).Delay(delay);
        group.TweenAlpha(1, NewFadeSeconds).Delay(delay);
        // Without the effect object there is no tween to play the toast sound on completion, so it
        // is played here.
        if (!_newFx.IsAlive())
        {
            AudioPlaybackManager.PlayGenericEvent(QuestToastSound);
            return;
        }

        _newFx.SetActive(true);
        if (_newFx.GetComponent<CanvasGroup>() is not { } flash)
        {
            _newFx.Transform.SetAsFirstSibling();
            return;
        }

        // Put last among its siblings, the flash is drawn over the entry; once its fade is over it
        // moves to first place, behind the other content.
        _newFx.Transform.SetAsLastSibling();
        flash.Alpha = 1;
        // Grows from nothing to 1.1 after the delay, then plays the sound and settles back to 1,
        // so the sound falls on the peak of the pop.
        _newFx.Transform.TweenScale(1.1f, 0.3f).From(Vector3.Zero).Delay(delay).OnComplete(() =>
        {
            AudioPlaybackManager.PlayGenericEvent(QuestToastSound);
            _newFx.Transform.TweenScale(1, 0.1f);
        });
        flash.TweenAlpha(1, 0.2f).From(0).Delay(delay).OnComplete(() => _newFx.Transform.SetAsFirstSibling());
    }
}
