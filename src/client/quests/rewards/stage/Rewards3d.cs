using GlimraServices;
using Mirel;
using KvBase;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

/// <summary>
/// The 3D stage of the reward screen. It drops one page of reward containers onto a grid, announces each new source
/// with a banner, places what each opened container held, and counts every container once as shown, so that the
/// screen knows when a page and the whole visit are done.
/// </summary>
public sealed partial class Rewards3d : Component
{
    public const string AcceptRewardOfRewardWinEvent = "ACR_AcceptRewardOfRewardWin";
    public const float ScrollNewRotation = 3f;
    public const float DefaultRotation = 15f;
    public const float StingerSeconds = 2f;
    public const float ContainerShowSeconds = 0.6f;
    public const double CardButtonWaitSeconds = 5;

    [Bound] private GridLayout3d _grid = null!;
    [Bound] private Rewards3dFactory _factory = null!;

    private readonly List<RewardContainer> _rewardContainers = [];
    private readonly List<SceneObject> _rewardContents = [];
    private readonly HashSet<RewardContainer> _counted = [];
    private List<RewardDescription> _rewardDescriptions = [];
    private RewardSource _activeSource = RewardSource.Unknown;
    private RewardContainer? _answering;
    private Routine? _drop;

    /// <summary>A container finished its opening; the state claims its pass.</summary>
    public event Action<RewardContainer>? OnRewardOpened;

    /// <summary>Navigation was rebuilt: the default selectable and the bottom row's selectables.</summary>
    public event Action<Selectable?, List<Selectable>>? OnSelectableNavigationUpdated;

    public event Action? OnCardPackClicked;

    /// <summary>The page, or the whole visit, is complete.</summary>
    public event Action? rewardFinishHandle;

    /// <summary>A page finished dropping without opening itself.</summary>
    public event Action? ContainerDropFinish;

    public int _rewardsDropped { get; set; }

    public int _rewardsOpened { get; set; }

    public int _totalRewards { get; set; }

    public IReadOnlyList<RewardDescription> RewardDescriptions => _rewardDescriptions;

    public IReadOnlyList<RewardContainer> RewardContainers => _rewardContainers;

    public IReadOnlyList<SceneObject> RewardContents => _rewardContents;

    public bool IsDropping => _drop is { IsRunning: true };

    public bool IsFinished() => _rewardsOpened == _totalRewards;

    public bool IsFinishedPage() => _rewardsDropped == _rewardsOpened && _rewardsDropped < _totalRewards;

    /// <summary>The passes of the list that come in a container, claimed or not.</summary>
    public static int CountRewards(IEnumerable<RewardDescription> rewards) =>
        rewards.Sum(reward => reward.rewardPasses.Count(pass => pass.rewardContainerType != ContainerType.None));

    public int CountRewards() => CountRewards(_rewardDescriptions);

    /// <summary>The visit's rewards, in display order; the counters start again.</summary>
    public void SetRewardDescriptions(List<RewardDescription> rewards) => _rewardDescriptions = rewards;

    public void SetData(List<RewardDescription> rewards)
    {
        _rewardDescriptions = rewards;
        _rewardsDropped = 0;
        _rewardsOpened = 0;
        _totalRewards = CountRewards();
        DropPageOfRewards(false);
    }

    public void DropPageOfRewards(bool autoOpen)
    {
        Clear();
        _drop = Run(DropPage(autoOpen));
    }

    public void Clear()
    {
        foreach (var contents in _rewardContents)
            contents.OrNull()?.DestroyNow();
        foreach (var container in _rewardContainers)
            container.OrNull()?.SceneObject.DestroyNow();
        _rewardContents.Clear();
        _rewardContainers.Clear();
        _counted.Clear();
        _answering = null;
        _grid.Clear();
    }

    public void UpdateUi() => _grid.UpdateUi();

    /// <summary>
    /// Marks the container whose claim has just answered, so that a read-out of the window that counts itself as
    /// shown counts that container.
    /// </summary>
    public void BeginClaimAnswer(RewardContainer container) => _answering = container;

    /// <summary>Places what the claim gave; the container counts as shown once its contents are there.</summary>
    public void SetContents(RewardContainer container, AcceptRewardResult? result, IRewardCardGridEventHandler? handler)
    {
        container.SetContents(result);
        var placesSomething = result is not null && (Rewards3dFactory.GetRewardPrefabPath(result).Length > 0
            || result.items.Any(item => item.type == RewardItemTypes.Card));
        _factory.GetRewardContents(result, container, handler, contents => HandleContents(container, contents),
            cards => HandleCards(container, cards));

        // What the window alone shows, or nothing at all, counts at once.
        if (!placesSomething)
            CountShown(container);
        if (_answering == container)
            _answering = null;
    }

    protected override void OnCreate()
    {
        // The page is laid out around the grid's own place on the stage.
        _grid.SetCenter(0, 0, 0);
        _grid.OnUiUpdated += UpdateGridItemSelectableNavigation;
        EventCenter.Instance.AddEventHandler(AcceptRewardOfRewardWinEvent, HandleShownByWindow);
    }

    protected override void OnDestroy() =>
        EventCenter.TryGetInstance()?.RemoveEventHandler(AcceptRewardOfRewardWinEvent, HandleShownByWindow);

    private void HandleShownByWindow()
    {
        if (_answering.IsAlive())
            CountShown(_answering);
    }

    /// <summary>Counts a container as shown, once; completes the page or the visit when that was the last.</summary>
    private void CountShown(RewardContainer container)
    {
        if (!_counted.Add(container))
            return;
        _rewardsOpened++;
        if (_rewardsOpened == _totalRewards || (_rewardsDropped < _totalRewards && _rewardsDropped == _rewardsOpened))
            rewardFinishHandle?.Invoke();
    }

    private IEnumerator<Wait> DropPage(bool autoOpen)
    {
        var created = 0;
        var inFlight = 0;
        var running = 0;
        foreach (var reward in _rewardDescriptions)
        {
            if (_grid.IsFull(created))
                break;
            foreach (var pass in reward.rewardPasses)
            {
                if (pass.rewardContainerType == ContainerType.None)
                    continue;
                if (running < _rewardsDropped)
                {
                    running++;
                    continue;
                }

                if (_grid.IsFull(created))
                    break;
                created++;
                inFlight++;
                var range = pass.rewardContainerType == ContainerType.ScrollNew ? ScrollNewRotation : DefaultRotation;
                var source = reward.source;
                var rewardId = reward.rewardId;
                _factory.GetRewardContainer(pass.rewardContainerType, pass.rarity, container =>
                {
                    container.SceneObject.SetActive(false);
                    container.SetData(pass, rewardId, source);
                    container.RandomizeRotation(range);
                    _grid.AddObject(container.SceneObject);
                    _rewardContainers.Add(container);
                    container.onClick += HandleContainerClick;
                    container.onOpened += opened => OnRewardOpened?.Invoke(opened);
                    inFlight--;
                });
                running++;
                _rewardsDropped++;
            }
        }

        // A container whose model is missing never arrives, and its pass counts as shown.
        while (inFlight > 0 && _factory.IsLoading)
            yield return Wait.Frame;
        MissingContainers(created - _rewardContainers.Count);

        UpdateUi();
        foreach (var container in _rewardContainers.ToList())
        {
            if (!container.IsAlive())
                continue;
            if (container.GetSource() != _activeSource)
            {
                _activeSource = container.GetSource();
                if (StingerKey(_activeSource) is { } key)
                    WinManager.Instance?.ShowStinger(key);
                yield return Wait.Seconds(StingerSeconds);
            }

            container.SceneObject.SetActive(true);
            yield return Wait.Seconds(ContainerShowSeconds);
        }

        if (autoOpen)
            MessageSystem.Instance.Publish(new OpenContainerMsg());
        else
            ContainerDropFinish?.Invoke();
    }

    private void MissingContainers(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _rewardsOpened++;
            if (_rewardsOpened == _totalRewards || (_rewardsDropped < _totalRewards && _rewardsDropped == _rewardsOpened))
                rewardFinishHandle?.Invoke();
        }
    }

    private void HandleContainerClick(RewardContainer container)
    {
        container.PlayOpenAnimation();
        UpdateGridItemSelectableNavigation();
    }

    private void HandleContents(RewardContainer container, SceneObject? contents)
    {
        if (contents.IsAlive() && container.IsAlive())
        {
            contents.Transform.LocalRotation = Quaternion.Euler(0, container.GetRandomizedRotation(), 0) * contents.Transform.LocalRotation;
            _rewardContents.Add(contents);

            if (contents.GetComponentInChildren<Pack3D>() is { } pack)
            {
                pack.OnPackClick += () => OnCardPackClicked?.Invoke();
                pack.OnPackMouseOver += (_, over) => container.OrNull()?.SetFocusVisualsActive(over);
            }

            UpdateGridItemSelectableNavigation();
        }

        if (container.IsAlive())
            CountShown(container);
    }

    private void HandleCards(RewardContainer container, List<Card3D> cards)
    {
        if (cards.Count > 0)
            Run(WaitForCardButtons(cards));
        if (container.IsAlive())
            CountShown(container);
    }

    private IEnumerator<Wait> WaitForCardButtons(List<Card3D> cards)
    {
        var start = Time.Now;
        while (Time.Now - start < CardButtonWaitSeconds
               && !cards.All(card => !card.IsAlive() || card.GetComponent<PackOpenCardButton>() is { } button && button.IsReady()))
            yield return Wait.Frame;
        UpdateGridItemSelectableNavigation();
    }
}
