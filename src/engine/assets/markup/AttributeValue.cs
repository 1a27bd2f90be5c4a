namespace Quelm.Engine;

/// <summary>An attribute whose reader chooses its type.</summary>
public sealed class AttributeValue
{
    private readonly Dictionary<Type, Binder.Maker> _makers = [];
    private readonly MarkupAttribute _attribute;
    private readonly Binder _binder;

    internal AttributeValue(MarkupAttribute attribute, Binder binder) => (_attribute, _binder) = (attribute, binder);

    public string Name => _attribute.Name;

    public string Text => _attribute.Text;

    internal TemplateBuild? Build { private get; set; }

    /// <summary>The text read as a member of this type would read it: a value, a list, an asset or a reference.</summary>
    public T As<T>()
    {
        if (!_makers.TryGetValue(typeof(T), out var make))
        {
            make = _makers[typeof(T)] = _binder.FromText(typeof(T), _attribute);
        }

        return (T)make(Build)!;
    }
}
