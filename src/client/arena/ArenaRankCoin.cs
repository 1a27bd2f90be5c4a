using GlimraServices;

namespace Quelm;

/// <summary>The player's arena rank token among the match tokens: one visual per rank and a tooltip naming it.</summary>
public sealed class ArenaRankCoin : Component
{
    public const int RankCount = 9;
    public static readonly TextKey SoloHeaderKey = "arena.arenaranks.soloheader";
    public static readonly TextKey VersusHeaderKey = "arena.arenaranks.versusheader";

    /// <summary>The rank names, from rank 1, the best, to rank 9.</summary>
    public static readonly TextKey[] RankLocKeys_ =
    [
        "arena.arenaranks.name.lanternlord", "arena.arenaranks.name.laurelwarden", "arena.arenaranks.name.anvilguard",
        "arena.arenaranks.name.harpsinger", "arena.arenaranks.name.willowblade", "arena.arenaranks.name.bargehand",
        "arena.arenaranks.name.kilnborn", "arena.arenaranks.name.heronwatch", "arena.arenaranks.name.reedling",
    ];

    [Bound] public SceneObject[] RankVisuals = [];
    [Bound] public TooltipTrigger3D? TooltipTrigger;

    public int ShownRank { get; private set; }

    /// <summary>The name key of a rank; the lowest rank's for a value outside 1 to 9.</summary>
    public static string GetRankLocKeyWithValue(int rank) =>
        rank is >= 1 and <= RankCount ? RankLocKeys_[rank - 1] : RankLocKeys_[RankCount - 1];

    /// <summary>The tooltip's keys: the arena's header, then the rank's name (rank 1's for a value outside 1 to 9).</summary>
    public static List<string> TooltipKeys(ArenaType arenaType, int rank)
    {
        var keys = new List<string>();
        if (arenaType == ArenaType.Solo)
            keys.Add(SoloHeaderKey);
        else if (arenaType == ArenaType.Versus)
            keys.Add(VersusHeaderKey);
        keys.Add(rank is >= 1 and <= RankCount ? RankLocKeys_[rank - 1] : RankLocKeys_[0]);
        return keys;
    }

    public void Show(ArenaType arenaType, int rank)
    {
        SceneObject.SetActive(true);
        ShowVisual(rank);
        TooltipTrigger.OrNull()?.SetLocKeys(TooltipKeys(arenaType, rank));
    }

    /// <summary>Switches the visual to another rank; the tooltip keeps its keys.</summary>
    public void UpdateToNewRank(int rank) => ShowVisual(rank);

    public void Hide() => SceneObject.SetActive(false);

    private void ShowVisual(int rank)
    {
        ShownRank = rank;
        for (int i = 0; i < RankVisuals.Length; i++)
            RankVisuals[i].OrNull()?.SetActive(rank == i + 1);
    }
}
