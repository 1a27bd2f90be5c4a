using System.Globalization;

namespace Quelm;

/// <summary>
/// The overlay of a run's end: the completion title, a wins counter that counts up as the won coins leave, and the
/// name of a newly reached rank. Each part opens and closes with the standard window animations.
/// </summary>
public sealed class ArenaEndWin : Component
{
    [Bound] private CanvasGroup _completeTitle = null!;
    [Bound] private CanvasGroup _winningsTitle = null!;
    [Bound] private CanvasGroup _winsContainer = null!;
    [Bound] private CanvasGroup _rankContainer = null!;
    [Bound] private Label _winsValue = null!;
    [Bound] private LocalizedUiText _rankText = null!;

    public string WinsText => _winsValue.Text;

    public string RankKey => _rankText.GetKey();

    /// <summary>Opens the overlay with only the title showing.</summary>
    public void ShowCompleteTitle()
    {
        foreach (var group in (CanvasGroup[])[_completeTitle, _winningsTitle, _winsContainer, _rankContainer])
            group.Alpha = 0;
        _completeTitle.Alpha = 1;
        SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
    }

    public void HideCompleteTitle() => Close(_completeTitle);

    public void InitializeWinsUI()
    {
        ShowWins("0");
        Open(_winsContainer);
    }

    /// <summary>Adds to the counter; a counter that does not read as a number stays as it is.</summary>
    public void IncrementWinsUI(int amount)
    {
        if (int.TryParse(_winsValue.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int wins))
            ShowWins((wins + amount).ToString(CultureInfo.InvariantCulture));
    }

    public void HideWinsUI() => Close(_winsContainer);

    public void ShowRankUI(int rank)
    {
        _rankText.SetKey(ArenaRankCoin.GetRankLocKeyWithValue(rank));
        Open(_rankContainer);
    }

    public void HideRankUI() => Close(_rankContainer);

    /// <summary>Stops what the overlay runs and hides it.</summary>
    public void Hide()
    {
        StopAllRoutines();
        SceneObject.StopTweens();
        SceneObject.SetActive(false);
    }

    /// <summary>The counter's digits, through its localized text where the label has one.</summary>
    private void ShowWins(string digits)
    {
        if (_winsValue.GetComponent<LocalizedUiText>() is not null)
            LocalizationUtils.SetText(_winsValue, digits);
        else
            _winsValue.Text = digits;
    }

    private static void Open(CanvasGroup group)
    {
        group.SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(group.SceneObject, false, null, 0, true, true);
    }

    private static void Close(CanvasGroup group) =>
        AnimationUtils.PlayStandardOutAnimation(group.SceneObject, false, null, 0, true);
}
