/*
 * Plays the draw, play, attack and death sequences with effects from the content tables and checks
 * the outcome: the card in its place, without a parent transform and no longer animating. The
 * constructor loads the assets, swaps four content tables into the shared configuration and sets a
 * deck for each side; Dispose puts the former tables back. Movement tests run a sequence to its
 * end and then let time pass, so that whatever still moves comes to rest before positions are
 * compared. Further tests cover effect loading, the template cache and the camera shake.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The card-flow effects as the content configures them: each carries its card to its place and lets go.</summary>
public sealed class CardFlowEffectTests : CardFlowFixture
{
    private readonly Transform _myDeck;
    private readonly int _playFxHash;

    private readonly (List<ContentPack>, List<CardFxDefinition>, List<CardFxRelationData>, Dictionary<int, string>)
        _restore;

    public CardFlowEffectTests()
    {
        // Null means no answer yet. Either callback ends the wait, so a failed load shows up in
        // the assertion below instead of as a wait that runs on.
        bool? ready = null;
        Assets.Initialize(() => ready = true, _ => ready = false);
        RunUntil(() => ready.HasValue);
        Assert.True(ready);
        var config = GameManager.Instance.Config;
        // The configuration outlives the test, so the four references are kept before they are
        // replaced. Dispose assigns them back in this same order.
        _restore = (config.ContentPackData, config.CardFxDefinitions, config.CardFxDefaults,
            config.CardFxDefinitionLookups);
        // The effects as the content tables configure them; their sounds live in the first content pack.
        var content = Quelm.Client.Tests.CardContent.Config;
        config.ContentPackData = content.ContentPackData;
        config.CardFxDefinitions = content.CardFxDefinitions;
        config.CardFxDefaults = content.CardFxDefaults;
        config.CardFxDefinitionLookups = content.CardFxDefinitionLookups;
        // Taken from the defaults, so the test of a played card can name the standard play effect
        // without a fixed number.
        _playFxHash = content.CardFxDefaults.First(relation => relation.FXAction == CardFxAction.PlayCard).AssetHash;
        _myDeck = new SceneObject("MyDeck").Transform;
        // The decks lie at z -6 and 6, 12 apart, so a card within 1.5 of one cannot have started
        // from the other.
        _myDeck.Position = new Vector3(9, 0, -6);
        Board.DeckLocations[0] = _myDeck;
        var theirDeck = new SceneObject("TheirDeck").Transform;
        theirDeck.Position = new Vector3(9, 0, 6);
        Board.DeckLocations[1] = theirDeck;
    }

    public override void Dispose()
    {
        var config = GameManager.Instance.Config;
        (config.ContentPackData, config.CardFxDefinitions, config.CardFxDefaults, config.CardFxDefinitionLookups) =
            _restore;
        base.Dispose();
    }

    private void Settle() => Host.RunFor(2.5);

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.01f,
        $"Expected {expected}, was {actual}");

    [Theory]
    [InlineData(Me)]
    [InlineData(Them)]
    public void ADrawnCardTravelsToTheHandAndIsLetGo(int owner)
    {
        var data = Step(HistoryType.ActionMoveCards, At(7, owner, GameZoneName.Hand));
        // Started as a routine instead of being played to its end, because the test has to look at
        // the card in mid-flight.
        var run = Routine.Start(Sequence<SequenceMoveCards>().Execute(data, Board));
        // A parent on the card shows that the effect has taken hold of it. After landing the
        // parent must be null again, or the card would still hang on the effect.
        RunUntil(() => Board.FindCardByNetUid(7) is { } moving && moving.Transform.Parent != null);
        var card = Board.FindCardByNetUid(7)!;
        Assert.True(card.Animating);
        // The draw starts on the drawing side's deck.
        Host.Step();
        var deck = Board.DeckLocations[owner == Me ? 0 : 1]!.Position;
        Assert.True(Vector3.Distance(deck, card.Transform.Position) < 1.5f, $"Started at {card.Transform.Position}");

        RunUntil(() => !run.IsRunning);
        Settle();

        var hand = owner == Me ? MyHand : TheirHand;
        Assert.Same(card, hand.FindCard(7));
        Assert.Null(card.Transform.Parent);
        Assert.False(card.Animating);
        Assert.True(card.SceneObject.ActiveSelf);
        Near(hand.FindCardPosition(7), card.Transform.Position);
        Assert.Equal(owner == Them, card.IsFlipped());
        // Abs accepts -180 as well as 180, since both are the same half turn, and half a degree of
        // error is allowed.
        Assert.Equal(owner == Them ? 180 : 0, Math.Abs(card.Transform.EulerAngles.Z), 0.5f);
    }

    [Fact]
    public void TheOpponentsProphecyStaysFaceDown()
    {
        var data = Step(HistoryType.ActionMoveCards, At(8, Them, GameZoneName.Prophecy, previous: GameZoneType.Deck));

        Play(Sequence<SequenceMoveCards>(), data);
        Settle();

        var card = TheirProphecy.FindCard(8)!;
        Assert.False(card.Animating);
        Assert.Equal(180, Math.Abs(card.Transform.EulerAngles.Z), 0.5f);
    }

    [Fact]
    public void APlayedCardLandsInItsSlot()
    {
        Held(MyHand, 2);
        var data = Step(HistoryType.ActionPlayToBoard, At(2, Me, GameZoneName.CreatureBoard, index: 0));
        // The action names its effect by hash, which here selects the default play effect.
        data.ActionData!.AssetHash = _playFxHash;

        Play(Sequence<SequenceCardPlay>(), data);
        Settle();

        var card = MyLeft.FindCard(2)!;
        Assert.False(card.Animating);
        Assert.Null(card.Transform.Parent);
        Near(MyLeft.FindCardPosition(2), card.Transform.Position);
    }

    [Fact]
    public void ADyingCardBurnsAwayAndItsCardObjectReturnsToThePool()
    {
        Held(MyLeft, 4);
        // Read once card 4 is already on the board, so the later rise by one is that card's object
        // coming back.
        int pooled = Board.MatchCardPool.DefaultCardCount;

        // No Settle follows: the card object must be back in the pool by the time the sequence
        // ends.
        Play(Sequence<SequenceMoveCards>(), Step(HistoryType.ActionMoveCards, At(4, Me, GameZoneName.Deathrattle)));

        Assert.Empty(Uids(MyLeft));
        Assert.Equal(pooled + 1, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void AnAttackerLungesAndComesBackToItsSlot()
    {
        var attacker = Held(MyLeft, 1);
        Held(MyRight, 2);
        var header = new HistoryItem
        {
            Type = HistoryType.EventAttack,
            ActingPlayerInstanceId = Me,
            ActorCardNetUid = 1,
            TargetCardNetUid = 2,
            AssetHash = -1,
        };
        // Read before the lunge, as the place the attacker has to come back to.
        var slot = MyLeft.FindCardPosition(1);

        Play(Sequence<SequenceCardPrepAttack>(), new MatchLogAnimationData(header));
        // The flag has to outlast the preparing sequence, because the attack is a sequence of its
        // own that follows it.
        Assert.True(attacker.Attacking);
        Play(Sequence<SequenceCardAttack>(), new MatchLogAnimationData(header));
        // The end of the attack sequence does not prove that the card is home, so the test waits
        // for the flag and then settles before it compares positions.
        RunUntil(() => !attacker.Attacking);
        Settle();

        Assert.Null(attacker.Transform.Parent);
        Assert.False(attacker.Animating || attacker.ReturningFromAttack);
        Near(slot, attacker.Transform.Position);
    }

    [Fact]
    public void APreloadKeepsTheTemplateAndALoadOutsideTheCacheHandsOverACopyOfIt()
    {
        // Takes the first action whose default effect has a particle path, so the test does not
        // depend on one named effect.
        var definition = Enum.GetValues<CardFxAction>().Select(SequenceDataLookup.FindDefaultFxDefinition)
            .First(found => found is { MainParticleSystem.Length: > 0 })!;
        string path = definition.MainParticleSystem;
        // Emptied first, because the cache is static and paths from earlier tests would upset the
        // exact list compared below.
        SequenceDataLookup.ClearCache();

        RunToEnd(SequenceDataLookup.PreloadDefinitionAssetAsync(path));
        // A path with no asset must finish without throwing and must leave no entry in the cache.
        RunToEnd(SequenceDataLookup.PreloadDefinitionAssetAsync("AppBase/Fx/no_such_effect"));
        SceneObject? copy = null;
        RunToEnd(SequenceDataLookup.InstantiateDefinitionAssetAsync(Board, definition, loaded => copy = loaded));

        Assert.Equal([path], SequenceDataLookup.CachedPaths);
        Assert.NotNull(copy);
        Assert.True(copy.IsAlive());
        // The copy belongs to whoever asked for it, so the test destroys it; the cached template
        // is a separate object.
        copy!.Destroy();
    }

    [Fact]
    public void EveryEffectActionHasADefaultEffectThatLoads()
    {
        // Collected instead of asserted one by one, so a single run names each action that fails.
        var failures = new List<string>();
        foreach (var action in Enum.GetValues<CardFxAction>().Where(action => action != CardFxAction.CountOf))
        {
            if (SequenceDataLookup.FindDefaultFxDefinition(action) is not { } definition)
            {
                failures.Add($"{action}: no default");
                continue;
            }

            // An empty definition is a valid default with nothing to load, so it passes without an
            // effect.
            if (definition.IsEmpty())
                continue;
            FxDefinitionLoadResult? result = null;
            RunToEnd(SequenceDataLookup.InstantiateDefinitionAssetAsync(Board, null, null, definition, default,
                loaded => result = loaded));
            // Covers three failures at once: the callback never came, it brought no visual, or the
            // visual is already destroyed.
            if (result?.Visual is not { } visual || !visual.IsAlive())
                failures.Add($"{action}: {definition.Name} made no effect");
            else
                visual.SceneObject.Destroy();
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void AStrikeJoltsTheTableLightlyAndADeathSettlesIt()
    {
        var camera = new SceneObject("Camera_Main");
        var animator = camera.AddComponent<Animator>();
        // The field is private, so it is found by name at run time. Renaming it still compiles,
        // but GetField would then return null and SetValue would throw here.
        var field = typeof(CameraShakeController).GetField("_cameraAnimator",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        camera.AddComponent<CameraShakeController>(controller => field.SetValue(controller, animator));
        Held(MyLeft, 1);
        Held(MyRight, 2);
        var header = new HistoryItem
        {
            Type = HistoryType.EventAttack,
            ActingPlayerInstanceId = Me,
            ActorCardNetUid = 1,
            TargetCardNetUid = 2,
            AssetHash = -1,
        };

        Play(Sequence<SequenceCardPrepAttack>(), new MatchLogAnimationData(header));
        Play(Sequence<SequenceCardAttack>(), new MatchLogAnimationData(header));
        Settle();
        Assert.True(animator.GetTriggerOnce("Cam_Shake_Light"));
        // No death shake after the strike means that the one found at the end must come from the
        // move to Deathrattle.
        Assert.False(animator.GetTriggerOnce("Cam_Shake_Death"));

        Play(Sequence<SequenceMoveCards>(), Step(HistoryType.ActionMoveCards, At(2, Me, GameZoneName.Deathrattle)));
        Settle();
        Assert.True(animator.GetTriggerOnce("Cam_Shake_Death"));
    }
}
