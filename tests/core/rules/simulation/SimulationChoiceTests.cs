/*
 * Plays matches up to the point where a card needs a further answer, then checks who is asked,
 * what is offered and what the answer does. A test swaps a card of the test decks for one whose
 * effect writes to a local list, lets MatchFixture run until a seat gets the fitting command list,
 * and clears the notes made on the way. It then answers through the seat and steps once with act:
 * false, so that only this answer can add to the notes. Refuse checks wrong answers against an
 * unchanged Snapshot and the same list sent again. The last test plays random offered moves, built
 * by OfferedMoves, through whole matches.
 */
using CcgRpc;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

/// <summary>Plays that stop for a target, a custom choice or a betrayal, in whole matches between scripted seats.</summary>
public sealed class SimulationChoiceTests
{
    /// <summary>
    /// Builds a new list at each use, so cards do not share a selector. Enemies is reckoned from
    /// the card that carries the effect, not from the player who is asked.
    /// </summary>
    private static List<DecisionConditionalExpression> EnemyCreature =>
    [
        new()
        {
            DecisionType = DecisionType.Card,
            CardConditionalExpressions = CreaturesInPlay(
                new CardConditionals.Relationship { OtherCard = CardRole.Self, Are = RelationshipType.Enemies }),
        },
    ];

    /// <summary>
    /// Makes a test for AwaitList that accepts a list as soon as one of its entries has the
    /// command's flag in its mask; other flags may be set beside it.
    /// </summary>
    private static Func<CardCommandList, bool> Having(CardCommand command) =>
        list => list.ValidCommands.Any(state => ((CardCommand)state.ValidCardCommandMask).HasFlag(command));

    /// <summary>An effect that notes the decision target of each run.</summary>
    private static EffectGroup Noting(List<int> targets) => new()
    {
        Effects = [new() { CardActions = [Step([IsRole(CardRole.DecisionTarget)], run => targets.AddRange(run.ValidTargetList.Select(card => card.NetUid.Id)))] }],
    };

    /// <summary>An effect that notes each run, target or not.</summary>
    private static EffectGroup Counting(List<int> runs, int mark) => Group(_ => runs.Add(mark));

    /// <summary>A match in which the named card of the test decks is replaced.</summary>
    private static MatchFixture With(string name, Card card, int seed = 1) => new(seed, (config, _) =>
    {
        // The old card is removed and the new one takes its name, so a deck that asks for the card
        // by name gets the replacement.
        var cards = config.CardCollection[0].Cards;
        cards.RemoveAll(old => old.Name == name);
        cards.Add(card.Named(name));
    });

    /// <summary>
    /// Three ways for a creature to ask for a target on entering play. The test expects the same
    /// list, refusals and result from each.
    /// </summary>
    public static TheoryData<string> AimedCreatures => ["play ability", "queued summon effect", "instant summon effect"];

    [Theory]
    [MemberData(nameof(AimedCreatures))]
    public void ACreatureChoosesItsTargetOnceItIsOnTheBoard(string kind)
    {
        List<int> hits = [];
        var grunt = TestCards.Creature(2, 2, cost: 1).With(CardSubtype.Creature);
        if (kind == "play ability")
        {
            grunt.ActionPlayInformation.Add(new PlayCardAbility
            {
                PlayTargetingType = PlayTargetingType.RequiredTarget,
                TargetSelectors = EnemyCreature,
                EffectGroup = Noting(hits),
            });
        }
        else
        {
            // The two summon cases differ only in sort order: the instant one does not wait at the
            // end of the active queue, yet it must stop for the target just the same.
            grunt.TriggeredEffects.Add(new TriggeredEffect
            {
                TriggerType = EffectTriggerType.Summon,
                SortOrder = kind == "instant summon effect" ? TriggerSortOrder.Instant : TriggerSortOrder.EndOfActiveQueue,
                ClientTargetingType = PlayTargetingType.RequiredTarget,
                TargetSelectors = EnemyCreature,
                EffectGroup = Noting(hits),
            });
        }

        var match = With("Grunt", grunt);
        var list = match.AwaitList(0, Having(CardCommand.ChooseTarget));
        // The match has run through other plays to get here, and their notes would spoil the exact
        // comparison after the answer.
        hits.Clear();
        var state = Assert.Single(list.ValidCommands);
        var simulation = match.Simulation;
        var played = simulation.CardCatalog.FindDynamicCard(new CardNetUid(state.CardNetUid))!;
        // The creature already stands on the board while its target is still open, so the choice
        // belongs to the effect and not to paying for or placing the card.
        Assert.Equal(GameZoneName.CreatureBoard, played.CurrentGameZoneName);
        Assert.All(state.ActiveAbilityTargets, uid =>
            Assert.Equal(simulation.Players[1].NetId, simulation.CardCatalog.FindDynamicCard(new CardNetUid(uid))!.OwnerNetId));

        // Its own card is not on offer: the list stands, and nothing happens.
        Refuse(match, Answer(list, CcgRpc.DecisionType.Activate, state.CardNetUid, played.NetUid.Id), list);
        // The target is required, so declining is refused like a wrong target.
        Refuse(match, Answer(list, CcgRpc.DecisionType.NoCommand, 0, 0), list);
        Assert.Empty(hits);

        match.Seats[0].Send(Answer(list, CcgRpc.DecisionType.Activate, state.CardNetUid, state.ActiveAbilityTargets[0]));
        match.Step(act: false);

        Assert.Equal([state.ActiveAbilityTargets[0]], hits);
        Assert.True(Having(CardCommand.EndTurn)(match.Seats[0].Pending!));
        // The choice sat on top of the turn as a state of its own. A depth of 1 shows that it was
        // removed, and the turn goes on with its usual list.
        Assert.Equal(1, simulation.TurnStateDepth);
    }

    [Fact]
    public void AnEffectOfTheTurnsEndIsAnsweredBeforeTheTurnPasses()
    {
        List<int> hits = [];
        // The board requirement limits the trigger to copies in play; without it a copy in the
        // hand or deck could ask for a target as well.
        var grunt = TestCards.Creature(2, 2, cost: 1).With(CardSubtype.Creature).With(new TriggeredEffect
        {
            TriggerType = EffectTriggerType.WhenPlayerTurnEnds,
            SortOrder = TriggerSortOrder.EndOfActiveQueue,
            TriggerCardRequirements = [RequireCard(InZone(GameZoneType.Board))],
            ClientTargetingType = PlayTargetingType.RequiredTarget,
            TargetSelectors = EnemyCreature,
            EffectGroup = Noting(hits),
        });
        var match = With("Grunt", grunt);
        var list = match.AwaitList(0, Having(CardCommand.ChooseTarget));
        hits.Clear();
        var simulation = match.Simulation;
        // The trigger does not say whose turn must end, so the player is read from the turn state
        // instead of being taken for seat 0.
        int ending = simulation.TopTurnState!.TurnPlayerIndex;
        // The turn that is ending still lies below the choice: two states, and the turn player has
        // not changed yet.
        Assert.Equal(2, simulation.TurnStateDepth);

        int target = list.ValidCommands[0].ActiveAbilityTargets[0];
        match.Seats[0].Send(Answer(list, CcgRpc.DecisionType.Activate, list.ValidCommands[0].CardNetUid, target));
        match.Step(act: false);

        Assert.Equal([target], hits);
        // Only now may the other seat get a list with EndTurn; 1 - ending turns seat 0 into 1 and
        // seat 1 into 0.
        match.AwaitList(1 - ending, Having(CardCommand.EndTurn));
        Assert.Equal(1 - ending, simulation.TopTurnState!.TurnPlayerIndex);
    }

    [Fact]
    public void ACardThatAnEffectDrawsToPlayIsOfferedAtOnce()
    {
        // The action works on players, so the run is copied with the card's own player as the only
        // target before it is executed.
        var grunt = TestCards.Creature(2, 2, cost: 1).With(CardSubtype.Creature).With(new TriggeredEffect
        {
            TriggerType = EffectTriggerType.Summon,
            EffectGroup = Group(run => new PlayerActions.DrawAndPlayCard().Execute(
                run with { ValidTargetList = [run.PlayerArguments.SelfPlayerState!] })),
        });
        var match = new MatchFixture(1, (config, _) =>
        {
            var cards = config.CardCollection[0].Cards;
            cards.RemoveAll(old => old.Name is "Grunt" or "Seer");
            cards.AddRange([grunt.Named("Grunt"), TestCards.Creature(1, 3, cost: 2).With(CardSubtype.Creature).Named("Seer")]);
        });
        var simulation = match.Simulation;

        // Waits for a list with exactly one entry that may go to the hand. This tells the offer of
        // the drawn card apart from a main list, which has further entries.
        var list = match.AwaitList(0, other => other.ValidCommands is [var only]
            && ((CardCommand)only.ValidCardCommandMask).HasFlag(CardCommand.PlayToHand));
        var state = list.ValidCommands[0];
        var card = simulation.CardCatalog.FindDynamicCard(new CardNetUid(state.CardNetUid))!;
        // While the question is open the card is in neither the deck nor the hand but waits in the
        // Prophecy zone; the ToHand answer moves it on.
        Assert.Equal(GameZoneName.Prophecy, card.CurrentGameZoneName);

        match.Seats[0].Send(new Decision
        {
            CommandUid = list.ListUid, Type = CcgRpc.DecisionType.ToHand, ActorCardNetUid = state.CardNetUid,
        });
        match.Step(act: false);

        Assert.Equal(GameZoneName.Hand, card.CurrentGameZoneName);
        Assert.True(Having(CardCommand.EndTurn)(match.Seats[0].Pending!));
    }

    [Fact]
    public void AnEffectThatTheOpponentChoosesAsksTheOpponent()
    {
        List<int> hits = [];
        // OpponentChooses changes who is asked, not who counts as an enemy: the selector still
        // starts from the card, so the opponent must pick among his own creatures.
        var grunt = TestCards.Creature(2, 2, cost: 1).With(CardSubtype.Creature).With(new TriggeredEffect
        {
            TriggerType = EffectTriggerType.Summon,
            OpponentChooses = true,
            ClientTargetingType = PlayTargetingType.RequiredTarget,
            TargetSelectors = EnemyCreature,
            EffectGroup = Noting(hits),
        });
        var match = With("Grunt", grunt);
        var simulation = match.Simulation;

        // The list is awaited at seat 1, although the checks below show that the card belongs to
        // seat 0.
        var list = match.AwaitList(1, Having(CardCommand.ChooseTarget));
        hits.Clear();

        var state = list.ValidCommands[0];
        var owner = simulation.CardCatalog.FindDynamicCard(new CardNetUid(state.CardNetUid))!.OwnerNetId;
        Assert.Equal(simulation.Players[0].NetId, owner);
        Assert.All(state.ActiveAbilityTargets, uid =>
            Assert.Equal(simulation.Players[1].NetId, simulation.CardCatalog.FindDynamicCard(new CardNetUid(uid))!.OwnerNetId));
        // Only one seat may be asked at a time: seat 0 holds no list until seat 1 has answered.
        Assert.Null(match.Seats[0].Pending);

        match.Seats[1].Send(Answer(list, CcgRpc.DecisionType.Activate, state.CardNetUid, state.ActiveAbilityTargets[0]));
        match.Step(act: false);

        Assert.Equal([state.ActiveAbilityTargets[0]], hits);
    }

    [Fact]
    public void ALaneIsChosenByAPlayOntoIt()
    {
        List<LaneIdentifier> lanes = [];
        List<DecisionConditionalExpression> enemyLane =
        [
            new()
            {
                DecisionType = DecisionType.Lane,
                LaneConditionalExpressions =
                [
                    new LaneConditionals.LaneOwner { OwnedBy = RelationshipType.Enemies, PlayerRole = PlayerRole.Self },
                ],
            },
        ];
        // The group notes LaneDecision instead of a card target, since the answer to this selector
        // is a lane.
        var grunt = TestCards.Creature(2, 2, cost: 1).With(CardSubtype.Creature).With(card => card.ActionPlayInformation.Add(
            new PlayCardAbility
            {
                PlayTargetingType = PlayTargetingType.RequiredTarget,
                TargetSelectors = enemyLane,
                EffectGroup = Group(run => lanes.Add(run.CardArguments.LaneDecision)),
            }));
        var match = With("Grunt", grunt);
        var list = match.AwaitList(0, Having(CardCommand.ChooseTarget));
        lanes.Clear();
        var state = Assert.Single(list.ValidCommands);
        // The offer names lanes from the chooser's view, so both enemy lanes are "Other" ones, and
        // no card stands among the targets.
        Assert.Equal([BoardLaneTarget.OtherLeftLane, BoardLaneTarget.OtherRightLane], state.LaneTargets);
        Assert.Empty(state.ActiveAbilityTargets);

        // A lane target is answered with Play and LaneTarget. The chooser's own left lane is not
        // on offer, so this answer must leave the list standing.
        var mine = Answer(list, CcgRpc.DecisionType.Play, state.CardNetUid, 0);
        mine.LaneTarget = BoardLaneTarget.MyLeftLane;
        Refuse(match, mine, list);
        var theirs = Answer(list, CcgRpc.DecisionType.Play, state.CardNetUid, 0);
        theirs.LaneTarget = BoardLaneTarget.OtherRightLane;
        match.Seats[0].Send(theirs);
        match.Step(act: false);

        var foe = match.Simulation.Players[1].NetId;
        // OtherRightLane, seen from seat 0, becomes lane 1 on the creature board of the other
        // player.
        Assert.Equal([new LaneIdentifier(GameZoneName.CreatureBoard, foe, 1)], lanes);
    }

    [Fact]
    public void AChoiceLeftUnansweredTakesTheFirstTargetWhenItsClockRunsOut()
    {
        List<int> hits = [];
        var grunt = TestCards.Creature(2, 2, cost: 1).With(CardSubtype.Creature).With(card => card.ActionPlayInformation.Add(
            new PlayCardAbility { PlayTargetingType = PlayTargetingType.RequiredTarget, TargetSelectors = EnemyCreature, EffectGroup = Noting(hits) }));
        var match = With("Grunt", grunt);
        var list = match.AwaitList(0, Having(CardCommand.ChooseTarget));
        hits.Clear();

        // The choice runs on the clock of the turn that it interrupts.
        for (int i = 0; i < 90_000 / MatchFixture.StepMilliseconds && match.Seats[0].Pending?.ListUid == list.ListUid; i++)
            match.Step(act: false);

        // The loop stops once the list is replaced, or after 90,000 milliseconds of match time. If
        // the clock never settled the choice, the notes would still be empty and this check would
        // fail.
        Assert.Equal([list.ValidCommands[0].ActiveAbilityTargets[0]], hits);
        Assert.True(Having(CardCommand.EndTurn)(match.Seats[0].Pending!));
    }

    [Fact]
    public void AnActionIsPlayedAtATargetThatItsListNames()
    {
        List<int> hits = [];
        // Unlike a creature, a spell takes its target with the play itself: the targets stand in
        // PlayTargets of the main list, and no second list follows.
        var bolt = TestCards.Spell(cost: 3).With(CardSubtype.Spell).With(card => card.ActionPlayInformation.Add(new PlayCardAbility
        {
            PlayTargetingType = PlayTargetingType.RequiredTarget,
            TargetSelectors = EnemyCreature,
            EffectGroup = Noting(hits),
        }));
        var match = With("Brute", bolt);
        // A spell without a legal target has no PlayTargets, so the match runs on until an enemy
        // creature is in play and the spell can be cast.
        var list = match.AwaitList(0, other => other.ValidCommands.Any(state => state.PlayTargets.Count > 0));
        var state = list.ValidCommands.First(candidate => candidate.PlayTargets.Count > 0);
        var foeAvatar = match.Simulation.Players[1].GetAvartarCard(match.Simulation.CardCatalog)!;

        // The avatar belongs to the enemy but is no creature, and 0 names no card at all; a
        // required target rules out both.
        Refuse(match, Play(list, state.CardNetUid, foeAvatar.NetUid.Id), list);
        Refuse(match, Play(list, state.CardNetUid, 0), list);

        match.Seats[0].Send(Play(list, state.CardNetUid, state.PlayTargets[0]));
        match.Step(act: false);

        Assert.Equal([state.PlayTargets[0]], hits);
        // Find gives null when no card matches, so this shows that the spell has left the hand.
        Assert.Null(match.Simulation.CardCatalog.GatherCardsInZone(match.Simulation.Players[0].NetId, GameZoneName.Hand)
            .Find(card => card.NetUid.Id == state.CardNetUid));
    }

    [Fact]
    public void ABetrayedActionIsPlayedAgainInPlaceOfACreature()
    {
        List<int> runs = [];
        // The group needs no target and notes 1 at each run, so the number of entries tells how
        // often the spell has taken effect.
        var betrayer = TestCards.Spell(cost: 3).With(CardSubtype.Spell).With(AttributeType.Betray)
            .With(card => card.ActionPlayInformation.Add(new PlayCardAbility { EffectGroup = Counting(runs, 1) }));
        var match = With("Brute", betrayer);
        var list = match.AwaitList(0, Having(CardCommand.BetrayChoice));
        var state = Assert.Single(list.ValidCommands);
        var simulation = match.Simulation;
        var me = simulation.Players[0];
        // The first run comes before the question is put. Clearing it leaves room for the repeat
        // alone, which must add exactly one entry.
        Assert.NotEmpty(runs);
        runs.Clear();
        Assert.Equal(state.CardNetUid, state.DisplayCards[0].CardNetUid);
        var foeCreature = simulation.CardCatalog.GatherCardsInZone(simulation.Players[1].NetId, GameZoneName.CreatureBoard)
            .FirstOrDefault();
        // Whether the opponent has a creature depends on how the match went, so this refusal is
        // tested only when there is one.
        if (foeCreature is not null)
            Refuse(match, Betray(list, state.CardNetUid, foeCreature.NetUid.Id), list);

        int sacrifice = state.ActiveAbilityTargets[0];
        match.Seats[0].Send(Betray(list, state.CardNetUid, sacrifice));
        match.Step(act: false);

        // One entry for the repeat, the sacrificed creature gone from the board and an empty
        // Betray zone: the spell does not stay behind to be asked about again.
        Assert.Equal([1], runs);
        Assert.DoesNotContain(
            simulation.CardCatalog.GatherCardsInZone(me.NetId, GameZoneName.CreatureBoard), card => card.NetUid.Id == sacrifice);
        Assert.Empty(simulation.CardCatalog.GatherCardsInZone(me.NetId, GameZoneName.Betray));
        Assert.True(Having(CardCommand.EndTurn)(match.Seats[0].Pending!));
    }

    [Fact]
    public void ACustomChoiceRunsTheChosenGroup()
    {
        List<int> runs = [];
        // The main group only fills the offer with two display cards. The effect comes from
        // CustomUiEffectGroups, where the index of the choice picks the group: choice 1 runs the
        // second and notes 1.
        var chooser = TestCards.Creature(3, 3, cost: 3).With(CardSubtype.Creature).With(card => card.ActionPlayInformation.Add(
            new PlayCardAbility
            {
                CustomUiType = CustomCardUiType.DrawOne,
                EffectGroup = Group(run =>
                {
                    var offer = run.TriggerGameState.CustomUiCards!;
                    for (int i = 0; i < 2; i++)
                        offer.Add(new CustomDisplayCard { HistoryCard = new HistoryCard { CardId = card.ResourceId.Id }, CardOrder = i });
                }),
                CustomUiEffectGroups = [Counting(runs, 0), Counting(runs, 1)],
            }));
        var match = With("Brute", chooser);
        var list = match.AwaitList(0, Having(CardCommand.EffectGroupChoice));
        runs.Clear();
        var state = Assert.Single(list.ValidCommands);
        Assert.Equal((int)CustomCardUiType.DrawOne, state.CustomCardUiEnum);
        // The effect sets only a card id and an order, and the card id is the same for both. The
        // simulation has to give each display card a net uid of its own, or a client could not
        // tell them apart.
        Assert.Equal(2, state.DisplayCards.Select(card => card.CardNetUid).Where(uid => uid != 0).Distinct().Count());

        // Two groups make 0 and 1 the valid choices, so 2 is the first one out of range.
        Refuse(match, Choice(list, 2), list);
        Refuse(match, Answer(list, CcgRpc.DecisionType.NoCommand, 0, 0), list);

        match.Seats[0].Send(Choice(list, 1));
        match.Step(act: false);

        Assert.Equal([1], runs);
        Assert.Contains(match.Seats[0].Received, item => item.Type == HistoryType.ActionEndCustomUi);
    }

    [Fact]
    public void EveryMoveThatAListOffersIsAccepted()
    {
        // The shared helpers need a list to write to, but this test never reads it: it looks at
        // the kinds of moves offered and at the log.
        List<int> ignored = [];
        var grunt = TestCards.Creature(2, 2, cost: 1).With(CardSubtype.Creature).With(card => card.ActionPlayInformation.Add(
            new PlayCardAbility { PlayTargetingType = PlayTargetingType.OptionalTarget, TargetSelectors = EnemyCreature, EffectGroup = Noting(ignored) }));
        var bolt = TestCards.Spell(cost: 2).With(CardSubtype.Spell).With(AttributeType.Betray).With(card => card.ActionPlayInformation.Add(
            new PlayCardAbility { PlayTargetingType = PlayTargetingType.RequiredTarget, TargetSelectors = EnemyCreature, EffectGroup = Noting(ignored) }));
        var seer = TestCards.Creature(1, 3, cost: 2).With(CardSubtype.Creature).With(AttributeType.Prophecy).With(card =>
            card.ActionPlayInformation.Add(new PlayCardAbility
            {
                CustomUiType = CustomCardUiType.DrawOne,
                EffectGroup = Group(run => run.TriggerGameState.CustomUiCards!.AddRange(Enumerable.Range(0, 2).Select(i =>
                    new CustomDisplayCard { HistoryCard = new HistoryCard { CardId = card.ResourceId.Id }, CardOrder = i }))),
                CustomUiEffectGroups = [Counting(ignored, 0), Counting(ignored, 1)],
            }));
        HashSet<CardCommand> kinds = [];
        using var capture = new LogCapture();
        for (int seed = 1; seed <= 4; seed++)
        {
            var match = new MatchFixture(seed, (config, _) =>
            {
                var cards = config.CardCollection[0].Cards;
                cards.RemoveAll(old => old.Name is "Grunt" or "Brute" or "Seer");
                cards.AddRange([grunt.Named("Grunt"), bolt.Named("Brute"), seer.Named("Seer")]);
            });
            // Moves are drawn from a generator with the same seed as the match, so a failing seed
            // can be played again.
            var random = new Random(seed);
            // The loop does the work of a step by hand, as the seats must send random moves
            // instead of their scripted ones. The limit of 20,000 turns a match that hangs into a
            // failure with its seed.
            for (int step = 0; step < 20_000 && !match.Simulation.IsGameOver(); step++)
            {
                match.Simulation.Tick();
                foreach (var seat in match.Seats)
                {
                    seat.Read();
                    // Mulligan lists and lists for which OfferedMoves finds nothing are left to
                    // the scripted seat; without that the match would stand still.
                    if (seat.Pending is { IsMulliganPhase: false } list && OfferedMoves(list) is { Count: > 0 } moves)
                    {
                        // Kinds are gathered from what is offered, whether or not the random pick
                        // uses it.
                        foreach (var state in list.ValidCommands)
                            kinds.UnionWith(Enum.GetValues<CardCommand>().Where(kind => ((CardCommand)state.ValidCardCommandMask).HasFlag(kind)));
                        seat.Send(moves[random.Next(moves.Count)]);
                    }
                    else
                        seat.Act();
                }

                match.Clock.Advance(MatchFixture.StepMilliseconds);
            }

            Assert.True(match.Simulation.IsGameOver(), $"seed {seed} did not end");
        }

        CardCommand[] expected =
        [
            CardCommand.ChooseTarget, CardCommand.EffectGroupChoice, CardCommand.BetrayChoice, CardCommand.BetrayPlay,
            CardCommand.PlayToHand, CardCommand.Attack, CardCommand.PlayPositionless, CardCommand.UseRing,
        ];
        // Subset takes the larger set first, so this demands that each expected command was
        // offered in at least one of the four matches. Without it the test could pass while never
        // meeting a betrayal or a custom choice.
        Assert.Subset(kinds, new HashSet<CardCommand>(expected));
        // A refused move does not stop the match, since its list is sent again, so refusals have
        // to be looked for in the log.
        Assert.DoesNotContain(capture.Lines, line => line.Message.StartsWith("Refused decision", StringComparison.Ordinal));
        Assert.True(capture.Errors.Count == 0, string.Join("\n", capture.Errors.Take(5)));
    }

    /// <summary>Every decision that the list offers, as a client would send it.</summary>
    private static List<Decision> OfferedMoves(CardCommandList list)
    {
        // Must follow the rules by which the simulation accepts decisions: a move built here that
        // the list does not allow would show up as a refusal in the test above.
        List<Decision> moves = [];
        Decision New(CcgRpc.DecisionType type, int actor) => new() { CommandUid = list.ListUid, Type = type, ActorCardNetUid = actor };
        foreach (var state in list.ValidCommands)
        {
            var mask = (CardCommand)state.ValidCardCommandMask;
            int card = state.CardNetUid;
            // Ending the turn and declining a play are the same decision, without an actor; the
            // list it answers gives it its meaning.
            if (mask.HasFlag(CardCommand.EndTurn) || mask.HasFlag(CardCommand.DeclineToPlay))
                moves.Add(New(CcgRpc.DecisionType.NoCommand, 0));
            if (mask.HasFlag(CardCommand.UseRing))
                moves.Add(New(CcgRpc.DecisionType.UseRing, 0));
            if (mask.HasFlag(CardCommand.PlayToHand))
                moves.Add(New(CcgRpc.DecisionType.ToHand, card));
            foreach (var target in state.AttackTargets)
                moves.Add(New(CcgRpc.DecisionType.Attack, card).With(move => move.TargetCardNetUid = target));
            if (mask.HasFlag(CardCommand.ActiveAbility) || mask.HasFlag(CardCommand.ChooseTarget))
            {
                foreach (var target in state.ActiveAbilityTargets)
                    moves.Add(New(CcgRpc.DecisionType.Activate, card).With(move => move.TargetCardNetUid = target));
                // The same LaneTargets are answered in two ways: with Play when a target is being
                // chosen, with Activate when an ability is used.
                foreach (var lane in state.LaneTargets)
                    moves.Add(New(mask.HasFlag(CardCommand.ChooseTarget) ? CcgRpc.DecisionType.Play : CcgRpc.DecisionType.Activate, card)
                        .With(move => move.LaneTarget = lane));
                // An ability without card or lane targets is still a move, sent once with no
                // target.
                if (mask.HasFlag(CardCommand.ActiveAbility) && state.ActiveAbilityTargets.Count == 0 && state.LaneTargets.Count == 0)
                    moves.Add(New(CcgRpc.DecisionType.Activate, card));
            }

            if (mask.HasFlag(CardCommand.PlayToPosition))
            {
                for (int lane = 0; lane < 2; lane++)
                {
                    // One bit for each lane: a ValidBoardLanes of 2 skips lane 0 and allows lane
                    // 1.
                    if ((state.ValidBoardLanes & (1 << lane)) == 0)
                        continue;

                    var play = New(CcgRpc.DecisionType.Play, card).With(move => move.LaneIndex = lane);
                    // A lane can be valid and yet full. With valid lanes 3 and full lanes 1, only
                    // the play to lane 1 is added.
                    if ((state.FullBoardLanes & (1 << lane)) == 0)
                        moves.Add(play);
                }
            }
            else if (mask.HasFlag(CardCommand.PlayPositionless))
            {
                // Reached only when the card cannot go to a position. Each target gives one play,
                // with -1 because no lane is meant.
                foreach (var target in state.PlayTargets)
                    moves.Add(New(CcgRpc.DecisionType.Play, card).With(move => (move.TargetCardNetUid, move.LaneIndex) = (target, -1)));
            }

            if (mask.HasFlag(CardCommand.EffectGroupChoice))
            {
                // At least choice 0 is offered, even when the entry gives zero as its number of
                // choices.
                for (int choice = 0; choice < Math.Max(1, state.NumActionChoices); choice++)
                    moves.Add(New(CcgRpc.DecisionType.CustomChoice, 0).With(move => move.CustomChoice = choice));
            }

            if (mask.HasFlag(CardCommand.BetrayChoice))
            {
                // Betray with no card to discard turns the offer down; the moves after it each
                // give up one creature.
                moves.Add(New(CcgRpc.DecisionType.Betray, card));
                foreach (var sacrifice in state.ActiveAbilityTargets)
                    moves.Add(New(CcgRpc.DecisionType.Betray, card).With(move => move.DiscardCardNetUids.Add(sacrifice)));
            }
        }

        return moves;
    }

    /// <summary>
    /// Sends a decision from seat 0 that must have no effect. The simulation has to answer it by
    /// sending the same list again, so that the client can still choose.
    /// </summary>
    private static void Refuse(MatchFixture match, Decision decision, CardCommandList list)
    {
        using var capture = new LogCapture();
        string before = Snapshot(match.Simulation);
        int received = match.Seats[0].Received.Count;

        match.Seats[0].Send(decision);
        match.Step(act: false);

        Assert.Equal(before, Snapshot(match.Simulation));
        // Only messages after the refused decision count. Last throws when no list came back, so
        // silence fails the test as well.
        var answer = match.Seats[0].Received.Skip(received).Last(item => item.Type == HistoryType.CardCommandList);
        Assert.Equal(list, answer.CardCommandItem.CommandList);
        Assert.Equal(list, match.Seats[0].Pending);
    }

    private static Decision Answer(CardCommandList list, CcgRpc.DecisionType type, int actor, int target) =>
        new() { CommandUid = list.ListUid, Type = type, ActorCardNetUid = actor, TargetCardNetUid = target };

    /// <summary>
    /// For plays without a place on the board: lane and position are -1, because 0 would name the
    /// first lane.
    /// </summary>
    private static Decision Play(CardCommandList list, int card, int target) => new()
    {
        CommandUid = list.ListUid,
        Type = CcgRpc.DecisionType.Play,
        ActorCardNetUid = card,
        TargetCardNetUid = target,
        LaneIndex = -1,
        PositionIndex = -1,
    };

    /// <summary>
    /// The braces add the card to the decision's own discard collection; they do not assign a new
    /// one.
    /// </summary>
    private static Decision Betray(CardCommandList list, int card, int sacrifice) => new()
    {
        CommandUid = list.ListUid,
        Type = CcgRpc.DecisionType.Betray,
        ActorCardNetUid = card,
        DiscardCardNetUids = { sacrifice },
    };

    private static Decision Choice(CardCommandList list, int choice) =>
        new() { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.CustomChoice, CustomChoice = choice };

    /// <summary>Where every card is and how it stands, and each player's mana.</summary>
    private static string Snapshot(Simulation simulation)
    {
        // The action count is included so that a refused decision which still used up a creature's
        // action is noticed.
        var cards = simulation.CardCatalog.GatherDynamicCardList().Select(card =>
            $"{card.NetUid}:{card.CurrentGameZoneName}:{card.CurrentLaneIndex}:{card.CurrentHealth}:{card.ActionCountThisTurn}");
        var mana = simulation.Players.Select(player => player.QueryAttribute(AttributeType.Mana).Value);
        return string.Join(",", cards) + "|" + string.Join(",", mana);
    }
}

internal static class DecisionMoves
{
    /// <summary>
    /// Changes the decision it is given and returns that same object, not a copy. This lets a move
    /// be built and adjusted within one expression, but a decision already in a list would change
    /// there too.
    /// </summary>
    public static Decision With(this Decision decision, Action<Decision> change)
    {
        change(decision);
        return decision;
    }
}
