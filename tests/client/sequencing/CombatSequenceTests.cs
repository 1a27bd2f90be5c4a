/*
 * Runs the prep, attack and cancel sequences one at a time and watches the marks on the attacker:
 * the prep sets Attacking, and an attack that cannot play or a cancel clears it. Attack builds the
 * step from two uids, and a target of 99 names a card that is not on the board. Play runs a
 * sequence to its end; the test of the returning attacker starts the routine itself, so that it
 * can look at the mark between frames.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>Attacks whose cards are missing, or whose effects are not configured, never leave a card marked.</summary>
public sealed class CombatSequenceTests : CardFlowFixture
{
    private MatchLogAnimationData Attack(int attacker, int target) => new(new HistoryItem
    {
        Type = HistoryType.EventAttack, ActingPlayerInstanceId = Me, ActorCardNetUid = attacker,
        TargetCardNetUid = target, AssetHash = -1,
    });

    [Fact]
    public void APrepWhoseTargetIsGoneMarksTheAttackerAndTheAttackClearsIt()
    {
        var attacker = Held(MyLeft, 1);

        Play(Sequence<SequenceCardPrepAttack>(), Attack(1, 99));
        Assert.True(attacker.Attacking);

        // Set by hand so that the attack has both marks to clear, even though its target is
        // missing.
        attacker.Animating = true;
        Play(Sequence<SequenceCardAttack>(), Attack(1, 99));
        Assert.False(attacker.Attacking || attacker.Animating);
    }

    [Fact]
    public void AnAttackWithoutItsEffectClearsTheMark()
    {
        var attacker = Held(MyLeft, 1);
        Held(MyRight, 2);
        attacker.Attacking = true;

        Play(Sequence<SequenceCardAttack>(), Attack(1, 2));

        Assert.False(attacker.Attacking);
    }

    [Fact]
    public void APrepWaitsForTheAttackersReturn()
    {
        var attacker = Held(MyLeft, 1);
        Held(MyRight, 2);
        attacker.ReturningFromAttack = true;
        var prep = Sequence<SequenceCardPrepAttack>().Execute(Attack(1, 2), Board);
        var routine = Routine.Start(prep);
        // Two frames pass while the attacker is still returning, and the prep must not have marked
        // it; only the flag's change below lets the routine go on.
        Host.Step();
        Host.Step();
        Assert.False(attacker.Attacking);

        attacker.ReturningFromAttack = false;
        RunUntil(() => !routine.IsRunning);
        Assert.True(attacker.Attacking);
    }

    [Fact]
    public void ACancelledAttackClearsBothMarks()
    {
        var attacker = Held(MyLeft, 1);
        attacker.Attacking = true;
        attacker.Animating = true;

        Play(Sequence<SequenceCardCancelAttack>(), Attack(1, 0));

        Assert.False(attacker.Attacking || attacker.Animating);
    }
}
