/*
 * Counts the repeats due for one held direction, given one Update per frame; as a mutable struct
 * it must be updated in place, not through a copy.
 */
namespace Quelm.GamepadInput;

/// <summary>The auto-repeat of a held direction.</summary>
public struct RepeatState
{
    public const float InitialDelay_Seconds_ = 0.5f;
    public const float RepeatDelay_Seconds_ = 0.15f;

    /// <summary>The repeats due in this frame; a long frame brings several.</summary>
    public int RepeatCount { get; private set; }

    public double NextRepeatTime_UnscaledTime { get; private set; }

    public void Update(bool isDown, bool isDownThisFrame)
    {
        var now = Time.UnscaledNow;
        RepeatCount = 0;
        if (!isDown)
        {
            NextRepeatTime_UnscaledTime = 0;
        }
        else if (isDownThisFrame)
        {
            NextRepeatTime_UnscaledTime = now + InitialDelay_Seconds_;
        }
        else if (now >= NextRepeatTime_UnscaledTime)
        {
            var overdue = now - NextRepeatTime_UnscaledTime;
            // If 0.2 s overdue, 0.2 / 0.15 gives 1, plus 1 makes 2 repeats; the next falls 0.10 s
            // from now, which keeps the rhythm.
            RepeatCount = (int)(overdue / RepeatDelay_Seconds_) + 1;
            NextRepeatTime_UnscaledTime = now + RepeatDelay_Seconds_ - overdue % RepeatDelay_Seconds_;
        }
    }
}
