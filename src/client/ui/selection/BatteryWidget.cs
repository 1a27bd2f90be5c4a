/*
 * Polls the platform's battery level on a repeating call and shows it as a tinted icon, a
 * percentage and a charging mark. The polling starts on enabling and is cancelled on disabling; on
 * a platform that is not mobile the battery display is switched off instead.
 */
namespace Quelm;

/// <summary>The device's battery level, on phones and tablets.</summary>
public sealed class BatteryWidget : Component
{
    private const float FirstRefreshSeconds = 0.1f;
    private const float DangerLevel = 0.2f;
    private const float WarnLevel = 0.5f;

    [Bound] private SceneObject _batteryUi = null!;
    [Bound] private Image _batteryIcon = null!;
    [Bound] private Label _chargePctLbl = null!;
    [Bound] private SceneObject _chargingImg = null!;
    [Bound] public Color SafeColor = new(0, 1, 0, 1);
    [Bound] public Color WarnColor = new(1, 1, 1, 1);
    [Bound] public Color DangerColor = new(1, 0, 0, 1);
    [Bound] public float m_HeartbeatSeconds = 1.5f;

    /// <summary>
    /// Each threshold belongs to the better band: exactly 0.2 gives the warning colour, exactly 0.5
    /// the safe one.
    /// </summary>
    public Color GetStatusColor(float level) => level < DangerLevel ? DangerColor : level < WarnLevel ? WarnColor : SafeColor;

    /// <summary>
    /// Halves go to the even number, so 0.125 gives 12%.
    /// </summary>
    public static string GetChargePercentText(float level) =>
        $"{MathF.Round(level * 100, MidpointRounding.ToEven):0}%";

    public void UpdateUI()
    {
        float level = Application.Platform.BatteryLevel;
        // With no positive level to show, the last display stays as it was.
        if (level <= 0)
            return;
        _chargingImg.SetActive(Application.Platform.BatteryCharging);
        _batteryIcon.Color = GetStatusColor(level);
        LocalizationUtils.SetText(_chargePctLbl, GetChargePercentText(level));
    }

    protected override void OnEnable()
    {
        if (PlatformUtils.IsMobilePlatform())
            CallRepeating(UpdateUI, FirstRefreshSeconds, m_HeartbeatSeconds);
        else
            _batteryUi.SetActive(false);
    }

    protected override void OnDisable() => CancelCalls(UpdateUI);
}
