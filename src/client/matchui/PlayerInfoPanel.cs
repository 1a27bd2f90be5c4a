/*
 * Fills one player's match panel from a MatchPlayerData and switches its effects on request.
 * Initialize belongs before SetData, since it blanks the labels, hides the icons and banner, and
 * wires the deck button. SetData stores the data and calls UpdateUi, which redraws name, title,
 * colour icons, tooltip and ranked badge from the stored object and can be called again alone. The
 * colour sprites sit in a static map that the panels share; its loads finish later in coroutines,
 * so drawing an icon uses whatever the map holds at that moment.
 */
#pragma warning disable CS0649

using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The panel of one player in a match: name, title and its banner, deck colours, the deck button with its count
/// effects, the discard pile's need-action effect, the mana displays and the opponent's reconnecting marker.
/// </summary>
public sealed class PlayerInfoPanel : Component
{
    public static readonly TextKey TurnCountKey = "match.tooltip.playerTurnCount";
    public static readonly TextKey PlayerPowerKey = "match.tooltip.playerPower";
    public static readonly TextKey OpponentPowerKey = "match.tooltip.opponentPower";
    public static readonly TextKey AvailableInKey = "ingame_textAvaiablein";

    /// <summary>The banner face of an epic title, which a legendary one shares.</summary>
    public const int EpicBannerFace = 2;

    /// <summary>
    /// Null means that no load has been started; a non-null map may still be filling.
    /// </summary>
    private static Dictionary<CardSubtype, Sprite?>? _cardTypeTextures;

    // The icons are loaded for the colour styles of one engine life's tables: a reset stops the loads and may bring
    // other tables, so the first panel after it loads them again.
    static PlayerInfoPanel() => FrameLoop.OnReset(OnRebootApplication);

    /// <summary>
    /// The bindings are optional, so a layout may leave some out; the methods below test them with
    /// IsAlive or OrNull and skip the missing part.
    /// </summary>
    [Bound(Optional = true)] private Label? _nameLbl;
    [Bound(Optional = true)] private Label? _titleLbl;
    [Bound(Optional = true)] private SceneObject?[] _iconObjects = new SceneObject?[3];
    [Bound(Optional = true)] private Image?[] _iconImages = new Image?[3];
    [Bound(Optional = true)] private Image? _titleBanner;
    /// <summary>
    /// Indexed by BannerFace, so slot 2 serves epic and legendary titles alike.
    /// </summary>
    [Bound(Optional = true)] private Sprite?[] _titleBannerSprites = new Sprite?[3];
    [Bound(Optional = true)] private EndTurnTimer? _endTurnTimer;
    [Bound(Optional = true)] private SceneObject? _deckBtn;
    [Bound(Optional = true)] private SceneObject? _deckBtnFxChange;
    [Bound(Optional = true)] private SceneObject? _deckBtnFxWarn;
    [Bound(Optional = true)] private SceneObject? _deckBtnFxNeedAction;
    [Bound(Optional = true)] private SceneObject? _discardBtnFxNeedAction;
    [Bound(Optional = true)] private TooltipTrigger? _deckAttributesTooltipTrigger;
    [Bound(Optional = true)] private TooltipTrigger? _doziduvAttributesTooltipTrigger;

    /// <summary>The ranked badge, shown in versus battles.</summary>
    [Bound(Optional = true)] private SceneObject? _rankedPlayWidget;

    [Bound(Optional = true)] private SceneObject? _reconnectUi;

    [Bound(Optional = true)] public Label? APText;
    [Bound(Optional = true)] public Label? MaxAPText;
    [Bound(Optional = true)] public Slider? APCounter;
    [Bound(Optional = true)] public SceneObject? APGainFx;
    [Bound(Optional = true)] public Label? APText2;
    [Bound(Optional = true)] public Label? MaxAPText2;
    [Bound(Optional = true)] public Slider? APCounter2;
    [Bound(Optional = true)] public SceneObject? APGainFx2;
    [Bound(Optional = true)] public SceneObject? PlayerMana;
    [Bound(Optional = true)] public SceneObject? PlayerManaRight;

    private MatchPlayerData? _matchPlayerData;
    /// <summary>
    /// Set by WireDeckButton once the component is found; being alive also marks the click handler
    /// as attached.
    /// </summary>
    private Button? _deckButton;

    public event Action? OnDeckButtonPressed;

    public MatchPlayerData? PlayerData => _matchPlayerData;

    /// <summary>Forgets the deck colour icons, which a soft restart reloads.</summary>
    public static void OnRebootApplication() => _cardTypeTextures = null;

    public void Initialize()
    {
        // The map is assigned before its loads finish, so a second panel initialised meanwhile
        // does not start them again.
        if (_cardTypeTextures is null)
            LoadCardTypeTextures();
        ClearLabel(_nameLbl);
        ClearLabel(_titleLbl);
        foreach (var holder in _iconObjects)
            holder.OrNull()?.SetActive(false);
        _titleBanner.OrNull()?.SceneObject.SetActive(false);
        WireDeckButton();
    }

    public void SetData(MatchPlayerData data)
    {
        _matchPlayerData = data;
        UpdateUi();
    }

    public void UpdateUi()
    {
        // Before the first SetData there is nothing to draw, and the call does nothing.
        if (_matchPlayerData is not { } data)
            return;
        if (_nameLbl.IsAlive())
            _nameLbl.Text = data.Name;
        // Cleared first because ShowTitle returns without touching the label when no configured
        // title matches.
        ClearLabel(_titleLbl);
        ShowTitle(data.Title);
        // All slots are hidden before the used ones are shown, so going from three colours to one
        // leaves no old icon in slots 1 and 2.
        foreach (var holder in _iconObjects)
            holder.OrNull()?.SetActive(false);
        // Colours fill the slots in list order. Both setters check their index, so with three
        // slots a fourth colour, index 3, is ignored instead of throwing.
        for (int i = 0; i < data.DeckColorTypes.Count; i++)
        {
            ToggleDeckColorIcon(i, true);
            SetDeckColorImage(i, (CardSubtype)data.DeckColorTypes[i]);
        }

        // The tooltip key is chosen from the whole colour list, including colours that have no
        // slot; an empty key leaves the tooltip without lines.
        string colorsKey = UIDeckUtils.GetPlaymatDeckColorsLabel([.. data.DeckColorTypes.Select(type => (CardSubtype)type)]);
        _deckAttributesTooltipTrigger.OrNull()?.SetLocKeys(colorsKey.Length > 0 ? [colorsKey] : []);
        // Without a SettingsManager the comparison with null is false, so the badge is hidden.
        bool versus = SettingsManager.TryGetInstance()?.LastRetryMatchRequestData.MatchMode == IMatchMode.VersusBattle;
        _rankedPlayWidget.OrNull()?.SetActive(versus);
        if (versus)
            _rankedPlayWidget.OrNull()?.GetComponent<RankedPlayWidget>()?.UpdateUiRankOnly(data.Rank, data.LegendRank);
    }

    public void SetTurnCount(PlayerControllerType ownerType, int count)
    {
        if (!_doziduvAttributesTooltipTrigger.IsAlive())
            return;
        var text = LocalizationManager.Instance;
        // Every owner type other than Player gets the opponent's text.
        var power = ownerType == PlayerControllerType.Player ? PlayerPowerKey : OpponentPowerKey;
        _doziduvAttributesTooltipTrigger.SetLocalizedMessages([
            string.Format(CultureInfo.CurrentCulture, text.GetText(TurnCountKey), count),
            text.GetText(power),
        ]);
    }

    public void SetEndTurnTimerPercent(float percent, float secondsRemaining) =>
        _endTurnTimer.OrNull()?.SetTimerPercent(percent, secondsRemaining);

    public void SetReconnectVisibility(bool isVisible)
    {
        if (!_reconnectUi.IsAlive())
            return;
        if (isVisible)
            AnimationUtils.PlayFadeInAnimation(_reconnectUi, false, null, 0f, true);
        else
            AnimationUtils.PlayFadeOutAnimation(_reconnectUi, false, null, 0f, true, false);
    }

    /// <summary>
    /// Only switches the effect on, as the warn effect below does; the need-action effects have a
    /// Stop method each.
    /// </summary>
    public void PlayDeckCountChangeFx() => _deckBtnFxChange.OrNull()?.SetActive(true);

    public void PlayDeckCountWarnFx() => _deckBtnFxWarn.OrNull()?.SetActive(true);

    public void PlayDeckNeedActionFx() => _deckBtnFxNeedAction.OrNull()?.SetActive(true);

    public void StopDeckNeedActionFx() => _deckBtnFxNeedAction.OrNull()?.SetActive(false);

    public void PlayDiscardNeedActionFx() => _discardBtnFxNeedAction.OrNull()?.SetActive(true);

    public void StopDiscardNeedActionFx() => _discardBtnFxNeedAction.OrNull()?.SetActive(false);

    public void ToggleDeckColorIcon(int index, bool toggle)
    {
        if (index >= 0 && index < _iconObjects.Length)
            _iconObjects[index].OrNull()?.SetActive(toggle);
    }

    public void SetDeckColorImage(int index, CardSubtype subtype)
    {
        // An index outside the array, an unbound slot and a destroyed image are all skipped.
        if (index < 0 || index >= _iconImages.Length || _iconImages[index] is not { } image || !image.IsAlive())
            return;
        // A subtype with no entry in the map, whether still loading or without an icon path, sets
        // the sprite to null.
        image.Sprite = _cardTypeTextures?.GetValueOrDefault(subtype);
    }

    /// <summary>
    /// Has no effect until Initialize has found the button, which starts out not interactable.
    /// </summary>
    public void SetPlayerDeckIconInteract(bool canInteract)
    {
        if (_deckButton.IsAlive())
            _deckButton.Interactable = canInteract;
    }

    /// <summary>The banner face of a title's rarity.</summary>
    public static int BannerFace(CardRarity rarity) => Math.Min((int)rarity, EpicBannerFace);

    private static void ClearLabel(Label? label)
    {
        if (label.IsAlive())
            label.Text = "";
    }

    private static void LoadCardTypeTextures()
    {
        // Assigned before the loop, since each coroutine is handed this dictionary to write into.
        _cardTypeTextures = [];
        foreach (var style in GameManager.Instance.Config.CardSharedGraphics.SubtypeColorStyles)
        {
            // A style without an icon path gets no entry, which reads the same as a null sprite
            // later.
            if (style.IconUILarge.Length == 0)
                continue;
            if (AssetCatalog.Instance.LoadAssetFromPathAsync(style.IconUILarge, typeof(Sprite)) is { } load)
                TaskRunner.Start(AddWhenLoaded(style.Type, load, _cardTypeTextures));
        }
    }

    /// <summary>
    /// The map comes in as a parameter, so a load writes into the dictionary it was started for,
    /// even if the static field has been cleared or replaced since.
    /// </summary>
    private static IEnumerator<Wait> AddWhenLoaded(CardSubtype type, Asset load, Dictionary<CardSubtype, Sprite?> map)
    {
        // An asset known to be missing is not waited for; an asset that is not a Sprite is stored
        // as null.
        if (!load.isNotFound)
            yield return load;
        map[type] = load.asset as Sprite;
    }

    private void ShowTitle(string titleName)
    {
        var titles = GameManager.Instance.Config.Titles;
        // Titles are matched by the unique name of their resource; an unknown or empty match ends
        // here, before the banner is switched on.
        if (titles.Find(t => t.ResourceId.UniqueName == titleName) is not { } title)
            return;
        if (_titleLbl.IsAlive())
            LocalizationUtils.SetKey(_titleLbl, title.Title.RawKey);
        if (!_titleBanner.IsAlive())
            return;
        _titleBanner.SceneObject.SetActive(true);
        // The rarity's number is capped at 2: a value of 1 gives face 1, while 2 and 3 both give
        // face 2. The length check below covers a layout that binds fewer sprites, where the
        // banner keeps its current one.
        int face = BannerFace(title.Rarity);
        if (face < _titleBannerSprites.Length)
            _titleBanner.Sprite = _titleBannerSprites[face];
        if (_titleBanner.GetComponent<TooltipTrigger>() is { } tooltip)
        {
            var text = LocalizationManager.Instance;
            // The two texts are joined with nothing between them, so any space must come from the
            // localized strings.
            tooltip.SetLocalizedMessages([text.GetText(AvailableInKey) + text.GetText(title.Description.RawKey)]);
        }
    }

    private void WireDeckButton()
    {
        // Stops a repeated Initialize from attaching the click handler twice, which would raise
        // OnDeckButtonPressed twice per click.
        if (!_deckBtn.IsAlive() || _deckButton.IsAlive())
            return;
        _deckButton = _deckBtn.GetComponent<Button>();
        if (!_deckButton.IsAlive())
        {
            Log.Error("Deck button is not a button");
            return;
        }

        // The event is read at each click, so listeners added after wiring are reached too.
        _deckButton.Clicked += () => OnDeckButtonPressed?.Invoke();
        // The button stays unusable until SetPlayerDeckIconInteract(true) is called.
        _deckButton.Interactable = false;
    }
}
