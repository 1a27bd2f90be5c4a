/*
 * Pages through a guide while loading its pictures one at a time from a queue. SetData fills the
 * queue and draws the first page; the page buttons move _page and redraw, which puts the shown
 * page's missing picture at the queue's head. OnUpdate runs two clocks, one for the load in flight
 * and one for the wait on the shown page, and redraws the picture when either ends. The finish and
 * close buttons, cancel and Escape share HandleFinish, and OnDisable drops the guide, its queue
 * and its pictures.
 */
using Plugins.Tessant;

namespace Quelm;

/// <summary>A rookie guide's window: one page at a time, each a picture from the picture server and a text.</summary>
[Requires(typeof(OstrelWindow))]
public sealed class UIRookieGuideWin : Component, UiInputController.EscHandler
{
    [Bound] private LocalizedUiText _titleText = null!;
    [Bound] private LocalizedUiText _guideText = null!;
    [Bound] private Label _pageText = null!;
    [Bound] private Image _guideImg = null!;
    [Bound] private SceneObject _emptyImg = null!;
    [Bound] private SceneObject _loadingGo = null!;
    [Bound] private Button _lastBtn = null!;
    [Bound] private Button _nextBtn = null!;
    [Bound] private Button _finishBtn = null!;
    [Bound] private Button _closeBtn = null!;

    private GuidePopupManager.GuidePopup? _data;
    private Action? _finishCallBack;
    private int _page;

    /// <summary>
    /// The one load in flight, or null when the next queued picture may start.
    /// </summary>
    private Asset? _imageLoader;
    /// <summary>
    /// Keeps its value after a load ends, so it names a running load only while _imageLoader is
    /// set.
    /// </summary>
    private string? _curImageToLoad;
    private readonly List<string> _imageToLoadList = [];
    private readonly Dictionary<string, Sprite> _loadedImageMap = [];
    /// <summary>
    /// Seconds that the shown page has waited for its picture; from _doubleTimeout upwards the wait
    /// is over.
    /// </summary>
    private float _deltaTime;
    private float _doubleTimeout;
    private float _requestSeconds;

    public int Page => _page;

    public void SetData(GuidePopupManager.GuidePopup? guide, Action? finishCallback)
    {
        if (guide is null)
            return;
        _data = guide;
        _finishCallBack = finishCallback;
        _page = 0;
        foreach (var page in guide.Content)
        {
            // Pages that share a picture load it once and then find it in _loadedImageMap by its
            // id.
            if (!_imageToLoadList.Contains(page.PicId))
                _imageToLoadList.Add(page.PicId);
        }

        // Twice the limit of one load, since another page's picture may already hold the only
        // slot: with a timeout of 3, that load can take 3 seconds and leave 3 for the shown page's
        // own.
        _doubleTimeout = 2 * GuidePopupManager.Instance.GetTimeout();
        _titleText.SetKey(guide.Title);
        Redraw(newWait: true);
    }

    public void HandleLast()
    {
        if (_data is null || _page == 0)
            return;
        _page--;
        Redraw(newWait: true);
    }

    public void HandleNext()
    {
        if (_data is null || _page >= _data.Content.Count - 1)
            return;
        _page++;
        Redraw(newWait: true);
    }

    public void HandleFinish()
    {
        // A second press before the window is gone finishes nothing again.
        var (guide, callback) = (_data, _finishCallBack);
        (_data, _finishCallBack) = (null, null);
        // Runs before the guide is recorded as finished, and also when the guide's Function names
        // no known type, in which case nothing is recorded.
        callback?.Invoke();
        if (guide is not null && Enum.TryParse<GuidePopupManager.GuidePopupType>(guide.Function, out var type))
            GuidePopupManager.Instance.FinishGuide(type);
        WinManager.Instance?.DestroyWindow(GuidePopupManager.WindowName);
    }

    protected override void OnCreate()
    {
        _lastBtn.Clicked += HandleLast;
        _nextBtn.Clicked += HandleNext;
        _finishBtn.Clicked += HandleFinish;
        // Closed on any page, the guide counts as read, as when its last page is done.
        _closeBtn.Clicked += HandleFinish;
        GetComponent<OstrelWindow>()!.CancelHandler = e =>
        {
            e.Use();
            HandleFinish();
        };
    }

    /// <summary>
    /// Escape, while the guide is up, is the guide's: it closes the guide and leaves the screen that the guide explains
    /// open beneath, so that the guide never stands over whatever comes next.
    /// </summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        HandleFinish();
        return true;
    }

    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        // SetData only adds to the queue, so what is left of this guide has to go here or it would
        // load along with the next one.
        _page = 0;
        _data = null;
        _finishCallBack = null;
        AbortRequest();
        _curImageToLoad = null;
        _imageToLoadList.Clear();
        _loadedImageMap.Clear();
    }

    protected override void OnUpdate()
    {
        float dt = (float)Time.UnscaledDelta;
        if (_deltaTime < _doubleTimeout)
        {
            _deltaTime += dt;
            if (_deltaTime >= _doubleTimeout)
            {
                Logger.LogWarning("Load Image Timeout");
                // Frees the slot whichever page's picture holds it, so the next queued one starts
                // further down in this same frame.
                AbortRequest();
                DrawPicture(newWait: false);
            }
        }

        if (_imageLoader is not null)
        {
            _requestSeconds += dt;
            // A load that is done or has used up its own timeout falls through to FinishRequest;
            // until then the queue stands still.
            if (!_imageLoader.isDone && _requestSeconds < GuidePopupManager.Instance.GetTimeout())
                return;
            FinishRequest();
        }

        if (_imageToLoadList.Count == 0)
            return;
        _curImageToLoad = _imageToLoadList[0];
        _imageToLoadList.RemoveAt(0);
        _requestSeconds = 0;
        _imageLoader = Assets.LoadAsync(GuidePopupManager.Instance.GetImageUrl(_curImageToLoad), typeof(Texture));
    }

    /// <summary>
    /// Stores the picture if it arrived, and frees the slot either way. A failed picture is not
    /// queued again here, only when its page is next drawn with a new wait.
    /// </summary>
    private void FinishRequest()
    {
        var request = _imageLoader!;
        string id = _curImageToLoad ?? "";
        if (!request.isDone || request.error.Length > 0 || request.asset is not Texture texture)
        {
            Logger.LogWarning("url: " + GuidePopupManager.Instance.GetImageUrl(id) + "  error: "
                + (request.isDone ? request.error : "the request timed out"));
        }
        else if (!_loadedImageMap.ContainsKey(id))
        {
            _loadedImageMap[id] = new Sprite(texture);
        }

        AbortRequest();
        // A picture for another page stays in the map unseen. For the shown page a failure ends
        // the wait early, with the empty image in place of the loading sign.
        if (CurrentPage?.PicId == id)
            DrawPicture(newWait: false);
    }

    private void AbortRequest()
    {
        if (_imageLoader is not null)
            Assets.Unload(_imageLoader);
        _imageLoader = null;
    }

    /// <summary>
    /// Null without a guide or pages; otherwise the index is held in range, so _page 5 of 3 pages
    /// gives the third.
    /// </summary>
    private GuidePopupManager.GuidePopupCount? CurrentPage =>
        _data is { Content.Count: > 0 } data ? data.Content[Math.Clamp(_page, 0, data.Content.Count - 1)] : null;

    private void Redraw(bool newWait)
    {
        DrawPage();
        DrawPicture(newWait);
    }

    private void DrawPage()
    {
        if (_data is not { Content.Count: > 0 } data || CurrentPage is not { } page)
            return;
        _guideText.SetKey(page.TextId);
        LocalizationUtils.SetText(_pageText, "- " + (_page + 1) + " / " + data.Content.Count + " -");
        _lastBtn.SceneObject.SetActive(_page > 0);
        // On a guide of one page both arrows are hidden and only the finish button shows.
        _nextBtn.SceneObject.SetActive(_page < data.Content.Count - 1);
        _finishBtn.SceneObject.SetActive(_page == data.Content.Count - 1);
    }

    /// <summary>
    /// Draws the picture if it is loaded; otherwise newWait starts the page's clock afresh, and
    /// false declares the wait over.
    /// </summary>
    private void DrawPicture(bool newWait)
    {
        if (CurrentPage is not { } page)
            return;
        if (_loadedImageMap.TryGetValue(page.PicId, out var sprite))
        {
            _guideImg.Sprite = sprite;
            _guideImg.SceneObject.SetActive(true);
            _emptyImg.SetActive(false);
            _loadingGo.SetActive(false);
            SetOnwardInteractable(true);
            // Puts the clock past its limit, 7 against 6 for a timeout of 3, so that OnUpdate
            // neither counts on nor warns about this page.
            _deltaTime = _doubleTimeout + 1;
            return;
        }

        if (newWait)
        {
            _deltaTime = 0;
            // A picture already loading is left to finish. Any other moves to the front, including
            // one whose earlier load failed and left the queue.
            if (page.PicId != _curImageToLoad || _imageLoader is null)
            {
                _imageToLoadList.Remove(page.PicId);
                _imageToLoadList.Insert(0, page.PicId);
            }
        }
        else
        {
            _deltaTime = _doubleTimeout + 1;
        }

        _guideImg.SceneObject.SetActive(false);
        bool waiting = _deltaTime < _doubleTimeout;
        _loadingGo.SetActive(waiting);
        _emptyImg.SetActive(!waiting);
        SetOnwardInteractable(!waiting);
    }

    /// <summary>
    /// Holds the player on a page until its picture is shown or given up; the back and close
    /// buttons stay usable meanwhile.
    /// </summary>
    private void SetOnwardInteractable(bool interactable)
    {
        _nextBtn.Interactable = interactable;
        _finishBtn.Interactable = interactable;
    }
}
