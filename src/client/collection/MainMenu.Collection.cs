using GlimraServices;

namespace Quelm;

// The main menu's collection: the deck button, the deck editor and collection states, and their frame styles.
public sealed partial class MainMenu
{
    public const string DeckEditorStateName = "DeckEditorState";
    public const string CollectionLandingStateName = "CollectionLandingState";
    public const string FirstOpenDeckBuilderKey = "FirstOpenDeckBuilder";
    public const int FirstOpenDeckBuilderDone = 666;
    public const string OpenCollectionsEvent = "open collections";

    private void WireCollectionButtons(MainMenuWin win) => win.OnDeck = HandleOnDeck;

    private void ShowBuiltCollectionButtons(MainMenuWin win) =>
        win.SetFeatureAvailable(MainMenuWin.Feature.Deck, HasState(DeckEditorStateName));

    public void HandleOnDeck()
    {
        if (StoredSettings.GetInt(FirstOpenDeckBuilderKey) == 0)
        {
            StoredSettings.SetInt(FirstOpenDeckBuilderKey, FirstOpenDeckBuilderDone);
            EventTrackingManger.Instance.SetAFEvent(OpenCollectionsEvent);
        }

        if (DemoCheck())
            return;
        ChangeTo(DeckEditorStateName);
    }

    public void HandleOnCollectionNav()
    {
        if (!DemoCheck())
            ChangeTo(CollectionLandingStateName);
    }

    /// <summary>A quest that asks for a new deck opens the deck editor on one.</summary>
    private void HandleOnNewDeckQuest()
    {
        // TODO(collection): DeckEditorState.SetPendingOpenToNewDeck(true).
        HandleOnDeck();
    }

    public void SetStyleForDeckEditor(SceneObject state)
    {
        // TODO(collection): with a DeckEditorState on the object, its right-panel width as the offset, and
        // CARDS_DECK_EDITOR while its sub state is "DeckEditorState_DeckEditorActive".
        SetBackgroundAndLighting(BackgroundType.Space_Background, true);
        _mainMenuWin.SetMainMenuStyleWithRightBtnsOffset(MainMenuWin.MainMenuStyle.CARDS_COLLECTION, 0);
    }
}
