/*
 * Lets a caller set a range and a value, and reports changes back through one callback. The
 * buttons never invoke that callback themselves: they write the slider's value, and the listener
 * added in OnCreate passes on the slider's own change event.
 */
using System.Globalization;
using QZ.UI;

namespace Quelm;

/// <summary>Chooses an amount with a slider and less and more buttons.</summary>
public sealed class AmountSlider : Component
{
    public Action<float>? OnValueChanged;

    [Bound] private QZSlider _slider = null!;
    [Bound] private Label _name = null!;
    [Bound] private Label _minMount = null!;
    [Bound] private Label _maxMount = null!;
    [Bound] private Button _lessBtn = null!;
    [Bound] private Button _moreBtn = null!;

    public void UpdateUi(float min, float max, float current, bool isWholeNumber)
    {
        LocalizationUtils.SetText(_minMount, min.ToString(CultureInfo.CurrentCulture));
        LocalizationUtils.SetText(_maxMount, max.ToString(CultureInfo.CurrentCulture));
        // A value outside the range is logged, and the slider keeps its previous range and value.
        if (current < min || current > max)
        {
            Log.Error("滑动条数据错误");
            return;
        }

        _slider.wholeNumbers = isWholeNumber;
        _slider.minValue = min;
        _slider.maxValue = max;
        _slider.value = current;
    }

    public void SetName(string info) => LocalizationUtils.SetText(_name, info);

    public float GetSliderValue() => _slider.value;

    protected override void OnCreate()
    {
        _slider.onValueChanged.AddListener(OnSliderValueChanged);
        _lessBtn.Clicked += () => Step(-1);
        _moreBtn.Clicked += () => Step(+1);
    }

    private void OnSliderValueChanged(float value) => OnValueChanged?.Invoke(value);

    /// <summary>
    /// Limits the result to the slider's range: from 9.5 with a maximum of 10, the more button
    /// gives 10, not 10.5.
    /// </summary>
    private void Step(float step) =>
        _slider.value = Math.Min(Math.Max(_slider.value + step, _slider.minValue), _slider.maxValue);
}
