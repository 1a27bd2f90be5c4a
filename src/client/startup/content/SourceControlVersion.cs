/*
 * Turns four change numbers into the version text: the largest of them, 1004 with these values, or
 * "Dev 0" when the services' AllowTP flag is passed as the developer choice.
 */
namespace Quelm;

/// <summary>The build's version stamp.</summary>
public static class SourceControlVersion
{
    public const uint ChangeList = 1004;
    public const string MajorVersion = "db-3575557853";
    public const uint DevChangeList = 0;
    public const uint QaChangeList = 0;
    public const uint ReleaseChangeList = 0;

    public static uint GetChangelist() => new[] { ChangeList, DevChangeList, QaChangeList, ReleaseChangeList }.Max();

    public static string GetVersionString() => GetVersionString(GlimraServices.ServicesManager.AllowTP);

    public static string GetVersionString(bool isDeveloper) => isDeveloper ? $"Dev {DevChangeList}" : $"{GetChangelist()}";
}
