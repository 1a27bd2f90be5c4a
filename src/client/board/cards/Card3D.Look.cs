namespace Quelm;

// Glows, numbers, effects and the switches of the face that callers flip directly.
public partial class Card3D
{
    private CardGlowState _prevState;
    private bool _isNewCard;

    /// <summary>Sets the glow; a training glow stays until <see cref="CardGlowState.None"/> clears it.</summary>
    public void SetGlowState(CardGlowState state)
    {
        if (_prevState == CardGlowState.Training && state != CardGlowState.None)
            state = CardGlowState.Training;
        _prevState = state;
        CardUI.OrNull()?.UpdateGlowState(
            state == CardGlowState.Training ? CardGlowState.UsableHover : state, ClientCard);
    }

    public CardGlowState GetGlowState() => _prevState;

    /// <summary>The glow last asked for, as <see cref="SetGlowState"/> kept it.</summary>
    public CardGlowState GlowState => _prevState;

    /// <summary>Whether the card was last raised, as its face floats it.</summary>
    public bool IsFloating { get; private set; }

    /// <summary>Whether everything drawn is shown.</summary>
    public bool AreVisualsShown => !VisualsHolder.IsAlive() || VisualsHolder.ActiveSelf;

    public void ToggleGlowType(CardVisualGlowType type, bool isOn) => CardUI.OrNull()?.ToggleGlowType(type, isOn);

    /// <summary>Shows the level on a shout card; false, and nothing changed, for any other card.</summary>
    public bool SetShoutLevel(int value)
    {
        if (!CardUI.IsAlive() || ClientCard?.BaseCard is not { } baseCard || !baseCard.HasSubtype(CardSubtype.Shout))
            return false;
        CardUI.UpdateShoutLevel(value);
        return true;
    }

    public void ShowDamage(int value) => CardUI.OrNull()?.ShowDamageNumber(value);

    public void ShowHealth(int value) => CardUI.OrNull()?.ShowHealthNumber(value);

    public void ShowPowerOfFiveFx() => CardUI.OrNull()?.MechanicKeywordIconController.OrNull()?.TriggerPowerOfFive();

    public void ShowMechanicFx(UIGameMechanicTypes mechanicType) =>
        CardUI.OrNull()?.MechanicKeywordIconController.OrNull()?.TriggerMechanicFx(mechanicType);

    /// <summary>The glow that reveals the card in pack opening, by its rarity.</summary>
    public CardVisualGlowType GetPackOpenRevealCardGlowType() => ClientCard?.BaseCard?.Rarity switch
    {
        null => CardVisualGlowType.PackOpenRevealHover,
        CardRarity.Common => CardVisualGlowType.CountOf,
        CardRarity.Rare => CardVisualGlowType.PackOpenRareRevealHover,
        CardRarity.Epic => CardVisualGlowType.PackOpenEpicRevealHover,
        CardRarity.Legendary => CardVisualGlowType.PackOpenLegendaryRevealHover,
        _ => CardVisualGlowType.PackOpenRevealHover,
    };

    /// <summary>The glow that hints at the card's rarity before it is revealed.</summary>
    public CardVisualGlowType GetPackOpenHintCardGlowType() => ClientCard?.BaseCard?.Rarity switch
    {
        CardRarity.Rare => CardVisualGlowType.PackOpenRareHintHover,
        CardRarity.Epic => CardVisualGlowType.PackOpenEpicHintHover,
        CardRarity.Legendary => CardVisualGlowType.PackOpenLegendaryHintHover,
        _ => CardVisualGlowType.CountOf,
    };

    public void PlayRevealFx(bool isActive) => ToggleGlowType(GetPackOpenRevealCardGlowType(), isActive);

    public void PlayHintFx(bool isActive) => ToggleGlowType(GetPackOpenHintCardGlowType(), isActive);

    public void SetIsNewCard(bool isNewCard) => _isNewCard = isNewCard;

    public bool GetIsNewCard() => _isNewCard;

    public void SetCardUINewState(bool isActive) => CardUI.OrNull()?.SetNewCardFxIsActive(isActive);

    public void SetCardBackData(CardBackData? data) => CardUI.OrNull()?.SetCardBackData(data);

    public void SetGameboardScalingActive(bool active) => CardUI.OrNull()?.ScaleController.OrNull()?.SetEnabled(active);

    /// <summary>Shows or hides everything drawn; showing also redraws the statuses.</summary>
    public void ToggleAllVisuals(bool toggle)
    {
        VisualsHolder.OrNull()?.SetActive(toggle);
        if (toggle)
            _statusVisualsDirty = true;
    }

    public void ToggleCardHandShadow(bool toggle) =>
        CardUI.OrNull()?.ToggleVisualElement(_facingCamera, CardVisualElement.HandShadow, toggle);

    public void HideMechanicKeywordIcons() =>
        CardUI.OrNull()?.ToggleVisualElement(_facingCamera, CardVisualElement.MechanicKeywordIcons, false);

    public void ToggleFrontGreyscale(bool toggle)
    {
        CardUI.OrNull()?.ToggleFrontGreyscale(toggle);
        DoubleCardController.OrNull()?.ToggleFrontGreyscale(toggle);
    }

    /// <summary>Greys the back of this card, and then of each bottom half down the chain of double cards.</summary>
    public void ToggleBackGreyscale(bool toggle)
    {
        CardUI.OrNull()?.ToggleBackGreyscale(toggle);
        if (GetDoubleCardBottomCard() is { } bottom && bottom != this)
            bottom.ToggleBackGreyscale(toggle);
    }

    public void SetLoadSpinnerEnabled(bool enabled)
    {
        CardUI.OrNull()?.SetLoadingSpinnerActive(enabled);
        DoubleCardController.OrNull()?.SetLoadingSpinnerActive(enabled);
    }

    public bool IsCardArtLoading() => CardUI.IsAlive() && CardUI.IsLoading();

    public void SetCardFloatingState(bool set)
    {
        IsFloating = set;
        CardUI.OrNull()?.SetCardFloatingState(set);
    }

    public void SetFacingCamera(Camera? camera) => _facingCamera = camera;

    public Camera? GetFacingCamera() => _facingCamera;
}
