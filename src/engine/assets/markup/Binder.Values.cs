/*
 * Compiles attribute text and elements into makers, which are functions that produce a value for a
 * given build. FromText handles anything written as text, while FromElement chooses between text,
 * a collection and a record, and both recurse for nested values. Parsing and type lookup happen
 * during compilation, so most mistakes show up before any object exists. Records are constructed,
 * filled from their assignments, checked and then told that they are loaded, in that order.
 */
using System.Reflection;

namespace Quelm.Engine;

internal sealed partial class Binder
{
    private const string KeyName = "key";

    /// <summary>
    /// Collections are tested first, since a type such as IReadOnlyList is also an interface and
    /// would otherwise be taken for a reference. Empty text gives null for a reference but an empty
    /// list for a collection without a constant of that name.
    /// </summary>
    public Maker FromText(Type type, MarkupAttribute attribute)
    {
        string text = attribute.Text;
        if (Collections.ItemType(type) is { } itemType)
        {
            return ValueText.Named(type, text) is { } named ? _ => named : ListFromText(type, itemType, attribute);
        }

        if (type.IsInterface || type.IsAssignableTo(typeof(EngineObject)))
        {
            return text.Length == 0 ? _ => null : Reference(type, text);
        }

        // Parsing once here reports a mistake at compile time, even for a type whose text is
        // parsed again for each object.
        object? value = ValueText.Parse(type, text);
        if (value is IContentName { Value.Length: > 0 } name)
        {
            ContentReport.NoteName(name, attribute.Place);
        }

        // Instances must not share a value that they could change.
        return value is null or string or ValueType ? _ => value : _ => ValueText.Parse(type, text);
    }

    private static Maker List(Type type, List<Maker> items) =>
        build => Collections.MakeList(type, items.ConvertAll(make => make(build)));

    /// <summary>The constructor without parameters, or else the one that the element's attributes fit best.</summary>
    private static ConstructorInfo? ConstructorFor(Type type, Markup element) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [])
        ?? type.GetConstructors().MinBy(constructor => constructor.GetParameters()
            .Count(parameter => !parameter.IsOptional && AttributeFor(parameter, element) == null));

    private static MarkupAttribute? AttributeFor(ParameterInfo parameter, Markup element) =>
        element.Attributes.FirstOrDefault(attribute => Member.SameName(parameter.Name, attribute.Name));

    /// <summary>
    /// With a list of components, "Lamp*, Door" gives one maker for each node that matches Lamp*
    /// and then one for Door. For other item types an asterisk is ordinary text.
    /// </summary>
    private Maker ListFromText(Type type, Type itemType, MarkupAttribute attribute) => List(type,
    [
        .. ValueText.SplitList(attribute.Text).SelectMany(item => item.Contains('*') && IsInTree(itemType)
            ? Matches(itemType, item)
            : [FromText(itemType, attribute with { Text = item })]),
    ]);

    private Maker FromElement(Type type, Markup element)
    {
        // Markup stores the inner text of <speed>5</speed> as a value attribute, so this reads it
        // as "5". A type with a member called value is read as a record instead, unless it is an
        // IContentName.
        if (element is { Attributes: [{ Name: Markup.ValueName } value], Children: [] }
            && (type.IsAssignableTo(typeof(IContentName)) || Member.Find(type, value.Name) == null))
        {
            return FromText(type, value);
        }

        if (Collections.ItemType(type) != null)
        {
            return element.Attributes is [var stray, ..]
                ? throw new ContentException($"A list takes items, not the attribute \"{stray.Name}\".", stray.Place)
                : Collection(type, element.Children);
        }

        // A subclass is named by the element itself, as a list's item, or by the element's only child.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // The child is tried as a subclass first; if its name is no such type, it stays a member
        // element of the record.
        return element is { Attributes: [], Children: [var only] } && TypeCatalog.Find(only.Name, type) is { } named
            ? Record(named, only)
            : Record(TypeCatalog.Find(element.Name, type) ?? type, element);
    }

    private Maker Collection(Type type, IReadOnlyList<Markup> elements)
    {
        var (keyType, itemType) = (Collections.KeyType(type), Collections.ItemType(type)!);
        List<Maker> items = [];
        List<object> keys = [];
        foreach (var element in elements)
        {
            ContentReport.Attempt(element.Place, () =>
            {
                object? key = keyType == null ? element : ValueText.Parse(keyType, element.Required(KeyName));
                items.Add(FromElement(itemType, keyType == null ? element : element.Without(KeyName)));
                // The key is stored last, so that a failure in the key or the item adds neither
                // and the two lists still pair up by position.
                keys.Add(key!);
            });
        }

        return keyType == null
            ? List(type, items)
            : build => Collections.MakeDictionary(type, keys.Zip(items.Select(make => make(build))));
    }

    private Maker Record(Type type, Markup element)
    {
        var constructor = ConstructorFor(type, element);
        // A struct may lack a constructor that reflection can see, and Make then uses the
        // Activator.
        if (type.IsAbstract || IsInTree(type) || (constructor == null && !type.IsValueType))
        {
            throw new ContentException($"<{element.Name}> cannot make a {type.Name}.", element.Place);
        }

        var parameters = constructor?.GetParameters() ?? [];
        var arguments = Array.ConvertAll(parameters, parameter => Argument(parameter, element));
        // Attributes used up by the constructor are taken out, or they would be assigned a second
        // time as members. A parameter without an attribute yields an empty name, which matches no
        // XML attribute.
        var rest = element.Without([.. parameters.Select(parameter => AttributeFor(parameter, element)?.Name ?? "")]);
        var assignments = Assignments(type, rest);
        Asset? shared = null;
        return build =>
        {
            // An asset is made on the first call and shared by later ones, whereas any other
            // record is made anew each time.
            object record = shared ?? Make(build);
            shared = record as Asset;
            return record;
        };

        object Make(TemplateBuild? build)
        {
            object record = constructor?.Invoke(Array.ConvertAll(arguments, make => make(build)))
                ?? Activator.CreateInstance(type)!;
            ApplyAll(assignments, record, build);
            // This must follow ApplyAll, because required members may be set there. A missing one
            // throws before OnLoaded can run.
            ContentReport.Attempt(element.Place, () =>
            {
                Member.RequireAllBound(record);
                (record as Asset)?.OnLoaded();
            });
            return record;
        }
    }

    /// <summary>A value type that is left out is zero, and a reference may come from a member element later.</summary>
    private Maker Argument(ParameterInfo parameter, Markup element)
    {
        var type = parameter.ParameterType;
        if (AttributeFor(parameter, element) is { } attribute)
        {
            return FromText(type, attribute);
        }

        if (parameter.IsOptional || type.IsValueType || element.Children.Count > 0 && !type.IsAssignableTo(typeof(Asset)))
        {
            // Type.Missing makes the constructor use the parameter's default, and null becomes
            // zero for a value type.
            return _ => parameter.IsOptional ? Type.Missing : null;
        }

        throw new ContentException($"<{element.Name}> needs the attribute \"{parameter.Name}\".", element.Place);
    }
}
