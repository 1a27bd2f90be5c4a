namespace Quelm.Builder;

/// <summary>content/files: taken as they are, under their own names, to be read as text assets.</summary>
public sealed class PlainFileSource : IContentSource
{
    public void AddTo(ContentBuild build) => build.ForEach("Files", build.Files("files"), file =>
        build.Add(file.RelativePath, AssetFormats.Bytes, file.Name, file.ReadBytes()));
}
