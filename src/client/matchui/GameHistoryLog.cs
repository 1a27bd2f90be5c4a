#pragma warning disable CS0649

using CcgRpc;

namespace Quelm;

/// <summary>
/// The column beside the board that tells what each event of the match did. Entries wait in a queue and become
/// visible when the board has played the step of their event; new ones slide in while the oldest drops out.
/// </summary>
public sealed partial class GameHistoryLog : Component
{
    /// <summary>The icon of an entry's event.</summary>
    public enum SmallIconType
    {
        Play = 0,
        Activate = 1,
        Attack = 2,
        LastGasp = 3,
        Pilfer = 4,
        Prophecy = 5,
        Triggered = 6,
        EquipItem = 7,
    }

    [Bound(Optional = true)] private int _maxItems = 7;
    [Bound(Optional = true)] private int _maxItemsMobile = 4;
    [Bound(Optional = true)] private float _itemWidth = 60f;
    [Bound(Optional = true)] private float _itemWidthMobile = 96f;
    [Bound(Optional = true)] private float _slideSpeed = 5f;
    [Bound(Optional = true)] private float _spacing = 2f;
    [Bound(Optional = true)] private Transform? _itemHolder;
    [Bound(Optional = true)] private Template? _itemTemplate;
    [Bound(Optional = true)] private GameHistoryLogDetail? _detailView;
    [Bound(Optional = true)] private GameHistoryLogDetail? _detailViewMobile;
    [Bound(Optional = true)] private SceneObject? _actionIconHolder;

    private BoardState? _boardState;
    private Vector3[] _positions = [];
    private readonly List<GameHistoryLogData> _logDataQueued = [];
    private readonly List<GameHistoryLogItem> _items = [];
    private int _limit;
    private float _width;
    private GameHistoryLogDetail? _detail;

    /// <summary>The entries waiting for their step, oldest first.</summary>
    public IReadOnlyList<GameHistoryLogData> LogDataQueue => _logDataQueued;

    /// <summary>The shown entries, oldest first.</summary>
    public IReadOnlyList<GameHistoryLogItem> Items => _items;

    public int Limit => _limit;

    /// <summary>The detail view in use for this layout.</summary>
    public GameHistoryLogDetail? DetailView => _detail;

    public IReadOnlyList<Vector3> SlotPositions => _positions;

    public void Initialize(BoardState boardState) => _boardState = boardState;

    public void AddLogEntry(GameHistoryLogData entry) => _logDataQueued.Add(entry);

    /// <summary>Shows the queued records up to the one of the step's header, once the board has applied that step.</summary>
    public void DisplayLogForSequence(ActionSequenceInstance? step)
    {
        if (_logDataQueued.Count == 0 || step?.MatchLogData?.HeaderContext is not { } header)
            return;
        int found = _logDataQueued.FindIndex(record => ReferenceEquals(record.Data, header));
        if (found < 0)
            return;
        for (int i = 0; i <= found; i++)
        {
            var record = _logDataQueued[i];
            if (record.SourceCard != null || record.Data.Type == HistoryType.EventUseRing)
                CreateEntry(record);
        }

        _logDataQueued.RemoveRange(0, found + 1);
    }

    /// <summary>Shows every queued record that can be shown, lane effects among them, and empties the queue.</summary>
    public void FlushLogDataQueue()
    {
        foreach (var record in _logDataQueued)
        {
            if (record.SourceCard != null || record.LaneType != 0 || record.Data.Type == HistoryType.EventUseRing)
                CreateEntry(record);
        }

        _logDataQueued.Clear();
    }

    /// <summary>Removes every shown entry, as when the history is told again from the start; queued records stay.</summary>
    public void Clear()
    {
        if (_itemHolder.IsAlive())
        {
            foreach (var child in _itemHolder.Children.ToList())
                child.SceneObject.Destroy();
        }

        _items.Clear();
        _actionIconHolder.OrNull()?.SetActive(false);
    }

    public bool LoadsComplete() => _itemTemplate != null && (_detail?.LoadsComplete() ?? false);

    public int GetLogCount() => _items.Count;

    public GameHistoryLogItem? GetLog(int index) => index >= 0 && index < _items.Count ? _items[index] : null;

    public int FindLogIndex(GameHistoryLogItem item) => _items.LastIndexOf(item);

    public void ShowDetailViewForLog(int index)
    {
        if (GetLog(index) is { } item)
            _detail.OrNull()?.Show(item, _boardState);
    }

    public void HideDetailView() => _detail.OrNull()?.Hide();

    /// <summary>Marks the entry at the index with the gamepad's border; -1 marks none.</summary>
    public void SetGamepadSelection(int index)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (i == index)
                _items[i].Gamepad_Select();
            else
                _items[i].Gamepad_Deselect();
        }
    }

    protected override void OnCreate()
    {
        if (_itemTemplate == null)
            Log.Warning("The match history has no entry template; it shows no entries.");
        _actionIconHolder.OrNull()?.SetActive(false);
        bool mobile = PlatformUtils.IsMobileLayout();
        _limit = mobile ? _maxItemsMobile : _maxItems;
        _width = mobile ? _itemWidthMobile : _itemWidth;
        _detail = mobile && _detailViewMobile.IsAlive() ? _detailViewMobile : _detailView;
        _detail.OrNull()?.Initialize();
        _positions = new Vector3[Math.Max(_limit, 0)];
        for (int i = 0; i < _positions.Length; i++)
            _positions[i] = new Vector3(i * _width + i * _spacing, 0, 0);
    }

    protected override void OnUpdate()
    {
        float factor = Time.Delta * _slideSpeed;
        for (int i = 0; i < _items.Count && i < _positions.Length; i++)
        {
            var item = _items[i];
            if (!item.IsAlive() || item.IsLoading())
                continue;
            var position = item.Transform.LocalPosition;
            if (position.X != _positions[i].X)
                item.Transform.LocalPosition = position with { X = Maths.Lerp(position.X, _positions[i].X, factor) };
        }
    }

    private void CreateEntry(GameHistoryLogData record)
    {
        if (_itemTemplate == null || !_itemHolder.IsAlive())
            return;
        if (_items.Count >= _limit && _items.Count > 0)
        {
            _items.RemoveAt(0);
            if (_itemHolder.Children.FirstOrDefault() is { } oldest)
            {
                oldest.SetParent(null, keepWorld: false);
                oldest.SceneObject.SetActive(false);
                oldest.SceneObject.Destroy();
            }
        }

        var made = _itemTemplate.Instantiate(_itemHolder);
        if (made.GetComponent<GameHistoryLogItem>() is not { } item)
        {
            Log.Error("The loaded match history entry carries no entry component.");
            made.Destroy();
            return;
        }

        item.SetData(record);
        item.OnUserShowDetail += shown => _detail.OrNull()?.Show(shown, _boardState);
        item.OnUserHideDetail += _ => _detail.OrNull()?.Hide();
        _items.Add(item);
        item.Transform.LocalPosition = new Vector3((_spacing + _width) * _items.Count, 0, 0);
        _actionIconHolder.OrNull()?.SetActive(true);
    }
}
