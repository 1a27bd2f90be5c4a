/*
 * Checks how AiWeight scores a possible action from weighted terms, and how it picks a play order
 * from the groups that a weight set refers to. Terms are built by hand or placed in a
 * configuration's shared groups, which a FullAiWeight names by type. Probe requirements stand in
 * for real ones, so a test can decide whether a term counts and see what reached it. Random use
 * matters too: a term that is ruled out must leave the generator untouched.
 */
namespace Quelm.Tests;

public sealed class AiWeightTests
{
    /// <summary>
    /// Shared by the tests whose expected result does not hang on a draw; the test that watches the
    /// draws makes its own generator.
    /// </summary>
    private static readonly RandomIntegerGenerator Random = new(1);

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 15)]
    [InlineData(0, 0)]
    public void ATermWithoutRequirementsCountsItsValueTimesItsMultiplier(int multiplier, int weight)
    {
        var term = new AiWeight { WeightToApply = new ActionValueData(5), WeightMultiplier = multiplier };

        Assert.Equal(weight, AiWeight.CalculateWeight(term, default, default, default, 0, Random));
    }

    [Fact]
    public void AFailingRequirementCountsNothingAndDrawsNothing()
    {
        // The failing probe sits between requirements that hold, so one failure anywhere in the
        // list must rule the term out, even though the player requirement holds.
        var probe = new Probe(holds: false);
        var term = new AiWeight
        {
            WeightCardRequirements = [new Probe(holds: true), probe, new Probe(holds: true)],
            WeightPlayerRequirements = [new Probe(holds: true)],
            WeightToApply = new ActionValueData(ActionValueMethod.RandomRange) { MinRandom = 1, MaxRandom = 9 },
        };
        var random = new RandomIntegerGenerator(3);

        Assert.Equal(0, AiWeight.CalculateWeight(term, default, default, default, 0, random));
        // A fresh generator with the same seed gives the same next number only if the RandomRange
        // value was not evaluated. A draw for a term that counts nothing would shift this result.
        Assert.Equal(new RandomIntegerGenerator(3).GenerateInRange(0, 1000), random.GenerateInRange(0, 1000));
    }

    [Fact]
    public void ASetAddsItsSharedGroupsAndItsOwnTerms()
    {
        // Only a Damage group is configured. The set also asks for Heal, which finds no group and
        // adds nothing, so the sum is 2 + 3 from the shared group plus 10 from the local term, 15.
        var config = Config(
            new CommonAiWeight { WeightType = CommonAiWeight.CommonWeightType.Damage, Weights = [Constant(2), Constant(3)] });
        var set = new FullAiWeight
        {
            CommonWeights =
            [
                new CommonWeightInfo { WeightType = CommonAiWeight.CommonWeightType.Damage },
                new CommonWeightInfo { WeightType = CommonAiWeight.CommonWeightType.Heal },
            ],
            LocalWeights = [Constant(10)],
        };
        var cards = new CardConditionalArguments(new ServerCardCatalog(config, Random), null);

        Assert.Equal(15, AiWeight.CalculateWeight(set, cards, default, default, Random));
        Assert.Equal(0, AiWeight.CalculateWeight(new FullAiWeight(), cards, default, default, Random));
    }

    [Fact]
    public void TheGroupsTriggerValueReachesItsTerms()
    {
        var config = Config(new CommonAiWeight
        {
            WeightType = CommonAiWeight.CommonWeightType.Damage,
            Weights = [new AiWeight { WeightCardRequirements = [new Probe(holds: true)], WeightToApply = new ActionValueData(1) }],
        });
        // The probe was created inside the configuration, so it is fetched back from there to read
        // what it recorded.
        var probe = (Probe)config.CommonAiWeights[0].Weights[0].WeightCardRequirements[0];
        var set = new FullAiWeight
        {
            CommonWeights = [new CommonWeightInfo
            {
                WeightType = CommonAiWeight.CommonWeightType.Damage,
                TriggerValue = new ActionValueData(7),
            }],
        };

        // The score is not of interest here; the call is made for the trigger value it hands to
        // the probe.
        AiWeight.CalculateWeight(set, new CardConditionalArguments(new ServerCardCatalog(config, Random), null), default, default, Random);

        Assert.Equal(7, probe.TriggerValue);
    }

    [Fact]
    public void AnAiCardValueIsWorthNothing()
    {
        var term = new AiWeight { WeightToApply = new ActionValueData(ActionValueMethod.AiCardValue) };

        Assert.Equal(0, AiWeight.CalculateWeight(term, default, default, default, 0, Random));
    }

    /// <summary>
    /// A play order of 0 counts as having none. Of 0, 3.5 and 7 the answer is therefore 3.5, and a
    /// set whose groups all lack an order, or that has no groups, gets 99, which sorts it behind
    /// the others here.
    /// </summary>
    [Fact]
    public void ThePlayOrderIsTheEarliestOfTheGroupsThatHaveOne()
    {
        var config = Config(
            new CommonAiWeight { WeightType = CommonAiWeight.CommonWeightType.Damage, PlayOrder = 0 },
            new CommonAiWeight { WeightType = CommonAiWeight.CommonWeightType.Heal, PlayOrder = 3.5f },
            new CommonAiWeight { WeightType = CommonAiWeight.CommonWeightType.Silence, PlayOrder = 7 });
        FullAiWeight Using(params CommonAiWeight.CommonWeightType[] types) =>
            new() { CommonWeights = [.. types.Select(type => new CommonWeightInfo { WeightType = type })] };

        Assert.Equal(3.5f, AiWeight.CalculatePlayOrder(
            Using(CommonAiWeight.CommonWeightType.Damage, CommonAiWeight.CommonWeightType.Heal, CommonAiWeight.CommonWeightType.Silence),
            config));
        Assert.Equal(99f, AiWeight.CalculatePlayOrder(Using(CommonAiWeight.CommonWeightType.Damage), config));
        Assert.Equal(99f, AiWeight.CalculatePlayOrder(new FullAiWeight(), config));
    }

    private static AiWeight Constant(int value) => new() { WeightToApply = new ActionValueData(value) };

    private static GameConfiguration Config(params CommonAiWeight[] groups)
    {
        var config = TestConfiguration.Create();
        // Groups are added before FinishLoading runs, and the tests use the configuration it
        // returns.
        config.CommonAiWeights.AddRange(groups);
        return config.FinishLoading();
    }

    /// <summary>A requirement that holds or not as told, and remembers the trigger value it was given.</summary>
    private sealed class Probe(bool holds) : ICardRequirement, IPlayerRequirement
    {
        public CardRole LhsCard { get; set; }

        public PlayerRole LhsPlayer { get; set; }

        /// <summary>
        /// Starts at -1, so a 7 seen later can only have come from an evaluation.
        /// </summary>
        public int TriggerValue { get; private set; } = -1;

        public bool IsRequirementMet(
            in CardConditionalArguments cardArguments,
            in PlayerConditionalArguments playerArguments,
            in TriggerConditionalArguments triggerArguments)
        {
            // Recorded before the answer is given, so it is kept whether or not the requirement
            // holds.
            TriggerValue = triggerArguments.TriggerValue;
            return holds;
        }

        /// <summary>
        /// The player form only answers and leaves TriggerValue as it was.
        /// </summary>
        public bool IsRequirementMet(
            in PlayerConditionalLog log,
            in PlayerConditionalArguments playerArguments,
            in CardConditionalArguments cardArguments,
            in TriggerConditionalArguments triggerArguments) => holds;

        /// <summary>
        /// Scoring has to go through IsRequirementMet; a test that reached for the expression would
        /// fail with this exception.
        /// </summary>
        ICardConditionalExpression ICardRequirement.GetConditionalExpression() => throw new NotSupportedException();

        IPlayerConditionalExpression IPlayerRequirement.GetConditionalExpression() => throw new NotSupportedException();
    }
}
