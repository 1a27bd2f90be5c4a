using GlimraServices;

namespace Quelm;

/// <summary>
/// What the localized rich-text labels share: the key or ready text, the font of the label's style in the current
/// language, and the registration that lets the text service re-letter it.
/// </summary>
public abstract class LocalizedRichText<TLabel> : Component, ILocalizeTarget where TLabel : Component, ILabel
{
    [Bound(Optional = true)] private TextKey _key;
    [Bound(Optional = true)] public TextStyleType TextType;
    [Bound(Optional = true)] private TLabel? _text;
    [Bound(Optional = true)] private string _locText = "";

    /// <summary>When set, font, effects and style stay as the template has them, and texts go in as they are.</summary>
    [Bound(Optional = true)] private bool _FocuseFont;

    private string _fontName = "";

    /// <summary>The label that shows the text, once the component has found it.</summary>
    public TLabel? Label => _text;

    protected string FontName => _fontName;

    protected bool FocusesFont => _FocuseFont;

    public string GetKey() => _key;

    /// <summary>The text of the key when there is one, else the ready text.</summary>
    public string GetLocalizedText() => _key.Value is { Length: > 0 } key ? LocalizationManager.Instance.GetText(key) : _locText;

    /// <summary>Shows the text of a key. The same key again writes nothing; an empty one only forgets a ready text.</summary>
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

    /// <summary>Shows a text that is already in the reader's language, and forgets the key.</summary>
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

    public void SetFontStyle(TextStyleType type)
    {
        TextType = type;
        UpdateFont();
        UpdateValue();
    }

    public void UpdateValue()
    {
        if (!_text.IsAlive())
        {
            return;
        }

        string text;
        if (_key.Value is { Length: > 0 } key)
        {
            text = LocalizationManager.Instance.GetText(key);
        }
        else if (_locText.Length == 0)
        {
            // A label with neither shows the text authored on its template, restyled.
            if (_text!.Text.Length == 0)
            {
                return;
            }

            text = _locText = _text.Text;
        }
        else
        {
            text = _locText;
        }

        Write(text);
    }

    public void RegisterObject() => LocalizationManager.Instance.RegisterObject(this);

    public void UnRegisterObject() => LocalizationManager.Instance.UnRegisterObject(this);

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

    protected override void OnDestroy() => UnRegisterObject();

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
