/*
 * Switches scenes by finding or creating the requested one, leaving the current one and then
 * entering the new one. Scenes are stored under the type's short name, so two classes of the same
 * name in different namespaces would count as one. A Transient scene is dropped when left and
 * built anew next time.
 */
namespace Mirel;

/// <summary>Keeps one <see cref="GameScene" /> per type and switches between them.</summary>
public sealed class GameSceneManager : Singleton<GameSceneManager>
{
    private readonly Dictionary<string, GameScene> m_Scenes = [];
    private string m_CurrentSceneName = "";
    private string m_PrevSceneName = "";

    public GameScene? GetCurrentScene() => m_Scenes.GetValueOrDefault(m_CurrentSceneName);

    public string GetCurrentSceneName() => m_CurrentSceneName;

    public string GetPrevSceneName() => m_PrevSceneName;

    public void ChangeScene<T>() where T : GameScene, new()
    {
        string name = typeof(T).Name;
        if (name == m_CurrentSceneName)
            return;

        (m_PrevSceneName, m_CurrentSceneName) = (m_CurrentSceneName, name);
        if (!m_Scenes.TryGetValue(name, out var scene))
        {
            m_Scenes[name] = scene = new T();
            scene.Create();
        }

        // Both names have already changed, so exit code that asks for the current scene gets the
        // one about to be entered.
        Leave(m_PrevSceneName);
        scene.EnterScene();
    }

    private void Leave(string name)
    {
        // Finds nothing on the first change, when no scene has been entered yet.
        if (!m_Scenes.TryGetValue(name, out var scene))
            return;

        scene.ExitScene();
        if (scene.GetExitMode() == GameScene.ExitMode.Transient)
        {
            m_Scenes.Remove(name);
            scene.Destroy();
        }
    }
}
