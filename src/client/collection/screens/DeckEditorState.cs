namespace Quelm;

/// <summary>
/// The menu state in which the collection and deck builder window is open: it shows the window, switches the music,
/// and turns the window's requests into state changes. Other screens ask it, before they enter it, to open a given
/// deck or a new one.
/// </summary>
public sealed class DeckEditorState : Trellis.State
{
    public const string SubStateName_WindowReady_ = "DeckEditorState_WindowReady";
    public const string SubtStateName_DeckEditorActive_ = "DeckEditorState_DeckEditorActive";

    // Spelled as other screens compare it.
    public const string SubtStateName_DeckEditorInactive_ = "DeckEditorState_DeckEditorInctive";

    private static long s_pendingEditDeckId;
    private static bool s_pendingOpenToNewDeck;

    static DeckEditorState() => FrameLoop.OnReset(() => (s_pendingEditDeckId, s_pendingOpenToNewDeck) = (0, false));

    public static void SetPendingEditDeckId(long deckId) => s_pendingEditDeckId = deckId;

    public static long GetPendingEditDeckId() => s_pendingEditDeckId;

    public static void SetPendingOpenToNewDeck(bool openToNewDeck) => s_pendingOpenToNewDeck = openToNewDeck;

    public static bool GetPendingOpenToNewDeck() => s_pendingOpenToNewDeck;

    /// <summary>The builder window's right panel width; 0 while there is no window.</summary>
    public float GetRightPanelWidth() => 0; // TODO(collection/deckbuilder): the window's GetRightPanelWidth

    public override void StartExiting(string newState)
    {
        // TODO(collection/screens): blackout, hide the window, rewards refresh
    }

    protected override void OnDisable() => s_pendingEditDeckId = 0;
}
