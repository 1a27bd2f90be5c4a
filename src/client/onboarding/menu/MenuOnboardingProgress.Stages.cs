/*
 * Leads the player through the first purchase, the store, the pack table and the deck builder, one
 * stage at a time. Menu screens call in when something is shown or done. A handler typically
 * checks the stored profile flag, which says that a tutorial is finished for good, and then the
 * in-memory tracker, which says how far it has come. If the stage is due, it shows a pointer
 * through DoinkerManager or raises an event, and marks the stage in the tracker. Calls that come
 * too early or twice mostly fall out at those checks, so the order of stages matters more than the
 * order of calls.
 */
using GlimraServices;
using Event = Quelm.DoinkerClientEventType;
using Flag = GlimraServices.OnboardingProgressType;
using FirstBuy = Quelm.MenuOnboardingProgress.FirstBuyCardOpenTutorialProgress.StageType;
using Novice = Quelm.MenuOnboardingProgress.DeckBuilderNoviceTutorialProgress.StageType;
using Advanced = Quelm.MenuOnboardingProgress.DeckBuilderAdvancedTutorialProgress.StageType;
using Shop = Quelm.MenuOnboardingProgress.ShopTutorialProgress.StageType;
using PackOpen = Quelm.MenuOnboardingProgress.PackOpenTutorialProgress.StageType;

namespace Quelm;

// The menu tutorials made of stages: the first pack bought and opened, the store, the pack table and the deck builder.
public sealed partial class MenuOnboardingProgress
{
    /// <summary>
    /// Passed to DisablePressStrict when a first-pack pointer is about to appear.
    /// </summary>
    private const float PressBlockSeconds = 2;
    /// <summary>
    /// The highest amount of gold that still counts as too little: 99 is refused, 100 goes on.
    /// </summary>
    private const int NoMoneyGold = 99;

    /// <summary>
    /// The trackers live as long as this object and start empty, whatever the profile says. A
    /// handler that relies on earlier stages therefore has to bring its tracker up to the stored
    /// flags first, as CanStartFirstOpenCardTutorial does.
    /// </summary>
    private readonly ShopTutorialProgress _shopTutorialProgress = new();
    private readonly PackOpenTutorialProgress _packOpenTutorialProgress = new();
    private readonly DeckBuilderNoviceTutorialProgress _deckBuilderNoviceTutorialProgress = new();
    private readonly DeckBuilderAdvancedTutorialProgress _deckBuilderAdvancedTutorialProgress = new();
    private readonly FirstBuyCardOpenTutorialProgress _firstBuyCardOpenTutorialProgress = new();

    /// <summary>
    /// Reads the stored flag alone: stages finished in the tracker do not show here until the flag
    /// itself is set.
    /// </summary>
    public bool CheckProgress_IsShopTutorialComplete() => HasFlag(Flag.IsShopTutorialComplete);

    public bool CheckProgress_IsPackOpenTutorialComplete() => HasFlag(Flag.IsPackOpenTutorialComplete);

    public bool CheckProgress_IsFirstOpenShopTutorialCompelete() => HasFlag(Flag.IsFirstOpenShopTutorialComplete);

    public bool CheckProgress_IsFirstBuyPackTutorialCompelete() => HasFlag(Flag.IsFirstBuyPackTutorialComplete);

    public bool CheckProgress_IsDeckBuilderNoviceComplete() => HasFlag(Flag.IsDeckBuilderNoviceTutorialComplete);

    public bool CheckProgress_IsDeckBuilderAdvancedComplete() => HasFlag(Flag.IsDeckBuilderAdvancedTutorialComplete);

    public bool CheckProgress_IsAnyDeckBuilderTutorialActive()
    {
        // Both halves must come from the same source, two flags or two trackers. A novice flag
        // together with a finished advanced tracker is not enough, and the answer then depends on
        // the visible hints.
        if ((HasFlag(Flag.IsDeckBuilderNoviceTutorialComplete) && HasFlag(Flag.IsDeckBuilderAdvancedTutorialComplete))
            || (_deckBuilderNoviceTutorialProgress.IsComplete() && _deckBuilderAdvancedTutorialProgress.IsComplete()))
            return false;
        // Looks at hints in general, so a visible hint of another tutorial also gives true while
        // the deck builder ones are unfinished.
        return HasAnyVisibleDoinkers();
    }

    /// <summary>
    /// Asks the tracker, not the stored flag, so the answer can go back to false when
    /// OnBackShopState reopens the stage.
    /// </summary>
    public bool OnShopStateIsComplete() => _firstBuyCardOpenTutorialProgress.IsStageComplete(FirstBuy.BuyPackState);

    /// <summary>Whether the store tutorial may start: not done, a main menu, and gold for one pack.</summary>
    public bool CanStartShopTutorial(bool showLogs)
    {
        // The checks run from the ordinary refusals, logged as warnings, to missing objects or
        // gold, logged as errors. With showLogs false they are all silent, which lets
        // OnEnterShopState ask on an ordinary visit to the store.
        if (HasFlag(Flag.IsShopTutorialComplete))
            return Refuse(showLogs, false, "MenuOnboardingProgress.CanStartShopTutorial() was called but Profile.OnboardingProgressType.IsShopTutorialComplete flag is already set, doing nothing");
        if (_shopTutorialProgress.IsComplete())
            return Refuse(showLogs, false, "MenuOnboardingProgress.CanStartShopTutorial() was called but client shop tutorial is already complete. Client out of sync with backend? doing nothing");
        if (!_mainMenuWin.IsAlive())
            return Refuse(showLogs, true, "MenuOnboardingProgress.CanStartShopTutorial() _mainMenuWin is null, we should have it set by now. Doing nothing");
        if (Profile()?.ProfileDescription is not { } profile)
            return Refuse(showLogs, true, "MenuOnboardingProgress.CanStartShopTutorial() ProfileDescription is null, we should have it set by now. Doing nothing");
        // Gold equal to the minimum is enough.
        if (profile.gold >= ShopTutorialMinimumGold_)
            return true;
        return Refuse(showLogs, true, string.Format("MenuOnboardingProgress.CanStartShopTutorial() ProfileDescription doesn't have enought gold for shop tutorial. amount:{0}, min required:{1}, doing nothing",
            profile.gold, ShopTutorialMinimumGold_));
    }

    /// <summary>
    /// Gives false whatever its arguments, so that a check can log and refuse in one return
    /// statement. The error argument only picks the log level, and counts only when show is true.
    /// </summary>
    private static bool Refuse(bool show, bool error, string message)
    {
        if (show && error)
            Logger.LogError(message);
        else if (show)
            Logger.LogWarning(message);
        return false;
    }

    /// <summary>Whether a stage of the first pack tutorial may run now; brings the stages up to a stored purchase.</summary>
    public bool CanStartFirstOpenCardTutorial(FirstBuy targetStage, bool needMoney)
    {
        var tracker = _firstBuyCardOpenTutorialProgress;
        if (HasFlag(Flag.IsFirstOpenPackTutorialComplete))
            return Refuse(true, false, "return by is open card tutorial complete");
        // The purchase is stored in the profile, but a new tracker knows nothing of it. Without
        // marking these two stages here, the check for previous stages below would refuse the
        // later ones after a restart.
        if (HasFlag(Flag.IsFirstBuyPackTutorialComplete))
        {
            if (targetStage == FirstBuy.BuyPackState)
                return Refuse(true, false, "return by is first buy card tutorial complete");
            // This happens before the remaining checks, so the tracker is brought up to date even
            // when the call ends in a refusal.
            tracker.OnStageAction(FirstBuy.BuyPackState, null, true);
            tracker.OnStageAction(FirstBuy.Back2MainMenuState, null, true);
        }

        if (!HasFlag(Flag.HasSeenMainMenu))
            return Refuse(true, false, "return by main menu is locked");
        if (!_mainMenuWin.IsAlive())
            return Refuse(true, false, "return by main menu is not exist");
        // A profile that is not there counts as 0 gold and is refused; callers past the purchase
        // pass needMoney as false, since the gold may be spent by then.
        if (needMoney && (Profile()?.ProfileDescription?.gold ?? 0) <= NoMoneyGold)
            return Refuse(true, false, "return by donot have enought money");
        if (tracker.IsStageComplete(targetStage))
            return Refuse(true, false, "return by target stage is complete: " + targetStage);
        // Stages cannot be skipped: a target is refused until the tracker has the ones before it.
        if (!tracker.ArePreviousStagesComplete(targetStage))
            return Refuse(true, false, "return by previous stages are not complete: " + targetStage);
        return true;
    }

    /// <summary>Points a new account at the store, once.</summary>
    public bool TryStartFirstOpenShopTutorial()
    {
        // Hints already on screen go first, so that the store pointer stands alone.
        DoinkerManager?.DeactivateAllActiveDoinkers();
        DoinkerManager?.OnPointShopStateStarted(_mainMenuWin.OrNull()?.GetStoreBtnTransform());
        // Set as soon as the pointer is requested, without waiting for the player to open the
        // store.
        SetFlag(Flag.IsFirstOpenShopTutorialComplete);
        return true;
    }

    /// <summary>Back from buying the first pack: the pointer at the pack table, or else at the daily quests.</summary>
    public bool TryStartFirstBuyCardOpenTutorial()
    {
        FirstBuy stage;
        // The pack table has priority. With no packs left, no package service, or this stage
        // already done, the daily quests get their turn; a missing service compares as null > 0,
        // which is false.
        if (CanStartFirstOpenCardTutorial(FirstBuy.PointPacksOpenState, false)
            && ServicesManager.TryGetInstance()?.Packages?.TotalPackagesRemaining > 0)
        {
            DoinkerManager?.DeactivateAllActiveDoinkers();
            DoinkerManager?.OnPointPacksOpenStateStarted(OpenPacksButton());
            stage = FirstBuy.PointPacksOpenState;
        }
        else if (CanStartFirstOpenCardTutorial(FirstBuy.PointTaskState, false))
        {
            DoinkerManager?.DeactivateAllActiveDoinkers();
            TryStartDailyQuestTutorial();
            stage = FirstBuy.PointTaskState;
        }
        else
        {
            return false;
        }

        // Marked once the pointer has been requested, so the next call passes over this stage and
        // can move on to the other one.
        _firstBuyCardOpenTutorialProgress.OnStageAction(stage, null, true);
        return true;
    }

    /// <summary>The mall's list laid out: the first cell of the core pack gets the pointer.</summary>
    public void OnInShopState(IReadOnlyList<SceneObject> cells)
    {
        // The two quick checks come first because CanStartFirstOpenCardTutorial logs its refusals,
        // and the list may be laid out many times after the purchase.
        if (HasFlag(Flag.IsFirstBuyPackTutorialComplete) || OnShopStateIsComplete()
            || !CanStartFirstOpenCardTutorial(FirstBuy.BuyPackState, true))
            return;
        // Starts before the search for the cell, so it does not depend on one being found.
        WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
        foreach (var cell in cells)
        {
            // Cells that are destroyed or hold another item are passed over. If none matches, the
            // stage stays open and the next layout of the list tries again.
            if (!cell.IsAlive() || ItemKeyOf(cell) != ShopIndividualPackItemKey_)
                continue;
            // Marked when the pointer is shown, not when the pack is bought, so that a new layout
            // does not point again. OnBackShopState undoes it if the player leaves without buying.
            _firstBuyCardOpenTutorialProgress.OnStageAction(FirstBuy.BuyPackState, null, true);
            DoinkerManager?.OnInShopStateStarted(cell.Transform);
            return;
        }
    }

    /// <summary>
    /// A cell may carry its data in either component. The promotion is asked when the card
    /// component is missing or has no data, and the result is null when neither has any.
    /// </summary>
    private static string? ItemKeyOf(SceneObject cell) =>
        (cell.GetComponent<MallCardItem>()?.GetData() ?? cell.GetComponent<MallPromotionItem>()?.GetData())?.itemKey;

    /// <summary>The mall was left without buying: the core-pack pointer is due again.</summary>
    public void OnBackShopState() => _firstBuyCardOpenTutorialProgress.OnStageAction(FirstBuy.BuyPackState, null, false);

    /// <summary>The first pack is bought: a pointer at the way back to the menu.</summary>
    public void OnBack2MainMenuState()
    {
        WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
        // Completing this stage opens the way for the stages that follow the return to the menu,
        // which TryStartFirstBuyCardOpenTutorial looks for.
        _firstBuyCardOpenTutorialProgress.OnStageAction(FirstBuy.Back2MainMenuState, null, true);
        DoinkerManager?.OnBack2MainMenuStateStarted(_mainMenuWin.OrNull()?.GetBackBtnTransform());
    }

    /// <summary>The pack table with packs to open: a pointer at them.</summary>
    public void OnOpenCardState(Transform? packsParent)
    {
        // The count is tested as not greater than 0 rather than as 0 or less: with no package
        // service both comparisons are false, and only this form then returns.
        if (!CanStartFirstOpenCardTutorial(FirstBuy.OpenCardState, false)
            || !(ServicesManager.TryGetInstance()?.Packages?.TotalPackagesRemaining > 0))
            return;
        WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
        DoinkerManager?.OnOpenCardStateStarted(packsParent);
        _firstBuyCardOpenTutorialProgress.OnStageAction(FirstBuy.OpenCardState, null, true);
    }

    public bool TryStartShopTutorial()
    {
        // The window is taken into a local here, since the start check gives only a yes or no.
        if (!CanStartShopTutorial(true) || _mainMenuWin.OrNull() is not { } window)
            return false;
        window.SetMainMenuStyle(MainMenuWin.MainMenuStyle.STORE_TUTORIAL);
        SetLandingInteractable(false);
        // The pointer is placed from the callback, once the button has settled, because a position
        // read right after the style change could be out of date. The method returns true without
        // waiting for it.
        if (window.GetStoreBtnTransform() is { } store)
            WaitForTargetTransformToStabilize(store, target => DoinkerManager?.OnShopTutorialStarted(target));
        return true;
    }

    /// <summary>
    /// Replaces the normal store with the purchase picker for the core packs, and takes away the
    /// ways out of it for the tutorial's duration.
    /// </summary>
    public void OnEnterShopState(SceneObject? storeWindowObject)
    {
        if (HasFlag(Flag.IsShopTutorialComplete) || !CanStartShopTutorial(false)
            || _shopTutorialProgress.IsStageComplete(Shop.EnterShopState))
            return;
        if (_mainMenuWin.OrNull() is { } window)
        {
            window.SetBackButtonActive(false);
            window.SetCurrencyBtnsInteractable(false);
        }

        // Marked before the picker opens, because OnShopPackOptionsShown and
        // OnShopIndividualPackPurchaseShown ignore calls until this stage is complete.
        _shopTutorialProgress.OnStageAction(Shop.EnterShopState);
        Raise(Event.Menu_EnterShopState);
        storeWindowObject.OrNull()?.SetActive(false);
        if (PurchaseController.Instance is { } controller)
        {
            controller.OpenPurchasePicker(StoreOpenRequest.GetCorePacksRequest(), null);
            // Removing before adding keeps a single subscription however often the store is
            // entered; removing a handler that is not there does nothing.
            controller.OnPurchaseCancel -= OnPurchasePickerClose;
            controller.OnPurchaseCancel += OnPurchasePickerClose;
        }
    }

    /// <summary>
    /// Completes no stage, so the pointer is given again each time the options are shown, until the
    /// shop tracker is complete.
    /// </summary>
    public void OnShopPackOptionsShown(Transform? individualPackItemTransform)
    {
        if (HasFlag(Flag.IsShopTutorialComplete) || !_shopTutorialProgress.IsStageComplete(Shop.EnterShopState)
            || _shopTutorialProgress.IsComplete() || individualPackItemTransform is null)
            return;
        WaitForTargetTransformToStabilize(individualPackItemTransform, target => DoinkerManager?.OnShopPackOptionsShown(target));
    }

    public void OnShopIndividualPackPurchaseShown(Transform? goldPurchaseBtnTransform)
    {
        if (HasFlag(Flag.IsShopTutorialComplete) || _shopTutorialProgress.IsStageComplete(Shop.SelectIndividualPacks)
            || !_shopTutorialProgress.IsStageComplete(Shop.EnterShopState))
            return;
        if (goldPurchaseBtnTransform is not null)
            WaitForTargetTransformToStabilize(goldPurchaseBtnTransform,
                target => DoinkerManager?.OnShopIndividualPackPurchaseShown(target));
        // Completed even when there is no button to point at, so that a missing transform does not
        // hold up the purchase stage.
        _shopTutorialProgress.OnStageAction(Shop.SelectIndividualPacks);
    }

    /// <summary>
    /// Only reports the press. The stage advances in OnShopPackPurchaseComplete, since a press may
    /// still end without a purchase.
    /// </summary>
    public void OnShopIndividualPackPurchaseBtnPressed()
    {
        if (!HasFlag(Flag.IsShopTutorialComplete))
            Raise(Event.Menu_Shop_IndividualPackPurchaseBtnPressed);
    }

    public void OnShopPackPurchaseComplete()
    {
        if (HasFlag(Flag.IsShopTutorialComplete)
            || !_shopTutorialProgress.ArePreviousStagesComplete(Shop.PurchaseIndividualPack))
            return;
        Raise(Event.Menu_Shop_IndividualPackPurchaseComplete);
        // The picker is closed before the change to the main menu state. Both steps are handed to
        // the tracker as the stage's action instead of being run here.
        _shopTutorialProgress.OnStageAction(Shop.PurchaseIndividualPack, () =>
        {
            PurchaseController.Instance?.ClosePurchasePicker();
            MenuStateMachine.OrNull()?.ChangeState(MainMenuStateName, "");
        });
    }

    /// <summary>
    /// Unsubscribes itself first, so one subscription answers one close. The menu is told only if
    /// the main menu is the current state and its component is enabled and active; from any other
    /// state the close needs no answer.
    /// </summary>
    public void OnPurchasePickerClose()
    {
        if (PurchaseController.Instance is { } controller)
            controller.OnPurchaseCancel -= OnPurchasePickerClose;
        if (MenuStateMachine.OrNull()?.currentState is { Name: MainMenuStateName } state
            && state.GetComponent<MainMenu>() is { Enabled: true } menu && menu.SceneObject.ActiveInHierarchy)
            menu.OnSubStateChanged(PackPurchasePickerCloseSubState_);
    }

    /// <summary>
    /// Runs only after the shop tutorial, which is what supplies the pack to open. Unlike
    /// CanStartShopTutorial it logs each refusal, as a warning when the tutorial is not due and as
    /// an error when something it needs is missing.
    /// </summary>
    public bool TryStartPackOpenTutorial()
    {
        if (!HasFlag(Flag.IsShopTutorialComplete))
            return Refuse(true, false, "MenuOnboardingProgress.TryStartPackOpenTutorial() was called but Profile.OnboardingProgressType.IsShopTutorialComplete flag is false, Shop tutorial should coime BEFORE pack open tutorial, doing nothing");
        if (HasFlag(Flag.IsPackOpenTutorialComplete))
            return Refuse(true, false, "MenuOnboardingProgress.TryStartPackOpenTutorial() was called but Profile.OnboardingProgressType.IsPackOpenTutorialComplete flag is already set, doing nothing");
        if (_packOpenTutorialProgress.IsComplete())
            return Refuse(true, false, "MenuOnboardingProgress.TryStartPackOpenTutorial() was called but client packOpen tutorial is already complete. Client out of sync with backend? doing nothing");
        if (_mainMenuWin.OrNull() is not { } window)
            return Refuse(true, true, "MenuOnboardingProgress.TryStartPackOpenTutorial() _mainMenuWin is null, we should have it set by now. Doing nothing");
        var packages = ServicesManager.TryGetInstance()?.Packages;
        if (packages?.PackageDescriptions is null)
            return Refuse(true, true, "MenuOnboardingProgress.TryStartPackOpenTutorial() PackageDescriptions is null, we should have it set by now. Doing nothing");
        if (packages.TotalPackagesRemaining < 1)
            return Refuse(true, true, "MenuOnboardingProgress.TryStartPackOpenTutorial() ServicesManager.Instance.Packages.TotalPackagesRemaining is less than 1, we need at least 1 pack to open to do the tutorial. Doing Nothing");
        window.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PACK_OPEN_TUTORIAL);
        SetLandingInteractable(false);
        DoinkerManager?.OnPackOpenTutorialStarted(OpenPacksButton());
        return true;
    }

    // The split menu hides the main menu window's packs button and shows its overlay's instead, once it is set up.
    private Transform? OpenPacksButton()
    {
        var overlay = MainMenuOverlayController.Instance.OrNull();
        // The pattern also rejects a null overlay, so the main menu window's button is used then
        // too; the result is null if that window is gone as well.
        return overlay is { IsInitialized: true }
            ? overlay.GetOpenPacksBtnTransform()
            : _mainMenuWin.OrNull()?.GetOpenPacksBtnTransform();
    }

    /// <summary>
    /// True only in the span between the two tutorials: shop flag set, pack flag not yet. Outside
    /// it the pack handlers below do nothing.
    /// </summary>
    private bool PackOpenDue => HasFlag(Flag.IsShopTutorialComplete) && !HasFlag(Flag.IsPackOpenTutorialComplete);

    public void OnEnterPackOpenState()
    {
        if (!PackOpenDue || _packOpenTutorialProgress.IsStageComplete(PackOpen.EnterPackOpenState))
            return;
        // The way back stays hidden while the pack is opened; OnPackRevealed hands over the action
        // that shows it again.
        _mainMenuWin.OrNull()?.SetBackButtonActive(false);
        _packOpenTutorialProgress.OnStageAction(PackOpen.EnterPackOpenState);
        Raise(Event.Menu_EnterPackOpenState);
    }

    /// <summary>
    /// Leaves the stage open, so the pointer returns whenever an unopened pack is shown, until
    /// OnUnopenedPackGrabbed completes it.
    /// </summary>
    public void OnUnopenedPackShown(Transform? unopenedPackTransform)
    {
        if (PackOpenDue && unopenedPackTransform is not null
            && !_packOpenTutorialProgress.IsStageComplete(PackOpen.GrabUnopenedPack))
            DoinkerManager?.OnUnopenedPackShown(unopenedPackTransform);
    }

    public void OnUnopenedPackGrabbed(Transform? packDestinationTransform)
    {
        if (!PackOpenDue || !IsNextPackOpenStage(PackOpen.GrabUnopenedPack))
            return;
        // The pointer moves on to where the pack is to be dropped.
        DoinkerManager?.OnUnopenedPackGrabbed(packDestinationTransform);
        _packOpenTutorialProgress.OnStageAction(PackOpen.GrabUnopenedPack);
    }

    public void OnPackOpened()
    {
        if (!PackOpenDue || !IsNextPackOpenStage(PackOpen.OpenPack))
            return;
        Raise(Event.Menu_PackOpenState_PackOpened);
        _packOpenTutorialProgress.OnStageAction(PackOpen.OpenPack);
    }

    public void OnPackRevealed()
    {
        if (!PackOpenDue || !IsNextPackOpenStage(PackOpen.RevealPackContents))
            return;
        // The last pointer leads back to the menu, so the button that OnEnterPackOpenState hid has
        // to return with this stage.
        DoinkerManager?.OnPackRevealed(_mainMenuWin.OrNull()?.GetBackBtnTransform());
        _packOpenTutorialProgress.OnStageAction(PackOpen.RevealPackContents,
            () => _mainMenuWin.OrNull()?.SetBackButtonActive(true));
    }

    /// <summary>
    /// True for a stage that is still open while all before it are done. A second grab of a pack is
    /// ignored because the stage is complete, and a reveal that comes before its earlier stages is
    /// ignored as well.
    /// </summary>
    private bool IsNextPackOpenStage(PackOpen stage) =>
        !_packOpenTutorialProgress.IsStageComplete(stage) && _packOpenTutorialProgress.ArePreviousStagesComplete(stage);

    public void OnDeckEditorCardAdded(bool isTriColorCard)
    {
        var novice = _deckBuilderNoviceTutorialProgress;
        // The novice step takes the card first and returns, so a tri-color card that completes it
        // does not also count for the tri-color flag below.
        if (!novice.IsStageComplete(Novice.AddCardToDeck) && novice.ArePreviousStagesComplete(Novice.AddCardToDeck))
        {
            Raise(Event.Menu_CollectionDeckBuilder_DeckBuilderAnyCardAdded);
            novice.OnStageAction(Novice.AddCardToDeck);
            return;
        }

        // Waits for the novice tutorial to be stored as finished, and stops once the flag for a
        // tri-color deck is set.
        if (isTriColorCard && HasFlag(Flag.IsDeckBuilderNoviceTutorialComplete) && !HasFlag(Flag.HasMadeTriColorDeck))
            OneShot(Flag.HasMadeTriColorDeck, Event.Menu_CollectionDeckBuilder_DeckBuilderTriColorCardAdded);
    }

    public void OnDeckEditorCardRemoved(Transform? deckEditorDoneBtnTransform)
    {
        var novice = _deckBuilderNoviceTutorialProgress;
        if (novice.IsStageComplete(Novice.RemoveCardFromDeck) || !novice.ArePreviousStagesComplete(Novice.RemoveCardFromDeck))
            return;
        // Removing a card is followed by a pointer at the done button, which leads to the
        // finishing stage.
        DoinkerManager?.OnDeckEditorCardRemoved(deckEditorDoneBtnTransform);
        novice.OnStageAction(Novice.RemoveCardFromDeck);
    }

    public void OnDeckEditorFinished()
    {
        if (!HasFlag(Flag.IsDeckBuilderNoviceTutorialComplete))
        {
            // Finishing counts only after the earlier novice steps. A deck closed sooner sends the
            // tutorial back to its start, so that it can be taken again with the next deck.
            if (_deckBuilderNoviceTutorialProgress.ArePreviousStagesComplete(Novice.FinishEditingDeck))
            {
                Raise(Event.Menu_CollectionDeckBuilder_DeckBuilderFinished);
                _deckBuilderNoviceTutorialProgress.OnStageAction(Novice.FinishEditingDeck);
            }
            else
            {
                ResetUnfinishedDeckBuilderTutorials();
            }

            // The advanced tutorial is not judged in the same call that ends or resets the novice
            // one.
            return;
        }

        // The novice flag is set here, so the reset touches only the advanced tracker. Once the
        // stages before the card minimum are done, progress is kept.
        if (!HasFlag(Flag.IsDeckBuilderAdvancedTutorialComplete)
            && !_deckBuilderAdvancedTutorialProgress.ArePreviousStagesComplete(Advanced.MinimumCardCountInDeck))
            ResetUnfinishedDeckBuilderTutorials();
    }

    public void OnDeckEditorCancelled()
    {
        if (!(HasFlag(Flag.IsDeckBuilderNoviceTutorialComplete) && HasFlag(Flag.IsDeckBuilderAdvancedTutorialComplete)))
            ResetUnfinishedDeckBuilderTutorials();
    }

    public void OnDeckEditorEditDeckCancelled() => ResetUnfinishedDeckBuilderTutorials();

    public void OnDeckEditorNewDeck()
    {
        // Must come before the check below: steps left from an abandoned deck would otherwise make
        // this stage look complete, and the new deck would start without its event.
        ResetUnfinishedDeckBuilderTutorials();
        if (_deckBuilderAdvancedTutorialProgress.IsStageComplete(Advanced.ActivateNewDeckBuilder))
            return;
        Raise(Event.Menu_CollectionDeckBuilder_DeckBuilderNewDeck);
        _deckBuilderAdvancedTutorialProgress.OnStageAction(Advanced.ActivateNewDeckBuilder);
    }

    public void OnDeckEditorSecondCardAdded() =>
        AdvancedStep(Advanced.AddSecondCardToDeck, Event.Menu_CollectionDeckBuilder_DeckBuilderSecondCardAdded);

    public void OnDeckEditorThirdCardAdded() =>
        AdvancedStep(Advanced.AddThirdCardToDeck, Event.Menu_CollectionDeckBuilder_DeckBuilderThirdCardAdded);

    /// <summary>
    /// Shared by the second and third card: a card added out of turn, or after its step is done,
    /// raises nothing.
    /// </summary>
    private void AdvancedStep(Advanced stage, Event type)
    {
        var advanced = _deckBuilderAdvancedTutorialProgress;
        if (advanced.IsStageComplete(stage) || !advanced.ArePreviousStagesComplete(stage))
            return;
        Raise(type);
        advanced.OnStageAction(stage);
    }

    public void OnDeckEditorCardCountMeetsMinimumRequirement(Transform? deckViewButtonTransform,
        Transform? doneButtonTransform)
    {
        var advanced = _deckBuilderAdvancedTutorialProgress;
        // Asks for the first card only, not for the second and third, because a deck can reach its
        // minimum without those steps having been reported.
        if (advanced.IsStageComplete(Advanced.MinimumCardCountInDeck) || !advanced.IsStageComplete(Advanced.AddFirstCardToDeck))
            return;
        DoinkerManager?.OnDeckEditorCardCountMeetsMinimumRequirement(deckViewButtonTransform, doneButtonTransform);
        // Fills in the steps that may have been passed over, in order and without their events. If
        // only the first card was recorded, this marks the second, the third and then the minimum,
        // so later checks of previous stages hold.
        advanced.OnStageAction(Advanced.AddSecondCardToDeck);
        advanced.OnStageAction(Advanced.AddThirdCardToDeck);
        advanced.OnStageAction(Advanced.MinimumCardCountInDeck);
    }

    /// <summary>
    /// Each tutorial is judged by its own flag, so a finished one keeps its tracker: with novice
    /// stored and advanced not, only advanced starts again. If either is unfinished, all active
    /// hints go, including those of other tutorials; with both stored, nothing happens.
    /// </summary>
    public void ResetUnfinishedDeckBuilderTutorials()
    {
        if (!HasFlag(Flag.IsDeckBuilderNoviceTutorialComplete))
        {
            _deckBuilderNoviceTutorialProgress.Reset();
            DoinkerManager?.DeactivateAllActiveDoinkers();
        }

        if (!HasFlag(Flag.IsDeckBuilderAdvancedTutorialComplete))
        {
            _deckBuilderAdvancedTutorialProgress.Reset();
            DoinkerManager?.DeactivateAllActiveDoinkers();
        }
    }
}
