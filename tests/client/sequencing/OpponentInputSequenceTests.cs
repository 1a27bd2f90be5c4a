/*
 * Plays the input visualization step and checks the targeting arrow it drives. The constructor
 * builds the arrow by hand and gives it to the board as TargetController, which is how the step
 * reaches it. One test aims from a held card to another, then repeats the input with an unusable
 * target to see the arrow go away.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The targeting arrow that a side's shown input aims from its card.</summary>
public sealed class OpponentInputSequenceTests : CardFlowFixture
{
    private readonly TargetingInputController _arrow;

    /// <summary>
    /// Reticle and origin start inactive, so the arrow begins hidden and has to be switched on by
    /// the step.
    /// </summary>
    public OpponentInputSequenceTests()
    {
        _arrow = new SceneObject("Arrow").AddComponent<TargetingInputController>();
        _arrow.reticleObject = new SceneObject("Reticle");
        _arrow.originObject = new SceneObject("Origin");
        _arrow.reticleObject.SetActive(false);
        _arrow.originObject.SetActive(false);
        _arrow.lineRenderer = new SceneObject("Line").AddComponent<LineRenderer>();
        _arrow.arcCurve = Curve.Parse("0: 0, 0.5: 1, 1: 0");
        Board.TargetController = _arrow;
    }

    private MatchLogAnimationData Aim(int card, HistoryCard? target)
    {
        // The target is carried in the action data's input visualization, next to the card that
        // aims.
        var data = Step(HistoryType.ActionInputTarget);
        data.ActionData!.InputVisualization = new HistoryInputVisualization
        {
            Card = At(card, Me, GameZoneName.CreatureBoard),
            TargetCard = target,
        };
        return data;
    }

    [Fact]
    public void An_aimed_input_draws_the_attack_arrow_to_its_target_and_one_without_a_target_hides_it()
    {
        var attacker = Held(MyLeft, 5);
        var target = Held(MyRight, 6);
        // Advances the host once before the target's position is read, because the arrow's end is
        // later compared with that exact position.
        Host.Step();
        var aimedAt = target.Transform.Position;

        Play(Sequence<SequenceInputVisualizationTarget>(), Aim(5, At(6, Me, GameZoneName.CreatureBoard)));

        Assert.True(_arrow.IsActive);
        Assert.Equal(aimedAt, _arrow.framePosition);
        // Active visualizations are indexed by side, with the enum value as the index, and hold
        // the board's own card object.
        Assert.Same(attacker, Board.ActiveInputVisualizations[(int)PlayerControllerType.Player].Card);

        // A target card without a position names no card on the board.
        Play(Sequence<SequenceInputVisualizationTarget>(), Aim(5, new HistoryCard { CardNetUid = 6 }));

        Assert.False(_arrow.IsActive);
    }
}
