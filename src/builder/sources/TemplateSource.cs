/*
 * Adds each XML file under templates to the build unchanged, looking only at its root element's
 * name to choose the extension of its address.
 */
using System.Xml;

namespace Quelm.Builder;

/// <summary>content/templates: templates, scenes, style sheets and data assets, whose root decides their extension.</summary>
public sealed class TemplateSource : IContentSource
{
    public void AddTo(ContentBuild build) => build.ForEach("Templates", build.Files("templates", "*.xml"), file =>
    {
        using var reader = XmlReader.Create(file.FullPath);
        // Skips the declaration, comments and white space, so that Name is the root element's.
        reader.MoveToContent();
        string extension = reader.Name switch
        {
            "Object" => "prefab",
            "Scene" => "scene",
            nameof(Material) => "mat",
            _ => "asset",
        };
        build.Add(file.Address(extension), AssetFormats.Xml, file.Name, file.ReadBytes());
    });
}
