namespace Quelm;

/// <summary>The localized text of a plain label, which keeps its own font and never takes its authored text.</summary>
public sealed class LocalizedPlainText : LocalizedTextSource
{
    private Label? _text;

    public override void UpdateValue()
    {
        if (!_text.IsAlive())
        {
            return;
        }

        string text = Key.Value is { Length: > 0 } key ? LocalizationManager.Instance.GetText(key) : ReadyText;
        if (text.Length > 0)
        {
            _text!.Text = text;
        }
    }

    protected override void ClearLabel()
    {
        if (_text.IsAlive())
        {
            _text!.Text = "";
        }
    }

    protected override void OnCreate()
    {
        _text = GetComponent<Label>();
        RegisterObject();
        UpdateValue();
    }
}
