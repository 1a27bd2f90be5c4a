namespace Quelm;

// The packed form: all tables in the one asset that the game and the server start from.
public sealed partial class GameConfiguration
{
    public const string LittleEndian_GameConfiguration_ = "little_endian_game_configuration";
    public const string BinaryExtension = "bytes";
    public const string PackedAssetPath = $"{BinaryAssetPath}{LittleEndian_GameConfiguration_}.{BinaryExtension}";

    /// <summary>
    /// The same packed asset as a plain file within the content folder, for a reader without the bundles: the local
    /// server, which keeps its own copy of the tables.
    /// </summary>
    public const string ServerTablesPath = $"Server/{LittleEndian_GameConfiguration_}.{BinaryExtension}";

    /// <summary>A configuration that is ready to use.</summary>
    /// <exception cref="GameDataException">The bytes are damaged or hold something else.</exception>
    public static GameConfiguration Unpack(byte[] packed) =>
        PackedRecord.Unpack<GameConfiguration>(packed).FinishLoading();

    public byte[] Pack() => PackedRecord.Pack(this);

    /// <summary>Takes over every table of another configuration. The records are shared, not copied.</summary>
    public void TakeTablesFrom(GameConfiguration source)
    {
        foreach (var table in RecordShape.Of(typeof(GameConfiguration)).Members)
            table.Set(this, table.Get(source));
    }
}
