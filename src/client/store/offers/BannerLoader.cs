/*
 * Runs one banner load at a time for a window: Load stops the routine passed in and returns the
 * new one, which the caller must keep to pass in next time, or null when there is no resource
 * manager. The routine waits for the wanted sprite and, failing that, for the default.
 */
using Mirel;

namespace Quelm;

/// <summary>Loads an offer window's banner, falling back to the default banner when the one named is missing.</summary>
public static class BannerLoader
{
    public static Routine? Load(Component owner, Routine? running, string path, string defaultBanner, Image banner,
        string logTag)
    {
        running?.Stop();
        return UIResourceManager.Instance is { } resources
            ? owner.Run(Loading(resources, path, defaultBanner, banner, logTag))
            : null;
    }

    private static IEnumerator<Wait> Loading(UIResourceManager resources, string path, string defaultBanner,
        Image banner, string logTag)
    {
        string wanted = string.IsNullOrEmpty(path) ? defaultBanner : path;
        Sprite? found = null;
        yield return Wait.For(resources.RequestImageSprite(wanted, sprite => found = sprite, null));
        if (found is not null && banner.IsAlive())
        {
            Mirel.Logger.LogFormat(LoggerLevel.Log, logTag + " Loading Banner Path:{0}", wanted);
            banner.Sprite = found;
            yield break;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Error, logTag + " Loading Banner Error. Path:{0}", path);
        // An empty path already stood for the default banner, so going on would only repeat the
        // same request.
        if (string.IsNullOrEmpty(path))
            yield break;
        yield return Wait.For(resources.RequestImageSprite(defaultBanner, sprite =>
        {
            if (sprite is not null && banner.IsAlive())
                banner.Sprite = sprite;
        }, null));
    }
}
