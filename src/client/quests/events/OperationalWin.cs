/*
 * Shows one of four layouts, picked by a show type from 1 to 4, and fills it from the detail held
 * in OperationalManager. The tab event reaches UpdateContainerWin, which fetches the activity
 * first and switches layouts when the reply arrives; UpdateContainerWinStart skips the fetch and
 * draws what the manager already holds. The buttons, cancel, escape and two game events all end in
 * HandleCloseFunc, which also clears that shared detail.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The events window: a tab for each running event and, for the selected one, the layout that its show type names,
/// filled with its detail. A claim closes it by way of the main menu, which then presents the reward.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed class OperationalWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "OperationalActWin";
    public static readonly TextKey TitleKey = "Operational.Win.Title";

    /// <summary>Runs once the window has closed and been destroyed.</summary>
    public Action? onComplete;

    [Bound] private Button _closeBtn = null!;
    [Bound] private Button _overlayBtn = null!;
    [Bound] private OperationalContainerOne _cotainerOne = null!;
    [Bound] private OperationalContainerTwo _cotainerTwo = null!;
    [Bound] private OperationalContainerThree _cotainerThree = null!;
    /// <summary>
    /// The one layout that may be absent, so its uses check that it lives before touching it.
    /// </summary>
    [Bound] private OperationalContainerFour? _cotainerFour;
    [Bound] private Label _titleTxt = null!;

    /// <summary>
    /// Set by the first close and not reset, since the window is destroyed when the closing
    /// animation ends.
    /// </summary>
    private bool _closing;

    public void UpdateContainerWinStart(int showType, bool isVisible)
    {
        WinManager.Instance?.EnablePressStrict();
        CotainerShowTypeActive(showType, isVisible);
    }

    public void CotainerShowTypeActive(int showType, bool isVisible)
    {
        // With no detail in the manager, the layouts stay as they were.
        if (!isVisible || showType is < 1 or > 4 || OperationalManager.Instance._OperationActInfo is not { } detail)
            return;
        Component?[] layouts = [_cotainerOne, _cotainerTwo, _cotainerThree, _cotainerFour];
        for (int i = 0; i < layouts.Length; i++)
        {
            // Show types count from 1 and the array from 0: show type 3 turns on index 2,
            // _cotainerThree, and turns the other living layouts off.
            if (layouts[i].IsAlive())
                layouts[i]!.SceneObject.SetActive(i == showType - 1);
        }

        switch (showType)
        {
            case 1:
                _cotainerOne.SetData(detail);
                break;
            case 2:
                _cotainerTwo.SetData(detail);
                break;
            case 3:
                _cotainerThree.SetData(detail);
                break;
            case 4:
                _cotainerFour.OrNull()?.SetData(detail);
                break;
        }
    }

    public void UpdateContainerWin(int showType, int activityHash, bool isVisible)
    {
        if (showType is < 1 or > 4)
            return;
        // Hiding needs no detail, so it skips the fetch and touches only the layout of that show
        // type.
        if (!isVisible)
        {
            Layout(showType)?.SceneObject.SetActive(false);
            return;
        }

        OperationalTasks.Client?.OperationalActFetch(activityHash, OperationalTasks.Language, () =>
        {
            // The reply can arrive after the window was destroyed, when its layouts may no longer
            // be touched.
            if (!this.IsAlive())
                return;
            WinManager.Instance?.EnablePressStrict();
            CotainerShowTypeActive(showType, true);
        }, 0, HttpLoadingType.NoLoading);
    }

    public void HandleCloseFunc()
    {
        // Several sources can ask for a close while the animation runs; only the first may go on,
        // or onComplete would run twice.
        if (_closing)
            return;
        _closing = true;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            OperationalManager.Instance.ClearOperationActInfo();
            WinManager.Instance?.DestroyWindow(WindowName);
            onComplete?.Invoke();
        }, 0, true);
    }

    public bool HandleEscape()
    {
        HandleCloseFunc();
        return true;
    }

    private Component? Layout(int showType) => showType switch
    {
        1 => _cotainerOne,
        2 => _cotainerTwo,
        3 => _cotainerThree,
        4 => _cotainerFour.OrNull(),
        _ => null,
    };

    protected override void OnCreate()
    {
        _closeBtn.Clicked += HandleCloseFunc;
        _overlayBtn.Clicked += HandleCloseFunc;
        _titleTxt.Text = LocalizationManager.Instance.GetText(TitleKey);
        GetComponent<OstrelWindow>()!.CancelHandler = e =>
        {
            e.Use();
            HandleCloseFunc();
        };
        // Held from creation to destruction, unlike the game events, which are held only while the
        // window is enabled.
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler(GameEventType.OpAct_CloseOperationalWin, HandleCloseFunc);
        EventCenter.Instance.AddEventHandler(GameEventType.OpAct_CompleteTaskRecevieAllAndClose, HandleCloseFunc);
        EventCenter.Instance.AddEventHandler<int, int, bool>(GameEventType.OPA_ChoiceOperationalTabEntry, UpdateContainerWin);
    }

    /// <summary>
    /// Must mirror OnEnable handler by handler; one left out would keep reaching a disabled window.
    /// </summary>
    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler(GameEventType.OpAct_CloseOperationalWin, HandleCloseFunc);
        EventCenter.Instance.RemoveEventHandler(GameEventType.OpAct_CompleteTaskRecevieAllAndClose, HandleCloseFunc);
        EventCenter.Instance.RemoveEventHandler<int, int, bool>(GameEventType.OPA_ChoiceOperationalTabEntry, UpdateContainerWin);
    }

    protected override void OnDestroy() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
}
