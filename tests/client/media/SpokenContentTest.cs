namespace Quelm;

/// <summary>
/// A test of the spoken lines of the built content: its tables, its loaders by path, and the clips in them, each of
/// which must be speech of a line's length and not silence.
/// </summary>
public abstract class SpokenContentTest : ClientTest
{
    private const float ShortestLine = 0.3f;
    private const float LongestLine = 8f;

    protected static readonly Lazy<GameConfiguration> Built = new(() => GameConfiguration.Unpack(
        File.ReadAllBytes(Path.Combine(PlatformInfo.BuiltContentFolder(), GameConfiguration.ServerTablesPath))));

    protected SpokenContentTest() => GameManager.Instance.Config = Built.Value;

    public static TheoryData<LocalizedLanguage> Languages => [.. Enum.GetValues<LocalizedLanguage>()];

    /// <summary>The loader of a line, loaded and made.</summary>
    protected SceneObject Load(Asset? load, string name)
    {
        Assert.True(load is { isNotFound: false }, $"no loader for {name}");
        RunUntil(() => load!.IsSettled);
        Assert.True(load!.asset is Template, $"the loader of {name} is no template");
        return ((Template)load.asset!).Instantiate();
    }

    /// <summary>The clip of the loader's sound of that name.</summary>
    protected static SoundClip? GroupClip(SceneObject loader, string name) =>
        loader.GetComponentsInChildren<SoundGroup>(includeInactive: true)
            .FirstOrDefault(group => group.GroupName == name)?.Variations[0].Clip;

    protected static void AssertSpeech(SoundClip? clip, string name)
    {
        Assert.True(clip != null, $"{name} has no clip");
        Assert.InRange(clip!.Length, ShortestLine, LongestLine);
        int loudest = 0;
        foreach (short sample in clip.Samples)
            loudest = Math.Max(loudest, Math.Abs((int)sample));
        Assert.True(loudest > short.MaxValue / 10, $"{name} is silent");
    }
}
