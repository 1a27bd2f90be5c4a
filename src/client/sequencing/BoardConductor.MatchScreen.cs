/*
 * Prepares the match scene when the conductor starts and passes the match screen's input on as the
 * conductor's own events. OnStart builds two inactive inspection cards, disables the decks, picks
 * and wires one screen variant, then initializes the card pool. It relies on OnCreate having run,
 * since that sets the inspection scale and creates the pool. The chosen screen is kept in
 * BoardState.MatchUI, through which the other parts of the conductor reach it.
 */
using GlimraServices;
#pragma warning disable CS0649

namespace Quelm;

// The first frame of the match scene: the two inspection cards, the match screen and the relays of its events.
public sealed partial class BoardConductor
{
    /// <summary>
    /// Applied as local Euler angles: a quarter turn back about the X axis.
    /// </summary>
    private static readonly Vector3 InspectionCardRotation = new(-90f, 0f, 0f);

    /// <summary>The match screen laid out for larger screens.</summary>
    [Bound(Optional = true)] public MatchUI? MatchUI_PC;

    /// <summary>The match screen laid out for phones.</summary>
    [Bound(Optional = true)] public MatchUI? MatchUI_Mobile;

    /// <summary>
    /// Raised by the handlers below; with no subscriber a press does nothing.
    /// </summary>
    public event Action? OnEndTurnPressed;
    public event Action? OnCloseCardPickerList;
    public event Action<UserEmoteType>? OnUserEmote;
    public event Action<PlayerControllerType>? OnDisplayGraveyardContents;
    public event Action<PlayerControllerType>? OnDeckIconPressed;

    protected override void OnStart()
    {
        if (ServicesManager.AllowTP)
            DebugTools.AttachTo(SceneObject);
        DebugRuntimeInterface.SetBoardState(BoardState);
        SetUpInspectionCards();
        BoardState.SetDecksEnabled(false);
        SetUpMatchScreen();
        // The pool object comes from OnCreate and gets its camera only here.
        BoardState.MatchCardPool.Initialize(BoardState.InputCamera);
    }

    /// <summary>The large preview card and the card of animated previews, both under the board's 3D interface.</summary>
    private void SetUpInspectionCards()
    {
        var inspection = NewInspectionCard();
        if (inspection.IsAlive())
        {
            // The card must end up inactive, because PreviewCardShowed takes an active
            // InspectionCard to mean that a preview is open.
            BoardState.InspectionCard = inspection.SceneObject;
            inspection.SetFacingCamera(BoardState.OrthoInputCamera);
            // Multiplies the scale the card came with, so running this twice on one card would
            // enlarge or shrink it again.
            inspection.Transform.LocalScale *= InspectionCardScale_;
            inspection.CardUI.OrNull()?.ScaleController.OrNull()?.SetIgnoreSquareAspectForMobileUiSizer(true);
            AnimationUtils.SetOrtho(inspection.SceneObject, orthographic: true, prophecy: false, ownCard: false);
            inspection.SceneObject.SetActive(false);
        }

        // A separate instance, set up even if the first could not be made; it keeps its own scale
        // and gets no orthographic setup.
        var sequenceCard = NewInspectionCard();
        if (sequenceCard.IsAlive())
        {
            BoardState.AnimationSequenceCard = sequenceCard.SceneObject;
            sequenceCard.SceneObject.SetActive(false);
        }
    }

    private Card3D? NewInspectionCard()
    {
        var card = FXFactory.Instance.GetCardInstance(CardTemplateType.Default, BoardState.UIPlane3D)
            .OrNull()?.GetComponent<Card3D>();
        // Covers both a missing instance and one without a Card3D, so callers have a single check
        // to make.
        if (!card.IsAlive())
            return null;
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalEulerAngles = InspectionCardRotation;
        // With its collider off, the card takes no part in collision tests.
        if (card.GetCollider() is { } collider)
            collider.Enabled = false;
        return card;
    }

    /// <summary>Takes the variant of the match screen for this layout, gives it the board and listens to it.</summary>
    private void SetUpMatchScreen()
    {
        SetUpHistoryLog();
        // The phone variant needs both a mobile layout and a bound screen; a phone without one
        // falls back to the larger layout.
        var chosen = PlatformUtils.IsMobileLayout() && MatchUI_Mobile.IsAlive() ? MatchUI_Mobile : MatchUI_PC;
        MatchUI_PC.OrNull()?.SceneObject.SetActive(false);
        MatchUI_Mobile.OrNull()?.SceneObject.SetActive(false);
        // Without a screen BoardState.MatchUI is not set here, which is why its users go through
        // OrNull.
        if (!chosen.IsAlive())
            return;
        BoardState.MatchUI = chosen;
        chosen.Initialize(BoardState);
        // Meant to run once per screen: a second pass would subscribe again and relay each press
        // twice.
        chosen.OnPlayerGraveyardPressed += HandleOnPlayerGraveyardPressed;
        chosen.OnOpponentGraveyardPressed += HandleOnOpponentGraveyardPressed;
        chosen.OnPlayerDeckIconPressed += HandleOnPlayerDeckPressed;
        chosen.OnOpponentDeckIconPressed += HandleOnOpponentDeckPressed;
        chosen.OnDeckTooltipShow += HandleOnDeckTooltipShow;
        chosen.OnEndTurnPressed += HandleOnEndTurnPressed;
        chosen.OnUserEmote += HandleOnUserEmote;
        ListenToCardListPicker(chosen);
        BoardState.Board3DUI.OrNull()?.Initialize(chosen);
    }

    public void HandleOnEndTurnPressed() => OnEndTurnPressed?.Invoke();

    public void HandleOnUserEmote(UserEmoteType type) => OnUserEmote?.Invoke(type);

    /// <summary>
    /// The screen has a separate event for each side; the relays fold them into one that carries
    /// the side.
    /// </summary>
    public void HandleOnPlayerGraveyardPressed() => OnDisplayGraveyardContents?.Invoke(PlayerControllerType.Player);

    public void HandleOnOpponentGraveyardPressed() => OnDisplayGraveyardContents?.Invoke(PlayerControllerType.Opponent);

    public void HandleOnPlayerDeckPressed() => OnDeckIconPressed?.Invoke(PlayerControllerType.Player);

    public void HandleOnOpponentDeckPressed() => OnDeckIconPressed?.Invoke(PlayerControllerType.Opponent);

    private void HandleOnDeckTooltipShow(PlayerControllerType side)
    {
        // Searches by side because PlayerHand covers only the local player. With no such zone the
        // count shown is 0.
        var hand = BoardState.ClientGameZones.OfType<CardHandController>()
            .FirstOrDefault(zone => zone.PlayerControllerType == side && zone.GameZoneName == GameZoneName.Hand);
        // Only the opponent's tooltip gets a card back; the local side passes null.
        var back = side == PlayerControllerType.Opponent ? BoardState.FindMatchPlayerData(side)?.CardBackData : null;
        BoardState.MatchUI.OrNull()?.UpdateHandCount(side, hand?.GetCardCount() ?? 0, back);
    }
}
