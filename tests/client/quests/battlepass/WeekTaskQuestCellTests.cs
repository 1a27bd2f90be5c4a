using GlimraServices;
using KvBase;

namespace Quelm.Tests;

/// <summary>A week task of the pass: its button claims a finished task or goes to the mode of an open one.</summary>
public sealed class WeekTaskQuestCellTests : ClientTest
{
    private int _jumps;

    public WeekTaskQuestCellTests() =>
        EventCenter.Instance.AddEventHandler<LinkInterfaceEnum>(BattlePassEvents.JumpRank, CountJump);

    public override void Dispose()
    {
        EventCenter.Instance.RemoveEventHandler<LinkInterfaceEnum>(BattlePassEvents.JumpRank, CountJump);
        TakeErrors();
        base.Dispose();
    }

    private void CountJump(LinkInterfaceEnum target) => _jumps++;

    private static QuestInfo Task(long id, QuestStateEnum state) =>
        new() { questId = id, state = state, numRequired = 3, week = BattlePassManager.Instance.CurrentWeek };

    [Fact]
    public void A_go_that_has_just_taken_the_place_of_a_claimed_task_waits_before_it_takes_a_press()
    {
        var cell = Content.Load<Template>("AppBase/UI/Prefabs/Misc/Item_BattlePass_Task")!.Instantiate()
            .GetComponentInChildren<WeekTaskQuestCell>(true)!;
        cell.SetData(Task(1, QuestStateEnum.processing));
        cell.HandleOnClick();
        Assert.Equal(1, _jumps);

        // The claimed task moved away, and the second press of the double click falls on the task now in its cell.
        cell.SetData(Task(2, QuestStateEnum.processing));
        cell.HandleOnClick();
        Assert.Equal(1, _jumps);

        Host.RunFor(0.6);
        cell.HandleOnClick();
        Assert.Equal(2, _jumps);
    }
}
