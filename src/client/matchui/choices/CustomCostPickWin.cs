#pragma warning disable CS0649

namespace Quelm;

/// <summary>The window of the cost choice: the frame of the card-pick window and a row of cost tabs.</summary>
public sealed class CustomCostPickWin : CustomChoiceWin
{
    [Bound(Optional = true)] public SceneObject? CostSelectContents;
    [Bound(Optional = true)] public TabGroup? TabGroup;

    /// <summary>The confirm button was pressed, with the selected tab's index.</summary>
    public Action<int>? OnConfirmPressed;

    private int _selectedCost = -1;

    protected override SceneObject? FoldedContents => CostSelectContents;

    public int GetSelectedTabIndex() => _selectedCost;

    /// <summary>The next tab, from the last back to the first; the first when none is selected.</summary>
    public void SelectNext()
    {
        var toggles = ActiveToggles();
        if (toggles.Count == 0)
            return;
        int index = _selectedCost + 1;
        SetSelectedTab(toggles, index >= toggles.Count ? 0 : index);
    }

    /// <summary>The previous tab, from the first round to the last; the last when none is selected.</summary>
    public void SelectPrevious()
    {
        var toggles = ActiveToggles();
        if (toggles.Count == 0)
            return;
        int index = _selectedCost - 1;
        SetSelectedTab(toggles, index < 0 ? toggles.Count - 1 : index);
    }

    public void SetSelectedTab(IReadOnlyList<Toggle> toggles, int tabIndex)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (i != tabIndex)
                toggles[i].IsOn = false;
        }

        if (tabIndex >= 0 && tabIndex < toggles.Count)
            toggles[tabIndex].IsOn = true;
        _selectedCost = tabIndex;
        UpdateUi(true);
    }

    protected override void OnCreate()
    {
        if (ConfirmButton.IsAlive())
            ConfirmButton.Clicked += () => OnConfirmPressed?.Invoke(_selectedCost);
        base.OnCreate();
        if (TabGroup.IsAlive())
            TabGroup.OnTabSelected += HandleOnTabSelected;
        UpdateUi(false);
    }

    private void HandleOnTabSelected(int tabIndex)
    {
        _selectedCost = tabIndex;
        UpdateUi(true);
    }

    /// <summary>The tab group's active child toggles, in hierarchy order.</summary>
    private List<Toggle> ActiveToggles() =>
        TabGroup.IsAlive()
            ? [.. TabGroup.GetComponentsInChildren<Toggle>(includeInactive: false)
                .Where(toggle => toggle.SceneObject.ActiveInHierarchy)]
            : [];
}
