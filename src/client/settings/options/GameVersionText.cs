namespace Quelm;

/// <summary>Shows the release version on its label, in the words of the current language.</summary>
[Requires(typeof(Label))]
public sealed class GameVersionText : Component
{
    public static readonly TextKey VersionKey = "options.version.number";

    protected override void OnCreate()
    {
        var label = GetComponent<Label>()!;
        if (GetComponent<LocalizedUiText>() is null)
            SceneObject.AddComponent<LocalizedUiText>();
        LocalizationUtils.SetKey(label, VersionKey, GlimraServices.GameVersion.Instance.Version);
    }
}
