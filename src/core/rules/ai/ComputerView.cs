namespace Quelm;

/// <summary>
/// What the computer's seat may see of the match: the cards on both boards, its own hand, and the numbers that both
/// players show. A deck, or the opponent's hand, is never looked into.
/// </summary>
public sealed class ComputerView
{
    public ComputerView(Simulation simulation, PlayerState self)
    {
        Simulation = simulation;
        Self = self;
        Opponent = simulation.Players.FindOpponent(self.NetId) ?? self;
    }

    public Simulation Simulation { get; }

    public PlayerState Self { get; }

    public PlayerState Opponent { get; }

    public ServerCardCatalog Catalog => Simulation.CardCatalog;

    public GameConfiguration Config => Simulation.Config;

    /// <summary>The card with the uid, when the seat may see it; none for a hidden card or an unknown uid.</summary>
    public ServerCard? Find(int uid)
    {
        if (uid < 1 || Catalog.FindDynamicCard(new CardNetUid(uid)) is not { } card)
            return null;

        return IsVisible(card) ? card : null;
    }

    public bool IsVisible(ServerCard card) => card.CurrentGameZoneType switch
    {
        GameZoneType.Board or GameZoneType.Cemetery or GameZoneType.Deathrattle => true,
        GameZoneType.Hand or GameZoneType.Prophecy => card.OwnerNetId == Self.NetId,
        _ => false,
    };

    public List<ServerCard> Creatures(PlayerState owner) =>
        Catalog.GatherCardsInZone(owner.NetId, GameZoneName.CreatureBoard);

    public List<ServerCard> Hand() => Catalog.GatherCardsInZone(Self.NetId, GameZoneName.Hand);

    public ServerCard? Avatar(PlayerState owner) => owner.GetAvartarCard(Catalog);

    public int Health(PlayerState owner) => owner.GetCurrendHealth(Catalog);

    public int Mana => Self.QueryAttribute(AttributeType.Mana).Value;

    /// <summary>The type of the seat's creature lane, or <see cref="CardLaneType.None"/>.</summary>
    public CardLaneType LaneType(int lane) => Catalog.QueryCreatureBoardLaneType(Self.NetId, lane);
}
