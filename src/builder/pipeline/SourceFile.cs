namespace Quelm.Builder;

/// <summary>A file among the sources.</summary>
/// <param name="Name">Its path as error messages give it, such as "content/art/Common/Panel.svg".</param>
/// <param name="RelativePath">Its path below the folder of its kind, such as "Common/Panel.svg".</param>
public sealed record SourceFile(string FullPath, string Name, string RelativePath)
{
    private static readonly string[] AddressExtensions =
        [".prefab", ".scene", ".asset", ".mat", ".anim", ".controller", ".png", ".tga", ".jpg", ".json", ".txt"];

    public SourcePlace Place => new(Name);

    public byte[] ReadBytes() => File.ReadAllBytes(FullPath);

    public string ReadText() => File.ReadAllText(FullPath);

    /// <summary>The address of what is built from it. "Gold.tga.svg" chooses an extension of its own.</summary>
    public string Address(string usualExtension)
    {
        string stem = Path.ChangeExtension(RelativePath, null);
        return AddressExtensions.Contains(Path.GetExtension(stem)) ? stem : $"{stem}.{usualExtension}";
    }
}
