namespace Quelm;

// Long lists lay out only the rows that can be seen: a skipped row leaves an empty space of the measured row height.
public sealed partial class BackendTestPanel
{
    /// <summary>
    /// Whether a row of a fast-drawn list is drawn. Otherwise a space of the row height takes its place; a row above
    /// the clip position moves the running offset, one below the visible window does not.
    /// </summary>
    private static bool FastDrawRow(bool enabled, float rowHeight, float clipY, float visibleHeight, ref float offset)
    {
        if (!enabled)
            return true;

        if (offset + rowHeight < clipY)
        {
            Gui.Space(rowHeight);
            offset += rowHeight;
            return false;
        }
        if (offset > clipY + visibleHeight)
        {
            Gui.Space(rowHeight);
            return false;
        }
        return true;
    }

    /// <summary>After a drawn row: measures it while fast draw is off, and moves the offset past it.</summary>
    private static void AfterFastDrawRow(bool enabled, ref float rowHeight, ref float offset)
    {
        if (!enabled && IsRepaint)
            rowHeight = Gui.LastRect.Height;
        offset += rowHeight;
    }

    /// <summary>After the list's scroll view: measures the view while fast draw is off, and then turns it on.</summary>
    private static void AfterFastDrawList(ref bool enabled, ref float visibleHeight)
    {
        if (enabled || !IsRepaint)
            return;

        visibleHeight = Gui.LastRect.Height;
        if (visibleHeight > 0)
            enabled = true;
    }
}
