/*
 * Keeps the deck part of the play window in step with the current play mode. UpdateUi turns mode
 * and settings into a title, a panel status and whether preset decks cost anything, then
 * SwitchPlayWinMode settles the tabs and, once the inventory is ready, refills the list of the tab
 * shown. Refilling clears the chosen deck; the selection handlers then set it again and open or
 * close the play and edit buttons. The edit and preset detail paths read that chosen id, so they
 * depend on a selection made since the last refill.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The mode display, the two tabs, the deck lists and the deck chosen.
public sealed partial class PlayWin
{
    private const string MaskName = "Mask";
    /// <summary>
    /// The gamepad suffixes start with a space because they are joined straight onto the localized
    /// button text.
    /// </summary>
    private const string GamepadConfirm = " <gamepadAction=Confirm>";
    private const string GamepadAdvance = " <gamepadAction=Advance>";
    private const string GamepadCancel = " <gamepadAction=Cancel>";

    public static readonly TextKey EditDeckKey = "deckSelect.dialog.button.editDeck.tooltip";
    public static readonly TextKey PresetInfoKey = "Info.Deck.Button";
    public static readonly TextKey PlayKey = "deckSelect.dialog.button.play";
    public static readonly TextKey NewDeckKey = "deckSelect.dialog.button.newDeck";

    private void UpdateUi()
    {
        var settings = SettingsManager.Instance.GetSettings();
        bool campaign = _currentPlayMode == SettingsData.PlayMode.Campaign;
        // The guided form shows the crumb in every mode; otherwise it takes the onboarding
        // campaign and the visibility flag together.
        m_WidgetCrumb.OrNull()?.SetActive(_isFake
            || (campaign && _clientCampaignDesc.CampaignId.Id == OnboardingCampaignId && _isWidgetVisible));

        switch (_currentPlayMode)
        {
            case SettingsData.PlayMode.Practice:
                if (PracticeTitle(settings._practiceMode) is { } practiceTitle)
                    _modeText.SetKey(practiceTitle);
                m_PlayWinStatus = PlayWinStatus.DoublePanel;
                m_PresetNoCost = true;
                break;
            case SettingsData.PlayMode.Versus:
                m_PresetNoCost = false;
                // Any other versus mode keeps the title and panel status that were set before;
                // only the preset cost rule has changed by then.
                if (settings._versusMode is SettingsData.VersusMode.Casual or SettingsData.VersusMode.Ranked)
                {
                    _modeText.SetKey(settings._versusMode == SettingsData.VersusMode.Casual ? CasualTitleKey
                        : RankedTitleKey);
                    m_PlayWinStatus = PlayWinStatus.DoublePanel;
                }

                break;
            case SettingsData.PlayMode.Campaign:
                _modeText.SetKey(StoryTitleKey);
                m_PlayWinStatus = PlayWinStatus.SinglePanel;
                // UpdatePlayWinMode forces this too, but only later: the selected look of the two
                // tab buttons is taken from the mode further down in this method and is not set
                // again there.
                m_PlayWinMode = PlayWinMode.Original;
                m_PresetNoCost = false;
                break;
            case SettingsData.PlayMode.Challenge:
                _modeText.SetKey(ChallengeTitleKey);
                m_PlayWinStatus = PlayWinStatus.DoublePanel;
                m_PresetNoCost = true;
                break;
        }

        HideDeveloperControls();
        bool original = m_PlayWinMode == PlayWinMode.Original;
        // The toggles are set without notifying, so that the tab switch runs once, through the
        // explicit call at the end, and not also from their change handlers.
        m_OriginalToggle.SetWithoutNotify(original);
        m_PresetToggle.SetWithoutNotify(!original);
        m_OriginalToggle.SceneObject.GetComponent<OstrelButton>()?.SetSelectedActive(original, false);
        m_PresetToggle.SceneObject.GetComponent<OstrelButton>()?.SetSelectedActive(!original, false);
        SwitchPlayWinMode();
    }

    /// <summary>
    /// Null for any other difficulty, on which UpdateUi leaves the title as it stands.
    /// </summary>
    private static TextKey? PracticeTitle(SettingsData.PracticeMode difficulty) => difficulty switch
    {
        SettingsData.PracticeMode.Novice => PracticeEasyTitleKey,
        SettingsData.PracticeMode.Adept => PracticeMediumTitleKey,
        SettingsData.PracticeMode.Expert => PracticeHardTitleKey,
        _ => (TextKey?)null,
    };

    private void HandleOriginalToggleOnClick(bool isOn)
    {
        // Turning a toggle off does nothing, and neither does choosing the tab already shown: a
        // needless switch would rebuild the list and drop the chosen deck.
        if (isOn && m_PlayWinMode != PlayWinMode.Original)
        {
            m_PlayWinMode = PlayWinMode.Original;
            SwitchPlayWinMode();
        }
    }

    private void HandlePresetOnToggleOnClick(bool isOn)
    {
        if (isOn && m_PlayWinMode != PlayWinMode.Preset)
        {
            m_PlayWinMode = PlayWinMode.Preset;
            SwitchPlayWinMode();
        }
    }

    private void SwitchPlayWinMode()
    {
        // The tabs come first because a single-panel status forces the mode back to Original, and
        // UpdateDecksUI picks the list to fill by that mode.
        UpdatePlayWinMode();
        if (IsInventoryReady)
            UpdateDecksUI();
    }

    private void UpdatePlayWinMode()
    {
        if (m_PlayWinStatus == PlayWinStatus.DoublePanel)
        {
            m_PresetToggle.Interactable = true;
            m_PresetToggleMask.OrNull()?.SetActive(false);
            // The dot shows whenever presets are free in this mode, whatever the player's level;
            // otherwise ProgressPresetRedDot decides.
            m_PresetToggleRedDot.OrNull()?.SetActive(ProgressPresetRedDot() || m_PresetNoCost);
        }
        else
        {
            m_PlayWinMode = PlayWinMode.Original;
            m_PresetToggle.Interactable = false;
            m_PresetToggleMask.OrNull()?.SetActive(true);
            m_PresetToggleRedDot.OrNull()?.SetActive(false);
            m_OriginalToggle.SetWithoutNotify(true);
            m_PresetToggle.SetWithoutNotify(false);
        }

        // With no preset decks at all there is nothing to choose between, so the tabs stay out of the way.
        bool anyPreset = _inventory?.InventoryDescription?.presetDecks is not { Count: 0 };
        // A null inventory or preset list does not match the empty-list pattern, so the tabs stay
        // visible until a loaded list proves to be empty.
        m_OriginalToggle.Transform.Parent?.SceneObject.SetActive(anyPreset);
        bool preset = m_PlayWinMode == PlayWinMode.Preset;
        m_OriginalFrame.SetActive(!preset);
        m_PresetFrame.SetActive(preset);
        m_EditDeckLbl.SetKey(preset ? PresetInfoKey : EditDeckKey);
        m_EditDeckIcon.OrNull()?.SetActive(!preset);
    }

    /// <summary>Whether the preset tab calls for attention: a low-level player with a paid preset deck to try free.</summary>
    public bool ProgressPresetRedDot()
    {
        var services = ServicesManager.TryGetInstance();
        if (services?.Inventory?.InventoryDescription is not { } inventory)
            return false;
        // The limit is inclusive: with presetRedDotLv at 10, level 10 still gets the dot and level
        // 11 does not. A profile not yet loaded counts as level 0.
        if ((services.Profile?.ProfileDescription?.level ?? 0) > inventory.presetRedDotLv)
            return false;
        return inventory.presetDecks.Exists(deck => (deck.goldCost != 0 || deck.crownCoinCost != 0)
            && deck.presetTimes > 0);
    }

    private void UpdateDecksUI()
    {
        // Outside the guided form both buttons start closed and wait for HandleOnDeckSelected.
        // This reset stands before the lists are filled, so that it cannot undo a choice the
        // picker reports while filling. Without an inventory description the window stays in this
        // state.
        _playBtn.Interactable = _isFake;
        ShowMask(_playBtn, !_playBtn.Interactable);
        _editDeckBtn.Interactable = false;
        _editDeckBtn.SceneObject.SetActive(true);
        // The lists are built again: a deck chosen before may be gone, and the picker chooses afresh.
        _selectedDeckId = 0;
        if (_inventory?.InventoryDescription is not { } description)
            return;
        _decksFilledSinceShown = true;
        if (m_PlayWinMode == PlayWinMode.Original)
        {
            // The guided form, and a player who does not build decks yet, meet the new-deck tile as its placeholder.
            m_DeckPickerWinOriginal.SetFake(_isFake || !DeckEditorState.IsDeckBuildingOpen());
            m_DeckPickerWinOriginal.SetData(description.decks);
            if (OnCreateDeck is null)
                m_DeckPickerWinOriginal.GetNewDeckToggle()?.Transform.Parent?.SceneObject.SetActive(false);
        }
        else
        {
            m_DeckPickerWinPreset.SetData(description.presetDecks, m_PresetNoCost);
        }

        if (_ostrelWin.IsAlive() && m_DeckPickerWinOriginal.GetActiveDeckTile()?.DeckTileToggle is { } toggle)
            _ostrelWin.UpdateDefaultSelectable(toggle.SceneObject, true);
        RebuildOpponentDeckOptions();
    }

    private void HandleOnDeckSelected(Inventory.DeckBase deck)
    {
        // The guided form may play even an invalid deck, but may not edit any; elsewhere a locked
        // deck cannot be edited.
        _playBtn.Interactable = deck.isValid || _isFake;
        _editDeckBtn.Interactable = !deck.isLocked && !_isFake;
        // Before the deck builder opens, editing one's own deck looks closed and, pressed, says when it opens.
        bool editClosed = m_PlayWinMode == PlayWinMode.Original && !DeckEditorState.IsDeckBuildingOpen();
        ShowMask(_editDeckBtn, _isFake || editClosed);
        ShowMask(_playBtn, !_playBtn.Interactable);
        _selectedDeckId = deck.id;
        if (m_PlayWinMode == PlayWinMode.Original)
        {
            // Only a deck of the player's own becomes the game's selected deck here. A preset
            // records its remaining uses and price instead and leaves that selection alone.
            GameManager.Instance.SelectedDeck = UIDeckUtils.CreateGameConfigDeckFromInventoryDeck(deck);
        }
        else if (deck is Inventory.PresetDeck preset)
        {
            m_SelectDeckUseTimes = preset.presetTimes;
            // One price is kept, and crown coins win over gold: a deck costing 5 crown coins and
            // 100 gold is recorded as 5 crown coins. For a free deck only the cost is set to 0 and
            // the type keeps its earlier value, so read the type only when the cost is not 0.
            if (preset.crownCoinCost != 0)
                (m_SelectDeckCostType, m_SelectDeckCost) = (DeckCostType.CrownCoin, preset.crownCoinCost);
            else if (preset.goldCost != 0)
                (m_SelectDeckCostType, m_SelectDeckCost) = (DeckCostType.Gold, preset.goldCost);
            else
                m_SelectDeckCost = 0;
        }

        if (PlatformUtils.IsGamepadAllowed())
            _playBtnText?.SetLocalizedText(LocalizationManager.Instance.GetText(PlayKey) + GamepadConfirm);
    }

    private void HandleOnNewDeckSelected()
    {
        _playBtn.Interactable = true;
        _editDeckBtn.Interactable = false;
        if (PlatformUtils.IsGamepadAllowed())
            _playBtnText?.SetLocalizedText(LocalizationManager.Instance.GetText(NewDeckKey) + GamepadConfirm);
    }

    private void HandleOnNewDeckDeselected()
    {
        // Play was offered for the new-deck tile; without a deck tile to go back to, there is nothing to play.
        if (m_DeckPickerWinOriginal.GetActiveDeckTile() is null)
        {
            _playBtn.Interactable = _isFake;
            ShowMask(_playBtn, !_playBtn.Interactable);
        }

        // Stopping the earlier routine keeps at most one reselection pending when the tile is
        // toggled quickly.
        _reselectRoutine?.Stop();
        _reselectRoutine = Run(ReselectActiveTile());
    }

    private IEnumerator<Wait> ReselectActiveTile()
    {
        // The active tile is looked up a frame later, so a deck tile chosen in the meantime is the
        // one found. If that tile is already on, the pattern fails and nothing is toggled.
        yield return Wait.Frame;
        if (m_DeckPickerWinOriginal.GetActiveDeckTile()?.DeckTileToggle is { IsOn: false } toggle)
            toggle.IsOn = true;
    }

    private void HandleOnNewDeckSubmitTriggered() => HandleOnCreateNewDeck();

    private void HandleOnCreateNewDeck()
    {
        if (OnCreateDeck is null)
            return;
        if (!DeckEditorState.IsDeckBuildingOpen())
        {
            MainMenuWin.ShowClosedUntilChapterThree();
            return;
        }

        // The request is stored before the event, so that whoever handles the event finds it
        // already set. The checks above come first, so a refused press leaves nothing pending.
        DeckEditorState.SetPendingOpenToNewDeck(true);
        OnCreateDeck.Invoke();
    }

    private void HandleOnDeckTileSubmitTriggered()
    {
        // Submitting a tile obeys the play button, so a deck that cannot be played by the button
        // cannot be started this way either.
        if (_playBtn.IsInteractable)
            HandleOnPlay();
    }

    private void HandleOnEditDeck()
    {
        // On the preset tab this button shows the deck's details, which needs neither an edit
        // handler nor an open deck builder.
        if (m_PlayWinMode == PlayWinMode.Preset)
        {
            Run(ShowPresetDeckWin());
            return;
        }

        if (OnEditDeck is null)
            return;
        if (!DeckEditorState.IsDeckBuildingOpen())
        {
            MainMenuWin.ShowClosedUntilChapterThree();
            return;
        }

        DeckEditorState.SetPendingEditDeckId(_selectedDeckId);
        OnEditDeck.Invoke();
    }

    /// <summary>The preset deck detail window, loaded and hidden under this window when first asked for.</summary>
    private IEnumerator<Wait> ShowPresetDeckWin()
    {
        // The window is loaded once and reused while it is alive. A failed load leaves the field
        // as it was, so the next press tries again.
        if (!m_PresetDeckWin.IsAlive())
        {
            var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(PresetDeckWinPath, typeof(Template));
            yield return load;
            if (load?.asset is not Template template)
            {
                Log.Error("The preset deck window is missing: " + PresetDeckWinPath, this);
                yield break;
            }

            m_PresetDeckWin = template.Instantiate(Transform);
            m_PresetDeckWin.Transform.LocalScale = Vector3.One;
            m_PresetDeckWin.Transform.LocalPosition = Vector3.Zero;
            // Zero offsets stretch the window exactly to its anchors.
            if (m_PresetDeckWin.Transform is UiRect rect)
                (rect.OffsetMin, rect.OffsetMax) = (Vector2.Zero, Vector2.Zero);
            m_PresetDeckWin.SetActive(false);
        }

        // The id is read after the load, so a deck chosen while loading is the one shown.
        m_PresetDeckWin.GetComponent<PresetDeckDetailWin>()?.ShowWindow(_selectedDeckId);
    }

    private void HandleOnBack()
    {
        if (_isFake)
            return;
        // The challenge is withdrawn before the window closes and OnBack runs, so handlers of
        // OnBack find its state already cleared.
        CancelChallenge();
        SettingsManager.Instance.LastPlayWinMode = PlayWinMode.Original;
        CloseWindow(false);
        OnBack?.Invoke();
    }

    private void CancelChallenge()
    {
        // A FriendBuid of 0 means that no challenge is under way, so an ordinary way back does not
        // touch the friends flow.
        if (_challengeState.FriendBuid == 0)
            return;
        FriendsWin.HandleFlowCancelled();
        _challengeState.Clear();
    }

    /// <summary>
    /// A button without a child of the mask's name is passed over silently.
    /// </summary>
    private static void ShowMask(Button button, bool shown) =>
        button.Transform.Find(MaskName)?.SceneObject.SetActive(shown);

    /// <summary>
    /// The localized text is a composite format in which {0} takes the value; a higher placeholder
    /// index would throw.
    /// </summary>
    private static string Format(TextKey key, int value) =>
        string.Format(CultureInfo.CurrentCulture, LocalizationManager.Instance.GetText(key), value);
}
