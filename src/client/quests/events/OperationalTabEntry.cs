/*
 * Binds one entry of the stored event list to a toggle and reports its selection and its end
 * through EventCenter. UpdateCell copies the entry into fields, so later handlers work on that
 * copy until the next binding. On creation the toggle is sent to OperationalTabListGroup, which
 * puts it in the shared group. A one-second timer watches the end of the event's display time.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>A tab of the events window: the event's name and red dot; selecting it shows the event's layout.</summary>
public sealed class OperationalTabEntry : Component, ILoopListCell
{
    public const float SelectBlockSeconds = 5;

    private static readonly Color OnColor = new(255 / 255f, 242 / 255f, 214 / 255f, 1);
    private static readonly Color OffColor = new(191 / 255f, 148 / 255f, 62 / 255f, 1);

    [Bound] private Label _lblAct = null!;
    [Bound] private SceneObject _iconTips = null!;
    [Bound] private Toggle _toggle = null!;

    private int _showType;
    private int _activityHash;
    private string _language = "";
    private bool _isShowRed = true;
    private bool _hasSeen;
    private int _index;
    private int _endShowTime;
    private Mirel.TimerHandle handle;

    private static List<OperationalInfo>? List => OperationalManager.Instance._OperationalList;

    public void UpdateCell(int index)
    {
        // With no list yet, or an index past its end, the cell keeps what it shows; the blank
        // cells of OperationalTabListGroup take this path.
        if (List is { Count: > 0 } list && index < list.Count)
            SetData(list[index], index, list[index].isShowRed);
    }

    public void SetData(OperationalInfo info, int idx, bool isShowRed)
    {
        _lblAct.Text = info.name;
        _index = idx;
        _showType = info.showType;
        _activityHash = info.activityHash;
        _language = OperationalTasks.Language;
        _isShowRed = info.isShowRed;
        _hasSeen = info.hasSeen;
        _endShowTime = info.openEndTime;
        _iconTips.SetActive(_isShowRed);
        CreateTimerManager();
        // Comes last because switching the toggle on leads to HandleToggleChange, which uses the
        // hash, language and seen mark set above.
        if (idx == 0)
            _toggle.IsOn = true;
    }

    public void CreateTimerManager() => Mirel.GamePlayable.Timers.SetTimer(ref handle, OperationalActiveShowEnd, 1, true);

    public void OperationalActiveShowEnd()
    {
        // Less than one second left counts as ended: with an end of 1000, 999 still returns here,
        // while 999.5 goes on to broadcast.
        if (_endShowTime - OperationalTasks.Now >= 1)
            return;
        EventCenter.Instance.BroadCastEvent(GameEventType.OpAct_MainMenuRedPoint);
        EventCenter.Instance.BroadCastEvent(GameEventType.OpAct_OperationalShowEndTime);
    }

    public void HandleToggleChange(bool isOn)
    {
        _lblAct.Color = isOn ? OnColor : OffColor;
        if (isOn)
        {
            WinManager.Instance?.DisablePressStrict(SelectBlockSeconds);
            if (!_hasSeen && OperationalTasks.Client is { } client)
            {
                // The list is fetched only after the seen mark is accepted, so that the red dot is
                // read from a list requested after it. The main menu's event does not wait for
                // that fetch.
                client.NewOperationalHasSeen(_language, _activityHash, () =>
                {
                    client.OperationalFetch(_language, () =>
                    {
                        if (this.IsAlive())
                            updateTabRedPoint();
                    }, 0, HttpLoadingType.NoLoading);
                    EventCenter.Instance.BroadCastEvent(GameEventType.OpAct_MainMenuRedPoint);
                }, 0, HttpLoadingType.NoLoading);
            }
        }

        // Sent for both directions, so listeners have to check isOn to tell the tab being left
        // from the one being entered.
        EventCenter.Instance.BroadCastEvent(GameEventType.OPA_ChoiceOperationalTabEntry, _showType, _activityHash, isOn);
    }

    public void updateTabRedPoint()
    {
        // Looks the event up by position in the current list, which may have become shorter since
        // this cell was bound.
        if (List is { } list && _index < list.Count)
            _iconTips.SetActive(list[_index].isShowRed);
    }

    protected override void OnCreate()
    {
        EventCenter.Instance.BroadCastEvent(GameEventType.OPA_OnlyChoiceOperationTab, _toggle);
        EventCenter.Instance.AddEventHandler(GameEventType.OpAct_TabRedPoint, updateTabRedPoint);
        _toggle.ValueChanged += HandleToggleChange;
    }

    protected override void OnDestroy()
    {
        Mirel.GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref handle);
        EventCenter.Instance.RemoveEventHandler(GameEventType.OpAct_TabRedPoint, updateTabRedPoint);
    }
}
