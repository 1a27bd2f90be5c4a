using System.Collections.Immutable;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quelm.Engine;

/// <summary>The names that stand for text inside braces at some point of a file: values, and repeats' counters.</summary>
internal readonly partial struct Variables(ImmutableDictionary<string, string> values)
{
    public const string ValueTag = "Value";

    private const string Count = "repeat";
    private const string Each = "each";

    public static Variables None => new(ImmutableDictionary<string, string>.Empty);

    [GeneratedRegex(@"\{([^{}:]*[A-Za-z][^{}:]*)(?::([0#.]+))?\}")]
    private static partial Regex Placeholder { get; }

    /// <summary>The values of the shared style sheets.</summary>
    public static Variables Shared() => StyleSheet.All().Aggregate(None, (known, sheet) => known.With(sheet.Root));

    public static bool IsDeclaration(Markup element) => element.Name == ValueTag && element["is"] != null;

    /// <summary>Adds the values that an element declares. Defaults give way to the names already known.</summary>
    public Variables With(Markup element, bool asDefaults = false)
    {
        var result = this;
        foreach (var declaration in element.Children.Where(IsDeclaration))
        {
            string name = declaration.Required("name");
            result = asDefaults && values.ContainsKey(name) ? result : result.Set(name, declaration.Required("is"));
        }

        return result;
    }

    /// <summary>The variables for each copy of an element: one copy, unless it has a count or a list.</summary>
    public List<Variables> Repeats(Markup element)
    {
        var outer = this;
        string[]? items = element[Each] is { } list ? ValueText.SplitList(Substitute(list)) : null;
        int? count = element[Count] is { } text ? ValueText.Parse<int>(Substitute(text)) : items?.Length;
        return count == null ? [this] : [.. Enumerable.Range(0, count.Value).Select(Copy)];

        Variables Copy(int i)
        {
            var counted = outer.Set("i", $"{i}").Set("n", $"{i + 1}").Set("count", $"{count}");
            return items == null ? counted : counted.Set("item", items[i % items.Length]);
        }
    }

    /// <summary>The element with its own attributes filled in.</summary>
    public Markup ResolveAttributes(Markup element)
    {
        var self = this;
        var attributes = element.Without(Count, Each).Attributes;
        return element with { Attributes = [.. attributes.Select(a => a with { Text = self.Substitute(a.Text) })] };
    }

    /// <summary>The element and everything in it, filled in and with its repeats written out.</summary>
    public Markup Resolve(Markup element)
    {
        var inner = With(element);
        var children = element.Children
            .Where(child => !IsDeclaration(child))
            .SelectMany(child => inner.Repeats(child).Select(copy => copy.Resolve(child)));
        return inner.ResolveAttributes(element) with { Children = [.. children] };
    }

    private Variables Set(string name, string text) => new(values.SetItem(name, Substitute(text)));

    /// <summary>Braces around anything but a known name, or a sum of known names, are left as they are.</summary>
    private string Substitute(string text)
    {
        var known = values;
        return !text.Contains('{') ? text : Placeholder.Replace(text, match =>
        {
            var (expression, format) = (match.Groups[1].Value, match.Groups[2]);
            return !format.Success && known.TryGetValue(expression, out string? value)
                ? value
                : Arithmetic.Evaluate(expression, known)
                    ?.ToString(format.Success ? format.Value : "0.######", CultureInfo.InvariantCulture) ?? match.Value;
        });
    }
}
