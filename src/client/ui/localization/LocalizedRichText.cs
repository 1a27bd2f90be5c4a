using GlimraServices;

namespace Quelm;

/// <summary>
/// What the localized rich-text labels share: the font of the label's style in the current language, and the styled
/// writing of each text.
/// </summary>
public abstract class LocalizedRichText<TLabel> : LocalizedTextSource where TLabel : Component, ILabel
{
    [Bound(Optional = true)] public TextStyleType TextType;
    [Bound(Optional = true)] private TLabel? _text;

    /// <summary>When set, font, effects and style stay as the template has them, and texts go in as they are.</summary>
    [Bound(Optional = true)] private bool _FocuseFont;

    private string _fontName = "";

    /// <summary>The label that shows the text, once the component has found it.</summary>
    public TLabel? Label => _text;

    protected string FontName => _fontName;

    protected bool FocusesFont => _FocuseFont;

    /// <summary>The text of the key when there is one, else the ready text.</summary>
    public string GetLocalizedText() => Key.Value is { Length: > 0 } key ? LocalizationManager.Instance.GetText(key) : ReadyText;

    public void SetFontStyle(TextStyleType type)
    {
        TextType = type;
        UpdateFont();
        UpdateValue();
    }

    public override void UpdateValue()
    {
        if (!_text.IsAlive())
        {
            return;
        }

        string text;
        if (Key.Value is { Length: > 0 } key)
        {
            text = LocalizationManager.Instance.GetText(key);
        }
        else if (ReadyText.Length == 0)
        {
            // A label with neither shows the text authored on its template, restyled.
            if (_text!.Text.Length == 0)
            {
                return;
            }

            text = ReadyText = _text.Text;
        }
        else
        {
            text = ReadyText;
        }

        Write(text);
    }

    /// <summary>Gives the label the font and effects of its style, as the font service has them now.</summary>
    public abstract void UpdateFont();

    /// <summary>Whether a text may have been written with a font that the font service has since changed.</summary>
    protected abstract bool ChecksFontChange { get; }

    protected void ApplyFont(bool isSharedMaterial)
    {
        FontManager.Instance.SetLocalizationFont(_text!, TextType, isSharedMaterial);
        _fontName = FontManager.Instance.GetStyle(TextType)?.FontName ?? "";
    }

    protected void FindLabel() => _text = _text.IsAlive() ? _text : GetComponent<TLabel>();

    protected override void OnEnable() => UpdateValue();

    protected override void ClearLabel()
    {
        if (_text.IsAlive())
        {
            _text!.Text = "";
        }
    }

    private void Write(string text)
    {
        if (text.Length == 0)
        {
            return;
        }

        if (_FocuseFont)
        {
            _text!.Text = text;
            return;
        }

        if (ChecksFontChange && (FontManager.Instance.GetStyle(TextType)?.FontName ?? "") != _fontName)
        {
            UpdateFont();
        }

        _text!.Text = FontManager.Instance.AddStyle(text, TextType);
    }
}
