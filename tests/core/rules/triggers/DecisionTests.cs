/*
 * Tests how a triggered effect stops for a player's decision and carries on once it is answered.
 * The constructor builds one effect whose main and post groups add their names to a shared list,
 * and a context around it that remembers between calls whether the main effects have run. Most
 * tests first call Offer to give that effect a choice window, answer groups and shown cards, then
 * hand the context and a decision to the code under test. They check which groups ran, what the
 * last step was given and which triggers the board heard.
 */
using CcgRpc;
using static Quelm.CustomCardUiType;
using static Quelm.ServerEffectUtilities;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class DecisionTests : BoardTest
{
    /// <summary>
    /// Names of the groups that ran, in order; a group that runs twice appears twice.
    /// </summary>
    private readonly List<string> _ran = [];
    private readonly TriggeredEffect _effect;
    private TriggerContext _context;
    /// <summary>
    /// Arguments of the latest step to run, replaced by each later one, so after an answered choice
    /// they are those of the post group.
    /// </summary>
    private PlayerActionArguments _last;

    public DecisionTests()
    {
        _effect = new() { EffectGroup = Noting("main"), PostCustomUiEffectGroup = Noting("post") };
        _context = new(_effect, Board.Put(Creature()), new(EffectTriggerType.Summon) { Value = 3 });
        // Clears what the board heard while the creature was put down, so that tests see only the
        // triggers of their own calls.
        Board.Forget();
    }

    /// <summary>
    /// Before the main effects have run the answer is false in each case. Afterwards it depends on
    /// the window: DiscardChoice asks even with no card shown, TargetDeck asks only when there is
    /// one, and None does not ask.
    /// </summary>
    [Theory]
    [InlineData(None, 1, false)]
    [InlineData(DiscardChoice, 0, true)]
    [InlineData(TargetDeck, 0, false)]
    [InlineData(TargetDeck, 1, true)]
    public void AChoiceIsAskedForAfterTheMainEffects(CustomCardUiType window, int offered, bool expected)
    {
        Offer(window, groups: 1, new int[offered]);
        Assert.False(IsPlayerDecisionRequired(_context, State.CustomUiCards));

        _context.DidMainEffectsRun = true;
        Assert.Equal(expected, IsPlayerDecisionRequired(_context, State.CustomUiCards));
    }

    /// <summary>
    /// With DiscardChoice the chosen card's order names the group: orders 1, 0, 1 and choice 0 give
    /// group 1. With no cards shown, the choice is itself the group. A negative choice, a choice of
    /// 2 among two groups, or an order of 2 reports an error and falls back on group 0. TargetDeck,
    /// or an effect without groups, gives -1 and no error.
    /// </summary>
    [Theory]
    [InlineData(TargetDeck, 1, new[] { 0 }, -1, -1, null)]
    [InlineData(DiscardChoice, 2, new int[0], -1, 0, "Negative player choice index from player")]
    [InlineData(DiscardChoice, 2, new int[0], 2, 0, "Invalid player choice index from player")]
    [InlineData(DiscardChoice, 2, new int[0], 1, 1, null)]
    [InlineData(DiscardChoice, 2, new[] { 1, 0, 1 }, 0, 1, null)]
    [InlineData(DiscardChoice, 2, new[] { 2 }, 0, 0, "Invalid card order on custom card choice")]
    [InlineData(DiscardChoice, 0, new[] { 0 }, 0, -1, null)]
    public void AChoiceSelectsAGroup(
        CustomCardUiType window, int groups, int[] orders, int choice, int expected, string? error)
    {
        Offer(window, groups, orders);

        Assert.Equal(expected, DeterminePlayerCustomUIChoice(State, _context, Choose(choice)));
        // SingleOrDefault gives null when nothing was reported, and throws if one call reports two
        // errors.
        Assert.Equal(error, Board.TakeErrors().SingleOrDefault());
    }

    [Fact]
    public void ATargetIsAnnouncedAndTakesThePlaceOfTheLane()
    {
        var decision =
            new Decision { TargetCardNetUid = Board.FoeAvatar.NetUid.Id, LaneTarget = BoardLaneTarget.MyLeftLane };
        TestAndExecuteTriggeredEffectFromQueue(State, _context, decision);
        Assert.Equal([EffectTriggerType.WhenPlayerTargetsCard], Board.HeardTypes);
        Assert.Equal(
            (Board.FoeAvatar, false),
            (_last.CardArguments.DecisionTargetCard, _last.CardArguments.LaneDecision.IsValid()));
        // The 3 was put into the context by the constructor and reaches the step unchanged.
        Assert.Equal(3, _last.TriggerArguments.TriggerValue);

        // A target of 0 means no card, so the lane in the same decision counts again.
        decision.TargetCardNetUid = 0;
        TestAndExecuteTriggeredEffectFromQueue(State, _context, decision);
        Assert.Equal(
            (null, true), (_last.CardArguments.DecisionTargetCard, _last.CardArguments.LaneDecision.IsValid()));
    }

    /// <summary>
    /// The main effects are marked as done, so "main" must not appear. NoCommand is no answer and
    /// runs nothing. Choice 2 picks the third card, yet the only group, "0", runs, because in this
    /// window the choice names a card and not a group.
    /// </summary>
    [Fact]
    public void TheAnswerRunsItsGroupAndThePostGroupOnTheChosenCard()
    {
        var offered = Offer(TargetCemetery, groups: 1, 0, 1, 2);
        _context.DidMainEffectsRun = true;

        TestAndExecuteTriggeredEffectFromQueue(State, _context, new() { Type = CcgRpc.DecisionType.NoCommand });
        TestAndExecuteTriggeredEffectFromQueue(State, _context, Choose(2));

        Assert.Equal(["0", "post"], _ran);
        Assert.Same(offered[2], _last.CardArguments.CustomUITargetCard);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ACardShownFromADeckIsFoundByItsPlace(int order, bool isFound)
    {
        Board.Put(Creature(), GameZoneType.Deck, Foe);
        var second = Board.Put(Creature(), GameZoneType.Deck, Foe);
        // The shown card carries a zone and an owner but no card id, so it can be found only by
        // counting through that deck from 0: order 1 is the second card, and order 2 is past the
        // end of two and gives null.
        var position = new CardPosition { GameZoneType = (int)GameZoneType.Deck, OwningPlayerUid = Foe.NetId.Id };
        State.CustomUiCards!.Add(new() { HistoryCard = new() { CurrentPosition = position }, CardOrder = order });

        Assert.Equal(isFound ? second : null, GetCustomEventTarget(State));
    }

    [Fact]
    public void APlayedCardEntersTheBoardOnlyOnceItsChoiceIsMade()
    {
        Offer(DiscardChoice, groups: 2);
        Board.Forget();

        // Without a decision the main group runs and the call stops at the choice, before the
        // card's entry is announced. The second call goes on from there, which is why "main" is
        // listed once.
        ExecuteOnPlayCardEffects(State, _context, new(), null);
        Assert.Empty(Board.Heard);
        ExecuteOnPlayCardEffects(State, _context, new(), Choose(1));

        Assert.Equal(["main", "1", "post"], _ran);
        Assert.Equal([EffectTriggerType.WhenCardEntersBoard], Board.HeardTypes);
        Assert.Equal(
            (_context.EffectOwner, Me), (_last.CardArguments.InciterCard, _last.PlayerArguments.InciterPlayerState));
        Assert.Equal(0, _last.TriggerArguments.TriggerValue);
    }

    /// <summary>
    /// The target reaches the step as it does from the queue, but no WhenPlayerTargetsCard is
    /// raised for it.
    /// </summary>
    [Fact]
    public void AnAbilityAnnouncesNothing()
    {
        ExecuteOnActivateCardEffects(State, _context, new() { TargetCardNetUid = Board.FoeAvatar.NetUid.Id }, null);

        Assert.Same(Board.FoeAvatar, _last.CardArguments.DecisionTargetCard);
        Assert.Empty(Board.Heard);
    }

    private static Decision Choose(int index) =>
        new() { Type = CcgRpc.DecisionType.CustomChoice, CustomChoice = index };

    private EffectGroup Noting(string name) => Group(step =>
    {
        _ran.Add(name);
        _last = step;
    });

    /// <summary>
    /// Gives the effect its window and as many groups as asked, named "0", "1" and so on. Each
    /// order puts one creature in the cemetery and shows it with that order, and the returned list
    /// matches the order in which they are shown.
    /// </summary>
    private List<ServerCard> Offer(CustomCardUiType window, int groups, params int[] orders)
    {
        _effect.CustomUiType = window;
        _effect.CustomUiEffectGroups = [.. Enumerable.Range(0, groups).Select(index => Noting($"{index}"))];
        return [.. orders.Select(order =>
        {
            var card = Board.Put(Creature(), GameZoneType.Cemetery);
            State.CustomUiCards!.Add(new() { HistoryCard = new() { CardNetUid = card.NetUid.Id }, CardOrder = order });
            return card;
        })];
    }
}
