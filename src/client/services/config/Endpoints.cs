namespace GlimraServices;

/// <summary>The address of each backend endpoint, from the services configuration.</summary>
public sealed class Endpoints
{
    private readonly Dictionary<EndpointType, string> _lookup = [];

    public static IReadOnlyList<EndpointType> AllTypes { get; } = Enum.GetValues<EndpointType>();

    public bool IsFilled => _lookup.Count == AllTypes.Count;

    /// <summary>
    /// Fills the table from the document, with "{0}" in each value standing for the root address. False, and the table
    /// left empty, as soon as one key is missing.
    /// </summary>
    public bool Init(IReadOnlyDictionary<string, string> values, string rootUrl)
    {
        _lookup.Clear();
        foreach (var type in AllTypes)
        {
            if (!values.TryGetValue(type.ToString(), out string? format) || format is null)
            {
                _lookup.Clear();
                return false;
            }

            _lookup[type] = format.Replace("{0}", rootUrl, StringComparison.Ordinal);
        }

        return true;
    }

    /// <summary>The address, or null while the table is not filled.</summary>
    public string? Get(EndpointType type) => _lookup.GetValueOrDefault(type);
}
