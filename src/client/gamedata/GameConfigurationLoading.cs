namespace Quelm;

/// <summary>The run-time load of the configuration: the side of it that needs frames and assets.</summary>
public static class GameConfigurationLoading
{
    /// <summary>Makes a new, empty configuration the live one, and gives the routine that fills it.</summary>
    public static IEnumerator<Wait> Initialize(this GameManager manager)
    {
        manager.Config = new GameConfiguration();
        return manager.Config.LoadGameConfigurationAtRuntime();
    }

    /// <summary>
    /// Unpacks the configuration asset on a worker thread. It ends with <see cref="GameConfiguration.initialized"/>
    /// or with <see cref="GameConfiguration.LoadFailed"/>, which the caller must not go on from.
    /// </summary>
    public static IEnumerator<Wait> LoadGameConfigurationAtRuntime(this GameConfiguration config)
    {
        using var jobs = new JobManager(threadCount: 1);
        GameConfiguration? unpacked = null;
        var loader = new GameConfigBinaryAssetLoader<GameConfiguration>(
            jobs, GameConfiguration.LittleEndian_GameConfiguration_, tables => unpacked = tables);
        yield return Wait.For(WaitOnLoads([loader]));
        yield return Wait.While(() => jobs.HasOpenJobs);

        if (unpacked is null)
        {
            config.FailLoading();
            yield break;
        }

        config.TakeTablesFrom(unpacked);
        config.FinishLoading();
    }

    /// <summary>Updates the loaders once a frame, drops those that are done, and ends a frame after the last.</summary>
    public static IEnumerator<Wait> WaitOnLoads(List<IGameConfigAssetLoader> loaders)
    {
        do
        {
            loaders.RemoveAll(loader => loader.Update());
            yield return Wait.Frame;
        }
        while (loaders.Count > 0);
    }
}
