/*
 * Shows refusals through ErrorMessageController on the loaded match scene and checks when their
 * text goes: after its own time, or early when the options window opens. The constructor waits for
 * the board to be alive before either test takes the controller's instance.
 */
namespace Quelm.Tests;

/// <summary>The match's feedback line under the windows that open over the board.</summary>
public sealed class FeedbackLineTests : ServicesTest
{
    public FeedbackLineTests()
    {
        LoadMainTexts();
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive());
    }

    [Fact]
    public void Opening_the_options_takes_away_a_refusal_that_would_lie_behind_them()
    {
        var feedback = ErrorMessageController.Instance!;
        var hud = Scenes.FindFirst<MatchUI>(includeInactive: true)!;
        feedback.DisplayErrorMessage((int)ErrorMessageController.InputErrorType.IET_FirstTurnNoAttack);
        Host.RunFor(0.5);
        Assert.True(feedback.TextHolder!.ActiveInHierarchy);

        new PretendPlayer(Host).Tap(Key.Escape);
        // This is about 1.5 seconds after the message, when the other test still finds its refusal
        // showing, so the options and not the timer took it away.
        Host.RunFor(1);

        Assert.True(hud.Options?.IsOptionsWinVisible());
        Assert.Equal(ErrorMessageController.InputErrorType.IET_None, feedback.CurrentErrorType);
        Assert.False(feedback.TextHolder.ActiveInHierarchy);
    }

    /// <summary>
    /// The two waits bracket the display time: the text is still up at 1.5 seconds and gone by 3.5.
    /// </summary>
    [Fact]
    public void Without_a_window_the_refusal_stays_its_time_and_then_goes()
    {
        var feedback = ErrorMessageController.Instance!;
        feedback.DisplayErrorMessage((int)ErrorMessageController.InputErrorType.IET_NotEnoughMana);
        Host.RunFor(1.5);
        Assert.True(feedback.TextHolder!.ActiveInHierarchy);

        Host.RunFor(2);
        Assert.False(feedback.TextHolder.ActiveInHierarchy);
    }
}
