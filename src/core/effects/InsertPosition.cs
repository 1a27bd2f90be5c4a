/*
 * Turns a lane rule and a slot rule into a concrete position in a zone. EvaluateValue picks a lane
 * index by Type, may swap it for the other creature lane when the first is full, and hands it with
 * InsertionType to the catalog, which finds the slot. A lane that cannot be resolved is logged and
 * replaced by a fallback index, while a missing catalog throws.
 */
namespace Quelm;

/// <summary>Chooses the lane and the slot that an effect puts a card in.</summary>
public sealed class InsertPosition
{
    private const int Left = (int)LaneIndexEnum.Left;
    private const int Right = (int)LaneIndexEnum.Right;

    public enum LaneChoiceType { Constant, Relative, Selected, Random, ByType }

    public enum PositionComparison { SameLane, OtherLane }

    public LaneChoiceType Type;

    /// <summary>Whether a relative or selected lane is taken as it is, or stands for the other one.</summary>
    public PositionComparison Comparison;

    public LaneIndexEnum Lane;

    /// <summary>The card that a relative lane is measured from.</summary>
    public CardRole Lhs;

    public CardInsertionType InsertionType;
    public CardLaneType LaneType;
    public bool UseOtherLaneIfFull;

    public GameZone.Position EvaluateValue(
        in CardConditionalArguments cardArguments,
        PlayerUniqueId ownerNetworkId,
        GameZoneName zoneName,
        LaneIdentifier laneDecision,
        RandomIntegerGenerator random)
    {
        var catalog = cardArguments.CardCatalog
            ?? throw new ArgumentException("A position needs the match's catalog.", nameof(cardArguments));
        var onCreatureBoard = zoneName == GameZoneName.CreatureBoard;
        // The default arm serves Random. Off the creature board it gives Left without a draw, so
        // the generator's sequence does not advance.
        var lane = Type switch
        {
            LaneChoiceType.Constant => (int)Lane,
            LaneChoiceType.Relative => RelativeLane(cardArguments),
            LaneChoiceType.Selected => SelectedLane(cardArguments, laneDecision.LaneIndex),
            LaneChoiceType.ByType => LaneOfType(catalog, ownerNetworkId),
            _ => onCreatureBoard ? random.GenerateInRange(Left, Right) : Left,
        };
        // A random lane gets this check even when UseOtherLaneIfFull is off. With Left full and
        // Right open, lane 0 becomes 1; with both full it stays 0.
        if (onCreatureBoard && (UseOtherLaneIfFull || Type == LaneChoiceType.Random))
            lane = AvoidFullLane(lane, catalog.GatherOpenCreatureBoardLanesMask(ownerNetworkId));
        return catalog.FindInsertionPosition(ownerNetworkId, zoneName, lane, InsertionType);
    }

    public ServerCard? GetReferenceServerCard(in CardConditionalArguments cardArguments) =>
        Type == LaneChoiceType.Relative ? cardArguments.GetEventRoleCard(Lhs) : null;

    private int RelativeLane(in CardConditionalArguments cards)
    {
        if (cards.GetEventRoleCard(Lhs) is { } reference)
            return Compare(reference.BoardLaneIndex);

        Logger.LogError($"No relative card found for insertion. Self Card {SelfName(cards)}, Role {Lhs}");
        // Returned without Compare, because Other turns anything but Left into Left and would make
        // a missing card look like a real lane.
        return ServerCard.InvalidPositionIndex;
    }

    private int SelectedLane(in CardConditionalArguments cards, int lane)
    {
        if (lane is Left or Right)
            return Compare(lane);

        Logger.LogWarning($"Invalid lane index in decision? Self Card {SelfName(cards)}, Lane {lane}");
        // An invalid choice counts as Left but is still compared, so OtherLane yields Right.
        return Compare(Left);
    }

    private int LaneOfType(ServerCardCatalog catalog, PlayerUniqueId owner)
    {
        // Left is tested first, so it wins when both lanes have the type.
        for (var lane = Left; lane <= Right; lane++)
        {
            if (catalog.CreatureLaneHasType(owner, lane, LaneType))
                return lane;
        }

        Logger.LogError($"No lane type found: {LaneType}");
        return Left;
    }

    private int Compare(int lane) => Comparison == PositionComparison.OtherLane ? Other(lane) : lane;

    /// <summary>
    /// An index that is neither Left nor Right passes through unchanged.
    /// </summary>
    private static int AvoidFullLane(int lane, BoardLaneMask open) =>
        lane is Left or Right && !open.Contains(lane) && open.Contains(Other(lane)) ? Other(lane) : lane;

    private static int Other(int lane) => lane == Left ? Right : Left;

    private static string SelfName(in CardConditionalArguments cards) => cards.SelfCard?.GetCardName() ?? "lane";
}
