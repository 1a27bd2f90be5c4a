/*
 * Opens and closes the list through ToggleListVisibility, which both buttons and OnCreate call, so
 * list and blocker stay in step. The caller reports the choice through the update methods, which
 * change only the closed face and leave the list open.
 */
namespace Quelm;

/// <summary>A plain drop-down: a button that opens a list, and a click blocker behind it that closes it.</summary>
public sealed class SimpleDropdown : Component
{
    [Bound] private Button _visibilityButton = null!;
    [Bound] private Image _selectedImage = null!;
    [Bound(Optional = true)] private LocalizedUiText? _selectedText;
    [Bound] private SceneObject _dropList = null!;
    [Bound] private Button _blocker = null!;

    public bool IsListVisible => _dropList.ActiveSelf;

    public void ToggleListVisibility(bool visible)
    {
        // The group is optional; where there is one, it is allowed to have no toggle on before the
        // list changes state.
        if (_dropList.GetComponent<ToggleGroup>() is { } group)
            group.AllowSwitchOff = true;
        _dropList.SetActive(visible);
        _blocker.SceneObject.SetActive(visible);
    }

    public void UpdateSelectedUi(Sprite? sprite, string key)
    {
        // Brings the image back if ToggleSelectedImageVisibility had hidden it.
        _selectedImage.SceneObject.SetActive(true);
        _selectedImage.Sprite = sprite;
        _selectedText.OrNull()?.SetKey(key);
    }

    public void UpdateSelectedNonLocalizedText(string text) => _selectedText.OrNull()?.SetLocalizedText(text);

    public void ToggleSelectedImageVisibility(bool visible) => _selectedImage.SceneObject.SetActive(visible);

    protected override void OnCreate()
    {
        _visibilityButton.Clicked += () => ToggleListVisibility(!_dropList.ActiveSelf);
        _blocker.Clicked += () => ToggleListVisibility(false);
        // Starts closed, whatever state the objects were saved in.
        ToggleListVisibility(false);
    }
}
