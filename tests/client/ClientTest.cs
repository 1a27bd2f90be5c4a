using Mirel;

namespace Quelm;

/// <summary>The base of client tests: a fresh engine with the timers, the buses and the core's log attached.</summary>
public abstract class ClientTest : EngineTest
{
    protected ClientTest()
    {
        GamePlayable.InitGameInstance<GameInstance>();
        // The tables are process-wide: each test starts from empty ones, and one that needs others puts them there.
        GameManager.Instance.Config = new GameConfiguration();
    }
}
