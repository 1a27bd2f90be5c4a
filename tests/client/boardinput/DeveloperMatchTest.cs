using Quelm.Client.Tests;

namespace Quelm;

/// <summary>
/// Tests that play the developer match through the real board: its zones and cards load from the content bundles, it
/// letters texts, and a pretend player gives the socket threads real time between the frames it runs.
/// </summary>
public abstract class DeveloperMatchTest : ClientTest
{
    protected DeveloperMatchTest()
    {
        GameManager.Instance.Config = CardContent.Config;
        Network.LoadGameBoardDelegate = () => Scenes.Load(GameNetworkManager.GameBoardScene);
        bool? ready = null;
        Assets.Initialize(() => ready = true, _ => ready = false);
        RunUntil(() => ready.HasValue);
        Assert.True(ready);
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        Player = new PretendPlayer(() =>
        {
            Thread.Sleep(1);
            Host.Step();
        });
    }

    protected PretendPlayer Player { get; }

    protected static GameNetworkManager Network => GameNetworkManager.Instance;

    protected static BoardInputController Controller => Scenes.FindFirst<BoardInputController>()!;

    protected static BoardState Board => BoardConductor.sInstance!.BoardState;

    public override void Dispose()
    {
        Network.EndConnectionToServer();
        Scenes.Load(Quelm.Engine.Template.Parse("<Scene />"), "Empty");
        Host.Step();
        GameNetworkManager.DestroyInstance();
        base.Dispose();
    }

    protected static Vector2 ScreenPoint(Vector3 world) =>
        (Board.InputCamera ?? Camera.TopmostFor(Layers.Default)!).WorldToScreenPoint(world).XY;

    /// <summary>Steps frames, giving the socket threads real time between them, until the condition holds.</summary>
    protected void Await(Func<bool> condition, double realSeconds = 60)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, $"Still waiting after {realSeconds} s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }
}
