namespace Quelm;

/// <summary>The notices that the match server sends a player.</summary>
public enum ServerUserMessage
{
    Discard_Hand_Full = 0,
    Discard_Hand_Full_Opponent = 1,
    Deck_Empty = 2,
    Deck_Empty_Opponent = 3,
}

/// <summary>The text of each server notice.</summary>
public static class ServerUserMessageData
{
    public static readonly IReadOnlyDictionary<ServerUserMessage, TextKey> KeyLookup =
        new Dictionary<ServerUserMessage, TextKey>
        {
            [ServerUserMessage.Discard_Hand_Full] = "match.failfeedback.handisfull",
            [ServerUserMessage.Discard_Hand_Full_Opponent] = "match.failfeedback.opponenthandisfull",
            [ServerUserMessage.Deck_Empty] = "match.failfeedback.deckisempty",
            [ServerUserMessage.Deck_Empty_Opponent] = "match.failfeedback.opponentdeckisempty",
        };
}

/// <summary>
/// The match's feedback line: one short text over the board, such as a notice from the server that a hand is full
/// or a deck empty, that fades in and clears itself after a few seconds. One lives in the match scene.
/// </summary>
public partial class ErrorMessageController : Component
{
    private const float FadeSeconds = 0.25f;

    /// <summary>The holder of the text, faded in and out through its canvas group.</summary>
    [Bound] public SceneObject TextHolder = null!;

    [Bound] public Label errorText = null!;

    /// <summary>How long a text stays.</summary>
    [Bound] public float ErrorDisplayTime = 2.5f;

    private Routine? _clearing;

    /// <summary>The controller of the running match, or none outside one.</summary>
    public static ErrorMessageController? Instance { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        Fader?.Alpha = 0;
        errorText.Text = "";
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the text of a server notice; a number without a text shows nothing.</summary>
    public void DisplayServerMessage(int message)
    {
        if (ServerUserMessageData.KeyLookup.TryGetValue((ServerUserMessage)message, out var key))
            Show(key);
    }

    private CanvasGroup? Fader => TextHolder.GetComponent<CanvasGroup>();

    private void Show(TextKey key)
    {
        errorText.Text = LocalizationManager.Instance.GetText(key);
        _clearing?.Stop();
        _clearing = Run(ShowThenClear());
    }

    private IEnumerator<Wait> ShowThenClear()
    {
        Fader?.TweenAlpha(1, FadeSeconds).Ease(Ease.Out);
        yield return Wait.Seconds(ErrorDisplayTime);
        Fader?.TweenAlpha(0, FadeSeconds).Ease(Ease.In);
        yield return Wait.Seconds(FadeSeconds);
        errorText.Text = "";
    }
}
