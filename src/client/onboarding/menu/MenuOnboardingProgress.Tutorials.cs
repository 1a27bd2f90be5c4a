/*
 * Connects profile flags, menu events and pointer hints. PopulateDoinkerEvents fills a registry
 * with entries saying which hint an event shows or hides, leaving out tutorials whose flag is set.
 * At run time a menu screen calls a hook, which checks the flag, sends the event to the
 * DoinkerManager (directly or through a manager method that also takes the control to point at)
 * and then stores the flag in the profile. A few hooks have further conditions, such as a finished
 * picture guide, a craftable card or an unfinished chapter. Work that must wait for frames to pass
 * runs as a coroutine.
 */
using System.Numerics;
using GlimraServices;
using Event = Quelm.DoinkerClientEventType;
using Flag = GlimraServices.OnboardingProgressType;

namespace Quelm;

// The menu's one-shot hints: which hint each menu event shows or hides, and the hooks that menu screens call the
// first times a player meets their feature.
public sealed partial class MenuOnboardingProgress
{
    /// <summary>
    /// Lower bound, inclusive, on the extras of the four rarities added together: 4 common, 3 rare
    /// and 2 epic make 9 and give no hint, while one legendary more makes 10 and does.
    /// </summary>
    private const int MinSoulTrapExtrasForHint = 10;

    /// <summary>
    /// Read this through DoinkerManager, which passes it through OrNull() so that callers can use
    /// ?. on the result.
    /// </summary>
    private MenuOnboardingDoinkerManager? _doinkerManager;
    /// <summary>
    /// Held from the opening of the collection until its picture guide finishes, because
    /// GuideCollectionFinishEvent takes the hint's target from here.
    /// </summary>
    private Transform? _collectionDeckListTransform;
    /// <summary>
    /// True while GuideCollectionFinishEvent is subscribed; it keeps a collection opened twice from
    /// subscribing twice.
    /// </summary>
    private bool _collectionGuideSubscribed;

    /// <summary>The pointer manager of the menu scene, once the menu start has found it.</summary>
    public MenuOnboardingDoinkerManager? DoinkerManager => _doinkerManager.OrNull();

    /// <summary>The hints that each menu event shows or hides, of the tutorials whose flag is not yet set.</summary>
    public static void PopulateDoinkerEvents(List<DoinkerClientEventData> list)
    {
        // The entry is already in the list when its turn count is set, which works because the
        // helper returns the same object it added. An empty show or hide name gives id 0 for that
        // side.
        void Add(Event type, string show, string hide = "", int turnCount = 0) =>
            AddOnboardingDoinkerEventData(list, type, show, hide).TurnCount = turnCount;

        if (!HasFlag(Flag.IsDailyQuestTutorialComplete))
        {
            // Both entries answer the same event and differ in their turn count, 0 for the first
            // hint and 1 for the second.
            Add(Event.Menu_DailyQuestTutorialStarted, "DoinkerMenuDailyQuests1");
            Add(Event.Menu_DailyQuestTutorialStarted, "DoinkerMenuDailyQuests2", turnCount: 1);
        }

        if (!HasFlag(Flag.HasSeenPlayerProfile))
        {
            Add(Event.Menu_EnterPlayerProfileState, "DoinkerMenuProfileTitleStats1");
            Add(Event.Menu_EnterPlayerProfileState, "DoinkerMenuProfileTitleStats2", turnCount: 1);
            Add(Event.Menu_EnterPlayerProfileState, "DoinkerMenuProfileTitleStats3", turnCount: 1);
        }

        if (!HasFlag(Flag.IsFirstOpenShopTutorialComplete))
            Add(Event.Menu_PointShopState, "shop_entrance");
        // These four hints have an event each but share one flag, so they are registered or left
        // out together. The shop entrance hint above has a flag of its own.
        if (!HasFlag(Flag.IsFirstOpenPackTutorialComplete))
        {
            Add(Event.Menu_InShopState, "shop_buy_code_card");
            Add(Event.Menu_Back2MainMenuState, "shop_buy_back");
            Add(Event.Menu_PointPacksOpenState, "open_card_mainmenu");
            Add(Event.Menu_OpenCardState, "open_card");
        }

        (Flag Flag, Event Event, string Hint)[] arena =
        [
            (Flag.HasSeenSoloArenaIntro, Event.Menu_EnterSoloArenaState, "DoinkerMenuArenaIntro"),
            (Flag.HasSeenSoloArenaClassSelect, Event.Menu_SoloArenaState_ClassSelect, "DoinkerMenuArenaClassSelect"),
            (Flag.HasSeenSoloArenaDraftScreen, Event.Menu_SoloArenaState_DraftFirstPick, "DoinkerMenuArenaDraftFirstPick"),
            (Flag.HasSeenSoloArenaDraftSecondPick, Event.Menu_SoloArenaState_DraftSecondPick, "DoinkerMenuArenaDraftSecondPick"),
            (Flag.HasSeenSoloArenaPlayScreen, Event.Menu_SoloArenaState_PlayScreenFromNothing, "DoinkerMenuArenaPlayScreenIntro"),
            (Flag.HasSeenSoloArenaDraftPrize, Event.Menu_SoloArenaState_DraftPrizePick, "DoinkerMenuArenaDraftPrize"),
            (Flag.HasSeenSoloArenaPlayScreenAfterWin, Event.Menu_SoloArenaState_PlayScreenFromWin, "DoinkerMenuArenaPlayScreenWin"),
            (Flag.HasSeenSoloArenaPlayScreenAfterLoss, Event.Menu_SoloArenaState_PlayScreenFromLoss, "DoinkerMenuArenaPlayScreenLose"),
        ];
        // Every row pairs one flag with one event and one hint, so each arena hint drops out of
        // the registry separately. The flag and event of a row must match the pair that the
        // corresponding OnSoloArena hook passes to SoloArenaHint.
        foreach (var (flag, type, hint) in arena)
        {
            if (!HasFlag(flag))
                Add(type, hint);
        }

        // A chain in which each step takes away the hint of the step before. The shop button hint
        // is named for hiding by two events, entering the shop and the pack options appearing, so
        // either of them removes it.
        if (!HasFlag(Flag.IsShopTutorialComplete))
        {
            Add(Event.Menu_ShopTutorialStarted, "DoinkerMenuShopBtnCTA");
            Add(Event.Menu_EnterShopState, "", "DoinkerMenuShopBtnCTA");
            Add(Event.Menu_Shop_PackOptionsShown, "DoinkerMenuShopIndividualPacks", "DoinkerMenuShopBtnCTA");
            Add(Event.Menu_Shop_IndividualPackPurchaseShown, "DoinkerMenuShopPurchasePack", "DoinkerMenuShopIndividualPacks");
            Add(Event.Menu_Shop_IndividualPackPurchaseBtnPressed, "", "DoinkerMenuShopPurchasePack");
        }

        // Follows a pack from the menu button to the revealed cards. The open-location hint is
        // hidden both when the pack is opened and when its cards are revealed, and the back button
        // hint lasts until the player leaves the pack screen.
        if (!HasFlag(Flag.IsPackOpenTutorialComplete))
        {
            Add(Event.Menu_PackOpenTutorialStarted, "DoinkerMenuOpenPacks");
            Add(Event.Menu_EnterPackOpenState, "", "DoinkerMenuOpenPacks");
            Add(Event.Menu_PackOpenState_UnopenedPackShown, "DoinkerMenuPackOpenUnopenedPack", "DoinkerMenuOpenPacks");
            Add(Event.Menu_PackOpenState_PackGrabbed, "DoinkerMenuPackOpenOpenLocation", "DoinkerMenuPackOpenUnopenedPack");
            Add(Event.Menu_PackOpenState_PackCardsRevealed, "DoinkerMenuBackButton", "DoinkerMenuPackOpenOpenLocation");
            Add(Event.Menu_PackOpenState_PackOpened, "", "DoinkerMenuPackOpenOpenLocation");
            Add(Event.Menu_ExitPackOpenState, "", "DoinkerMenuBackButton");
        }

        if (!HasFlag(Flag.HasFinishCollectionTutorialStep1))
        {
            // One event carries the whole sequence: guide 01 has turn count 0, guide 02 has 1 and
            // hides 01, guide 03 has 2 and hides 02.
            Add(Event.Menu_CollectionDeckBuilder_FirstShowCollection, "CollectionGuide_01");
            Add(Event.Menu_CollectionDeckBuilder_FirstShowCollection, "CollectionGuide_02", "CollectionGuide_01", 1);
            Add(Event.Menu_CollectionDeckBuilder_FirstShowCollection, "CollectionGuide_03", "CollectionGuide_02", 2);
        }

        // Steps 2 and 3 have flags of their own, so a player who finished step 1 still gets the
        // hints for editing and saving a deck.
        if (!HasFlag(Flag.HasFinishCollectionTutorialStep2))
            Add(Event.Menu_CollectionDeckBuilder_FirstEditDeck, "CollectionGuide_04");
        if (!HasFlag(Flag.HasFinishCollectionTutorialStep3))
            Add(Event.Menu_CollectionDeckBuilder_ShowSaveDeck, "CollectionGuide_05");

        if (!HasFlag(Flag.IsDeckBuilderAdvancedTutorialComplete))
        {
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderNewDeck, "DoinkerMenuDeckEditorNewDeck1");
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderFirstCardAdded, "DoinkerMenuDeckEditorNewDeck2", "DoinkerMenuDeckEditorNewDeck1");
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderSecondCardAdded, "DoinkerMenuDeckEditorNewDeck3", "DoinkerMenuDeckEditorNewDeck2");
            // The third card only clears hint 3; hint 4 waits for the minimum card count.
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderThirdCardAdded, "", "DoinkerMenuDeckEditorNewDeck3");
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderMinimumCardCountMet, "DoinkerMenuDeckEditorNewDeck4", "DoinkerMenuDeckEditorNewDeck3");
            // An entry can name just one hint to hide, so clearing hint 2 as well as hint 3 on the
            // same event takes an entry of its own with nothing to show.
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderMinimumCardCountMet, "", "DoinkerMenuDeckEditorNewDeck2");
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderMinimumCardCountMet, "DoinkerMenuDeckEditorNewDeck5A", turnCount: 1);
            Add(Event.Menu_CollectionDeckBuilder_DeckBuilderMinimumCardCountMet, "DoinkerMenuDeckEditorNewDeck5B", turnCount: 1);
        }

        (Flag Flag, Event Event, string Hint)[] rest =
        [
            (Flag.HasSeenRewardSoulGem, Event.Menu_Rewards_SoulGemShown, "DoinkerMenuRewardSoulGem"),
            (Flag.HasSeenSoulSummon, Event.Menu_CollectionDeckBuilder_SoulSummonShown, "DoinkerMenuDeckEditorSoulSummon"),
            (Flag.HasSeenSoulTrapExtras, Event.Menu_CollectionDeckBuilder_SoulSightViewShown, "DoinkerMenuDeckEditorSoulTrapExtras"),
            (Flag.HasMadeTriColorDeck, Event.Menu_CollectionDeckBuilder_DeckBuilderTriColorCardAdded, "DoinkerMenuDeckEditorTriColorDeck"),
            (Flag.HasSeenRankedResult, Event.Menu_HasSeenRankedResult, "DoinkerMenuTutorialRanked01"),
            (Flag.HasSeenRankedLossEnabledStar, Event.Menu_HasSeenRankedLossEnabledStar, "DoinkerMenuTutorialRanked02"),
            (Flag.HasSeenRankedLegendary, Event.Menu_HasSeenRankedLegendary, "DoinkerMenuTutorialRanked03"),
            (Flag.HasSeenRankedVornel, Event.Menu_HasSeenRankedVornel, "DoinkerMenuTutorialRanked04_01"),
            (Flag.HasSeenRankedBonus, Event.Menu_HasSeenRankedBonus, "DoinkerMenuTutorialRanked05"),
        ];
        // Handled like the arena table: one flag, one event and one hint to a row, with nothing to
        // hide.
        foreach (var (flag, type, hint) in rest)
        {
            if (!HasFlag(flag))
                Add(type, hint);
        }
    }

    /// <summary>One entry of the registry, its hints found by their unique names; a name not found stays 0.</summary>
    public static DoinkerClientEventData AddOnboardingDoinkerEventData(List<DoinkerClientEventData> list,
        Event eventType, string showDoinkerName, string hideDoinkerName)
    {
        // The caller gets the added entry back and can go on filling it in, as Add does with the
        // turn count.
        var entry = new DoinkerClientEventData { EventType = eventType };
        entry.DoinkerToShow.resourceId = DoinkerId(showDoinkerName);
        entry.DoinkerToHide.resourceId = DoinkerId(hideDoinkerName);
        list.Add(entry);
        return entry;
    }

    private static int DoinkerId(string name)
    {
        // Add passes an empty name when an entry has nothing to show or nothing to hide, so the
        // configuration is not searched for it.
        if (name.Length == 0)
            return 0;
        var doinkers = GameManager.Instance.Config.Doinkers;
        // A linear search by exact, case-sensitive name; if two hints had the same name, the first
        // in the configuration would win.
        for (int index = 0; index < doinkers.Count; index++)
        {
            if (doinkers[index].ResourceId.UniqueName == name)
                return doinkers[index].ResourceId.Id;
        }

        return 0;
    }

    /// <summary>
    /// Comparing with true turns a missing manager into false, which also lets OpenQuestsAfterHints
    /// stop waiting when the manager is gone.
    /// </summary>
    public bool HasAnyVisibleDoinkers() => DoinkerManager?.HasAnyVisibleDoinkers() == true;

    /// <summary>
    /// These are the same four flags that QuestFlag maps to. A quest added there must be added here
    /// too, or GetNewQuestToShow and OnNewQuestSeen will return early before reaching it.
    /// </summary>
    public static bool HasSeenAllOnboardingQuests() =>
        HasFlag(Flag.HasSeenQuest_CompleteLWDAct2) && HasFlag(Flag.HasSeenQuest_CompleteLWDAct3)
        && HasFlag(Flag.HasSeenQuest_CompleteSoloArena) && HasFlag(Flag.HasSeenQuest_PlayMode);

    /// <summary>The next onboarding quest to present, in the quest list's order, or 0.</summary>
    public static int GetNewQuestToShow()
    {
        // Checked before the quest service is touched, so a player who is through with these
        // quests causes no lookup and no warning.
        if (HasSeenAllOnboardingQuests())
            return 0;
        if (ServicesManager.TryGetInstance()?.Quests?.QuestDescriptions is not { } quests)
        {
            Logger.LogWarning("MenuOnboardingProgress.GetNewQuestToShow() can't check quests because QuestDescriptions is null");
            return 0;
        }

        // A quest outside the four has no flag and is passed over. If the list holds an unrelated
        // quest, then Act 3, then solo arena, and only Act 3 has been seen, the solo arena hash is
        // returned.
        foreach (var quest in quests)
        {
            if (QuestFlag(quest.typeNameHash) is { } flag && !HasFlag(flag))
                return quest.typeNameHash;
        }

        return 0;
    }

    public void OnNewQuestSeen(int questId)
    {
        // Ignores quests that are not onboarding quests as well as those already seen, so calling
        // this again for the same quest is harmless.
        if (HasSeenAllOnboardingQuests() || QuestFlag(questId) is not { } flag || HasFlag(flag))
            return;
        // Just the Act 2 quest has an event to raise; the other three are only recorded as seen.
        if (flag == Flag.HasSeenQuest_CompleteLWDAct2)
            Raise(Event.Menu_Rewards_NewQuestShown);
        SetFlag(flag);
    }

    /// <summary>
    /// Null marks a hash that is not an onboarding quest, and both callers rely on that to skip it.
    /// </summary>
    private static Flag? QuestFlag(int questHash) => questHash switch
    {
        _npq_CompleteAct2Id => Flag.HasSeenQuest_CompleteLWDAct2,
        _npq_CompleteAct3Id => Flag.HasSeenQuest_CompleteLWDAct3,
        _npq_SoloArenaId => Flag.HasSeenQuest_CompleteSoloArena,
        _npq_PlayModeId => Flag.HasSeenQuest_PlayMode,
        _ => null,
    };

    /// <summary>Calls back once the control has stopped moving between two frames, or after 1.5 s at the latest.</summary>
    public void WaitForTargetTransformToStabilize(Transform doinkerTargetTrans, Action<Transform> onTargetStabilized) =>
        Run(SettleThen(doinkerTargetTrans, onTargetStabilized));

    /// <summary>
    /// Runs as a coroutine and compares the position once a frame. A target at (5, 0, 0) differs
    /// from the zero start value, is remembered, and if it is still there a frame later the loop
    /// ends and the callback runs. A target standing at exactly zero ends the loop at once, with no
    /// frame waited.
    /// </summary>
    private IEnumerator<Wait> SettleThen(Transform target, Action<Transform> onTargetStabilized)
    {
        var last = Vector3.Zero;
        // Unscaled time keeps the limit in real seconds even when game time is slowed or paused.
        double start = Time.UnscaledNow;
        double waited = 0;
        while (target.IsAlive() && target.Position != last && waited < MaxWaitForTargetStabilizeTime_)
        {
            last = target.Position;
            waited = Time.UnscaledNow - start;
            yield return Wait.EndOfFrame;
        }

        // The target can be destroyed during the wait, which also ends the loop; the callback is
        // then not run.
        if (target.IsAlive())
            onTargetStabilized(target);
    }

    /// <summary>Points at the daily quests, then opens the quest window once the hints are gone.</summary>
    public bool TryStartDailyQuestTutorial()
    {
        // The return value tells the caller whether the tutorial was started; false means that
        // nothing was shown or stored.
        if (HasFlag(Flag.IsDailyQuestTutorialComplete))
            return false;
        if (!_mainMenuWin.IsAlive())
        {
            Logger.LogError("MenuOnboardingProgress.TryStartDailyQuestTutorial() _mainMenuWin is null, we should have it set by now. Doing nothing");
            return false;
        }

        // The split menu's overlay carries the quests button of its own once it has been set up.
        var overlay = MainMenuOverlayController.Instance.OrNull();
        var target = overlay is { IsInitialized: true }
            ? overlay.GetDailyQuestTransform()
            : _mainMenuWin.GetDailyQuestsTransform();
        DoinkerManager?.OnDailyQuestTutorialStarted(target);
        SetLandingInteractable(true);
        // The wait for the hints begins in the profile's callback and does not look at the reply,
        // so the quest window does not depend on the result code.
        Profile()?.SetOnboardingProgress(Flag.IsDailyQuestTutorialComplete, _ => Run(OpenQuestsAfterHints()));
        return true;
    }

    private IEnumerator<Wait> OpenQuestsAfterHints()
    {
        // Polls once a frame until no hint is visible.
        while (HasAnyVisibleDoinkers())
            yield return Wait.Frame;
        // The player may have left the main menu while the hints were up, so the quest window
        // opens only if the menu window still exists and is active.
        if (_mainMenuWin.IsAlive() && _mainMenuWin.SceneObject.ActiveInHierarchy)
            mainMenuState.OrNull()?.ShowQuestWin(true, null);
    }

    public void OnEnterPlayerProfileState(Transform? titleStatsBtnTransform)
    {
        // While the menu is locked the flag is left unset, so the hint stays due for a later
        // visit.
        if (!HasFlag(Flag.HasUnlockedMenu) || HasFlag(Flag.HasSeenPlayerProfile))
            return;
        DoinkerManager?.OnEnterPlayerProfileState(titleStatsBtnTransform);
        SetFlag(Flag.HasSeenPlayerProfile);
    }

    public void OnEnterSoloArenaState() => SoloArenaHint(Flag.HasSeenSoloArenaIntro, Event.Menu_EnterSoloArenaState);

    public void OnSoloArenaClassSelect() =>
        SoloArenaHint(Flag.HasSeenSoloArenaClassSelect, Event.Menu_SoloArenaState_ClassSelect);

    public void OnSoloArenaDraftFirstPick() =>
        SoloArenaHint(Flag.HasSeenSoloArenaDraftScreen, Event.Menu_SoloArenaState_DraftFirstPick);

    public void OnSoloArenaDraftSecondPick() =>
        SoloArenaHint(Flag.HasSeenSoloArenaDraftSecondPick, Event.Menu_SoloArenaState_DraftSecondPick);

    public void OnSoloArenaDraftPrizePick() =>
        SoloArenaHint(Flag.HasSeenSoloArenaDraftPrize, Event.Menu_SoloArenaState_DraftPrizePick);

    public void OnSoloArenaPlayScreenFromNothing() =>
        SoloArenaHint(Flag.HasSeenSoloArenaPlayScreen, Event.Menu_SoloArenaState_PlayScreenFromNothing);

    public void OnSoloArenaPlayScreenFromWin() =>
        SoloArenaHint(Flag.HasSeenSoloArenaPlayScreenAfterWin, Event.Menu_SoloArenaState_PlayScreenFromWin);

    public void OnSoloArenaPlayScreenFromLoss() =>
        SoloArenaHint(Flag.HasSeenSoloArenaPlayScreenAfterLoss, Event.Menu_SoloArenaState_PlayScreenFromLoss);

    /// <summary>
    /// Shared by all the solo arena hooks. Before the arena is unlocked it neither raises the event
    /// nor sets the flag, so a hint is not used up early; afterwards each flag lets its event
    /// through once.
    /// </summary>
    private void SoloArenaHint(Flag flag, Event type)
    {
        if (!HasFlag(Flag.HasUnlockedSoloArena) || HasFlag(flag))
            return;
        Raise(type);
        SetFlag(flag);
    }

    public void OnRewardSoulGemShown() => OneShot(Flag.HasSeenRewardSoulGem, Event.Menu_Rewards_SoulGemShown);

    public void OnRewardTicketShown() => OneShot(Flag.HasSeenRewardTicket, Event.Menu_Rewards_TicketShown);

    public void OnSoulSummonShown()
    {
        // With no current card, or one that cannot be crafted, this returns without setting the
        // flag, so the hint waits for the first craftable card.
        if (HasFlag(Flag.HasSeenSoulSummon)
            || ServicesManager.TryGetInstance()?.Crafting?.CurrentCardType is not { CanCraft: true })
            return;
        OneShot(Flag.HasSeenSoulSummon, Event.Menu_CollectionDeckBuilder_SoulSummonShown);
    }

    public void OnSoulSightViewShown(Transform? soulTrapAllExtrasBtnTransform)
    {
        if (HasFlag(Flag.HasSeenSoulTrapExtras) || ServicesManager.TryGetInstance()?.Crafting is not { } crafting)
            return;
        // The report has to be generated before it is read, so that the count below reflects the
        // present collection.
        crafting.GenerateSoulTrapExtrasReport();
        // Too few extras leaves the flag unset, and the count is made again the next time the view
        // is shown.
        if (crafting.SoulTrapExtrasReport is not { } report
            || report.numCommon + report.numRare + report.numEpic + report.numLegendary < MinSoulTrapExtrasForHint)
            return;
        DoinkerManager?.OnDeckEditorSoulSightViewShown(soulTrapAllExtrasBtnTransform);
        SetFlag(Flag.HasSeenSoulTrapExtras);
    }

    /// <summary>The first edit of an existing deck; its hint's confirm runs the given close action.</summary>
    public void OnDeckEditorActivated(Action? closeAction)
    {
        if (HasFlag(Flag.HasFinishCollectionTutorialStep2))
            return;
        // Registered before the event is raised, so the action is in place when the hint appears.
        // The name must be the one PopulateDoinkerEvents gives the FirstEditDeck event.
        DoinkerManager?.RegisterCloseCallback("CollectionGuide_04", closeAction);
        Raise(Event.Menu_CollectionDeckBuilder_FirstEditDeck);
        SetFlag(Flag.HasFinishCollectionTutorialStep2);
    }

    public void OnDeckEditorFirstCardAdded(Transform? deckEditorDoneBtnTransform)
    {
        if (HasFlag(Flag.HasFinishCollectionTutorialStep3))
            return;
        // Goes through a manager method instead of Raise because the hint needs the done button as
        // its target.
        DoinkerManager?.OnDeckEditorCardSave(deckEditorDoneBtnTransform);
        SetFlag(Flag.HasFinishCollectionTutorialStep3);
    }

    /// <summary>The collection, opened: its picture guide first when due, then its hints.</summary>
    public void OnCollectionShown(Transform? collectionDeckListTransform)
    {
        var guides = GuidePopupManager.Instance;
        // A guide already dealt with sends no finish message to wait for, so the hints start
        // directly.
        if (guides.CheckGuideState(GuidePopupManager.GuidePopupType.Collection))
        {
            OnGuideCollectionFinish(collectionDeckListTransform);
            return;
        }

        _collectionDeckListTransform = collectionDeckListTransform;
        guides.StartGuide(GuidePopupManager.GuidePopupType.Collection, null);
        // If the collection is opened again before the guide is finished, the existing
        // subscription is kept and only the stored target changes.
        if (!_collectionGuideSubscribed)
            Mirel.MessageSystem.Instance.Subscribe<GuidePopupFinishMsg>(GuideCollectionFinishEvent);
        _collectionGuideSubscribed = true;
    }

    public void GuideCollectionFinishEvent(GuidePopupFinishMsg message)
    {
        // The message is shared by all picture guides, so those of other kinds are ignored and the
        // subscription stays.
        if (message.function == GuidePopupManager.GuidePopupType.Collection)
            OnGuideCollectionFinish(_collectionDeckListTransform);
    }

    /// <summary>
    /// Reached directly from OnCollectionShown or through the finish message. The step 1 flag makes
    /// the hints run once, whichever way comes first.
    /// </summary>
    public void OnGuideCollectionFinish(Transform? collectionDeckListTransform)
    {
        if (HasFlag(Flag.HasFinishCollectionTutorialStep1))
            return;
        UnsubscribeCollectionGuide();
        // Clears hints still on screen first, so the collection hints do not appear on top of
        // them.
        DoinkerManager?.DeactivateAllActiveDoinkers();
        DoinkerManager?.OnCollectionShown(collectionDeckListTransform);
        SetFlag(Flag.HasFinishCollectionTutorialStep1);
    }

    /// <summary>
    /// Does nothing but clear the field when there is no subscription, as on the direct path.
    /// </summary>
    private void UnsubscribeCollectionGuide()
    {
        if (_collectionGuideSubscribed)
            Mirel.MessageSystem.Instance.Unsubscribe<GuidePopupFinishMsg>(GuideCollectionFinishEvent);
        _collectionGuideSubscribed = false;
    }

    /// <summary>The story picker: a pointer at the onboarding story while its last chapter is not done.</summary>
    public void OnStoryPickerWinShown(Transform? onboardingStoryBtnTransform)
    {
        // If the onboarding campaign's data cannot be found, the flag stays unset and the pointer
        // can still come on a later visit.
        if (HasFlag(Flag.HasSeenStoryPickerWin) || !GetOnboardingCampaignData(out var content, out _))
            return;
        // The last chapter of the last act stands for the whole story. A campaign with no acts, or
        // a last act with no chapters, gives null here and no pointer.
        var act = content!.Acts.LastOrDefault();
        var chapter = act?.Chapters.LastOrDefault();
        if (act is not null && chapter is not null
            && !CampaignService.IsChapterComplete(_onboardingCampaignId, act.ResourceId.Id, chapter.ResourceId.Id, false))
            DoinkerManager?.OnStoryPickerWinShown(onboardingStoryBtnTransform);
        // Set whether or not the pointer was shown: a player who had already finished the story is
        // not checked again.
        SetFlag(Flag.HasSeenStoryPickerWin);
    }

    /// <summary>
    /// Does not look at the flag, which OnStoryPickerWinShown has usually set by the time the
    /// window closes.
    /// </summary>
    public void OnStoryPickerWinHidden() => DoinkerManager?.ResetDoinkersByClientEventType(Event.Menu_StoryPickerWinShown);

    /// <summary>At most one ranked hint a call, the first that is due.</summary>
    public void OnRankedResultWinShown(bool canLoseStars, bool isLegend, bool isBonus, bool isVornel)
    {
        // The first result shows the general hint whatever the arguments say. After that the order
        // decides: if stars can be lost and the player is also legend, this call gives the star
        // hint and a later one the legend hint. The bonus comes before Vornel in the same way.
        if (!HasFlag(Flag.HasSeenRankedResult))
            OneShot(Flag.HasSeenRankedResult, Event.Menu_HasSeenRankedResult);
        else if (!HasFlag(Flag.HasSeenRankedLossEnabledStar) && canLoseStars)
            OneShot(Flag.HasSeenRankedLossEnabledStar, Event.Menu_HasSeenRankedLossEnabledStar);
        else if (!HasFlag(Flag.HasSeenRankedLegendary) && isLegend)
            OneShot(Flag.HasSeenRankedLegendary, Event.Menu_HasSeenRankedLegendary);
        else if (!HasFlag(Flag.HasSeenRankedBonus) && isBonus)
            OneShot(Flag.HasSeenRankedBonus, Event.Menu_HasSeenRankedBonus);
        else if (!HasFlag(Flag.HasSeenRankedVornel) && isVornel)
            OneShot(Flag.HasSeenRankedVornel, Event.Menu_HasSeenRankedVornel);
    }

    /// <summary>
    /// For hints that depend on nothing but their own flag; callers with further conditions test
    /// those first.
    /// </summary>
    private void OneShot(Flag flag, Event type)
    {
        if (HasFlag(flag))
            return;
        Raise(type);
        SetFlag(flag);
    }

    /// <summary>
    /// Without a manager the event is dropped, not kept for later.
    /// </summary>
    private void Raise(Event type) => DoinkerManager?.HandleOnClientEvent(type);

    /// <summary>
    /// Passes no callback, so callers do not learn the result; without a profile nothing is stored.
    /// </summary>
    private static void SetFlag(Flag flag) => Profile()?.SetOnboardingProgress(flag, null);

    private void SetLandingInteractable(bool interactable)
    {
        if (!_mainMenuLandingWin.IsAlive())
            return;
        // Inactive buttons are included, so those on hidden parts of the landing window are in the
        // right state when they appear.
        foreach (var button in _mainMenuLandingWin.GetComponentsInChildren<Button>(includeInactive: true))
            button.Interactable = interactable;
    }
}
