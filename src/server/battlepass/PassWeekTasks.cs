using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The tasks of each week of a pass season: the same few goals every week, counted in matches from the week's start.
/// A task's id is its week and its place: week 3's second task is 302.
/// </summary>
public static class PassWeekTasks
{
    public const int WeekSeconds = 7 * 24 * 3600;

    public static IReadOnlyList<PassTask> Tasks { get; } =
    [
        new("quest_pass_play_matches", QuestGoalType.PlayGame, 3, 400),
        new("quest_pass_win_matches", QuestGoalType.WinGame, 2, 600),
        new("quest_pass_play_many", QuestGoalType.PlayGame, 8, 1000),
    ];

    public static long TaskId(int week, int slot) => week * 100L + slot + 1;

    public static (int Week, PassTask Task)? Find(long taskId)
    {
        int week = (int)(taskId / 100);
        int slot = (int)(taskId % 100) - 1;
        return week >= 1 && slot >= 0 && slot < Tasks.Count ? (week, Tasks[slot]) : null;
    }
}

/// <summary>One week task: what it counts, how many, and the pass experience it gives.</summary>
public sealed record PassTask(string TypeName, QuestGoalType Goal, int Required, int Exp)
{
    public int Hash { get; } = MurmurHash3.Hash(TypeName);
}
