using CcgRpc;

namespace Quelm;

/// <summary>What the sequences that move cards between zones share: sides, places and the showing of a card.</summary>
public static class CardFlow
{
    /// <summary>The turn that shows a card's back to the local player.</summary>
    public static readonly Vector3 FaceDownEuler = new(0, 0, 180);

    /// <summary>The side that owns a history card; a card without a position counts as the opponent's.</summary>
    public static PlayerControllerType SideOf(HistoryCard historyCard) =>
        GameNetworkManager.Instance.GetPlayerControllerType(historyCard.CurrentPosition?.OwningPlayerUid ?? 0);

    /// <summary>The side of a player id.</summary>
    public static PlayerControllerType SideOf(int playerId) =>
        GameNetworkManager.Instance.GetPlayerControllerType(playerId);

    /// <summary>The zone that a history card goes to; none without a position.</summary>
    public static GameZoneName DestinationOf(HistoryCard historyCard) =>
        (GameZoneName)(historyCard.CurrentPosition?.GameZoneName ?? (int)GameZoneName.None);

    /// <summary>The column of a lane index: 1 is the right one, any other the left.</summary>
    public static ClientGameZonePosition ColumnOf(int laneIndex) =>
        laneIndex == 1 ? ClientGameZonePosition.Right : ClientGameZonePosition.Left;

    /// <summary>The zone where a history card comes from when the board has no trace of it.</summary>
    public static GameZoneName OriginFromPreviousType(HistoryCard historyCard) =>
        (GameZoneType)historyCard.PreviousGameZoneType switch
        {
            GameZoneType.Deck => GameZoneName.Deck,
            GameZoneType.Cemetery => GameZoneName.Cemetery,
            _ => GameZoneName.None,
        };

    /// <summary>The discard pile of a side.</summary>
    public static List<ClientCard> GraveyardOf(BoardState boardState, PlayerControllerType side) =>
        side == PlayerControllerType.Opponent ? boardState.OpponentGraveyard : boardState.PlayerGraveyard;

    /// <summary>Marks a side's discard pile for a refresh of its panel.</summary>
    public static void MarkGraveyardDirty(BoardState boardState, PlayerControllerType side)
    {
        if (side == PlayerControllerType.Opponent)
            boardState.SetOpponentGraveyardUiDirty();
        else
            boardState.SetPlayerGraveyardUiDirty();
    }

    /// <summary>Adds a client card to a side's discard pile and marks the pile's panel for a refresh.</summary>
    public static void AddToGraveyard(BoardState boardState, PlayerControllerType side, ClientCard clientCard)
    {
        GraveyardOf(boardState, side).Add(clientCard);
        MarkGraveyardDirty(boardState, side);
    }

    public static void Show(Card3D? card)
    {
        if (card.IsAlive())
            card!.SceneObject.SetActive(true);
    }

    public static void Hide(Card3D? card)
    {
        if (card.IsAlive())
            card!.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Puts a card into its slot of a zone without an effect: it joins the zone, stands at its slot and shows; without
    /// a zone it stands at the world origin.
    /// </summary>
    public static void PlaceAtOnce(Card3D? card, IClientGameZone? zone, int positionIndex)
    {
        if (!card.IsAlive())
            return;
        var position = zone?.AddCardAnimating(card, positionIndex) ?? Vector3.Zero;
        card!.Transform.Position = position;
        Show(card);
        card.Animating = false;
    }

    /// <summary>The slot that a history card names; none without a position.</summary>
    public static int PositionIndexOf(HistoryCard historyCard) => historyCard.CurrentPosition?.PositionIndex ?? 0;

    /// <summary>Whether a history card's type flag names that zone kind.</summary>
    public static bool CameFrom(HistoryCard historyCard, GameZoneType type) =>
        historyCard.PreviousGameZoneType == (int)type;

    /// <summary>
    /// Destroys an effect that was loaded and will not play, so that its clone does not stay in the scene.
    /// </summary>
    public static void Release(FxDefinitionLoadResult? result)
    {
        if (result?.Visual is { } director && director.IsAlive())
            director.SceneObject.Destroy();
        else if (result?.Anim is { } animator && animator.IsAlive())
            animator.SceneObject.Destroy();
    }

    /// <summary>Whether the local player is in an arena run, whose voice lines follow the match.</summary>
    public static bool InArena() => SettingsManager.Instance.LastArenaType != GlimraServices.ArenaType.Unknown;

    /// <summary>Waits until an effect's timeline is complete; a director that is gone counts as complete.</summary>
    public static Wait UntilComplete(VisualDirector? director) =>
        Wait.Until(() => !director.IsAlive() || director!.IsTimelineComplete());
}
