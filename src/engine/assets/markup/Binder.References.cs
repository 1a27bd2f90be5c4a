/*
 * Turns text that refers to something else into functions: an asset by its address, an object or
 * component by its path, or event handlers by calls. Paths are resolved to template nodes and
 * assets are loaded while markup is compiled, and the returned function then looks the nodes up in
 * the build it is given. Code that resolves a path raises _referencesSeen, which Assignments
 * compares before and after compiling to decide NeedsTree.
 */
using System.Text.RegularExpressions;

namespace Quelm.Engine;

internal sealed partial class Binder
{
    /// <summary>Marks the address of a template where a path within the tree is expected.</summary>
    private const char TemplateMark = '@';

    /// <summary>
    /// "Door:Open(3)" gives the path Door, the method Open and the argument 3. A path holds no
    /// parenthesis, so "Say(a:b)" has no path and the argument "a:b".
    /// </summary>
    [GeneratedRegex(@"^(?:(?<path>[^:(]*):)?(?<method>\w+)(?:\((?<argument>.*)\))?$")]
    private static partial Regex Call { get; }

    private PathScope Scope => scope ?? throw new ContentException(
        $"A data asset has no objects. Write {TemplateMark} before the address of a template.");

    public T Load<T>(string target) where T : Asset => (T)Load(typeof(T), target);

    private static bool IsInTree(Type type) =>
        type == typeof(SceneObject) || type.IsInterface || type.IsAssignableTo(typeof(Component));

    private static object Pick(Type type, SceneObject target, string path) => type == typeof(SceneObject)
        ? target
        : target.GetComponent(type) ?? throw new ContentException($"\"{path}\" has no {type.Name}.");

    private Maker Reference(Type type, string text)
    {
        if (!IsInTree(type))
        {
            // A named constant wins over an address. The asset is found here, once, so all builds
            // get the same one.
            object asset = ValueText.Named(type, text) ?? Load(type, text.TrimStart(TemplateMark));
            return _ => asset;
        }

        // Text is not empty here, because FromText has already turned empty text into null.
        if (text[0] == TemplateMark)
        {
            var template = Load<Template>(text[1..]);
            return _ => Pick(type, template.Prototype, text);
        }

        // "Door:Hinge" looks for a Hinge on the node Door, and Hinge must derive from the member's
        // type. Without a colon the member's own type is wanted.
        string[] parts = text.Split(':', 2);
        var wanted = parts.Length == 1 ? type : TypeCatalog.Find(parts[1], type)
            ?? throw new ContentException($"There is no {type.Name} called {parts[1]}.");
        return InTree(wanted, Scope.Find(parts[0]), parts[0]);
    }

    private IEnumerable<Maker> Matches(Type type, string pattern) =>
        Scope.FindAll(pattern).Select(node => InTree(type, node, node.Name));

    private Maker InTree(Type type, TemplateNode node, string path)
    {
        // Without this count the assignment would not be marked as one that has to wait for the
        // tree.
        _referencesSeen++;
        return build => Pick(type, build![node], path);
    }

    private EngineObject Load(Type type, string target)
    {
        ContentReport.NoteReference(address, target);
        return Content.Load(target, type) ?? throw new ContentException($"There is no {type.Name} \"{target}\".");
    }

    private Action<object, TemplateBuild?> Subscriptions(Member member, MarkupAttribute attribute)
    {
        // Counted here because a handler's path goes straight to Scope.Find and not through
        // InTree.
        _referencesSeen++;
        var calls = attribute.Text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(text => Subscription(member, attribute with { Text = text }))
            .ToList();
        return (source, build) => calls.ForEach(subscribe => subscribe(source, build!));
    }

    private Action<object, TemplateBuild> Subscription(Member member, MarkupAttribute attribute)
    {
        var call = Call.Match(attribute.Text) is { Success: true } match ? match.Groups : throw new ContentException(
            $"\"{attribute.Text}\" is not a call. Write Method, Method(argument) or Path:Method(argument).");
        var start = Scope.Find(call["path"].Value);
        var argument = call["argument"] is { Length: > 0 } given ? attribute with { Text = given.Value } : null;
        Maker? makeArgument = null;
        return (source, build) =>
        {
            var (receiver, method) = EventBinding.FindReceiver(
                build[start], searchParents: !call["path"].Success, call["method"].Value, member, argument != null);
            // The argument's type is that of the method's parameter, known only once a receiver is
            // found. The first application therefore compiles the argument, and later ones reuse
            // it.
            makeArgument ??= argument == null ? null : FromText(method.GetParameters()[0].ParameterType, argument);
            new EventBinding(member, receiver, method, makeArgument == null ? null : [makeArgument(build)])
                .Connect(source);
        };
    }
}
