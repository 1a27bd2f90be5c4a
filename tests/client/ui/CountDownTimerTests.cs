/*
 * Checks a countdown label against a server clock that the test moves by hand. Tick changes the
 * time that is left, and Host.RunFor runs the frames in which the label can take it up, so a
 * visible change needs both. The clock stands still otherwise, which makes each expected text
 * exact.
 */
using System.Reflection;

namespace Quelm.Tests;

public sealed class CountDownTimerTests : ClientTest
{
    [Fact]
    public void The_label_shows_the_time_left_until_the_server_time_and_counts_down()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["Endtime.leaderboard"] = "Ends in {0}" });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        const int now = 1_700_000_000;
        GlimraServices.TimeManager.Instance.SetServerTime(now * 1000.0, 0);
        var label = new SceneObject("Left").AddComponent<Label>();
        var text = label.SceneObject.AddComponent<LocalizedUiText>();
        var timer = label.SceneObject.AddComponent<CountDownTimer>();
        // The timer's label field is private, so reflection fills it before InitCountDown writes
        // through it.
        typeof(CountDownTimer).GetField("m_Label", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(timer, text);

        // 3661 seconds are 1 hour, 1 minute and 1 second; the two ticked below leave 3659, shown
        // as 01:00:59.
        timer.InitCountDown(now + 3661);
        Assert.Equal("Ends in 01:01:01", label.Text);

        GlimraServices.TimeManager.Instance.HearBeat = true;
        GlimraServices.TimeManager.Instance.Tick(2);
        Host.RunFor(1.2);
        Assert.Equal("Ends in 01:00:59", label.Text);

        // Hidden, the label stops; shown again, it counts on from the time now left.
        label.SceneObject.SetActive(false);
        GlimraServices.TimeManager.Instance.Tick(5);
        Host.RunFor(3);
        Assert.Equal("Ends in 01:00:59", label.Text);
        label.SceneObject.SetActive(true);
        // Five seconds passed while hidden, so 3659 becomes 3654, and activation alone must
        // refresh the text.
        Assert.Equal("Ends in 01:00:54", label.Text);
        GlimraServices.TimeManager.Instance.Tick(1);
        Host.RunFor(1.1);
        Assert.Equal("Ends in 01:00:53", label.Text);
        TakeErrors();
    }
}
