namespace Quelm.Engine;

/// <summary>
/// A scroll view of any number of items, in a row, a column or a grid. Only the cells in view exist, and they are
/// used again as it scrolls. It sizes its content itself, and asks a <see cref="LoopListController"/> for the items.
/// </summary>
public class LoopList : ScrollView
{
    /// <summary>The cells of consecutive items, in order.</summary>
    private readonly List<Cell> _cells = [];
    private readonly Dictionary<string, Stack<UiRect>> _pools = [];
    private readonly Dictionary<string, SceneObject?> _templates = [];
    private Geometry _geometry;
    private Axis? _flow;

    /// <summary>Set while cells are being filled, whose own requests for a refill would never end.</summary>
    private bool _isFilling;

    /// <summary>
    /// What cells are copied from unless the controller names a template: an inactive object, or a template.
    /// </summary>
    [Bound(Optional = true)] public SceneObject? CellTemplate { get; set; }

    /// <summary>The size of every cell. A width or height of 0 is taken from the first item's template.</summary>
    [Bound] public Vector2 CellSize { get; set; }

    [Bound] public Vector2 Spacing { get; set; }

    [Bound] public Insets Padding { get; set; }

    /// <summary>How many cells lie side by side across the way it scrolls; 0 for as many as fit.</summary>
    [Bound] public int CellsPerLine { get; set; } = 1;

    /// <summary>
    /// Whether the cells of a line share the whole breadth of the list, or keep their size and are centred.
    /// </summary>
    [Bound] public bool StretchCells { get; set; }

    /// <summary>
    /// The way it scrolls. It is settled at first use, so scrolling can be switched off and on afterwards.
    /// </summary>
    public Axis Flow => _flow ??= Horizontal && !Vertical ? Axis.Horizontal : Axis.Vertical;

    public int Count => _geometry.Count;

    /// <summary>The number of cells in a full line, as it was last laid out.</summary>
    public int LineLength => _geometry.PerLine;

    /// <summary>The first item in view; -1 if there is none.</summary>
    public int FirstIndex => _cells.Count > 0 ? _cells[0].Index : -1;

    /// <summary>The last item in view; -1 if there is none.</summary>
    public int LastIndex => _cells.Count > 0 ? _cells[^1].Index : -1;

    private LoopListController? Controller => GetComponent<LoopListController>();

    /// <summary>How far the start of the content has scrolled out of view.</summary>
    private float Offset =>
        Flow == Axis.Vertical ? ContentRect.YMax - ViewRect.YMax : ViewRect.XMin - ContentRect.XMin;

    /// <summary>The cell that shows an item, if that is in view.</summary>
    public UiRect? CellAt(int index) =>
        _cells.Count > 0 && index >= FirstIndex && index <= LastIndex ? _cells[index - FirstIndex].Rect : null;

    /// <summary>Shows the items afresh, starting from one of them.</summary>
    public void Refill(int firstIndex = 0)
    {
        if (_isFilling)
            return;
        Release(0, _cells.Count);
        ScrollToIndex(firstIndex);
    }

    /// <summary>Has the cells in view show their items again, without scrolling.</summary>
    public void RefreshCells()
    {
        if (_isFilling)
            return;
        Remeasure();
        for (var i = 0; i < _cells.Count && _cells[i].Index < Count; i++)
        {
            if (_cells[i].Template != TemplateNameAt(_cells[i].Index))
                Release(i, _cells.Count - i);
            else
                Bind(_cells[i]);
        }
        Settle();
    }

    /// <summary>Brings an item to the start of the view, or as near to it as the list's end allows.</summary>
    public void ScrollToIndex(int index)
    {
        UiLayout.RunDirty();
        Remeasure();
        var line = Maths.Clamp(index, 0, Math.Max(0, Count - 1)) / _geometry.PerLine;
        var furthest = (ContentRect.Size - ViewRect.Size).Along(Flow);
        var travel = Math.Min(line * Pitch(Flow), furthest) - Offset;
        JumpBy(Flow == Axis.Vertical ? new Vector2(0, travel) : new Vector2(-travel, 0));
    }

    /// <summary>Destroys the cells that are waiting to be used again.</summary>
    public void ClearPool()
    {
        foreach (var cell in _pools.Values.SelectMany(pool => pool))
            cell.SceneObject.Destroy();
        _pools.Clear();
    }

    protected override void Settle()
    {
        if (_isFilling || !IsActiveAndEnabled)
            return;

        _isFilling = true;
        try
        {
            Remeasure();
            KeepInBounds();
            FillView();
        }
        finally
        {
            _isFilling = false;
        }
        base.Settle();
    }

    protected override void OnScrolled()
    {
        base.OnScrolled();
        Controller?.OnScroll();
    }

    private float Pitch(Axis axis) => Math.Max(1, (_geometry.CellSize + _geometry.Spacing).Along(axis));

    private string TemplateNameAt(int index) => Controller?.GetTemplateNameAtIndex(index) ?? "";

    /// <summary>Sizes the content and moves the cells if the count, the viewport or a setting has changed.</summary>
    private void Remeasure()
    {
        if (!Changed(ref _geometry, Measure()))
            return;

        var lines = (Count + _geometry.PerLine - 1) / _geometry.PerLine;
        var length = Padding.Size.Along(Flow) + Math.Max(0, lines * Pitch(Flow) - Spacing.Along(Flow));
        var topLeft = Vector2.UnitY;
        Content.Pivot = topLeft;
        Content.SetAnchors(topLeft.With(Flow.Other(), 0), topLeft.With(Flow.Other(), 1));
        Content.SizeDelta = Vector2.Zero.With(Flow, length);
        Content.AnchoredPosition = Content.AnchoredPosition.With(Flow.Other(), 0);
        _cells.ForEach(Place);
    }

    private Geometry Measure()
    {
        var count = Math.Max(0, Controller?.GetNumberOfCells() ?? 0);
        var across = Flow.Other();
        var (room, gap) = ((ViewRect.Size - Padding.Size).Along(across), Spacing.Along(across));
        var size = count > 0 ? NaturalCellSize() : CellSize;
        var perLine = CellsPerLine > 0
            ? CellsPerLine
            : Math.Max(1, (int)((room + gap) / Math.Max(1, size.Along(across) + gap)));
        if (StretchCells || size.Along(across) <= 0)
            size = size.With(across, (room + gap) / perLine - gap);

        var margin = (room - perLine * (size.Along(across) + gap) + gap) / 2;
        var start = new Vector2(Padding.Left, Padding.Top) + Vector2.Zero.With(across, margin);
        return new Geometry(count, perLine, size, Spacing, start);
    }

    private Vector2 NaturalCellSize()
    {
        if (CellSize is { X: > 0, Y: > 0 })
            return CellSize;
        var own = (TemplateOf(TemplateNameAt(0))?.Transform as UiRect)?.SizeDelta ?? default;
        return new Vector2(CellSize.X > 0 ? CellSize.X : own.X, CellSize.Y > 0 ? CellSize.Y : own.Y);
    }

    /// <summary>
    /// A list that has lost many items would otherwise spring back through a long stretch of nothing.
    /// </summary>
    private void KeepInBounds()
    {
        var back = Limited(Vector2.Zero);
        if (Math.Abs(back.Along(Flow)) > ViewRect.Size.Along(Flow))
            JumpBy(back);
    }

    private void FillView()
    {
        var from = Offset - _geometry.Start.Along(Flow);
        var firstLine = (int)MathF.Floor((from + Spacing.Along(Flow)) / Pitch(Flow));
        var endLine = (int)MathF.Ceiling((from + ViewRect.Size.Along(Flow)) / Pitch(Flow));
        var first = Math.Clamp(firstLine * _geometry.PerLine, 0, Count);
        var end = Math.Clamp(endLine * _geometry.PerLine, first, Count);

        Release(0, Math.Clamp(first - FirstIndex, 0, _cells.Count));
        var surplus = Math.Clamp(LastIndex + 1 - end, 0, _cells.Count);
        Release(_cells.Count - surplus, surplus);

        var isWhole = true;
        while (isWhole && FirstIndex > first)
            isWhole = Show(FirstIndex - 1, slot: 0);
        for (var index = _cells.Count > 0 ? LastIndex + 1 : first; isWhole && index < end; index++)
            isWhole = Show(index, _cells.Count);
    }

    /// <summary>
    /// Puts a cell for an item at the start or the end of those in view. False if it has no template.
    /// </summary>
    private bool Show(int index, int slot)
    {
        var name = TemplateNameAt(index);
        if (Take(name) is not { } rect)
            return false;

        var cell = new Cell(index, name, rect);
        _cells.Insert(slot, cell);
        rect.SiblingIndex = slot == 0 ? 0 : int.MaxValue;
        Place(cell);
        rect.SceneObject.SetActive(true);
        Bind(cell);
        return true;
    }

    private UiRect? Take(string name)
    {
        while (_pools.TryGetValue(name, out var pool) && pool.TryPop(out var idle))
        {
            if (idle.IsAlive())
                return idle;
        }
        return TemplateOf(name)?.Clone(Content).UiRect;
    }

    /// <summary>Remembers the answers, so that a missing template is reported once and not in every frame.</summary>
    private SceneObject? TemplateOf(string name)
    {
        if (_templates.TryGetValue(name, out var known) && (known is null || known.IsAlive()))
            return known;

        var template = name.Length == 0 ? CellTemplate : Controller?.FindTemplate(name);
        if (template is null)
            Log.Error($"The list {SceneObject.Path} has no cell template \"{name}\".", this);
        return _templates[name] = template;
    }

    private void Release(int slot, int count)
    {
        for (; count > 0 && slot < _cells.Count; count--)
        {
            var (_, name, rect) = _cells[slot];
            _cells.RemoveAt(slot);
            rect.SceneObject.SetActive(false);
            if (!_pools.TryGetValue(name, out var pool))
                _pools[name] = pool = [];
            pool.Push(rect);
        }
    }

    private void Place(Cell cell)
    {
        PlaceAlong(Flow, cell.Index / _geometry.PerLine);
        PlaceAlong(Flow.Other(), cell.Index % _geometry.PerLine);

        void PlaceAlong(Axis axis, int step) => cell.Rect.PlaceFromStart(
            axis, _geometry.Start.Along(axis) + step * Pitch(axis), _geometry.CellSize.Along(axis));
    }

    private static void Bind(Cell cell)
    {
        foreach (var component in cell.Rect.SceneObject.Components)
        {
            try
            {
                (component as ILoopListCell)?.UpdateCell(cell.Index);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }

    private readonly record struct Cell(int Index, string Template, UiRect Rect);

    /// <param name="Start">The first cell's distance from the content's left and top edges.</param>
    private readonly record struct Geometry(int Count, int PerLine, Vector2 CellSize, Vector2 Spacing, Vector2 Start);
}
