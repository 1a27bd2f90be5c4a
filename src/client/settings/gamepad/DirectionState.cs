/*
 * Reduces the sticks and the D-pad to an eight-way and a four-way direction for each side. Update
 * turns the raw input into a sector, passes it through the channel's DirectionFilter, stores the
 * held and pressed results and then advances the repeats. The held direction feeds into the next
 * Update, where it widens its own sector. A press is stored for a single update, so the getters
 * have to be read before Update runs again.
 */
namespace Quelm.GamepadInput;

/// <summary>Turns the sticks and the D-pad into four channels of debounced, repeating directions.</summary>
public sealed class DirectionState
{
    /// <summary>
    /// Half the width of a sector, not the whole: 22.5 degrees to each side of the centre gives
    /// eight sectors of 45, and the next constant gives four of 90.
    /// </summary>
    private const float OneSixteenthOfACircle_ = MathF.PI / 8;
    private const float OneEightOfACircle_ = MathF.PI / 4;
    private const float ThreeDegrees_ = MathF.PI / 60;

    /// <summary>The sectors in the order of rising angle from Right. A stick's y grows toward the bottom.</summary>
    private static readonly Direction[] EightWays =
    [
        Direction.Right, Direction.DownRight, Direction.Down, Direction.DownLeft,
        Direction.Left, Direction.UpLeft, Direction.Up, Direction.UpRight,
    ];

    private static readonly Direction[] FourWays = [Direction.Right, Direction.Down, Direction.Left, Direction.Up];

    private readonly Direction[] _direction = new Direction[(int)Type.Count];
    private readonly Direction[] _directionThisFrame = new Direction[(int)Type.Count];
    private readonly RepeatState[] _repeats = new RepeatState[(int)Type.Count];
    private readonly DirectionFilter[] _filters = new DirectionFilter[(int)Type.Count];

    /// <summary>A channel. The primary ones read the left stick or the D-pad, the secondary the right stick.</summary>
    public enum Type
    {
        Primary,
        Primary_FourWay,
        Secondary,
        Secondary_FourWay,
        Count,
    }

    public Direction GetDirection(Type channel) => IsChannel(channel) ? _direction[(int)channel] : Direction.None;

    /// <summary>
    /// A fresh press counts as one step whether or not repeats are allowed. Otherwise the held
    /// direction is returned with its repeat count, and a count of zero or an invalid channel gives
    /// None with 0.
    /// </summary>
    public DirectionEvent GetDirectionThisFrame(Type channel, bool allowRepeat)
    {
        if (!IsChannel(channel))
            return default;

        var index = (int)channel;
        if (_directionThisFrame[index] != Direction.None)
            return new DirectionEvent(_directionThisFrame[index], 1);
        var repeats = allowRepeat ? _repeats[index].RepeatCount : 0;
        return repeats > 0 ? new DirectionEvent(_direction[index], repeats) : default;
    }

    public void Update(HardwareState hardware)
    {
        var right = hardware.Sticks.Vector[(int)StickType.Right];
        // The direction passed back is the filtered one, so a new sector gets its extra width only
        // after the filter has accepted it.
        WriteToDirectionState(Type.Primary, Primary_ToDirection(hardware, GetDirection(Type.Primary)));
        WriteToDirectionState(Type.Primary_FourWay, Primary_ToFourWay(hardware, GetDirection(Type.Primary_FourWay)));
        WriteToDirectionState(Type.Secondary, Stick_ToDirection(right, GetDirection(Type.Secondary)));
        WriteToDirectionState(Type.Secondary_FourWay, Stick_ToFourWay(right, GetDirection(Type.Secondary_FourWay)));
    }

    public static Direction Stick_ToDirection(Vector2 stick, Direction last) =>
        ToSector(stick, last, EightWays, OneSixteenthOfACircle_);

    public static Direction Stick_ToFourWay(Vector2 stick, Direction last) =>
        ToSector(stick, last, FourWays, OneEightOfACircle_);

    private static Direction Primary_ToDirection(HardwareState hardware, Direction last)
    {
        var stick = Stick_ToDirection(hardware.Sticks.Vector[(int)StickType.Left], last);
        // The stick wins, and the D-pad is read only when the stick is centred. Diagonals are
        // matched before single directions, because FourWay would reduce Up with Left to Left.
        return stick != Direction.None ? stick : ReadDPad(hardware) switch
        {
            { Up: true, Left: true } => Direction.UpLeft,
            { Up: true, Right: true } => Direction.UpRight,
            { Down: true, Left: true } => Direction.DownLeft,
            { Down: true, Right: true } => Direction.DownRight,
            var pad => pad.FourWay,
        };
    }

    private static Direction Primary_ToFourWay(HardwareState hardware, Direction last)
    {
        var stick = Stick_ToFourWay(hardware.Sticks.Vector[(int)StickType.Left], last);
        return stick != Direction.None ? stick : ReadDPad(hardware).FourWay;
    }

    /// <summary>The last direction's sector is a little wider, so that a stick on a border does not flicker.</summary>
    private static Direction ToSector(Vector2 stick, Direction last, Direction[] sectors, float halfWidth)
    {
        // Only an exact zero counts as centred; any remaining deflection, however small, yields a
        // direction.
        if (stick == Vector2.Zero)
            return Direction.None;

        var angle = MathF.Atan2(stick.Y, stick.X);
        var width = 2 * halfWidth;
        // Gives -1 for None, or for a diagonal among the four ways, and then no sector is widened.
        var lastSector = Array.IndexOf(sectors, last);
        if (lastSector >= 0)
        {
            // The remainder wraps the difference into half a turn either way, so the seam at 180
            // degrees does no harm. With Left held (sector 4 of eight, centre 180) and the stick
            // at -170, the difference of -350 becomes 10, within the reach of 25.5, and Left is
            // kept.
            var offset = MathF.IEEERemainder(angle - lastSector * width, MathF.Tau);
            var reach = halfWidth + ThreeDegrees_;
            if (offset > -reach && offset <= reach)
                return last;
        }

        // A border belongs to the sector below it. The margin keeps rounding from moving an exact diagonal across.
        const float Margin = 1e-5f;
        // Rounding up gives each sector its upper border: among four ways, 45 degrees gives 0 and
        // stays Right. Angles above the centre line are negative, so among eight ways -90 gives
        // -2, and adding the length makes it 6, which is Up.
        var sector = (int)MathF.Ceiling((angle - halfWidth) / width - Margin);
        return sectors[(sector + sectors.Length) % sectors.Length];
    }

    private static DPad ReadDPad(HardwareState hardware)
    {
        var isDown = hardware.Buttons.IsDown;
        return new DPad(
            isDown[(int)ButtonType.DPad_Left], isDown[(int)ButtonType.DPad_Right],
            isDown[(int)ButtonType.DPad_Up], isDown[(int)ButtonType.DPad_Down]);
    }

    private static bool IsChannel(Type channel) => channel is >= 0 and < Type.Count;

    private void WriteToDirectionState(Type channel, Direction raw)
    {
        var index = (int)channel;
        // DirectionFilter is a mutable struct, so Update has to run on the array element itself;
        // on a local copy its timers would be lost.
        var state = _filters[index].Update(raw);
        _direction[index] = state.Held;
        _directionThisFrame[index] = state.Pressed;
        _repeats[index].Update(state.Held != Direction.None, state.Pressed != Direction.None);
    }

    /// <summary>A direction, and how many steps it takes in this frame.</summary>
    public readonly record struct DirectionEvent(Direction Direction, int Count);

    private readonly record struct DPad(bool Left, bool Right, bool Up, bool Down)
    {
        /// <summary>
        /// The order decides when several are down: Left and Right come before Up and Down, and
        /// Left wins over Right.
        /// </summary>
        public Direction FourWay => this switch
        {
            { Left: true } => Direction.Left,
            { Right: true } => Direction.Right,
            { Up: true } => Direction.Up,
            { Down: true } => Direction.Down,
            _ => Direction.None,
        };
    }
}
