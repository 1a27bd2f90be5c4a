using GlimraServices;

namespace Quelm;

/// <summary>An event's layout of banner, title and a link button for each of its first three tasks.</summary>
public sealed class OperationalContainerFour : Component
{
    [Bound] private Label _lblTitle = null!;
    [Bound] private Image _bkdImage = null!;
    [Bound] private OperationalActButton _actButtonOne = null!;
    [Bound] private OperationalActButton _actButtonTwo = null!;
    [Bound] private OperationalActButton _actButtonThree = null!;


    public void updateUI()
    {
        if (OperationalManager.Instance._OperationActInfo is { } detail)
            SetData(detail);
    }

    /// <summary>
    /// Gives the first three tasks to the buttons. A button without a task of this event is hidden, since what it
    /// showed before belongs to another event and its press would claim that event's task.
    /// </summary>
    public void SetData(OperationalActInfo detail)
    {
        OperationalTasks.ShowBanner(_bkdImage, detail.imagePath);
        _lblTitle.Text = detail.content;
        OperationalActButton[] buttons = [_actButtonOne, _actButtonTwo, _actButtonThree];
        for (int i = 0; i < buttons.Length; i++)
        {
            bool has = i < detail.tasks.Count;
            buttons[i].SceneObject.SetActive(has);
            if (has)
                buttons[i].SetData(detail.tasks[i]);
        }
    }
}
