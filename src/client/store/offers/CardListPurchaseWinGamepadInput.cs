using Quelm.GamepadInput;
using Mirel;

namespace Quelm;

/// <summary>
/// Moves the gamepad's selection in a card-list purchase window between the list of tiles and the price buttons: down
/// from the list to the first usable price button, up from the buttons back to the list.
/// </summary>
public abstract class CardListPurchaseWinGamepadInput : UiGamepadInputProcessor
{
    private SceneObject? _lastSelectedSceneObject;

    protected abstract CardListPurchaseWin? Window { get; }

    /// <summary>The line logged when no price button can take the selection.</summary>
    protected abstract string NoButtonMessage { get; }

    public override void ProcessInput()
    {
        if (EventSystem.Current?.Selected is not { } selected || Window is not { } window)
            return;
        var list = window.GetSmallCardsParent();
        var buttons = window.GetPurchaseButtonsParent();
        bool unchanged = selected == _lastSelectedSceneObject;
        switch (GamepadInputManager.Instance.GetDirectionThisFrame(allowRepeatDelay: true))
        {
            case Direction.Down when unchanged && selected.Transform.IsChildOf(list):
                SelectFirstButton(window, buttons);
                break;
            case Direction.Up when selected.Transform.IsChildOf(buttons):
                window.SetGamepadForceSmallCardSelection(true);
                break;
            case var direction:
                ProcessSideways(direction, selected, unchanged, list);
                break;
        }

        _lastSelectedSceneObject = EventSystem.Current?.Selected;
    }

    /// <summary>What a left or right press does; nothing unless the window has more beside its list.</summary>
    protected virtual void ProcessSideways(Direction direction, SceneObject selected, bool unchanged, UiRect list)
    {
    }

    private void SelectFirstButton(CardListPurchaseWin window, UiRect buttons)
    {
        for (int i = 0; i < buttons.ChildCount; i++)
        {
            var child = buttons.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<Button>() is { Interactable: true })
            {
                EventSystem.Current?.Select(child);
                window.SetGamepadForceSmallCardSelection(false);
                return;
            }
        }

        if (PlatformUtils.IsGamepadAllowed())
            Mirel.Logger.LogFormat(LoggerLevel.Log, NoButtonMessage);
    }
}

/// <summary>The gamepad in the deck purchase window, which also reaches the featured card to the left of the list.</summary>
public sealed class DeckPurchaseWinGamepadInput : CardListPurchaseWinGamepadInput
{
    private DeckPurchaseWin? _window;

    protected override CardListPurchaseWin? Window => _window.OrNull();

    protected override string NoButtonMessage =>
        "DeckPurchaseWinGamepadInput.ProcessInput() failed to find any active purchase button to select.";

    protected override void ProcessSideways(Direction direction, SceneObject selected, bool unchanged, UiRect list)
    {
        if (_window.OrNull() is not { } window)
            return;
        var featured = window.GetFeaturedCardUi();
        var featuredSelectable = featured.IsAlive() ? featured.GetComponentInChildren<Selectable>() : null;
        if (direction == Direction.Left && unchanged && selected.Transform.IsChildOf(list))
        {
            if (!featured.IsAlive())
            {
                LogIfGamepad("DeckPurchaseWinGamepadInput.ProcessInput() featured DeckCard is null can't select it.");
            }
            else if (!featured.SceneObject.ActiveInHierarchy || featuredSelectable is null)
            {
                LogIfGamepad("DeckPurchaseWinGamepadInput.ProcessInput() featured DeckCard is not active can't select it.");
            }
            else
            {
                EventSystem.Current?.Select(featuredSelectable.SceneObject);
                window.SetGamepadForceSmallCardSelection(false);
            }
        }
        else if (direction == Direction.Right && featuredSelectable is not null &&
                 selected == featuredSelectable.SceneObject)
        {
            window.SetGamepadForceSmallCardSelection(true);
        }
    }

    protected override void OnCreate() => _window = GetComponent<DeckPurchaseWin>();

    private static void LogIfGamepad(string message)
    {
        if (PlatformUtils.IsGamepadAllowed())
            Mirel.Logger.LogFormat(LoggerLevel.Log, message);
    }
}

/// <summary>The gamepad in the collection purchase window.</summary>
public sealed class CollectionPurchaseWinGamepadInput : CardListPurchaseWinGamepadInput
{
    private CollectionPurchaseWin? _window;

    protected override CardListPurchaseWin? Window => _window.OrNull();

    protected override string NoButtonMessage =>
        "CollectionPurchaseWinGamepadInput.ProcessInput() failed to find any active purchase button to select.";

    protected override void OnCreate() => _window = GetComponent<CollectionPurchaseWin>();
}
