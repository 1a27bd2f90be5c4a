using GlimraServices;

namespace Quelm;

/// <summary>
/// The developer's switch for a lossy network: a share of the backend's successful replies is dropped and reported
/// as failed, so that every screen can be seen meeting its errors. It is asked for on the command line or in the
/// backend test panel, and takes effect only while a developer account is signed in, outside demo mode; for any other
/// account the replies are handled as usual.
/// </summary>
public static class SimulatedResponseLoss
{
    /// <summary>The most that a share may be, in percent: every reply.</summary>
    public const int MaxPercent = 100;

    private static DebugHttpResponseStrategy? _strategy;

    static SimulatedResponseLoss() => FrameLoop.OnReset(() =>
    {
        (RequestedPercent, Seed) = (0, null);
        _strategy = null;
    });

    /// <summary>The share of successful replies to drop, from 0 to 100; 0 drops none.</summary>
    public static int RequestedPercent { get; private set; }

    /// <summary>Seeds the drawing of the losses, so that a run can be repeated; the clock's when null.</summary>
    public static int? Seed { get; private set; }

    /// <summary>Whether the replies are being dropped now.</summary>
    public static bool IsInForce => _strategy.IsAlive() && ReferenceEquals(HTTPUtils.StrategyInstance, _strategy);

    /// <summary>Whether the signed-in account may have its replies dropped: a developer's, outside demo mode.</summary>
    public static bool IsAllowed =>
        ServicesManager.AllowTP && SettingsManager.TryGetInstance() is not { DemoMode: true };

    /// <summary>Asks for a share, set before the game signs in; it takes effect at the sign-in of a developer.</summary>
    public static void Request(int percent, int? seed = null)
    {
        RequestedPercent = Math.Clamp(percent, 0, MaxPercent);
        Seed = seed;
    }

    /// <summary>
    /// Changes the share at once, as the test panel does; a developer's sign-in is needed, else nothing changes.
    /// Returns whether it was taken.
    /// </summary>
    public static bool Change(int percent)
    {
        if (!IsAllowed)
            return false;

        RequestedPercent = Math.Clamp(percent, 0, MaxPercent);
        Apply();
        return true;
    }

    /// <summary>
    /// Puts the lossy replies in force for a developer account with a share asked for, and the usual ones back for
    /// any other account or for no share. Called whenever an account has signed in.
    /// </summary>
    public static void Apply()
    {
        // The strategy in force may have been made afresh since the last sign-in, by a restart.
        HTTPUtils.CreateInstance();
        if (!IsAllowed || RequestedPercent == 0)
        {
            if (HTTPUtils.StrategyInstance is DebugHttpResponseStrategy)
                HTTPUtils.StrategyInstance = new DefaultHttpResponseStrategy();
            Discard();
            return;
        }

        if (!IsInForce)
        {
            Discard();
            var holder = new SceneObject("[SimulatedResponseLoss]");
            holder.MakePersistent();
            _strategy = holder.AddComponent<DebugHttpResponseStrategy>();
            _strategy.m_AllUrl = true;
            if (Seed is { } seed)
                _strategy.m_RandomObj = new Random(seed);
            HTTPUtils.StrategyInstance = _strategy;
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Replies are dropped on purpose: {0}% of them",
                RequestedPercent);
        }

        _strategy!.m_LossPercent = RequestedPercent / (float)MaxPercent;
    }

    private static void Discard()
    {
        if (_strategy.IsAlive())
            _strategy!.SceneObject.Destroy();
        _strategy = null;
    }
}
