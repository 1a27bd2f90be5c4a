namespace Quelm;

/// <summary>A small title card: the title's name, its description and the banner of its rarity.</summary>
public sealed class PlayerTitleWin : Component
{
    [Bound] private LocalizedUiText _titleName = null!;
    [Bound] private LocalizedUiText _titleDesc = null!;
    [Bound(Optional = true)] private List<SceneObject> _titleBanners = [];

    private TitleData? _titleData;

    public TitleData? Title => _titleData;

    public void SetData(TitleData titleData)
    {
        _titleData = titleData;
        _titleName.SetKey(titleData.Title.RawKey);
        _titleDesc.SetKey(titleData.Description.RawKey);
        for (var i = 0; i < _titleBanners.Count; i++)
            _titleBanners[i].OrNull()?.SetActive(i == (int)titleData.Rarity);
    }

    /// <summary>Shows a ready text in place of the description; an empty one changes nothing.</summary>
    public void OverrideDescription(string? localizedDescription)
    {
        if (!string.IsNullOrEmpty(localizedDescription) && _titleDesc.IsAlive())
            _titleDesc.SetLocalizedText(localizedDescription);
    }
}
