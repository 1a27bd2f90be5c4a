namespace Quelm.Builder;

/// <summary>content/art: one sprite for each SVG file.</summary>
public sealed class SvgSource : IContentSource
{
    public void AddTo(ContentBuild build) => build.ForEach("Pictures", build.Files("art", "*.svg"), file =>
        build.AddPicture(file.Address("png"), file.Name, SvgPicture.Render(file.ReadText(), build.Cache)));
}
