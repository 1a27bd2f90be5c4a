/*
 * Keeps a title key and writes its text in capitals to one label. A key that arrives while the
 * texts are still loading stays stored until a later UpdateUi call or the next enable can show it.
 */
namespace Quelm;

/// <summary>The title over the navigation: the current entry's name in capitals.</summary>
public sealed class MainMenuNavTitle : Component
{
    [Bound] private Label _titleLbl = null!;

    private bool _isDataSet;
    private string _titleLocKey = "";

    public void SetData(TextKey titleLocKey)
    {
        (_titleLocKey, _isDataSet) = (titleLocKey.Value, true);
        UpdateUi();
    }

    public void UpdateUi()
    {
        if (!_isDataSet || LocalizationManager.Instance is not { IsLoading: false } texts)
            return;
        LocalizationUtils.SetText(_titleLbl, texts.GetText(_titleLocKey).ToUpper(System.Globalization.CultureInfo.CurrentCulture));
    }

    protected override void OnCreate() => _titleLbl.Text = "";

    protected override void OnEnable() => UpdateUi();
}
