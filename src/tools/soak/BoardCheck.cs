/*
 * Compare takes the person's side and then the opponent's, and for each checks the zones before
 * the avatar area, stopping at the first difference and returning it as text. Cards are matched by
 * their unique ids first, and only then are faces compared pair by pair. A number that a face does
 * not show at the moment is passed over, not reported. The only state kept is the count of
 * comparisons.
 */
using System.Globalization;
using CcgRpc;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// Holds what the board shows against the server's match: the cards of each zone and their order, the numbers on
/// their faces, and each side's health, mana, runes and counts.
/// </summary>
internal sealed class BoardCheck
{
    /// <summary>
    /// Zones are checked in this order, so a difference in the hand is reported before one on the
    /// board.
    /// </summary>
    private static readonly GameZoneName[] OrderedZones = [GameZoneName.Hand, GameZoneName.CreatureBoard, GameZoneName.SupportBoard];

    /// <summary>
    /// How many times Compare was called, those that found a difference included.
    /// </summary>
    public int Count { get; private set; }

    /// <summary>The first thing that differs, or null when the board agrees.</summary>
    public string? Compare(Simulation server, BoardState board)
    {
        Count++;
        foreach (var side in new[] { PlayerControllerType.Player, PlayerControllerType.Opponent })
        {
            // The person's seat stands for the Player side and the other for the Opponent side, so
            // the match must have one human seat and one that is not.
            var player = server.Players.Find(seat => seat.IsHuman == (side == PlayerControllerType.Player))!;
            if ((CompareZones(server, board, player, side) ?? CompareFurniture(server, board, player, side)) is { } difference)
                return $"{side}: {difference}";
        }

        return null;
    }

    private static string? CompareZones(Simulation server, BoardState board, PlayerState player, PlayerControllerType side)
    {
        foreach (var zoneName in OrderedZones)
        {
            var cards = server.CardCatalog.GatherCardsInZone(player.NetId, zoneName);
            // The board may draw one server zone as several, one for each lane. Sorting by
            // position makes the index in this list the lane's index.
            var zones = board.ClientGameZones
                .Where(zone => zone.GameZoneName == zoneName && zone.PlayerControllerType == side)
                .OrderBy(zone => zone.ClientGameZonePosition)
                .ToList();
            if (zones.Count == 0)
            {
                // A zone that the board lacks matters only when the server has cards to show in
                // it.
                if (cards.Count > 0)
                    return $"the board has no {zoneName}, where the server has {cards.Count} cards";
                continue;
            }

            for (int lane = 0; lane < zones.Count; lane++)
            {
                // A single zone takes all the cards. With two, the first takes those whose lane
                // index is 0 and the second those with 1, each still in the server's order.
                var expected = zones.Count == 1 ? cards : cards.FindAll(card => card.CurrentLaneIndex == lane);
                // Card objects that have been destroyed may still be listed, and are not counted
                // as shown.
                var shown = zones[lane].AllCards.Where(card => card.IsAlive()).ToList();
                string where = zones.Count == 1 ? $"{zoneName}" : $"{zoneName} {zones[lane].ClientGameZonePosition}";
                // The opponent's hand is face down, so only the number of its cards can be held
                // against the server.
                bool hidden = zoneName == GameZoneName.Hand && side == PlayerControllerType.Opponent;
                // The var patterns always match and only name the two lists. With [4 7] on the
                // server and [7 4] shown, the person's hand differs, while the opponent's agrees,
                // since both hold two.
                if (Order(expected.Select(card => card.NetUid.Id)) is var want
                    && Order(shown.Select(card => card.NetUid.Id)) is var have && (hidden ? want.Count != have.Count : !want.SequenceEqual(have)))
                {
                    return $"{where} shows [{string.Join(' ', have)}], the server has [{string.Join(' ', want)}]";
                }

                if (hidden)
                    continue;
                // Pairing by position is sound only because the check above proved both lists to
                // hold the same ids in the same order.
                foreach (var (card, face) in expected.Zip(shown, (card, face) => (card, face)))
                {
                    if (CompareFace(card, face, zoneName) is { } difference)
                        return $"card {card.NetUid.Id} in {where}: {difference}";
                }
            }
        }

        return null;
    }

    private static List<int> Order(IEnumerable<int> uids) => [.. uids];

    /// <summary>The numbers that the card's face shows, where it shows them.</summary>
    private static string? CompareFace(ServerCard card, Card3D face, GameZoneName zone)
    {
        // The record is needed for the checks below, so a face without one is itself a difference.
        if (face.ClientCard is not { } clientCard)
            return "the card is shown without its record";
        if (clientCard.CardId != card.CardId)
            return $"it shows card {clientCard.CardId}, the server has {card.CardId}";
        // Shown gives null for a cost that is missing, inactive or not a whole number, and the
        // pattern then skips the comparison.
        if (Shown(face, CardVisualElement.Cost) is { } cost && cost != ExpectedCost(card, clientCard))
            return $"its face costs {cost}, the server says {ExpectedCost(card, clientCard)} "
                + $"(the client's card, {card.Record?.Name}, costs {clientCard.GetAttributeValue(AttributeType.ManaCost)})";
        // Power and health are compared only for creatures in play; cards in the hand and among
        // the supports are done here.
        if (zone != GameZoneName.CreatureBoard)
            return null;
        if (Shown(face, CardVisualElement.Attack) is { } attack && attack != card.QueryAttribute(AttributeType.Attack).Value)
            return $"its face shows power {attack}, the server says {card.QueryAttribute(AttributeType.Attack).Value}";
        // Health is held against what the creature has left now, so damage must show on the face.
        if (Shown(face, CardVisualElement.Defense) is { } health && health != card.CurrentHealth)
            return $"its face shows health {health}, the server says {card.CurrentHealth}";
        return null;
    }

    /// <summary>
    /// The cost that the face's gem shows: what the card costs now, or for a double card the printed cost of its first
    /// half, which the gem of that half shows.
    /// </summary>
    private static int ExpectedCost(ServerCard card, ClientCard clientCard) =>
        clientCard.BaseCard is { DoubleCardReferences.Count: >= 2 } whole
        && GameManager.Instance.Config.FindCardById(whole.DoubleCardReferences[0].resourceId) is { } top
            ? top.GetIntegerAttribute(AttributeType.ManaCost)
            : card.QueryAttribute(AttributeType.ManaCost).Value;

    /// <summary>The number in one element of a face, when the face shows one.</summary>
    private static int? Shown(Card3D face, CardVisualElement element) =>
        face.CardUI.OrNull()?.FindCardVisualElement(element)?.Text is { } label && label.IsAlive()
        && label.SceneObject.ActiveInHierarchy
        && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : null;

    /// <summary>
    /// Checks what is drawn beside the cards: health, mana, runes lost and the deck's count, in
    /// that order.
    /// </summary>
    private static string? CompareFurniture(Simulation server, BoardState board, PlayerState player, PlayerControllerType side)
    {
        if (board.FindPlayerInfo(side) is not { } area)
            return "the board has no avatar area";

        // The side's health is that of its card in the avatar zone. Without that card, or while
        // the text is no number, health is not compared.
        var avatar = server.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.AvatarBoard).FirstOrDefault();
        if (avatar is not null && area.HealthText.IsAlive()
            && int.TryParse(area.HealthText!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int health)
            && health != avatar.CurrentHealth)
            return $"health shows {health}, the server says {avatar.CurrentHealth}";

        int mana = player.QueryAttribute(AttributeType.Mana).Value;
        if (area.GetAP() != mana)
            return $"mana shows {area.GetAP()}, the server says {mana}";

        int lost = player.QueryAttribute(AttributeType.NumRunesLost).Value;
        if (area.GetRunesLost() != lost)
            return $"{area.GetRunesLost()} runes shown lost, the server says {lost}";

        // The hand's count is the number of its cards, held above; its tooltip counts them again when it opens.
        if (board.MatchUI.IsAlive())
        {
            // The deck's count is drawn by the match's interface, so it is compared only while
            // that exists.
            int deck = server.CardCatalog.FindCardCountInDeck(player.NetId);
            if (board.MatchUI!.GetDeckCount(side) != deck)
                return $"the deck count shows {board.MatchUI.GetDeckCount(side)}, the server says {deck}";
        }

        return null;
    }
}
