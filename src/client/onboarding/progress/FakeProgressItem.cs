namespace Quelm;

/// <summary>
/// The new player's road through the first story chapters, as a row of three marks and a bar, shown in the deck pick
/// while it guides the player.
/// </summary>
public sealed class FakeProgressItem : Component
{
    public enum FakeIconStatus
    {
        Passed = 0,
        Current = 1,
        Locked = 2,
    }

    [Bound] public ProgressBar m_Progress = null!;
    [Bound] public FakeProgressIcon[] FakeIcons = [];

    /// <summary>What each mark shows, and how far the bar reaches, for the chapters played so far.</summary>
    public static (FakeIconStatus First, FakeIconStatus Second, FakeIconStatus Third, float Bar) StatusFor(
        bool firstChapterComplete, bool secondChapterComplete)
    {
        if (secondChapterComplete)
            return (FakeIconStatus.Passed, FakeIconStatus.Passed, FakeIconStatus.Current, 1);
        if (firstChapterComplete)
            return (FakeIconStatus.Passed, FakeIconStatus.Current, FakeIconStatus.Locked, 0.5f);
        return (FakeIconStatus.Current, FakeIconStatus.Locked, FakeIconStatus.Locked, 0);
    }

    public void UpdateUI()
    {
        var network = GameNetworkManager.TryGetInstance();
        var (first, second, third, bar) = StatusFor(network?.isFirstChapterComplete() == true,
            network?.isSecondChapterComplete() == true);
        SetIcon(0, first);
        SetIcon(1, second);
        SetIcon(2, third);
        m_Progress.SetCurrent(bar);
    }

    protected override void OnCreate() => m_Progress.SetMinMax(0, 1);

    private void SetIcon(int index, FakeIconStatus status)
    {
        if (index < FakeIcons.Length && FakeIcons[index].IsAlive())
            FakeIcons[index].UpdateUI(status);
    }
}
