namespace Quelm;

/// <summary>
/// How the film players ready a film: at once when the player already holds it, else a few tries of a few seconds
/// each, and a reported error ends the tries, since asking again would only say it again.
/// </summary>
public static class FilmPreparation
{
    /// <summary>Points the player at the film's bundled file and readies it; gives up through the last callback.</summary>
    /// <param name="film">The film's name in the bundles, without its extension.</param>
    /// <param name="named">What the log lines call the film.</param>
    /// <param name="failed">Whether the player has reported an error.</param>
    public static IEnumerator<Wait> Prepare(VideoPlayer player, string film, object named, int tries, float seconds,
        Func<bool> failed, Action<VideoPlayer> prepared, Action<VideoPlayer> gaveUp)
    {
        player.Url = Utility.GetVideoUrlFromAssetsBundle(film.ToLowerInvariant() + "." + CinematicPlayer.MovieExtension_);
        if (player.IsPrepared)
        {
            prepared(player);
            yield break;
        }

        for (int attempt = 1; attempt < tries; attempt++)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Preparing video: {0}, Attempt {1}", named, attempt);
            player.Prepare();
            double started = Time.RealNow;
            while (!failed())
            {
                if (player.IsPrepared)
                    yield break;
                if (Time.RealNow - started > seconds)
                {
                    player.Stop();
                    break;
                }

                yield return Wait.Frame;
            }

            if (failed())
                yield break;
        }

        gaveUp(player);
    }
}
