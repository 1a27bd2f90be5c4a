namespace Quelm;

/// <summary>Writes the name of the keyword that a card gains on the effect that shows it.</summary>
public sealed class KeywordVisualDataController : CustomVisualDirectorDataController
{
    [Bound(Optional = true)] private WorldLabel? _textField;

    public override void SetData(object data)
    {
        if (data is not VisualDirectorKeywordData keyword)
            return;
        if (!_textField.IsAlive())
        {
            Logger.LogError("KeywordVisualDataController missing _textField reference");
            return;
        }

        LocalizationUtils.SetText(_textField, keyword.finalText);
    }
}
