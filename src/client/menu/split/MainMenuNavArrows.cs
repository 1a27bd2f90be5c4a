/*
 * Turns clicks on two buttons into steps of -1 and 1 for listeners, and keeps both buttons visible
 * only while the last list given to SetData has entries.
 */
namespace Quelm;

/// <summary>The left and right arrows beside the minor tabs; shown only while there are minor tabs.</summary>
public sealed class MainMenuNavArrows : Component
{
    [Bound] private Button _leftBtn = null!;
    [Bound] private Button _rightBtn = null!;

    /// <summary>
    /// Tells "no list given yet" from "given a null list": the first leaves the buttons untouched,
    /// the second hides them.
    /// </summary>
    private bool _hasData;
    private IReadOnlyList<MainMenuNavigable>? _navigableList;

    public event Action<int>? OnArrowClicked;

    public void SetData(IReadOnlyList<MainMenuNavigable>? list)
    {
        (_navigableList, _hasData) = (list, true);
        UpdateUi();
    }

    public void UpdateUi()
    {
        if (!_hasData)
            return;
        bool shown = _navigableList is { Count: > 0 };
        _leftBtn.SceneObject.SetActive(shown);
        _rightBtn.SceneObject.SetActive(shown);
    }

    protected override void OnCreate()
    {
        // MainMenuNavManager.HandleOnMinorArrowClicked acts on -1 and 1 only and wraps at both
        // ends, so neither arrow needs disabling there.
        _leftBtn.Clicked += () => OnArrowClicked?.Invoke(-1);
        _rightBtn.Clicked += () => OnArrowClicked?.Invoke(1);
    }

    protected override void OnEnable() => UpdateUi();
}
