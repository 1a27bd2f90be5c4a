/*
 * Holds the scene parts of one dialogue choice and switches them together: hiding the choice also
 * hides its description, while showing it leaves the description off until a text key is set.
 */
namespace Quelm;

public sealed partial class StoryMapModalController
{
    /// <summary>One choice of the dialogue: its button, label, and the description under the text.</summary>
    public sealed class ChoiceButtonUi
    {
        public LocalizedUiText DescriptionText = null!;
        public SceneObject VisibilityObj = null!;
        public Button Button = null!;
        public LocalizedUiText ButtonText = null!;

        public void SetCallback(Action callback)
        {
            // Earlier listeners go first, so a button used again runs the newest callback alone.
            Button.ClearListeners();
            Button.Clicked += callback;
        }

        public bool IsVisible() => VisibilityObj.ActiveSelf;

        public void SetDescriptionText(string key)
        {
            DescriptionText.SetKey(key);
            DescriptionText.SceneObject.SetActive(true);
        }

        public void SetVisibility(bool visible)
        {
            VisibilityObj.SetActive(visible);
            if (!visible)
                DescriptionText.SceneObject.SetActive(false);
        }

        public void DeSelectButton()
        {
            // Selection is cleared only when this button holds it, so another control keeps its
            // focus.
            if (EventSystem.Current is { } events && events.Selected == Button.SceneObject)
                events.Select(null);
        }
    }
}
