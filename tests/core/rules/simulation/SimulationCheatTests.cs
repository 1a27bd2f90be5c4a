/*
 * Checks how a running match treats cheat requests: dropped without the permission or when
 * malformed, otherwise applied and reported to the client. The tests build a match through
 * Started, which runs it until seat 0 holds a list, then pass a request through Send, which steps
 * the simulation once. Where nothing may change, a Snapshot text from before the request is
 * compared with one from after it, and the dropped request is looked for among the captured
 * warnings. Where something must change, the cards, players or messages received are read
 * directly. A LogCapture has to be opened before the request is sent, or its warning is missed.
 */
using CcgCheat;
using CcgRpc;

namespace Quelm.Tests;

public sealed class SimulationCheatTests
{
    /// <summary>
    /// The card id is derived from the name, so the tests need the match's card collection to hold
    /// a card named Grunt.
    /// </summary>
    private static readonly int GruntId = new UniqueResourceId("Grunt").Id;

    /// <summary>A match in which seat 0 has its first main list, so that it waits on a human.</summary>
    private static MatchFixture Started(bool allowCheats)
    {
        var match = new MatchFixture(allowCheats: allowCheats);
        // The predicate ignores the list itself and only asks for a turn state on top, so the
        // first list that arrives once turns have begun is enough.
        match.AwaitList(0, _ => match.Simulation.TopTurnState is not null);
        return match;
    }

    /// <summary>
    /// Flattens the match into one string, so that a single equality check covers card places,
    /// health and attack, both mana values and the end of the game. Lane types are not part of it,
    /// so a test about lanes needs a further comparison.
    /// </summary>
    private static string Snapshot(Simulation simulation)
    {
        var cards = simulation.CardCatalog.GatherDynamicCardList().Select(card =>
            $"{card.NetUid}:{card.CardId}:{card.CurrentGameZoneName}:{card.CurrentLaneIndex}:{card.CurrentHealth}:"
            + $"{card.QueryAttribute(AttributeType.Attack).Value}");
        var players = simulation.Players.Select(player =>
            $"{player.QueryAttribute(AttributeType.Mana).Value}/{player.CheatMana}");
        return string.Join(",", cards) + "|" + string.Join(",", players) + "|" + simulation.IsGameOver();
    }

    private static List<string> Warnings(LogCapture capture) =>
        [.. capture.Lines.Where(line => line.Channel == LogChannel.Warning).Select(line => line.Message)];

    /// <summary>
    /// The request goes out from seat 0, whichever player it names. One step lets the simulation
    /// read it, and act: false keeps the scripted seats from moving, so a difference seen
    /// afterwards comes from the cheat.
    /// </summary>
    private static void Send(MatchFixture match, CheatRequest cheat)
    {
        match.Seats[0].Send(cheat);
        match.Step(act: false);
    }

    [Fact]
    public void ACheatFromASeatWithoutThePermissionIsDroppedAndTheMatchGoesOn()
    {
        using var capture = new LogCapture();
        var match = Started(allowCheats: false);
        var me = match.Simulation.Players[0].NetId.Id;
        var before = Snapshot(match.Simulation);

        Send(match, new CheatRequest { Type = CheatType.AddCardToHand, PlayerUniqueId = me, CardId = GruntId });
        Send(match, new CheatRequest { Type = CheatType.ForceWin, PlayerUniqueId = me });
        Send(match, new CheatRequest { Type = CheatType.SetPlayerAttribute, PlayerUniqueId = me, AttributeName = 5, AttributeValue = 9 });

        Assert.Equal(before, Snapshot(match.Simulation));
        Assert.False(match.Simulation.IsGameOver());
        // Three requests were refused, yet exactly one warning may say so: a seat that keeps
        // sending cheats must not fill the log.
        Assert.Single(Warnings(capture), line => line.Contains("dropped"));
        // Playing on to the end shows that the refusals left the match in working order.
        match.PlayOut();
        Assert.True(match.Simulation.IsGameOver());
    }

    /// <summary>
    /// A client forgets the moves it holds when a full state comes, so after a cheat the list must come behind the
    /// state, or the player is left with no move.
    /// </summary>
    [Fact]
    public void ACheatSendsTheFullStateBeforeTheListThatFollowsIt()
    {
        var match = Started(allowCheats: true);
        var seat = match.Seats[0];
        var me = match.Simulation.Players[0].NetId.Id;
        // Messages up to this count belong to the start of the match and are skipped below, since
        // they may hold states and lists of their own.
        int before = seat.Received.Count;

        Send(match, new CheatRequest { Type = CheatType.AddCardToHand, PlayerUniqueId = me, CardId = GruntId });

        var sent = seat.Received.Skip(before).Select(item => item.Type).ToList();
        int state = sent.LastIndexOf(HistoryType.FullGameState);
        int list = sent.LastIndexOf(HistoryType.CardCommandList);
        // LastIndexOf gives -1 for a type that was not sent. A missing state fails the first test,
        // and a missing list fails the second, as -1 is not above an index of 0 or more.
        Assert.True(state >= 0 && list > state, string.Join(", ", sent));
    }

    /// <summary>
    /// These names are the keys of the switch in the test below. "unknown winner" has no arm of its
    /// own and takes the default one, so a new name without an arm would silently repeat that case.
    /// </summary>
    public static TheoryData<string> Malformed =>
        ["unknown card", "no card", "unknown owner", "attribute too high", "attribute none", "lane type", "extra lane type",
            "random card", "unknown loser", "unknown winner"];

    [Theory]
    [MemberData(nameof(Malformed))]
    public void ACheatNamingNoCardLaneAttributeOrPlayerChangesNothing(string fault)
    {
        using var capture = new LogCapture();
        var match = Started(allowCheats: true);
        var simulation = match.Simulation;
        var me = simulation.Players[0].NetId.Id;
        var handCard = simulation.CardCatalog.GatherCardsInZone(simulation.Players[0].NetId, GameZoneName.Hand)[0];
        var cheat = fault switch
        {
            "unknown card" => new CheatRequest { Type = CheatType.AddCardToHand, PlayerUniqueId = me, CardId = 123456 },
            "no card" => new CheatRequest { Type = CheatType.AddCardToBoard, PlayerUniqueId = me, CardId = 0 },
            "unknown owner" => new CheatRequest { Type = CheatType.AddCardToDeck, PlayerUniqueId = 999, CardId = GruntId },
            "attribute too high" => new CheatRequest
            {
                Type = CheatType.SetCardAttribute, CardInstanceId = handCard.NetUid.Id, AttributeName = 5000, AttributeValue = 7,
            },
            "attribute none" => new CheatRequest
            {
                Type = CheatType.SetPlayerAttribute, PlayerUniqueId = me, AttributeName = -4, AttributeValue = 7,
            },
            "lane type" => new CheatRequest { Type = CheatType.SetLaneType, LaneIndex = 0, LaneType = 9999 },
            "extra lane type" => new CheatRequest { Type = CheatType.SetLaneType, LaneIndex = 0, LaneType = 1, LaneExtraType = -2 },
            "random card" => new CheatRequest { Type = CheatType.SetRandomCard, CardId = 42 },
            "unknown loser" => new CheatRequest { Type = CheatType.ForceLose, PlayerUniqueId = 999 },
            _ => new CheatRequest { Type = CheatType.ForceWin, PlayerUniqueId = 999 },
        };
        var before = Snapshot(simulation);
        // Snapshot leaves out lane types, so the text of the full state is kept as well and
        // compared in the two lane cases.
        var lanes = simulation.CreateFullGameState().ToString();

        Send(match, cheat);

        Assert.Equal(before, Snapshot(simulation));
        Assert.False(simulation.IsGameOver());
        // The random card cheat would leave its mark here and not in the snapshot; zero means that
        // card 42 was not taken over.
        Assert.Equal(0, simulation.CardCatalog.DebugRandomCardId);
        if (fault.Contains("lane"))
            Assert.Equal(lanes, simulation.CreateFullGameState().ToString());
        Assert.Contains(Warnings(capture), line => line.Contains("Cheat request dropped"));
    }

    /// <summary>
    /// Both cases name the player of seat 0, so a forced win must give seat 0 as the winner and a
    /// forced loss seat 1.
    /// </summary>
    [Theory]
    [InlineData(CheatType.ForceWin, 0)]
    [InlineData(CheatType.ForceLose, 1)]
    public void ForcingAResultForAPlayerOfTheMatchEndsItThatWay(CheatType type, int winnerSeat)
    {
        var match = Started(allowCheats: true);
        var simulation = match.Simulation;

        Send(match, new CheatRequest { Type = type, PlayerUniqueId = simulation.Players[0].NetId.Id });

        Assert.True(simulation.IsGameOver());
        Assert.Equal(simulation.Players[winnerSeat].NetId, simulation.WinnerId);
    }

    [Fact]
    public void SettingACardAttributeFindsADrawnCardByItsNetUidAndResendsTheState()
    {
        var match = Started(allowCheats: true);
        var simulation = match.Simulation;
        // Only a card whose two ids differ can show which one the lookup uses; with equal ids a
        // search by InstanceId would pass too. First throws if the hand holds no such card.
        var drawn = simulation.CardCatalog.GatherCardsInZone(simulation.Players[0].NetId, GameZoneName.Hand)
            .First(card => card.NetUid.Id != card.InstanceId.Id);
        var received = match.Seats[0].Received.Count;

        Send(match, new CheatRequest
        {
            Type = CheatType.SetCardAttribute,
            PlayerUniqueId = drawn.OwnerNetId.Id,
            CardId = drawn.CardId,
            CardInstanceId = drawn.NetUid.Id,
            AttributeName = (int)AttributeType.Attack,
            AttributeValue = 9,
        });

        Assert.Equal(9, drawn.QueryAttribute(AttributeType.Attack).Value);
        Assert.Contains(match.Seats[0].Received.Skip(received), item => item.FullGameState is not null);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-100)]
    public void SettingACardsMostHealthMovesItsHealthWithItAndKeepsItAlive(int change)
    {
        var match = Started(allowCheats: true);
        // Cards without health, such as spells, would make the sums below meaningless.
        var card = match.Simulation.CardCatalog.GatherCardsInZone(match.Simulation.Players[0].NetId, GameZoneName.Hand)
            .First(each => each.CurrentHealth > 0);
        var most = card.QueryAttribute(AttributeType.MaxHealth).Value;
        var health = card.CurrentHealth;

        Send(match, new CheatRequest
        {
            Type = CheatType.SetCardAttribute,
            PlayerUniqueId = card.OwnerNetId.Id,
            CardId = card.CardId,
            CardInstanceId = card.NetUid.Id,
            AttributeName = (int)AttributeType.MaxHealth,
            AttributeValue = most + change,
        });

        // A card at 2 of 2 that is sent 5 ends at 5 health, as the gain of 3 is added. Sent -98,
        // it would fall far below zero, but is held at 1.
        Assert.Equal(change > 0 ? health + change : 1, card.CurrentHealth);
    }

    [Fact]
    public void ManaStoresNoLessThanZeroWhileTheCheatManaKeepsWhatWasSent()
    {
        var match = Started(allowCheats: true);
        var player = match.Simulation.Players[0];

        Send(match, new CheatRequest
        {
            Type = CheatType.SetPlayerAttribute, PlayerUniqueId = player.NetId.Id, AttributeName = (int)AttributeType.Mana,
            AttributeValue = -3,
        });

        Assert.Equal(0, player.QueryAttribute(AttributeType.Mana).Value);
        Assert.Equal(-3, player.CheatMana);
    }

    [Fact]
    public void CardsAreGivenDrawnAndDiscardedForTheNamedPlayer()
    {
        var match = Started(allowCheats: true);
        var simulation = match.Simulation;
        var me = simulation.Players[0].NetId;
        // Counts afresh at each call, so the same expression gives the value before and after a
        // cheat.
        int Count(GameZoneName zone) => simulation.CardCatalog.GatherCardsInZone(me, zone).Count;
        var (hand, deck) = (Count(GameZoneName.Hand), Count(GameZoneName.Deck));

        Send(match, new CheatRequest { Type = CheatType.AddCardToHand, PlayerUniqueId = me.Id, CardId = GruntId });
        Assert.Equal(hand + 1, Count(GameZoneName.Hand));
        // A card that is given goes to the end of the hand, so the last entry must be the Grunt.
        Assert.Equal(GruntId, simulation.CardCatalog.GatherCardsInZone(me, GameZoneName.Hand)[^1].CardId);

        Send(match, new CheatRequest { Type = CheatType.DrawCard, PlayerUniqueId = me.Id });
        Assert.Equal(hand + 2, Count(GameZoneName.Hand));
        Assert.Equal(deck - 1, Count(GameZoneName.Deck));

        Send(match, new CheatRequest { Type = CheatType.DiscardHand, PlayerUniqueId = me.Id });
        Assert.Equal(0, Count(GameZoneName.Hand));
        // The two extra cards are the one given and the one drawn. The sum holds only because the
        // cemetery is empty at this point of the match.
        Assert.Equal(hand + 2, Count(GameZoneName.Cemetery));
    }

    [Fact]
    public void SwitchingSidesMovesTheLoginKeysAndPermissionsButKeepsTheSpectatorKeys()
    {
        var match = Started(allowCheats: true);
        var simulation = match.Simulation;
        // The array holds on to the clients in their old seats, while the property is read again
        // after the switch.
        var old = simulation.PlayerServiceClients!.ToArray();

        Send(match, new CheatRequest { Type = CheatType.SwitchSides });

        var now = simulation.PlayerServiceClients!;
        for (int seat = 0; seat < 2; seat++)
        {
            // With two seats, 1 - seat is the other one: the secret key has crossed over, while
            // the spectator key and the player id stay with the seat.
            Assert.Equal(old[1 - seat]!.GetSecretKey(), now[seat]!.GetSecretKey());
            Assert.Equal(old[seat]!.GetSpectatorKey(), now[seat]!.GetSpectatorKey());
            Assert.Equal(simulation.Players[seat].NetId, now[seat]!.GetPlayerUid());
            Assert.True(now[seat]!.AllowTP);
            Assert.False(now[seat]!.IsTrueNetworkConnection());
        }
    }
}
