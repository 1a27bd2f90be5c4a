/*
 * Decides which versions of a card the grid shows, from what the player owns and from two
 * switches, soul sight and premium mode. The buttons flip the switches, UpdateUI repaints from
 * them, and the filter callback then tells the grid to ask IsCardVisibleInFilter again. Changes
 * made by code, through SetToDefault or ActiveSouldSight, repaint the buttons but do not invoke
 * that callback. Premium mode counts only while soul sight is on.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// Soul sight: shows the listable cards that the player lacks, and with premium mode their premium versions too; its
/// third button asks to soul-trap the extra copies.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class CollectionFilterSoulSight : Component
{
    public static readonly SoundName PremiumFilterOnSound_ = "Db_filteron";
    public static readonly SoundName PremiumFilterOffSound_ = "Db_filteroff";
    public static readonly SoundName SoulSightSound = "Db_soulsight";

    private static readonly Color ActiveColor = new(1f, 0.92f, 0.016f, 1f);

    [Bound] public Button SoulSightButton = null!;
    [Bound] public Button SoulTrapButton = null!;
    [Bound] public Button PremiumModeButton = null!;
    [Bound] public SceneObject SoulTrapRedPoint = null!;

    private bool _isActive;
    private bool _showPremiumCards;
    private Action? _onFilterChangedCallback;
    private Action? _onSoulTrapPressedCallback;

    public bool IsActive => _isActive;

    public bool ShowPremiumCards => _showPremiumCards;

    public void AddFilterChangedCallback(Action callback) => _onFilterChangedCallback += callback;

    public void AddSoulTrapPressedCallback(Action callback) => _onSoulTrapPressedCallback += callback;

    /// <summary>Owned versions always show; soul sight adds the listable cards the player lacks.</summary>
    public bool IsCardVisibleInFilter(Inventory.CardType cardType, Card card, bool isPremium)
    {
        // Each version is judged by its own count: with 2 regular and 0 premium copies, the
        // regular one shows at once, while the premium one needs both switches on and a card that
        // is AlwaysVisibleInCollection.
        bool owned = isPremium ? cardType.numPremium > 0 : cardType.numRegular > 0;
        if (owned)
            return true;

        if (!_isActive || (isPremium && !_showPremiumCards))
            return false;

        return card.AlwaysVisibleInCollection;
    }

    public void SetToDefault()
    {
        _isActive = false;
        _showPremiumCards = false;
        UpdateUI();
    }

    /// <summary>Turns soul sight on, as deck editing starts; the grid refreshes on its own.</summary>
    public void ActiveSouldSight()
    {
        // When soul sight is already on, this keeps the premium mode the player chose and does not
        // tell the onboarding again.
        if (_isActive)
            return;

        _isActive = true;
        _showPremiumCards = false;
        UpdateUI();
        TellOnboarding();
    }

    public void UpdateSoulTrapExtrasInteractability()
    {
        var crafting = ServicesManager.TryGetInstance()?.Crafting;
        // The pattern fails on null, so missing services, missing crafting, an absent report and a
        // report of 0 gems all hide the red point.
        SoulTrapRedPoint.SetActive(crafting?.SoulTrapExtrasReport is { numTotalGems: > 0 });
    }

    protected override void OnCreate()
    {
        SoulSightButton.Clicked += OnSoulSightPressed;
        PremiumModeButton.Clicked += OnPremiumModePressed;
        // The lambda reads the field at each click, so callbacks added after OnCreate are reached
        // too.
        SoulTrapButton.Clicked += () => _onSoulTrapPressedCallback?.Invoke();
        UpdateUI();
    }

    private void OnSoulSightPressed()
    {
        AudioPlaybackManager.PlayFxSfxAudio(SoulSightSound);
        // Premium mode is cleared on the way in and on the way out, so each soul sight session
        // starts without it.
        _showPremiumCards = false;
        _isActive = !_isActive;
        UpdateUI();
        if (_isActive)
            TellOnboarding();
        _onFilterChangedCallback?.Invoke();
    }

    private void OnPremiumModePressed()
    {
        // The sound is picked before the flip, while the field still holds the old state: true
        // here means the mode is about to go off.
        AudioPlaybackManager.PlayFxSfxAudio(_showPremiumCards ? PremiumFilterOffSound_ : PremiumFilterOnSound_);
        _showPremiumCards = !_showPremiumCards;
        UpdateUI();
        _onFilterChangedCallback?.Invoke();
    }

    private void UpdateUI()
    {
        Tint(SoulSightButton, _isActive ? ActiveColor : Color.White);
        PremiumModeButton.SceneObject.SetActive(_isActive);
        // While soul sight is off the premium button is hidden, so its tint and the red point are
        // left as they are and brought up to date at the next activation.
        if (!_isActive)
            return;

        UpdateSoulTrapExtrasInteractability();
        Tint(PremiumModeButton, _showPremiumCards ? ActiveColor : Color.White);
    }

    private static void Tint(Button button, Color color)
    {
        if (button.TargetGraphic.IsAlive())
            button.TargetGraphic!.Color = color;
    }

    /// <summary>Tells the menu hints that the soul sight view was shown, pointing at the soul-trap button.</summary>
    private void TellOnboarding() => MenuOnboardingProgress.Instance?.OnSoulSightViewShown(SoulTrapButton.Transform);
}
