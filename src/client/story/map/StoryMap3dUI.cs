/*
 * Keeps the chapter's ids, the coins and the map picture, on which the animation and input code
 * works. SetData stores the ids that later lookups of chapter and progress read, makes enough
 * coins, places them from the plane's bounds and queues the picture. It must come before the coins
 * are shown, since showing them reads those ids. Coins and chapter events are matched by index
 * alone, so both lists must keep their order. The picture's name waits in a field until the map is
 * active in the scene.
 */
#pragma warning disable CS0649
using GlimraServices;

namespace Quelm;

/// <summary>
/// The 3D map of one chapter: a painted plane that animates into view, and one coin per chapter event placed on it
/// by the event's map position. Which coins stand follows from the player's progress. The story state drives it;
/// the map reports presses and the ends of its animations, and never opens a dialogue itself.
/// </summary>
public sealed partial class StoryMap3dUI : Component
{
    public const string MapTextureSlot = "_Tex_Map";
    /// <summary>
    /// Trigger and state names must match the animator controller exactly: the fades poll for a
    /// state by name, and one that never comes would keep them waiting forever.
    /// </summary>
    public const string ShowMapTrigger = "Start_Map";
    public const string HideMapTrigger = "Stop_Map";
    public const string VisibleState = "Idle Visible";
    public const string RestState = "Story_Mode_Map";
    public static readonly SoundName CoinsFlyInSound = "arena_node_flyin";
    public static readonly SoundName MapEnterSound = "ui_Map_Enter";
    /// <summary>
    /// Event names are keys, so whoever broadcasts them must use the same spelling as here.
    /// </summary>
    public const string SetCoinPressFlagEvent = "DC_SetStoryMapCoinPressionFlag";
    public const string ClearCoinPressFlagEvent = "DC_SetStoryMapCoinPressionFlagFalse";

    public Action? OnMapShowComplete;
    public Action? OnEventCoinShowComplete;
    public Action<ChapterEvent, Selectable?>? OnEventCoinPressed;
    public Action? OnEventCoinLandOnMap;

    [Bound] private SceneObject _displayObject = null!;
    [Bound] private SceneObject _mapPlane = null!;
    [Bound] private Animator _mapAnimator = null!;
    [Bound] private StoryMapEventCoin _chapterCoin = null!;
    [Bound] private SceneObject _eventCoinContainer = null!;
    [Bound] private List<StoryMapEventCoin> _eventCoins = [];

    /// <summary>
    /// World bounds of the plane as last read; coin places are worked out from them.
    /// </summary>
    private Bounds _mapPlaneBounds;
    /// <summary>
    /// Set by SetData and cleared when a load ends, so a name still here on enabling has yet to be
    /// loaded.
    /// </summary>
    private string? _pendingMapImageName;
    private int _campaignId;
    private int _actId;
    private int _chapterId;
    private bool _isMastery;
    private bool _isOpenStoryDrawCard;
    /// <summary>
    /// Flights ended, against flights started in the next field; while this one is lower, coins are
    /// still under way.
    /// </summary>
    private int _eventCoinAnimationCompleteCount;
    private int _eventCoinAnimationRequiredCount;

    /// <summary>The dialogue's coin holder, which coins made later are given too.</summary>
    private Transform? _modalCoinHolder;

    public IReadOnlyList<StoryMapEventCoin> EventCoins => _eventCoins;

    public StoryMapEventCoin ChapterCoin => _chapterCoin;

    /// <summary>Whether coin presses are ignored while the story lottery opens.</summary>
    public bool IsOpenStoryDrawCard => _isOpenStoryDrawCard;

    protected override void OnCreate()
    {
        _chapterCoin.InitializeChapterCoin();
        foreach (var coin in _eventCoins)
            Wire(coin);
        // Both handlers are removed again in OnDestroy; otherwise the event centre would go on
        // calling a destroyed map.
        KvBase.EventCenter.Instance.AddEventHandler(SetCoinPressFlagEvent, SetCoinPressFlag);
        KvBase.EventCenter.Instance.AddEventHandler(ClearCoinPressFlagEvent, ClearCoinPressFlag);
    }

    protected override void OnDestroy()
    {
        KvBase.EventCenter.Instance.RemoveEventHandler(SetCoinPressFlagEvent, SetCoinPressFlag);
        KvBase.EventCenter.Instance.RemoveEventHandler(ClearCoinPressFlagEvent, ClearCoinPressFlag);
    }

    protected override void OnEnable() => TryLoadPendingMapImage();

    /// <summary>
    /// A picture load cut short here keeps its pending name, so OnEnable starts it again.
    /// </summary>
    protected override void OnDisable() => StopAllRoutines();

    private void SetCoinPressFlag() => _isOpenStoryDrawCard = true;

    private void ClearCoinPressFlag() => _isOpenStoryDrawCard = false;

    private void Wire(StoryMapEventCoin coin)
    {
        // Plain assignment replaces any earlier handler, so wiring a coin twice does not report a
        // press twice.
        coin.OnCoinPressed = HandleEventCoinPressed;
        coin.OnCoinPointerEnter = HandleEventCoinPointerEnter;
        coin.OnCoinGamepadSelected = HandleEventCoinGamepadSelected;
        coin.OnCoinLandedOnMap = HandleEventCoinLandOnMap;
    }

    public void SetData(int campaignId, int actId, int chapterId, bool isMastery)
    {
        // The display object must be on first, because switching it on reads the bounds that place
        // the coins below.
        EnsureDisplayObjectIsVisible();
        (_campaignId, _actId, _chapterId, _isMastery) = (campaignId, actId, chapterId, isMastery);
        if (FindChapter() is not { } chapter)
        {
            Log.Error("Invalid Data", this);
            return;
        }

        // Without a progress record the coins and the picture stay as they were, although the new
        // ids are already stored.
        if (FindChapterRecord(logged: true) is not { } chapterRecord)
            return;

        EnsureEnoughCoinsExist(chapter.ChapterEvents.Count);
        for (int i = 0; i < chapter.ChapterEvents.Count; i++)
        {
            var chapterEvent = chapter.ChapterEvents[i];
            // An event with no record counts as incomplete here; SetEventCoinsVisibility later
            // keeps its coin hidden.
            bool complete = chapterRecord.chapterEventData.Exists(each =>
                each.chapterEventId == chapterEvent.ResourceId.Id && each.isComplete);
            // The event's position is a fraction of the plane's half-size: with a centre X of 10
            // and an extent of 4, a position x of -0.5 gives a world X of 8.
            _eventCoins[i].Initialize(chapterEvent, complete,
                GetWorldPositionFromMapPosition(chapterEvent.Position.x, chapterEvent.Position.y), i);
        }

        // The name is stored before the attempt, so an inactive map still finds it when it is
        // enabled.
        _pendingMapImageName = chapter.MapImage;
        TryLoadPendingMapImage();
    }

    /// <summary>A place on the plane, from -1 to 1 across each way, at world height 0.</summary>
    public Vector3 GetWorldPositionFromMapPosition(float x, float y) => new(
        _mapPlaneBounds.Center.X + _mapPlaneBounds.Extents.X * x, 0,
        _mapPlaneBounds.Center.Z + _mapPlaneBounds.Extents.Z * y);

    public void Hide() => _displayObject.SetActive(false);

    private void EnsureDisplayObjectIsVisible()
    {
        // An object already on keeps its last bounds, which are next read when the map has
        // finished showing.
        if (_displayObject.ActiveSelf)
            return;
        _displayObject.SetActive(true);
        ReadPlaneBounds();
    }

    private void ReadPlaneBounds()
    {
        if (_mapPlane.GetComponent<Renderer>() is { } renderer)
            _mapPlaneBounds = renderer.Bounds;
    }

    private void EnsureEnoughCoinsExist(int count)
    {
        // The first coin is the pattern for the clones, so an empty list has nothing to copy.
        if (_eventCoins.Count == 0)
            return;
        while (_eventCoins.Count < count)
        {
            var clone = _eventCoins[0].SceneObject.Clone(_eventCoinContainer.Transform);
            // A clone without the coin component is not added, so the count would never grow;
            // returning avoids an endless loop.
            if (clone.GetComponent<StoryMapEventCoin>() is not { } coin)
                return;
            Wire(coin);
            if (_modalCoinHolder is not null)
                coin.SetModalCoinHolderTransform(_modalCoinHolder, false);
            _eventCoins.Add(coin);
        }
    }

    private void TryLoadPendingMapImage()
    {
        if (!SceneObject.ActiveInHierarchy || string.IsNullOrEmpty(_pendingMapImageName))
            return;
        Run(LoadMapImage(_pendingMapImageName));
    }

    private IEnumerator<Wait> LoadMapImage(string name)
    {
        var load = LoadingUtilities.LoadCardImageAsync(name, typeof(Sprite));
        if (load is not null)
            yield return Wait.For(load);
        // A failed load or an asset of another type gives null, and the plane then keeps the
        // picture it has.
        var texture = load?.asset switch
        {
            Sprite sprite => sprite.Texture,
            Texture plain => plain,
            _ => null,
        };
        // The plane and the wings around it show one picture.
        if (texture is not null)
        {
            foreach (var renderer in _mapPlane.GetComponentsInChildren<Renderer>(includeInactive: true))
                renderer.Material.SetTexture(MapTextureSlot, texture);
        }

        // Cleared after a failure too, so enabling the map again does not repeat the attempt.
        _pendingMapImageName = null;
    }

    private Campaign? FindCampaign() =>
        GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == _campaignId);

    /// <summary>
    /// An unknown campaign, act or chapter gives the same null, so callers cannot tell which was
    /// missing.
    /// </summary>
    private Chapter? FindChapter() => FindCampaign()?.Acts.Find(each => each.ResourceId.Id == _actId)?.Chapters
        .Find(each => each.ResourceId.Id == _chapterId);

    private IUserChapterData? FindChapterRecord(bool logged)
    {
        if (CampaignService.GetUserCampaignData(_campaignId) is not { } record)
        {
            if (logged)
                Log.Error($"Couldn't find user campaign data for campaignId:{_campaignId}", this);
            return null;
        }

        // Progress in an act is kept apart for mastery, so the id alone would not pick the right
        // record.
        if (record.actData.Find(each => each.actId == _actId && each.isMastery == _isMastery) is not { } act)
        {
            if (logged)
                Log.Error($"Couldn't find user Act data for campaignId:{_campaignId}, actId:{_actId}", this);
            return null;
        }

        var chapter = act.chapterData.Find(each => each.chapterId == _chapterId);
        if (chapter is null && logged)
        {
            Log.Error($"Couldn't find user Chapter data for campaignId:{_campaignId}, actId:{_actId}, chapterId:{_chapterId}",
                this);
        }

        return chapter;
    }
}
