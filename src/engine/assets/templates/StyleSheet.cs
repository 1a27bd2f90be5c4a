namespace Quelm.Engine;

/// <summary>Named styles and values that every template can use. The sheets lie in the folder "Styles".</summary>
internal sealed class StyleSheet(Markup root) : Asset
{
    public const string RootTag = "Styles";
    public const string StyleTag = "Style";

    public Markup Root { get; } = root;

    public static List<StyleSheet> All() => Content.LoadFolder<StyleSheet>(Content.StyleRoot);

    /// <summary>The styles declared directly inside an element.</summary>
    public static IEnumerable<Markup> StylesIn(Markup element) => element.Children.Where(child => child.Name == StyleTag);
}
