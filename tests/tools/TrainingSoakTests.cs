/*
 * Plays the training matches through a headless client and checks how they come out. One test lets
 * every training run and expects a win by the script; another disturbs the first training through
 * the AtRest callback and expects the match to fail with that very cause. The faults reach into
 * the client's static instances, which must exist by the time the callback runs.
 */
using Quelm.Builder;
using Quelm.Engine;

namespace Quelm.Tools.Tests;

/// <summary>The training matches through the real client, their hints followed by the pointer, as the training soak plays them.</summary>
[Collection(SoakCollection.Name)]
public sealed class TrainingSoakTests
{
    private static readonly GameConfiguration Config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());

    private static ClientMatch Training(string training, Action<HeadlessHost>? atRest = null) =>
        new(Config, 1, cuts: false)
        {
            Scenario = training,
            Deck = ClientSoak.TrainingDeck(Config, training),
            Training = true,
            AtRest = atRest,
        };

    [Fact]
    public void EachTrainingIsWonByThePointerThroughItsWholeScript()
    {
        var outcomes = ClientSoak.Trainings.Select(training => (training, Training(training).Play())).ToList();

        Assert.Empty(outcomes.Where(each => each.Item2.Failure is not null).Select(each => $"{each.training}: {each.Item2.Failure}"));
        Assert.All(outcomes, each =>
        {
            var scenario = Config.Scenarios.Single(scenario => scenario.ResourceId.UniqueName == each.training);
            Assert.True(each.Item2.Won);
            // The moves summed over all entries must equal the scripted plays, so one left out or
            // one too many fails.
            Assert.Equal(scenario.ClientForcePlays.Count, each.Item2.Moves.Values.Sum());
            Assert.True(each.Item2.Hints!.Shown > 0 && each.Item2.Hints.Pauses > 0, $"{each.training}: {each.Item2.Hints}");
        });
        var figures = ClientSoak.TrainingFigures(outcomes);
        // The total is the second line from the end, compared up to its first semicolon. Its 3 is
        // the number of trainings, so adding a training changes this text.
        Assert.Equal("all: 3 matches, 3 won, 0 failed", figures[^2][..figures[^2].IndexOf(';')]);
    }

    [Fact]
    public void ARunOfNoMatchesCountsNone() =>
        Assert.Equal(["0 passed, 0 failed"], ClientSoak.TrainingFigures([]));

    /// <summary>
    /// Each row pairs a fault's name, which the switch in the test looks up, with the start of the
    /// failure it must cause.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // A hint whose end was lost: it stays on the screen.
        { "lost end", "the hint hint_m1_lanes (-1910535924) never ended" },
        // A focus mask that nothing takes down again.
        { "mask left up", "the board locked" },
        // A hint that points at the opponent's creature before it is played.
        { "too early", "the hint hint_m1_enemy_creature (828322613) pointed at nothing" },
        // A training given up is lost, and the first run would start it again.
        { "conceded", "the match relaunches: the training was lost" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultOfTheTrainingFailsItsMatchWithItsCause(string fault, string failure)
    {
        var outcome = Training(ClientSoak.Trainings[0], _ =>
        {
            switch (fault)
            {
                // Steps already activated are marked active again whenever the callback runs, as
                // if their end had not come.
                case "lost end":
                    foreach (var step in ScenarioOnboardingState.Instance!.DoinkerStateDatas.Where(step => step.HasBeenActivated))
                        step.IsActive = true;
                    break;
                case "too early":
                    ScenarioOnboardingState.Instance!.ReceiveDoinkerData(BoardConductor.sInstance!.BoardState,
                        new CcgRpc.Doinker { DoinkerIdShow = MurmurHash3.Hash("hint_m1_enemy_creature") });
                    break;
                case "mask left up":
                    DoinkerArrowManager.Instance!.ShowFocus(MaskStyle.Circle, 0.7f, 0.2f, default);
                    break;
                // The "conceded" row lands here, as would any name that no case above spells out.
                default:
                    GameNetworkManager.Instance.PlayerExitGameRequested();
                    break;
            }
        }).Play();

        // Comparing the start lets the failure go on with more detail; a match without a failure
        // has null here and does not pass.
        Assert.StartsWith(failure, outcome.Failure);
    }
}
