/*
 * Checks the actions behind treasure hunts and quest progress: CheckTreasureHunt counts a found
 * card toward a hunter's goals, ProgressRandomTreasureHunt fetches a card from the deck, and
 * IncrementQuestProgress moves quests directly. The hunt tests put a hunter and other cards on the
 * Board, run one action, then compare the events in Board.Heard, the recorded history, the hunt
 * status and the quest tallies. The card found is passed as the inciter, because that is the role
 * the hunt requirements read. Events and history pile up on the Board, so a test that looks at one
 * step calls Board.Forget before it.
 */
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.EffectTriggerType;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;
using Zone = Quelm.GameZoneType;

namespace Quelm.Tests;

public sealed class TreasureHuntActionTests : BoardTest
{
    private const TreasureHuntType Hunt = TreasureHuntType.Salvager;

    private static readonly ICardRequirement FindsACreature =
        RequireCard(new CardConditionals.Subtype { SubtypeName = CardSubtype.Creature }, CardRole.Inciter);

    private static readonly ICardRequirement FindsAStrongOne = RequireCard(
        new CardConditionals.AttributeValue
        {
            AttributeName = Attack,
            Is = ComparisonType.GreaterThanOrEqualTo,
            Value = new(2),
        },
        CardRole.Inciter);

    private static readonly CardConditionals.Subtype IsASupport = new() { SubtypeName = CardSubtype.Support };

    /// <summary>
    /// The goals overlap: while both are open, a creature with 2 or more attack counts for both,
    /// and a 1/1 counts for "Any" alone. Their order matters too, since HuntSuccesses holds one
    /// count per goal in this order.
    /// </summary>
    private readonly CheckTreasureHunt _check = new()
    {
        Type = Hunt,
        HuntData =
        [
            new() { Name = "Any", NumSuccesses = 1, HuntRequirements = [FindsACreature] },
            new() { Name = "Strong", NumSuccesses = 2, HuntRequirements = [FindsAStrongOne] },
        ],
    };

    [Fact]
    public void Each_find_counts_once_per_open_goal_and_the_last_one_completes_the_hunt()
    {
        var quests = new QuestTally(Board, QuestGoalType.TreasureHuntCount);
        var completions = 0;
        var hunter = Board.Put(Creature().With(On(HuntComplete, _ => completions++)));
        var (strong, weak, another) = (Board.Put(Creature(2, 2)), Board.Put(Creature(1, 1)), Board.Put(Creature(3, 3)));

        List<string> steps = [];
        foreach (var found in new[] { strong, weak, another, strong })
        {
            // Drops what earlier finds raised, so that the entry added below describes this find
            // alone. The hunt status is kept, which lets the goals fill up across the loop.
            Board.Forget();
            _check.Execute(Board.Arguments(hunter, hunter) with { CardArguments = new(Catalog, hunter, found) });
            var finds = Board.Heard.Count(heard => heard.Type == WhenHunterFindsCard);
            steps.Add($"{finds} {string.Join(" ", Board.HistoryTypes.Select(Short))}");
        }

        // The 2/2 counts for both goals, giving counts of 1 and 1. The 1/1 then fits only "Any",
        // which is already full, so nothing is raised. The 3/3 brings "Strong" to 2 and ends the
        // hunt: it still raises one find event, but history shows "complete" in place of "find".
        // The repeated 2/2 meets a finished hunt. An empty history leaves the trailing space in "0
        // ".
        Assert.Equal(["2 find icon find icon hunt", "0 ", "1 complete icon hunt", "0 "], steps);
        var status = hunter.GetHuntStatus(Hunt);
        Assert.Equal([1, 2], status.HuntSuccesses);
        Assert.True(status.HuntComplete);
        Assert.Equal(1, completions);
        Assert.Equal(1, quests.Mine);
    }

    [Fact]
    public void A_completion_is_announced_with_the_hunter_and_the_card_that_completed_it()
    {
        var hunter = Board.Put(Creature());
        var found = Board.Put(Creature(2, 2), Zone.Hand);
        // With NumSuccesses left unset, a single matching find is enough to complete the goal and,
        // as it is the sole goal, the hunt.
        var check = new CheckTreasureHunt { Type = Hunt, HuntData = [new() { HuntRequirements = [FindsACreature] }] };

        check.Execute(Board.Arguments(hunter, hunter) with { CardArguments = new(Catalog, hunter, found) });

        var heard = Board.Heard.Single(heard => heard.Type == WhenHunterCompletes);
        Assert.Equal((hunter, found, (int)Hunt), (heard.Inciter, heard.Target, heard.Value));
        var complete = Board.Single(CcgRpc.HistoryType.ActionTreasureHuntComplete);
        Assert.Equal((Me.NetId.Id, hunter.NetUid.Id), (complete.ActingPlayerInstanceId, complete.ActorCardNetUid));
        Assert.True(Board.Single(CcgRpc.HistoryType.ActionTreasureHunt).AffectedCardsArray.Single().IsFullState);
    }

    /// <summary>
    /// A fetch marks its card with 1, as the next test shows. The first completed hunt moves that
    /// to 2, the second to 3, and the third finds 3 already there, so it raises the quest and
    /// leaves the marker alone. A card without the marker gains none and counts for nothing.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(3, 3, 1)]
    public void A_fetched_card_counts_the_hunts_it_completes_up_to_three(int? tracker, int? after, int counted)
    {
        var quests = new QuestTally(Board, QuestGoalType.ThreeHuntsOneMapCount);
        var hunter = Board.Put(Creature());
        var found = Board.Put(Creature());
        if (tracker is { } value)
            found.SetRareAttribute(RareAttributeType.CartographerTracker, value);
        var check = new CheckTreasureHunt { Type = Hunt, HuntData = [new() { HuntRequirements = [FindsACreature] }] };

        check.Execute(Board.Arguments(hunter, hunter) with { CardArguments = new(Catalog, hunter, found) });

        // A missing attribute becomes null rather than 0, so the first row proves that no marker
        // was added.
        Assert.Equal(
            after,
            found.RareAttributes.TryGetValue(RareAttributeType.CartographerTracker, out var now) ? (int?)now : null);
        Assert.Equal(counted, quests.Mine);
    }

    [Fact]
    public void A_fetch_takes_a_deck_card_that_an_open_goal_would_count_and_marks_it_for_the_map()
    {
        // The fetch action carries no goals of its own; it gets them from the check held in the
        // hunter's effects.
        var hunter = Board.Put(Creature().With(Hunting(_check)));
        Board.Put(Creature(1, 1), Zone.Deck);
        var strong = Board.Put(Creature(3, 3), Zone.Deck);
        Board.Put(Spell(), Zone.Deck);
        // Counts of 1 and 0 close "Any" and leave "Strong" open. Of the three deck cards, the 3/3
        // is then the one that can still count, which makes the random pick predictable.
        hunter.GetHuntStatus(Hunt).HuntSuccesses.AddRange([1, 0]);
        Board.Forget();

        Board.Run(new ProgressRandomTreasureHunt(), hunter, hunter);

        Assert.Equal([strong], Board.In(GameZoneName.Hand));
        Assert.Equal(1, strong.RareAttributes[RareAttributeType.CartographerTracker]);
        Assert.Single(Board.Single(CcgRpc.HistoryType.ActionMoveCards).AffectedCardsArray);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_hunt_with_nothing_left_to_fetch_draws_a_card_instead_if_asked(bool drawInstead, int drawn)
    {
        var hunter = Board.Put(Creature().With(Hunting(_check)));
        Board.Put(Creature(3, 3), Zone.Deck);
        // Finishing the hunt rules out the 3/3 in the deck, although it would fit both goals. If
        // it reaches the hand, it came by the plain draw, and so it must not carry the marker.
        hunter.GetHuntStatus(Hunt).HuntComplete = true;

        Board.Run(new ProgressRandomTreasureHunt { DrawFromDeckFailureCase = drawInstead }, hunter, hunter);

        var hand = Board.In(GameZoneName.Hand);
        Assert.Equal(drawn, hand.Count);
        Assert.DoesNotContain(hand, card => card.RareAttributes.ContainsKey(RareAttributeType.CartographerTracker));
    }

    /// <summary>
    /// Both quests ask for a support as the event target, while the action's targets are creatures.
    /// Without the selector the creatures themselves are tested, so neither quest moves. With it,
    /// the support on the board is tested instead, and each owner's one target adds 3. The foe's
    /// quest accepts that support even though it lies on the other side.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 3, 3)]
    public void Quest_progress_counts_for_each_target_s_owner_with_the_chosen_quest_target(
        bool useSelector, int mine, int foes)
    {
        QuestGoal AboutASupport() => new()
        {
            Type = QuestGoalType.PlayCount,
            CardRequirements = [RequireCard(IsASupport, CardRole.EventTarget)],
        };
        ActiveQuest[] quests =
        [
            new() { Owner = Me.NetId, Quest = new() { Goal = AboutASupport() } },
            new() { Owner = Foe.NetId, Quest = new() { Goal = AboutASupport() } },
        ];
        State.ActiveQuests.AddRange(quests);
        Board.Put(Support());
        var targets = new[] { Board.Put(Creature()), Board.PutEnemy(Creature()) };

        var action = new IncrementQuestProgress
        {
            QuestType = QuestGoalType.PlayCount,
            IncrementAmount = new(3),
            UseQuestTargetSelector = useSelector,
            QuestTargetSelector = [InZone(Zone.Board), IsASupport],
        };
        Board.Run(action, null, targets);

        Assert.Equal([mine, foes], quests.Select(quest => quest.GetValueAddedDuringMatch()));
    }

    [Fact]
    public void Quest_progress_without_a_selector_names_each_target_as_its_own_quest_target()
    {
        var quests = new QuestTally(Board, QuestGoalType.PlayCount);
        var targets = new[] { Board.Put(Creature()), Board.Put(Creature()), Board.PutEnemy(Creature()) };

        Board.Run(new IncrementQuestProgress { QuestType = QuestGoalType.PlayCount }, null, targets);

        // Two targets belong to this player and one to the foe, and with IncrementAmount left
        // unset each adds 1 to its owner's quest.
        Assert.Equal((2, 1), (quests.Mine, quests.Foes));
    }

    /// <summary>A triggered effect that checks a hunt on an event that no test raises.</summary>
    private static TriggeredEffect Hunting(CheckTreasureHunt check) => new()
    {
        TriggerType = Plot,
        EffectGroup = { Effects = [new() { CardActions = [new() { HashId = -1, Action = check }] }] },
    };

    /// <summary>
    /// Shortens the history types that the expected steps use. Other types keep their full name, so
    /// an unexpected entry shows up readably in the failed comparison.
    /// </summary>
    private static string Short(CcgRpc.HistoryType type) => type switch
    {
        CcgRpc.HistoryType.ActionTreasureHuntFind => "find",
        CcgRpc.HistoryType.ActionTreasureHuntComplete => "complete",
        CcgRpc.HistoryType.ActionTreasureHunt => "hunt",
        CcgRpc.HistoryType.ActionMechanicsIconSuccess => "icon",
        _ => type.ToString(),
    };
}
