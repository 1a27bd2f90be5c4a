namespace Quelm;

// The gamepad companions that a window's scroll views need.
public partial class OstrelWindow
{
    private void AddScrollGamepadInput()
    {
        foreach (var view in GetComponentsInChildren<ScrollView>(includeInactive: true))
        {
            if (view.GetComponent<ScrollRectGamepadInput>() is null)
                view.SceneObject.AddComponent<ScrollRectGamepadInput>();
        }
    }
}
