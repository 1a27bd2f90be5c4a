/*
 * Lets menu screens report tutorial moments together with the control a hint should point at. An
 * entry first stores the transform in the slot that SlotOf reads for an arrow target, then hands
 * the event type to HandleOnClientEvent. That order matters, because a record with a zero
 * TurnCount is processed inside that call and looks up its target there. A null transform clears
 * the slot, and an arrow for it then falls back to the arrow manager's own transform. Events
 * raised before the manager is ready are queued without their transform, so their replay uses
 * whatever the slot holds by then.
 */
namespace Quelm;

// The entries by which menu screens hand over the control a hint points at, then raise their event.
public sealed partial class MenuOnboardingDoinkerManager
{
    /// <summary>
    /// Both slots are filled before the single event goes out, since a hint on it may point at
    /// either button; Raise could set just one of them.
    /// </summary>
    public void OnEnterMainMenuState(Transform? profileBtnTransform, Transform? playBtnTransform)
    {
        _profileBtnTransform = profileBtnTransform;
        _menuPlayBtnTransform = playBtnTransform;
        HandleOnClientEvent(DoinkerClientEventType.Menu_EnterMainMenuState);
    }

    public void OnDailyQuestTutorialStarted(Transform? dailyQuestsTransform) =>
        Raise(ref _menuDailyQuestsTransform, dailyQuestsTransform, DoinkerClientEventType.Menu_DailyQuestTutorialStarted);

    /// <summary>
    /// The five buy-card steps, from here to OnOpenCardStateStarted, share one slot, so each step
    /// replaces the target of the step before. FirstBuyCardTutorial2D and FirstBuyCardTutorial3D
    /// arrows both read it.
    /// </summary>
    public void OnPointShopStateStarted(Transform? transform) =>
        Raise(ref _firstBuyCardTutorialTransform, transform, DoinkerClientEventType.Menu_PointShopState);

    public void OnInShopStateStarted(Transform? transform) =>
        Raise(ref _firstBuyCardTutorialTransform, transform, DoinkerClientEventType.Menu_InShopState);

    public void OnBack2MainMenuStateStarted(Transform? transform) =>
        Raise(ref _firstBuyCardTutorialTransform, transform, DoinkerClientEventType.Menu_Back2MainMenuState);

    public void OnPointPacksOpenStateStarted(Transform? transform) =>
        Raise(ref _firstBuyCardTutorialTransform, transform, DoinkerClientEventType.Menu_PointPacksOpenState);

    public void OnOpenCardStateStarted(Transform? transform) =>
        Raise(ref _firstBuyCardTutorialTransform, transform, DoinkerClientEventType.Menu_OpenCardState);

    public void OnEnterPlayerProfileState(Transform? titleStatsBtnTransform) =>
        Raise(ref _profileTitleStatsBtnTransform, titleStatsBtnTransform,
            DoinkerClientEventType.Menu_EnterPlayerProfileState);

    public void OnShopTutorialStarted(Transform? shopBtnTransform) =>
        Raise(ref _shopBtnTransform, shopBtnTransform, DoinkerClientEventType.Menu_ShopTutorialStarted);

    public void OnShopPackOptionsShown(Transform? individualPackItemTransform) =>
        Raise(ref _shopIndividualPackItemTransform, individualPackItemTransform,
            DoinkerClientEventType.Menu_Shop_PackOptionsShown);

    public void OnShopIndividualPackPurchaseShown(Transform? goldPurchaseBtnTransform) =>
        Raise(ref _shopIndividualPackGoldPurchaseBtnTransform, goldPurchaseBtnTransform,
            DoinkerClientEventType.Menu_Shop_IndividualPackPurchaseShown);

    public void OnPackOpenTutorialStarted(Transform? openPacksBtnTransform) =>
        Raise(ref _openPackBtnTransform, openPacksBtnTransform, DoinkerClientEventType.Menu_PackOpenTutorialStarted);

    public void OnUnopenedPackShown(Transform? unopenedPackTransform) =>
        Raise(ref _unopenedPackTransform, unopenedPackTransform,
            DoinkerClientEventType.Menu_PackOpenState_UnopenedPackShown);

    /// <summary>
    /// Stores where the pack has to go, read for Menu_PackOpenState_OpenLocation; the slot that
    /// OnUnopenedPackShown filled keeps its value.
    /// </summary>
    public void OnUnopenedPackGrabbed(Transform? packDestinationTransform) =>
        Raise(ref _packOpenDestinationTransform, packDestinationTransform,
            DoinkerClientEventType.Menu_PackOpenState_PackGrabbed);

    public void OnPackRevealed(Transform? backBtnTransform) =>
        Raise(ref _backBtnTransform, backBtnTransform, DoinkerClientEventType.Menu_PackOpenState_PackCardsRevealed);

    public void OnCollectionShown(Transform? collectionDeckListTransform) =>
        Raise(ref _collectionDeckListTransform, collectionDeckListTransform,
            DoinkerClientEventType.Menu_CollectionDeckBuilder_FirstShowCollection);

    /// <summary>
    /// Writes the same done-button slot as OnDeckEditorCardSave and the minimum-count entry; the
    /// events differ, so each can have its own hint on that button.
    /// </summary>
    public void OnDeckEditorCardRemoved(Transform? deckEditorDoneBtnTransform) =>
        Raise(ref _deckEditorDoneBtnTransform, deckEditorDoneBtnTransform,
            DoinkerClientEventType.Menu_CollectionDeckBuilder_DeckBuilderCardRemoved);

    public void OnDeckEditorCardSave(Transform? deckEditorDoneBtnTransform) =>
        Raise(ref _deckEditorDoneBtnTransform, deckEditorDoneBtnTransform,
            DoinkerClientEventType.Menu_CollectionDeckBuilder_ShowSaveDeck);

    /// <summary>
    /// Mind the argument order: deck view button first, done button second. Both have the same
    /// type, so a swapped call compiles and sends the arrows to the wrong buttons.
    /// </summary>
    public void OnDeckEditorCardCountMeetsMinimumRequirement(Transform? deckViewButtonTransform,
        Transform? doneButtonTransform)
    {
        _deckEditorDoneBtnTransform = doneButtonTransform;
        _deckEditorDeckViewBtnTransform = deckViewButtonTransform;
        HandleOnClientEvent(DoinkerClientEventType.Menu_CollectionDeckBuilder_DeckBuilderMinimumCardCountMet);
    }

    public void OnDeckEditorSoulSightViewShown(Transform? soulTrapAllExtrasBtnTransform) =>
        Raise(ref _deckEditorSoulTrapAllExtrasBtnTransform, soulTrapAllExtrasBtnTransform,
            DoinkerClientEventType.Menu_CollectionDeckBuilder_SoulSightViewShown);

    public void OnStoryPickerWinShown(Transform? storyPickerBtnTransform) =>
        Raise(ref _storyPickerBtnTransform, storyPickerBtnTransform, DoinkerClientEventType.Menu_StoryPickerWinShown);

    /// <summary>
    /// The slot comes by reference so that the field itself changes before the event is handled;
    /// with the two lines swapped, an arrow would point at the previous target.
    /// </summary>
    private void Raise(ref Transform? slot, Transform? value, DoinkerClientEventType clientEvent)
    {
        slot = value;
        HandleOnClientEvent(clientEvent);
    }
}
