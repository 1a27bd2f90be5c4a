using System.Text;

namespace Quelm;

// Depth limits that end runaway recursion. An entry that throws has not entered, so it needs no matching leave.
public sealed partial class ServerCardCatalog
{
    private const int LoggedEffectDepth = 4;
    private const int EffectDepthLimit = 7;
    private const int AuraDepthLimit = 10;

    private int _totalEffectStackDepth;
    private int _totalAuraStackDepth;

    /// <summary>Enters one level of effect resolution.</summary>
    /// <exception cref="InvalidOperationException">Effects have set each other off too deeply.</exception>
    public void DebugIncEffectStack(ServerCard? actingCard, EffectTriggerType triggerType)
    {
        var depth = _totalEffectStackDepth + 1;
        if (depth >= LoggedEffectDepth)
            Logger.Log($"EffectStackDebug {depth} {actingCard?.GetCardName() ?? "nothing"} {triggerType}");
        if (depth >= EffectDepthLimit)
            throw new InvalidOperationException("Effect stack recursion");

        _totalEffectStackDepth = depth;
    }

    public void DebugDecEffectStack() => _totalEffectStackDepth--;

    /// <summary>Enters one level of aura recalculation.</summary>
    /// <exception cref="InvalidOperationException">The auras do not settle.</exception>
    public void DebugIncAuraStack(IReadOnlyDictionary<CardInstanceId, ServerCard> affectedCards)
    {
        var depth = _totalAuraStackDepth + 1;
        if (depth >= AuraDepthLimit)
        {
            var names = string.Concat(affectedCards.Values.Select(card => $"{card.GetCardName()}, "));
            Logger.Log($"AuraStackDebug {depth} Affected {names}");
            Logger.Log(DescribeBoards());
            throw new InvalidOperationException("Aura stack recursion");
        }

        _totalAuraStackDepth = depth;
    }

    public void DebugDecAuraStack() => _totalAuraStackDepth--;

    private string DescribeBoards()
    {
        var report = new StringBuilder("Info: ");
        var lanes = _zonesPerPlayer.SelectMany(zones => zones.InOrder)
            .Where(zone => zone.ZoneType == GameZoneType.Board)
            .SelectMany(board => board.LaneList);
        foreach (var lane in lanes)
        {
            report.Append($"{lane.GetCardLaneType()} {lane.GetExtraCardLaneType()}, ");
            foreach (var card in lane.Select(FindDynamicCard).OfType<ServerCard>())
                report.Append($"{card.GetCardName()}, ");
        }

        return report.ToString();
    }
}
