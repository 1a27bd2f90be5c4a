/*
 * Checks how a forced-play step cuts a seat's offered commands down to the one the script wants.
 * Most tests build one CardCommandState and one step, pass both to rebuildCommand on a small fixed
 * subclass, and look at the narrowed command, where null means that the command does not fit the
 * step. The last test runs the full CardCommandRebuilder over a list and follows its position in
 * the script from call to call.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>How a forced-play step narrows one command of a scripted match.</summary>
public sealed class CardCommandRebuilderTests : BoardTest
{
    private const int Source = 10;
    private const int Ally = 20;
    private const int Enemy = 30;
    /// <summary>
    /// Differs from the avatar's card id, which getIdByNetId gives as 7, so a mix-up of net uid and
    /// card id would show in the attack targets.
    /// </summary>
    private const int AvatarUid = 99;

    /// <summary>Net uid n is the card with id n, and uid 99 is the opposing avatar.</summary>
    private sealed class Fixed : CardCommandRebuilderBase
    {
        public override int getIdByNetId(int netUid) => netUid == AvatarUid ? 7 : netUid;

        public override int getOpponentNetId() => AvatarUid;
    }

    /// <summary>
    /// The card is Source in every command built here, so a step fits or misses it by its own
    /// source. Targets left out become empty lists, because AddRange does not take null.
    /// </summary>
    private static CardCommandState Command(CardCommand mask, int lanes = 0, int[]? attack = null, int[]? play = null)
    {
        var state = new CardCommandState { CardNetUid = Source, ValidCardCommandMask = (int)mask, ValidBoardLanes = lanes };
        state.AttackTargets.AddRange(attack ?? []);
        state.PlayTargets.AddRange(play ?? []);
        return state;
    }

    private static BattleForcePlayDataBase Step(CardCommand command, int target, int source = Source) =>
        new() { EventType = command, sourceParam = source, targetParam = target };

    /// <summary>
    /// Lanes are bit masks and the result is what both sides share: 3 and 2 leave 2, while 2 and 1
    /// share nothing and the command is dropped. A forced value of 0 sets no limit, so 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(2, 1, -1)]
    [InlineData(3, 0, 3)]
    public void APlacedPlayKeepsOnlyTheForcedLanes(int lanes, int forced, int kept)
    {
        var narrowed = new Fixed().rebuildCommand(Command(CardCommand.PlayToPosition, lanes), Step(CardCommand.PlayToPosition, forced));

        // A dropped command is null, and -1 stands for it here because it cannot be confused with
        // a real lane mask.
        Assert.Equal(kept, narrowed?.ValidBoardLanes ?? -1);
    }

    /// <summary>
    /// A target of 0 names no card and is read as the opposing avatar, so of the three targets only
    /// uid 99 is left. The EndTurn flag goes as well, as the step asks for an attack.
    /// </summary>
    [Fact]
    public void AnAttackOnNoCardKeepsOnlyTheOpposingAvatar()
    {
        var narrowed = new Fixed().rebuildCommand(
            Command(CardCommand.Attack | CardCommand.EndTurn, attack: [Enemy, AvatarUid, Ally]), Step(CardCommand.Attack, 0));

        Assert.Equal([AvatarUid], narrowed!.AttackTargets);
        Assert.Equal((int)CardCommand.Attack, narrowed.ValidCardCommandMask);
    }

    [Fact]
    public void AnAttackKeepsTheNamedTargetAndNothingWithoutIt()
    {
        var rebuilder = new Fixed();

        Assert.Equal([Enemy], rebuilder.rebuildCommand(Command(CardCommand.Attack, attack: [AvatarUid, Enemy]), Step(CardCommand.Attack, Enemy))!.AttackTargets);
        // The named enemy is not among the targets, so the command is dropped and not passed on
        // with an empty target list.
        Assert.Null(rebuilder.rebuildCommand(Command(CardCommand.Attack, attack: [AvatarUid]), Step(CardCommand.Attack, Enemy)));
        // Here the target fits but the step's source is 20 while the command belongs to card 10,
        // which is enough to drop it.
        Assert.Null(rebuilder.rebuildCommand(Command(CardCommand.Attack, attack: [Enemy]), Step(CardCommand.Attack, Enemy, source: Ally)));
    }

    /// <summary>
    /// The source 12345 does not match the command's card 10, and the command must still survive:
    /// ending the turn is not tied to a card.
    /// </summary>
    [Fact]
    public void AForcedEndTurnKeepsTheEndTurnAloneWhateverTheCard()
    {
        var narrowed = new Fixed().rebuildCommand(
            Command(CardCommand.EndTurn | CardCommand.UseRing | CardCommand.Attack), Step(CardCommand.EndTurn, 0, source: 12345));

        Assert.Equal((int)CardCommand.EndTurn, narrowed!.ValidCardCommandMask);
    }

    [Fact]
    public void ATargetedPlayDropsTheDeclineAndKeepsTheTarget()
    {
        var narrowed = new Fixed().rebuildCommand(
            Command(CardCommand.PlayToLane | CardCommand.DeclineToPlay, play: [Ally, Enemy]), Step(CardCommand.PlayToLane, Enemy));

        Assert.Equal([Enemy], narrowed!.PlayTargets);
        Assert.Equal((int)CardCommand.PlayToLane, narrowed.ValidCardCommandMask);
    }

    /// <summary>
    /// The first call uses up the EndTurn step and returns that command alone. The second step
    /// wants an attack by card 5, but the only attack offered is by uid 12345, which the catalog
    /// does not know. Nothing fits, so both commands come back, Index stays at 1 and IsDirty is
    /// set.
    /// </summary>
    [Fact]
    public void TheOpponentsScriptForcesEachStepOnceAndMarksUnknownCards()
    {
        var rebuilder = new CardCommandRebuilder();
        rebuilder.Init(Catalog, [new AIForcePlayData { EventType = CardCommand.EndTurn }, new AIForcePlayData { EventType = CardCommand.Attack, sourceParam = 5 }]);
        var list = new CardCommandList();
        list.ValidCommands.Add(new CardCommandState { CardNetUid = 12345, ValidCardCommandMask = (int)CardCommand.Attack });
        list.ValidCommands.Add(new CardCommandState { ValidCardCommandMask = (int)CardCommand.EndTurn });

        // The same list goes into both calls, so the first must not trim it: the second could not
        // return two commands otherwise. The null first argument means that the steps taken here
        // have to work without it.
        var first = rebuilder.Rebuild(null!, list, 1);
        var second = rebuilder.Rebuild(null!, list, 1);

        Assert.Equal([(int)CardCommand.EndTurn], first.ValidCommands.Select(command => command.ValidCardCommandMask));
        Assert.Equal(2, second.ValidCommands.Count);
        Assert.True(rebuilder.IsDirty);
        Assert.Equal(1, rebuilder.Index);
    }
}
