/*
 * Moves windows between three places keyed by class name: staged while in use, hidden, or cached
 * after recycling. OpenWinByName finds or builds the instance, stages it and queues it for focus;
 * OpenWin then arranges the layer's stack and opens it. Closing reports back from WinProvider
 * through OnWinRecycled, OnWinCloseHided or OnWinClosed, and closing the top of a stack reopens
 * the name below. Focus goes to the top of m_StageFocusWins, checked again when a window begins to
 * open or has closed. A class must be registered before it is opened by name.
 */
using Quelm;

namespace Mirel;

/// <summary>
/// Registers window classes by name and creates, reuses, stacks, focuses, hides, recycles and disposes their
/// windows. The windows of one layer form a stack of names, top last.
/// </summary>
public sealed class WinProviderManager : Singleton<WinProviderManager>
{
    /// <summary>
    /// Recycling a ninth window pushes out the least recently used one, which the removal callback
    /// disposes.
    /// </summary>
    public const int CacheCapacity = 8;

    private RootWidgetProvider m_RootWigdetProvider = null!;
    private readonly Dictionary<string, LinkedList<string>> m_LayerWins = [];
    private readonly Dictionary<string, WinProvider> m_StagedWins = [];
    /// <summary>
    /// Top is the window in the layer with the highest sort order, and within that layer the one
    /// with the highest child index.
    /// </summary>
    private readonly PriorityQueue<WinProvider> m_StageFocusWins = new(8, PriorityQueueSortMode.Max, new WinProviderCompare());
    private readonly Dictionary<string, WinProvider> m_HidedWins = [];
    private LRUCache<string, WinProvider> m_WinCache = null!;
    private readonly Dictionary<string, Type> m_WinRegisterDict = [];

    public override void OnInstanceInit()
    {
        m_WinCache = new LRUCache<string, WinProvider>(CacheCapacity)
        {
            // A window taken back out of the cache is no longer recycled and stays alive.
            OnNodeRemoveAction = (_, win) =>
            {
                if (win.IsPoolableRecycled)
                    win.OnPoolableDispose();
            },
        };
        m_RootWigdetProvider = RootWidgetProvider.Create();
        var template = m_RootWigdetProvider.GetLayerTemplate();
        var camera = m_RootWigdetProvider.GetUICamera();
        LayerWidgetProvider.CreatePoolLayer(template, camera, "PoolLayer", 0, 1000, m_RootWigdetProvider);
        // PoolLayer and these four are the layers built here; PanelLayer, for example, gets order
        // 30 and distance 850 from the table.
        foreach (var name in new[] { "MainLayer", "PanelLayer", "LoginLayer", "BeginCGLayer" })
        {
            var layer = UIConsts.Get(name);
            LayerWidgetProvider.CreateNormalLayer(template, camera, name, layer.SortOrder, layer.Distance, m_RootWigdetProvider);
        }

        MessageSystem.Instance.Subscribe<WinWillOpenMsg>(OnWinWillOpen);
    }

    public override void OnInstanceDestroy() => MessageSystem.TryGetInstance()?.Unsubscribe<WinWillOpenMsg>(OnWinWillOpen);

    /// <summary>
    /// The key equals what WinName returns for the class, and registering it again replaces the
    /// type. The new() constraint guarantees the constructor that Activator.CreateInstance needs.
    /// </summary>
    public void RegisterWin<T>() where T : WinProvider, new() => m_WinRegisterDict[typeof(T).Name] = typeof(T);

    public RootWidgetProvider GetRootWidgetProvider() => m_RootWigdetProvider;

    public LayerWidgetProvider GetLayerWidgetProviderByName(string name) => m_RootWigdetProvider.GetLayerProviderByName(name);

    public WinProvider? GetWin(string name) => m_StagedWins.GetValueOrDefault(name);

    /// <summary>The names stacked in a layer, bottom first.</summary>
    public IReadOnlyCollection<string> GetLayerStack(string layer) =>
        m_LayerWins.TryGetValue(layer, out var stack) ? stack : [];

    /// <summary>
    /// Peeks without refreshing the entry, so asking does not change which window is evicted next.
    /// </summary>
    public bool IsCached(string name) => m_WinCache.Get(name, bMarkMostRecentlyUsed: false) is not null;

    public void OpenWinByName(string winName)
    {
        if (!m_WinRegisterDict.TryGetValue(winName, out var type))
        {
            Quelm.Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "无法找到Win:{0}", winName));
            return;
        }

        if (!m_StagedWins.TryGetValue(winName, out var win))
        {
            if (m_HidedWins.Remove(winName, out var hidden))
            {
                win = hidden;
                win.Parent = GetLayerWidgetProviderByName(win.GetLayerName());
            }
            else if (m_WinCache.Get(winName) is { } cached)
            {
                win = cached.Value;
                // Cleared before the removal below, because OnNodeRemoveAction disposes a window
                // that still carries the flag.
                win.IsPoolableRecycled = false;
                // The cache must not keep a window that is in use: a later eviction would dispose it while open.
                m_WinCache.Remove(winName);
                win.Parent = GetLayerWidgetProviderByName(win.GetLayerName());
                win.OnStart();
            }
            else
            {
                win = (WinProvider)Activator.CreateInstance(type)!;
                win.Load();
            }

            m_StagedWins[winName] = win;
            if (win.IsGainFocusMode())
            {
                var oldTop = m_StageFocusWins.Count > 0 ? m_StageFocusWins.Top : null;
                // The comparer reads the child index under Parent, which the branches above have
                // set by now, Load doing so for a new window.
                m_StageFocusWins.Push(win);
                // The old top loses focus only when overtaken: a LoginLayer window (45) keeps it
                // when a PanelLayer one (30) opens. The new top gains focus later, through
                // WinWillOpenMsg.
                if (oldTop is not null && oldTop != m_StageFocusWins.Top)
                    oldTop.LoseFocus();
            }
        }

        OpenWin(win);
    }

    /// <summary>
    /// Does not stage the window; OpenWinByName has done that before it calls here.
    /// </summary>
    public void OpenWin(WinProvider win)
    {
        var name = win.WinName;
        var layer = win.GetLayerName();
        if (!m_LayerWins.TryGetValue(layer, out var stack))
        {
            m_LayerWins[layer] = new LinkedList<string>([name]);
        }
        else if (stack.Count == 0)
        {
            stack.AddLast(name);
        }
        else if (stack.Last!.Value != name)
        {
            // A name already further down moves to the top: opening A on [A, B, C] gives [B, C, A]
            // under SiblingIntoStack, and closing A then reopens C.
            stack.Remove(name);
            var strategy = win.GetWinOpenLayerStrategy();
            if (strategy is WinOpenLayerStrategy.SiblingIntoStack or WinOpenLayerStrategy.SiblingEmpty)
            {
                // Closing inside this enumeration relies on the automatic mark, which makes
                // OnWinClosed leave the stack unchanged.
                foreach (var sibling in stack)
                {
                    if (m_StagedWins.TryGetValue(sibling, out var staged))
                        staged.RawClose(bAuto: true);
                }

                if (strategy == WinOpenLayerStrategy.SiblingEmpty)
                    stack.Clear();
            }

            stack.AddLast(name);
        }

        win.SetSelfVisible(true);
        win.RawOpen();
    }

    public void CloseWin(WinProvider win) => win.Close();

    public void CloseWinByName(string name) => GetWin(name)?.Close();

    private void OnWinWillOpen(WinWillOpenMsg message)
    {
        // Asks the top window, which need not be the one opening; GainFocus ignores a window that
        // already has focus.
        if (m_StageFocusWins.Count > 0)
            m_StageFocusWins.Top.GainFocus();
    }

    public void OnWinRecycled(WinProvider win)
    {
        if (win.IsPoolableRecycled)
            return;
        // Runs before the move to PoolLayer, so the window leaves the focus queue while its sort
        // position still holds.
        OnWinClosed(win);
        win.IsPoolableRecycled = true;
        win.OnPoolableRecycled();
        m_WinCache.Put(win.WinName, win);
    }

    public void OnWinCloseHided(WinProvider win)
    {
        OnWinClosed(win);
        if (m_HidedWins.TryAdd(win.WinName, win))
            win.Parent = GetLayerWidgetProviderByName("PoolLayer");
    }

    public void OnWinClosed(WinProvider win)
    {
        var name = win.WinName;
        // A repeated report ends here, such as the one from disposing a window that was evicted
        // from the cache.
        if (!m_StagedWins.Remove(name))
            return;
        if (win.IsGainFocusMode())
            m_StageFocusWins.Remove(win);
        if (!win.IsAutoClose && win.GetWinCloseLayerStrategy() == WinCloseLayerStrategy.PopStack &&
            m_LayerWins.TryGetValue(win.GetLayerName(), out var stack) && stack.Count > 0)
        {
            var top = stack.Last!.Value;
            stack.Remove(name);
            // Only closing the top brings back the window below: from [A, B], closing B reopens A,
            // while closing A just leaves [B]. The early return leaves focus to the reopened
            // window's own opening message.
            if (stack.Count > 0 && top == name)
            {
                OpenWinByName(stack.Last!.Value);
                return;
            }
        }

        if (m_StageFocusWins.Count > 0)
            m_StageFocusWins.Top.GainFocus();
    }

    /// <summary>Orders windows by the sort order of their layer, then by their place in it.</summary>
    public sealed class WinProviderCompare : IComparer<WinProvider>
    {
        public int Compare(WinProvider? left, WinProvider? right)
        {
            // Null sorts below any window, and two nulls are equal.
            if (left is null || right is null)
                return left is null ? right is null ? 0 : -1 : 1;
            var manager = Instance;
            var byLayer = manager.GetLayerWidgetProviderByName(left.GetLayerName()).SortOrder
                .CompareTo(manager.GetLayerWidgetProviderByName(right.GetLayerName()).SortOrder);
            return byLayer != 0 ? byLayer : left.GetIndex().CompareTo(right.GetIndex());
        }
    }
}
