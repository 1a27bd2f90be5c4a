/*
 * Drives a MulliganController against a small window and card row parsed from inline templates, so
 * that its countdown, its choices and its messages can be read back from plain objects. The
 * constructor joins the three with Initialize, and Deal then starts a phase with three cards for
 * the tests that need them. From there a test calls the controller or the row directly and looks
 * at the active flags, the chosen ids and the cards. Two tests go another way: one opens the
 * window's real prefab to watch its opening motion, the other builds a row whose animator has a
 * layer for each card.
 */
namespace Quelm.Tests;

/// <summary>The mulligan's countdown, its decisions and the card row's clip commands.</summary>
public sealed class MulliganTests : BoardFixture
{
    private readonly MulliganController _mulligan = new();
    private readonly MulliganWin _window;
    private readonly MulliganCardController _row;

    public MulliganTests()
    {
        // The prompt text is registered before the manager is initialized and cut down to "{0} s",
        // so the countdown tests can expect a plain "15 s".
        TextTables.Login(LocalizedLanguage.en_US, new() { ["cindrel.match.mulligan.warning.prompt"] = "{0} s" });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        _window = Template.Parse("""
            <Object name="MulliganWin">
              <MulliganWin OstrelParent="Countdown" PromptParent="Prompt" ConfirmButton="Confirm" CancelButton="Keep"
                           OstrelValue="Countdown/Label" />
              <Object name="Countdown"><Object name="Label"><Label /><LocalizedUiText /></Object></Object>
              <Object name="Prompt" /><Object name="Confirm"><Button /></Object><Object name="Keep"><Button /></Object>
            </Object>
            """).Instantiate().GetComponent<MulliganWin>()!;
        _row = Template.Parse("""
            <Object name="Row">
              <MulliganCardController CardHolders="H0, H1, H2" CardSlashes="S0, S1, S2" />
              <Animator><State name="Default" /></Animator>
              <Object name="{item}" each="H0, H1, H2, S0, S1, S2" />
            </Object>
            """).Instantiate().GetComponent<MulliganCardController>()!;
        _mulligan.Initialize(_window, _row);
    }

    /// <summary>
    /// Starts a phase with instance ids 11, 12 and 13 in slots 0, 1 and 2, which is why toggling
    /// cards[1] goes with id 12 and slash 1.
    /// </summary>
    private List<Card3D> Deal()
    {
        List<Card3D> cards = [Card(11), Card(12), Card(13)];
        // Set before the start, so the phase opens on a board whose intro counts as already
        // played.
        Board.MulliganIntroPlayed = true;
        _mulligan.OnMulliganStart(Board, cards, isPlayerFirst: true);
        return cards;
    }

    [Fact]
    public void TheHeaderRisesIntoPlaceBeforeTheLineUnderItShowsSoTheyNeverOverlap()
    {
        var canvas = Spawn<Canvas>();
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Match/MulliganWin")!.Instantiate(canvas.Transform)
            .GetComponent<MulliganWin>()!;
        var header = window.HeaderContainer!.UiRect;
        var prompt = window.PromptParent!.UiRect;
        window.ToggleVisible(true);

        bool overlapped = false;
        // The motion is sampled about 60 times over three seconds, because an overlap that comes
        // and goes would not show in the end state.
        for (double clock = 0; clock < 3; clock += 0.05)
        {
            Host.RunFor(0.05);
            UiLayout.Flush();
            // A prompt without a CanvasGroup has nothing to fade it, so it counts as fully shown.
            float shown = prompt.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1;
            var (top, bottom) = (header.RectIn(canvas.Transform), prompt.RectIn(canvas.Transform));
            // Two vertical ranges cross when each begins below the other's end. The comparisons
            // are strict, so a header from 100 to 150 over a prompt from 60 to 100 merely touches
            // it and passes.
            overlapped |= shown > 0 && top.Min.Y < bottom.Max.Y && top.Max.Y > bottom.Min.Y;
        }

        Assert.False(overlapped);
        // Without this check a prompt that stayed invisible throughout would pass the overlap test
        // too.
        Assert.Equal(1, prompt.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1);
        // This board's few texts leave out the window's own lines, which is all that the log says.
        Assert.All(TakeErrors(), error => Assert.Contains("Key not found", error));
    }

    /// <summary>
    /// Of the 30 s given, a run of 14 leaves 16 and keeps the prompt, while 15 leaves exactly 15
    /// and already shows the countdown. A run of 35 overshoots by 5, and the label stops at 0
    /// instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(14f, false, "")]
    [InlineData(15f, true, "15 s")]
    [InlineData(35f, true, "0 s")]
    public void TheCountdownReplacesThePromptInTheLastFifteenSeconds(float run, bool countdown, string shown)
    {
        _window.SceneObject.SetActive(true);
        _mulligan.SetMulliganTimeLength(30f, 60f);

        _mulligan.Update(run);

        Assert.Equal(countdown, _window.OstrelParent!.ActiveSelf);
        Assert.Equal(!countdown, _window.PromptParent!.ActiveSelf);
        // The text is compared only where the countdown shows, so the first case never uses its
        // third value.
        if (countdown)
            Assert.Equal(shown, _window.OstrelValue!.Text);
    }

    [Fact]
    public void WithoutAnAllowanceNoCountdownShows()
    {
        _window.SceneObject.SetActive(true);
        // Switched off by hand, so the last assertion proves that Update did not switch it on.
        // With 5 s given and 1 s run, the time left is well inside the last fifteen, and the zero
        // allowance alone keeps the countdown away.
        _window.OstrelParent!.SetActive(false);
        _mulligan.SetMulliganTimeLength(5f, 0f);

        _mulligan.Update(1f);

        Assert.False(_window.OstrelParent.ActiveSelf);
    }

    [Fact]
    public void TogglingMarksTheCardAndTheButtonsFollowTheChoice()
    {
        var cards = Deal();

        _mulligan.ToggleMulliganCard(cards[1], 12);
        Assert.Equal([12], _mulligan.MulliganCardInstanceIds);
        Assert.True(_row.IsSlashActive(1));
        Assert.True(_window.ConfirmButton!.SceneObject.ActiveSelf);
        Assert.False(_window.CancelButton!.SceneObject.ActiveSelf);

        // The same call with the same id takes the choice back, and with nothing chosen the cancel
        // button returns.
        _mulligan.ToggleMulliganCard(cards[1], 12);
        Assert.Empty(_mulligan.MulliganCardInstanceIds);
        Assert.False(_row.IsSlashActive(1));
        Assert.True(_window.CancelButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFinalDecisionGoesOncePerCommandList()
    {
        Deal();
        _mulligan.OnMulliganConfirmed();
        Assert.True(_mulligan.CommandSent);

        var card = _row.FindCard(11)!;
        // Once the decision is sent a toggle is ignored: the id list stays empty until
        // OnCommandListUpdated clears CommandSent.
        _mulligan.ToggleMulliganCard(card, 11);
        Assert.Empty(_mulligan.MulliganCardInstanceIds);

        _mulligan.OnCommandListUpdated();
        Assert.False(_mulligan.CommandSent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACardFocusedWhenTheDecisionIsSentGoesIntoTheHandAtRest(bool confirmed)
    {
        var cards = Deal();
        _mulligan.MulliganFocusCard(cards[0]);
        Assert.True(cards[0].IsTopFocused);

        if (confirmed)
            _mulligan.OnMulliganConfirmed();
        else
            _mulligan.OnMulliganRejected();
        // The focus is dropped after the decision has gone out, so this call must still work while
        // a command is pending. Otherwise the card would leave the row enlarged.
        _mulligan.MulliganFocusNone();
        _mulligan.OnMulliganPhaseComplete();

        Assert.All(cards, card => Assert.False(card.IsTopFocused || card.IsBottomFocused));
        // A null parent shows that the row has let go of the cards when the phase completes.
        Assert.All(cards, card => Assert.Null(card.Transform.Parent));
    }

    [Fact]
    public void AStartAfterTheEndChangesNothing()
    {
        Deal();
        _mulligan.OnMulliganPhaseComplete();

        _mulligan.OnMulliganStart(Board, [Card(20), Card(21), Card(22)], isPlayerFirst: false);

        Assert.Equal(["wwwwwwwwwww mulligan start after end"], TakeErrors());
        Assert.True(_mulligan.IsPhaseEnded);
    }

    /// <summary>
    /// A command is a name and a slot parted by a comma, and the name's case does not matter. A
    /// missing slot, one that is not a number, or 3 in a row whose slots are 0 to 2 leaves the
    /// inspected card as it was.
    /// </summary>
    [Theory]
    [InlineData("back,1", 1, true)]
    [InlineData("BACK,1", 1, true)]
    [InlineData("back", 1, false)]
    [InlineData("back,x", 1, false)]
    [InlineData("back,3", 1, false)]
    [InlineData("front,0", 0, false)]
    public void AClipCommandTurnsACardOfTheRow(string command, int slot, bool backShowing)
    {
        Deal();
        // A known starting layout makes the result depend on the command alone.
        _row.Cards[slot]!.SetLayoutStyle(CardVisualLayoutType.Default);

        _row.AnimatorSetCardLayout(command);

        Assert.Equal(backShowing, _row.Cards[slot]!.LayoutStyle == CardVisualLayoutType.BackShowing);
    }

    [Fact]
    public void TheRowRestsOnlyWhenEverySlotIsIdle()
    {
        var row = Template.Parse("""
            <Object name="Row">
              <MulliganCardController CardHolders="H0, H1, H2" />
              <Animator>
                <State name="Default" />
                <Layer name="Card_{i}" repeat="3">
                  <State name="Card_{i}_Idle" />
                  <State name="Card_{i}_Discard" on="Discard_{i}" next="Card_{i}_Idle">
                    <Channel path="H{i}" field="scale" keys="0: 1, 0.5: 0.5" />
                  </State>
                </Layer>
              </Animator>
              <Object name="H{i}" repeat="3" />
            </Object>
            """).Instantiate().GetComponent<MulliganCardController>()!;
        row.SetCards([Card(31), Card(32), Card(33)]);
        Host.Step();
        Assert.True(row.IsInDefaultState());

        // Id 32 sits in slot 1, so one layer of three leaves its idle state, and that is enough
        // for the row not to be at rest.
        row.DiscardCards([32]);
        Host.Step();
        Assert.False(row.IsInDefaultState());

        // The discard clip runs for half a second and then goes on to idle by itself, well within
        // the 3 s limit.
        RunUntil(row.IsInDefaultState, 3);
    }
}
