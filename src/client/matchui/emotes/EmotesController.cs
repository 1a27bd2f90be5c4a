/*
 * Feeds emotes one by one to the player's and the opponent's bubble of an EmotesWin. ShowUserEmote
 * fills in a missing line, drops muted opponents, and shows the emote or queues it while another
 * is in flight. The window's finished callback lowers the count and starts the next. Initialize
 * must come first, since without a window Show does nothing.
 */
namespace Quelm;

/// <summary>Shows the players' emotes one at a time, leaving out a muted opponent's.</summary>
public sealed class EmotesController
{
    /// <summary>
    /// By emote type: the plain line of the wheel's button, said when the speaker's avatar has no line of its own for
    /// that emote.
    /// </summary>
    public static readonly TextKey[] PlainLineKeys =
    [
        "Emotes.Hello", "Emotes.GoodGame", "Emotes.Implore", "Emotes.Taunt", "Emotes.Oops", "Emotes.NicePlay",
        "Emotes.ThankYou", "Emotes.Sorry",
    ];

    private readonly Queue<UserEmoteData> _emoteDataQueue = new();
    private EmotesWin? _emotesWin;
    private int _emotesInFlight;
    private bool _isOpponentMuted;

    public int EmotesInFlight => _emotesInFlight;

    public int QueuedCount => _emoteDataQueue.Count;

    public bool IsOpponentMuted => _isOpponentMuted;

    public void Initialize(EmotesWin emotesWin)
    {
        _emotesWin = emotesWin;
        emotesWin.SceneObject.SetActive(true);
        foreach (var bubble in emotesWin.Bubbles)
            bubble.SceneObject.SetActive(false);
        emotesWin.AddEmoteFinishedCallback(HandleEmoteFinished);
    }

    public void ShowUserEmote(UserEmoteData emoteData)
    {
        // The type serves as index: type 2 with an empty key becomes Emotes.Implore, while a type
        // outside the table keeps its empty key.
        if (string.IsNullOrEmpty(emoteData.EmoteKey) && (int)emoteData.EmoteType is var type and >= 0
            && type < PlainLineKeys.Length)
            emoteData.EmoteKey = PlainLineKeys[type].Value;
        // Checked on arrival only, so muting does not remove emotes already queued. Without a
        // settings manager, automatic muting counts as off.
        if (emoteData.PlayerType == PlayerControllerType.Opponent
            && (_isOpponentMuted || (SettingsManager.TryGetInstance()?.AutoMuteEmotes ?? false)))
            return;
        if (_emotesInFlight == 0)
            Show(emoteData);
        else
            _emoteDataQueue.Enqueue(emoteData);
    }

    public void SetOpponentMute(bool isMuted) => _isOpponentMuted = isMuted;

    private void Show(UserEmoteData emoteData)
    {
        if (!_emotesWin.IsAlive())
            return;
        var bubble = emoteData.PlayerType == PlayerControllerType.Opponent
            ? _emotesWin.OpponentBubble
            : _emotesWin.PlayerBubble;
        if (!bubble.IsAlive())
            return;
        // Raised before the call because a line with neither voice nor text finishes inside
        // ShowBubble.
        _emotesInFlight++;
        _emotesWin.ShowBubble(bubble, emoteData.ContentPackIndex, emoteData.EmoteKey ?? "", emoteData.AudioPath ?? "",
            "", "");
    }

    private void HandleEmoteFinished()
    {
        // The window reports the finish of each of its bubbles, also those started elsewhere, so
        // the count is kept from going below zero.
        _emotesInFlight = Math.Max(0, _emotesInFlight - 1);
        if (_emoteDataQueue.TryDequeue(out var next))
            Show(next);
    }
}
