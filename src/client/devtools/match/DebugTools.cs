namespace Quelm;

/// <summary>Puts the in-match developer tools on a match board, so that they live and die with it.</summary>
public static class DebugTools
{
    public const string ObjectName = "DebugRuntime";

    /// <summary>Adds the debug window under the board, once; the gesture that shows it is made with it.</summary>
    public static DebugRuntime AttachTo(SceneObject board)
    {
        DebugCheatManager.CreateInstance();
        foreach (var child in board.Transform.Children)
        {
            if (child.SceneObject is { Name: ObjectName } existing && existing.GetComponent<DebugRuntime>() is { } window)
                return window;
        }

        var holder = new SceneObject(ObjectName, board.Transform);
        holder.AddComponent<DebugManager>();
        return holder.AddComponent<DebugRuntime>();
    }
}
