/*
 * Compiles an expanded template to a list of assignments and builds copies from it. The
 * TemplatePlan constructor runs the expander and keeps just the strongest assignment for each
 * target; CreateObjects then makes a TemplateBuild with its objects and components, and Fill
 * applies the steps to it. CreateObjects must come first, because a step may refer to other
 * objects of the copy. The plan is shared by all its copies, and so are the marks for failed steps
 * and for the one-time check.
 */
namespace Quelm.Engine;

/// <summary>The objects and components of one copy of a template, while it is being built.</summary>
internal sealed class TemplateBuild(int objectCount, int componentCount)
{
    /// <summary>
    /// Indexed by TemplateNode.Index, as the components are by ComponentSlot.Index.
    /// </summary>
    private readonly SceneObject[] _objects = new SceneObject[objectCount];
    private readonly Component[] _components = new Component[componentCount];

    public SceneObject Root => _objects[0];

    public SceneObject this[TemplateNode node] => _objects[node.Index];

    /// <summary>A transform may have been replaced by another kind since it was added.</summary>
    public Component this[ComponentSlot slot] =>
        _components[slot.Index] is Transform ? this[slot.Node].Transform : _components[slot.Index];

    /// <summary>
    /// Parents must be created before their children, which read the parent's object and layer.
    /// With rootLayer 3, a root without a layer gets 3, its child with layer 5 gets 5, and a
    /// grandchild without one gets 5 too.
    /// </summary>
    public void Create(TemplateNode node, int rootLayer)
    {
        var parent = node.Parent == null ? null : this[node.Parent];
        var item = _objects[node.Index] = new SceneObject(node.Name, parent?.Transform, isHeld: parent == null);
        item.Layer = node.Layer ?? parent?.Layer ?? rootLayer;
        item.SetActive(node.IsActive);
        foreach (var slot in node.Components)
        {
            // One that another component required is there already.
            var present = item.GetComponent(slot.Type);
            // A component is reused only if its type is exactly the slot's and no other slot of
            // this node holds it. Otherwise two slots of one type would share a component.
            bool isFree = present?.GetType() == slot.Type && !node.Components.Exists(s => _components[s.Index] == present);
            _components[slot.Index] = isFree ? present! : item.AddComponent(slot.Type);
        }
    }
}

/// <summary>A template compiled to the steps that build one copy of it.</summary>
internal sealed class TemplatePlan
{
    private readonly List<TemplateNode> _nodes;
    private readonly List<ComponentSlot> _slots;
    private readonly List<Step> _steps;
    private bool _isVerified;

    public TemplatePlan(Markup root, string name, string address)
    {
        TypeCatalog.EnsureModules();
        var expander = new TemplateExpander(root, name, address);
        (_nodes, _slots) = (expander.Nodes, expander.Slots);
        var all = expander.Settings.SelectMany(setting => Compile(setting.Scope, setting.Slot, setting.Element, address));
        // Reversing puts the strongest step first, where DistinctBy keeps it; the second reversal
        // restores the order. Steps x=1, y=2, x=3 become y=2, x=3.
        var winners = all.Reverse().DistinctBy(step => (step.Node, step.Slot, step.Assignment.Key)).Reverse();
        // The sort is stable and false comes before true, so steps that need the tree run last and
        // each group keeps its order.
        _steps = [.. winners.OrderBy(step => step.Assignment.NeedsTree)];
    }

    /// <summary>Makes the objects and their components, held outside the scene and with nothing set yet.</summary>
    public TemplateBuild CreateObjects(int rootLayer)
    {
        var build = new TemplateBuild(_nodes.Count, _slots.Count);
        _nodes.ForEach(node => build.Create(node, rootLayer));
        return build;
    }

    public void Fill(TemplateBuild build)
    {
        foreach (var step in _steps)
        {
            try
            {
                // Steps belong to the plan, so one that failed for an earlier copy is skipped
                // here.
                if (!step.HasFailed)
                {
                    step.Assignment.Apply(step.Slot == null ? build[step.Node] : build[step.Slot], build);
                }
            }
            catch (Exception exception)
            {
                step.HasFailed = true;
                ContentReport.Fail(step.Assignment.Place, exception);
            }
        }

        if (!_isVerified)
        {
            // Set before the checks, so that they are not repeated for later copies even if one
            // finds a fault.
            _isVerified = true;
            _slots.ForEach(slot => ContentReport.Attempt(slot.Place, () =>
            {
                // Runs after all the steps, since it judges the settings they made.
                Member.RequireAllBound(build[slot]);
                (build[slot] as IChecked)?.Check();
            }));
        }
    }

    private static IEnumerable<Step> Compile(PathScope scope, ComponentSlot? slot, Markup element, string address)
    {
        var binder = new Binder(address, scope);
        // The expander has finished by now, so slot.Type is the final class, and even the weakest
        // layer's element is bound against it.
        var assignments = slot == null ? CompileShorthands(element, binder) : binder.Assignments(slot.Type, element);
        return assignments.Select(assignment => new Step(scope.Owner, slot, assignment));
    }

    private static IEnumerable<Assignment> CompileShorthands(Markup element, Binder binder)
    {
        // Unknown names have a null order and sort first. Equal orders keep the order in which
        // they were written.
        foreach (var attribute in element.Attributes.OrderBy(attribute => Shorthands.Find(attribute.Name)?.Order))
        {
            if (Shorthands.Find(attribute.Name) is not { } shorthand)
            {
                ContentReport.Fail(attribute.Place, $"An object has no attribute \"{attribute.Name}\".");
                continue;
            }

            var value = new AttributeValue(attribute, binder);
            yield return new Assignment(attribute.Name, attribute.Place, NeedsTree: false, (target, build) =>
            {
                // The value object is shared by all copies, so it must be pointed at the current
                // build before each use.
                value.Build = build;
                shorthand.Apply((SceneObject)target, value);
            });
        }
    }

    private sealed record Step(TemplateNode Node, ComponentSlot? Slot, Assignment Assignment)
    {
        /// <summary>A faulty step is reported for the first copy, and skipped from then on.</summary>
        public bool HasFailed { get; set; }
    }
}
