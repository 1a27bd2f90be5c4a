namespace Quelm;

/// <summary>A record that the backend knows by the hash of its name.</summary>
public class InfoBase
{
    public string TypeName = "";

    /// <summary>Filled when the tables are read.</summary>
    public int TypeNameHash;
}
