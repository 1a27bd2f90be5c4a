/*
 * Drives a UI node from creation to disposal through state, flags and overridable hooks. Setters
 * record changes in m_Dirty and register the provider; Rebuild then applies them and calls the
 * hooks. Open goes from WillOpen through Opening to Opened, and Close goes through the matching
 * closing states. Changes made before the widget is ready wait until the IsWidgetReady setter
 * rebuilds, so m_Widget must be assigned first. Visibility is cached per node and depends on the
 * ancestors, so a change is passed down the tree. AsyncWidgetProvider also destroys its widget on
 * disposal, and CreatedWidgetProvider wraps an existing one.
 */
using Quelm;
using Quelm.Engine;

namespace Mirel;

/// <summary>
/// Open and Close only set the Will states; Rebuild moves on to Opening or Closing, and OpenFinish
/// or CloseFinish completes the change.
/// </summary>
public enum WidgetProviderState
{
    Initial = 0,
    WillOpen = 1,
    Opening = 2,
    Opened = 3,
    WillClose = 4,
    Closing = 5,
    Closed = 6,
}

/// <summary>
/// A node of the retained UI tree: owns one widget object, tracks its open and close state and its visibility, and
/// collects changes as dirty flags that the update registry rebuilds once per frame, parents first.
/// </summary>
public class WidgetProvider
{
    /// <summary>
    /// The values are bit positions in m_Dirty, not masks.
    /// </summary>
    public enum DirtyFlag
    {
        Hierarchy = 0,
        State = 1,
        Refresh = 2,
        Visible = 3,
        SelfVisible = 4,
    }

    /// <summary>
    /// Bit positions in m_Bits. SelfVisible is 4 here as in DirtyFlag, but the two index different
    /// fields.
    /// </summary>
    public enum VariableFlag
    {
        Open = 0,
        Show = 1,
        Attached = 2,
        WidgetReady = 3,
        SelfVisible = 4,
        CacheVisible = 5,
        CacheVisibleNeedUpdate = 6,
        Dispose = 7,
    }

    protected LayoutProvider m_LayoutProvider;
    protected SceneObject? m_Widget;
    protected WidgetProvider? m_Parent;
    protected bool m_bCacheVisible = true;
    protected BitInt m_Dirty = new(true);
    /// <summary>
    /// Bits 4 and 6, so 16 + 64 = 80: the node starts self-visible, with its cached visibility
    /// still to be computed.
    /// </summary>
    protected BitInt m_Bits = new((1 << (int)VariableFlag.SelfVisible) | (1 << (int)VariableFlag.CacheVisibleNeedUpdate));

    public WidgetProvider(LayoutProvider layout)
    {
        m_LayoutProvider = layout;
        // A layout has one owner field, so each provider needs a layout instance of its own.
        layout.SetWidgetProvider(this);
    }

    public WidgetProviderState State { get; protected set; } = WidgetProviderState.Initial;

    public bool IsOpened => m_Bits[(int)VariableFlag.Open];
    public bool IsShowing => m_Bits[(int)VariableFlag.Show];
    public bool IsWidgetReady
    {
        get => m_Bits[(int)VariableFlag.WidgetReady];
        set
        {
            if (value == IsWidgetReady)
                return;
            // Set before the hooks and Rebuild, because layouts test this bit before attaching and
            // MarkDirty registers only ready providers. Going back to false just clears it.
            m_Bits[(int)VariableFlag.WidgetReady] = value;
            if (!value)
                return;
            if (m_Widget is not null)
                WidgetProviderCatalog.Instance.AddWidgetProvider(this, m_Widget);
            OnWidgetReady();
            OnStart();
            Rebuild();
        }
    }

    public bool CacheVisible => m_bCacheVisible;
    public bool IsCacheVisibleNeedUpdate => m_Bits[(int)VariableFlag.CacheVisibleNeedUpdate];
    public bool IsDisposed => m_Bits[(int)VariableFlag.Dispose];

    public bool IsHierarchyDirty => m_Dirty[(int)DirtyFlag.Hierarchy];
    public bool IsStateDirty => m_Dirty[(int)DirtyFlag.State];
    public bool IsRefreshDirty => m_Dirty[(int)DirtyFlag.Refresh];
    public bool IsVisibleDirty => m_Dirty[(int)DirtyFlag.Visible];
    public bool IsSelfVisibleDirty => m_Dirty[(int)DirtyFlag.SelfVisible];

    public SceneObject? GetWidget() => m_Widget;
    public LayoutProvider GetLayoutProvider() => m_LayoutProvider;

    public WidgetProvider? Parent
    {
        get => m_Parent;
        set
        {
            // Also ends the recursion when the layout's OnChildAdded assigns the same parent
            // again.
            if (value == m_Parent)
                return;
            // Read before the move, to find out afterwards whether the effective visibility
            // changed.
            var wasVisible = IsVisible();
            m_Parent?.m_LayoutProvider.OnChildRemoved(this);
            // Assigned before OnChildAdded, so the layout's own assignment of Parent finds the
            // value in place and returns.
            m_Parent = value;
            m_Parent?.m_LayoutProvider.OnChildAdded(this);
            m_Bits[(int)VariableFlag.CacheVisibleNeedUpdate] = true;
            var visible = IsVisible();
            SetHierarchyDirty();
            // An unchanged result leaves the descendants' caches valid, so the walk down the tree
            // is skipped.
            if (visible != wasVisible)
                SetVisibleDirty();
        }
    }

    public virtual void SetSelfVisible(bool visible)
    {
        if (visible == SelfVisible)
            return;
        var wasVisible = IsVisible();
        m_Bits[(int)VariableFlag.SelfVisible] = visible;
        m_Bits[(int)VariableFlag.CacheVisibleNeedUpdate] = true;
        var now = IsVisible();
        SetSelfVisibleDirty();
        // Hiding a child of a hidden parent changes its own flag but not its effective visibility,
        // so the show and hide hooks are not scheduled.
        if (now != wasVisible)
            SetVisibleDirty();
    }

    public virtual bool SelfVisible
    {
        get => m_Bits[(int)VariableFlag.SelfVisible];
        set => SetSelfVisible(value);
    }

    public virtual bool IsVisible()
    {
        if (!IsCacheVisibleNeedUpdate)
            return m_bCacheVisible;
        m_Bits[(int)VariableFlag.CacheVisibleNeedUpdate] = false;
        // Without a parent the result is false; RootWidgetProvider overrides this to start the
        // chain with true. The recursion refreshes stale ancestors on the way.
        m_bCacheVisible = m_Parent is not null && m_Parent.IsVisible() && SelfVisible;
        m_Bits[(int)VariableFlag.CacheVisible] = m_bCacheVisible;
        return m_bCacheVisible;
    }

    public virtual void Open()
    {
        // Opening from WillClose is allowed: the state becomes WillOpen before the rebuild, which
        // then runs only the opening steps.
        if (State is not (WidgetProviderState.WillOpen or WidgetProviderState.Opening or WidgetProviderState.Opened))
            InternalOpen();
    }

    public virtual void Close()
    {
        // Initial is not excluded, so a provider that was never opened still runs through to
        // Closed.
        if (State is not (WidgetProviderState.WillClose or WidgetProviderState.Closing or WidgetProviderState.Closed))
            InternalClose();
    }

    public virtual void Dispose() => InternalDispose();

    public void Show() => SetSelfVisible(true);
    public void Hide() => SetSelfVisible(false);

    public virtual bool IsWidgetAttached
    {
        get => m_Bits[(int)VariableFlag.Attached];
        set => m_Bits[(int)VariableFlag.Attached] = value;
    }

    protected void InternalOpen()
    {
        State = WidgetProviderState.WillOpen;
        SetStateDirty();
        m_LayoutProvider.ForeachChild(child => child.Open());
    }

    protected void InternalClose()
    {
        State = WidgetProviderState.WillClose;
        SetStateDirty();
        m_LayoutProvider.ForeachChild(child => child.Close());
    }

    protected void InternalDispose()
    {
        if (IsDisposed)
            return;
        // Set before the children are visited, so a nested call to Dispose returns at once.
        // Children are disposed before this node's own OnDispose.
        m_Bits[(int)VariableFlag.Dispose] = true;
        m_LayoutProvider.ForeachChild(child => child.Dispose());
        OnDispose();
    }

    private void MarkDirty(DirtyFlag flag)
    {
        m_Dirty[(int)flag] = true;
        // An unready provider keeps the flag but is not registered; the rebuild on becoming ready
        // handles it.
        if (IsWidgetReady)
            WidgetProviderUpdateRegistry.Instance.RegisterForRebuild(this);
    }

    public void SetHierarchyDirty()
    {
        // Layouts skip attached children, so the mark must go for the widget to be placed again.
        IsWidgetAttached = false;
        MarkDirty(DirtyFlag.Hierarchy);
    }

    public void SetStateDirty() => MarkDirty(DirtyFlag.State);
    public void SetRefreshDirty() => MarkDirty(DirtyFlag.Refresh);
    public void SetSelfVisibleDirty() => MarkDirty(DirtyFlag.SelfVisible);

    public void SetVisibleDirty()
    {
        m_Bits[(int)VariableFlag.CacheVisibleNeedUpdate] = true;
        MarkDirty(DirtyFlag.Visible);
        // Each descendant's visibility depends on this node, so their caches must be dropped too,
        // even where their own flag is unchanged.
        m_LayoutProvider.ForeachChild(child => child.SetVisibleDirty());
    }

    public virtual void SetAllDirty()
    {
        IsWidgetAttached = false;
        m_Dirty.SetAll(true);
        if (IsWidgetReady)
            WidgetProviderUpdateRegistry.Instance.RegisterForRebuild(this);
    }

    public void OpenFinish()
    {
        // A late call, such as one after Close was requested during opening, finds another state
        // and does nothing.
        if (State == WidgetProviderState.Opening)
            InternalOpenFinish();
    }

    public void InternalOpenFinish()
    {
        State = WidgetProviderState.Opened;
        InternalAddOpenListener();
        OnOpenEnd();
    }

    public void CloseFinish()
    {
        if (State == WidgetProviderState.Closing)
            InternalCloseFinish();
    }

    public void InternalCloseFinish()
    {
        State = WidgetProviderState.Closed;
        OnCloseEnd();
    }

    public void InternalCloseBegin()
    {
        State = WidgetProviderState.Closing;
        InternalRemoveOpenListener();
        OnCloseBegin();
    }

    protected void InternalAddOpenListener()
    {
        // Reopening before a requested close has been rebuilt arrives here with the Open bit still
        // set; the check keeps the listeners from being added twice.
        if (IsOpened)
            return;
        OnAddOpenListener();
        m_Bits[(int)VariableFlag.Open] = true;
    }

    protected void InternalRemoveOpenListener()
    {
        // A provider closed before it finished opening has no open listeners to remove.
        if (!IsOpened)
            return;
        OnRemoveOpenListener();
        m_Bits[(int)VariableFlag.Open] = false;
    }

    protected void InternalShow()
    {
        if (IsShowing)
            return;
        OnAddShowListener();
        OnShow();
        // Set after the hooks, so IsShowing still reads false inside OnShow.
        m_Bits[(int)VariableFlag.Show] = true;
    }

    protected void InternalHide()
    {
        if (!IsShowing)
            return;
        OnRemoveShowListener();
        OnHide();
        m_Bits[(int)VariableFlag.Show] = false;
    }

    public virtual void OnWidgetReady() { }
    public virtual void OnStart() { }
    /// <summary>
    /// Finishes at once by default. An override that needs time must call OpenFinish itself later,
    /// or the state stays Opening.
    /// </summary>
    public virtual void OnOpenBegin() => OpenFinish();
    public virtual void OnOpenEnd() { }
    /// <summary>
    /// As with opening, an override that delays the end must call CloseFinish, or the provider
    /// stays in Closing.
    /// </summary>
    public virtual void OnCloseBegin() => CloseFinish();
    public virtual void OnCloseEnd() { }
    public virtual void OnAddOpenListener() { }
    public virtual void OnRemoveOpenListener() { }
    public virtual void OnAddShowListener() { }
    public virtual void OnRemoveShowListener() { }
    public virtual void OnRefresh() { }
    public virtual void OnShow() { }
    public virtual void OnHide() { }

    public virtual void OnDispose()
    {
        InternalRemoveOpenListener();
        InternalHide();
        if (m_Widget is not null)
            WidgetProviderCatalog.Instance.RemoveWidgetProvider(m_Widget);
        // Writes the field instead of the property, so the parent's child list does not change
        // while its ForeachChild is disposing the children.
        m_Parent = null;
    }

    /// <summary>Handles every pending flag now: hierarchy, refresh, self-visibility, visibility, then state.</summary>
    public virtual void Rebuild()
    {
        if (m_Dirty[(int)DirtyFlag.Hierarchy])
        {
            // Each flag is cleared before its handler runs, so a change the handler makes is kept.
            // If OnRefresh hides the provider, the later blocks of this same pass apply it.
            m_Dirty[(int)DirtyFlag.Hierarchy] = false;
            // Places the children under this widget first, then asks the parent's layout to place
            // this one.
            m_LayoutProvider.OnWidgetReady();
            m_Parent?.m_LayoutProvider.OnChildWidgetReady(this);
        }

        if (m_Dirty[(int)DirtyFlag.Refresh])
        {
            m_Dirty[(int)DirtyFlag.Refresh] = false;
            OnRefresh();
        }

        if (m_Dirty[(int)DirtyFlag.SelfVisible])
        {
            m_Dirty[(int)DirtyFlag.SelfVisible] = false;
            m_Widget?.SetActive(SelfVisible);
        }

        if (m_Dirty[(int)DirtyFlag.Visible])
        {
            m_Dirty[(int)DirtyFlag.Visible] = false;
            // Asks for the visibility now, so several toggles since the last rebuild lead to at
            // most one show or hide.
            if (IsVisible())
                InternalShow();
            else
                InternalHide();
        }

        if (m_Dirty[(int)DirtyFlag.State])
        {
            m_Dirty[(int)DirtyFlag.State] = false;
            // Runs after the visibility block, so a provider that is shown and opened in one pass
            // gets OnShow before OnOpenBegin. Other states need no step here.
            if (State == WidgetProviderState.WillClose)
                InternalCloseBegin();
            else if (State == WidgetProviderState.WillOpen)
                InternalOpenBegin();
        }
    }

    public virtual void InternalOpenBegin()
    {
        // Set before the hook, because the default OnOpenBegin calls OpenFinish, which acts only
        // in this state.
        State = WidgetProviderState.Opening;
        OnOpenBegin();
    }

    /// <summary>Places the widget under this provider's widget and marks it attached.</summary>
    internal void AttachUnder(WidgetProvider owner)
    {
        if (m_Widget is not null && owner.m_Widget is not null)
            m_Widget.Transform.SetParent(owner.m_Widget.Transform, keepWorld: false);
        // Marked even when one of the widgets is missing, so an ordered layout does not hold back
        // the siblings that follow.
        IsWidgetAttached = true;
    }

    /// <summary>Number of ancestors.</summary>
    internal int Depth => m_Parent is null ? 0 : m_Parent.Depth + 1;
}

/// <summary>A provider whose widget is loaded later from an asset path.</summary>
public class AsyncWidgetProvider(LayoutProvider layout) : WidgetProvider(layout)
{
    public virtual string GetWidgetPath() => "";

    public override void OnDispose()
    {
        // Runs first because it needs m_Widget to remove the catalog entry; only then is the
        // object destroyed and the reference dropped.
        base.OnDispose();
        m_Widget?.DestroyNow();
        m_Widget = null;
    }
}

/// <summary>A provider over an object that exists already; it adopts the created providers found below it.</summary>
public class CreatedWidgetProvider : WidgetProvider
{
    public CreatedWidgetProvider(SceneObject widget, LayoutProvider layout) : base(layout)
    {
        m_Widget = widget;
        IsWidgetAttached = true;
        // Runs OnWidgetReady, OnStart and Rebuild inside this constructor, before the constructor
        // body of a derived class, so overrides cannot rely on what that body sets.
        IsWidgetReady = true;
        AdjustParent();
    }

    // The attached flag of a created widget does not change.
    public override bool IsWidgetAttached
    {
        get => base.IsWidgetAttached;
        set { }
    }

    private void AdjustParent()
    {
        var found = WidgetProviderCatalog.Instance.GetParentWidgetProvider(m_Widget!);
        // Adoption needs both a parent that was set during the ready step and a provider found by
        // the catalog.
        if (m_Parent is null || found is null)
            return;
        var children = ListPool<WidgetProvider>.Get();
        // Works on a copy, because setting child.Parent removes the child from the layout being
        // read.
        found.GetLayoutProvider().GetAllChildren(children);
        foreach (var child in children)
        {
            if (child is CreatedWidgetProvider && child != this && child.GetWidget() is { } widget &&
                GameHierarchyHelper.IsParent(m_Widget, widget, found.GetWidget()))
            {
                // The setter takes the child out of its former parent's layout and adds it to this
                // one.
                child.Parent = this;
            }
        }

        // The list goes back to the pool here and must not be used afterwards.
        ListPool<WidgetProvider>.Release(children);
    }
}
