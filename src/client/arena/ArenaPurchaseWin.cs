/*
 * Draws the entry fee from the profile's currencies and the stored arena prices, and turns a
 * button press into OnArenaPurchase. ArenaStateBase subscribes to that event, calls Show, possibly
 * several times on one window, and unsubscribes before it destroys the window. Show remembers the
 * arena, and the press handlers send it along with the currency. The gold button is hooked up once
 * in OnCreate, the other one anew in each Show.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The entry fee of both arenas: the player's currencies, the arena's title and picture, and a button for each fee.
/// A press only says which fee; the owning arena state sends the purchase and answers it.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed class ArenaPurchaseWin : Component
{
    public const string BgImgMaterialTextureName_ = "_Background_Texture";
    public const string MainMenuWinPath = "[UI]/CanvasRoot/MainMenuWin_NEW";
    public static readonly TextKey VersusTitleKey = "adventure.map.title.conquest";
    public static readonly TextKey SoloTitleKey = "adventure.map.title.quest";

    [Bound] private OstrelWindow? _ostrelWindow;
    [Bound] private LocalizedUiText _titleText = null!;
    [Bound] private Button _goldFeeButton = null!;
    [Bound] private Label _goldFeeText = null!;
    [Bound] private Button _otherFeeButton = null!;
    [Bound] private Label _otherFeeText = null!;
    [Bound] private Image? _otherFeeTicketIcon;
    [Bound] private CurrencyWidget? _currencyWidget;
    [Bound] private Image? _bgImg;
    [Bound] private Sprite? _soloArenaSprite;
    [Bound] private Sprite? _versusArenaSprite;

    /// <summary>
    /// Kept between enables and looked up again once it is no longer alive.
    /// </summary>
    private MainMenuWin? mainMenuWin;
    private ArenaType _arenaType;

    /// <summary>
    /// Carries the arena last shown; ArenaStateBase ignores a press whose arena is not its own.
    /// </summary>
    public event Action<ArenaType, ArenaPurchaseCurrencyType>? OnArenaPurchase;

    public ArenaType ShownArenaType => _arenaType;

    private const string GlowName = "Glow";

    public Button GoldFeeButton => _goldFeeButton;

    public Button OtherFeeButton => _otherFeeButton;

    public string TitleKey => _titleText.GetKey();

    public void Show(ArenaType arenaType)
    {
        var profile = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription;
        var data = ServicesManager.TryGetInstance()?.Arena?.ArenaClientData;
        // A missing profile counts as an empty purse and missing arena data as fees of 0. Before
        // the first fetch both fees thus read 0 and pass the test 0 >= 0; ArenaStateBase draws the
        // entry again when the running fetch brings other prices.
        int gold = profile?.gold ?? 0;
        int crownCoins = profile?.crownCoin ?? 0;
        _currencyWidget.OrNull()?.UpdateUi(gold, profile?.gems ?? 0, crownCoins);
        _arenaType = arenaType;
        switch (arenaType)
        {
            case ArenaType.Versus:
                _titleText.SetKey(VersusTitleKey);
                ShowBackground(_versusArenaSprite);
                break;
            case ArenaType.Solo:
                _titleText.SetKey(SoloTitleKey);
                ShowBackground(_soloArenaSprite);
                break;
            // The enum's name stands in as the title key, and the picture stays as it was.
            default:
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "ArenaPurchaseWin.Show() Unexpected arenaType: {0}",
                    arenaType);
                _titleText.SetKey(arenaType.ToString());
                break;
        }

        int costGold = data?.costGold ?? 0;
        int costCrownCoin = data?.costCrownCoin ?? 0;
        LocalizationUtils.SetText(_goldFeeText, costGold.ToString(CultureInfo.InvariantCulture));
        // A purse that holds exactly the fee can pay: 150 gold against 150 passes, 149 does not.
        bool goldAffordable = gold >= costGold;
        SetAffordable(_goldFeeButton, _goldFeeText, goldAffordable);
        // Links the two buttons for directional navigation only while gold can pay; otherwise the
        // gold button is taken out of it.
        if (goldAffordable)
        {
            _goldFeeButton.Navigation = NavigationMode.Explicit;
            _goldFeeButton.NeighbourRight = _otherFeeButton;
            _otherFeeButton.Navigation = NavigationMode.Explicit;
            _otherFeeButton.NeighbourLeft = _goldFeeButton;
        }
        else
        {
            _goldFeeButton.Navigation = NavigationMode.None;
            _otherFeeButton.Navigation = NavigationMode.Explicit;
            // An earlier Show may have linked the gold button here, so the link is removed.
            _otherFeeButton.NeighbourLeft = null;
        }

        // Gold alone decides the preselected button: with 100 gold against a fee of 150, the
        // crown-coin button is chosen, whatever the crown coins come to.
        var candidate = goldAffordable ? _goldFeeButton : _otherFeeButton;
        _ostrelWindow.OrNull()?.UpdateDefaultSelectable(candidate.SceneObject, true);
        SetAffordable(_otherFeeButton, _otherFeeText, crownCoins >= costCrownCoin);
        // Show can run again without Hide in between; without this clearing, each run would add a
        // handler and one press would raise the event several times.
        _otherFeeButton.ClearListeners();
        _otherFeeButton.Clicked += HandleFeeWithEventTicket;
        LocalizationUtils.SetText(_otherFeeText, costCrownCoin.ToString(CultureInfo.InvariantCulture));
        _otherFeeTicketIcon.OrNull()?.SceneObject.SetActive(true);
        AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, true);
    }

    /// <summary>Hides the window and lets go of the crown-coin button.</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        _otherFeeButton.ClearListeners();
    }

    public void HandleFeeWithGold() => OnArenaPurchase?.Invoke(_arenaType, ArenaPurchaseCurrencyType.Gold);

    public void HandleFeeWithEventTicket() => OnArenaPurchase?.Invoke(_arenaType, ArenaPurchaseCurrencyType.CrownCoin);

    protected override void OnCreate()
    {
        _ostrelWindow ??= GetComponent<OstrelWindow>();
        // Hooked up here and not in Show, because Hide clears only the other button's listeners.
        _goldFeeButton.Clicked += HandleFeeWithGold;
    }

    protected override void OnEnable()
    {
        if (!mainMenuWin.IsAlive())
        {
            // The fixed path is tried first, then any main menu window in the scenes; if neither
            // gives one, the options button is left alone.
            mainMenuWin = Scenes.Find(MainMenuWinPath)?.GetComponent<MainMenuWin>()
                ?? Scenes.FindAll<MainMenuWin>().FirstOrDefault();
        }

        mainMenuWin.OrNull()?.HideOptionsBtn();
    }

    // A fee the purse cannot pay is shown as out of reach: greyed, and without the glow that marks the main choice.
    private static void SetAffordable(Button button, Label fee, bool affordable)
    {
        button.Interactable = affordable;
        fee.Color = affordable ? ColorUtils.White : ColorUtils.Gray;
        button.SceneObject.Find(GlowName)?.SetActive(affordable);
    }

    /// <summary>
    /// Puts the picture into the material's own texture property where it has one, and otherwise
    /// swaps the image's sprite. Without a live image or a sprite, the old picture stays.
    /// </summary>
    private void ShowBackground(Sprite? sprite)
    {
        if (!_bgImg.IsAlive() || sprite is null)
            return;
        if (_bgImg!.Material is { } material && material.HasProperty(BgImgMaterialTextureName_))
            material.SetTexture(BgImgMaterialTextureName_, sprite.Texture);
        else
            _bgImg.Sprite = sprite;
    }
}
