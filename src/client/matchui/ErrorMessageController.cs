namespace Quelm;

/// <summary>The messages that the match server sends the player, each with its text.</summary>
public enum ServerUserMessage
{
    Discard_Hand_Full = 0,
    Discard_Hand_Full_Opponent = 1,
    Deck_Empty = 2,
    Deck_Empty_Opponent = 3,
}

/// <summary>
/// The match's feedback line: a short text from the server, such as a full hand or an empty deck, that fades in and
/// clears itself. One per match.
/// </summary>
public sealed class ErrorMessageController : Component
{
    public static readonly TextKey HandFullKey = "match.failfeedback.handisfull";
    public static readonly TextKey OpponentHandFullKey = "match.failfeedback.opponenthandisfull";
    public static readonly TextKey DeckEmptyKey = "match.failfeedback.deckisempty";
    public static readonly TextKey OpponentDeckEmptyKey = "match.failfeedback.opponentdeckisempty";

    private const float FadeSeconds = 0.25f;

    [Bound] private Label _feedbackLbl = null!;
    [Bound] private CanvasGroup _canvasGroup = null!;
    [Bound] private float _displaySeconds = 2.5f;

    private Routine? _clearing;

    /// <summary>The controller of the running match, or none outside one.</summary>
    public static ErrorMessageController? Instance { get; private set; }

    /// <summary>The text key of a message number; none for a number without a text.</summary>
    public static TextKey? KeyOf(int number) => (ServerUserMessage)number switch
    {
        ServerUserMessage.Discard_Hand_Full => HandFullKey,
        ServerUserMessage.Discard_Hand_Full_Opponent => OpponentHandFullKey,
        ServerUserMessage.Deck_Empty => DeckEmptyKey,
        ServerUserMessage.Deck_Empty_Opponent => OpponentDeckEmptyKey,
        _ => (TextKey?)null,
    };

    protected override void OnCreate()
    {
        Instance = this;
        _canvasGroup.Alpha = 0;
        _feedbackLbl.Text = "";
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the text of a message number for the display time; a number without a text shows nothing.</summary>
    public void DisplayServerMessage(int number)
    {
        if (KeyOf(number) is not { } key)
            return;
        _feedbackLbl.Text = LocalizationManager.Instance.GetText(key);
        _clearing?.Stop();
        _clearing = Run(ShowThenClear());
    }

    private IEnumerator<Wait> ShowThenClear()
    {
        _canvasGroup.TweenAlpha(1, FadeSeconds).Ease(Ease.Out);
        yield return Wait.Seconds(_displaySeconds);
        _canvasGroup.TweenAlpha(0, FadeSeconds).Ease(Ease.In);
        yield return Wait.Seconds(FadeSeconds);
        _feedbackLbl.Text = "";
    }
}
