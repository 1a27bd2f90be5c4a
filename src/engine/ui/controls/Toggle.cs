namespace Quelm.Engine;

/// <summary>A control that is on or off, and changes when clicked.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private const float FadeSeconds = 0.1f;

    private bool _isOn;

    /// <summary>Raised at once on every real change, also one made by code.</summary>
    public event Action<bool>? ValueChanged;

    [Bound] public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    /// <summary>The graphic that shows only while the toggle is on.</summary>
    [Bound(Optional = true)]
    public Graphic? Checkmark
    {
        get;
        set
        {
            field = value;
            ShowCheckmark();
        }
    }

    [Bound(Optional = true)]
    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Remove(this);
            field = value;
            value?.Add(this);
            if (_isOn && IsActiveAndEnabled)
                SwitchOthersOff(notify: true);
        }
    }

    public void SetWithoutNotify(bool isOn) => Set(isOn, notify: false);

    public void ClearListeners() => ValueChanged = null;

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (Accepts(e))
            IsOn = !IsOn;
    }

    public virtual void OnSubmit(UiEvent e)
    {
        if (IsUsable)
            IsOn = !IsOn;
    }

    /// <summary>Changes the value, even where the group would have kept the toggle on.</summary>
    internal void Force(bool isOn, bool notify)
    {
        if (!Changed(ref _isOn, isOn))
            return;

        if (isOn)
            SwitchOthersOff(notify);
        ShowCheckmark();

        // A listener of another toggle may have switched this one back, and told everyone so.
        if (notify && _isOn == isOn)
            ValueChanged?.Invoke(isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_isOn)
            SwitchOthersOff(notify: true);
        Checkmark.OrNull()?.CrossFade(Color.White.WithAlpha(_isOn ? 1 : 0), 0);
    }

    private void Set(bool isOn, bool notify)
    {
        if (IsBeingBuilt)
            _isOn = isOn;
        else if (isOn || !IsActiveAndEnabled || Group is not { NeedsOneOn: true })
            Force(isOn, notify);
    }

    private void SwitchOthersOff(bool notify)
    {
        if (Group is { Enabled: true })
            Group.SwitchOff(except: this, notify);
    }

    private void ShowCheckmark() =>
        Checkmark.OrNull()?.CrossFade(Color.White.WithAlpha(_isOn ? 1 : 0), IsActiveAndEnabled ? FadeSeconds : 0);
}
