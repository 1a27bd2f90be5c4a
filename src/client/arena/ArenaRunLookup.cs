using GlimraServices;

namespace Quelm;

/// <summary>The solo arena state; here, the lookup of the player's solo run.</summary>
public sealed partial class SoloArena
{
    /// <summary>The player's solo run, found by its parsed type and else by its type name; null without one.</summary>
    public static ArenaClientInstance? GetSoloArenaInstanceData() =>
        ArenaRunLookup.Find(ArenaType.Solo, ArenaClientInstance.SoloType);
}

/// <summary>The versus arena state: the lookup of the player's versus run.</summary>
public sealed partial class VersusArena
{
    public static ArenaClientInstance? GetVersusArenaInstanceData() =>
        ArenaRunLookup.Find(ArenaType.Versus, ArenaClientInstance.VersusType);
}

/// <summary>Finds a run in the arena data last stored, also in replies whose arena types were not parsed.</summary>
public static class ArenaRunLookup
{
    public static ArenaClientInstance? Find(ArenaType type, string typeName) =>
        Find(ServicesManager.TryGetInstance()?.Arena?.ArenaClientData, type, typeName);

    public static ArenaClientInstance? Find(ArenaClientDataStruct? data, ArenaType type, string typeName) =>
        data?.instances.Find(instance => instance.arenaTypeEnum == type) ??
        data?.instances.Find(instance => instance.arenaType == typeName);
}
