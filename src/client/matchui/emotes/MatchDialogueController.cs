/*
 * Plays scripted lines in order through the bubbles of an EmotesWin. ShowMatchDialogue drops a
 * line that has no living bubble, shows it when nothing is in flight, and queues it otherwise.
 * When the window reports a finish, HandleDialogueFinished lowers the count and starts the next
 * line that can be shown. Initialize supplies the window and the callback, so lines sent before it
 * are dropped.
 */
namespace Quelm;

/// <summary>Shows the scripted lines of a match one at a time; only the allies' lines may be ended early.</summary>
public sealed class MatchDialogueController
{
    private readonly Queue<MatchDialogueData> _dataQueue = new();
    private EmotesWin? _emotesWin;
    private int _dialoguesInFlight;

    public int QueuedCount => _dataQueue.Count;

    public void Initialize(EmotesWin emotesWin)
    {
        _emotesWin = emotesWin;
        emotesWin.SceneObject.SetActive(true);
        foreach (var bubble in emotesWin.Bubbles)
            bubble.SceneObject.SetActive(false);
        if (emotesWin.PlayerAllyBubble.IsAlive())
            emotesWin.PlayerAllyBubble.AllowCancel = true;
        if (emotesWin.OpponentAllyBubble.IsAlive())
            emotesWin.OpponentAllyBubble.AllowCancel = true;
        emotesWin.AddEmoteFinishedCallback(HandleDialogueFinished);
    }

    public bool IsDialogueActive() => _dialoguesInFlight > 0;

    public void ShowMatchDialogue(MatchDialogueData dialogueData)
    {
        if (BubbleOf(dialogueData) is null)
            return;
        if (_dialoguesInFlight == 0)
            Show(dialogueData);
        else
            _dataQueue.Enqueue(dialogueData);
    }

    /// <summary>
    /// Leaves the count and the queue alone: the cancelled bubble still reports its finish after
    /// its out-animation, and that moves the queue on.
    /// </summary>
    public void TryCancelActiveDialogues() => _emotesWin.OrNull()?.TryCancelActiveBubble();

    /// <summary>
    /// Null when the window is gone, the speaker type has no bubble, or that bubble is unassigned
    /// or destroyed.
    /// </summary>
    private EmotesBubble? BubbleOf(MatchDialogueData data)
    {
        if (!_emotesWin.IsAlive())
            return null;
        var bubble = data.SpeakerSourceType switch
        {
            ScenarioEmoteSourceType.Opponent => _emotesWin.OpponentBubble,
            ScenarioEmoteSourceType.Player => _emotesWin.PlayerBubble,
            ScenarioEmoteSourceType.OpponentAlly => _emotesWin.OpponentAllyBubble,
            ScenarioEmoteSourceType.PlayerAlly => _emotesWin.PlayerAllyBubble,
            ScenarioEmoteSourceType.Announcer => _emotesWin.AnnouncerBubble,
            _ => null,
        };
        return bubble.IsAlive() ? bubble : null;
    }

    private void Show(MatchDialogueData data)
    {
        if (BubbleOf(data) is not { } bubble)
            return;
        // Must precede ShowBubble, which can finish within the call when voice and text are both
        // empty. Counting afterwards would clamp the finish to 0 and then leave the count at 1,
        // with later lines queued behind nothing.
        _dialoguesInFlight++;
        _emotesWin!.ShowBubble(bubble, data.ContentPackIndex, data.DialogueTextKey.RawKey, data.DialogueAudio,
            data.SpeakerNameKey.RawKey, data.PortraitImage);
    }

    private void HandleDialogueFinished()
    {
        _dialoguesInFlight = Math.Max(0, _dialoguesInFlight - 1);
        // A bubble may have gone since its line was queued. Such a line would never report a
        // finish, so it is skipped here: with A unshowable and B waiting behind it, B starts at
        // once.
        while (_dataQueue.TryDequeue(out var next))
        {
            if (BubbleOf(next) is null)
                continue;
            Show(next);
            return;
        }
    }
}
