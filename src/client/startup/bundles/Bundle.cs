namespace Plugins.Tessant;

/// <summary>A bundle file, opened at once. One that fails to open has an error and never reports done.</summary>
public class Bundle(string path) : Asset(path, typeof(AssetBundle))
{
    public List<Bundle> dependencies { get; } = [];

    public AssetBundle? assetBundle => asset as AssetBundle;

    public override bool isDone => assetBundle != null;

    /// <summary>The progress of a load from this bundle, of which opening it and its dependencies is a share.</summary>
    internal float ProgressWith(float readProgress)
    {
        const float OpeningShare = 0.3f;
        float opening = (progress + dependencies.Sum(dependency => dependency.progress)) / (dependencies.Count + 1);
        return Maths.Lerp(readProgress, opening, OpeningShare);
    }

    internal override void Load()
    {
        Keep(AssetBundle.Open(name));
        InvokeCompletionEvent();
    }

    internal override void Unload()
    {
        dependencies.ForEach(dependency => dependency.Release());
        dependencies.Clear();
        Close(destroyAssets: true);
    }

    internal void Close(bool destroyAssets)
    {
        assetBundle?.Unload(destroyAssets);
        asset = null;
    }

    private protected void Keep(AssetBundle? opened)
    {
        asset = opened;
        if (opened == null)
        {
            error = $"{name} LoadFromFile failed.";
            // The engine has already said what is wrong with a file that is there.
            if (!File.Exists(name))
            {
                Log.Error(error);
            }
        }
    }
}
