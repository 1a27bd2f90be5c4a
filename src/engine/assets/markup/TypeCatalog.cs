using System.Reflection;

namespace Quelm.Engine;

/// <summary>The classes that content can name: those of the engine and of every assembly of ours built on it.</summary>
internal static class TypeCatalog
{
    private static readonly Assembly Engine = typeof(TypeCatalog).Assembly;
    private static readonly List<Type> Types = FindTypes();
    private static readonly ILookup<string, Type> ByName = Types.ToLookup(type => type.Name);
    private static bool _modulesRegistered;

    public static void EnsureModules()
    {
        if (_modulesRegistered)
        {
            return;
        }

        _modulesRegistered = true;
        foreach (var type in Types.Where(type => type.IsAssignableTo(typeof(IContentModule))))
        {
            ((IContentModule)Activator.CreateInstance(type, nonPublic: true)!).Register();
        }
    }

    /// <summary>The class of a simple name, or of the end of a full name, that derives from a base.</summary>
    public static Type? Find(string name, Type baseType)
    {
        var matches = ByName[name[(name.LastIndexOf('.') + 1)..]]
            .Where(type => type.IsAssignableTo(baseType) && FullName(type).EndsWith(name, StringComparison.Ordinal))
            .ToList();
        return matches.Count <= 1
            ? matches.FirstOrDefault()
            : throw new ContentException($"\"{name}\" could be any of {string.Join(", ", matches.Select(FullName))}.");
    }

    private static string FullName(Type type) => type.FullName!.Replace('+', '.');

    private static List<Type> FindTypes()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Where(assembly => IsOurs(assembly.GetName())).ToList();
        // A referenced assembly may not have been loaded yet.
        for (int i = 0; i < assemblies.Count; i++)
        {
            assemblies.AddRange([.. assemblies[i].GetReferencedAssemblies().Where(IsOurs).Select(Assembly.Load).Except(assemblies)]);
        }

        return
        [
            .. assemblies
                .Where(assembly => assembly == Engine || assembly.GetReferencedAssemblies().Any(IsEngine))
                .OrderBy(assembly => assembly != Engine)
                .SelectMany(assembly => assembly.GetTypes())
                .Where(type => !type.IsAbstract && !type.ContainsGenericParameters),
        ];
    }

    private static bool IsOurs(AssemblyName name) => name.Name?.StartsWith("Quelm.", StringComparison.Ordinal) ?? false;

    private static bool IsEngine(AssemblyName name) => name.Name == Engine.GetName().Name;
}
