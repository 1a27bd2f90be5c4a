/*
 * Shows the season's reward from two sources: the rating handed to ShowWindow and the profile,
 * which UpdateUi reads afresh on each call. UpdateUi chooses between the card and the reveal date,
 * fills the progress slider and rank label, and moves the default selection to match. OnEnable and
 * OnDisable pair the close button's handler, the escape handler and the panel's floating tween.
 * The close button, escape and the window's cancel all end in OnComplete; nothing here hides the
 * window, so that is left to the subscriber.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The season's reward: its card once it is revealed, or the date of the reveal, and the player's progress towards
/// the legend rank.
/// </summary>
public sealed class SeasonRewardWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "SeasonRewardWin";
    public static readonly AssetPath Path = "AppBase/UI/Prefabs/Win/Misc/SeasonRewardWin.prefab";
    public static readonly TextKey UnknownCardDateKey = "ranked.unknowncard.date";
    public static readonly TextKey DayKey = "date.day";
    private const int ConstellationCount = 13;
    private const float FloatHeight = 60;
    private const float FloatSeconds = 2.5f;

    [Bound] private OstrelWindow? _ostrelWindow;
    [Bound] private DeckCardSmall? _deckCard;
    [Bound] private Button _closeBtn = null!;
    [Bound] private Label _timeRemainingLbl = null!;
    [Bound] private SceneObject _notRevealedGroup = null!;
    [Bound] private UiRect _panelCardContainer = null!;
    [Bound] private Slider _progressSlider = null!;
    [Bound] private Label _progressSliderRank = null!;

    /// <summary>
    /// Starts from the default rating so that UpdateUi has a rank to show even before ShowWindow is
    /// called.
    /// </summary>
    private ProfileRating _rating = RankedResultWin.GetDefaultRating();

    public event Action? OnComplete;

    public void ShowWindow(ProfileRating rating)
    {
        _rating = rating;
        UpdateUi();
    }

    public bool HandleEscape()
    {
        OnComplete?.Invoke();
        return true;
    }

    public void UpdateUi()
    {
        var profile = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription;
        var season = profile?.seasonRollover;
        bool revealed = RankedResultWin.IsRewardRevealed(season);
        _notRevealedGroup.SetActive(!revealed);
        _deckCard.OrNull()?.SceneObject.SetActive(revealed);
        // The slider runs against the constellation number, because 0 is the top: constellation 0
        // gives 1, a full bar, and 12 gives 1 - 12/13, about 0.08. The cast to float keeps the
        // division from truncating.
        _progressSlider.Value = 1 - (RankedResultWin.GetConstellation(_rating.rank) / (float)ConstellationCount);
        RankedResultWin.SetRankLabel(_progressSliderRank, _rating.rank, profile?.legendRank ?? -1);
        // Filling the card takes a revealed season, a living card view and a card found for the
        // hash. If one is missing, the method goes on to the date text and makes the close button
        // the default selection.
        if (revealed && _deckCard.IsAlive() && GameManager.Instance.GetCard(season!.pendingCardTypeHash) is { } card)
        {
            _deckCard.SetData(card, season.pendingCardCount, false, false, null, false);
            _ostrelWindow.OrNull()?.UpdateDefaultSelectable(_deckCard.SceneObject, true);
            return;
        }

        var reveal = ProfileUtils.UnixTimeStampToDateTime(season?.monthlyPreviewUnixTimeUTC ?? 0);
        LocalizationUtils.SetText(_timeRemainingLbl, RevealDateText(reveal));
        _ostrelWindow.OrNull()?.UpdateDefaultSelectable(_closeBtn.SceneObject, true);
    }

    /// <summary>
    /// The sentence that names the reveal's day: the month's name and the day, each in its language's words, stand
    /// where that language's sentence puts a date.
    /// </summary>
    public static string RevealDateText(DateTime reveal)
    {
        var text = LocalizationManager.Instance;
        string month = text.GetText(text.GetMonthLocKey(reveal.Month));
        // The day gets its own wording first; the sentence then takes the month as argument 0 and
        // the finished day text as argument 1, so a translation can put them in either order.
        string day = string.Format(CultureInfo.CurrentCulture, text.GetText(DayKey), reveal.Day);
        return string.Format(CultureInfo.CurrentCulture, text.GetText(UnknownCardDateKey), month, day);
    }

    protected override void OnCreate()
    {
        if (_ostrelWindow.IsAlive())
            _ostrelWindow.CancelHandler = HandleOnOstrelWindowCancel;
    }

    protected override void OnEnable()
    {
        _closeBtn.Clicked += HandleOnCloseBtn;
        var start = _panelCardContainer.AnchoredPosition;
        _panelCardContainer.TweenAnchoredPosition(new Vector2(start.X, FloatHeight), FloatSeconds).Ease(Ease.InOut)
            .PingPong();
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnDisable()
    {
        _closeBtn.Clicked -= HandleOnCloseBtn;
        _panelCardContainer.StopTweens();
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    private void HandleOnCloseBtn() => OnComplete?.Invoke();

    private void HandleOnOstrelWindowCancel(UiEvent e)
    {
        // A hidden or disabled close button blocks cancel too; the event is then left unused and
        // OnComplete is not raised.
        if (!_closeBtn.SceneObject.ActiveInHierarchy || !_closeBtn.Interactable)
            return;
        e.Use();
        OnComplete?.Invoke();
    }
}
