/*
 * Stores each request made to a card face in a property, set or dictionary, so that a caller can
 * read back what was last asked for. Nothing is drawn or loaded: a setter overwrites one value and
 * returns, and the calls can come in any order. SetCardData chooses the bound card, the status and
 * glow methods fill the two collections, and ResetAllState empties the face for its next card. The
 * reset leaves the prophecy, floating, shadow and card back values as they were, so a caller that
 * reuses a face sets those itself.
 */
namespace Quelm;

// TODO(board/face): the rendered face itself. This file holds only the members that the card object, the menu card
// widget and the hangers call, keeping what they are told so that the card object works against it; it goes when
// the face lands.
public partial class CardFullView : Component
{
    /// <summary>How a status is played on the status animator.</summary>
    public enum CardVisualStatusSuffix
    {
        Enter = 0,
        Exit = 1,
        Idle = 2,
    }

    /// <summary>
    /// Holds the last suffix for each status. A status that was sent Exit keeps its entry until the
    /// statuses are cleared, so a key here does not mean that the status is showing.
    /// </summary>
    private readonly Dictionary<CardVisualStatusType, CardVisualStatusSuffix> _statusStates = [];
    private readonly HashSet<CardVisualGlowType> _glowsOn = [];
    private CardVisualLayoutType _layout;

    [Bound(Optional = true)] public Animator? Animator;
    [Bound(Optional = true)] public Renderer? CardBaseMeshRenderer;
    [Bound(Optional = true)] public Renderer[] SubtypeIcons = [];

    public ClientCard? BoundCard { get; private set; }

    public bool IsProphecyActive { get; private set; }

    public bool IsFrontGreyscale { get; private set; }

    public bool IsBackGreyscale { get; private set; }

    public bool IsLoadingSpinnerActive { get; private set; }

    public bool IsFloating { get; private set; }

    public bool IsNewCardFxActive { get; private set; }

    /// <summary>
    /// Starts true, unlike the other flags, so a face counts as casting a shadow until it is told
    /// otherwise.
    /// </summary>
    public bool IsShadowCasting { get; private set; } = true;

    public CardBackData? CardBackData { get; private set; }

    public int LastDamageNumber { get; private set; }

    public int LastHealthNumber { get; private set; }

    public int ShoutLevel { get; private set; }

    /// <summary>
    /// A live view of the dictionary and not a snapshot: later updates and clears show through it.
    /// </summary>
    public IReadOnlyDictionary<CardVisualStatusType, CardVisualStatusSuffix> StatusStates => _statusStates;

    public bool IsGlowOn(CardVisualGlowType type) => _glowsOn.Contains(type);

    public CardGlowState GlowState { get; private set; }

    /// <summary>
    /// Constantly false, because SetCardData finishes its work within the call and leaves no load
    /// to wait for.
    /// </summary>
    public bool IsLoading() => false;

    public CardVisualLayoutType GetLayoutStyle() => _layout;

    public CardVisualLayoutType GetVisualLayoutType() => _layout;

    public void SetLayoutStyle(Camera? camera, CardVisualLayoutType type, bool nonCreature) => _layout = type;

    public Routine? SetCardData(Camera? camera, ClientCard? clientCard, ClientPlayerState? ownerPlayerState,
        BoardState? boardState, bool loadAssets, bool autoStopLoadingSpinner, bool loadSynchronously)
    {
        // A card with id 0 is treated like no card at all, so BoundCard is either null or a card
        // with a non-zero id.
        BoundCard = clientCard is { CardId: not 0 } ? clientCard : null;
        return null;
    }

    public void ClearStatusStates() => _statusStates.Clear();

    public void UpdateStatusState(ClientCard? clientCard, CardVisualStatusType type, CardVisualStatusSuffix suffix) =>
        _statusStates[type] = suffix;

    public void SetProphecyActive(bool active) => IsProphecyActive = active;

    public void UpdateGlowState(CardGlowState state, ClientCard? clientCard) => GlowState = state;

    public void ToggleGlowType(CardVisualGlowType type, bool isOn)
    {
        // CountOf and anything above it is not a glow kind, and is dropped before it can enter the
        // set.
        if (type >= CardVisualGlowType.CountOf)
            return;
        if (isOn)
            _glowsOn.Add(type);
        else
            _glowsOn.Remove(type);
    }

    public void ToggleVisualElement(Camera? camera, CardVisualElement element, bool show) { }

    public void UpdateShoutLevel(int level) => ShoutLevel = level;

    public void ShowDamageNumber(int value) => LastDamageNumber = value;

    public void ShowHealthNumber(int value) => LastHealthNumber = value;

    public void ToggleFrontGreyscale(bool toggle) => IsFrontGreyscale = toggle;

    public void ToggleBackGreyscale(bool toggle) => IsBackGreyscale = toggle;

    public void SetLoadingSpinnerActive(bool active) => IsLoadingSpinnerActive = active;

    public void SetCardFloatingState(bool floating) => IsFloating = floating;

    public void SetCardBackData(CardBackData? data) => CardBackData = data;

    public void SetNewCardFxIsActive(bool active) => IsNewCardFxActive = active;

    public void SetShadowCastingActive(bool active) => IsShadowCasting = active;

    public void ResetAllState(Camera? camera, bool resetLayout)
    {
        BoundCard = null;
        _statusStates.Clear();
        _glowsOn.Clear();
        GlowState = CardGlowState.None;
        (IsFrontGreyscale, IsBackGreyscale, IsLoadingSpinnerActive, IsNewCardFxActive) = (false, false, false, false);
        (LastDamageNumber, LastHealthNumber, ShoutLevel) = (0, 0, 0);
        // The layout outlives a reset unless the caller asks otherwise, so a face can be emptied
        // and refilled in the same layout.
        if (resetLayout)
            _layout = CardVisualLayoutType.Default;
    }
}
