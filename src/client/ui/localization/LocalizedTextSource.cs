namespace Quelm;

/// <summary>
/// What every localized label has: a text key, or a text already in the reader's language, and the registration by
/// which the text service re-letters the label when the language changes.
/// </summary>
public abstract class LocalizedTextSource : Component, ILocalizeTarget
{
    [Bound(Optional = true)] private TextKey _key;
    [Bound(Optional = true)] private string _locText = "";

    protected TextKey Key => _key;

    /// <summary>The text shown while there is no key.</summary>
    protected string ReadyText
    {
        get => _locText;
        set => _locText = value;
    }

    public string GetKey() => _key;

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
        ClearLabel();
    }

    /// <summary>Writes the text of the key, or the ready text, into the label.</summary>
    public abstract void UpdateValue();

    public void RegisterObject() => LocalizationManager.Instance.RegisterObject(this);

    public void UnRegisterObject() => LocalizationManager.Instance.UnRegisterObject(this);

    /// <summary>Empties the label, if it has been found.</summary>
    protected abstract void ClearLabel();

    protected override void OnDestroy() => UnRegisterObject();
}
