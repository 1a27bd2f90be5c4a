/*
 * Checks which commands a player is offered in each situation, and the small helpers that count
 * and validate custom choices. Most tests arrange cards on the inherited Board, have Catalog
 * generate a command item, and read the state found for one card: its command mask, its target
 * lists and its lanes. A list describes the board at the moment it is generated, so cards,
 * attributes and turn counts have to be in place first, and a test that changes the board asks for
 * a new list. Mulligans, effect choices and betrayals have generators of their own, apart from the
 * main list.
 */
using CcgRpc;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class CommandListTests : BoardTest
{
    private const CardCommand Hint = CardCommand.StrongHint;

    /// <summary>
    /// Builds a new list on each read, so abilities that use it do not share expression objects. It
    /// selects creatures in play that are enemies of the card the ability belongs to.
    /// </summary>
    private static List<DecisionConditionalExpression> EnemyCreature =>
    [
        new()
        {
            DecisionType = DecisionType.Card,
            CardConditionalExpressions = CreaturesInPlay(
                new CardConditionals.Relationship { OtherCard = CardRole.Self, Are = RelationshipType.Enemies }),
        },
    ];

    private static PlayCardAbility Aimed(PlayTargetingType type) =>
        new() { PlayTargetingType = type, TargetSelectors = EnemyCreature };

    private CardCommandList MainList() => Catalog.GenerateCardCommandItem(Me, Foe, [Me, Foe]).CommandList;

    /// <summary>
    /// Matches on CardNetUid alone and gives null when the list holds no state for the card, which
    /// is how the tests see that nothing is offered.
    /// </summary>
    private CardCommandState? StateOf(CardCommandList list, ServerCard card) =>
        list.ValidCommands.FirstOrDefault(state => state.CardNetUid == card.NetUid.Id);

    [Fact]
    public void EachMulliganListHasANewUidAndOneBareStatePerCard()
    {
        for (int i = 0; i < 5; i++)
            Board.Put(TestCards.Creature(), GameZoneType.Hand);

        var first = Catalog.GenerateMulliganCardCommandItem(Me);
        var second = Catalog.GenerateMulliganCardCommandItem(Me);

        // The list uid goes up with each generated list, so two lists with the same content can
        // still be told apart.
        Assert.Equal([1, 2], new[] { first.CommandList.ListUid, second.CommandList.ListUid });
        Assert.Null(first.OpponentCommandList);
        Assert.Equal(5, first.CommandList.ValidCommands.Count);
        // A mask of 0 means these states only name the cards in hand; they carry no command.
        Assert.All(first.CommandList.ValidCommands, state => Assert.Equal(0, state.ValidCardCommandMask));
    }

    [Fact]
    public void TheMainListGivesEndTurnAndTheRingStatesOfTheirOwn()
    {
        Me.SetAttribute(AttributeType.RingUsesLeft, 2);
        Board.Put(TestCards.Creature(), GameZoneType.Hand);

        var item = Catalog.GenerateCardCommandItem(Me, Foe, [Me, Foe]);

        // Position matters here: end turn comes first with card uid 0, as it belongs to no card,
        // and the ring follows because the player has uses left. Both players' lists share one
        // uid.
        Assert.Equal((int)CardCommand.EndTurn, item.CommandList.ValidCommands[0].ValidCardCommandMask);
        Assert.Equal(0, item.CommandList.ValidCommands[0].CardNetUid);
        Assert.Equal((int)CardCommand.UseRing, item.CommandList.ValidCommands[1].ValidCardCommandMask);
        Assert.Equal(item.CommandList.ListUid, item.OpponentCommandList.ListUid);
    }

    /// <summary>
    /// Expected mask for each kind of card, where 0 means that no play is offered. The last three
    /// rows fail for want of a target, for want of a creature to equip, and because of the cost.
    /// </summary>
    public static TheoryData<string, int> PlayMasks => new()
    {
        { "creature", (int)(CardCommand.PlayToPosition | Hint) },
        { "action", (int)(CardCommand.PlayPositionless | Hint) },
        { "aimed action", (int)(CardCommand.PlayPositionless | Hint) },
        { "aimed creature", (int)(CardCommand.PlayToPosition | Hint) },
        { "item", (int)(CardCommand.PlayToEquip | Hint) },
        { "unaimed action", 0 },
        { "lonely item", 0 },
        { "too dear", 0 },
    };

    [Theory]
    [MemberData(nameof(PlayMasks))]
    public void EachKindOfCardGetsItsPlayCommand(string kind, int mask)
    {
        // Only the unaimed action goes without an enemy creature. The lonely item does have one on
        // the board, so its 0 shows that an enemy creature cannot be equipped.
        var enemy = kind != "unaimed action" ? Board.PutEnemy(TestCards.Creature()) : null;
        if (kind == "item")
            Board.Put(TestCards.Creature());
        // The default arm serves both the aimed and the unaimed action; the two differ only in
        // whether an enemy was put on the board above.
        var record = kind switch
        {
            "creature" => TestCards.Creature(),
            "aimed creature" => TestCards.Creature().With(card => card.ActionPlayInformation.Add(Aimed(PlayTargetingType.RequiredTarget))),
            "action" => TestCards.Spell(),
            "item" or "lonely item" => TestCards.Item(),
            "too dear" => TestCards.Creature(cost: 6),
            _ => TestCards.Spell().With(card => card.ActionPlayInformation.Add(Aimed(PlayTargetingType.RequiredTarget))),
        };
        var card = Board.Put(record, GameZoneType.Hand);

        var state = StateOf(MainList(), card);

        // A missing state counts as mask 0, so the refused kinds need no branch of their own, and
        // the checks below run only for a card that has a state.
        Assert.Equal(mask, state?.ValidCardCommandMask ?? 0);
        if (state is null)
            return;

        // Creatures aim once they are on the board, so only an action names its targets in the play.
        Assert.Equal(kind == "aimed action" ? [enemy!.NetUid.Id] : [], state.PlayTargets);
        if (kind is "action" or "aimed action")
            Assert.Equal(0, state.FullBoardLanes);
        // Lanes are bits here: 3 is 1 + 2, so both lane 0 and lane 1 are open to the creature.
        if (kind is "creature" or "aimed creature")
            Assert.Equal(3, state.ValidBoardLanes);
        // The single target is the player's own creature, although an enemy creature is in play
        // too.
        if (kind == "item")
            Assert.Single(state.EquipTargets);
    }

    [Fact]
    public void ACreatureLaneFullOfCardsListsThemAll()
    {
        var lane = Enumerable.Range(0, 4).Select(_ => Board.Put(TestCards.Creature(), lane: 1)).ToList();
        Board.Put(TestCards.Creature(), lane: 0);
        var card = Board.Put(TestCards.Creature(), GameZoneType.Hand);

        var list = MainList();

        // Four creatures fill lane 1, and their uids come in the order they were put there. The
        // creature in lane 0 is left out because its lane still has room.
        Assert.Equal(lane.Select(creature => creature.NetUid.Id), list.FullLaneCardUids);
        // Lane 1 is bit 1, so the full-lane mask is 1 << 1 = 2. The card still has a state, since
        // lane 0 can take it.
        Assert.Equal(2, StateOf(list, card)!.FullBoardLanes);
    }

    [Fact]
    public void BoardCardsThatCannotActAreNamedWithTheReason()
    {
        var sleeping = Board.Put(TestCards.Creature());
        var spent = Board.Put(TestCards.Creature());
        var ready = Board.Put(TestCards.Creature());
        // A creature needs a turn behind it before it can act, so the untouched one counts as not
        // ready. The spent one has had its turn but also used its action, which puts it in the
        // other list.
        spent.NumTurns = ready.NumTurns = 1;
        spent.IncrementActionCount();

        var list = MainList();

        Assert.Equal([sleeping.NetUid.Id], list.NotReadyCardUids);
        Assert.Equal([spent.NetUid.Id], list.AlreadyUsedCardUids);
        var attack = StateOf(list, ready)!;
        Assert.Equal((int)CardCommand.Attack, attack.ValidCardCommandMask);
        // With no enemy creature on the board the avatar is the only thing left to attack.
        Assert.Equal([Board.FoeAvatar.NetUid.Id], attack.AttackTargets);
    }

    [Theory]
    [InlineData("creature", true, true)]
    [InlineData("avatar", true, false)]
    [InlineData("player", false, false)]
    public void WhatCannotBeAttackedIsNotOffered(string barred, bool attacks, bool avatarOffered)
    {
        var ready = Board.Put(TestCards.Creature());
        ready.NumTurns = 1;
        var shy = Board.PutEnemy(barred == "creature"
            ? TestCards.Creature().With(AttributeType.CannotBeAttacked, 1)
            : TestCards.Creature());
        if (barred == "avatar")
            Board.FoeAvatar.SetAttribute(AttributeType.CannotBeAttacked, 1);
        if (barred == "player")
            Me.SetAttribute(AttributeType.PlayerCannotAttack, 1);

        var state = StateOf(MainList(), ready);

        // Holds both when the card has no state and when it has one without the attack flag, so
        // the barred player case does not depend on which of the two is produced.
        Assert.Equal(attacks, state is not null && ((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.Attack));
        if (!attacks)
            return;
        // Each bar removes only its own target: with the avatar barred the enemy creature is still
        // offered, and the other way round.
        Assert.Equal(barred != "creature", state!.AttackTargets.Contains(shy.NetUid.Id));
        Assert.Equal(avatarOffered, state.AttackTargets.Contains(Board.FoeAvatar.NetUid.Id));
    }

    [Fact]
    public void AnAbilityNamesItsTargetsAndIsLeftOutWithoutARequiredOne()
    {
        var ability = new ActivatedAbility
        {
            TargetingType = PlayTargetingType.RequiredTarget,
            TargetSelectors = EnemyCreature,
            AbilityGroups = [new AbilityGroup { EffectGroup = Group(_ => { }) }],
        };
        var support = Board.Put(TestCards.Support().With(AttributeType.AbilityUsesPerTurn, 1)
            .With(card => card.ActivatedAbility = ability));

        // A required target that nobody can supply removes the whole state rather than offering
        // the ability with an empty target list.
        Assert.Null(StateOf(MainList(), support));

        var enemy = Board.PutEnemy(TestCards.Creature());
        var state = StateOf(MainList(), support)!;
        Assert.Equal((int)CardCommand.ActiveAbility, state.ValidCardCommandMask);
        Assert.Equal([enemy.NetUid.Id], state.ActiveAbilityTargets);
    }

    [Fact]
    public void AnEffectsTargetChoiceIsOneForcedStateOfItsCard()
    {
        var owner = Board.Put(TestCards.Creature());
        var enemy = Board.PutEnemy(TestCards.Creature());
        var effect = new TriggeredEffect { ClientTargetingType = PlayTargetingType.OptionalTarget, TargetSelectors = EnemyCreature };
        var context = new ServerEffectUtilities.TriggerContext(effect, owner, new(EffectTriggerType.Summon, owner, [Me, Foe]));

        var list = Catalog.GenerateEffectCommandItem(context, Me, Foe, [Me, Foe], null).CommandList;

        var state = Assert.Single(list.ValidCommands);
        Assert.Equal(owner.NetUid.Id, state.CardNetUid);
        // The decline flag goes with the optional targeting type. The list has this one state and
        // no end turn, so the player must answer the effect before doing anything else.
        Assert.Equal((int)(CardCommand.ChooseTarget | CardCommand.DeclineToPlay), state.ValidCardCommandMask);
        Assert.Equal([enemy.NetUid.Id], state.ActiveAbilityTargets);
        Assert.Empty(state.PlayTargets);
    }

    [Fact]
    public void CardsOnOfferAreShownUnderUidsOfTheirOwn()
    {
        var owner = Board.Put(TestCards.Creature());
        var friend = Board.Put(TestCards.Creature());
        var inDeck = Board.Put(TestCards.Creature(), GameZoneType.Deck);
        var effect = new TriggeredEffect { CustomUiType = CustomCardUiType.DrawOne };
        var context = new ServerEffectUtilities.TriggerContext(effect, owner, new(EffectTriggerType.Summon, owner, [Me, Foe]))
        {
            DidMainEffectsRun = true,
        };
        var preview = friend.HistoryCreate_FullStateCard(Catalog);
        // Four offers that put uids at risk: a card in play, a second copy with the same uid, a
        // card with only a card id and no uid, and a card still in the deck.
        List<CustomDisplayCard> offer =
        [
            new() { HistoryCard = preview },
            new() { HistoryCard = preview.Clone() },
            new() { HistoryCard = new HistoryCard { CardId = friend.CardId } },
            new() { HistoryCard = inDeck.HistoryCreate_FullStateCard(Catalog) },
        ];

        var state = Catalog.GenerateEffectCommandItem(context, Me, Foe, [Me, Foe], offer).CommandList.ValidCommands[0];

        var uids = state.DisplayCards.Select(card => card.CardNetUid).ToList();
        Assert.Equal(4, uids.Distinct().Count());
        Assert.DoesNotContain(0, uids);
        // The first offer of the card in play keeps its real uid; its copy must get another, or an
        // answer could not tell the two apart.
        Assert.Equal(friend.NetUid.Id, uids[0]);
        // The deck card is shown under a substitute uid, so the offer does not give away which
        // card in the deck it is. The substitution is made on a copy, as the unchanged uid in the
        // offer shows.
        Assert.NotEqual(inDeck.NetUid.Id, uids[3]);
        Assert.Equal(inDeck.NetUid.Id, offer[3].HistoryCard.CardNetUid);
        Assert.Equal((int)CustomCardUiType.DrawOne, state.CustomCardUiEnum);
        Assert.Equal(4, state.NumActionChoices);
    }

    /// <summary>
    /// The arguments after the type are the number of cards, the number of effect groups and the
    /// expected options. DrawOne follows the cards, so 3 cards and 1 group give 3, while Fabricate
    /// follows the groups, so 12 cards and 9 groups give 9. The cemetery row expects 0 even though
    /// there is a group.
    /// </summary>
    [Theory]
    [InlineData(CustomCardUiType.DiscardChoice, 0, 2, 2)]
    [InlineData(CustomCardUiType.Exalt, 1, 2, 2)]
    [InlineData(CustomCardUiType.ChooseManaValue, 0, 8, 8)]
    [InlineData(CustomCardUiType.Fabricate, 12, 9, 9)]
    [InlineData(CustomCardUiType.Assemble, 4, 6, 6)]
    [InlineData(CustomCardUiType.Assemble, 4, 4, 4)]
    [InlineData(CustomCardUiType.DrawOne, 3, 1, 3)]
    [InlineData(CustomCardUiType.TargetCemetery, 0, 1, 0)]
    public void ACustomChoiceHasAnAnswerForEachOption(CustomCardUiType type, int cards, int groups, int options) =>
        Assert.Equal(options, CardCommandStateUtilities.CountCustomChoiceOptions(type, cards, groups));

    /// <summary>
    /// With three cards on display the valid answers are 0 to 2, so 3 is refused. No command and a
    /// choice of -1 both mean declining, and count only if the mask allows it. Another decision
    /// type is refused even when its choice number would be in range.
    /// </summary>
    [Theory]
    [InlineData(false, CcgRpc.DecisionType.CustomChoice, 2, true)]
    [InlineData(false, CcgRpc.DecisionType.CustomChoice, 3, false)]
    [InlineData(false, CcgRpc.DecisionType.CustomChoice, -1, false)]
    [InlineData(false, CcgRpc.DecisionType.NoCommand, 0, false)]
    [InlineData(true, CcgRpc.DecisionType.NoCommand, 0, true)]
    [InlineData(true, CcgRpc.DecisionType.CustomChoice, -1, true)]
    [InlineData(false, CcgRpc.DecisionType.Activate, 0, false)]
    public void OnlyAnOfferedAnswerOfACustomChoiceCounts(bool mayDecline, CcgRpc.DecisionType type, int choice, bool offered)
    {
        var state = new CardCommandState
        {
            CustomCardUiEnum = (int)CustomCardUiType.DrawOne,
            ValidCardCommandMask = (int)(CardCommand.EffectGroupChoice | (mayDecline ? CardCommand.DeclineToPlay : 0)),
            DisplayCards = { new HistoryCard { CardNetUid = 7 }, new HistoryCard { CardNetUid = 8 }, new HistoryCard { CardNetUid = 9 } },
        };

        var decision = new Decision { Type = type, CustomChoice = choice };

        Assert.Equal(offered, CardCommandStateUtilities.IsCustomChoiceOffered(state, decision));
    }

    [Fact]
    public void ABetrayOfferShowsTheActionAndNamesTheCreaturesThatMayGo()
    {
        var action = Board.Put(TestCards.Spell().With(AttributeType.Betray), GameZoneType.Board);
        // Without a creature to give up there is no offer at all, so callers must expect null.
        Assert.Null(Catalog.GenerateBetrayCardCommandItem(Me, Foe, [Me, Foe], action));

        var creature = Board.Put(TestCards.Creature());
        // The indestructible creature is here to be left out: it cannot be destroyed, and the
        // target list below names only the ordinary one.
        Board.Put(TestCards.Creature().With(AttributeType.Indestructible));
        var state = Catalog.GenerateBetrayCardCommandItem(Me, Foe, [Me, Foe], action)!.CommandList.ValidCommands.Single();

        Assert.Equal((int)(CardCommand.BetrayChoice | CardCommand.DeclineToPlay), state.ValidCardCommandMask);
        Assert.Equal(action.NetUid.Id, state.DisplayCards[0].CardNetUid);
        Assert.Equal([creature.NetUid.Id], state.ActiveAbilityTargets);
    }
}
