using Quelm.GamepadInput;

namespace Quelm;

// The right stick pages the grid while the pad's selection is on one of its cards: a push turns one page, and a push
// held turns another every so often, as the wheel does under the pointer.
public sealed partial class MainMenuCardCollection : IGamepadStickPager
{
    private const float StickPageThreshold = 0.5f;
    private const double StickPageRepeatSeconds = 0.45;

    private int _stickWay;
    private double _stickPagedAt;

    /// <summary>Whether the pad's selection lies on one of the grid's cards.</summary>
    public bool IsPadSelectionInGrid =>
        EventSystem.Current?.Selected is { } selected && selected.Transform.IsChildOf(_cardHolder.Transform);

    private void PageWithStick()
    {
        if (!SettingsManager.Instance.UseGamepad || !IsPadSelectionInGrid)
        {
            _stickWay = 0;
            return;
        }

        // The stick reads positive when pushed down, which is on to the next page.
        float y = GamepadInputManager.Instance.GetSecondaryStick().Y;
        int way = y >= StickPageThreshold ? 1 : y <= -StickPageThreshold ? -1 : 0;
        double now = Time.UnscaledNow;
        if (way == 0 || (way == _stickWay && now - _stickPagedAt < StickPageRepeatSeconds))
        {
            _stickWay = way;
            return;
        }

        _stickWay = way;
        _stickPagedAt = now;
        if (way > 0)
            CardPageTryIncrement();
        else
            CardPageTryDecrement();
        KeepPadSelectionOnAShownCard();
    }

    /// <summary>A shorter page hides the focused cell: the focus goes to the last card shown.</summary>
    private void KeepPadSelectionOnAShownCard()
    {
        if (EventSystem.Current is not { Selected: { } selected } events || selected.ActiveInHierarchy
            || _currentPageVisibleCardCount == 0)
        {
            return;
        }

        var last = _deckCards[_currentPageVisibleCardCount - 1].GetDefaultSelectable().SceneObject;
        if (GetComponentInParent<OstrelWindow>() is { } window)
            window.SetSelectedSceneObject(last);
        else
            events.Select(last);
    }
}
