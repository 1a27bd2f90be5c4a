/*
 * Checks how a client's picture of the game follows the history items it receives. A test sends
 * items to ClientGameState.Update, which renews the entries in the card and player catalogs, and
 * then reads the current and earlier states from there. The wolf record in the configuration
 * supplies what an update leaves to the card's id, while the messages carry the numbers in play.
 * Updates build on each other, so their order within a test matters.
 */
using System.Collections;
using CcgRpc;

namespace Quelm.Tests;

public sealed class ClientGameStateTests : IDisposable
{
    private const int Attack = (int)AttributeType.Attack;

    private readonly LogCapture _log = new();
    /// <summary>
    /// Names a definition as well as a subtype of its own, so the wolf must go through
    /// FinishLoading before its subtypes are complete.
    /// </summary>
    private readonly Card _wolf =
        new() { ResourceId = new("wolf"), Definition = "Creature", Subtypes = [CardSubtype.Willpower] };
    private readonly GameConfiguration _configuration;
    private readonly ClientGameState _state;

    public ClientGameStateTests()
    {
        // The record's attack is 2, while the messages from Wolf() say 3, so a test can tell which
        // of the two a value came from.
        _wolf.SetIntegerAttribute(AttributeType.Attack, 2);
        _wolf.SetIntegerAttribute(AttributeType.MaxHealth, 4);
        _wolf.SetBoolAttribute(AttributeType.Charge, true);
        _configuration = new GameConfiguration
        {
            CardDefinitions = [new() { Name = "Creature", Subtypes = [CardSubtype.Creature] }],
            CardCollection = [new() { Cards = [_wolf] }],
        }.FinishLoading();
        _state = new ClientGameState(_configuration);
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_card_built_from_a_record_shows_the_records_numbers()
    {
        var card = new ClientCard(_wolf);

        // Without any update, current health is taken from MaxHealth, and a bool attribute reads
        // as 1.
        Assert.Equal((4, 1), (card.CurrentHealth, card.GetAttributeValue(AttributeType.Charge)));
        Assert.False(card.IsEntity() || card.HasAttribute(AttributeType.Taunt));
    }

    [Fact]
    public void Minimal_updates_change_only_what_they_carry_and_never_an_older_picture()
    {
        var first = Apply(Wolf());
        // The flag makes the health count. The third update leaves it unset, so its default of 0
        // is ignored and health stays at 1.
        var second = Apply(new() { CardNetUid = 7, CurrentHealth = 1, UseCurrentHealth = true });
        var third = Apply(new()
        {
            CardNetUid = 7,
            CurrentPosition = new() { OwningPlayerUid = 2, GameZoneName = (int)GameZoneName.Cemetery },
            AffectedAttributeName = { Attack },
            AffectedAttributeValue = { 6 },
        });

        // Read only after all three updates, so the first two rows also prove that an update makes
        // a new card and leaves the old ones as they were.
        Assert.Equal(
            [(4, 3, 1, GameZoneName.Hand), (1, 3, 1, GameZoneName.Hand), (1, 6, 2, GameZoneName.Cemetery)],
            new[] { first, second, third }.Select(card =>
                (card.CurrentHealth, card.Attributes[Attack], card.OwnerNetId.Id, card.GameZoneName)));
        Assert.Same(second, _state.CardCatalog.FindEntry(7)!.Previous);
        // The base value comes from the record and stays 2, although the updates moved the current
        // attack from 3 to 6.
        Assert.Equal(2, third.GetBaseAttributeValue(AttributeType.Attack));
    }

    [Fact]
    public void A_hidden_card_has_no_record_until_any_update_names_one()
    {
        Apply(Wolf());

        // A full state without a CardId takes the record away. The next update is not a full one,
        // yet its CardId is enough to bring the record back.
        var hidden = Apply(new() { CardNetUid = 7, IsFullState = true });
        var named = Apply(new() { CardNetUid = 7, CardId = _wolf.ResourceId.Id });

        Assert.False(hidden.HasCardSubtype(CardSubtype.Creature));
        Assert.Empty(hidden.GetCardSubtypes());
        Assert.Same(_wolf, named.BaseCard);
    }

    [Fact]
    public void The_last_enchantment_that_changes_colours_decides()
    {
        var record = Wolf();
        record.Enchantments.Add(
            new CcgRpc.Enchantment { NewColorSubtypes = { 9 }, AdditionalCreatureSubtypes = { 20 } });
        record.Enchantments.Add(new CcgRpc.Enchantment { NewColorSubtypes = { 12 } });
        record.Enchantments.Add(new CcgRpc.Enchantment());

        var card = Apply(record);

        // The colours of the second enchantment, 12, replace the 9 of the first, whose additional
        // subtype 20 stays. The third names no colours and so does not reset them.
        Assert.Equal([0, 20, 12], card.GetCardSubtypes().Select(subtype => (int)subtype));
        // Asks for each code from 0 to 29, so the result is in ascending order; it must hold the
        // same subtypes as the list above.
        Assert.Equal([0, 12, 20], Enumerable.Range(0, 30).Where(code => card.HasCardSubtype((CardSubtype)code)));
    }

    [Fact]
    public void A_copy_has_every_member_and_shares_no_list()
    {
        // Members are given values other than their defaults, because one that the copy forgets
        // would otherwise still compare equal. A new property on ClientCard needs a value here for
        // the loop below to test it.
        var record = Wolf();
        (record.Silenced, record.GrantsAuras, record.IsPremium, record.IsRevealed) = (true, true, true, true);
        (record.HasCostDebuff, record.HasHealthDebuff, record.HasPowerDebuff) = (true, true, true);
        (record.CreatorCardId, record.ItemOwnerNetUid, record.TotalAbilityUses) = (1, 2, 3);
        record.OverrideCardId = record.CardId;
        record.HuntStates.Add(new TreasureHuntState { HuntProgress = { 1 } });
        record.Enchantments.Add(new CcgRpc.Enchantment { NewColorSubtypes = { 9 } });
        record.Hangers.Add(new Hanger());
        record.Links.Add(new CardLink());
        record.ComponentCards.Add(Wolf());
        var original = Apply(record);

        var copy = new ClientCard(original);

        foreach (var property in typeof(ClientCard).GetProperties())
        {
            var (mine, theirs) = (property.GetValue(original), property.GetValue(copy));
            // A list must be another object with the same number of items; other members must be
            // equal.
            if (mine is ICollection list)
                Assert.True(mine != theirs && list.Count == ((ICollection)theirs!).Count, property.Name);
            else
                Assert.Equal(mine, theirs);
        }

        // A new outer list is not enough: the lists inside its items must be copied as well, and
        // component cards must be cards of their own.
        Assert.NotSame(original.HuntStatus[0].HuntSuccesses, copy.HuntStatus[0].HuntSuccesses);
        Assert.NotSame(original.Enchantments[0].NewColorSubtypes, copy.Enchantments[0].NewColorSubtypes);
        var half = Assert.IsType<ClientCard>(copy.GetComponentCardByBaseCardId(record.CardId));
        Assert.NotSame(original.GetComponentCard(0), half);
    }

    [Fact]
    public void Player_states_are_renewed_and_a_full_state_replaces_them()
    {
        _state.Update(SetAttribute(AttributeType.HandSize, 10));
        var before = _state.PlayerCatalog.FindPlayer(1)!;
        _state.Update(new() { Type = HistoryType.EventTurnStart, ActingPlayerInstanceId = 1 });
        _state.Update(SetAttribute(AttributeType.TurnCount, 3));
        var during = _state.PlayerCatalog.FindPlayer(1)!;
        // An item of this type without the state itself must change nothing, so the same player
        // object is still there.
        _state.Update(new() { Type = HistoryType.FullGameState });
        Assert.Same(during, _state.PlayerCatalog.FindPlayer(1));

        _state.Update(FullState(new FullPlayerState
        {
            Player = new() { PlayerUid = 1, ActionLevelCardIds = { 50 }, ActionLevelValues = { 2 } },
            StaticGameZones =
            {
                new NetStaticGameZone { Lanes = { new MessageStaticCardLane { Cards = { Wolf() } } } },
            },
        }));

        var after = _state.PlayerCatalog.FindPlayer(1)!;
        // The state read first keeps its one attribute and no turn, so updates do not alter it.
        // The full state names no attributes and therefore clears both of them, but the turn that
        // began earlier stays with the player.
        Assert.Equal(
            [(false, 1), (true, 2), (true, 0)],
            new[] { before, during, after }.Select(player => (player.IsMyTurn, player.Attributes.Count)));
        Assert.Equal(2, after.ActionLevels[50]);
        // The wolf arrived only inside a lane of a static zone, so a full state must also enter
        // those cards in the catalog.
        Assert.Same(_wolf, _state.CardCatalog.FindEntry(7)?.Current.BaseCard);
    }

    [Fact]
    public void Bad_codes_and_unequal_lists_are_logged_and_skipped()
    {
        // Values are paired with names by position, and a bad code uses up its value: Attack is
        // third and gets 5, while 25 has no value left.
        var card = Apply(new()
        {
            AffectedAttributeName = { -1, 106, Attack, 25 },
            AffectedAttributeValue = { 9, 9, 5 },
            AffectedRareAttributeName = { 131 },
            AffectedRareAttributeValue = { 9 },
        });
        // Code 500 is skipped together with the 9, attribute 1 gets 4, and attribute 2 has no
        // value.
        var player = new HistoryPlayer { PlayerUid = 1, AttributeNames = { 500, 1, 2 }, AttributeValues = { 9, 4 } };
        _state.Update(FullState(new FullPlayerState(), new FullPlayerState { Player = player }));

        Assert.Equal([5], card.Attributes.Concat(card.RareAttributes).Where(value => value != 0));
        Assert.Equal([4], _state.PlayerCatalog.FindPlayer(1)!.Attributes.Values);
        // The input holds seven faults: the codes -1, 106, 131 and 500, two pairs of lists with
        // unequal lengths, and a state without a player.
        Assert.Equal(7, _log.Errors.Count);
    }

    private static HistoryItem FullState(params FullPlayerState[] players) =>
        new() { Type = HistoryType.FullGameState, FullGameState = new() { PlayerStates = { players } } };

    private static HistoryItem SetAttribute(AttributeType type, int value) => new()
    {
        Type = HistoryType.ActionSetPlayerAttribute,
        ActingPlayerInstanceId = 1,
        PlayerAttributeName = (int)type,
        PlayerAttributeValue = value,
    };

    /// <summary>
    /// Builds a new message on each call, because some tests add to it before sending it.
    /// </summary>
    private HistoryCard Wolf() => new()
    {
        CardNetUid = 7,
        CardId = _wolf.ResourceId.Id,
        IsFullState = true,
        CurrentHealth = 4,
        CurrentPosition = new() { OwningPlayerUid = 1, GameZoneName = (int)GameZoneName.Hand },
        AffectedAttributeName = { Attack },
        AffectedAttributeValue = { 3 },
    };

    /// <summary>
    /// Sends one card in an item and returns the state that results. An older result stays usable
    /// for comparison after later calls.
    /// </summary>
    private ClientCard Apply(HistoryCard card)
    {
        _state.Update(new HistoryItem { Type = HistoryType.ActionBuff, AffectedCardsArray = { card } });
        return _state.CardCatalog.FindEntry(card.CardNetUid)!.Current;
    }
}
