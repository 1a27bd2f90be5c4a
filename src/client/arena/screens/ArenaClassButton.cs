/*
 * Puts an arena class's localised name on a 3D label by finding its id in the configured classes;
 * an unknown id is logged and shown as its plain number.
 */
using System.Globalization;
using Mirel;

namespace Quelm;

/// <summary>Writes an arena class's name onto a 3D label.</summary>
public sealed class ArenaClassButton : Component
{
    [Bound] private WorldLabel _mainClassNameText = null!;

    public void UpdateUI(int classId)
    {
        if (ArenaClassSelectWin.FindClass(classId) is { } arenaClass)
        {
            LocalizationUtils.SetKey(_mainClassNameText, arenaClass.Name.RawKey);
            return;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Warning, ArenaClassSelectWin.MissingClassWarning, classId);
        LocalizationUtils.SetText(_mainClassNameText, classId.ToString(CultureInfo.InvariantCulture));
    }
}
