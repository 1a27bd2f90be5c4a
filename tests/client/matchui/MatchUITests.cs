/*
 * Builds a small match screen from inline markup, calls its methods directly and checks which
 * parts are switched on, what they say and whether they take a press. The constructor sets up
 * texts and lane data before it initializes the screen, and tests that need other rules or a
 * second match build another screen from the same markup. The second class checks functions that
 * need no match screen: the choice of an error key, the clamping of a small window and the choice
 * of a colour sprite.
 */
namespace Quelm.Tests;

/// <summary>The match screen's turn clock, end-turn button, deck counts and lane icons, on a small screen in code.</summary>
public sealed class MatchUITests : ClientTest
{
    /// <summary>
    /// The attributes of MatchUI refer to parts by their path below Screen, so renaming an object
    /// means changing the attribute and the paths in the tests too. The effects start inactive,
    /// which lets a test see that a call switched them on.
    /// </summary>
    private const string Xml = """
        <Object name="Screen">
          <MatchUI EndTurnButton="EndTurn" OpponentEndTurnButton="Marker" OpponentEndTurnButtonIcon="Marker/Icon"
                   EndTurnButtonSprites="EndTurn/On, EndTurn/Off, EndTurn/Done" EndTurnFx="EndTurn/Flash"
                   NoMoreMovesFx="EndTurn/Pulse" _myInfoPanel="Mine" _urInfoPanel="Theirs"
                   _deckCountTooltips2d="Mine/Deck, Theirs/Deck"
                   _laneIconTooltips="Left, Right" _laneExtraIconTooltips="LeftExtra, RightExtra"
                   _shortenedTurnLbl="Shortened" />
          <Object name="Shortened" active="false"><Label /><LocalizedUiText /></Object>
          <Object name="EndTurn"><HitArea /><Button />
            <Object name="On" sprite="Common/UI/Box" /><Object name="Off" sprite="Common/UI/Box" />
            <Object name="Done" sprite="Common/UI/Box" />
            <Object name="Flash" active="false" /><Object name="Pulse" active="false" />
          </Object>
          <Object name="Marker"><HitArea /><Button /><TooltipTrigger /><Object name="Icon" sprite="Common/UI/Box" /></Object>
          <Object name="Mine">
            <PlayerInfoPanel _deckBtn="Deck" _deckBtnFxChange="Deck/Change" _deckBtnFxWarn="Deck/Warn" />
            <Object name="Deck"><HitArea /><Button /><TooltipTrigger />
              <Object name="Change" active="false" /><Object name="Warn" active="false" />
            </Object>
          </Object>
          <Object name="Theirs">
            <PlayerInfoPanel _deckBtn="Deck" />
            <Object name="Deck"><HitArea /><Button /><TooltipTrigger /></Object>
          </Object>
          <Object name="{item}" each="Left, Right, LeftExtra, RightExtra">
            <LaneTooltipTrigger laneTooltip="Tip" />
            <Object name="Tip" active="false"><LaneTooltip /></Object>
          </Object>
        </Object>
        """;

    private readonly MatchUI _screen;

    public MatchUITests()
    {
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["match.tooltip.playerDeckAndHand"] = "deck {0} hand {1}",
            ["match.tooltip.opponentDeckAndHand"] = "their deck {0} hand {1}",
            ["match.hud.turnShortened"] = "mine {0}",
            ["match.hud.opponentTurnShortened"] = "theirs {0}",
        });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        // Only Forge and Tidepool get display data; the test for missing lane icons relies on Mire
        // having none.
        GameManager.Instance.Config = new GameConfiguration
        {
            LaneDisplays =
            [
                new LaneDisplayData { LaneType = CardLaneType.Forge, TitleKey = new("lane.forge") },
                new LaneDisplayData { LaneType = CardLaneType.Tidepool, TitleKey = new("lane.tidepool") },
            ],
        };
        _screen = Template.Parse(Xml).Instantiate().GetComponent<MatchUI>()!;
        _screen.Initialize(new BoardState());
    }

    private SceneObject Part(string path) => _screen.SceneObject.Find(path)!;

    /// <summary>
    /// The step lies at 60 seconds, which already gets the longer bar: 59 gives 10 and 60 gives 30.
    /// </summary>
    [Theory]
    [InlineData(45f, 10f)]
    [InlineData(59f, 10f)]
    [InlineData(60f, 30f)]
    [InlineData(90f, 30f)]
    public void TheRopeCoversTheLastSecondsOfTheAllowance(float allowance, float bar) =>
        Assert.Equal(bar, MatchUI.TimerBarLength(allowance));

    /// <summary>
    /// With a main phase of 75, an interrupt of 25 and a penalty of 15 seconds, only the allowance
    /// of 15 brings up the line. The full main phase, the interrupt time and 0 keep it hidden,
    /// which the rows mark with null.
    /// </summary>
    [Theory]
    [InlineData(true, 15f, "mine 15", true)]
    [InlineData(false, 15f, "theirs 15", true)]
    [InlineData(true, 15f, "mine 15", false)]
    [InlineData(true, 75f, null, true)]
    [InlineData(true, 25f, null, false)]
    [InlineData(true, 0f, null, true)]
    public void TheClockSaysWhenTheTurnThatRunsIsShortened(bool isPlayer, float allowance, string? said, bool ownRules)
    {
        var rules = new GameProperties
        {
            MainPhaseTimeInSeconds = 75, InterruptTimeInSeconds = 25, UnderPenaltyTimeInSeconds = 15,
        };
        var scenario = new Scenario { ResourceId = new UniqueResourceId("Timed match"), GameProperties = rules };
        var config = GameManager.Instance.Config;
        // A match of its own scenario plays by that scenario's rules, any other by the game's.
        if (ownRules)
            config.Scenarios.Add(scenario);
        else
            config.Properties = rules;
        config.FinishLoading();
        var board = new BoardState { ScenarioId = ownRules ? scenario.ResourceId.Id : 0 };
        // A new screen is built because the constructor initialized the other one before these
        // rules were in the configuration.
        var screen = Template.Parse(Xml).Instantiate().GetComponent<MatchUI>()!;
        screen.Initialize(board);
        // The other side gets its shortened time first, so the line may already be on with that
        // side's text. The next call must then replace the text or, in the null rows, hide the
        // line.
        screen.SetTurnTimeLength(!isPlayer, 15f, 15f);

        screen.SetTurnTimeLength(isPlayer, allowance, allowance);

        var label = screen.SceneObject.Find("Shortened")!;
        Assert.Equal(said != null, label.ActiveSelf);
        if (said != null)
            Assert.Equal(said, label.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TheMulliganViewIsReadyOnTheScreenOfASecondMatch()
    {
        // The first screen finishes loading before the second is created, so the second one starts
        // in a process where that loading has already been done once.
        RunUntil(_screen.InitLoadComplete);
        var second = Template.Parse(Xml).Instantiate().GetComponent<MatchUI>()!;

        second.Initialize(new BoardState());

        RunUntil(second.InitLoadComplete, timeoutSeconds: 2);
    }

    [Fact]
    public void TheTurnBannerLiesOverTheBoardControlsAndUnderTheWindowsThatFollowThem()
    {
        // The banner starts as a child of Screen, and PopupRoot follows Screen on the canvas. The
        // checks below therefore see the banner move up to the canvas, between the two.
        var canvas = Template.Parse("""
            <Object name="Canvas">
              <Canvas />
              <Object name="Screen">
                <MatchUI PlayerTurnWidgetTemplate="Banner" />
                <Object name="Banner" active="false" />
              </Object>
              <Object name="PopupRoot" />
            </Object>
            """).Instantiate();
        var screen = canvas.Find("Screen")!.GetComponent<MatchUI>()!;

        screen.Initialize(new BoardState());

        var banner = screen.PlayerTurnWidget!.Transform;
        Assert.Same(canvas.Transform, banner.Parent);
        // Later siblings are drawn over earlier ones, so the place right after the screen puts the
        // banner over the controls and still under the popups.
        Assert.Equal(screen.Transform.SiblingIndex + 1, banner.SiblingIndex);
        Assert.True(canvas.Find("PopupRoot")!.Transform.SiblingIndex > banner.SiblingIndex);
        // Takes the errors logged by this nearly empty screen without judging them; only the order
        // counts here.
        TakeErrors();
    }

    [Fact]
    public void TheTimeLeftIsOnlyKnownForTheSideWhoseTurnItIs()
    {
        _screen.SetIsPlayerTurn(true);
        _screen.SetTurnTimeLength(true, 40f, 75f);
        // Fifteen steps of 0.1 make 1.5 seconds, so about 38.5 of the 40 seconds should be left,
        // within the range below. The side whose turn it is not answers -1.
        for (int i = 0; i < 15; i++)
            Host.Step(0.1);

        Assert.Equal(-1f, _screen.GetTurnTimingRemaining(false));
        Assert.InRange(_screen.GetTurnTimingRemaining(true), 38f, 39f);
    }

    [Theory]
    [InlineData(EndTurnButtonState.EndTurnButton_Enabled, "EndTurn/On", true, false)]
    [InlineData(EndTurnButtonState.EndTurnButton_Disabled, "EndTurn/Off", false, false)]
    [InlineData(EndTurnButtonState.EndTurnButton_NoMoreMoves, "EndTurn/Done", true, true)]
    public void EachStateShowsItsFace(EndTurnButtonState state, string face, bool clickable, bool pulse)
    {
        _screen.SetEndTurnButtonState(state);

        string[] faces = ["EndTurn/On", "EndTurn/Off", "EndTurn/Done"];
        // Collects the faces that are on and compares the whole list, so a second face left on
        // fails as surely as a missing one.
        Assert.Equal([face], faces.Where(f => Part(f).ActiveSelf));
        Assert.Equal(clickable, _screen.EndTurnButton!.Interactable);
        // The two buttons mirror each other: the opponent's marker is lit exactly when the
        // player's button cannot be pressed.
        Assert.Equal(!clickable, _screen.OpponentEndTurnButton!.Interactable);
        // The marker's tooltip speaks of the opponent's turn, so it answers the pointer only while the marker is lit.
        Assert.Equal(!clickable, _screen.OpponentEndTurnButton.GetComponent<TooltipTrigger>()!.Enabled);
        Assert.Equal(pulse, Part("EndTurn/Pulse").ActiveSelf);
    }

    [Fact]
    public void EndingTheTurnFlashesOnceThoughDisabledTwice()
    {
        _screen.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Enabled);
        _screen.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);
        Assert.True(Part("EndTurn/Flash").ActiveSelf);

        // The flash is switched off by hand, so that it would show again if the second Disabled
        // set it off.
        Part("EndTurn/Flash").SetActive(false);
        _screen.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);

        Assert.False(Part("EndTurn/Flash").ActiveSelf);
    }

    /// <summary>
    /// A drop to 5 warns and a drop to 6 plays the plain change, never both. An equal count plays
    /// neither, yet the tooltip must still take the new hand size.
    /// </summary>
    [Theory]
    [InlineData(6, 5, false, true)]
    [InlineData(7, 6, true, false)]
    [InlineData(9, 9, false, false)]
    public void ADeckCountChangePlaysTheChangeOrTheWarning(int before, int after, bool change, bool warn)
    {
        _screen.UpdateDeckCount(PlayerControllerType.Player, before, 3);
        // The first update only sets the count to start from; effects that it may have lit are
        // cleared so that they are not taken for the result of the second.
        Part("Mine/Deck/Change").SetActive(false);
        Part("Mine/Deck/Warn").SetActive(false);

        _screen.UpdateDeckCount(PlayerControllerType.Player, after, 4);

        Assert.Equal(change, Part("Mine/Deck/Change").ActiveSelf);
        Assert.Equal(warn, Part("Mine/Deck/Warn").ActiveSelf);
        var tooltip = Part("Mine/Deck").GetComponent<TooltipTrigger>()!.TooltipSettings;
        Assert.Equal($"deck {after} hand 4", tooltip.GetLocalizedMessage(0));
    }

    [Fact]
    public void WithDataForTheLeftLaneOnlyBothLanesShowIt()
    {
        // The first two arguments are the left lane's type and extra type, the last two the right
        // lane's. With None on the right, the right icons must fall back on the left lane's
        // Tidepool and Forge.
        _screen.SetCardLaneTooltips(CardLaneType.Tidepool, CardLaneType.Forge, CardLaneType.None, CardLaneType.None);

        foreach (var path in new[] { "Left", "Right", "LeftExtra", "RightExtra" })
            Assert.True(Part(path).ActiveSelf, path);
        Assert.Equal(CardLaneType.Tidepool, Part("Right/Tip").GetComponent<LaneTooltip>()!.Data!.LaneType);
        Assert.Equal(CardLaneType.Forge, Part("RightExtra/Tip").GetComponent<LaneTooltip>()!.Data!.LaneType);

        _screen.DisableLaneTooltips();
        Assert.False(Part("Left").ActiveSelf);
        _screen.EnableLaneTooltips();
        Assert.True(Part("RightExtra").ActiveSelf);
    }

    [Fact]
    public void WithoutLaneDataTheIconsHideAndAWarningIsLogged()
    {
        // Mire has no display data, so naming a lane type is not enough to show its icon.
        _screen.SetCardLaneTooltips(CardLaneType.Mire, CardLaneType.None, CardLaneType.Mire, CardLaneType.None);

        Assert.False(Part("Left").ActiveSelf);
        Assert.False(Part("Right").ActiveSelf);
        Assert.Contains(Logged, entry => entry.Message.Contains("Expect missing lane icons", StringComparison.Ordinal));
    }
}

/// <summary>The reason that the feedback line gives for a refused move.</summary>
public sealed class FeedbackKeyTests : ClientTest
{
    /// <summary>
    /// A mask can carry several bits, as 2 | 32 = 34 does, yet a single key comes back. The second
    /// and third rows share 65536 and differ in the other bit, and the key differs with it. A mask
    /// of 262144 alone gives an empty key.
    /// </summary>
    [Theory]
    [InlineData(2 | 32, "cindrel.tutorial.failfeedback.cannotAttackShackled")]
    [InlineData(256 | 65536, "cindrel.tutorial.failfeedback.CantAttackAgain")]
    [InlineData(512 | 65536, "cindrel.tutorial.failfeedback.cannotAttackImmune")]
    [InlineData(32768, "ErrorMessageController.InputErrorType.IET_NoMorePlaysAllowed")]
    [InlineData(262144, "")]
    public void TheFirstReasonInOrderWins(int mask, string key) => Assert.Equal(key, ErrorMessageController.GetErrorKey(mask));

    /// <summary>
    /// The x is the window's centre, counted from the middle. On the 2000 wide screen half the
    /// width is 1000, so a window of 600 may go to 1000 - 300 = 700 either way and -800 becomes
    /// -700; 900 with a width of 300 becomes 850, and 100 stays. On the square screen the limit of
    /// 462 plus half the window makes 562, not 500, so the bounds are not simply the screen's
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(-800f, 600f, 2000, 1125, -700f)]
    [InlineData(900f, 300f, 2000, 1125, 850f)]
    [InlineData(100f, 300f, 2000, 1125, 100f)]
    [InlineData(500f, 200f, 1000, 1000, 462f)]
    public void TheSmallCancelWindowStaysOnScreen(float x, float width, int screenWidth, int screenHeight, float expected) =>
        Assert.Equal(expected, CancelActionWin.ClampInside(x, width, screenWidth, screenHeight));

    /// <summary>
    /// The index is the subtype less 9, so 9 to 14 reach the six sprites. The values just outside,
    /// 8 and 15, must give null and not throw; the rows mark this with -1.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(14, 5)]
    [InlineData(8, -1)]
    [InlineData(15, -1)]
    public void IntroColourSpritesCountFromStrength(int subtype, int index)
    {
        // Each sprite is an object of its own, because the check below compares references and not
        // looks.
        Sprite?[] sprites = [.. Enumerable.Range(0, 6).Select(i => new Sprite(Texture.Generate($"c{i}", 1, 1, (_, _) => Color.White), new Rect(0, 0, 1, 1)))];
        var ui = new SceneObject("Intro").AddComponent<MatchIntroPlayerUi>();
        ui.DeckTypeSprites = sprites;

        Assert.Same(index < 0 ? null : sprites[index], ui.ColourSprite(subtype));
    }
}
