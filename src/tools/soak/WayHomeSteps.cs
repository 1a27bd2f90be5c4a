namespace Quelm.Tools;

/// <summary>
/// The steps of a way home, which is spent once <see cref="InARowAtMost"/> steps in a row have met no screen new to it,
/// or after <see cref="AtMost"/> steps however many screens they met. A way out of a match passes through its options,
/// the concession, the end of the match and the quests that it moved on, each taking a step or a few: a way that keeps
/// meeting new screens is still going somewhere, and one that goes to and fro between the same few is not.
/// </summary>
internal sealed class WayHomeSteps(string from)
{
    public const int InARowAtMost = 10;
    public const int AtMost = 30;

    private readonly HashSet<string> _met = new(StringComparer.Ordinal) { from };
    private int _inARow;
    private int _counted;

    /// <summary>Counts a step that led to the screen, unless it does not count towards the way.</summary>
    public void Took(string screen, bool counts = true)
    {
        bool isNew = _met.Add(screen);
        if (!counts)
            return;
        _counted++;
        _inARow = isNew ? 0 : _inARow + 1;
    }

    public bool Spent => _inARow >= InARowAtMost || _counted >= AtMost;
}
