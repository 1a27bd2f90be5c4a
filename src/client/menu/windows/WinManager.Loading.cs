/*
 * Brings menu windows up either by full template path or by name from a bundle folder. Both ways
 * first look for the window among those already loaded and, if it is there, animate it and call
 * back at once; otherwise a routine loads the template, instantiates it, adds it to _wins and then
 * calls back. The path route covers its wait with the loading window, while the folder route
 * blocks presses and can hand out numbered copies to requests that arrive during a load.
 * Preloading fills the same table with inactive windows. Callbacks run only for a window that
 * exists, after it has entered _wins.
 */
namespace Quelm;

// Loading windows by path or from a folder, and preloading them.
public sealed partial class WinManager
{
    private const float LoadingForegroundDelay = 1;
    private const string PrefabExtension = "prefab";

    /// <summary>Shows a window, loading it first when it is not in the table.</summary>
    public void ShowWindow(string path, Action<SceneObject>? onComplete = null, bool fadeInOnly = false,
        bool bringToFront = false, bool useTopRoot = false, bool immediate = false)
    {
        // A window already in the table is shown and reported before this call returns, whereas a
        // loaded one is reported from a later step of a routine. Callers must not count on either
        // timing.
        if (FindWindow(path) is { } window)
        {
            if (fadeInOnly)
                AnimationUtils.PlayFadeInAnimation(window, immediate, null, 0, true);
            else
                AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);
            if (bringToFront)
                SetWindowAsLastSibling(window);
            onComplete?.Invoke(window);
            return;
        }

        Run(LoadWin(path, onComplete, fadeInOnly, bringToFront, useTopRoot));
    }

    /// <summary>Shows a window loaded from a folder of bundles, placed in the layer of its order tag.</summary>
    public void ShowWindowAsync(string name, string folderPath, Action<SceneObject>? onComplete = null,
        bool fadeInOnly = false, bool playStandardIn = false, bool bringToFront = false, Transform? parent = null,
        bool topLayerRoot = false, bool repeatRequest = false)
    {
        // Presses are blocked before anything else happens. The path that finds an existing window
        // lifts the block itself after the callback; a load that is started lifts it once its
        // window is up and reported.
        DisablePress(PressBlockSeconds);
        // A repeat request wants a window of its own, so it passes over one that is already
        // loaded. With no load of that name running it starts one; during such a load it waits for
        // a copy.
        if (!repeatRequest && FindWindow(name) is { } window)
        {
            PlayShowAnimations(window, fadeInOnly, playStandardIn);
            if (bringToFront)
                window.Transform.SetAsLastSibling();
            window.Transform.SetParent(ParentFor(window, parent, topLayerRoot), keepWorld: false);
            // Reparenting can change the place among siblings, so the window is moved to the end
            // again under its new parent.
            if (bringToFront)
                window.Transform.SetAsLastSibling();
            onComplete?.Invoke(window);
            EnablePress();
            return;
        }

        if (!_loadingABWins.Contains(name))
        {
            // The name is entered before the routine starts, so a further call during the load
            // cannot start a second one. The path is a plain join, so folderPath must bring its
            // own separator: "UI/Shop/" and "ShopWin" give "UI/Shop/ShopWin".
            _loadingABWins.Add(name);
            Run(LoadWinFromAB(name, folderPath + name, onComplete, fadeInOnly, playStandardIn, bringToFront, parent,
                topLayerRoot));
            return;
        }

        if (repeatRequest)
        {
            if (!_repeatDict.TryGetValue(name, out var callbacks))
                _repeatDict[name] = callbacks = [];
            // A null callback is queued too, because each entry stands for one copy to be made.
            callbacks.Add(onComplete);
        }

        Log.Info(name + " is loading", this);
    }

    /// <summary>Loads a window into the table, inactive, for a later <see cref="ShowWindow"/>.</summary>
    public void PreloadWin(string path, Action<SceneObject>? onComplete = null) =>
        Run(PreloadWinTask(path, onComplete));

    private IEnumerator<Wait> LoadWin(string path, Action<SceneObject>? onComplete, bool fadeInOnly,
        bool bringToFront, bool useTopRoot)
    {
        // The path stays listed from here until the window is instantiated or the load fails, so
        // every exit has to remove it.
        _windowsInProcessOfBeingLoaded.Add(path);
        // The menus' loading window may not be awake yet; the match scene has none, and its windows load without one.
        while (LoadingScreenManager.Instance is null
               && Scenes.FindFirst<LoadingScreenManager>(includeInactive: true) is not null)
            yield return Wait.Frame;

        // The same requester id must go with the call that raises the loading window and the one
        // that withdraws it.
        string requester = LoadRequesterId(path);
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, requester, false, false, false, LoadingForegroundDelay);
        var template = LoadTemplate(path);
        if (template is null)
        {
            Log.Error($"找不到Win {path}", this);
            FinishFailedLoad(path, requester);
            yield break;
        }

        // The routine resumes when the load has ended; only then does the asset tell whether a
        // template came of it.
        yield return template;
        if (template.asset is not Template loaded)
        {
            Log.Error($"找不到Win {path}", this);
            FinishFailedLoad(path, requester);
            yield break;
        }

        // The top root wins over bringToFront, which in turn wins over the root chosen by path.
        var parent = useTopRoot ? TopRootParent() : bringToFront ? _canvasRoot : GetRoot(path);
        var window = loaded.Instantiate(parent);
        _windowsInProcessOfBeingLoaded.Remove(path);
        if (bringToFront)
            SetWindowAsLastSibling(window);
        _wins.Add(window);
        window.SetActive(true);
        if (fadeInOnly)
            AnimationUtils.PlayFadeInAnimation(window, false, null, 0, true);
        else
            AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);
        // The callback runs before the loading window is withdrawn, so what it sets up at once is
        // done while that request still stands.
        onComplete?.Invoke(window);
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, requester, false, false, false,
            LoadingForegroundDelay);
    }

    /// <summary>A window that is not in the content: the loading window is withdrawn and no callback runs.</summary>
    private void FinishFailedLoad(string path, string requester)
    {
        _windowsInProcessOfBeingLoaded.Remove(path);
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, requester, false, false, false,
            LoadingForegroundDelay);
    }

    private IEnumerator<Wait> LoadWinFromAB(string name, string assetPath, Action<SceneObject>? onComplete,
        bool fadeInOnly, bool playStandardIn, bool bringToFront, Transform? parent, bool topLayerRoot)
    {
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(assetPath, typeof(Template), PrefabExtension);
        // This catches both no load at all and one marked as not found. Giving up also discards
        // the queued repeat requests, whose callbacks then do not run.
        if (load is not { isNotFound: false })
        {
            Log.Error($"找不到Win {assetPath}", this);
            _loadingABWins.Remove(name);
            _repeatDict.Remove(name);
            yield break;
        }

        yield return load;
        if (load.asset is not Template template)
        {
            Log.Error($"找不到Win {assetPath}", this);
            _loadingABWins.Remove(name);
            _repeatDict.Remove(name);
            yield break;
        }

        // Instantiated without a parent first, since the right layer depends on the order
        // component that the new window itself carries.
        var window = template.Instantiate(null);
        window.Transform.SetParent(ParentFor(window, parent, topLayerRoot), keepWorld: false);
        if (bringToFront)
            window.Transform.SetAsLastSibling();

        window.Name = name;
        _wins.Add(window);
        // The name is released before the callbacks, so a request made from inside one is not
        // queued behind a load that has already finished.
        _loadingABWins.Remove(name);
        PlayShowAnimations(window, fadeInOnly, playStandardIn);
        onComplete?.Invoke(window);
        EnablePress();
        CheckRepeatLoadRequest(name, window, template);
    }

    private void CheckRepeatLoadRequest(string name, SceneObject first, Template template)
    {
        // Taking the list out first means that requests made by these callbacks go into a new list
        // and do not alter the one being walked.
        if (!_repeatDict.Remove(name, out var callbacks))
            return;
        for (int i = 0; i < callbacks.Count; i++)
        {
            var copy = template.Instantiate(first.Transform.Parent);
            // The first window keeps the plain name and copies count from one: two repeats of
            // "ShopWin" become "ShopWin1" and "ShopWin2". Copies share the first window's parent
            // and get no show animation here.
            copy.Name = name + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _wins.Add(copy);
            callbacks[i]?.Invoke(copy);
        }
    }

    private IEnumerator<Wait> PreloadWinTask(string path, Action<SceneObject>? onComplete)
    {
        DisablePress(PressBlockSeconds);
        var load = LoadTemplate(path);
        yield return load;
        if (load?.asset is not Template template)
        {
            Log.Error($"找不到Win {path}", this);
            yield break;
        }

        var window = template.Instantiate(GetRoot(path));
        _wins.Add(window);
        // Switched off before the callback, which therefore receives an inactive window.
        window.SetActive(false);
        onComplete?.Invoke(window);
        EnablePress();
    }

    /// <summary>The parent given; else the layer of the window's order tag; else the canvas root.</summary>
    private Transform ParentFor(SceneObject window, Transform? parent, bool topLayerRoot)
    {
        if (parent != null)
            return parent;
        var root = topLayerRoot ? _baseWinRootTop : _baseWinRoot;
        // A window with an order tag still goes to the canvas root when the chosen base root is
        // not alive.
        if (window.GetComponent<Kv.UI.BaseWinOrder>() is { } order && root.IsAlive())
            return root.GetOrderTransform(order.GetAShowOrder());
        return _canvasRoot;
    }

    /// <summary>
    /// The flags are independent: with neither set nothing is played, unlike ShowWindow, which
    /// falls back to the standard animation.
    /// </summary>
    private static void PlayShowAnimations(SceneObject window, bool fadeInOnly, bool playStandardIn)
    {
        if (fadeInOnly)
            AnimationUtils.PlayFadeInAnimation(window, false, null, 0, true);
        if (playStandardIn)
            AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);
    }

    /// <summary>A window path names its template with its extension.</summary>
    private static Asset? LoadTemplate(string path) =>
        AssetCatalog.Instance.LoadAssetFromFullPathAsync(path, typeof(Template));
}
