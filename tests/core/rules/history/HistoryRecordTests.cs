/*
 * Checks that the records the server builds of cards and players carry enough for a client to
 * rebuild the same picture. Most tests set up a TestBoard, change a card or player, build the
 * record and compare it, or the ClientCard or ClientGameState made from it, with the server's own
 * object. The deck count test differs in that its logger keeps state from call to call, so the
 * order of its steps matters.
 */
using CcgRpc;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class HistoryRecordTests : IDisposable
{
    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void A_full_record_gives_the_client_the_servers_picture()
    {
        // An earlier creature in the lane pushes the tested one to position 1, so the position
        // check below cannot pass on a default of 0.
        _board.PutEnemy(Creature(), lane: 1);
        // The Taunt is on the card's own record, which accounts for the StartingKeyword
        // enchantment expected ahead of the buff's Standard one.
        var creature = _board.PutEnemy(Creature(2, 3).With(AttributeType.Taunt), lane: 1);
        var buff = Mod(EnchantmentAttributeModificationType.Add, AttributeType.Attack, 4);
        buff.DisplayTitle = new("buff.title");
        buff.NewColorSubtypes.Add(CardSubtype.Agility);
        _board.Enchant(creature, buff, _board.MyAvatar);
        creature.SetRareAttribute((RareAttributeType)7, -2);
        creature.AddHanger(new ServerCardHanger("note.title", "", false, false, new(55)));
        // Health 1 differs from the printed 3, so the check below can tell current health from
        // printed health.
        creature.CurrentHealth = 1;

        var record = creature.HistoryCreate_FullStateCard(_board.Catalog);
        var picture = new ClientCard(record, _board.Config);

        Assert.True(record.CurrentPosition is { OwningPlayerUid: 2, LaneIndex: 1, PositionIndex: 1 });
        Assert.Equal((creature.NetUid, creature.Record), (picture.NetUid, picture.BaseCard));
        Assert.Equal(creature.Attributes, picture.Attributes);
        Assert.Equal(creature.ValidAttributes, picture.ValidAttributes);
        Assert.Equal((1, -2), (picture.CurrentHealth, picture.RareAttributes[7]));
        Assert.Equal([new("note.title", "", 55)], picture.HistoryHangers);
        Assert.Equal(
            [EnchantmentType.StartingKeyword, EnchantmentType.Standard], picture.Enchantments.Select(e => e.Type));
        // Index 1 is the buff, as the order of enchantments was checked just above.
        Assert.Equal(_board.MyAvatar.CardId, picture.Enchantments[1].SourceCardId);
        Assert.Equal("buff.title", picture.Enchantments[1].HangerData.TitleLocKey);
        Assert.True(picture.HasCardSubtype(CardSubtype.Agility));
    }

    [Fact]
    public void A_refresh_names_an_items_wielder_and_the_record_that_a_card_shows()
    {
        var creature = _board.Put(Creature());
        var item = _board.Equip(creature, Item());
        int disguise = _board.Define(Creature(9, 9));
        // The creature has an override and no wielder, the item a wielder and no override. Each
        // expected pair below therefore has one value set and a 0 for the other.
        creature.OverrideCardType(disguise);

        HistoryLoggingUtilities.LogFullCardRefresh(_board.Log, _board.Catalog, [item, creature]);

        var refresh = _board.Single(HistoryType.ActionFullCardRefresh);
        Assert.Equal(-1, refresh.AssetHash);
        Assert.Equal(
            [(creature.NetUid.Id, 0), (0, disguise)],
            refresh.AffectedCardsArray.Select(card => (card.ItemOwnerNetUid, card.OverrideCardId)));
    }

    [Fact]
    public void An_enchanted_double_card_lists_its_halves_with_their_share()
    {
        // No card is defined under 404, so that half must be left out of the record and reported
        // as an error, while the halves around it keep their order.
        int[] halves = [_board.Define(Creature(2, 2)), 404, _board.Define(Spell())];
        var record = Spell().Named("Twins");
        record.DoubleCardReferences.AddRange(halves.Select(id => new UniqueResourceReference(id)));
        var card = _board.Put(record, GameZoneType.Hand);
        // The same card lists no halves before it is enchanted, which shows that the enchantment
        // brings them in.
        Assert.Empty(card.HistoryCreate_FullStateCard(_board.Catalog).ComponentCards);
        var buff = Mod(EnchantmentAttributeModificationType.Add, AttributeType.Attack, 3);
        // The buff is shared out only to halves of subtype Creature, so the creature half gets 1
        // enchantment and the spell half 0.
        buff.SubcardDistributionSubtypes.Add(CardSubtype.Creature);
        _board.Enchant(card, buff);

        var sent = card.HistoryCreate_FullStateCard(_board.Catalog).ComponentCards;

        Assert.Equal([(halves[0], 1), (halves[2], 0)], sent.Select(half => (half.CardId, half.Enchantments.Count)));
        // The creature half has a printed attack of 2, and the buff adds 3.
        Assert.Equal(5, new ClientCard(sent[0], _board.Config).GetAttributeValue(AttributeType.Attack));
        // Distinct lets the missing half be reported more than once, since the record is built
        // twice.
        Assert.Equal(["Twins failed to find split card 404"], _board.TakeErrors().Distinct());
    }

    [Fact]
    public void Deck_counts_travel_the_first_time_and_then_only_when_they_change()
    {
        // One logger serves all three calls, because it compares each count with the one it saw
        // before.
        var logger = new HistoryPlayerDiffLogger();
        // Each call runs the diff once on a fresh item and keeps only players whose entry is
        // marked as having a valid deck count.
        IEnumerable<(int, int)> Diff()
        {
            var item = new HistoryItem();
            logger.DiffDeckCountsAndAddToHistoryItem([_board.Me, _board.Foe], _board.Catalog, item);
            return item.AffectedPlayersArray.Where(p => p.ValidDeckCount).Select(p => (p.PlayerUid, p.DeckCardCount));
        }

        Assert.Equal([(1, 0), (2, 0)], Diff());
        // Nothing moved since the first call, so neither player's count is sent again.
        Assert.Empty(Diff());
        // Only the foe's deck grows, from 0 to 1, so only player 2 shows up in the next diff.
        _board.Put(Creature(), GameZoneType.Deck, _board.Foe);
        Assert.Equal([(2, 1)], Diff());
    }

    [Fact]
    public void Player_records_keep_names_and_values_side_by_side()
    {
        var me = _board.Me;
        me.SetAttribute(AttributeType.NumStartingRunes, 4);
        me.SetRareAttribute((RareAttributeType)7, -2);
        me.ActionLevels[50] = 2;
        me.AccountInventory["title"] = "Wanderer";
        var record = HistoryPlayerDiffLogger.HistoryCreate_FullStatePlayer(me, _board.Catalog);
        var player = new FullPlayerState { Player = record };
        var client = new ClientGameState(_board.Config);

        // The record reaches the client inside a full game state, and the client builds its player
        // from that.
        client.Update(new() { Type = HistoryType.FullGameState, FullGameState = new() { PlayerStates = { player } } });
        var description = me.HistoryCreate_FullPlayerDescription(_board.Catalog);

        var picture = client.PlayerCatalog.FindPlayer(1)!;
        Assert.Equal(me.Attributes.ToDictionary(pair => pair.Name, pair => pair.Value), picture.Attributes);
        Assert.Equal(me.RareAttributes, picture.RareAttributes);
        Assert.Equal(me.ActionLevels, picture.ActionLevels);
        Assert.Equal((30, 4), (description.Health, description.NumStartingRunes));
        // The inventory travels as two lists in which the same index holds a title's type and its
        // value.
        Assert.Equal([("title", "Wanderer")], description.InventoryTypes.Zip(description.InventoryValues));
    }
}
