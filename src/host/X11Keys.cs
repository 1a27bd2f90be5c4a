using Raylib_cs;

namespace Quelm.Host;

/// <summary>
/// Names the keys pressed in a run of the window's key events, as Raylib's queue of presses would have held them had
/// it room for all: a fast typist, or a frame that stalls, sends more presses between two polls than it keeps.
/// </summary>
internal static class X11Keys
{
    /// <summary>A key going down or up, by its keycode, the time the server gave it, and its unshifted keysym.</summary>
    public readonly record struct KeyEvent(bool IsDown, uint Keycode, ulong Time, long Keysym);

    /// <summary>
    /// The keys of the presses that are neither repeats nor of keys unknown to the window, in order. A press of a key
    /// that is down already is a repeat, and so is one that comes at the very time of its own key's release, which is
    /// how a server without detectable repeats sends them.
    /// </summary>
    public static List<KeyboardKey> Pressed(List<KeyEvent> events, Func<KeyboardKey, bool> wasDown)
    {
        var pressed = new List<KeyboardKey>();
        var down = new HashSet<KeyboardKey>();
        var up = new HashSet<KeyboardKey>();
        for (var i = 0; i < events.Count; i++)
        {
            var (isDown, keycode, time, keysym) = events[i];
            if (Map(keysym) is not (not KeyboardKey.Null and var key))
                continue;
            if (!isDown)
            {
                var repeats = i + 1 < events.Count && events[i + 1] is { IsDown: true } next
                    && next.Keycode == keycode && next.Time == time;
                if (!repeats)
                {
                    down.Remove(key);
                    up.Add(key);
                }
                continue;
            }

            var held = down.Contains(key) || (!up.Contains(key) && wasDown(key));
            down.Add(key);
            if (!held)
                pressed.Add(key);
        }
        return pressed;
    }

    /// <summary>The key that an unshifted keysym stands for; keypad keys by their place, whatever Num Lock says.</summary>
    public static KeyboardKey Map(long keysym) => keysym switch
    {
        >= 'a' and <= 'z' => KeyboardKey.A + (int)(keysym - 'a'),
        >= '0' and <= '9' => KeyboardKey.Zero + (int)(keysym - '0'),
        ' ' => KeyboardKey.Space,
        '\'' => KeyboardKey.Apostrophe,
        ',' => KeyboardKey.Comma,
        '-' => KeyboardKey.Minus,
        '.' => KeyboardKey.Period,
        '/' => KeyboardKey.Slash,
        ';' => KeyboardKey.Semicolon,
        '=' => KeyboardKey.Equal,
        '[' => KeyboardKey.LeftBracket,
        '\\' => KeyboardKey.Backslash,
        ']' => KeyboardKey.RightBracket,
        '`' => KeyboardKey.Grave,
        0xff08 => KeyboardKey.Backspace,
        0xff09 => KeyboardKey.Tab,
        0xff0d => KeyboardKey.Enter,
        0xff13 => KeyboardKey.Pause,
        0xff14 => KeyboardKey.ScrollLock,
        0xff1b => KeyboardKey.Escape,
        0xff50 => KeyboardKey.Home,
        0xff51 => KeyboardKey.Left,
        0xff52 => KeyboardKey.Up,
        0xff53 => KeyboardKey.Right,
        0xff54 => KeyboardKey.Down,
        0xff55 => KeyboardKey.PageUp,
        0xff56 => KeyboardKey.PageDown,
        0xff57 => KeyboardKey.End,
        0xff61 => KeyboardKey.PrintScreen,
        0xff63 => KeyboardKey.Insert,
        0xff67 => KeyboardKey.KeyboardMenu,
        0xff7f => KeyboardKey.NumLock,
        0xff8d => KeyboardKey.KpEnter,
        0xff95 => KeyboardKey.Kp7,
        0xff96 => KeyboardKey.Kp4,
        0xff97 => KeyboardKey.Kp8,
        0xff98 => KeyboardKey.Kp6,
        0xff99 => KeyboardKey.Kp2,
        0xff9a => KeyboardKey.Kp9,
        0xff9b => KeyboardKey.Kp3,
        0xff9c => KeyboardKey.Kp1,
        0xff9d => KeyboardKey.Kp5,
        0xff9e => KeyboardKey.Kp0,
        0xff9f => KeyboardKey.KpDecimal,
        0xffaa => KeyboardKey.KpMultiply,
        0xffab => KeyboardKey.KpAdd,
        0xffad => KeyboardKey.KpSubtract,
        0xffae => KeyboardKey.KpDecimal,
        0xffaf => KeyboardKey.KpDivide,
        >= 0xffb0 and <= 0xffb9 => KeyboardKey.Kp0 + (int)(keysym - 0xffb0),
        0xffbd => KeyboardKey.KpEqual,
        >= 0xffbe and <= 0xffc9 => KeyboardKey.F1 + (int)(keysym - 0xffbe),
        0xffe1 => KeyboardKey.LeftShift,
        0xffe2 => KeyboardKey.RightShift,
        0xffe3 => KeyboardKey.LeftControl,
        0xffe4 => KeyboardKey.RightControl,
        0xffe5 => KeyboardKey.CapsLock,
        0xffe9 => KeyboardKey.LeftAlt,
        0xffea or 0xfe03 => KeyboardKey.RightAlt,
        0xffeb => KeyboardKey.LeftSuper,
        0xffec => KeyboardKey.RightSuper,
        0xffff => KeyboardKey.Delete,
        _ => KeyboardKey.Null,
    };
}
