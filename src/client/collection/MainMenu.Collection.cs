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
        if (!DeckEditorState.IsDeckBuildingOpen())
        {
            MainMenuWin.ShowClosedUntilChapterThree();
            return;
        }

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
        DeckEditorState.SetPendingOpenToNewDeck(true);
        HandleOnDeck();
    }

    /// <summary>The frame around the builder: its buttons clear of the builder's right panel.</summary>
    public void SetStyleForDeckEditor(SceneObject state)
    {
        SetBackgroundAndLighting(BackgroundType.Space_Background, true);
        if (state.GetComponent<DeckEditorState>() is not { } editor)
        {
            _mainMenuWin.SetMainMenuStyleWithRightBtnsOffset(MainMenuWin.MainMenuStyle.CARDS_COLLECTION, 0);
            return;
        }

        var style = editor.SubState == DeckEditorState.SubtStateName_DeckEditorActive_
            ? MainMenuWin.MainMenuStyle.CARDS_DECK_EDITOR
            : MainMenuWin.MainMenuStyle.CARDS_COLLECTION;
        _mainMenuWin.SetMainMenuStyleWithRightBtnsOffset(style, editor.GetRightPanelWidth());
    }
}
