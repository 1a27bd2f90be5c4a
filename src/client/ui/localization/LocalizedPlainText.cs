namespace Quelm;

/// <summary>The localized text of a plain label, which keeps its own font and never takes its authored text.</summary>
public sealed class LocalizedPlainText : Component, ILocalizeTarget
{
    [Bound(Optional = true)] private TextKey _key;
    [Bound(Optional = true)] private string _locText = "";

    private Label? _text;

    public void SetKey(string key)
    {
        _locText = "";
        if (string.IsNullOrEmpty(key) || string.Equals(key, _key.Value, StringComparison.Ordinal))
        {
            return;
        }

        _key = key;
        UpdateValue();
    }

    public void SetLocalizedText(string? alreadyLocalizedText)
    {
        _key = "";
        if (string.IsNullOrEmpty(alreadyLocalizedText))
        {
            ClearLocalizedText();
            return;
        }

        _locText = alreadyLocalizedText;
        UpdateValue();
    }

    public void ClearLocalizedText()
    {
        _locText = "";
        if (_text.IsAlive())
        {
            _text!.Text = "";
        }
    }

    public void UpdateValue()
    {
        if (!_text.IsAlive())
        {
            return;
        }

        string text = _key.Value is { Length: > 0 } key ? LocalizationManager.Instance.GetText(key) : _locText;
        if (text.Length > 0)
        {
            _text!.Text = text;
        }
    }

    public void RegisterObject() => LocalizationManager.Instance.RegisterObject(this);

    public void UnRegisterObject() => LocalizationManager.Instance.UnRegisterObject(this);

    protected override void OnCreate()
    {
        _text = GetComponent<Label>();
        RegisterObject();
        UpdateValue();
    }

    protected override void OnDestroy() => UnRegisterObject();
}
