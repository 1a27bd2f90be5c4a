using GlimraServices;

namespace Quelm;

/// <summary>
/// Shows the time left until a server time once a second, wrapped in a text; hides itself when the time has passed
/// or is none, and stops for good once it is over.
/// </summary>
public sealed class CountDownLabel
{
    private readonly Label _label;
    private readonly string _wrapperKey;
    private readonly string _wrongLog;

    public CountDownLabel(Label label, string wrapperKey, string wrongLog)
    {
        _label = label;
        _wrapperKey = wrapperKey;
        _wrongLog = wrongLog;
    }

    public bool IsOver { get; private set; }

    /// <summary>Shows the time left; gives false while there is none to show.</summary>
    public bool Show(double endSeconds)
    {
        // No time yet, as before the first reply: hidden, and the ticking goes on.
        if (endSeconds < 1)
        {
            _label.SceneObject.SetActive(false);
            return false;
        }

        bool over = false;
        string text = TimeManager.Instance.GetSCountDownTimeString(endSeconds, _wrapperKey, () => over = true,
            () => Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, _wrongLog, endSeconds));
        if (over)
        {
            Hide();
            return false;
        }

        _label.SceneObject.SetActive(true);
        LocalizationUtils.SetText(_label, text);
        return true;
    }

    /// <summary>Shows the time left every second while the owner is enabled, until the time is over.</summary>
    public IEnumerator<Wait> Tick(Func<double> endSeconds)
    {
        while (!IsOver)
        {
            yield return Wait.RealSeconds(1);
            Show(endSeconds());
        }
    }

    private void Hide()
    {
        IsOver = true;
        _label.SceneObject.SetActive(false);
    }
}
