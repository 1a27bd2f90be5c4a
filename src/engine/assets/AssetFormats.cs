using System.Text.Json;

namespace Quelm.Engine;

/// <summary>Turns the bytes of a bundle's entry into an asset. Throws when they are damaged.</summary>
public delegate Asset AssetDecoder(BundleEntry entry, AssetBundle bundle);

/// <summary>The formats that a bundle's entries can have. An entry's extension says nothing about its format.</summary>
public static class AssetFormats
{
    /// <summary>Anything, read as a <see cref="TextAsset"/>.</summary>
    public const string Bytes = "bytes";

    /// <summary>A template, a scene, a style sheet or a data asset.</summary>
    public const string Xml = "xml";

    /// <summary>A <see cref="PictureData"/>, read as a sprite or as a texture.</summary>
    public const string Picture = "picture";

    /// <summary>An asset that a program wrote with <see cref="EncodeJson"/>.</summary>
    public const string Json = "json";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, IgnoreReadOnlyProperties = true };

    private static readonly Dictionary<string, AssetDecoder> Decoders = new()
    {
        [Bytes] = (entry, _) => new TextAsset(entry.Data),
        [Xml] = (entry, _) => DecodeXml(entry),
        [Json] = (entry, _) => DecodeJson(entry.Data),
        [Picture] = (entry, bundle) => PictureData.Read(entry.Data).ToSprite(bundle),
    };

    /// <summary>Adds a format. Call it from an <see cref="IContentModule"/>.</summary>
    public static void Register(string format, AssetDecoder decoder) => Decoders[format] = decoder;

    /// <summary>The name of the asset's class and its public state.</summary>
    public static byte[] EncodeJson(Asset asset) =>
        JsonSerializer.SerializeToUtf8Bytes<(string, object)>((asset.GetType().Name, asset), JsonOptions);

    internal static Asset Decode(BundleEntry entry, AssetBundle bundle)
    {
        TypeCatalog.EnsureModules();
        var asset = Decoders.TryGetValue(entry.Format, out var decode)
            ? decode(entry, bundle)
            : throw new ContentException($"The format \"{entry.Format}\" is unknown.");
        asset.Name = Path.GetFileNameWithoutExtension(entry.Address);
        return asset;
    }

    private static Asset DecodeJson(byte[] data)
    {
        var (name, state) = JsonSerializer.Deserialize<(string, JsonElement)>(data, JsonOptions);
        var type = TypeCatalog.Find(name, typeof(Asset)) ?? throw new ContentException($"{name} is no kind of asset.");
        return (Asset)state.Deserialize(type, JsonOptions)!;
    }

    private static Asset DecodeXml(BundleEntry entry)
    {
        var root = Markup.Parse(new TextAsset(entry.Data).Text, entry.SourceFile);
        return root.Name switch
        {
            Template.ObjectTag or Template.SceneTag => new Template(root, entry.Address),
            StyleSheet.RootTag => new StyleSheet(root),
            _ => new Binder(entry.Address).MakeAsset(Variables.Shared().Resolve(root)),
        };
    }
}
