using CcgRpc;

namespace Quelm;

// The zone registry: lookups, and the moves of cards through zones.
public sealed partial class BoardState
{
    private readonly List<GameBoardLane>[] _sideLanes = [[], []];

    public IClientGameZone? FindLane(GameZoneName zoneName, PlayerControllerType side, ClientGameZonePosition position)
    {
        // Asked many times a frame, so without a closure.
        foreach (var zone in ClientGameZones)
        {
            if (zone.GameZoneName == zoneName && zone.PlayerControllerType == side && zone.ClientGameZonePosition == position)
                return zone;
        }

        return null;
    }

    public T? FindLane<T>(GameZoneName zoneName, PlayerControllerType side, ClientGameZonePosition position)
        where T : class, IClientGameZone => FindLane(zoneName, side, position) as T;

    public List<T> FindAllLanes<T>(GameZoneName zoneName, PlayerControllerType side) where T : class, IClientGameZone =>
        [.. ClientGameZones.Where(zone => zone.GameZoneName == zoneName && zone.PlayerControllerType == side).OfType<T>()];

    public IClientGameZone? FindGameZoneWithCard(int cardNetUid) =>
        Array.Find(ClientGameZones, zone => zone.ContainsCard(cardNetUid));

    public T? FindGameZoneWithCard<T>(int cardNetUid) where T : class, IClientGameZone =>
        FindGameZoneWithCard(cardNetUid) as T;

    public IClientGameZone? FindGameZoneWithCard(Card3D? card) =>
        card.IsAlive() ? FindZoneHolding(card!) : null;

    // Asked every frame, so it looks the card up by its uid in place of copying each zone's cards.
    private IClientGameZone? FindZoneHolding(Card3D card)
    {
        int uid = card.NetUid.Id;
        foreach (var zone in ClientGameZones)
        {
            if (ReferenceEquals(zone.FindCard(uid), card))
                return zone;
        }

        return null;
    }

    public Card3D? FindCardByNetUid(int cardNetUid)
    {
        foreach (var zone in ClientGameZones)
        {
            if (zone.FindCard(cardNetUid) is { } card && card.IsAlive())
                return card;
        }

        return null;
    }

    /// <summary>The player state of the side that owns the card, from that side's avatar area.</summary>
    public ClientPlayerState? FindOwnerPlayerState(ClientCard? clientCard)
    {
        if (clientCard == null || GameNetworkManager.TryGetInstance() is not { } network)
            return null;
        return FindPlayerInfo(network.GetPlayerControllerType(clientCard.OwnerNetId.Id))?.GetPlayerState();
    }

    /// <summary>Every card of every zone, in registry order; the creature lanes are left out while emotes show.</summary>
    public static List<Card3D> GatherAllCards(BoardState boardState, bool force)
    {
        var cards = new List<Card3D>(CardCount(boardState));
        GatherAllCards(boardState, force, cards);
        return cards;
    }

    /// <summary>As <see cref="GatherAllCards(BoardState, bool)"/>, into a list that it empties first.</summary>
    public static void GatherAllCards(BoardState boardState, bool force, List<Card3D> cards)
    {
        cards.Clear();
        var wheel = boardState.MatchUI.OrNull()?.UserEmotesWin;
        bool emotesShowing = !force && wheel.IsAlive() && wheel.EmoteUi_IsShowing();
        foreach (var zone in boardState.ClientGameZones)
        {
            if (emotesShowing && zone is GameBoardLane)
                continue;
            zone.CollectCards(cards);
        }
    }

    /// <summary>Every card; while a sequence plays, not those that move too fast or attack.</summary>
    public static List<Card3D> GatherAllTargetableCards(BoardConductor boardConductor)
    {
        bool playing = boardConductor.HasSequenceInProgress;
        var cards = new List<Card3D>(CardCount(boardConductor.BoardState));
        foreach (var zone in boardConductor.BoardState.ClientGameZones)
            zone.CollectCards(cards);
        if (playing)
            cards.RemoveAll(card => card.IsTooFastForTargeting() || card.Attacking);
        return cards;
    }

    /// <summary>How many cards the zones hold, to size a list of them all once.</summary>
    private static int CardCount(BoardState boardState)
    {
        int count = 0;
        foreach (var zone in boardState.ClientGameZones)
            count += zone.GetCardCount();
        return count;
    }

    /// <summary>The cards of the match log, of which the board keeps none.</summary>
    public static List<Card3D> GatherAllMatchLogCards(BoardState boardState) => [];

    /// <summary>Adds an existing card to a zone, and gives where it is to go; zero without the zone.</summary>
    public Vector3 AddExistingCardToZone(
        Card3D? card, int positionIndex, GameZoneName zoneName, PlayerControllerType side,
        ClientGameZonePosition position) =>
        FindLane(zoneName, side, position) is { } zone ? zone.AddCard(card, positionIndex) : Vector3.Zero;

    /// <summary>A pooled card for the client card, added to the zone; null without the zone or a card.</summary>
    public Card3D? AddNewCardToZone(
        ClientCard? clientCard, int positionIndex, GameZoneName zoneName, PlayerControllerType side,
        ClientGameZonePosition position)
    {
        if (FindLane(zoneName, side, position) is not { } zone)
            return null;
        var card = zone.AddCard(this, clientCard, positionIndex);
        if (!card.IsAlive())
            return null;
        card.SetLayoutStyle(zone.GameZoneName == GameZoneName.CreatureBoard
            ? CardVisualLayoutType.Board
            : CardVisualLayoutType.Default);
        OnNewCardsCreated();
        return card;
    }

    public bool RemoveAndRecycleCard(int cardNetUid)
    {
        if (FindGameZoneWithCard(cardNetUid) is { } zone)
            return zone.RemoveAndRecycleCard(this, cardNetUid);
        Log.Warning("Card removal attempt failed.");
        return false;
    }

    public Card3D? RemoveAndGetCard(int cardNetUid) =>
        FindGameZoneWithCard(cardNetUid)?.RemoveAndGetCard(this, cardNetUid);

    /// <summary>Shows a side's deck count and hand size.</summary>
    public void UpdateDeckAndHandCount(HistoryPlayer historyPlayer, PlayerControllerType side)
    {
        int handCount = FindLane(GameZoneName.Hand, side, ClientGameZonePosition.Left)?.GetCardCount() ?? 0;
        MatchUI.OrNull()?.UpdateDeckCount(side, historyPlayer.DeckCardCount, handCount);
    }

    public void ClearHalfHandCards()
    {
        if (FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left) is not { } hand)
            return;
        foreach (var card in hand.AllCards)
            card.UseHalfHandPreview = false;
    }
}
