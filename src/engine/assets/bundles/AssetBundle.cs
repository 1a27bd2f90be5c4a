namespace Quelm.Engine;

/// <summary>An open bundle: the assets of one folder, fetched by file name and decoded once each.</summary>
public sealed class AssetBundle : EngineObject
{
    internal const StringComparison NameRule = StringComparison.OrdinalIgnoreCase;

    private static readonly Dictionary<string, AssetBundle> OpenFiles = [];

    private readonly List<Slot> _slots = [];
    private readonly Dictionary<string, List<Slot>> _byName = new(StringComparer.FromComparison(NameRule));
    private string _path = "";
    private DateTime _written;
    private int _holders;
    private bool _isKept;
    private bool _isDamaged;

    static AssetBundle() => FrameLoop.OnReset(() => OpenFiles.Values.ToList().ForEach(bundle => bundle.DestroyNow()));

    internal AssetBundle(string name) => Name = name;

    public IEnumerable<string> Addresses => _slots.Select(slot => slot.Address);

    /// <summary>
    /// Opens a file, or shares it if it is open. Null when it is missing, and also, with one error that names it,
    /// when it is damaged.
    /// </summary>
    public static AssetBundle? Open(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return null;
        }

        // An update may have replaced the file since it was opened.
        if (!OpenFiles.TryGetValue(file.FullName, out var bundle) || bundle._written != file.LastWriteTimeUtc)
        {
            bundle = OpenFiles[file.FullName] = Read(file);
        }

        bundle._holders++;
        return bundle._isDamaged ? null : bundle;
    }

    public static Request<AssetBundle> OpenAsync(string path) => new(() => Open(path));

    public bool Contains(string name) => _byName.ContainsKey(name);

    public T? Load<T>(string name) where T : class => Load(name, typeof(T)) as T;

    /// <summary>
    /// The asset with a file name, whose extension may be left out; null when there is none of that type. A picture
    /// also serves as a texture, and a template as its prototype object or one of that object's components.
    /// </summary>
    public EngineObject? Load(string name, Type type) =>
        _byName.GetValueOrDefault(name)?.Select(slot => slot.As(type, this)).FirstOrDefault(asset => asset != null);

    public Request<EngineObject> LoadAsync(string name, Type type) => new(() => Load(name, type));

    public IEnumerable<T> LoadAll<T>() where T : class => _slots.Select(slot => slot.As(typeof(T), this)).OfType<T>();

    /// <summary>Gives back one <see cref="Open"/>. The last closes the bundle, unless a template refers to it.</summary>
    public void Unload(bool destroyAssets)
    {
        if (--_holders > 0 || _isKept)
        {
            return;
        }

        if (!destroyAssets)
        {
            _slots.Clear();
        }

        DestroyNow();
    }

    public override void DestroyNow()
    {
        _slots.ForEach(slot => slot.Destroy());
        _slots.Clear();
        _byName.Clear();
        IsDestroyed = true;
        if (OpenFiles.GetValueOrDefault(_path) == this)
        {
            OpenFiles.Remove(_path);
        }
    }

    internal static AssetBundle? OpenForGood(string path)
    {
        var bundle = Open(path);
        bundle?._isKept = true;
        return bundle;
    }

    internal void Put(BundleEntry entry) => Put(entry.Address, () => entry);

    internal void Supply(string name, Asset asset) => _byName[name][0].Supply(asset);

    private static AssetBundle Read(FileInfo file)
    {
        var bundle = new AssetBundle(file.Name) { _path = file.FullName, _written = file.LastWriteTimeUtc };
        try
        {
            BundleFile.ReadIndex(file.FullName).ForEach(entry => bundle.Put(entry.Address, entry.Read));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            bundle._isDamaged = true;
            ContentReport.Fail(new SourcePlace(file.FullName), $"The bundle cannot be read. {exception.Message}");
        }

        return bundle;
    }

    private void Put(string address, Func<BundleEntry> read)
    {
        var slot = new Slot(address, read);
        _slots.Add(slot);
        foreach (string name in new[] { Path.GetFileName(address), Path.GetFileNameWithoutExtension(address) })
        {
            _byName.TryAdd(name, []);
            _byName[name].Insert(0, slot);
        }
    }

    private sealed class Slot(string address, Func<BundleEntry> read)
    {
        private Asset? _asset;
        private Texture? _texture;
        private bool _isTried;

        public string Address { get; } = address;

        public void Supply(Asset asset) => (_asset, _isTried) = (asset, true);

        public EngineObject? As(Type type, AssetBundle bundle)
        {
            if (!_isTried)
            {
                _isTried = true;
                Decode(bundle);
            }

            return _asset switch
            {
                _ when type.IsInstanceOfType(_asset) => _asset,
                Sprite sprite when type == typeof(Texture) => _texture ??= PictureData.TextureOf(sprite),
                Template template when type == typeof(SceneObject) => template.Prototype,
                Template template when !type.IsAssignableTo(typeof(Asset)) => template.Prototype.GetComponent(type),
                _ => null,
            };
        }

        // An atlas has an entry of its own, so every texture of the bundle is destroyed by some sprite.
        public void Destroy() =>
            Array.ForEach([_asset, _texture, (_asset as Sprite)?.Texture], asset => asset?.DestroyNow());

        private void Decode(AssetBundle bundle)
        {
            try
            {
                var entry = read();
                ContentReport.Attempt(new(entry.SourceFile), () => _asset = AssetFormats.Decode(entry, bundle));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                ContentReport.Fail(new SourcePlace(bundle._path), $"{Address} cannot be read. {exception.Message}");
            }
        }
    }
}
