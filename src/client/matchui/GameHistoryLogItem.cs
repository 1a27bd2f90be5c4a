/*
 * Shows one history entry and reports when its detail should open or close. SetData stores the
 * entry, colours the border by side, then picks the picture by kind: the ring sprite at once, or a
 * lane or card image through a routine that may wait for its asset. The canvas group starts
 * transparent, and FadeIn reveals it once a picture is set. Pointer handlers lead to Show and
 * Hide, which keep _isShowing and raise the two events; the detail itself is left to their
 * listeners.
 */
#pragma warning disable CS0649

using CcgRpc;

namespace Quelm;

/// <summary>
/// One entry of the match history: the picture of what acted, a small badge of the event and a border in the colour
/// of the acting side. Hovering it, or holding it on a touch screen, opens its detail.
/// </summary>
public sealed class GameHistoryLogItem : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler
{
    private const float FadeSeconds = 0.5f;
    private const float SpinnerSeconds = 0.2f;
    private const float SpinnerDelay = 0.1f;

    /// <summary>The border colours of an entry: its own, and the gamepad's while it is selected.</summary>
    public sealed class PLACEHOLDER_GamepadColor
    {
        public Color GamepadSelectionBorderColor_ = new(1f, 1f, 0.25f, 1f);
        /// <summary>
        /// SetData copies the side's border colour here, so that Gamepad_Deselect can restore it
        /// after the selection colour has replaced it.
        /// </summary>
        public Color ItemColor = Color.White;
    }

    public event Action<GameHistoryLogItem>? OnUserShowDetail;
    public event Action<GameHistoryLogItem>? OnUserHideDetail;

    public GameHistoryLogData? LogData;

    [Bound(Optional = true)] private Image? _cardArt;
    [Bound(Optional = true)] private UiRect? _cardArtRectTrans;
    [Bound(Optional = true)] private UiRect? _cardArtParentRectTrans;
    [Bound(Optional = true)] private Image? _typeIcon;
    [Bound(Optional = true)] private Image? _border;
    [Bound(Optional = true)] private Sprite? _ringSprite;
    [Bound(Optional = true)] private Sprite?[] _icons = new Sprite?[8];
    [Bound(Optional = true)] private Image? _loadingSpinner;
    [Bound(Optional = true)] private Color _playerBorderColor = new(0.96f, 0.89f, 0.65f, 1f);
    [Bound(Optional = true)] private Color _opponentBorderColor = new(0.85f, 0.3f, 0.2f, 1f);
    [Bound(Optional = true)] private CanvasGroup? _canvasGroup;

    private bool _isShowing;
    private bool _isLoading;
    private readonly PLACEHOLDER_GamepadColor _placeholderGamepadColor = new();

    public bool IsShowing => _isShowing;

    public Color BorderColor => _border.IsAlive() ? _border.Color : default;

    public bool IsBadgeShown => _typeIcon.IsAlive() && _typeIcon.SceneObject.ActiveSelf;

    public Sprite? Picture => _cardArt.OrNull()?.Sprite;

    public bool IsLoading() => _isLoading;

    public void SetData(GameHistoryLogData? logData)
    {
        if (logData == null)
        {
            Log.Error("logData is null");
            return;
        }

        LogData = logData;
        if (_border.IsAlive())
        {
            _border.Color = logData.SourcePlayer == PlayerControllerType.Opponent
                ? _opponentBorderColor
                : _playerBorderColor;
            _placeholderGamepadColor.ItemColor = _border.Color;
        }

        // An inactive item takes only the data and the border colour. Its picture and badge are
        // set by a SetData call made while it is active in the hierarchy.
        if (!SceneObject.ActiveInHierarchy)
            return;
        // Ends a load still running for the former entry, which could otherwise put its picture
        // over the new one.
        StopAllRoutines();
        bool avatar = logData.SourceCard?.HasCardSubtype(CardSubtype.Avatar) ?? false;
        // The order decides: a ring use wins over a lane type, and a lane type over the source
        // card, even when the entry has several of them.
        if (logData.Data.Type == HistoryType.EventUseRing)
        {
            SetRingUse();
        }
        else if (logData.LaneType != 0)
        {
            Run(SetLaneType(logData.LaneType));
        }
        else if (logData.SourceCard is { } source)
        {
            UpdateImageLayout(source.BaseCard);
            if (avatar)
                return;
            // A card without an image passes an empty path, for which SetImage skips the load but
            // still fades the item in.
            Run(SetImage(source.BaseCard?.Image ?? ""));
        }
        else
        {
            Log.Error("logData is missing a SourceCard");
        }

        if (!avatar)
            SetIcon((int)logData.SmallIconType);
    }

    public void Show()
    {
        // Tooltips count as allowed while there is no settings manager.
        if (!(SettingsManager.Instance.OrNull()?.CanShowTooltips ?? true))
            return;
        // The flag is set before the event, so a listener that reads IsShowing already sees the
        // new state; Hide keeps the same order.
        _isShowing = true;
        OnUserShowDetail?.Invoke(this);
    }

    /// <summary>
    /// Raises the event even when nothing is shown. On touch, a release and a pointer exit can both
    /// end here, so listeners must bear repeated calls.
    /// </summary>
    public void Hide()
    {
        _isShowing = false;
        OnUserHideDetail?.Invoke(this);
    }

    public void Gamepad_Select()
    {
        if (_border.IsAlive())
            _border.Color = _placeholderGamepadColor.GamepadSelectionBorderColor_;
    }

    public void Gamepad_Deselect()
    {
        if (_border.IsAlive())
            _border.Color = _placeholderGamepadColor.ItemColor;
    }

    /// <summary>Shows the badge of that event, for an index from 1 with a sprite; Play has none.</summary>
    public void SetIcon(int index)
    {
        if (!_typeIcon.IsAlive())
            return;
        // With the default array of 8 slots, indexes 1 to 7 can show a badge; 0, 8 and an empty
        // slot hide it.
        bool show = index >= 1 && index < _icons.Length && _icons[index] != null;
        if (show)
            _typeIcon.Sprite = _icons[index];
        _typeIcon.SceneObject.SetActive(show);
    }

    public void SetRingUse()
    {
        if (_cardArt.IsAlive())
            _cardArt.Sprite = _ringSprite;
        // Anchors at both corners with no size delta make the art fill its parent, which undoes
        // the crop that UpdateImageLayout may have left from an earlier card.
        if (_cardArtRectTrans.IsAlive())
        {
            _cardArtRectTrans.AnchorMin = Vector2.Zero;
            _cardArtRectTrans.AnchorMax = Vector2.One;
            _cardArtRectTrans.AnchoredPosition = Vector2.Zero;
            _cardArtRectTrans.SizeDelta = Vector2.Zero;
        }

        FadeIn();
    }

    /// <summary>
    /// An empty path or an asset that is not found leaves the former sprite in place, yet the
    /// spinner still ends and the item still fades in.
    /// </summary>
    public IEnumerator<Wait> SetImage(string path)
    {
        if (!string.IsNullOrEmpty(path))
        {
            _isLoading = true;
            var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Sprite));
            if (load is { isNotFound: false })
            {
                // A load that is already done needs neither spinner nor wait, so its picture is
                // set in the same step.
                if (!load.isDone)
                {
                    SetLoadingSpinnerActive(true);
                    yield return load;
                }

                if (_cardArt.IsAlive())
                    _cardArt.Sprite = load.asset as Sprite;
            }
        }

        SetLoadingSpinnerActive(false);
        FadeIn();
        _isLoading = false;
    }

    public IEnumerator<Wait> SetLaneType(CardLaneType laneType)
    {
        var visual = GameManager.Instance.Config.BoardVisuals.FindLaneTypeVisual(laneType);
        _isLoading = true;
        // A lane type without a visual and a visual without an image path both give a null load,
        // handled like an asset that was not found.
        var load = string.IsNullOrEmpty(visual?.GameHistorySmallImage)
            ? null
            : AssetCatalog.Instance.LoadAssetFromPathAsync(visual.GameHistorySmallImage, typeof(Sprite));
        if (load is null || load.isNotFound)
        {
            _isLoading = false;
            yield break;
        }

        if (!load.isDone)
        {
            SetLoadingSpinnerActive(true);
            yield return load;
        }

        if (_cardArt.IsAlive())
            _cardArt.Sprite = load.asset as Sprite;
        SetLoadingSpinnerActive(false);
        FadeIn();
        _isLoading = false;
    }

    /// <summary>Frames the card's chosen detail of its art.</summary>
    public void UpdateImageLayout(Card? card)
    {
        if (card == null || !_cardArtRectTrans.IsAlive() || !_cardArtParentRectTrans.IsAlive())
            return;
        // Before the first layout pass the parent may have no width, and the art would shrink to
        // nothing, so the layout is forced first.
        if (_cardArtParentRectTrans.Rect.Width <= 0)
            UiLayout.RebuildNow(_cardArtParentRectTrans);
        float width = _cardArtParentRectTrans.Rect.Width;
        _cardArtRectTrans.AnchorMin = new Vector2(0.5f);
        _cardArtRectTrans.AnchorMax = new Vector2(0.5f);
        // Offsets and scale are fractions of the parent's width on both axes, so the art is
        // square. With a width of 100, a scale of 2 and an X offset of 0.25, it measures 200 by
        // 200 and sits 25 to the right of the centre.
        _cardArtRectTrans.AnchoredPosition =
            new Vector2(width * card.HistoryLogItemImageOffsetX, width * card.HistoryLogItemImageOffsetY);
        _cardArtRectTrans.SizeDelta = new Vector2(width * card.HistoryLogItemImageScale);
    }

    public void SetLoadingSpinnerActive(bool active)
    {
        if (!_loadingSpinner.IsAlive())
            return;
        var spinner = _loadingSpinner;
        if (active)
        {
            spinner.TweenColor(Color.White, SpinnerSeconds).Delay(SpinnerDelay).Ease(Ease.In)
                .OnStart(() => spinner.SceneObject.SetActive(true));
            // Blackens the former picture while the new one loads; the call with false brings the
            // art back to white.
            if (_cardArt.IsAlive())
                _cardArt.Color = Color.Black;
            return;
        }

        // Stops the tween that would show the spinner, so that it cannot turn the spinner on after
        // the load has ended.
        spinner.StopTweens();
        spinner.TweenColor(Color.Clear, SpinnerSeconds).Ease(Ease.Out)
            .OnStart(() => spinner.SceneObject.SetActive(false));
        _cardArt.OrNull()?.TweenColor(Color.White, SpinnerSeconds).Delay(SpinnerDelay).Ease(Ease.Out);
    }

    public void OnPointerEnter(PointerEvent e) => Show();

    public void OnPointerExit(PointerEvent e) => Hide();

    /// <summary>
    /// Acts only with touch input; with a mouse, entering and leaving already open and close the
    /// detail.
    /// </summary>
    public void OnPointerDown(PointerEvent e)
    {
        if (SettingsManager.Instance.OrNull()?.UseTouchInput ?? false)
            Show();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (SettingsManager.Instance.OrNull()?.UseTouchInput ?? false)
            Hide();
    }

    protected override void OnCreate()
    {
        if (_canvasGroup.IsAlive())
            _canvasGroup.Alpha = 0;
        if (_icons.Length == 0)
            Log.Warning("Small play history log type icons length is 0. Play history will not show small type icons.");
    }

    protected override void OnUpdate()
    {
        // Closes an open detail when tooltips become disallowed meanwhile. Hide clears the flag,
        // so this fires once and not on every update.
        if (_isShowing && !(SettingsManager.Instance.OrNull()?.CanShowTooltips ?? true))
            Hide();
    }

    private void FadeIn() => _canvasGroup.OrNull()?.TweenAlpha(1, FadeSeconds);
}
