/*
 * Exercises the emote queue, the dialogue queue and the emote wheel's sending limit on windows
 * built from inline markup. The bubble tests take a fresh EmotesWin from Bubbles, pass it to a
 * controller's Initialize, submit lines, and move time with Pass or a few frames before reading
 * counts, bubbles or labels. The constructor fills the text table first, so assertions can compare
 * the final English words that the keys lead to.
 */
namespace Quelm.Tests;

/// <summary>The emote wheel's limit, the emote and dialogue queues, and their bubbles.</summary>
public sealed class EmotesTests : ClientTest
{
    /// <summary>
    /// The inner object is repeated for each name in its list, with the name put in place of
    /// {item}; the EmotesWin attributes refer to those same names, so both lists must change
    /// together.
    /// </summary>
    private const string BubblesXml = """
        <Object name="Bubbles" anchor="stretch">
          <EmotesWin OpponentBubble="Opponent" PlayerBubble="Player" OpponentAllyBubble="OpponentAlly"
                     PlayerAllyBubble="PlayerAlly" AnnouncerBubble="Announcer" />
          <Object name="{item}" each="Opponent, Player, OpponentAlly, PlayerAlly, Announcer" size="300 100">
            <CanvasGroup />
            <EmotesBubble _speechText="Label" />
            <Object name="Label"><Label /><LocalizedUiText /></Object>
          </Object>
        </Object>
        """;

    private readonly Canvas _canvas;

    public EmotesTests()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["hi"] = "Well met", ["gg"] = "Good game",
            ["Emotes.Taunt"] = "Is that all?" });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        _canvas = Spawn<Canvas>();
    }

    private EmotesWin Bubbles() => Template.Parse(BubblesXml).Instantiate(_canvas.Transform).GetComponent<EmotesWin>()!;

    /// <summary>
    /// Advances in tenths of a second and may overshoot by a step: ten additions of 0.1 come to
    /// just under 1, so Pass(1) takes eleven steps. Read the argument as a minimum.
    /// </summary>
    private void Pass(double seconds)
    {
        for (double run = 0; run < seconds; run += 0.1)
            Host.Step(0.1);
    }

    private static UserEmoteData Emote(PlayerControllerType side, string key) =>
        new() { PlayerType = side, EmoteKey = key, AudioPath = "", EmoteType = UserEmoteType.Hello };

    /// <summary>
    /// The first emote goes in flight and the second waits, giving (1, 1). One wait of 6.5 seconds
    /// ends the first and starts the second; another empties the controller.
    /// </summary>
    [Fact]
    public void EmotesShowOneAtATimeAndAMutedOpponentIsDropped()
    {
        var window = Bubbles();
        var emotes = new EmotesController();
        emotes.Initialize(window);

        emotes.ShowUserEmote(Emote(PlayerControllerType.Player, "hi"));
        emotes.ShowUserEmote(Emote(PlayerControllerType.Player, "gg"));
        Assert.Equal((1, 1), (emotes.EmotesInFlight, emotes.QueuedCount));

        emotes.SetOpponentMute(true);
        emotes.ShowUserEmote(Emote(PlayerControllerType.Opponent, "hi"));
        // The count is still the player's own waiting emote, so the muted opponent's was dropped
        // and not queued.
        Assert.Equal(1, emotes.QueuedCount);

        Pass(6.5);
        Assert.Equal((1, 0), (emotes.EmotesInFlight, emotes.QueuedCount));
        Assert.Equal("Good game", window.PlayerBubble!.GetComponentInChildren<Label>()!.Text);
        Pass(6.5);
        Assert.Equal(0, emotes.EmotesInFlight);
    }

    /// <summary>
    /// The emote brings only its type, so the label takes the text stored under Emotes.Taunt.
    /// </summary>
    [Fact]
    public void AnEmoteWithoutALineOfItsOwnSaysTheWheelsLine()
    {
        var window = Bubbles();
        var emotes = new EmotesController();
        emotes.Initialize(window);

        emotes.ShowUserEmote(new UserEmoteData
        {
            PlayerType = PlayerControllerType.Player,
            EmoteType = UserEmoteType.Taunt,
            EmoteKey = "",
            AudioPath = "",
        });
        Host.StepFrames(2);

        Assert.True(window.PlayerBubble!.SceneObject.ActiveSelf);
        Assert.Equal("Is that all?", window.PlayerBubble.GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// A missing clip costs a logged error but not the line: the bubble is up within three frames,
    /// and the dialogue still ends, so its end cannot hang on the voice.
    /// </summary>
    [Fact]
    public void ALineWhoseVoiceIsMissingStillShowsAndEnds()
    {
        var window = Bubbles();
        var dialogues = new MatchDialogueController();
        dialogues.Initialize(window);

        dialogues.ShowMatchDialogue(new MatchDialogueData
        {
            SpeakerSourceType = ScenarioEmoteSourceType.Announcer,
            DialogueTextKey = new("hi"),
            DialogueAudio = "NoSuchVoice",
        });
        Host.StepFrames(3);

        Assert.True(window.AnnouncerBubble!.SceneObject.ActiveSelf);
        // The error is expected, and it has to name the voice that could not be found.
        Assert.Contains(TakeErrors(), message => message.Contains("NoSuchVoice", StringComparison.Ordinal));
        Pass(6.5);
        Assert.False(dialogues.IsDialogueActive());
    }

    [Fact]
    public void ABoardPressEndsOnlyAnAllysLine()
    {
        var window = Bubbles();
        var dialogues = new MatchDialogueController();
        dialogues.Initialize(window);

        dialogues.ShowMatchDialogue(new MatchDialogueData
        {
            SpeakerSourceType = ScenarioEmoteSourceType.Opponent, DialogueTextKey = new("hi"),
        });
        Pass(1);
        dialogues.TryCancelActiveDialogues();
        Pass(1);
        Assert.True(dialogues.IsDialogueActive());

        // Lets the opponent's line run out, about eight seconds after its start, so that the
        // ally's line does not have to wait behind it.
        Pass(6);
        dialogues.ShowMatchDialogue(new MatchDialogueData
        {
            SpeakerSourceType = ScenarioEmoteSourceType.PlayerAlly, DialogueTextKey = new("gg"),
        });
        Pass(1);
        dialogues.TryCancelActiveDialogues();
        // One second is far less than the opponent's line lasted after the same call, so it is the
        // cancel that ends the ally's line.
        Pass(1);
        Assert.False(dialogues.IsDialogueActive());
    }

    /// <summary>
    /// Two emotes pass and the third, sent at once after them, raises no event. After 10.5 seconds
    /// the limit has lapsed and the next one brings the total to three.
    /// </summary>
    [Fact]
    public void AThirdEmoteWithinTheWindowIsDropped()
    {
        var wheel = Template.Parse("""
            <Object name="Wheel">
              <UserEmotesWin Content="Content" PlayerEmoteChoices="Content/Emotes" />
              <Object name="Content"><CanvasGroup /><Object name="Emotes" /></Object>
            </Object>
            """).Instantiate(_canvas.Transform).GetComponent<UserEmotesWin>()!;
        List<UserEmoteType> sent = [];
        FurnitureSounds.Group(UserEmotesWin.EmoteCloseSound_);
        wheel.OnUserEmotePressed += sent.Add;
        wheel.SceneObject.SetActive(true);

        wheel.Emote_TryToSend(UserEmoteType.Hello);
        wheel.Emote_TryToSend(UserEmoteType.Oops);
        wheel.Emote_TryToSend(UserEmoteType.Sorry);
        Assert.Equal([UserEmoteType.Hello, UserEmoteType.Oops], sent);

        Pass(10.5);
        wheel.Emote_TryToSend(UserEmoteType.Sorry);
        Assert.Equal(3, sent.Count);
    }
}
