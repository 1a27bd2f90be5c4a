namespace Quelm;

// Binding a client card, and the layout that the face takes for it.
public partial class Card3D
{
    /// <summary>Binds a client card and redraws the face; wait on the handle for the art.</summary>
    public Routine? SetCardAndRefreshVisuals(
        ClientCard clientCard, BoardState? boardState, bool autoStopLoadingSpinner, bool dontRefreshStatus)
    {
        Bind(clientCard, markStatusDirty: !dontRefreshStatus);
        if (clientCard.BaseCard is { } baseCard && CardUI.IsAlive())
            ChooseFaceLayoutForBinding(baseCard, clientCard);
        DoubleCardController.OrNull()?.Clear();
        var ownerState = FindOwnerPlayerState(clientCard, boardState);
        if (NeedsDoubleCardSetup(clientCard))
            return HandleDoubleCardSetup(clientCard, boardState, ownerState, autoStopLoadingSpinner);
        return CardUI.OrNull()?.SetCardData(_facingCamera, clientCard, ownerState, boardState, loadAssets: true,
            autoStopLoadingSpinner, loadSynchronously: false);
    }

    /// <summary>The history log's binding, which shows the owner as the snapshot has it.</summary>
    public Routine? GameHistoryLog_SetCardAndRefreshVisuals(ClientCard clientCard,
        ClientPlayerState? playerStateSnapshot, BoardState? boardState, bool autoStopLoadingSpinner)
    {
        Bind(clientCard, markStatusDirty: true);
        if (NeedsDoubleCardSetup(clientCard))
            return HandleDoubleCardSetup(clientCard, boardState, playerStateSnapshot, autoStopLoadingSpinner);
        DoubleCardController.OrNull()?.Clear();
        return CardUI.OrNull()?.SetCardData(_facingCamera, clientCard, playerStateSnapshot, boardState,
            loadAssets: true, autoStopLoadingSpinner, loadSynchronously: false);
    }

    /// <summary>Redraws the bound card without loading its assets again.</summary>
    public void RefreshAllVisuals(BoardState? boardState, bool dontRefreshStatus)
    {
        var clientCard = ClientCard;
        var ownerState = clientCard is null ? null : FindOwnerPlayerState(clientCard, boardState);
        if (!dontRefreshStatus)
            _statusVisualsDirty = true;
        if (clientCard is not null && NeedsDoubleCardSetup(clientCard))
        {
            HandleDoubleCardSetup(clientCard, boardState, ownerState, autoStopLoadingSpinner: true);
            RefreshInspectionOfThis(boardState);
            return;
        }

        DoubleCardController.OrNull()?.Clear();
        CardUI.OrNull()?.SetCardData(_facingCamera, clientCard, ownerState, boardState, loadAssets: false,
            autoStopLoadingSpinner: true, loadSynchronously: false);
        RefreshInspectionOfThis(boardState);
    }

    // The enlarged copy that the player is looking at stands for this card: when this card is redrawn, as after a
    // buff or a hit, the copy shows the new numbers too rather than those it was opened with.
    private void RefreshInspectionOfThis(BoardState? boardState)
    {
        if (ClientCard is not { } clientCard || boardState?.InspectionCard.OrNull()?.GetComponent<Card3D>() is not { } shown
            || shown == this || !shown.SceneObject.ActiveInHierarchy || shown.ClientCard?.NetUid != clientCard.NetUid
            || !clientCard.NetUid.IsValid())
            return;
        if (shown.ClientCard == clientCard)
            shown.RefreshAllVisuals(boardState, dontRefreshStatus: true);
        else
            shown.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: true);
    }

    /// <summary>Unbinds the card.</summary>
    public void ClearCardData()
    {
        _lastPosition = Vector3.Zero;
        _avgVelocity = 0;
        ClientCard = null;
        ProphecyActive = false;
        OwnerNetId = PlayerUniqueId.GetInvalid();
    }

    /// <summary>Marks the status visuals to be worked out again after this frame's updates.</summary>
    public void RefreshStatusVisuals() => _statusVisualsDirty = true;

    /// <summary>The layout last set, as the bound card allowed it.</summary>
    public CardVisualLayoutType LayoutStyle { get; private set; }

    /// <summary>Sets the face's layout, as the bound card allows it.</summary>
    public void SetLayoutStyle(CardVisualLayoutType type)
    {
        bool nonCreature = false;
        if (ClientCard?.BaseCard is { } baseCard)
        {
            if (type == CardVisualLayoutType.BackShowing && ClientCard.IsRevealed && !IsLocalPlayer(OwnerNetId))
                type = CardVisualLayoutType.Default;
            nonCreature = !baseCard.HasSubtype(CardSubtype.Creature);
            if (baseCard.HasSubtype(CardSubtype.PlayingCard)
                && type is not (CardVisualLayoutType.BackShowing or CardVisualLayoutType.DoubleCard))
                type = CardVisualLayoutType.PlayingCard;
        }

        LayoutStyle = type;
        CardUI.OrNull()?.SetLayoutStyle(_facingCamera, type, nonCreature);
        DoubleCardController.OrNull()?.SetLayoutStyle(type);
    }

    /// <summary>Whether the face shows the card's back.</summary>
    public bool IsFlipped() => CardUI.IsAlive() && CardUI.GetLayoutStyle() == CardVisualLayoutType.BackShowing;

    private void Bind(ClientCard clientCard, bool markStatusDirty)
    {
        ArgumentNullException.ThrowIfNull(clientCard);
        ClientCard = clientCard;
        OwnerNetId = clientCard.OwnerNetId;
        if (markStatusDirty)
            _statusVisualsDirty = true;
    }

    private void ChooseFaceLayoutForBinding(Card baseCard, ClientCard clientCard)
    {
        var face = CardUI!;
        if (baseCard.HasSubtype(CardSubtype.PlayingCard) && face.GetLayoutStyle() != CardVisualLayoutType.BackShowing)
            face.SetLayoutStyle(_facingCamera, CardVisualLayoutType.PlayingCard, nonCreature: true);
        if (clientCard.IsRevealed && !IsLocalPlayer(clientCard.OwnerNetId)
            && face.GetLayoutStyle() == CardVisualLayoutType.BackShowing)
        {
            var layout = baseCard.HasSubtype(CardSubtype.Double)
                ? CardVisualLayoutType.DoubleCard
                : CardVisualLayoutType.Default;
            bool nonCreature = baseCard.HasSubtype(CardSubtype.Item) || baseCard.HasSubtype(CardSubtype.Spell);
            face.SetLayoutStyle(_facingCamera, layout, nonCreature);
        }
    }

    private static bool NeedsDoubleCardSetup(ClientCard clientCard) =>
        clientCard.HasComponentCards() || clientCard.BaseCard?.HasSubtype(CardSubtype.Double) == true;

    /// <summary>
    /// Binds both halves of a double card. An object without a bottom half, or a record with fewer than two halves,
    /// draws nothing and returns no handle.
    /// </summary>
    private Routine? HandleDoubleCardSetup(ClientCard clientCard, BoardState? boardState,
        ClientPlayerState? ownerPlayerState, bool autoStopLoadingSpinner)
    {
        var controller = DoubleCardController;
        if (!controller.IsAlive() || clientCard.BaseCard is not { DoubleCardReferences.Count: >= 2 } baseCard)
            return null;
        SetLayoutStyle(CardVisualLayoutType.DoubleCard);
        ClientCard? top;
        ClientCard? bottom;
        if (clientCard.HasComponentCards())
        {
            top = clientCard.GetComponentCard(0);
            bottom = clientCard.GetComponentCard(1);
        }
        else
        {
            top = MakeHalf(baseCard.DoubleCardReferences[0], clientCard.OwnerNetId);
            bottom = MakeHalf(baseCard.DoubleCardReferences[1], clientCard.OwnerNetId);
        }

        if (top is null || bottom is null)
            return null;
        top.Premium = clientCard.Premium;
        bottom.Premium = clientCard.Premium;
        controller.Enabled = true;
        controller.SetCardData(bottom, boardState, autoStopLoadingSpinner);
        return CardUI.OrNull()?.SetCardData(_facingCamera, top, ownerPlayerState, boardState, loadAssets: true,
            autoStopLoadingSpinner, loadSynchronously: false);
    }

    private static ClientCard? MakeHalf(UniqueResourceReference reference, PlayerUniqueId owner)
    {
        var card = GameManager.Instance.Config.FindCardById(reference.resourceId);
        return card is null ? null : new ClientCard(card) { OwnerNetId = owner };
    }

    private static ClientPlayerState? FindOwnerPlayerState(ClientCard clientCard, BoardState? boardState) =>
        boardState?.FindOwnerPlayerState(clientCard);
}
