#pragma warning disable CS0649

namespace Quelm;

/// <summary>One rule of the intro window: its text, and its picture on the left or the right.</summary>
public sealed class MatchIntroModalRulesEntry : Component
{
    [Bound] private LocalizedUiText _rulesText = null!;
    [Bound] private Image _rulesImage = null!;

    public void Show(MatchIntroModalSectionData section)
    {
        SceneObject.SetActive(true);
        _rulesText.SetLocalizedText(MatchIntroModalController.FixedText(section.TextKey.RawKey));
        if (section.IsImageOnLeft)
            _rulesImage.Transform.SetAsFirstSibling();
        else
            _rulesImage.Transform.SiblingIndex = 1;
        Run(LoadImage(_rulesImage, section.Image));
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Puts the picture at a path on the image, keeping its shape; leaves the image as it is without one.</summary>
    public static IEnumerator<Wait> LoadImage(Image image, string path)
    {
        if (string.IsNullOrEmpty(path) || LoadingUtilities.LoadCardImageAsync(path, typeof(Sprite)) is not { } load)
            yield break;
        yield return load;
        if (load.asset is not Sprite sprite || !image.IsAlive())
            yield break;
        image.Sprite = sprite;
        image.KeepAspect = true;
    }
}
