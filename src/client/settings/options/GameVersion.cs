using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>The release version, read once from the built-in text "ReleaseVersion".</summary>
public sealed class GameVersion : Singleton<GameVersion>
{
    public const string ResourceName = "ReleaseVersion";

    private string? m_Version;

    /// <summary>The release version; empty when the build carries none.</summary>
    public string Version
    {
        get
        {
            if (m_Version is null)
            {
                m_Version = Content.LoadResource<TextAsset>(ResourceName)?.Text.Trim() ?? "";
                Quelm.Logger.Log(string.Format("release version: {0}", m_Version));
            }

            return m_Version;
        }
    }
}
