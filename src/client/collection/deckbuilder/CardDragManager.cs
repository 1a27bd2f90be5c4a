/*
 * Moves a card between the collection and the deck list with one floating visual that is built
 * once and reused by later drags. A drag runs from StartDrag through ContinueDrag to EndDrag, and
 * a source that is disabled midway ends it through OnDraggableCardDisabled. OnCreate must have
 * loaded the visual first, or StartDrag and EndDrag only log a warning. The drag state is static
 * and so outlives the component; Forget clears it when the frame loop resets or when the manager
 * that holds the visual is destroyed.
 */
namespace Quelm;

/// <summary>
/// Owns the one floating card of a drag in the deck builder: a full card over the collection side, a deck-list tile
/// over the deck list. The drag state is the process's, since only one card can be dragged at a time.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class CardDragManager : Component
{
    /// <summary>Where a dragged card came from.</summary>
    public enum DraggableSourceTypes
    {
        Invalid = 0,
        CollectionPane = 1,
        DeckCardPane = 2,
    }

    /// <summary>Which side of the window the dragged card is over.</summary>
    public enum Area
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public static readonly SoundName CardDragSound_ = "Db_tileholdloop";
    public static readonly AssetPath CardChangeWinPath = "AppBase/UI/Prefabs/Misc/CardchangeWin.prefab";

    /// <summary>The deck list panel, found below the floating card's parent.</summary>
    public const string DeckCardsPanelPath = "Window/Content/Panel_Deck_Cards";

    private const string NotCreatedWarning = "A card drag was tried before the drag manager was created.";

    [Bound] public Transform DraggingCardContainer = null!;
    [Bound] public Vector2 CardSize = new(420, 64);

    private static bool _isDragging;
    /// <summary>
    /// Remembers which source began the drag, so that only that source's disabling can end it.
    /// </summary>
    private static int _dragSourceInstanceId;
    private static DraggableSourceTypes _dragSourceType;
    private static CardChangeController? _draggingDeckCard;
    private static UiRect? _draggingRectTrans;
    /// <summary>
    /// A static copy of CardSize, taken in OnCreate, because the static StartDrag has no instance
    /// to read it from.
    /// </summary>
    private static Vector2 _draggingCardSize;
    private static Area _area;

    /// <summary>
    /// A static constructor runs once per process, so the reset handler is registered once however
    /// many managers are created.
    /// </summary>
    static CardDragManager() => FrameLoop.OnReset(Forget);

    public static bool IsDragging => _isDragging;

    public static DraggableSourceTypes DragSourceType => _dragSourceType;

    public static Area CurrentArea => _area;

    /// <summary>The floating card's id while dragging; else the invalid id.</summary>
    public static int DraggingCardId =>
        _isDragging && _draggingDeckCard.IsAlive() ? _draggingDeckCard.GetCardId() : UniqueResourceId.GetInvalid().Id;

    public static bool DraggingCardIsPremium => _isDragging && _draggingDeckCard.IsAlive() && _draggingDeckCard.IsPremium();

    public static void StartDrag(int cardId, bool isPremium, int sourceInstanceId, DraggableSourceTypes sourceType)
    {
        // A second start leaves the running drag untouched, including its source and card.
        if (_isDragging)
        {
            Log.Warning("Already dragging... can't start a new drag");
            return;
        }

        if (!_draggingDeckCard.IsAlive() || !_draggingRectTrans.IsAlive())
        {
            Log.Warning(NotCreatedWarning);
            return;
        }

        AudioPlaybackManager.PlayGenericEvent(CardDragSound_, destroyWhenComplete: false);
        if (GameManager.Instance.GetCard(cardId) is not { } card)
        {
            Log.Error($"failed to find a card with id {cardId}");
            return;
        }

        // A double card gets a tile of twice the height: the default 420 by 64 becomes 420 by 128.
        _draggingDeckCard.SetSize(card.HasSubtype(CardSubtype.Double)
            ? _draggingCardSize with { Y = _draggingCardSize.Y * 2 }
            : _draggingCardSize);
        // None matches neither side, so the first ContinueDrag that finds the panel sets a look,
        // even when the new drag begins on the side where the last one ended.
        _area = Area.None;
        _isDragging = true;
        _dragSourceInstanceId = sourceInstanceId;
        _dragSourceType = sourceType;
        AnimationUtils.PlayStandardInAnimation(_draggingDeckCard.SceneObject, false, null, 0, false, false);
        _draggingDeckCard.SetData(card, 1, isPremium, false, null);
        _draggingRectTrans.Transform.SetAsLastSibling();
        CollectionDeckBuilderWindow.PlayCardPickupAudio();
    }

    /// <summary>Moves the floating card under the pointer and shows the look of the side it is over.</summary>
    public static void ContinueDrag(PointerEvent e)
    {
        // The hovered object's rectangle is what turns the screen position into a world position,
        // so with nothing hovered the floating card stays where it was.
        if (!_draggingDeckCard.IsAlive() || !_draggingRectTrans.IsAlive() || e.Entered is not { } hovered)
            return;

        if (hovered.GetComponent<UiRect>() is not { } rect
            || !rect.TryScreenToWorld(e.Position, e.PressHit.Camera, out var world))
            return;

        var visual = _draggingRectTrans.Transform;
        // Only X and Y follow the pointer; the card keeps its own depth.
        visual.Position = world with { Z = visual.Position.Z };
        // The path is resolved from the floating card's parent on each call, so
        // DraggingCardContainer must have the window below it at that path.
        var panel = visual.Parent?.Find(DeckCardsPanelPath)?.GetComponent<UiRect>();
        if (!panel.IsAlive())
        {
            Log.Error("Invalid Panel_Deck_Cards");
            return;
        }

        float edgeX = LeftEdgeX(panel);
        // A card exactly on the edge counts as left: with the edge at x = 3, a card at 3 shows in
        // full and one at 3.1 as a tile. Testing _area as well makes the look change only on a
        // crossing, not on each move.
        if (visual.Position.X <= edgeX && _area != Area.Left)
        {
            _draggingDeckCard.ShowCard();
            _area = Area.Left;
        }
        else if (visual.Position.X > edgeX && _area != Area.Right)
        {
            _draggingDeckCard.ShowCardSmall();
            _area = Area.Right;
        }
    }

    public static void EndDrag()
    {
        if (!_draggingDeckCard.IsAlive())
        {
            Log.Warning(NotCreatedWarning);
            return;
        }

        AudioPlaybackManager.StopEvent(CardDragSound_);
        _isDragging = false;
        _dragSourceType = DraggableSourceTypes.Invalid;
        _draggingDeckCard.HideAll();
        _draggingDeckCard.SceneObject.SetActive(false);
    }

    /// <summary>A source that goes away mid-drag ends its drag.</summary>
    public static void OnDraggableCardDisabled(int instanceId)
    {
        // Another source may be disabled during the drag without ending it, which is why the ids
        // are compared.
        if (_isDragging && _dragSourceInstanceId == instanceId)
            EndDrag();
    }

    protected override void OnCreate()
    {
        var load = AssetCatalog.Instance.LoadAssetFromFullPath(CardChangeWinPath, typeof(Template));
        if (load?.asset is not Template template)
        {
            Log.Error("The floating card of a card drag could not be loaded: " + CardChangeWinPath.Value, this);
            return;
        }

        var visual = template.Instantiate(DraggingCardContainer);
        visual.Transform.SetParent(DraggingCardContainer, keepWorld: false);
        _draggingDeckCard = visual.GetComponent<CardChangeController>();
        _draggingRectTrans = visual.GetComponent<UiRect>();
        visual.SetActive(false);
        _draggingCardSize = CardSize;
    }

    protected override void OnDestroy()
    {
        // Clears the shared state only if the visual hangs below this manager. If a newer manager
        // has already put its own visual there, destroying the old one must not wipe it.
        if (_draggingDeckCard.IsAlive() && _draggingDeckCard.Transform.IsChildOf(Transform))
            Forget();
    }

    /// <summary>The panel's left edge in world x, wherever the canvas stands.</summary>
    private static float LeftEdgeX(UiRect panel) => panel.GetWorldCorners()[0].X;

    /// <summary>
    /// Drops the references without destroying the visual; until another OnCreate loads one, a new
    /// drag is refused with a warning.
    /// </summary>
    private static void Forget()
    {
        (_isDragging, _dragSourceInstanceId, _dragSourceType, _area) = (false, 0, DraggableSourceTypes.Invalid, Area.None);
        (_draggingDeckCard, _draggingRectTrans, _draggingCardSize) = (null, null, Vector2.Zero);
    }
}
