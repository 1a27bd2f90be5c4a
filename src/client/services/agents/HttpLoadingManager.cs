using System.Globalization;
using Mirel;
using Quelm;

namespace GlimraServices;

public enum LoadingManagerState
{
    HIDE = 0,
    CLEARWIN = 1,
    LOGO = 2,
}

/// <summary>
/// The shared waiting overlay. Each call that wants it holds a key; the overlay blocks input while any key is held, and
/// shows once any holder's delay has passed.
/// </summary>
public sealed class HttpLoadingManager : Singleton<HttpLoadingManager>
{
    public const string CanvasRootName = "CanvasRoot";
    public const string WindowPath = "HttpLoadingWin";

    private readonly List<string> m_LoadingList = [];
    private HttpLoadingWin? m_HttpLoadingWin;
    private bool m_IsInit;
    private LoadingManagerState m_State;
    private int m_Index;

    public LoadingManagerState State => m_State;

    /// <summary>Whether the overlay window was found.</summary>
    public bool IsInit => m_IsInit;

    public override void OnInstanceInit()
    {
        MessageSystem.Instance.Subscribe<EventHttpLoadWinOnDestroy>(OnWindowDestroyed);
        m_Index = 0;
    }

    public override void OnInstanceDestroy() =>
        MessageSystem.TryGetInstance()?.Unsubscribe<EventHttpLoadWinOnDestroy>(OnWindowDestroyed);

    /// <summary>Takes a key and blocks input with the still clear overlay; -1 when the key is already held.</summary>
    public int ShowClearLoadingWin()
    {
        if (m_LoadingList.Count == 0 && EnsureWindow() is { } window)
            window.Show(clearBackground: true, clearForeground: true);

        int key = m_Index++;
        string text = key.ToString(CultureInfo.InvariantCulture);
        if (m_LoadingList.Contains(text))
            return -1;

        Mirel.Logger.LogFormat(LoggerLevel.Display, "Add loadingList({1}) key:{0}", key, m_LoadingList.Count);
        m_LoadingList.Add(text);
        return key;
    }

    public void ShowLoadingWin(int key)
    {
        if (m_LoadingList.Contains(Text(key)))
            EnsureWindow()?.Show(clearBackground: false, clearForeground: false);
    }

    public void HideLoadingWin(int key)
    {
        int position = m_LoadingList.IndexOf(Text(key));
        if (position >= 0)
        {
            Mirel.Logger.LogFormat(
                LoggerLevel.Display, "Remove loadingList({2}) key:{0} index:{1}", key, position, m_LoadingList.Count);
            m_LoadingList.RemoveAt(position);
        }

        if (m_LoadingList.Count == 0)
        {
            m_Index = 0;
            EnsureWindow()?.Hide();
        }
    }

    public bool IsLoadingAcitve() => m_LoadingList.Count > 0;

    /// <summary>Forgets the window and every key, so that the next scene starts with a hidden overlay.</summary>
    public void OnRebootApplication()
    {
        m_HttpLoadingWin = null;
        m_IsInit = false;
        m_State = LoadingManagerState.HIDE;
        m_Index = 0;
        m_LoadingList.Clear();
    }

    private static string Text(int key) => key.ToString(CultureInfo.InvariantCulture);

    private void OnWindowDestroyed(EventHttpLoadWinOnDestroy message) => OnRebootApplication();

    private HttpLoadingWin? EnsureWindow()
    {
        if (m_HttpLoadingWin.IsAlive())
            return m_HttpLoadingWin;

        m_HttpLoadingWin = null;
        m_IsInit = false;
        if (Scenes.Find(CanvasRootName)?.Find(WindowPath) is not { } holder)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Display, "HttpLoadingWin init error!");
            return null;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Display, "HttpLoadingWin init!");
        m_HttpLoadingWin = holder.GetComponent<HttpLoadingWin>();
        m_IsInit = m_HttpLoadingWin.IsAlive();
        return m_HttpLoadingWin;
    }
}

/// <summary>Published when the overlay window is destroyed.</summary>
public sealed class EventHttpLoadWinOnDestroy;
