/*
 * Checks the shipped card content against the rules the client and the match rely on: packing,
 * card effects, targeting, decks, rules tables and computer opponents. Most tests query the shared
 * Config and assert over what the query finds, so several first assert that it found something.
 * Others compile small JSON entries through CardShorthands and CardCompiler, to show that a
 * mistake is reported either by an exception from the compiler or as a problem from CardCheck.
 */
using System.Text.Json.Nodes;
using Quelm.Builder;

namespace Quelm.Client.Tests;

/// <summary>Our card set and its tables, loaded from the sources as the builder loads them.</summary>
public sealed class CardSetTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and the sources need
    /// loading only once. If loading throws, Lazy keeps the exception, so each test that reads
    /// Config fails with the same content error.
    /// </summary>
    private static readonly Lazy<GameConfiguration> Content = new(() => ContentTables.LoadOrThrow(FindContent()));

    private static GameConfiguration Config => Content.Value;

    /// <summary>
    /// Leaves out cards whose source is Created. Tests about what a player can own use this list,
    /// while tests about cards working at all go through Config.AllCards.
    /// </summary>
    private static List<Card> Collectible => [.. Config.AllCards.Where(card => card.Source != CardSource.Created)];

    [Fact]
    public void TheShippedConfigurationIsTheSameWhenPacked()
    {
        var unpacked = GameConfiguration.Unpack(Config.Pack());

        // Reflection finds the public instance fields, so a newly added table is compared without
        // a change here. A table that is null in the loaded configuration is skipped, and one that
        // is set must not come back null.
        foreach (var table in typeof(GameConfiguration).GetFields().Where(field => !field.IsStatic))
        {
            if (table.GetValue(Config) is not { } original)
                continue;
            var copy = table.GetValue(unpacked);
            Assert.NotNull(copy);
            // Comparing the JSON text compares contents; the unpacked tables are different objects
            // from the loaded ones.
            Assert.Equal(RecordJson.Write(original).ToJsonString(), RecordJson.Write(copy!).ToJsonString());
        }
    }

    [Fact]
    public void EveryCardSetIsOneThatTheProfileShowsCompletionFor()
    {
        Assert.NotEmpty(Config.CardCollection);
        Assert.All(Config.CardCollection, set => Assert.Contains(set.Name, PlayerProfileWin._collectionTypenames));
    }

    [Fact]
    public void EveryCardLoadsAndItsEffectsAreBuiltFromRegisteredKinds()
    {
        // A lower bound, so that a load that finds only a few cards can't pass just because the
        // loop below has little to check.
        Assert.True(Collectible.Count >= 150, $"{Collectible.Count} collectible cards");
        foreach (var card in Config.AllCards)
        {
            // Gathers steps from the three places read here: triggers, playing the card and its
            // activated ability. An action left null would mean that a step was loaded without a
            // kind to run.
            var steps = card.TriggeredEffects.SelectMany(effect => effect.EffectGroup.Effects)
                .Concat(card.ActionPlayInformation.SelectMany(play => play.EffectGroup.Effects))
                .Concat(card.ActivatedAbility.GatherAllEffects()).ToList();
            Assert.All(steps, step => Assert.All(step.CardActions, action => Assert.NotNull(action.Action)));
            Assert.All(steps, step => Assert.All(step.PlayerActions, action => Assert.NotNull(action.Action)));
            Assert.NotNull(Config.LookUpCardDefinition(card));
            Assert.Empty(CardCheck.Problems(card));
        }
    }

    [Fact]
    public void EveryTargetThatAPlayerAimsAtLiesWhereTheBoardDrawsIt()
    {
        // A card of a pile or a deck is chosen on a choice screen; an arrow can only reach the board and the hands.
        foreach (var card in Config.AllCards)
        {
            // Only triggered effects are filtered by targeting type. The selectors of a play and
            // of the activated ability are taken as they are, whether or not they ask for a
            // target.
            var aimed = card.TriggeredEffects.Where(effect => effect.ClientTargetingType != PlayTargetingType.NoTarget)
                .Select(effect => effect.TargetSelectors)
                .Concat(card.ActionPlayInformation.Select(play => play.TargetSelectors))
                .Append(card.ActivatedAbility.TargetSelectors);
            foreach (var selectors in aimed)
            {
                // Searching the written JSON finds a zone name however deeply the selectors nest.
                // Deck is matched with its quotes, so a longer name that contains it passes, while
                // Cemetery is matched anywhere in the text.
                string json = RecordJson.Write(selectors).ToJsonString();
                Assert.False(json.Contains("Cemetery", StringComparison.Ordinal) || json.Contains("\"Deck\"", StringComparison.Ordinal),
                    $"{card.ResourceId.UniqueName} aims at {json}");
            }
        }
    }

    [Fact]
    public void TheSetCoversEveryKindAttributeAndRarity()
    {
        Assert.All(SubtypeUtils.Colors, color => Assert.Contains(Collectible, card => card.HasSubtype(color)));
        Assert.All(Enum.GetValues<CardRarity>(), rarity => Assert.Contains(Collectible, card => card.Rarity == rarity));
        Assert.All(["Creature", "Action", "Item", "Support"], kind => Assert.Contains(Collectible, card => card.Definition == kind));
        // A double card must name exactly two others; one with the subtype but a different number
        // of references doesn't satisfy this.
        Assert.Contains(Collectible, card => card.HasSubtype(CardSubtype.Double) && card.DoubleCardReferences.Count == 2);
        Assert.Contains(Collectible, card => ColorsOf(card).Count == 2);
        Assert.Contains(Collectible, card => ColorsOf(card).Count == 3);
        Assert.Contains(Collectible, card => card.GetBoolAttribute(AttributeType.Prophecy) && card.Definition == "Action");
        Assert.Empty(CardCheck.CollectionProblems(Config.CardCollection));
    }

    [Fact]
    public void TheStarterDecksAreLegalAndDistinct()
    {
        var decks = Config.DeckInfo.Where(deck => deck.TypeName.StartsWith("starter_", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, decks.Count);
        foreach (var deck in decks)
        {
            Assert.Equal(50, deck.Cards.Sum(line => line.Count));
            var cards = deck.Cards.Select(line => (Card: Config.FindCardById(line.Id), line.Count)).ToList();
            // The pattern also fails for null, so an id that matches no card is reported here
            // under the deck's name, before the colours are read from the card.
            Assert.All(cards, line => Assert.True(line.Card is { Source: not CardSource.Created } && line.Count <= line.Card.MaxCopies, deck.TypeName));
            // Neutral is dropped before counting, so a deck of two colours with neutral cards
            // added still counts two.
            var colors = cards.SelectMany(line => ColorsOf(line.Card!)).Where(color => color != CardSubtype.Neutral).ToHashSet();
            Assert.Equal(2, colors.Count);
        }

        // Ids are sorted before joining, so the same cards listed in another order count as the
        // same deck. Copies are not part of the key: two decks that differ only in how many of
        // each card they hold would count as one and fail.
        Assert.Equal(5, decks.Select(deck => string.Join(",", deck.Cards.Select(line => line.Id).Order())).Distinct().Count());
    }

    [Fact]
    public void TheTablesHoldTheRulesOfAMatch()
    {
        var rules = Config.FindScenario(new UniqueResourceId("Default").Id)!.GameProperties;
        Assert.Equal((45, 75, 25, 15), (rules.MulliganTimeInSeconds, rules.MainPhaseTimeInSeconds, rules.InterruptTimeInSeconds, rules.UnderPenaltyTimeInSeconds));
        // The values are compared by position: the first player definition has no ring uses and
        // the second has three, so swapping the table's rows fails here.
        Assert.Equal([0, 3], Config.PlayerDefinitions.Select(player => player.GetIntegerAttribute(AttributeType.RingUsesLeft)));
        Assert.All(Config.PlayerDefinitions, player => Assert.Equal(10, player.GetIntegerAttribute(AttributeType.HandSize)));
        Assert.All(Config.Zones, zone => Assert.IsType<DynamicGameZone>(zone));
        Assert.Equal(GameZone.VisibilityRule.Hidden, Config.Zones.Single(zone => zone.Name == GameZoneName.Deck).Visibility);
        Assert.NotEmpty(Config.GetLane(CardLaneType.Stealth)!.Triggers);
    }

    [Theory]
    [InlineData("""{ "Damage": 1, "to": "creature" }""", "selectors need a Zone")]
    [InlineData("""{ "Damage": 1, "to": [{ "$type": "Zone" }] }""", "empty mask")]
    public void TheCheckCatchesASelectorThatDoesNotSayWhereItsCardsAre(string step, string problem)
    {
        // The shorthand "creature" resolves to a subtype selector with no zone, which is the first
        // row's mistake. The second row writes its selector out and gives a Zone without a mask.
        var shorthands = new CardShorthands(CardFiles.ParseObject("""{ "cards": { "creature": [{ "$type": "Subtype" }] } }""", "test"));
        var entry = new JsonObject
        {
            ["name"] = "Test",
            ["code"] = "zz",
            ["text"] = "Test",
            ["summon"] = new JsonArray(JsonNode.Parse(step)),
        };
        // Compiling has to succeed here: these mistakes are well-formed entries that only
        // CardCheck reports, unlike the misspelt entries further down, which the compiler refuses.
        var card = new CardCompiler(shorthands).Compile(new CardEntry("test_card", "test", entry, new SourcePlace("test")));
        Assert.Contains(CardCheck.Problems(card), found => found.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void ATriggerWithoutAZoneRequirementIsCaught()
    {
        var card = new Card
        {
            Description = "x",
            TriggeredEffects = [new TriggeredEffect { TriggerType = EffectTriggerType.WhenCardDies }],
        };
        Assert.Contains(CardCheck.Problems(card), found => found.Contains("Zone requirement", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "name": "A", "code": "zz", "text": "A", "keywords": "Gard" }""", "no keyword")]
    [InlineData("""{ "name": "A", "code": "zz", "text": "A", "colour": "red" }""", "not a key")]
    [InlineData("""{ "name": "A", "code": "zz", "text": "A", "summon": [{ "Damag": 1, "to": "x" }] }""", "no card or player action")]
    [InlineData("""{ "name": "A", "code": "zz", "text": "A", "summon": [{ "Damage": 1, "to": "nowhere" }] }""", "no card selector")]
    public void AMisspeltEntryIsAnErrorThatSaysWhatIsWrong(string json, string hint)
    {
        // With no shorthands defined, the name "nowhere" can't resolve. The row with "Damag" has
        // an unknown target as well, yet its expected hint is about the action.
        var shorthands = new CardShorthands(new JsonObject());
        var entry = new CardEntry("bad", "test", (JsonObject)JsonNode.Parse(json)!, new SourcePlace("bad.cards.json", 3));
        var error = Assert.Throws<ContentException>(() => new CardCompiler(shorthands).Compile(entry));
        Assert.Contains(hint, error.Message, StringComparison.Ordinal);
        Assert.Equal(3, error.Place?.Line);
    }

    [Fact]
    public void AChoiceCompilesToItsWindowItsOptionsAndWhatFollows()
    {
        var shorthands = new CardShorthands(CardFiles.ParseObject(
            """{ "cards": { "self on board": [{ "$type": "Zone", "ZoneTypeMask": { "List": ["Board"] } }] } }""", "test"));
        // Two options and a follow-up are given while "steps" is empty, so the effects checked
        // below can only have come from the options and from "after".
        var entry = (JsonObject)JsonNode.Parse("""
            { "name": "A", "code": "zz", "text": "A", "summon": { "steps": [], "choice": "ChooseAspect", "prompt": "aspect.prompt",
              "optionalChoice": true, "options": [[{ "Buff": "+1/+0", "to": "self on board" }], [{ "Buff": "Ward", "to": "self on board" }]],
              "after": [{ "DrawCards": 1, "players": [] }] } }
            """)!;

        var card = new CardCompiler(shorthands).Compile(new CardEntry("choosing_card", "test", entry, new SourcePlace("test")));

        var summon = Assert.Single(card.TriggeredEffects, effect => effect.TriggerType == EffectTriggerType.Summon);
        Assert.Equal((CustomCardUiType.ChooseAspect, true, "aspect.prompt"), (summon.CustomUiType, summon.OptionalCustomUiType, summon.CustomUiPrompt.RawKey));
        // The sources name no sort order, so this value is what the compiler gives a summon with a
        // choice.
        Assert.Equal(TriggerSortOrder.EndOfActiveQueue, summon.SortOrder);
        Assert.Equal(2, summon.CustomUiEffectGroups.Count);
        // Options keep their order: index 1 is the second one, where "Ward" in place of numbers
        // such as "+1/+0" must still become a Buff.
        Assert.IsType<CardActions.Buff>(summon.CustomUiEffectGroups[1].Effects[0].CardActions[0].Action);
        Assert.IsType<PlayerActions.DrawCards>(Assert.Single(summon.PostCustomUiEffectGroup!.Effects).PlayerActions[0].Action);
    }

    /// <summary>
    /// An assemble pick whose answers number as many as the pairs of its shown cards asks for two; the set's assemble
    /// cards each say "Choose one", so none may offer three.
    /// </summary>
    [Fact]
    public void EveryAssembleCardAsksForOnePickAsItsTextSays()
    {
        var assembling = Config.AllCards.SelectMany(card => card.TriggeredEffects
            .Where(effect => effect.CustomUiType == CustomCardUiType.Assemble).Select(effect => (card, effect))).ToList();
        // Without this, a set with no assemble effects would pass the loop unchecked.
        Assert.NotEmpty(assembling);
        foreach (var (card, effect) in assembling)
        {
            // Two answers make 1 pair and four make 6, so neither equals its own number; three
            // answers make 3 pairs, which is the refused case. The lower bound of 2 also rules out
            // an effect with no answers, where both sides would be 0.
            int n = effect.CustomUiEffectGroups.Count;
            Assert.True(n >= 2 && n * (n - 1) / 2 != n, $"{card.Name} offers {n} answers, which asks for two picks");
        }
    }

    [Fact]
    public void AChoiceOfWhatACreatureBecomesShowsTheCreatureThatArrives()
    {
        // An option that only buffs the choosing card itself.
        static bool OnlyBuffs(EffectGroup group) => group.Effects.All(step =>
            step.PlayerActions.Count == 0 && step.CardActions.Count > 0 && step.CardActions.All(action =>
                action.Action is CardActions.Buff && action.Selectors.Any(selector =>
                    selector is CardConditionals.CardRoleType { Role: CardRole.Self } role && role.Check == default)));
        // Keeps the effects that have at least one option that only buffs the card and that also
        // offer cards to show. SingleOrDefault gives null when nothing is offered, which the last
        // filter drops, and throws if one effect makes two offers.
        var changing = Config.AllCards.SelectMany(card => card.TriggeredEffects
                .Where(effect => effect.CustomUiEffectGroups.Any(OnlyBuffs))
                .Select(effect => (Card: card, Effect: effect, Offer: effect.EffectGroup.Effects
                    .SelectMany(step => step.PlayerActions).Select(action => action.Action)
                    .OfType<PlayerActions.BuildCustomUiCards>().SingleOrDefault()))
                .Where(pair => pair.Offer is { Choices.Count: > 0 }))
            .ToList();

        // Two cards known to work this way are named, so that a change to the query which loses
        // them fails instead of leaving the loop with less to check.
        Assert.Contains(changing, pair => pair.Card.ResourceId.UniqueName == "aspect_shifter");
        Assert.Contains(changing, pair => pair.Card.ResourceId.UniqueName == "river_captain");
        foreach (var (card, effect, offer) in changing)
        {
            // Option and shown card are paired by index, so the two lists must be equally long
            // before the loop can compare them.
            Assert.Equal(effect.CustomUiEffectGroups.Count, offer!.Choices.Count);
            for (int i = 0; i < offer.Choices.Count; i++)
            {
                // One buffing option is enough to bring an effect in here, so its other options
                // may do more; their outcome can't be worked out from buffs and is skipped.
                if (!OnlyBuffs(effect.CustomUiEffectGroups[i]))
                    continue;
                var shown = Config.FindCardById(offer.Choices[i].CardReference.CardIdReference)!;
                // The cast holds because OnlyBuffs has just accepted this option.
                var changes = effect.CustomUiEffectGroups[i].Effects.SelectMany(step => step.CardActions)
                    .Select(action => ((CardActions.Buff)action.Action!).Enchantment)
                    .SelectMany(enchantment => enchantment.AttributeModifications).ToList();
                // Attack and MaxHealth are compared even if no buff touches them, so the shown
                // card must also agree with the choosing card's unchanged values. Distinct avoids
                // checking them twice when a buff does name them.
                foreach (var attribute in changes.Select(change => change.AttributeName)
                             .Concat([AttributeType.Attack, AttributeType.MaxHealth]).Distinct())
                {
                    int value = card.GetIntegerAttribute(attribute);
                    // Changes apply in listed order, and Set discards what came before. From 2, an
                    // added 1 and then Set 5 gives 5, while Set 5 and then an added 1 gives 6.
                    foreach (var change in changes.Where(change => change.AttributeName == attribute))
                    {
                        value = change.ModificationType == EnchantmentAttributeModificationType.Set
                            ? change.Value
                            : value + change.Value;
                    }

                    Assert.True(value == shown.GetIntegerAttribute(attribute),
                        $"{card.ResourceId.UniqueName}'s choice {shown.ResourceId.UniqueName} shows {attribute} " +
                        $"{shown.GetIntegerAttribute(attribute)}, and {value} arrives");
                }
            }
        }
    }

    [Fact]
    public void EveryEffectThatAsksForATargetSaysWhatTheTargetIsFor()
    {
        // An effect counts as asking only if it has both a targeting type and at least one
        // selector.
        var asking = Config.AllCards.SelectMany(card => card.TriggeredEffects
                .Where(effect => effect.ClientTargetingType != PlayTargetingType.NoTarget && effect.TargetSelectors.Count > 0)
                .Select(effect => (Card: card, Effect: effect)))
            .ToList();

        Assert.NotEmpty(asking);
        // The prompt must carry the same key as the card's own description, so the player reads
        // the card's text while choosing. Keys are compared, not translated text.
        Assert.All(asking, pair => Assert.Equal(pair.Card.DescriptionKey.RawKey, pair.Effect.TargetingPrompt.RawKey));
    }

    [Fact]
    public void KeywordTriggersCarryWhatRaisesThem()
    {
        // Each pair names a card and the event that must set its keyword off. A renamed card gives
        // null from the lookup and fails on the next use.
        Assert.All(
            [("cinder_veteran", EffectTriggerType.WhenCardTakesDamage), ("archive_keeper", EffectTriggerType.WhenPlayerTurnEnds),
             ("plotting_clerk", EffectTriggerType.Summon), ("raid_captain", EffectTriggerType.WhenCardAttacks)],
            expected =>
            {
                var card = Config.FindCardById(new UniqueResourceId(expected.Item1).Id)!;
                // Exactly one trigger may match both the event and the action. A missing raiser
                // fails, and so does a second one, which would set the keyword off twice.
                var raiser = Assert.Single(card.TriggeredEffects, effect => effect.TriggerType == expected.Item2
                    && effect.EffectGroup.Effects.Any(step => step.CardActions.Any(action => action.Action is CardActions.RunDirectTrigger or CardActions.Rally)));
                Assert.Empty(CardCheck.Problems(card));
            });
    }

    [Fact]
    public void TheOpponentTablesGiveADeckAtEveryDifficultyAndAWeightForEveryKindOfPlay()
    {
        // The fixed seed makes the same picks on each run. One deck is drawn per difficulty, which
        // shows that there is something to pick, not that each deck is sound.
        var random = new RandomIntegerGenerator(1);
        Assert.All(Enum.GetValues<DeckDifficulty>(), difficulty => Assert.NotNull(Config.PickRandomPracticeDeck(difficulty, random)));
        Assert.All(Config.CustomDecks.SelectMany(deck => deck.ValidAvatars),
            avatar => Assert.Contains(Config.AiOpponents, opponent => opponent.ResourceId.Id == avatar.resourceId));
        // The training matches deal short fixed decks, as long as their lessons, and the puzzles the hands they set; every
        // other deck is a full one.
        var setBoards = Config.Scenarios.Where(scenario => scenario.GameProperties.MinDeckSize < 50)
            .SelectMany(scenario => scenario.DeckOverrides).Select(deck => deck.Override.resourceId).ToHashSet();
        Assert.All(Config.CustomDecks.Where(deck => deck.OpponentName.RawKey != "opponent.training.name"
                && !setBoards.Contains(deck.ResourceId.Id)).SelectMany(deck => deck.Decks),
            preset => Assert.Equal(50, preset.Cards.Sum(line => line.Count)));
        Assert.NotNull(Config.PickRandomRankBotDeck(0, random));
        var types = Enum.GetValues<CommonAiWeight.CommonWeightType>().Where(type => type != CommonAiWeight.CommonWeightType.None);
        // Comparing the sorted lists asks for exactly one weight per type: a missing type, a
        // doubled one or a weight for None each make them differ.
        Assert.Equal(types.Order(), Config.CommonAiWeights.Select(weight => weight.WeightType).Order());
    }

    [Fact]
    public void ExportCodesDifferInAnyLetterCase()
    {
        // The codes differ only in the case of their second letter. The set is otherwise bare and
        // may raise further problems, so the assertion looks for the one that mentions letter
        // case.
        var cards = new[] { Named("one", "Ab"), Named("two", "AB") };
        var set = new CardSet { Name = "test", Cards = [.. cards] };

        Assert.Contains(CardCheck.CollectionProblems([set]), problem => problem.Message.Contains("letter case", StringComparison.Ordinal));

        static Card Named(string name, string code) => new() { ResourceId = new UniqueResourceId(name), ExportCode = code };
    }

    private static List<CardSubtype> ColorsOf(Card card) => [.. SubtypeUtils.Colors.Where(card.HasSubtype)];

    private static string FindContent()
    {
        // Climbs from the test binaries' folder towards the root, so the tests don't depend on the
        // working directory or on how deep the build output lies.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (Directory.Exists(Path.Combine(folder.FullName, "content", "cards")))
                return Path.Combine(folder.FullName, "content");
        }

        throw new DirectoryNotFoundException("No content folder above the tests");
    }
}
