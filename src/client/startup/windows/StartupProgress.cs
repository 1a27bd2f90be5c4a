/*
 * Queues submitted progress and plays it back in OnLateUpdate, so the bar moves smoothly even when
 * states change faster than frames. GetProgressHandler gives each state its band of the bar and a
 * minimum number of frames. HandleFrame then moves the bar, either by the item's real progress or
 * by an animation that counts frames. A state closes on frames without an item, and the next one
 * starts only when the current handler is finished.
 */
namespace Quelm;

/// <summary>
/// The progress bar and status line of the start-up screen. It is fed one item a frame, and moves its bar through a
/// band for each update state; once the queue has run dry and the last state has had its frames, it calls back.
/// </summary>
public sealed class StartupProgress : Component
{
    [Bound] private ProgressBar m_ProcessBar = null!;
    [Bound] private LocalizedUiText m_InfoText = null!;

    private readonly Queue<StateProgressData> StateQueue = new();
    private StateProgressHandler? CurrentStateHandler;
    private Action? FinishCallback;

    public float Value => m_ProcessBar.Current;

    public string Info => m_InfoText.GetLocalizedText();

    /// <summary>
    /// Null before the first item, after ClearProgress, and when the last state taken up has no
    /// band.
    /// </summary>
    public EAssetUpdateState? CurrentState => CurrentStateHandler?.State;

    public void Init(Action? finish)
    {
        m_ProcessBar.SetValue(0, 1, 0);
        FinishCallback = finish;
    }

    public void SubmitProgress(EAssetUpdateState state, float progress, string info) =>
        StateQueue.Enqueue(new StateProgressData(state, progress, info));

    /// <summary>
    /// Does nothing while a state is current or items wait; OnLateUpdate then calls back once they
    /// have played out.
    /// </summary>
    public void SubmitFinish()
    {
        if (CurrentStateHandler != null || StateQueue.Count > 0)
            return;
        m_ProcessBar.SetCurrent(1);
        FinishCallback?.Invoke();
    }

    public void ClearProgress()
    {
        CurrentStateHandler = null;
        StateQueue.Clear();
    }

    /// <summary>
    /// The bands of a full update join end to end, from 0 through 0.1, 0.2, 0.8 and 0.85 to 0.99.
    /// Each call makes a new handler, so frame counts start at zero. States without a band give
    /// null, and their items are dropped without moving the bar.
    /// </summary>
    public static StateProgressHandler? GetProgressHandler(EAssetUpdateState state) => state switch
    {
        EAssetUpdateState.NoUpdate => new(state, 0, 1, "Client.Startup.Text.InitializeResources", false, 5),
        EAssetUpdateState.UpdateSuccess => new(state, 0.85f, 0.99f, "Client.Startup.Text.InitializeResources", false, 5),
        EAssetUpdateState.GetVerPgCfgSuccess => new(state, 0.2f, 0.8f, "Client.Startup.Text.Downloading", true, 10),
        EAssetUpdateState.Installing => new(state, 0.8f, 0.85f, "Client.Startup.Text.Decompression", false, 5),
        EAssetUpdateState.Default => new(state, 0, 0, "Client.Startup.Text.CheckInternet", false, 5),
        EAssetUpdateState.StartDownloadVersionMD5 => new(state, 0, 0.1f, "Client.Startup.Text.AskServerVersion", false, 5),
        EAssetUpdateState.StartDownloadVersion => new(state, 0.1f, 0.2f, "Client.Startup.Text.AskUpdatePack", false, 5),
        _ => null,
    };

    // After every update, so that the item submitted this frame is seen this frame.
    protected override void OnLateUpdate()
    {
        if (StateQueue.Count == 0)
        {
            // The finished handler stays current, so the callback runs again each frame until
            // ClearProgress or a new item.
            if (CurrentStateHandler == null)
                return;
            if (!CurrentStateHandler.IsFinished)
                HandleFrame(CurrentStateHandler, null);
            else
                FinishCallback?.Invoke();
            return;
        }

        var head = StateQueue.Peek();
        if (CurrentStateHandler == null)
        {
            StateQueue.Dequeue();
            CurrentStateHandler = GetProgressHandler(head.State);
            if (CurrentStateHandler != null)
                HandleFrame(CurrentStateHandler, head);
        }
        else if (head.State == CurrentStateHandler.State)
        {
            StateQueue.Dequeue();
            HandleFrame(CurrentStateHandler, head);
        }
        else
        {
            // The waiting item stays in the queue while the current state plays out. After the
            // switch, the next frame takes it as the new state's first item.
            HandleFrame(CurrentStateHandler, null);
            if (CurrentStateHandler.IsFinished)
                CurrentStateHandler = GetProgressHandler(head.State);
        }
    }

    private void HandleFrame(StateProgressHandler handler, StateProgressData? item)
    {
        handler.currentFrame++;
        // A later item of the same state clears the flag again, so a pause between items does not
        // close the state for good.
        handler.finishFlag = item == null;
        string info = item is { Info.Length: > 0 } ? item.Info : LocalizationManager.Instance.GetText(handler.Info);
        m_InfoText.SetLocalizedText(info);

        float bar = m_ProcessBar.Current;
        if (item == null)
        {
            if (handler.haveRealProgress)
                return;
            // Spreads the remaining way evenly. With a minimum of 5 and closing from frame 2, left
            // is 3, 2, 1, so the bar moves a third, then half of the rest, then to End.
            int left = handler.MinTotalFrame - handler.currentFrame;
            SetBar(left < 1 ? handler.End : Maths.Lerp(bar, handler.End, 1f / left));
        }
        else if (handler.haveRealProgress)
        {
            // Half of a download in the band from 0.2 to 0.8 puts the bar at 0.5.
            SetBar(handler.Start + ((handler.End - handler.Start) * Math.Clamp(item.Progress, 0, 1)));
        }
        else if (handler.currentFrame == 1)
        {
            // A bar that has not reached the band pulls Start back to itself, so it goes on
            // without a jump.
            if (bar < handler.Start)
                handler.Start = bar;
            else
                SetBar(handler.Start);
        }
        else if (handler.End - handler.Start >= 0.001f)
        {
            // Each run of PreferFrame frames covers a smaller share, so the bar slows as it nears
            // End. For a band of 0.1, PreferFrame is 50: frame 25 gives a quarter of the band,
            // frame 50 a half and frame 100 two thirds.
            int k = handler.PreferFrame == 0 ? 0 : handler.currentFrame / handler.PreferFrame;
            int m = handler.PreferFrame == 0 ? handler.currentFrame : handler.currentFrame % handler.PreferFrame;
            float by = m == 0 || handler.PreferFrame == 0 ? 0 : (float)m / handler.PreferFrame;
            float fraction = Maths.Lerp(1 - (1f / (k + 1)), 1 - (1f / (k + 2)), by);
            SetBar(handler.Start + ((handler.End - handler.Start) * fraction));
        }
    }

    private void SetBar(float value) => m_ProcessBar.SetCurrent(value);

    public sealed record StateProgressData(EAssetUpdateState State, float Progress, string Info);

    public sealed class StateProgressHandler(
        EAssetUpdateState state, float start, float end, string info, bool realProgress, int minTotalFrame)
    {
        public EAssetUpdateState State { get; } = state;

        public float Start { get; set; } = start;

        public float End { get; } = end;

        /// <summary>The status line's text key.</summary>
        public string Info { get; } = info;

        public int MinTotalFrame { get; } = minTotalFrame;

        /// <summary>Frames per animation step.</summary>
        public int PreferFrame { get; } = 5 * (int)Math.Round((end - start) * 100, MidpointRounding.AwayFromZero);

        public bool haveRealProgress { get; } = realProgress;

        public int currentFrame;
        public bool finishFlag;

        /// <summary>
        /// Enough frames alone do not finish a state; its latest frame must also have come without
        /// an item.
        /// </summary>
        public bool IsFinished => finishFlag && currentFrame >= MinTotalFrame;
    }
}
