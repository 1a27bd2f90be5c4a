/*
 * Fills one box and sizes it for the display mode that CardHangers chose for the whole panel. The
 * sizes the template came with are read once in OnCreate, and each Show starts from them, so a
 * reused box can switch between the modes in either direction. Text and count are set at once,
 * while the picture arrives later through a routine, of which a box keeps at most one going.
 */
using System.Globalization;

namespace Quelm;

/// <summary>One box of a card's hangers: a bold title and its text, optionally the picture of the card it comes from,
/// and a count when the same box applies more than once.</summary>
public sealed class CardHangerItem : Component
{
    public const string HangerTextFormat_ = "<color=#FFFFFFFF><b>{0}:</b></color> {1}";

    private const string MultiplierFormat = "X{0}";

    [Bound] public SceneObject SourceCardImageContainer = null!;
    [Bound] public Image SourceCardImage = null!;
    [Bound] public UiRect SourceCardRectTrans = null!;
    [Bound] public Label HangerText = null!;
    [Bound] public SceneObject MultiplierContainer = null!;
    [Bound] public Label MultiplierText = null!;

    /// <summary>The box's width with a picture, and without one.</summary>
    [Bound] public float PreferredWidthImageOn = 560f;

    [Bound] public float PreferredWidthImageOff = 420f;

    [Bound] private LayoutElement _layoutElement = null!;
    [Bound] private LayoutElement _hangerTextLayoutElement = null!;

    /// <summary>The column around the text, whose top and bottom padding are the text's margins.</summary>
    [Bound] private ColumnLayout _hangerTextMargins = null!;

    [Bound] private RowLayout _layoutGroup = null!;

    private const float _compactMinWidth = 600f;

    private UiRect _rectTransform = null!;
    /// <summary>
    /// Zero until the first picture has been laid out; from then on the measured width serves later
    /// pictures too.
    /// </summary>
    private float _defaultImageWidth;
    private float _defaultMinHeight;
    private float _defaultTextMargin_y;
    private float _defaultLayoutPadding_y;
    private Routine? _imageLoad;

    public void Show(CardHangersController.HangerDisplayData data, CardHangers.DisplayMode mode)
    {
        SceneObject.SetActive(true);
        float extraTextWidth = ApplyMode(mode);

        // An id that is invalid or finds no card is treated as a box without a picture.
        if (data.ImageCardId != CardHangersController.InvalidCardId_
            && GameManager.Instance.GetCard(data.ImageCardId) is { } card)
        {
            // An earlier load still under way would otherwise put its picture into the box after
            // this one's.
            _imageLoad?.Stop();
            _imageLoad = Run(LoadImage(card));
            _hangerTextLayoutElement.PreferredWidth = extraTextWidth + PreferredWidthImageOn;
        }
        else
        {
            // Stopped before the container is hidden, since a load that finishes later would
            // switch it on again.
            _imageLoad?.Stop();
            SourceCardImageContainer.SetActive(false);
            _hangerTextLayoutElement.PreferredWidth = extraTextWidth + PreferredWidthImageOff;
        }

        // Title and text go in as arguments, so braces inside them are not read as placeholders.
        LocalizationUtils.SetText(HangerText, string.Format(
            CultureInfo.InvariantCulture, HangerTextFormat_, data.LocalizedTitle, data.LocalizedDescription));

        // A count of 0 or 1 shows no badge; 2 shows "X2".
        MultiplierContainer.SetActive(data.Multiplier >= 2);
        if (data.Multiplier >= 2)
        {
            LocalizationUtils.SetText(MultiplierText,
                string.Format(CultureInfo.InvariantCulture, MultiplierFormat, data.Multiplier));
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        _rectTransform = GetComponent<UiRect>()!;
        _defaultMinHeight = _layoutElement.MinHeight;
        _defaultTextMargin_y = _hangerTextMargins.Padding.Top;
        _defaultLayoutPadding_y = _layoutGroup.Padding.Top;
    }

    // Sizes the box for the mode, and gives how much wider than its own the text may be.
    private float ApplyMode(CardHangers.DisplayMode mode)
    {
        bool compact = mode == CardHangers.DisplayMode.Compact;
        float margin = compact ? 0 : _defaultTextMargin_y;
        float inset = compact ? 0 : _defaultLayoutPadding_y;
        _layoutElement.MinHeight = compact ? 0 : _defaultMinHeight;
        _layoutElement.MinWidth = compact ? _compactMinWidth : 0;
        _rectTransform.SetSize(Axis.Horizontal, compact ? _compactMinWidth : PreferredWidthImageOff);
        // Top and bottom both take the one value read from the top; the sides keep theirs.
        _hangerTextMargins.Padding = _hangerTextMargins.Padding with { Top = margin, Bottom = margin };
        _layoutGroup.Padding = _layoutGroup.Padding with { Top = inset, Bottom = inset };
        // With the default widths compact gives 600 - 420 = 180, so the text prefers 600 without a
        // picture and 740 with one.
        return compact ? _compactMinWidth - PreferredWidthImageOff : 0;
    }

    private IEnumerator<Wait> LoadImage(Card card)
    {
        var load = LoadingUtilities.LoadCardImageAsync(card.Image, typeof(Sprite));
        if (load == null)
            yield break;
        yield return Wait.For(load);
        if (load.asset is not Sprite sprite)
            yield break;
        SourceCardImage.Sprite = sprite;
        SourceCardImage.KeepAspect = true;
        SourceCardImageContainer.SetActive(true);
        // The container has only just been switched on, so its width is read after the frame's
        // layout.
        yield return Wait.EndOfFrame;
        if (_defaultImageWidth == 0)
        {
            _defaultImageWidth = SourceCardImageContainer.GetComponent<UiRect>() is { } container
                ? container.Size.X
                : SourceCardRectTrans.Size.X;
        }

        // Offsets and scale are fractions of the container's width, on both axes: at width 200, an
        // offset of 0.1 moves the picture 20 units and a scale of 1.5 makes it 300.
        SourceCardRectTrans.AnchoredPosition =
            new Vector2(card.HangerImageOffsetX, card.HangerImageOffsetY) * _defaultImageWidth;
        SourceCardRectTrans.SizeDelta = new Vector2(_defaultImageWidth * card.HangerImageScale);
    }
}
