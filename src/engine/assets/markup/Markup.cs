/*
 * Reads XML into a tree of immutable records that keep local names, text and source lines. Parse
 * loads the whole document and From converts it recursively, so the binder never touches XML
 * types. Malformed XML surfaces as a ContentException with its place.
 */
using System.Xml;
using System.Xml.Linq;

namespace Quelm.Engine;

/// <summary>An XML attribute and where it was written.</summary>
internal sealed record MarkupAttribute(string Name, string Text, SourcePlace Place);

/// <summary>An XML element and where it was written.</summary>
internal sealed record Markup(
    string Name, IReadOnlyList<MarkupAttribute> Attributes, IReadOnlyList<Markup> Children, SourcePlace Place)
{
    /// <summary>The attribute that holds the whole value of an element, which may also be its inner text.</summary>
    public const string ValueName = "value";

    public string? this[string name] => Attribute(name)?.Text;

    public static Markup Parse(string xml, string file)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml));
            // Without SetLineInfo the line number of each place would be 0.
            return From(XElement.Load(reader, LoadOptions.SetLineInfo), file);
        }
        catch (XmlException exception)
        {
            throw new ContentException(exception.Message, new SourcePlace(file, exception.LineNumber));
        }
    }

    /// <summary>
    /// The name must match exactly, including case, unlike the looser Member.SameName.
    /// </summary>
    public MarkupAttribute? Attribute(string name) => Attributes.FirstOrDefault(attribute => attribute.Name == name);

    public string Required(string name) =>
        this[name] ?? throw new ContentException($"<{Name}> needs the attribute \"{name}\".", Place);

    /// <summary>
    /// Returns a copy, and the original element keeps its attributes.
    /// </summary>
    public Markup Without(params string[] names) =>
        this with { Attributes = [.. Attributes.Where(attribute => !names.Contains(attribute.Name))] };

    private static Markup From(XElement element, string file)
    {
        List<MarkupAttribute> attributes =
            [.. element.Attributes().Select(item => new MarkupAttribute(item.Name.LocalName, item.Value, At(item)))];
        // Text counts only in an element without child elements: <speed> 5 </speed> gets a value
        // attribute "5". It comes after written attributes, so a written value is found first.
        if (!element.HasElements && !string.IsNullOrWhiteSpace(element.Value))
        {
            attributes.Add(new MarkupAttribute(ValueName, element.Value.Trim(), At(element)));
        }

        return new Markup(element.Name.LocalName, attributes, [.. element.Elements().Select(Child)], At(element));

        Markup Child(XElement child) => From(child, file);

        SourcePlace At(IXmlLineInfo node) => new(file, node.LineNumber);
    }
}
