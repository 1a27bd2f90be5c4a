/*
 * Walks a template's XML in the constructor and leaves three lists, Nodes, Slots and Settings, for
 * TemplatePlan to compile. AddLayer and AddInherited call each other to pull in used templates and
 * styles, while AddContents goes down to child objects and components. Settings are appended from
 * weakest to strongest, so the order of these calls decides which value wins. The style table and
 * the stack of open layers are shared by the whole walk.
 */
namespace Quelm.Engine;

/// <summary>
/// Writes out a template's includes, styles and repeats. An object is made of layers, each of which adds to the last
/// or overrides it: the template that it uses, its styles, and then its own element.
/// </summary>
internal sealed class TemplateExpander
{
    /// <summary>
    /// AddLayer, AddObject and the constructor read these themselves. They are taken out of the
    /// settings because the plan would look them up as shorthands.
    /// </summary>
    private static readonly string[] OwnAttributes = ["name", "use", "style", "active", "layer"];

    /// <summary>
    /// One table for the whole walk: a later declaration of a name replaces the earlier one, and
    /// styles of a used template stay known after its layer is done.
    /// </summary>
    private readonly Dictionary<string, Markup> _styles = [];
    /// <summary>
    /// The inherited layers being written out now, outermost first.
    /// </summary>
    private readonly List<Markup> _layersOpen = [];
    private readonly Binder _binder;

    public TemplateExpander(Markup root, string name, string address)
    {
        _binder = new Binder(address);
        // The root node is made outside the attempt, so it has index 0 whatever happens to the
        // contents.
        var node = AddNode(parent: null, name);
        ContentReport.Attempt(root.Place, () =>
        {
            StyleSheet.All().ForEach(sheet => DeclareStyles(sheet.Root));
            var variables = Variables.Shared().With(root);
            AddLayer(new PathScope(node, node), root, variables);
            node.Name = variables.ResolveAttributes(root)["name"] ?? name;
        });
    }

    public List<TemplateNode> Nodes { get; } = [];

    public List<ComponentSlot> Slots { get; } = [];

    /// <summary>What the layers set, weakest first: a component's element, or without a slot an object's shorthands.</summary>
    public List<(PathScope Scope, ComponentSlot? Slot, Markup Element)> Settings { get; } = [];

    private TemplateNode AddNode(TemplateNode? parent, string name)
    {
        // The index is the count before adding. As a parent must exist to be passed in, its index
        // is lower than its children's.
        var node = new TemplateNode(parent, Nodes.Count, name);
        parent?.Children.Add(node);
        Nodes.Add(node);
        return node;
    }

    private void DeclareStyles(Markup element)
    {
        foreach (var style in StyleSheet.StylesIn(element))
        {
            ContentReport.Attempt(style.Place, () => _styles[style.Required("name")] = style);
        }
    }

    /// <summary>
    /// The order matters: styles are declared before "style" looks them up, and "use" and "style"
    /// add their settings before the element adds its own, which therefore override them. Contents
    /// come last, since they may override children and components that were inherited.
    /// </summary>
    private void AddLayer(PathScope scope, Markup element, Variables variables)
    {
        var own = variables.ResolveAttributes(element);
        DeclareStyles(element);
        Read("use", text => AddInherited(scope.Owner, _binder.Load<Template>(text).Root, variables));
        Read("style", text => Array.ForEach(ValueText.SplitWords(text), style => AddStyle(scope.Owner, style, variables)));
        Read("active", text => scope.Owner.IsActive = ValueText.Parse<bool>(text));
        Read("layer", text => scope.Owner.Layer = ValueText.ParseLayer(text));
        Settings.Add((scope, null, own.Without(OwnAttributes)));
        AddContents(scope, element, variables);

        void Read(string name, Action<string> use)
        {
            // A missing attribute changes nothing, so a value such as "active" from a weaker layer
            // stays.
            if (own.Attribute(name) is { } attribute)
            {
                ContentReport.Attempt(attribute.Place, () => use(attribute.Text));
            }
        }
    }

    private void AddStyle(TemplateNode node, string name, Variables variables) => AddInherited(
        node, _styles.GetValueOrDefault(name) ?? throw new ContentException($"There is no style \"{name}\"."), variables);

    private void AddInherited(TemplateNode node, Markup layer, Variables variables)
    {
        // Only open layers count, so a style may be used many times, but not within itself. The
        // comparison is by reference, so equal text elsewhere is no match.
        if (_layersOpen.Exists(open => ReferenceEquals(open, layer)))
        {
            throw new ContentException($"The {layer.Name} of {layer.Place} includes itself.");
        }

        _layersOpen.Add(layer);
        // The layer gets a scope of its own, where a leading slash means this node. Its values are
        // only defaults: if the user has size = 2 and the layer declares size = 1, it sees 2.
        ContentReport.Attempt(layer.Place, () =>
            AddLayer(new PathScope(node, node), layer, variables.With(layer, asDefaults: true)));
        _layersOpen.RemoveAt(_layersOpen.Count - 1);
    }

    private void AddContents(PathScope scope, Markup element, Variables variables)
    {
        // Copied before the loop, so that the element's own new children are not taken for
        // inherited ones. Two objects named "A" become two nodes, unless an "A" was inherited;
        // then both change that one.
        List<TemplateNode> inheritedChildren = [.. scope.Owner.Children];
        List<ComponentSlot> inheritedSlots = [.. scope.Owner.Components];
        foreach (var child in element.Children.Where(c => c.Name != StyleSheet.StyleTag && !Variables.IsDeclaration(c)))
        {
            ContentReport.Attempt(child.Place, () => variables.Repeats(child).ForEach(copy =>
            {
                if (child.Name == Template.ObjectTag)
                {
                    AddObject(scope, child, copy.With(child), inheritedChildren);
                }
                else
                {
                    // A component is filled in whole here, whereas an object keeps its braces
                    // until AddLayer, as its descendants may declare further values.
                    AddComponent(scope, copy.Resolve(child), inheritedSlots);
                }
            }));
        }
    }

    /// <summary>A path, or the name of an inherited child, overrides that object; any other name makes a new one.</summary>
    private void AddObject(PathScope scope, Markup element, Variables variables, List<TemplateNode> inherited)
    {
        string name = variables.ResolveAttributes(element)["name"] ?? Template.ObjectTag;
        // The test for a written name keeps an unnamed object from overriding an inherited child
        // that happens to be called "Object".
        var nodes = name.Contains('/')
            ? scope.FindAll(name)
            : [inherited.Find(node => node.Name == name && element["name"] != null) ?? AddNode(scope.Owner, name)];
        // Only the owner changes; the file root stays, so leading slashes deeper down still start
        // at the same node.
        nodes.ForEach(node => AddLayer(scope with { Owner = node }, element, variables));
    }

    private void AddComponent(PathScope scope, Markup element, List<ComponentSlot> inherited)
    {
        var type = TypeCatalog.Find(element.Name, typeof(Component))
            ?? throw new ContentException($"There is no component called {element.Name}.");
        // Either type may be the subclass. If B derives from A, an element B turns an inherited A
        // slot into B, and an element A leaves a B slot as B.
        var slot = inherited.Find(other => other.Type.IsAssignableTo(type) || type.IsAssignableTo(other.Type));
        if (slot == null)
        {
            slot = new ComponentSlot(scope.Owner, Slots.Count, type, element.Place);
            scope.Owner.Components.Add(slot);
            Slots.Add(slot);
        }

        // An inherited slot is matched once per element: of two equal components, the first
        // overrides the inherited one and the second adds another.
        inherited.Remove(slot);
        (slot.Type, slot.Place) = (type.IsAssignableTo(slot.Type) ? type : slot.Type, element.Place);
        Settings.Add((scope, slot, element));
    }
}
