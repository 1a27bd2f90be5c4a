#pragma warning disable CS0649

using CcgRpc;

namespace Quelm;

/// <summary>
/// The detail view of one entry of the match history: the acting card on the left, a sign of the action, and a grid
/// of the cards that it touched, each as it was at that moment and marked with what befell it.
/// </summary>
public sealed partial class GameHistoryLogDetail : Component
{
    private const float HideDelaySeconds = 0.15f;
    private const float AvatarScale = 0.6f;

    /// <summary>The sign between the source of an event and the cards that it touched.</summary>
    public enum DetailActionIconType
    {
        RightArrow = 0,
        Attack = 1,
        EquipItem = 2,
        None = 3,
    }

    /// <summary>What befell a touched card.</summary>
    public enum DetailStatusIconType
    {
        Shackle = 0,
        Death = 1,
        Banish = 2,
        None = 3,
    }

    [Bound(Optional = true)] private SceneObject?[] _actionIconObjs = [];
    [Bound(Optional = true)] private Transform? _sourceCardHolder;
    [Bound(Optional = true)] private Transform? _itemHolder;
    [Bound(Optional = true)] private GridLayout? _detailGrid;
    [Bound(Optional = true)] private int _detailGridMobileMoreThreshold = 6;
    [Bound(Optional = true)] private int _detailGridDesktopMoreThreshold = 6;
    [Bound(Optional = true)] private int[] _detailGridColumnThresholds = [3, 5];
    [Bound(Optional = true)] private int[] _squareAspectDetailGridColumnThresholds = [3, 5];
    [Bound(Optional = true)] private Vector3[] _detailGridScales = [Vector3.One, Vector3.One, Vector3.One];
    [Bound(Optional = true)] private Vector2[] _detailGridSizes = [new(200), new(160), new(130)];
    [Bound(Optional = true)] private Vector2[] _detailGridSpaces = [new(10), new(8), new(6)];
    [Bound(Optional = true)] private Template? _detailItemTemplate;
    [Bound(Optional = true)] private Sprite?[] _statusIcons = new Sprite?[2];

    /// <summary>The panel's width for a ring use, which shows the ring alone: just wide enough for the source.</summary>
    [Bound(Optional = true)] private float _ringUseWidth;

    private Card3D? _sourceCard;
    private Vector3 _sourceHolderPosition;
    private Vector3 _itemHolderPosition;
    private readonly List<SceneObject> _detailItems = [];
    private Routine? _hideRoutine;
    private bool _holderPositionsTaken;
    private Vector2 _fullSize;

    public IReadOnlyList<SceneObject> DetailItems => _detailItems;

    public Card3D? SourceCard => _sourceCard;

    public bool IsHiding => _hideRoutine is { IsRunning: true };

    public void Initialize()
    {
        if (_statusIcons.Length == 0)
            Log.Warning("Status icons length is 0. Play history will not show status icons.");
        if (_detailItemTemplate == null)
            Log.Warning("The match history's detail view has no item template; it shows nothing.");
    }

    /// <summary>Where the two holders lie as the view is laid out, taken once its layout has been worked out.</summary>
    private void TakeHolderPositions()
    {
        if (_holderPositionsTaken)
            return;
        _holderPositionsTaken = true;
        if (Transform is UiRect rect)
        {
            UiLayout.RebuildNow(rect);
            _fullSize = rect.SizeDelta;
        }

        _sourceHolderPosition = _sourceCardHolder.OrNull()?.Position ?? Vector3.Zero;
        _itemHolderPosition = _itemHolder.OrNull()?.Position ?? Vector3.Zero;
    }

    public bool LoadsComplete() => _detailItemTemplate != null;

    /// <summary>Opens the view for an entry, rebuilt from its record.</summary>
    public void Show(GameHistoryLogItem entry, BoardState? boardState)
    {
        if (_detailItemTemplate == null || entry.LogData is not { } record)
            return;
        _hideRoutine?.Stop();
        _hideRoutine = null;
        Clear();
        SceneObject.SetActive(true);
        TakeHolderPositions();

        bool ringUse = record.Data.Type == HistoryType.EventUseRing;
        if (Transform is UiRect panel && _fullSize != Vector2.Zero)
            panel.SizeDelta = ringUse && _ringUseWidth > 0 ? _fullSize with { X = _ringUseWidth } : _fullSize;
        var source = CreateDetailItem(_sourceCardHolder ?? Transform, Vector3.One);
        if (ringUse)
        {
            source.SetRingUse();
            ShowActionIcon(-1);
            return;
        }

        bool actingLane = record.Data.UseActingLane;
        _sourceCard = actingLane || record.SourceCard == null
            ? null
            : CreateCard3d(source, record.SourceCard, record.SourcePlayerState, boardState);
        if (actingLane)
            source.SetLaneType();
        source.SetCreatedByText(record.Data.Type == HistoryType.EventDeckEmptyDraw
            ? boardState?.FindMatchPlayerData(record.SourcePlayer)?.Name ?? ""
            : Localized(record.CreatorNameRawLocKey));

        int threshold = PlatformUtils.IsMobileLayout() ? _detailGridMobileMoreThreshold : _detailGridDesktopMoreThreshold;
        var scale = UpdateGridSize(entry);
        int count = record.AffectedCards.Count;
        int alone = 0;
        for (int i = 0; i < count; i++)
        {
            if (count >= threshold && i >= threshold - 2)
            {
                CreateDetailItem(_itemHolder ?? Transform, scale).SetMoreIcon();
                break;
            }

            var affected = record.AffectedCards[i];
            bool isSource = _sourceCard.IsAlive() && affected.Original?.NetUid == _sourceCard.NetUid;
            bool standsAlone = !(isSource && record.ActionIconType is DetailActionIconType.Attack
                or DetailActionIconType.EquipItem);
            var shown = isSource && affected.ActionTypes.Contains(HistoryType.ActionChangeCard)
                ? affected.Modified
                : affected.Original;
            var modified = affected.Modified;
            var actions = affected.ActionTypes;
            bool banished = (actions.Contains(HistoryType.ActionBanish) || actions.Contains(HistoryType.ActionConsume))
                && modified?.GameZoneName == GameZoneName.RemoveFromGame;
            bool died = (actions.Contains(HistoryType.ActionDamage) && modified?.CurrentHealth == 0)
                || (actions.Contains(HistoryType.ActionMoveCards) && IsGone(modified))
                || actions.Contains(HistoryType.ActionLogCardDeath);

            GameHistoryLogDetailItem item;
            if (standsAlone)
            {
                if (_itemHolder.IsAlive())
                    _itemHolder.Position = actingLane ? _sourceHolderPosition : _itemHolderPosition;
                item = CreateDetailItem(_itemHolder ?? Transform, scale);
                if (shown != null)
                    CreateCard3d(item, shown, affected.PlayerState, boardState);
                item.SetCreatedByText(Localized(affected.CreatorNameRawLocKey));
                alone++;
            }
            else
            {
                item = source;
            }

            if (shown != null && modified != null)
                UpdateDetailItemAttributes(item, shown, modified);
            if (banished)
                SetStatusIcon(item, (int)DetailStatusIconType.Banish);
            else if (died)
                SetStatusIcon(item, (int)DetailStatusIconType.Death);
        }

        ShowActionIcon(alone > 0 && !actingLane ? (int)record.ActionIconType : -1);
    }

    /// <summary>Closes the view after a moment, so that moving from one entry to the next does not flicker.</summary>
    public void Hide()
    {
        if (_hideRoutine != null)
            return;
        _hideRoutine = TaskRunner.Start(HideLater());
    }

    public void Clear()
    {
        foreach (var item in _detailItems)
            item.OrNull()?.Destroy();
        _detailItems.Clear();
        _sourceCard = null;
    }

    public GameHistoryLogDetailItem CreateDetailItem(Transform parent, Vector3 scale)
    {
        var made = _detailItemTemplate!.Instantiate(parent);
        made.Transform.LocalScale = scale;
        _detailItems.Add(made);
        return made.GetComponent<GameHistoryLogDetailItem>() ?? made.AddComponent<GameHistoryLogDetailItem>();
    }

    /// <summary>A card of the detail, as the snapshot shows it; a card hidden from us shows its back.</summary>
    public Card3D? CreateCard3d(GameHistoryLogDetailItem item, ClientCard clientCard, ClientPlayerState? playerState,
        BoardState? boardState)
    {
        var definition = clientCard.BaseCard;
        var layout = definition?.HasSubtype(CardSubtype.PlayingCard) == true
            ? CardVisualLayoutType.PlayingCard
            : CardVisualLayoutType.Inspection;
        bool hidden = clientCard.CardId == 0;
        var rotation = Quaternion.Identity;
        if (hidden)
        {
            layout = CardVisualLayoutType.BackShowing;
            rotation = Quaternion.Euler(0, 180, 0);
        }

        bool avatar = definition?.HasSubtype(CardSubtype.Avatar) == true;
        var instance = FXFactory.Instance.GetCardInstance(
            avatar ? CardTemplateType.Avatar : CardTemplateType.Default, item.GetCard3dParent(avatar));
        if (instance == null)
            return null;
        AnimationUtils.SetLayerRecursive(instance.Transform, Layers.UI);
        Card3D? card;
        if (avatar)
        {
            // The avatar area is authored upright for the board's camera, which also draws this panel: it needs no
            // turn of its own.
            card = instance.GetComponentInChildren<Card3D>(includeInactive: true);
            instance.Transform.LocalRotation = Quaternion.Identity;
            instance.Transform.LocalScale = new Vector3(AvatarScale);
            if (instance.GetComponentInChildren<PlayerInfoController>(includeInactive: true) is { } info)
            {
                bool mine = GameNetworkManager.TryGetInstance() is { } network
                    && clientCard.OwnerNetId == network.GetLocalPlayerNetId();
                info.PlayerControllerType = mine ? PlayerControllerType.Player : PlayerControllerType.Opponent;
                info.SetForHistoryLog(boardState, clientCard, playerState);
            }
        }
        else
        {
            card = instance.GetComponent<Card3D>();
        }

        if (card == null)
            return null;
        if (boardState?.OrthoInputCamera is { } camera)
            card.SetFacingCamera(camera);
        card.SetLayoutStyle(layout);
        if (!avatar)
        {
            card.Transform.LocalPosition = Vector3.Zero;
            card.Transform.LocalScale = Vector3.One;
            card.Transform.LocalRotation = rotation;
        }

        card.IsMatchLogCard = true;
        card.GetComponentInChildren<CardElementScaleController>(includeInactive: true)
            ?.SetIgnoreSquareAspectForMobileUiSizer(true);
        card.SetGlowState(CardGlowState.None);
        item.SetCardNetUid(clientCard.NetUid.Id);
        card.GameHistoryLog_SetCardAndRefreshVisuals(clientCard, playerState,
            layout == CardVisualLayoutType.BackShowing ? boardState : null, autoStopLoadingSpinner: true);
        card.SetLayoutStyle(layout);
        return card;
    }

    public void SetStatusIcon(GameHistoryLogDetailItem item, int index)
    {
        if (index < 0 || index >= _statusIcons.Length || _statusIcons[index] is not { } sprite)
            return;
        item.SetStatusIcon(sprite);
        if (index == (int)DetailStatusIconType.Death)
            item.SetHealthTextActive(false);
    }

    /// <summary>Marks a shackle, or a change of health; true when it marked something.</summary>
    public bool UpdateDetailItemAttributes(GameHistoryLogDetailItem item, ClientCard shown, ClientCard changed)
    {
        if (changed.GetAttributeValue(AttributeType.Freeze) >= 1)
        {
            SetStatusIcon(item, (int)DetailStatusIconType.Shackle);
            return true;
        }

        if (shown.GameZoneName is GameZoneName.Cemetery or GameZoneName.RemoveFromGame
            || shown.CurrentHealth == changed.CurrentHealth)
            return false;
        item.SetHealthText(changed.CurrentHealth - shown.CurrentHealth);
        return true;
    }

    /// <summary>Sizes the grid for the cards that the entry touched, counting a card once it has died.</summary>
    public Vector3 UpdateGridSize(GameHistoryLogItem entry)
    {
        var cards = entry.LogData?.AffectedCards ?? [];
        var gone = new HashSet<int>();
        int n = 0;
        foreach (var affected in cards)
        {
            int uid = affected.Original?.NetUid.Id ?? 0;
            if (gone.Contains(uid))
                continue;
            n++;
            var actions = affected.ActionTypes;
            if ((actions.Contains(HistoryType.ActionDamage) && affected.Modified?.CurrentHealth == 0)
                || (actions.Contains(HistoryType.ActionMoveCards) && IsGone(affected.Modified)))
                gone.Add(uid);
        }

        var thresholds = PlatformUtils.IsAspectSquarish()
            ? _squareAspectDetailGridColumnThresholds
            : _detailGridColumnThresholds;
        int index = n < At(thresholds, 0) ? 0 : n < At(thresholds, 1) ? 1 : 2;
        if (PlatformUtils.IsMobileLayout() && n >= _detailGridMobileMoreThreshold)
            index = Math.Min(index, 1);
        if (_detailGrid.IsAlive())
        {
            if (index < _detailGridSizes.Length)
                _detailGrid.CellSize = _detailGridSizes[index];
            if (index < _detailGridSpaces.Length)
                _detailGrid.Spacing = _detailGridSpaces[index];
        }

        return index < _detailGridScales.Length ? _detailGridScales[index] : Vector3.One;
    }

    private static int At(int[] values, int index) => index < values.Length ? values[index] : int.MaxValue;

    private static bool IsGone(ClientCard? card) =>
        card?.GameZoneName is GameZoneName.Cemetery or GameZoneName.Deathrattle or GameZoneName.RemoveFromGame;

    private static string Localized(string rawKey) =>
        string.IsNullOrEmpty(rawKey) ? "" : LocalizationManager.Instance.GetText(rawKey);

    private void ShowActionIcon(int index)
    {
        for (int i = 0; i < _actionIconObjs.Length; i++)
            _actionIconObjs[i].OrNull()?.SetActive(i == index);
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(HideDelaySeconds);
        if (this.IsAlive())
        {
            SceneObject.SetActive(false);
            Clear();
        }

        _hideRoutine = null;
    }
}
