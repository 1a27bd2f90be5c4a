using QZ.EventSystems;

namespace Quelm;

/// <summary>
/// Blocks pointer presses for a while, as when a window is on its way in. One release ends all ordinary blocks,
/// but each strict block needs its own. Both kinds run out in scaled time.
/// </summary>
[Requires(typeof(EventSystem))]
public sealed class HideAndShowEventSystem : Component
{
    private StandaloneInputExtendModule? selfEvent;
    private float curTimer;
    private float m_StrictTimer;
    private int _count;
    private int m_StrictCount;
    private int _ranDownInFrame = -1;

    private StandaloneInputExtendModule Module =>
        selfEvent ??= SceneObject.GetOrAddComponent<StandaloneInputExtendModule>();

    public void DisablePress(float seconds)
    {
        _count++;
        curTimer = Math.Max(curTimer, seconds);
        Module.disablePress = true;
    }

    public void DisablePressStrict(float seconds)
    {
        m_StrictCount++;
        m_StrictTimer = Math.Max(m_StrictTimer, seconds);
        Module.disablePress = true;
    }

    /// <summary>Ends the ordinary blocks at the next update.</summary>
    public void EnablePress() => curTimer = 0;

    /// <summary>Gives up one strict block. With the last, the block ends at the next update.</summary>
    public void EnablePressStrict()
    {
        if (m_StrictCount > 0 && --m_StrictCount == 0)
            m_StrictTimer = 0;
    }

    protected override void OnCreate()
    {
        foreach (var module in GetComponents<StandardInputModule>())
        {
            if (module is not StandaloneInputExtendModule)
                module.Enabled = false;
        }
        Module.disablePress = false;
    }

    /// <summary>
    /// The module asks before it sends the frame's presses: a block released in the frame before, as a window's
    /// animation ends, no longer holds back the press of the frame that first shows the window gone.
    /// </summary>
    internal void RunDownBeforePresses() => RunDownOnce();

    protected override void OnUpdate() => RunDownOnce();

    /// <summary>The frame's step: both times run down once, whichever asks first.</summary>
    private void RunDownOnce()
    {
        if (_ranDownInFrame == Time.FrameCount)
            return;
        _ranDownInFrame = Time.FrameCount;
        var strictIsAlive = RunDown(ref m_StrictTimer, ref m_StrictCount);
        var ordinaryIsAlive = RunDown(ref curTimer, ref _count);
        if (!strictIsAlive && !ordinaryIsAlive)
            Module.disablePress = false;
    }

    private static bool RunDown(ref float timer, ref int count)
    {
        timer = Math.Max(0, timer - Time.Delta);
        if (timer == 0)
            count = 0;
        return count > 0;
    }
}
