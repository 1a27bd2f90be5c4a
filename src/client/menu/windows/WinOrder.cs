/*
 * Compares its node's children with WinOrderArray index by index, once on creation; it only logs
 * errors and reorders nothing.
 */
namespace Quelm;

/// <summary>Checks when the scene starts that the canvas root holds exactly the windows listed, in their order.</summary>
public sealed class WinOrder : Component
{
    private const string Mismatch = " Found unexpectedly. The number of children in the canvas root does not match " +
        "the number of entries in the WinOrderArray. This needs to be fixed.";

    [Bound] public List<Transform> WinOrderArray = [];

    protected override void OnCreate()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            // Past the list's end there is no entry to compare, so the first surplus child ends
            // the check.
            if (i >= WinOrderArray.Count)
            {
                Log.Error(child.SceneObject.Name + Mismatch, this);
                return;
            }

            if (WinOrderArray[i] == child)
                continue;
            Log.Error("Problem Window: " + child.SceneObject.Name + Mismatch, this);
            // A listed child is merely out of place, an unlisted one logs twice: for list A, B and
            // children A, X, B, X logs both errors, then B one.
            if (!WinOrderArray.Contains(child))
            {
                Log.Error(child.SceneObject.Name + " has been added to the scene but not dragged into the list in " +
                    "the WinOrderArray. Please fix, by dragging to the correct location in the array", this);
            }
        }
    }
}
