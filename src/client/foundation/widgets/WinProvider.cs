/*
 * Carries one window from loading through focus to closing, after which it is disposed, recycled
 * or hidden. Open goes to WinProviderManager, which settles the layer's stack and then calls
 * RawOpen for the base behaviour. Load clones the asset and marks the widget ready, which
 * GainFocus and LoseFocus depend on. When closing ends, OnCloseEnd acts on GetCloseMode and the
 * manager is told; subclasses steer all this by overriding the strategy methods.
 */
using QZ;
using Quelm.Engine;

namespace Mirel;

public enum WinOpenLayerStrategy
{
    /// <summary>
    /// Siblings stay open, and the window's name just goes on top of the stack.
    /// </summary>
    None = 0,
    /// <summary>
    /// Siblings are closed but keep their names in the stack, so they can return later.
    /// </summary>
    SiblingIntoStack = 1,
    /// <summary>
    /// Siblings are closed and their names dropped: [A, B] becomes [C] when C opens.
    /// </summary>
    SiblingEmpty = 2,
}

public enum WinCloseLayerStrategy
{
    None = 0,
    PopStack = 1,
}

public enum WinCloseMode
{
    Dispose = 0,
    Recycle = 1,
    Hide = 2,
}

/// <summary>Sent when a window begins to open.</summary>
public sealed record WinWillOpenMsg(WinProvider win);

/// <summary>
/// A window: a provider whose widget is loaded from an asset path into one of the fixed layers. Windows are keyed by
/// the simple name of their class.
/// </summary>
public class WinProvider() : AsyncWidgetProvider(new GroupLayoutProvider()), IPoolable
{
    /// <summary>
    /// True after RawClose(true), when a sibling's opening pushed the window aside; OnWinClosed
    /// then keeps its name in the stack.
    /// </summary>
    protected bool m_bAutoClose;
    protected bool m_bFocus;

    public bool IsPoolableRecycled { get; set; }
    public bool IsAutoClose => m_bAutoClose;
    public bool IsFocus => m_bFocus;
    public string WinName => GetType().Name;

    public virtual void OnPoolableRecycled()
    {
        InternalRemoveOpenListener();
        InternalHide();
        Parent = WinProviderManager.Instance.GetLayerWidgetProviderByName("PoolLayer");
    }

    public virtual void OnPoolableDispose() => Dispose();

    public virtual string GetLayerName() => "PanelLayer";
    public virtual WinOpenLayerStrategy GetWinOpenLayerStrategy() => WinOpenLayerStrategy.SiblingIntoStack;
    public virtual WinCloseLayerStrategy GetWinCloseLayerStrategy() => WinCloseLayerStrategy.PopStack;
    public virtual WinCloseMode GetCloseMode() => WinCloseMode.Recycle;
    public virtual bool IsGainFocusMode() => true;
    public virtual void OnFocus() { }
    public virtual void OnLoseFocus() { }

    /// <summary>Places the window in its layer and loads its widget.</summary>
    public virtual void Load()
    {
        Parent = WinProviderManager.Instance.GetLayerWidgetProviderByName(GetLayerName());
        var load = Addressables.LoadAsync(GetWidgetPath().ToLowerInvariant(), typeof(SceneObject));
        if (load is null)
            return;
        load.Completed += done =>
        {
            if (!IsDisposed && done.asset is SceneObject prototype)
            {
                m_Widget = prototype.Clone();
                IsWidgetReady = true;
            }

            // Released on both paths, also when the window was disposed while loading.
            done.Release();
        };
    }

    /// <summary>Gives the window a widget that was made in code rather than loaded.</summary>
    public void SetWidget(SceneObject widget)
    {
        if (IsDisposed || IsWidgetReady)
            return;
        m_Widget = widget;
        IsWidgetReady = true;
    }

    public override void Open() => WinProviderManager.Instance.OpenWin(this);

    public override void Close()
    {
        // Clears the mark of an earlier automatic close, so this close may pop the stack.
        m_bAutoClose = false;
        base.Close();
    }

    /// <summary>
    /// Goes to the base directly, since OpenWin calling Open would lead straight back to OpenWin.
    /// </summary>
    public void RawOpen() => base.Open();

    public void RawClose(bool bAuto)
    {
        m_bAutoClose = bAuto;
        base.Close();
    }

    public void GainFocus()
    {
        // A request made before the widget is ready is dropped, not remembered; the manager asks
        // again on later opens and closes.
        if (!IsWidgetReady || m_bFocus)
            return;
        m_bFocus = true;
        OnFocus();
    }

    public void LoseFocus()
    {
        if (!IsWidgetReady || !m_bFocus)
            return;
        m_bFocus = false;
        OnLoseFocus();
    }

    public int GetIndex()
    {
        if (Parent is null)
            return -1;
        var children = ListPool<WidgetProvider>.Get();
        Parent.GetLayoutProvider().GetAllChildren(children);
        // Must be read before the list returns to the pool. It is -1 when the parent does not list
        // this window.
        var index = children.IndexOf(this);
        ListPool<WidgetProvider>.Release(children);
        return index;
    }

    public override void InternalOpenBegin()
    {
        State = WidgetProviderState.Opening;
        MessageSystem.Instance.Publish(new WinWillOpenMsg(this));
        OnOpenBegin();
    }

    public override void OnCloseEnd()
    {
        switch (GetCloseMode())
        {
            case WinCloseMode.Dispose:
                Dispose();
                break;
            case WinCloseMode.Recycle:
                LoseFocus();
                WinProviderManager.Instance.OnWinRecycled(this);
                break;
            case WinCloseMode.Hide:
                LoseFocus();
                SetSelfVisible(false);
                WinProviderManager.Instance.OnWinCloseHided(this);
                break;
        }
    }

    public override void OnDispose()
    {
        LoseFocus();
        WinProviderManager.TryGetInstance()?.OnWinClosed(this);
        base.OnDispose();
    }
}
