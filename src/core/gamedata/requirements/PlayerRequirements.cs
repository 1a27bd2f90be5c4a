/*
 * Binds player conditions to GenericPlayerRequirement, which resolves LhsPlayer to a player,
 * evaluates the condition and then lets it report the outcome to the log. The nested classes hold
 * no logic: a change to how a test works belongs in PlayerConditionals, and a change to how the
 * player is found or the result reported belongs in the base class.
 */
namespace Quelm;

/// <summary>The kinds of requirement on a player. Each gives one condition a name that data can use.</summary>
public static class PlayerRequirements
{
    /// <summary>
    /// Created once and then shared, so treat the instances as read-only samples; a changed
    /// LhsPlayer or Conditional would be seen by every later reader of the list.
    /// </summary>
    public static IReadOnlyList<IPlayerRequirement> StaticClassList { get; } =
        RecordKinds.CreateNested<IPlayerRequirement>(typeof(PlayerRequirements));

    public sealed class PlayerEventRoleRequirement : GenericPlayerRequirement<PlayerConditionals.PlayerRoleType>;
    /// <summary>
    /// CardConditionals has an AttributeValue too. The one from PlayerConditionals is required,
    /// because T must implement IPlayerConditionalExpression.
    /// </summary>
    public sealed class PlayerAttributeValueRequirement : GenericPlayerRequirement<PlayerConditionals.AttributeValue>;
    public sealed class PlayerRareAttributeValueRequirement
        : GenericPlayerRequirement<PlayerConditionals.RareAttributeValue>;
    public sealed class PlayerAttributeComparisonRequirement
        : GenericPlayerRequirement<PlayerConditionals.AttributeComparison>;
    public sealed class PlayerHealthComparisonRequirement
        : GenericPlayerRequirement<PlayerConditionals.HealthComparison>;
    public sealed class PlayerCountOfSubtypeInZonetypeRequirement
        : GenericPlayerRequirement<PlayerConditionals.CountOfSubtypeInZonetype>;
    /// <summary>
    /// The condition is called CountOfCardsInZone, without the "type" that this name carries,
    /// unlike the subtype kind above, where both names have it.
    /// </summary>
    public sealed class PlayerCountOfCardsInZonetypeRequirement
        : GenericPlayerRequirement<PlayerConditionals.CountOfCardsInZone>;
    public sealed class PlayerCurrentTurnRequirement : GenericPlayerRequirement<PlayerConditionals.PlayerCurrentTurn>;
    public sealed class PlayerTopCardSubtypeInZoneRequirement
        : GenericPlayerRequirement<PlayerConditionals.TopCardSubtypeInZone>;
    public sealed class PlayerNumCardsInHandRequirement
        : GenericPlayerRequirement<PlayerConditionals.NumHandCardsComparison>;
    public sealed class HasCreaturesRequirement : GenericPlayerRequirement<PlayerConditionals.HasCreatures>;
    /// <summary>
    /// This name, PlayerIsHuman and PlayerCompletedChapterEvent lack the Requirement suffix, so
    /// code must recognise a kind by its interface and not by how its name ends.
    /// </summary>
    public sealed class PlayerHasOpenCreatureSpot : GenericPlayerRequirement<PlayerConditionals.HasOpenCreatureSpot>;
    public sealed class PlayerIsHuman : GenericPlayerRequirement<PlayerConditionals.IsHumanPlayer>;
    public sealed class PlayerIsMulliganDoneRequirement : GenericPlayerRequirement<PlayerConditionals.IsMulliganDone>;
    public sealed class PlayerCompletedChapterEvent
        : GenericPlayerRequirement<PlayerConditionals.CompletedChapterEvent>;
    public sealed class PlayerAnyLaneHasTwoCreaturesRequirement
        : GenericPlayerRequirement<PlayerConditionals.AnyLaneHasTwoCreatures>;
    public sealed class PlayerCountOfJournalEventsRequirement
        : GenericPlayerRequirement<PlayerConditionals.CountOfJournalEvents>;
    public sealed class PlayerCountOfCardsRequirement : GenericPlayerRequirement<PlayerConditionals.CountOfCards>;
    /// <summary>
    /// Wraps HasCreatureInBothLanes, while the similarly named kind below wraps HasCreatureLanes.
    /// They are separate conditions, so check the type argument before swapping one for the other.
    /// </summary>
    public sealed class PlayerHasCreatureInLanesRequirement
        : GenericPlayerRequirement<PlayerConditionals.HasCreatureInBothLanes>;
    public sealed class PlayerHasCreatureLanesRequirement
        : GenericPlayerRequirement<PlayerConditionals.HasCreatureLanes>;
    public sealed class PlayerFullHandRequirement : GenericPlayerRequirement<PlayerConditionals.IsHandFull>;
    public sealed class PlayerStartingDeckAttributeCountRequirement
        : GenericPlayerRequirement<PlayerConditionals.StartingDeckAttributeTypeCount>;
    public sealed class PlayerWaxWaneRequirement : GenericPlayerRequirement<PlayerConditionals.WaxWaneCheck>;
}
