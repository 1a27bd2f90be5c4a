/*
 * Tests what happens when a list of effects is executed for one card: which effects and steps run,
 * in what order, and with what arguments. Each test builds effects whose steps record what they
 * receive, then passes them through Run, which fixes the acting card, the player and the targeted
 * card. Requirements are checked against the board as earlier effects in the list have left it.
 */
using CcgRpc;
using static Quelm.ServerEffectUtilities;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class EffectExecutionTests : BoardTest
{
    private readonly List<CardActionArguments> _calls = [];
    private readonly ServerCard _self;

    /// <summary>
    /// The acting card has a visual of its own, 70, for steps that bring none that is known.
    /// </summary>
    public EffectExecutionTests() =>
        _self = Board.Put(
            Creature().With(card => card.CardFxRelations = [new() { FXAction = CardFxAction.Heal, AssetHash = 70 }]));

    /// <summary>
    /// The first effect moves the card to the hand, so the second, which needs it on the board, is
    /// skipped and the third runs. In each effect the empty action and the step that looks in the
    /// deck find nothing to do and do not hold up the step after them.
    /// </summary>
    [Fact]
    public void EachEffectIsTestedJustBeforeItRuns()
    {
        Effect WhileIn(GameZoneType zone, Action<CardActionArguments> run) => new()
        {
            ExecuteCardRequirements = [RequireCard(InZone(zone))],
            CardActions = [new(), Step([InZone(GameZoneType.Deck)], _calls.Add), Step([IsRole(CardRole.Self)], run)],
        };

        Run([
            WhileIn(GameZoneType.Board, _ => Board.Move(_self, GameZoneType.Hand)),
            WhileIn(GameZoneType.Board, _calls.Add),
            WhileIn(GameZoneType.Hand, _calls.Add),
        ]);

        Assert.Equal([_self], Assert.Single(_calls).ValidTargetList);
    }

    /// <summary>
    /// Only 5 is in the lookup, so it is used as it stands. Both -1 and 6 end up with the card's
    /// 70, but only -1 is marked as using the default.
    /// </summary>
    [Theory]
    [InlineData(-1, 70, true)]
    [InlineData(5, 5, false)]
    [InlineData(6, 70, false)]
    public void AnUnknownVisualFallsBackOnTheCardsOwn(int hashId, int expected, bool isDefault)
    {
        Board.Config.CardFxDefinitionLookups[5] = "known";
        var step = Step([], _calls.Add);
        step.HashId = hashId;

        Run([new() { CardActions = [step] }]);

        Assert.Equal((expected, isDefault), (_calls[0].AssetHash, _calls[0].UsingDefaultFx));
    }

    /// <summary>
    /// The acting card is Me's, so My lanes give player 1 and Other lanes player 2, with index 0
    /// for left and 1 for right. No lane gives player 0 and index -1.
    /// </summary>
    [Theory]
    [InlineData(BoardLaneTarget.None, 0, -1)]
    [InlineData(BoardLaneTarget.MyLeftLane, 1, 0)]
    [InlineData(BoardLaneTarget.MyRightLane, 1, 1)]
    [InlineData(BoardLaneTarget.OtherLeftLane, 2, 0)]
    [InlineData(BoardLaneTarget.OtherRightLane, 2, 1)]
    public void TheChosenLaneIsSeenFromTheActingCardsSide(BoardLaneTarget target, int player, int index)
    {
        Run([new() { CardActions = [Step([], _calls.Add)] }], lane: target);

        var lane = _calls[0].CardArguments.LaneDecision;
        Assert.Equal((player, index), (lane.ZonePlayer.Id, lane.LaneIndex));
    }

    [Fact]
    public void PlayerStepsFollowCardStepsAndSeeWhoseCardWasTargeted()
    {
        List<string> seen = [];
        var effect = Group(step => seen.AddRange(step.ValidTargetList.Select(player => player.Name))).Effects[0];
        var everyone = effect.PlayerActions[0];
        var targeted = new PlayerConditionals.PlayerRoleType { Role = PlayerRole.DecisionTarget };
        effect.PlayerActions.Add(new() { Action = everyone.Action, Selectors = [targeted] });
        // Added last but run first, since card steps go before player steps. The last "Foe" comes
        // from the step for the targeted player, because Run targets the foe's avatar.
        effect.CardActions.Add(Step([], _ => seen.Add("cards")));

        Run([effect]);

        Assert.Equal(["cards", "Me", "Foe", "Foe"], seen);
    }

    /// <summary>
    /// The empty list counts nothing and the list of two effects counts once, so both the card's
    /// journal and the player's statistic end at 1.
    /// </summary>
    [Fact]
    public void APilferCountsOnceWhenItHasEffectsAtAll()
    {
        Run([], EffectTriggerType.Pilfer);
        Run([new(), new()], EffectTriggerType.Pilfer);

        Assert.Equal(1, _self.QueryTurnJournalCount(CardJournal.Pilfered));
        Assert.Equal(1, Me.MatchStatValues[(int)PlayerMatchStatType.NumPilfers]);
    }

    /// <summary>
    /// The card stands as its own inciter and the foe's avatar as the chosen target; tests vary
    /// only the effects, the trigger type and the lane.
    /// </summary>
    private void Run(
        List<Effect> effects,
        EffectTriggerType type = EffectTriggerType.Summon,
        BoardLaneTarget lane = BoardLaneTarget.None) =>
        TestAndExecuteEffectList(
            effects,
            type,
            State,
            _self,
            _self,
            null,
            Board.FoeAvatar,
            null,
            Me,
            TriggerConditionalArguments.None,
            lane);
}
