namespace Quelm;

/// <summary>The pictures of players and of their matches that the social windows show.</summary>
internal static class SocialPictures
{
    /// <summary>
    /// Loads a picture into an image once it arrives, keeping the picture's aspect where asked, and then calls back; a
    /// load that brings no sprite, or an image absent or gone by then, changes nothing and calls nothing.
    /// </summary>
    public static IEnumerator<Wait> Load(string path, Image? target, bool keepAspect = false, Action? loaded = null)
    {
        var load = LoadingUtilities.LoadCardImageAsync(path, typeof(Sprite));
        if (load is null)
            yield break;
        yield return Wait.For(load);
        if (load.asset is not Sprite sprite || !target.IsAlive())
            yield break;
        target!.Sprite = sprite;
        if (keepAspect)
            target.KeepAspect = true;
        loaded?.Invoke();
    }
}
