/*
 * Runs player actions that change lanes, dialogue, an opponent's identity or the display, and
 * checks both the game state and the history items written for clients. Each test sets up the
 * board, calls Forget so that setup leaves no history behind, runs the action through Board.Run
 * with a calling card and target players, and then reads Board.Single or Board.History. Problems
 * with deck data are looked for in the captured log, not in the history.
 */
using CcgRpc;
using static Quelm.PlayerActions;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class PlayerActionBoardTests : BoardTest
{
    private readonly ServerCard _self;

    public PlayerActionBoardTests()
    {
        _self = Board.Put(Creature().Named("caller"));
        Board.Forget();
    }

    /// <summary>
    /// Both players are targets, yet one history item covers lane 1 of each, with the first player
    /// passed as the acting one.
    /// </summary>
    [Fact]
    public void ALaneTypeChangesOnBothSidesAndIsShownOnce()
    {
        var action = new ChangeLaneType { OldLaneType = CardLaneType.Stealth, NewLaneType = CardLaneType.Default };

        Board.Run(action, _self, Me, Foe);

        Assert.Equal(CardLaneType.Default, Catalog.QueryCreatureBoardLaneType(Foe.NetId, 1));
        var item = Board.Single(HistoryType.ActionLaneTypeChange);
        Assert.Equal(Me.NetId.Id, item.ActingPlayerInstanceId);
        Assert.Equal([(1, 1), (2, 1)], item.AffectedLanesArray.Select(lane => (lane.PlayerInstanceId, lane.LaneIndex)));
    }

    [Fact]
    public void SwappedLanesShowWhereEachCreatureWent()
    {
        var right = Board.Put(Creature(), lane: 1);

        Board.Run(new SwapLanes(), _self, Me);

        Assert.Equal((1, 0), (_self.CurrentLaneIndex, right.CurrentLaneIndex));
        var item = Board.Single(HistoryType.ActionSwapLanes);
        Assert.Equal(_self.NetUid.Id, item.ActorCardNetUid);
        // Cards are listed by the lane they end up in, so the creature that moved to lane 0 comes
        // before the caller.
        Assert.Equal(
            [(right.NetUid.Id, 0, right.CardId), (_self.NetUid.Id, 1, _self.CardId)],
            item.AffectedCardsArray.Select(card => (card.CardNetUid, card.CurrentPosition.LaneIndex, card.CardId)));
    }

    /// <summary>
    /// The player's ShownDialogues list is what blocks a repeat. When repeats are allowed, the id
    /// is added again each time, so the list and the history both count 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void ADialogueLinePlaysOnceUnlessItMayRepeat(bool allowDuplicate, int shown)
    {
        var action = new ShowDialogue { DialogueId = new(77), AllowDuplicate = allowDuplicate };

        Board.Run(action, null, Me);
        Board.Run(action, null, Me);

        Assert.Equal(shown, Me.ShownDialogues.Count(id => id == 77));
        Assert.Equal(Enumerable.Repeat(77, shown), Board.History.Select(item => item.DialogueId));
    }

    [Fact]
    public void ATutorialPointerIsOnlyShown()
    {
        var action = new ToggleDoinkers { DoinkerIdShow = new(3), DoinkerIdHide = new(4) };

        Board.Run(action, null, Foe);
        // With no log to write to, the second run must pass quietly; Single below then finds only
        // the item from the first run.
        Board.State = State with { Log = null };
        Board.Run(action, null, Foe);

        var item = Board.Single(HistoryType.ActionDoinker);
        Assert.Equal((3, 4, Foe.NetId.Id), (item.DoinkerInformation.DoinkerIdShow,
            item.DoinkerInformation.DoinkerIdHide, item.ActingPlayerInstanceId));
    }

    [Fact]
    public void AnOpponentMayTakeANewFaceDeckAndHealth()
    {
        var wolf = Creature().Named("wolf");
        var owl = Creature().Named("owl");
        // The deck lists below refer to cards by resource id, so both records must be defined
        // before the action can create them.
        Board.Define(wolf);
        Board.Define(owl);
        var old = Board.Put(Creature(), GameZoneType.Deck, Foe);
        Board.Config.CustomDecks.Add(new CustomDeck
        {
            ResourceId = new UniqueResourceId("pack"),
            Colors = [CardSubtype.Agility],
            Decks =
            [
                new() { Difficulty = DeckDifficulty.Normal, Cards = [new(wolf.ResourceId.Id, 1)] },
                new() { Difficulty = DeckDifficulty.Hard, Cards = [new(owl.ResourceId.Id, 2), new(12345, 3)] },
            ],
        });
        // The new health of 40 is above this maximum, so the avatar ends at 30, and the maximum is
        // not raised.
        Board.FoeAvatar.SetAttribute(AttributeType.MaxHealth, 30);
        Board.FoeAvatar.CurrentHealth = 12;
        Foe.VoAvatarOverride = "old voice";
        Board.Forget();

        Board.Run(new ChangePlayerInfo
        {
            AvatarInfoId = new(9),
            NewDeckId = new(new UniqueResourceId("pack").Id),
            Difficulty = DeckDifficulty.Hard,
            SetNewHp = true,
            NewHp = new(40),
        }, _self, Foe);

        // Taking a new face also clears the old voice override.
        Assert.Equal((9, ""), (Foe.AiOpponentReference.resourceId, Foe.VoAvatarOverride));
        Assert.Equal([CardSubtype.Agility], Foe.DeckDisplayColors);
        Assert.Equal(["owl", "owl"], Board.In(GameZoneName.Deck, Foe).Select(card => card.GetCardName()));
        // The previous deck is removed from the game, not shuffled in with the new cards.
        Assert.Equal(GameZoneName.RemoveFromGame, old.CurrentGameZoneName);
        Assert.Equal(30, Board.FoeAvatar.CurrentHealth);
        var item = Board.Single(HistoryType.ActionChangePlayerInfo);
        var described = item.MatchIntroPlayers.Single().PlayerInstanceId;
        Assert.Equal((_self.NetUid.Id, Foe.NetId.Id), (item.ActorCardNetUid, described));
        Assert.Contains(item.AffectedPlayersArray, player => player.PlayerUid == Foe.NetId.Id && player.DeckCardCount == 2);
    }

    /// <summary>
    /// The warning is matched by its start because the missing deck's numeric id follows the text.
    /// Either way the action carries on and still writes its history item.
    /// </summary>
    [Theory]
    [InlineData("nowhere", DeckDifficulty.Normal, "Failed to find deck id ", 1)]
    [InlineData("pack", DeckDifficulty.Hardest, "Failed to find difficulty Hardest", 1)]
    public void AMissingDeckOrDifficultyIsWarnedOf(string deckName, DeckDifficulty difficulty, string warning, int deck)
    {
        var wolf = Creature().Named("wolf");
        Board.Define(wolf);
        Board.Put(Creature(), GameZoneType.Deck, Foe);
        Board.Config.CustomDecks.Add(new CustomDeck
        {
            ResourceId = new UniqueResourceId("pack"),
            Decks = [new() { Cards = [new(wolf.ResourceId.Id, 1)] }],
        });
        Board.Forget();
        using var capture = new LogCapture();

        var action = new ChangePlayerInfo { NewDeckId = new(new UniqueResourceId(deckName).Id), Difficulty = difficulty };
        Board.Run(action, null, Foe);

        Assert.Contains(capture.Lines, line =>
            line.Channel == LogChannel.Warning && line.Message.StartsWith(warning, StringComparison.Ordinal));
        Assert.Equal(deck, Board.In(GameZoneName.Deck, Foe).Count);
        Assert.Single(Board.History, item => item.Type == HistoryType.ActionChangePlayerInfo);
    }

    /// <summary>
    /// Each run must pick a face other than the current one. The voice behaves differently: the
    /// first run leaves the override empty, a later one sets it to the first face, and further
    /// changes leave it there.
    /// </summary>
    [Fact]
    public void ARandomFaceIsNeverTheOneAlreadyWorn()
    {
        string[] names = ["ash", "birch", "cedar"];
        Board.Config.AiOpponents.AddRange(names.Select(name => new AiOpponent { ResourceId = new UniqueResourceId(name) }));
        var action = new RandomizePlayerAvatar
        {
            Avatars = [.. names.Select(name => new UniqueResourceReference(new UniqueResourceId(name).Id))],
        };

        Board.Run(action, null, Foe);
        // The player holds only the hashed id, so the name is found by hashing each candidate
        // again.
        var first = names.Single(name => new UniqueResourceId(name).Id == Foe.AiOpponentReference.resourceId);
        Assert.Equal("", Foe.VoAvatarOverride);
        for (var i = 1; i < 30; i++)
        {
            var before = Foe.AiOpponentReference;
            Board.Run(action, null, Foe);
            Assert.NotEqual(before.resourceId, Foe.AiOpponentReference.resourceId);
        }

        Assert.Equal(first, Foe.VoAvatarOverride);
        // One run before the loop and 29 inside it make 30 items.
        Assert.Equal(30, Board.History.Count(item => item.Type == HistoryType.ActionChangePlayerInfo));
    }

    /// <summary>
    /// The only candidate is also the face in the account inventory, so the rule against repeating
    /// must give way instead of leaving nothing to pick. As the inventory already names a face, the
    /// voice override is filled on this first run.
    /// </summary>
    [Fact]
    public void ASingleRandomFaceIsAlwaysWorn()
    {
        Board.Config.AiOpponents.Add(new AiOpponent { ResourceId = new UniqueResourceId("ash") });
        Foe.AccountInventory["avatar"] = "ash";
        var ash = new UniqueResourceReference(new UniqueResourceId("ash").Id);

        Board.Run(new RandomizePlayerAvatar { Avatars = [ash] }, null, Foe);

        // The configured reference itself is assigned, not a copy of it.
        Assert.Same(ash, Foe.AiOpponentReference);
        Assert.Equal("ash", Foe.VoAvatarOverride);
    }

    /// <summary>Each row: the sanitize rule, whether a source is found, and then the items and their card kind.</summary>
    [Theory]
    [InlineData(SanitizeRule.Default, true, "ActionPlayCustomFx", false)]
    [InlineData(SanitizeRule.ShowHiddenInfoToAll, true, "ActionFullCardRefresh ActionPlayCustomFx", true)]
    [InlineData(SanitizeRule.ShowHiddenInfoToAll, false, "ActionPlayCustomFx", true)]
    public void ACustomEffectGoesFromItsSourceToItsTargets(SanitizeRule rule, bool sourceFound, string items, bool full)
    {
        var target = Board.Put(Creature().Named("target"), GameZoneType.Hand, Foe);
        var source = Board.Put(Creature().Named("source"), GameZoneType.Hand);
        Board.Forget();
        var action = new PlayCustomFx
        {
            UseSelectorAsSource = true,
            SanitizeRule = rule,
            SourceSelector = [Named(sourceFound ? source.CardId : 0)],
            TargetSelector = [Named(target.CardId)],
        };

        Board.Run(action, _self, Me);

        Assert.Equal(items, string.Join(" ", Board.HistoryTypes));
        var item = Board.Single(HistoryType.ActionPlayCustomFx);
        // A missing source is shown as 0 and does not fall back to the calling card.
        Assert.Equal((sourceFound ? source.NetUid.Id : 0, Me.NetId.Id), (item.ActorCardNetUid, item.ActingPlayerInstanceId));
        var shown = Assert.Single(item.AffectedCardsArray);
        Assert.Equal((target.NetUid.Id, full), (shown.CardNetUid, shown.IsFullState));
    }

    /// <summary>
    /// The effect is the only thing inside the trigger event, so both it and the surrounding event
    /// must be gone once the event has closed.
    /// </summary>
    [Fact]
    public void APossibleCustomEffectAloneInItsEventLeavesNoTrace()
    {
        Board.Log.StartEvent(HistoryType.EventTrigger);
        Board.Run(new PlayCustomFx { IgnoreWhenOnlyEvent = true }, _self, Me);
        Board.Log.EndEvent();

        Assert.Empty(Board.History);
    }

    private static CardConditionals.CardName Named(int cardId) => new() { Value = cardId };
}
