/*
 * Walks the shop's PushGiftList by index. LoadPushGift opens a window for one key, the window's
 * OnClose starts a delayed call for the next index, and past the last key the windows are
 * destroyed and the caller's action runs. It also holds the reward list and the selected index
 * that the window, the list controller and the cells share.
 */
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// Shows the push-gift offers that the player has not seen, one window after another, and afterwards asks the shop
/// for the list again.
/// </summary>
public sealed class PushGiftManager : KVSingleton<PushGiftManager>
{
    public const string PUSHGIFTWIN = "AppBase/UI/Prefabs/Misc/PushpackageWin.prefab";
    public const float StepPauseSeconds = 0.5f;
    public const float PressBlockSeconds = 2f;

    private readonly List<PushGiftWin> m_PushGiftWins = [];
    private List<PushGiftItem> m_showItemList = [];

    /// <summary>
    /// Stays at -1 while nothing is selected; a window sets it to 0 on opening and back to -1 on
    /// closing.
    /// </summary>
    public int SelectIndex { get; set; } = -1;

    /// <summary>The reward items of the offer shown now; setting them refills the list.</summary>
    public List<PushGiftItem> ShowGiftItemList
    {
        get => m_showItemList;
        set
        {
            // Stored before the event, because the refill reads the list through this property.
            m_showItemList = value;
            EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PUSHGIFT_ITEM_REFRESH);
        }
    }

    public IReadOnlyList<PushGiftWin> Windows => m_PushGiftWins;

    public void LoadPushGift(int index, Action? complete)
    {
        var shop = ServicesManager.TryGetInstance()?.Shop;
        var keys = shop?.PushGiftList ?? [];
        // With two keys, indexes 0 and 1 show offers and index 2 ends the run. Without a shop the
        // list is empty, so the run ends at once and complete is still called.
        if (index >= keys.Count)
        {
            DestoryWins();
            WinManager.Instance?.EnablePressStrict();
            complete?.Invoke();
            return;
        }

        void Next()
        {
            // Presses are blocked across the pause; EnablePressStrict lifts the block when the
            // next window opens or the run ends.
            WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
            TaskRunner.Start(DelayOpenWin(index + 1, complete));
        }

        var item = shop?.ChannelCatalog?.items.Find(candidate => candidate.itemKey == keys[index]);
        // A key without a catalog item is logged and passed over, so the offers after it still get
        // their turn.
        if (item is null || WinManager.Instance is not { } windows)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "invalid pushgift key: {0}", keys[index]);
            Next();
            return;
        }

        windows.PreloadWin(PUSHGIFTWIN, window =>
        {
            if (window.GetComponent<PushGiftWin>() is not { } win)
                return;
            m_PushGiftWins.Add(win);
            WinManager.Instance?.EnablePressStrict();
            window.Transform.SetAsLastSibling();
            window.SetActive(true);
            AnimationUtils.PlayStandardInAnimation(win);
            win.OnClose = Next;
            // With false, SetData leaves the purchase picker alone, so the next line fills it.
            win.SetData(item, false);
            win.PurchasePickerElement.SetData(item);
        });
    }

    /// <summary>Destroys this run's windows and fetches the unseen list again.</summary>
    public void DestoryWins()
    {
        // The windows share one prefab path, so DestroyWindow is called once for each window
        // opened.
        foreach (var _ in m_PushGiftWins)
            WinManager.Instance?.DestroyWindow(PUSHGIFTWIN);
        m_PushGiftWins.Clear();
        var shop = ServicesManager.TryGetInstance()?.Shop;
        shop?.PushGiftList.Clear();
        shop?.GetPushGift();
    }

    public IEnumerator<Wait> DelayOpenWin(int index, Action? callback)
    {
        yield return Wait.RealSeconds(StepPauseSeconds);
        LoadPushGift(index, callback);
    }
}
