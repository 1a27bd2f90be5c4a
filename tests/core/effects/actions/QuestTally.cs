namespace Quelm.Tests;

/// <summary>A quest of one goal type for each player, to see what an action counts and for whom.</summary>
public sealed class QuestTally
{
    private readonly ActiveQuest _mine;
    private readonly ActiveQuest _foes;

    public QuestTally(TestBoard board, QuestGoalType goal)
    {
        _mine = new ActiveQuest { Owner = board.Me.NetId, Quest = new() { Goal = new() { Type = goal } } };
        _foes = new ActiveQuest { Owner = board.Foe.NetId, Quest = new() { Goal = new() { Type = goal } } };
        board.State.ActiveQuests.AddRange([_mine, _foes]);
    }

    public int Mine => _mine.GetValueAddedDuringMatch();

    public int Foes => _foes.GetValueAddedDuringMatch();
}
