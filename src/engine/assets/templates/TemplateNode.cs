using System.IO.Enumeration;

namespace Quelm.Engine;

/// <summary>One object of a template, once styles, includes and repeats have been written out.</summary>
internal sealed class TemplateNode(TemplateNode? parent, int index, string name)
{
    public TemplateNode? Parent { get; } = parent;

    /// <summary>Its place among all the template's objects, where every parent comes before its children.</summary>
    public int Index { get; } = index;

    public string Name { get; set; } = name;

    public bool IsActive { get; set; } = true;

    /// <summary>Null to take the parent's.</summary>
    public int? Layer { get; set; }

    public List<TemplateNode> Children { get; } = [];

    public List<ComponentSlot> Components { get; } = [];
}

/// <summary>One component of a template. A later layer may replace its class with a subclass.</summary>
internal sealed class ComponentSlot(TemplateNode node, int index, Type type, SourcePlace place)
{
    public TemplateNode Node { get; } = node;

    public int Index { get; } = index;

    public Type Type { get; set; } = type;

    public SourcePlace Place { get; set; } = place;
}

/// <summary>Where paths start: at an object, or with a leading slash at the root of the file that holds them.</summary>
internal sealed record PathScope(TemplateNode Owner, TemplateNode FileRoot)
{
    public TemplateNode Find(string path) => FindAll(path)[0];

    /// <summary>The objects at a path, in whose names a star matches anything. There is at least one.</summary>
    public List<TemplateNode> FindAll(string path)
    {
        List<TemplateNode> found = [path.StartsWith('/') ? FileRoot : Owner];
        foreach (string step in path.Split('/').Where(step => step is not ("" or ".")))
        {
            found = [.. found.SelectMany(node => Follow(node, step))];
        }

        return found.Count > 0
            ? found
            : throw new ContentException($"The path \"{path}\" leads nowhere from \"{Owner.Name}\".");
    }

    private static IEnumerable<TemplateNode> Follow(TemplateNode node, string step) => step == ".."
        ? node.Parent == null ? [] : [node.Parent]
        : node.Children.Where(child => FileSystemName.MatchesSimpleExpression(step, child.Name, ignoreCase: false));
}
