/*
 * Checks the actions that copy, steal and give keywords, attach hangers and strip permanent
 * enchantments. Copying reads from the cards that CopyFromSelectors picks out, here the foe's
 * cards on the board, and writes to the targets of the run. The tests follow a keyword from source
 * to target through three places: the attribute values, the enchantments that carry them, and the
 * history items that name sources and receivers.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class KeywordActionTests : BoardTest
{
    private readonly ServerCard _target;

    /// <summary>
    /// The receiver is a plain creature on the player's side, so the Sources selectors, which ask
    /// for enemies of the acting card, never pick it.
    /// </summary>
    public KeywordActionTests() => _target = Board.Put(Creature(1, 1));

    /// <summary>The foe's cards, from which copies are taken.</summary>
    private static List<ICardConditionalExpression> Sources =>
    [
        InZone(GameZoneType.Board),
        new CardConditionals.Relationship { OtherCard = CardRole.Self, Are = RelationshipType.Enemies },
    ];

    [Fact]
    public void AKeywordIsCopiedOnceFromTheFirstSourceThatHasIt()
    {
        var first = Board.PutEnemy(Creature(1, 1).With(Taunt));
        var second = Board.PutEnemy(Creature(1, 1).With(Taunt));

        Board.Run(new CopyKeyword { CopyFromSelectors = Sources }, Board.MyAvatar, _target);

        Assert.Single(_target.Enchantments, instance => instance.Grants(Taunt));
        var copy = Board.Single(HistoryType.ActionCopyKeywords);
        // Both foes that have Taunt are listed as sources, although the target ends up with one
        // enchantment for it.
        Assert.Equal([first.NetUid.Id, second.NetUid.Id], copy.AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.All(copy.AffectedCardsArray, card => Assert.False(card.IsFullState));
        // Card refreshes may follow the gain, so they are skipped to find the last item that tells
        // of the action itself.
        Assert.Equal(
            HistoryType.ActionGainKeywords, Board.HistoryTypes.Last(type => type != HistoryType.ActionFullCardRefresh));
    }

    [Fact]
    public void RallyAmountsAddUpAndOtherKeywordsComeOnce()
    {
        Board.PutEnemy(Creature(1, 1).With(AttributeType.Rally, 1).With(AttributeType.Ward));
        Board.PutEnemy(Creature(1, 1).With(AttributeType.Rally, 2).With(AttributeType.Ward));

        Board.Run(new CopyAllKeywords { CopyFromSelectors = Sources }, Board.MyAvatar, _target);

        // Rally is an amount and is summed, 1 + 2 = 3, while Ward stays at 1 although two sources
        // have it.
        Assert.Equal((3, 1), (_target.Value(AttributeType.Rally), _target.Value(AttributeType.Ward)));
        // The lookup is itself the check that the item was written; its result is not needed.
        Board.Single(HistoryType.ActionGainKeywordsSimultaneous);
    }

    [Fact]
    public void StealingTakesTheKeywordFromItsSource()
    {
        var source = Board.PutEnemy(Creature(1, 1).With(Breakthrough));

        Board.Run(
            new CopyKeyword { KeywordAttrib = Breakthrough, RemoveOnCopy = true, CopyFromSelectors = Sources },
            Board.MyAvatar,
            _target);

        Assert.Equal((1, 0), (_target.Value(Breakthrough), source.Value(Breakthrough)));
        // The source lost a keyword and so is sent in full state, unlike the sources of a plain
        // copy.
        Assert.True(Assert.Single(Board.Single(HistoryType.ActionStealKeywords).AffectedCardsArray).IsFullState);
    }

    [Fact]
    public void NothingToCopyIsReportedAsAFailure()
    {
        Board.Run(new CopyKeyword { CopyFromSelectors = Sources }, Board.MyAvatar, _target);
        Assert.Equal([HistoryType.ConditionMoreHealthThanOpponentFailure], Board.HistoryTypes);

        // Needed because the failure item from the first run would make the check for an empty
        // history fail.
        Board.Forget();
        // Asking for Cover ends without any item, not even the failure that the first run
        // reported.
        Board.Run(new CopyKeyword { KeywordAttrib = AttributeType.Cover }, Board.MyAvatar, _target);
        Assert.Empty(Board.History);
    }

    [Fact]
    public void ARandomKeywordIsOneTheCardCouldUse()
    {
        var full = Board.Put(Creature(1, 1).With(AttributeType.Ward).With(Taunt).With(Breakthrough).With(Regenerate)
            .With(Deathtouch).With(AttributeType.Drain).With(Charge));

        Board.Run(new GiveKeyword { RandomKeyword = true }, null, full, _target);

        // The full card has nothing left to draw and gets no enchantment, yet it is still listed
        // among the two cards below.
        Assert.Empty(full.Enchantments);
        // Which keyword is drawn is left to chance, so the check asks only that it is one.
        Assert.Single(_target.Enchantments, instance => EnchantmentUtilities.IsKeywordEnchantment(
            instance.Enchantment.AttributeModifications[0].AttributeName));
        Assert.Equal(2, Board.Single(HistoryType.ActionGainKeywords).AffectedCardsArray.Count);
    }

    [Fact]
    public void RandomKeywordsAreNeverDrawnTwiceAndEarnOneNote()
    {
        var nearlyFull = Board.Put(Creature(1, 1).With(AttributeType.Ward).With(Taunt).With(Breakthrough)
            .With(Regenerate).With(Deathtouch).With(Charge));
        // Two keywords are asked for, but of the seven that fill the card in the test above only
        // Drain is missing here, so one is given, with one hanger.
        var action = new GiveRandomKeywords { NumKeywords = new(2), DisplayTitle = new("T"), DisplayText = new("X") };

        Board.Run(action, null, nearlyFull);

        Assert.Equal(1, nearlyFull.Value(AttributeType.Drain));
        Assert.Single(nearlyFull.Enchantments);
        Assert.Single(nearlyFull.Hangers);
    }

    [Fact]
    public void AGivenKeywordComesWithANoteOnlyWithTitleAndText()
    {
        Board.Run(new GiveKeyword { KeywordAttrib = Taunt, DisplayTitle = new("T") }, Board.MyAvatar, _target);
        Assert.Empty(_target.Hangers);

        var titled = new GiveKeyword { KeywordAttrib = Taunt, DisplayTitle = new("T"), DisplayText = new("X") };
        Board.Run(titled, Board.MyAvatar, _target);
        var hanger = Assert.Single(_target.Hangers);
        Assert.Equal(Board.MyAvatar.CardId, hanger.SourceCardReference.resourceId);
        // After both runs Taunt reads 1 and not 2.
        Assert.Equal(1, _target.Value(Taunt));
    }

    [Fact]
    public void AHangerIsOnlyShownWithTheCardsNextRecord()
    {
        Board.Run(new AddHanger { DisplayTitle = new("T"), IncludeSelfAsSourceImage = true }, Board.MyAvatar, _target);

        var hanger = Assert.Single(_target.Hangers);
        Assert.Equal((true, false), (hanger.RemoveOnLeavingBoard, hanger.RemoveOnDiscard));
        Assert.Equal(Board.MyAvatar.CardId, hanger.SourceCardReference.resourceId);
        // Attaching a hanger writes no history item of its own.
        Assert.Empty(Board.History);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void PermanentEnchantmentsAreStripped(bool skipLogging, int refreshes)
    {
        Board.Run(
            new SetOnBoardStats { Enchantment = Mod(EnchantmentAttributeModificationType.Add, Attack, 2) }, null, _target);
        // The setup run wrote history too, and the count below must see only the stripping.
        Board.Forget();

        Board.Run(new RemovePermanentEnchantments { SkipLogging = skipLogging }, null, _target);

        Assert.Empty(_target.PermanentEnchantments);
        // Emptying the list does not take back the bonus: attack still reads 1 + 2 = 3.
        Assert.Equal(3, _target.Value(Attack));
        Assert.Equal(refreshes, Board.HistoryTypes.Count(type => type == HistoryType.ActionFullCardRefresh));
    }
}
