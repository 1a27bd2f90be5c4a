using CcgRpc;

namespace Quelm;

// The avatar area as a zone, whose one card is the avatar.
public sealed partial class PlayerInfoController : IClientGameZone
{
    private const float SamePointDistance = 0.00001f;

    public GameZoneName GameZoneName => _inspectorGameZoneName;

    public CardLaneType LaneType { get; set; }

    public CardLaneType ExtraLaneType { get; set; }

    public PlayerControllerType PlayerControllerType { get; set; }

    public ClientGameZonePosition ClientGameZonePosition { get; set; }

    public BoundsDefinition? BoundsDefinition => null;

    public Card3D[] AllCards => PlayerAvatar.IsAlive() ? [PlayerAvatar] : [];

    public int GetCardCount() => 1;

    public int GetPositionCount() => 1;

    public bool ContainsCard(int cardNetUid) => FindCard(cardNetUid).IsAlive();

    public bool ContainsPoint(Vector3 point) => false;

    public Card3D? FindCard(int cardNetUid) => IsAvatar(cardNetUid) ? PlayerAvatar : null;

    public Vector3 FindCardPosition(int cardNetUid) => IsAvatar(cardNetUid) ? PlayerAvatar!.Transform.Position : Vector3.Zero;

    public Vector3 FindCardPositionAtIndex(int positionIndex) =>
        positionIndex == 0 && PlayerAvatar.IsAlive() ? PlayerAvatar.Transform.Position : Vector3.Zero;

    public Card3D? FindCardAtPosition(int positionIndex) => positionIndex == 0 ? PlayerAvatar.OrNull() : null;

    public Card3D? FindCardAtPosition(CardPosition? position) =>
        position != null && position.GameZoneName == (int)GameZoneName && position.PositionIndex == 0
            ? PlayerAvatar.OrNull()
            : null;

    public int FindIndexForCard(int cardNetUid) => IsAvatar(cardNetUid) ? 0 : -1;

    public int FindIndexAtPosition(Vector3 point) =>
        PlayerAvatar.IsAlive() && Vector3.Distance(point, PlayerAvatar.Transform.Position) <= SamePointDistance ? 0 : -1;

    public Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid) => null;

    public bool RemoveAndRecycleCard(BoardState boardState, int cardNetUid) => false;

    public bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex) => false;

    public Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex) => null;

    public Vector3 AddCard(Card3D? card, int positionIndex) =>
        PlayerAvatar.IsAlive() ? PlayerAvatar.Transform.Position : Transform.Position;

    public Vector3 AddCardAnimating(Card3D? card, int positionIndex)
    {
        if (card.IsAlive())
            card.Animating = true;
        return AddCard(card, positionIndex);
    }

    public void SetAllCards(
        BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate)
    {
        if (clientCards.Count > 0)
            SetWithClientCard(boardState, clientCards[0], showHeal: !fullStateUpdate);
    }

    public void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
    }

    public void SetLaneSelectionGlowActive(bool active)
    {
    }

    public void SetViableLaneActive(bool active)
    {
    }

    public void SetPositionAndExtents(Vector3 position, Vector3 extents)
    {
    }

    private bool IsAvatar(int cardNetUid) =>
        PlayerAvatar.IsAlive() && PlayerAvatar.NetUid.IsValid() && PlayerAvatar.NetUid.Id == cardNetUid;
}
