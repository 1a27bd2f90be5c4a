namespace GlimraServices;

/// <summary>The bridge to the platform's own services. A desktop has no native layer, so the system answers.</summary>
public static class SdkUtils
{
    // TODO(settings): the calls into the publisher's layer, which a desktop lacks.

    /// <summary>The device's locale, such as "ja-JP"; null when the system names none.</summary>
    public static string? GetSystemLanguage() =>
        Application.Platform.LanguageCode is { Length: > 0 } code ? code : null;
}
