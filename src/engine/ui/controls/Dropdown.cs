namespace Quelm.Engine;

/// <summary>One choice of a dropdown.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null)
{
    public static implicit operator DropdownOption(string text) => new(text);
}

/// <summary>A control that shows one of several options, and opens a list of them all when clicked.</summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The open list lies over every window.</summary>
    private const int ListSortingOrder = 30_000;

    private static readonly List<Dropdown> OpenDropdowns = [];
    private static int _lastClosedFrame = -1;

    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    static Dropdown() => FrameLoop.OnReset(ForgetOpenLists);

    /// <summary>Raised at once on every real change, also one made by code.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>Shows the chosen option's text.</summary>
    [Bound(Optional = true)] public Label? Caption { get; set; }

    [Bound(Optional = true)] public Image? CaptionImage { get; set; }

    /// <summary>An inactive child that looks like the open list, and holds one <see cref="DropdownItem"/>.</summary>
    [Bound] public UiRect ListTemplate { get; set; } = null!;

    /// <summary>The window that the open list keeps within; without one, the canvas.</summary>
    [Bound(Optional = true)] public UiRect? Bounds { get; set; }

    /// <summary>After changing the list in place, call <see cref="RefreshCaption"/>.</summary>
    [Bound(Optional = true)]
    public List<DropdownOption> Options
    {
        get;
        set
        {
            field = value;
            if (!IsBeingBuilt)
                RefreshCaption();
        }
    } = [];

    /// <summary>The index of the chosen option.</summary>
    [Bound]
    public int Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetWithoutNotify(value);
            if (_value != before && !IsBeingBuilt)
                ValueChanged?.Invoke(_value);
        }
    }

    public bool IsOpen => _list.IsAlive();

    /// <summary>
    /// Closes every open list, and says whether one was open or closed in this frame: the key that closes the list
    /// in front, such as Escape, does nothing more.
    /// </summary>
    public static bool CloseListInFront()
    {
        var closing = OpenDropdowns.ToList();
        foreach (var dropdown in closing)
        {
            // The keyboard goes back from the list to its dropdown, as when the list is cancelled.
            var inList = EventSystem.Current?.Selected is { } selected && dropdown.IsOpen
                && selected.Transform.IsChildOf(dropdown._list!.Transform);
            dropdown.Close();
            if (inList)
                EventSystem.Current!.Select(dropdown.SceneObject);
        }

        return closing.Count > 0 || _lastClosedFrame == Time.FrameCount;
    }

    private static void ForgetOpenLists()
    {
        OpenDropdowns.Clear();
        _lastClosedFrame = -1;
    }

    public void SetWithoutNotify(int value)
    {
        _value = value;
        if (!IsBeingBuilt)
            RefreshCaption();
    }

    public void ClearListeners() => ValueChanged = null;

    /// <summary>Shows the chosen option again, after bringing the choice within the options.</summary>
    public void RefreshCaption()
    {
        _value = Math.Clamp(_value, 0, Math.Max(0, Options.Count - 1));
        DropdownItem.Present(Options.ElementAtOrDefault(_value), Caption, CaptionImage);
    }

    public void Open()
    {
        if (IsOpen || !IsUsable || Options.Count == 0)
            return;

        _blocker = CreateBlocker();
        var list = ListTemplate.Clone(ListTemplate.Parent);
        _list = list.SceneObject;
        _list.Name = "Open List";
        Lift(_list, ListSortingOrder);
        var items = FillList(list);
        OpenDropdowns.Add(this);
        _list.SetActive(true);
        KeepOnCanvas(list);
        items[_value].Select();
    }

    public void Close()
    {
        OpenDropdowns.Remove(this);
        if (!IsOpen)
            return;

        _lastClosedFrame = Time.FrameCount;
        foreach (var part in (ReadOnlySpan<SceneObject?>)[_list, _blocker])
        {
            part.OrNull()?.SetActive(false);
            part.OrNull()?.Destroy();
        }
        (_list, _blocker) = (null, null);
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button == MouseButton.Left)
            Open();
    }

    public virtual void OnSubmit(UiEvent e) => Open();

    public virtual void OnCancel(UiEvent e)
    {
        if (IsOpen)
            Finish(_value, e);
    }

    /// <summary>Closes the list with a choice, and takes the selection back from it.</summary>
    internal void Finish(int choice, UiEvent cause)
    {
        cause.Use();
        Close();
        EventSystem.Current?.Select(SceneObject, cause);
        Value = choice;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ListTemplate.OrNull()?.SceneObject.SetActive(false);
        RefreshCaption();
    }

    protected override void OnDisable()
    {
        Close();
        base.OnDisable();
    }

    private static void Lift(SceneObject target, int sortingOrder)
    {
        var canvas = target.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
    }

    /// <summary>
    /// Covers the whole canvas behind the list, so that a click elsewhere closes it and does no more.
    /// </summary>
    private SceneObject CreateBlocker()
    {
        var blocker = new SceneObject("Dropdown Blocker", Canvas?.Root.Transform ?? Transform);
        blocker.AddComponent<HitArea>().UiRect.Stretch();
        blocker.AddComponent<Button>(button => button.Navigation = NavigationMode.None).Clicked += Close;
        Lift(blocker, ListSortingOrder - 1);
        return blocker;
    }

    private List<DropdownItem> FillList(UiRect list)
    {
        var model = list.GetComponentInChildren<DropdownItem>(includeInactive: true)
            ?? throw new InvalidOperationException($"The list of {SceneObject.Path} has no {nameof(DropdownItem)}.");
        var content = (UiRect)model.Transform.Parent!;
        var height = model.UiRect.Size.Y;
        var items = Options.ConvertAll(_ => model.Clone(content));
        model.SceneObject.SetActive(false);
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Bind(this, i, items.ElementAtOrDefault(i - 1), items.ElementAtOrDefault(i + 1));
            items[i].UiRect.PlaceFromStart(Axis.Vertical, i * height, height);
            items[i].SceneObject.SetActive(true);
        }

        // The list is as tall as its template at most, and no taller than its items need.
        var needed = items.Count * height;
        var room = content == list ? needed : ((UiRect)content.Parent!).Size.Y;
        content.SetSize(Axis.Vertical, needed);
        if (room > needed)
            list.SetSize(Axis.Vertical, list.Size.Y - (room - needed));
        return items;
    }

    /// <summary>Opens upward where there is no room below, within the bounds or else on the canvas.</summary>
    private void KeepOnCanvas(UiRect list)
    {
        if (Canvas?.Root.UiRect is not { } canvas)
            return;
        var room = Bounds.IsAlive() ? Bounds!.RectIn(canvas) : canvas.Rect;
        var below = list.RectIn(canvas);
        if (below.YMin >= room.YMin)
            return;
        var (place, face) = (list.RectIn(list.Parent!), UiRect.RectIn(list.Parent!));
        var lift = 2 * (face.Center.Y - place.Center.Y);
        var control = UiRect.RectIn(canvas);
        // A list too tall for either side opens toward the side with the more room.
        if (below.YMax + lift > room.YMax && room.YMax - control.YMax < control.YMin - room.YMin)
            return;
        list.AnchoredPosition += new Vector2(0, lift);
    }
}
