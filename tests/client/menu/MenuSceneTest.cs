namespace Quelm.Tests;

/// <summary>The menu scene from the built content, with the bundle manager started, worked by a pretend player.</summary>
public abstract class MenuSceneTest : ClientTest
{
    protected MenuSceneTest()
    {
        Player = new PretendPlayer(Host);
        LoadMainTexts();
        Scenes.Load("MainMenu");
        RunUntil(() => WinManager.Instance is not null && LoadingScreenManager.Instance is not null);
        Windows = WinManager.Instance!;
        Loading = LoadingScreenManager.Instance!;
        Machine = Scenes.FindFirst<Trellis.StateMachine>()!;
        LeaveStartup();
    }

    protected PretendPlayer Player { get; }

    protected WinManager Windows { get; }

    protected LoadingScreenManager Loading { get; }

    protected Trellis.StateMachine Machine { get; }

    /// <summary>The shell's tests begin where start-up has handed over: no state is current and no splash is up.</summary>
    private void LeaveStartup()
    {
        Machine.Exit();
        Scenes.FindFirst<SplashWin>()?.SceneObject.DestroyNow();
    }

    /// <summary>Lets the window animations and the loads of a few frames run out.</summary>
    protected void Settle() => Host.RunFor(1);
}
