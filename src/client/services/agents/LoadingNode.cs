using Mirel;

namespace GlimraServices;

public enum LoadingState
{
    NONE = 0,

    /// <summary>The overlay key is held and the overlay still clear.</summary>
    START = 1,

    /// <summary>The overlay is visible.</summary>
    LOADING = 2,
}

/// <summary>Decides when the waiting overlay covers the screen for one call, and when the call times out.</summary>
public sealed class LoadingNode
{
    public const float START_LOADING_TIME_MIN = 0f;
    public const float START_LOADING_TIME_MAX = 3f;
    public const float CUSTOM_TIME_OUT_MIN = 6f;
    public const float CUSTOM_TIME_OUT_MAX = 20f;
    public static readonly Quelm.Engine.TextKey TimeOutTitleKey = "error.generic.title";
    public static readonly Quelm.Engine.TextKey TimeOutBodyKey = "error.generic.configFetchFailed";
    public static readonly Quelm.Engine.TextKey TimeOutOkKey = "common.dialog.ok";

    private LoadingState m_State;
    private int m_Index = -1;
    private LoadingParams m_Params;
    private TimerHandle handle;
    private Action? m_TimeOutCallBack;

    public LoadingState State => m_State;

    /// <summary>Takes new parameters, which also makes the node ready to start again.</summary>
    public LoadingParams Params
    {
        set
        {
            m_Params = value;
            m_State = LoadingState.NONE;
            m_Index = -1;
        }
    }

    public static LoadingNode GetDefault() =>
        new() { Params = new LoadingParams(HttpLoadingType.NoLoading, 0f, LoadingParams.DefaultTimeOut, null) };

    public void StartLoading()
    {
        if (m_State != LoadingState.NONE || m_Params.Type == HttpLoadingType.NoLoading)
            return;

        m_State = LoadingState.START;
        m_Index = HttpLoadingManager.Instance.ShowClearLoadingWin();
        bool timesOut = m_Params.Type == HttpLoadingType.TimeOutLoading;
        GamePlayable.Timers.SetTimer(
            ref handle,
            UpdateStep,
            Math.Clamp(m_Params.CustomTimeOut, CUSTOM_TIME_OUT_MIN, CUSTOM_TIME_OUT_MAX),
            timesOut,
            Math.Clamp(m_Params.StartLoadingTime, START_LOADING_TIME_MIN, START_LOADING_TIME_MAX));
        m_TimeOutCallBack = timesOut ? m_Params.TimeOut : null;
    }

    public void EndLoading()
    {
        if (m_Index == -1)
            return;

        GamePlayable.Timers.ClearTimer(ref handle);
        HttpLoadingManager.Instance.HideLoadingWin(m_Index);
    }

    /// <summary>A ready-made answer to a time-out: a popup that says the call failed.</summary>
    public static void DefaultTimeOutPop(Action? confirm, Action? cancel)
    {
        if (Quelm.WinManager.Instance is not { } windows)
            return;
        var texts = Quelm.LocalizationManager.Instance;
        windows.Popup.Show(texts.GetText(TimeOutTitleKey), texts.GetText(TimeOutBodyKey), "",
            Quelm.UIPopupWindow.NoImageSet_, texts.GetText(TimeOutOkKey), "", false, false, confirm, cancel, null);
    }

    private void UpdateStep()
    {
        if (m_Index == -1)
            return;

        switch (m_State)
        {
            case LoadingState.START:
                m_State = LoadingState.LOADING;
                HttpLoadingManager.Instance.ShowLoadingWin(m_Index);
                break;
            case LoadingState.LOADING:
                m_State = LoadingState.NONE;
                HttpLoadingManager.Instance.HideLoadingWin(m_Index);
                m_TimeOutCallBack?.Invoke();
                break;
        }
    }
}
