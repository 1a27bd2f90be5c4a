/*
 * Follows a card effect from its definition through the lookup and the asset cache to a director
 * that plays, and on to the change it makes to cards. The constructor swaps in a nearly empty
 * configuration and clears the static state of SequenceDataLookup, which would otherwise carry
 * over between tests; Dispose puts the saved configuration back. Define registers a definition,
 * AddToCache stores the asset under its path, and Spark makes a director directly for tests that
 * need no lookup. Time is moved on through Host.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>Card effects from their definitions to the board: lookup, cache, tracking, directors and card changes.</summary>
public sealed class EffectPipelineTests : BoardFixture
{
    private const string FxPath = "Test/Fx/Spark";
    private const int LocalPlayer = 1;

    // A quarter-second effect with nothing but a timeline.
    private readonly Template SparkTemplate = Template.Parse("""
        <Object name="Spark">
          <VisualDirector />
          <TimelineDirector><ActivationTrack path="Glint" duration="0.25" /></TimelineDirector>
          <Object name="Glint" active="false" />
        </Object>
        """);

    /// <summary>
    /// Field initializers run before the base constructor, so this reads the configuration before
    /// BoardFixture's constructor has done anything; GameManager.Instance must already exist by
    /// then.
    /// </summary>
    private readonly GameConfiguration _savedConfig = GameManager.Instance.Config;

    public EffectPipelineTests()
    {
        // Only the shared graphics are carried over, so a test sees no effect definitions but
        // those it adds itself.
        GameManager.Instance.Config = new GameConfiguration { CardSharedGraphics = _savedConfig.CardSharedGraphics };
        SequenceDataLookup.ClearCache();
        SequenceDataLookup.ClearFxDefinitionLoadList();
        SetLocalPlayer(LocalPlayer);
    }

    public override void Dispose()
    {
        GameManager.Instance.Config = _savedConfig;
        base.Dispose();
    }

    private static CardFxDefinition Define(string name, string asset = FxPath, string repeatableNext = "")
    {
        // Registers the effect in two places: the list serves the search by name, and the hash
        // table leads from a hash to a name. With the list alone, a step that carries only a hash
        // would not find it.
        var definition = new CardFxDefinition { Name = name, MainParticleSystem = asset, RepeatableNext = repeatableNext };
        var config = GameManager.Instance.Config;
        config.CardFxDefinitions.Add(definition);
        config.CardFxDefinitionLookups[MurmurHash3.Hash(name)] = name;
        return definition;
    }

    private VisualDirector Spark() => SparkTemplate.Instantiate().GetComponent<VisualDirector>()!;

    [Fact]
    public void NamesMatchInAnyCaseButHashesOnlyExactly()
    {
        Define("card_death");
        // Hash 77 leads to a name that differs from the definition only in case. The search by
        // name would accept it, but the way through the hash compares exactly and gives null.
        GameManager.Instance.Config.CardFxDefinitionLookups[77] = "CARD_DEATH";

        Assert.NotNull(SequenceDataLookup.FindFxDefinitionByName("Card_Death"));
        Assert.NotNull(SequenceDataLookup.GetCardFxDefinition(MurmurHash3.Hash("card_death")));
        Assert.Null(SequenceDataLookup.GetCardFxDefinition(77));
        Assert.Null(SequenceDataLookup.GetCardFxDefinition(CardFxRelationData.InvalidAssetHash_));
    }

    [Fact]
    public void TheCacheDropsItsLeastRecentlyUsedPathAndAReinsertDoesNotRefreshIt()
    {
        // Fills the cache to its limit, with fx/0 as the oldest entry. Adding fx/0 again neither
        // moves it up nor adds a second entry, so fx/new pushes it out and stands first in the
        // list.
        for (int index = 0; index < SequenceDataLookup.CacheSize_; index++)
            SequenceDataLookup.AddToCache($"fx/{index}", null);
        SequenceDataLookup.AddToCache("fx/0", null);
        SequenceDataLookup.AddToCache("fx/new", null);

        Assert.Equal(SequenceDataLookup.CacheSize_, SequenceDataLookup.CachedPaths.Count);
        Assert.DoesNotContain("fx/0", SequenceDataLookup.CachedPaths);
        Assert.Equal("fx/new", SequenceDataLookup.CachedPaths[0]);
    }

    [Theory]
    [InlineData(false, false, true)] // neither a move effect nor a move variant
    [InlineData(true, false, false)] // a move effect never matches a plain variant
    [InlineData(false, true, false)] // a move variant never matches a plain effect
    [InlineData(true, true, true)] // both zones None match any move with a source
    public void MoveEffectsOnlyMatchMoveVariants(bool moveEffect, bool moveVariant, bool passes)
    {
        var variant = new CardFxAssetVariant { Asset = "a", UseMoveZone = moveVariant };
        var overrides = new FxVariantTestOverrides { IsMoveZoneEffect = moveEffect, MoveToZone = GameZoneName.Hand };

        var result = SequenceDataLookup.TestVariant(null, PlayerControllerType.Player, Client(1), null, variant,
            overrides, revealed: false);

        Assert.Equal(passes, result.HasAsset);
    }

    /// <summary>
    /// The player's own card takes the main asset even when revealed. For the opponent, a revealed
    /// card takes the revealed asset, or the opponent's one if that is empty; with neither to use,
    /// it falls back to main.
    /// </summary>
    [Theory]
    [InlineData(PlayerControllerType.Player, true, "rev", "main", "main")]
    [InlineData(PlayerControllerType.Opponent, true, "rev", "rev", "main")]
    [InlineData(PlayerControllerType.Opponent, true, "", "opp", "main")]
    [InlineData(PlayerControllerType.Opponent, false, "rev", "main", "main")]
    public void TheOwnerSideChoosesTheAsset(PlayerControllerType owner, bool revealed, string revealedAsset,
        string expected, string main)
    {
        // Rows that expect main get an empty opponent asset. The row that expects rev has opp
        // filled in as well, which shows that the revealed asset comes first.
        string opponent = expected == "main" ? "" : "opp";
        Assert.Equal(expected, SequenceDataLookup.DetermineAssetByOwner(owner, main, opponent, revealedAsset, revealed));
    }

    [Fact]
    public void ASingleInstanceEffectIsRefusedUntilTheFirstHasCompleted()
    {
        var tracker = new MatchFxTracker();
        var first = Spark();
        first.OnlySingleInstance = true;

        Assert.True(tracker.AddTrackingReference("roar", first, singleInstance: true));
        // The first effect has not even started, yet it already blocks a second one under the same
        // key. After its quarter second has played out within the 0.4 below, the key is free
        // again.
        Assert.False(tracker.AddTrackingReference("roar", Spark(), singleInstance: true));
        first.Play();
        Host.RunFor(0.4);
        Assert.True(tracker.AddTrackingReference("roar", Spark(), singleInstance: true));
        Assert.False(tracker.RequestCardAnimationControl(CardNetUid.GetInvalid()));
    }

    [Fact]
    public void ARepeatableSeriesAlternatesItsDefinitions()
    {
        // Definition a names b as its successor and b names none, so the series starts over at a.
        // The handle remembers the place between requests and therefore has to be the same object
        // in all four.
        var a = Define("a", repeatableNext: "b");
        Define("b");
        var tracker = new MatchFxTracker();
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        List<string> played = [];
        for (int request = 0; request < 4; request++)
        {
            tracker.UpdateRepeatableFxInstances(handle, a);
            played.Add(handle.Definition!.Name);
        }

        Assert.Equal(["a", "b", "a", "b"], played);
    }

    [Fact]
    public void AHeldEffectCompletesAfterItsHoldEvenWhileItsTimelineRuns()
    {
        var director = Spark();
        // The timeline would run for 5 seconds, but the hold of 1.5 decides: not complete at 1.2,
        // complete at 1.7.
        director.GetComponent<TimelineDirector>()!.Timeline!.Length = 5;
        (director.DontWaitForComplete, director.HoldTime) = (true, 1.5f);

        director.Play();
        Host.RunFor(1.2);
        Assert.False(director.IsTimelineComplete());
        Host.RunFor(0.5);
        Assert.True(director.IsTimelineComplete());
    }

    [Fact]
    public void AChainIsCompleteOnlyOnceItsSecondDirectorHasPlayed()
    {
        var first = Spark();
        var second = Spark();
        first.AddPostCompletionDirector(second);

        first.Play();
        Host.RunFor(0.3);
        // The internal check looks at the first director's own timeline, which ends after 0.25.
        // The public check also covers the director chained to it, so it turns true only after the
        // second 0.3, when that one has played as well.
        Assert.True(first.IsTimelineCompleteInternal());
        Assert.True(second.HasStarted);
        Assert.False(first.IsTimelineComplete());
        Host.RunFor(0.3);
        Assert.True(first.IsTimelineComplete());
    }

    [Fact]
    public void AStoppedDirectorEndsTheWaitOnIt()
    {
        var director = Spark();
        director.Play();
        var wait = Routine.Start(VisualDirector.WaitForTimeline(director));
        director.Stop();
        Host.Step();

        // The wait ends although the timeline never completed, so code after such a wait cannot
        // take its end as proof that the effect played through.
        Assert.True(wait.IsDone);
        Assert.False(director.IsTimelineComplete());
    }

    [Fact]
    public void EffectsThatWereLoadedButNeverPlayedAreReleased()
    {
        Define("spark");
        SequenceDataLookup.AddToCache(FxPath, SparkTemplate.Prototype);
        VisualDirector? unplayed = null;
        // The director arrives through the callback and is not played, so its entry stays in the
        // load list as one still waiting.
        RunToEnd(SequenceFxUtils.LoadCardFx(Board, SequenceDataLookup.FindFxDefinitionByName("spark"), null, null,
            default, new MatchFxTracker.RepeatableFxInstanceHandle(), result => unplayed = result?.Visual));
        Assert.True(unplayed.IsAlive());
        Assert.Single(SequenceDataLookup.FxDefinitionLoadList);

        // Without force, a release takes only entries older than the lifetime, so the test first
        // runs half a second past it. The extra step afterwards lets the removal take effect
        // before the check.
        Host.RunFor(SequenceDataLookup.UnplayedFxLifetime_ + 0.5);
        SequenceDataLookup.ReleaseUnplayedFx(force: false);
        Host.Step();

        Assert.False(unplayed.IsAlive());
        Assert.Empty(SequenceDataLookup.FxDefinitionLoadList);
    }

    [Fact]
    public void APlayedEffectRemovesItselfAndLeavesTheLoadList()
    {
        Define("spark");
        SequenceDataLookup.AddToCache(FxPath, SparkTemplate.Prototype);
        // The three rounds share one cached prototype, so an effect that removes itself must not
        // harm the next instance made from it.
        for (int play = 0; play < 3; play++)
        {
            VisualDirector? director = null;
            RunToEnd(SequenceFxUtils.LoadCardFx(Board, SequenceDataLookup.FindFxDefinitionByName("spark"), null, null,
                default, new MatchFxTracker.RepeatableFxInstanceHandle(), result => director = result?.Visual));
            director!.Play();
            RunToEnd(VisualDirector.WaitForTimeline(director));
            // A finished timeline and a removed object are two moments, so the round goes on until
            // the object is gone.
            RunUntil(() => !director.IsAlive());
        }

        SequenceDataLookup.ReleaseUnplayedFx(force: false);
        Assert.Empty(SequenceDataLookup.FxDefinitionLoadList);
        Assert.False(Board.MatchFxTracker.WaitingForVisuals());
    }

    [Fact]
    public void WithADrainTargetEachRecordIsAppliedToTheCardThatItNames()
    {
        var definition = Define("drain");
        SequenceDataLookup.AddToCache(FxPath, SparkTemplate.Prototype);
        var lane = Zone<GameBoardLane>(new Vector3(0, 0, -2), new Vector3(6, 0.5f, 2));
        Board.ClientGameZones = [lane];
        foreach (int uid in new[] { 10, 20, 21, 30 })
            lane.AddCard(Card(uid), -1);
        Host.Step();
        // The header names the effect and the action carries the records. Card 30 is only the
        // drain target and has no record, so its attack must stay 0, while 20 and 21 each take
        // their own number.
        var header = new HistoryItem
        {
            ActingPlayerInstanceId = LocalPlayer, ActorCardNetUid = 10, AssetHash = MurmurHash3.Hash(definition.Name),
        };
        var action = new HistoryItem
        {
            Type = HistoryType.ActionDamage, AssetHash = -1, ActorCardNetUid = 10, TargetCardNetUid = 10,
            DrainTargetCardNetUid = 30,
        };
        action.AffectedCardsArray.Add(Attack(20, 5));
        action.AffectedCardsArray.Add(Attack(21, 7));
        var data = new MatchLogAnimationData(header) { ActionData = action };

        RunToEnd(SequenceFxUtils.PlayCardFx(new SceneObject("Step").AddComponent<SequenceCardDamage>(), Board, data));

        Assert.Equal((5, 7, 0), (AttackOf(20), AttackOf(21), AttackOf(30)));
    }

    [Fact]
    public void OutsideABuffStepACardThatGainsNoKeywordStillTakesItsRecord()
    {
        var lane = Zone<GameBoardLane>(new Vector3(0, 0, -2), new Vector3(6, 0.5f, 2));
        Board.ClientGameZones = [lane];
        lane.AddCard(Card(20), -1);
        var action = new HistoryItem { Type = HistoryType.ActionDamage, AssetHash = -1 };
        // The record changes the attack and grants no keyword; a step that skipped cards without a
        // new keyword would lose the 4.
        action.AffectedCardsArray.Add(Attack(20, 4));
        var data = new MatchLogAnimationData(new HistoryItem()) { ActionData = action };

        RunToEnd(SequenceUtils.PlayGainKeywords(data, Board, fromBuffSequence: false));

        Assert.Equal(4, AttackOf(20));
    }

    private static HistoryCard Attack(int uid, int attack)
    {
        var card = new HistoryCard { CardNetUid = uid };
        // Attribute names and values are parallel lists, so one entry goes into each.
        card.AffectedAttributeName.Add((int)AttributeType.Attack);
        card.AffectedAttributeValue.Add(attack);
        return card;
    }

    /// <summary>
    /// Looks the card up again on each call, since a step may give it a new client card; a card
    /// that is not on the board makes this throw.
    /// </summary>
    private int AttackOf(int uid) => Board.FindCardByNetUid(uid)!.ClientCard!.GetAttributeValue(AttributeType.Attack);
}
