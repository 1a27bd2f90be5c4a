/*
 * Sets up a whole match between two ScriptedSeats and drives it by hand. The constructor builds
 * the configuration, starts the Simulation and connects the seats; after that nothing moves until
 * a test calls Step, PlayOut or AwaitList. Each of these ticks the match, lets the seats read, may
 * let them act, and moves Clock forward by StepMilliseconds. Timeouts therefore depend on the
 * number of steps, not on real time.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>A match on a small test deck between two scripted seats, on a clock that the test moves.</summary>
public sealed class MatchFixture
{
    public const int StepMilliseconds = 100;

    public MatchFixture(int seed = 1, Action<GameConfiguration, Scenario>? configure = null, bool allowCheats = false)
    {
        Config = TestConfiguration.Create();
        var scenario = new Scenario { ResourceId = new UniqueResourceId("Match test") };
        scenario.GameProperties = new GameProperties
        {
            MulliganTimeInSeconds = 45,
            MainPhaseTimeInSeconds = 75,
            InterruptTimeInSeconds = 25,
            UnderPenaltyTimeInSeconds = 15,
        };
        Config.Scenarios.Add(scenario);
        Config.PlayerDefinitions.Add(Definition(ringUses: 0));
        Config.PlayerDefinitions.Add(Definition(ringUses: 3));
        Config.CardCollection[0].Cards.AddRange([Avatar, Grunt, Brute, Seer]);
        // The callback runs after the test cards are added and before ids are given and loading
        // finishes, so its changes take part in both. Each card it adds needs a Name, from which
        // its id is made.
        configure?.Invoke(Config, scenario);
        foreach (var card in Config.CardCollection[0].Cards)
            card.ResourceId = new UniqueResourceId(card.Name);
        Config.FinishLoading();

        Simulation = new Simulation(Config, Clock);
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = new RandomIntegerGenerator(seed),
            ScenarioId = scenario.ResourceId.Id,
            MatchType = MatchType.Multi,
            MatchMode = MatchMode.VersusBattle,
        };
        // Both seats get the same cards and differ only in name and key.
        for (int seat = 0; seat < 2; seat++)
        {
            info.Users[seat] = new MatchConfiguration.User
            {
                SecretKey = Guid.NewGuid().ToString(),
                CustomDeck = Deck($"Seat {seat}"),
                AllowTP = allowCheats,
            };
        }

        Simulation.Start(null, info);
        // The seats connect only after Start, which is what receives the users.
        Seats = [.. Enumerable.Range(0, 2).Select(seat => new ScriptedSeat(Simulation.ServiceClient(seat)!.ConnectInMemory()))];
    }

    /// <summary>
    /// The test cards are static and shared by every fixture, so a change that a test makes to one
    /// is seen by later matches too.
    /// </summary>
    public static Card Avatar { get; } = TestCards.Avatar(health: 30, maxMana: 0).Named("Test avatar").With(CardSubtype.Avatar);

    public static Card Grunt { get; } = TestCards.Creature(2, 2, cost: 1).Named("Grunt").With(CardSubtype.Creature);

    public static Card Brute { get; } = TestCards.Creature(4, 3, cost: 3).Named("Brute").With(CardSubtype.Creature);

    public static Card Seer { get; } = TestCards.Creature(1, 3, cost: 2).Named("Seer").With(CardSubtype.Creature)
        .With(AttributeType.Prophecy);

    public ManualClock Clock { get; } = new();

    public GameConfiguration Config { get; }

    public Simulation Simulation { get; }

    public ScriptedSeat[] Seats { get; }

    /// <summary>One step: the match ticks, and each seat reads and, unless told not to, answers.</summary>
    public void Step(bool act = true)
    {
        // Seats read only after the tick, so they answer what it has just sent. The clock moves
        // last, so the next tick sees both the answers and the new time.
        Simulation.Tick();
        foreach (var seat in Seats)
        {
            seat.Read();
            if (act)
                seat.Act();
        }

        Clock.Advance(StepMilliseconds);
    }

    /// <summary>Steps until the match is over, at most the given number of times.</summary>
    public void PlayOut(int maxSteps = 5000)
    {
        // At 100 ms a step, the default limit is 500 seconds of match time. Reaching it raises no
        // error, so a test that needs a finished match must check IsGameOver.
        for (int i = 0; i < maxSteps && !Simulation.IsGameOver(); i++)
            Step();
        // One more tick and read, without acting, picks up what was sent at the end.
        Simulation.Tick();
        foreach (var seat in Seats)
            seat.Read();
    }

    /// <summary>Steps until the seat has a list of the given kind.</summary>
    public CardCommandList AwaitList(int seat, Func<CardCommandList, bool> wanted, int maxSteps = 2000)
    {
        // Returns before any seat acts in that round and before the clock moves, so the wanted
        // list is still pending and unanswered. Lists that do not match are answered by the
        // script, which carries the match onward.
        for (int i = 0; i < maxSteps; i++)
        {
            Simulation.Tick();
            foreach (var each in Seats)
                each.Read();
            if (Seats[seat].Pending is { } list && wanted(list))
                return list;

            foreach (var each in Seats)
                each.Act();
            Clock.Advance(StepMilliseconds);
        }

        throw new InvalidOperationException("The list never came");
    }

    private static PlayerDefinition Definition(int ringUses)
    {
        var definition = new PlayerDefinition();
        definition.SetIntegerAttribute(AttributeType.HandSize, 10);
        definition.SetIntegerAttribute(AttributeType.NumStartingRunes, 5);
        definition.SetIntegerAttribute(AttributeType.RuneHealth, 5);
        definition.SetIntegerAttribute(AttributeType.RingUsesLeft, ringUses);
        return definition;
    }

    private static PlayerDescription Deck(string name)
    {
        var deck = new PlayerDescription { PlayerName = name, AvatarCardId = Id(Avatar) };
        // Ten rounds of three cards make a deck of 30.
        for (int i = 0; i < 10; i++)
            deck.Deck.AddRange([Id(Grunt), Id(Brute), Id(Seer)]);
        return deck;
    }

    /// <summary>
    /// Works from the name, so it does not need the card's ResourceId to be set; it must stay in
    /// step with how the constructor makes those ids.
    /// </summary>
    private static int Id(Card card) => new UniqueResourceId(card.Name).Id;
}
