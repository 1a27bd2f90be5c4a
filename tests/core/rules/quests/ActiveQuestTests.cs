/*
 * Checks which active quests gain progress from a hit and from a won match. Give adds quests to
 * State.ActiveQuests in the order of its arguments, one of the execute methods handles the event,
 * and the progress is then read back in that same order. Expected values are therefore matched to
 * goals by position.
 */
using static Quelm.ActiveQuestUtilities;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class ActiveQuestTests : BoardTest
{
    [Fact]
    public void AHitCountsOnceForItsOwnersQuestsThatItSatisfies()
    {
        // The comparison is strict: a hit of 7 satisfies a limit of 6 but not one of 7.
        QuestGoal HitsOver(int damage) => new()
        {
            Type = QuestGoalType.CountOfDamageValue,
            CardRequirements =
                [RequireCard(new CardConditionals.DmageValue { Is = ComparisonType.GreaterThan, Value = new(damage) })],
        };
        Give(Me, HitsOver(6), HitsOver(7), new() { Type = QuestGoalType.DamageValue });
        Give(Foe, HitsOver(0));

        ExecuteDamageCountQuestEvent(State, Board.MyAvatar, Board.FoeAvatar, 7);

        // Only Me's first quest counts the hit, and by 1, not by its 7 damage. The third has
        // another goal type, and the fourth belongs to Foe, who did not deal the hit.
        Assert.Equal([1, 0, 0, 0], State.ActiveQuests.Select(quest => quest.GetValueAddedDuringMatch()));
        Assert.Equal(7, Me.maxDamageValue);
    }

    [Fact]
    public void AWinCountsOnlyWithTheRightDeckInTheRightMatch()
    {
        // Two colours and one card that is not premium: this is why the goals for three attributes
        // and for all premiums stay at 0.
        Me.StartingDeckColors.AddRange([CardSubtype.Strength, CardSubtype.Agility]);
        Me.StartingDeckPremiums.AddRange([true, false]);
        var multiOnly =
            new ValidMatchConditions { ValidMatchMode = MatchMode.Campaign, ValidMatchTypes = [MatchType.Multi] };
        (QuestGoal Goal, int Expected)[] rows =
        [
            (new(), 1),
            (new() { ValidScenarios = [new(5)] }, 1),
            (new() { ValidScenarios = [new(6)] }, 0),
            (new() { DeckAttributes = [CardSubtype.Agility] }, 1),
            (new() { DeckAttributes = [CardSubtype.Willpower] }, 0),
            (new() { WithAllPremiums = true }, 0),
            (new() { WithThreeAttributes = true }, 0),
            (new() { WithNewDeck = true }, 0),
            (new() { ValidMatchConditions = [new() { ValidMatchMode = MatchMode.Campaign }] }, 1),
            (new() { ValidMatchConditions = [new() { ValidMatchMode = MatchMode.SoloArena }] }, 0),
            (new() { ValidMatchConditions = [multiOnly] }, 0),
        ];
        Give(Me, [.. rows.Select(row => row.Goal)]);

        // The win is in scenario 5, in a solo campaign match. The goal for scenario 6, the one for
        // SoloArena and the one for campaign matches of type Multi must therefore not count it.
        ExecuteDeckQuestEvent(
            default,
            State.ActiveQuests,
            Catalog,
            State.Players,
            Me.NetId,
            Board.MyAvatar,
            MatchMode.Campaign,
            MatchType.Solo,
            5,
            1);

        Assert.Equal(
            rows.Select(row => row.Expected), State.ActiveQuests.Select(quest => quest.GetValueAddedDuringMatch()));
    }

    /// <summary>
    /// Keeps the order of the goals, on which the checks by position depend.
    /// </summary>
    private void Give(PlayerState owner, params QuestGoal[] goals) =>
        State.ActiveQuests.AddRange(
            goals.Select(goal => new ActiveQuest { Owner = owner.NetId, Quest = new() { Goal = goal } }));
}
