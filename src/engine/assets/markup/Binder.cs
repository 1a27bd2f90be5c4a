namespace Quelm.Engine;

/// <summary>One attribute or member element, ready to be applied to any number of objects.</summary>
/// <param name="Key">A later assignment with the same key replaces an earlier one.</param>
/// <param name="NeedsTree">Whether it refers to other objects, and so waits until they are complete.</param>
internal sealed record Assignment(string Key, SourcePlace Place, bool NeedsTree, Action<object, TemplateBuild?> Apply);

/// <summary>Turns markup into functions that make values and set members. Text is parsed, and assets found, once.</summary>
/// <param name="address">The asset that is being read.</param>
/// <param name="scope">Where paths start; null in a data asset, which has no objects.</param>
internal sealed partial class Binder(string address, PathScope? scope = null)
{
    private int _referencesSeen;

    public delegate object? Maker(TemplateBuild? build);

    public Asset MakeAsset(Markup root)
    {
        var type = TypeCatalog.Find(root.Name, typeof(Asset))
            ?? throw new ContentException($"There is no kind of asset called {root.Name}.", root.Place);
        return (Asset)Record(type, root)(null)!;
    }

    /// <summary>What an element sets on an object of a type. Faults are reported and left out.</summary>
    public List<Assignment> Assignments(Type type, Markup element)
    {
        List<Assignment> assignments = [];
        foreach (var attribute in element.Attributes)
        {
            Add(attribute.Name, attribute.Place, () => FromAttribute(type, attribute.Name, attribute));
        }

        foreach (var group in element.Children.GroupBy(child => MemberFor(type, child)))
        {
            var first = group.First();
            Add(group.Key?.Name ?? "", first.Place, () => FromChildren(group.Key ?? throw Unknown(type, first.Name), group));
        }

        return assignments;

        void Add(string name, SourcePlace place, Func<Action<object, TemplateBuild?>> compile) =>
            ContentReport.Attempt(place, () =>
            {
                int before = _referencesSeen;
                var apply = compile();
                string key = Member.Find(type, name)?.Name ?? name;
                assignments.Add(new Assignment(key, place, _referencesSeen != before, apply));
            });
    }

    private static ContentException Unknown(Type type, string name) =>
        new($"{type.Name} has no field \"{name}\" that content can set.");

    /// <summary>The member that a child element names, or else the collection that it is an item of.</summary>
    private static Member? MemberFor(Type type, Markup child)
    {
        var lists = Member.AllOf(type).Where(member => Collections.ItemType(member.Type) != null).ToList();
        return Member.Find(type, child.Name)
            ?? lists.Find(list => Member.SameName(list.Name, child.Name + "s"))
            ?? lists.Find(list => IsItemOf(Collections.ItemType(list.Type)!))
            ?? Array.Find(Member.AllOf(type), member => member.IsInline);

        bool IsItemOf(Type item) => item.Name.EndsWith(child.Name, StringComparison.Ordinal)
            || (item != typeof(object) && TypeCatalog.Find(child.Name, item) != null);
    }

    /// <summary>Changes a member of a member, which may be a struct, and so is written back.</summary>
    private static Action<object, TemplateBuild?> Within(Member member, Action<object, TemplateBuild?> change) =>
        (target, build) =>
        {
            object inner = member.Get(target) ?? Activator.CreateInstance(member.Type, nonPublic: true)!;
            change(inner, build);
            if (member.CanWrite)
            {
                member.Set(target, inner);
            }
        };

    private static Action<object, TemplateBuild?> Setter(Member member, Maker make) =>
        (target, build) => member.Set(target, make(build));

    private static void ApplyAll(List<Assignment> assignments, object target, TemplateBuild? build)
    {
        foreach (var assignment in assignments)
        {
            ContentReport.Attempt(assignment.Place, () => assignment.Apply(target, build));
        }
    }

    private Action<object, TemplateBuild?> FromAttribute(Type type, string path, MarkupAttribute attribute)
    {
        string[] steps = path.Split('.', 2);
        var member = Member.Find(type, steps[0]);
        if (member == null && type.IsAssignableTo(typeof(IOpenRecord)))
        {
            var value = new AttributeValue(attribute with { Name = path }, this);
            return (target, build) =>
            {
                value.Build = build;
                ((IOpenRecord)target).SetAttribute(value);
            };
        }

        return member switch
        {
            null => throw Unknown(type, steps[0]),
            _ when steps.Length > 1 => Within(member, FromAttribute(member.Type, steps[1], attribute)),
            { IsCallback: true } => Subscriptions(member, attribute),
            _ => Setter(member, FromText(member.Type, attribute)),
        };
    }

    private Action<object, TemplateBuild?> FromChildren(Member member, IEnumerable<Markup> children)
    {
        var first = children.First();
        if (!Member.SameName(member.Name, first.Name))
        {
            return Setter(member, member.IsInline
                ? Record(member.Type, new Markup(member.Name, [], [.. children], first.Place))
                : Collection(member.Type, [.. children]));
        }

        if (children.Skip(1).FirstOrDefault() is { } second)
        {
            throw new ContentException($"{member.Name} is set twice.", second.Place);
        }

        if (member.CanWrite || Collections.ItemType(member.Type) != null)
        {
            return Setter(member, FromElement(member.Type, first));
        }

        var assignments = Assignments(member.Type, first);
        return Within(member, (inner, build) => ApplyAll(assignments, inner, build));
    }
}
