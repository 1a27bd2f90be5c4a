/*
 * Checks how card texts with bracketed tags are evaluated into what the player reads. The
 * constructor fills the text table, partly with entries that refer to themselves, and each test
 * passes a text with a match card or a card record to ParseStringDynamicTags. Creature links tag
 * numbers to attributes and MatchCard gives those attributes their values, so the expected strings
 * depend on both. Markup clean-up is checked separately through FixupStringTags.
 */
namespace Quelm.Tests;

public sealed class CardTextTests : ClientTest
{
    /// <summary>
    /// The look of a marked number; the placeholder takes the value.
    /// </summary>
    private const string Green = "<b><color=#00FF00>{0}</color></b>";

    /// <summary>
    /// The texts refer to attributes by tag number: 3 reads the attack and 7 the rare counter.
    /// Changing a number here breaks the rows below.
    /// </summary>
    private static readonly Card Creature = new()
    {
        NameKey = new LocalizedStringKey("card.ember_hound.name"),
        DynamicTextAssignments =
        [
            new() { Tag = 3, Method = DynamicTextMethods.CardAttribute, CardAttribute = AttributeType.Attack },
            new() { Tag = 7, Method = DynamicTextMethods.CardRareAttribute, CardRareAttribute = RareAttributeType.EmpowerCounter },
        ],
    };

    public CardTextTests()
    {
        // Several entries are loops on purpose: loop yields its own key, ping and pong lead to
        // each other, and echo contains itself. The greeting lacks its opening bracket, which
        // shows that text from the table is normalised too.
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["card.ember_hound.name"] = "Ember Hound",
            ["loop"] = "loop",
            ["ping"] = "[pong]",
            ["pong"] = "[ping]",
            ["echo"] = "say [echo] twice",
            ["greeting"] = "color=gold>Hail",
        });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
    }

    /// <summary>
    /// With attack 5 and counter 2, [add:7,1] gives 2 + 1 = 3 in green. Tag 999 is not assigned and
    /// counts as -1, so [add:999,3] gives 2. A false condition without a second branch yields an
    /// empty text, and the escaped comma becomes a real one.
    /// </summary>
    [Theory]
    [InlineData("Deals [var:3,0] damage.", "Deals 5 damage.")]
    [InlineData("Gains [add:7,1].", "Gains <b><color=#00FF00>3</color></b>.")]
    [InlineData("[if:3>4,Strong,Weak]", "Strong")]
    [InlineData("[if:3=null,Missing,Present]", "Present")]
    [InlineData("[if:IsEntity|3<0,A,B]", "B")]
    [InlineData("[if:3>0,[var:3,0] for [var:7,0],none]", "5 for <b><color=#00FF00>2</color></b>")]
    [InlineData("Hits [var:10140,0]&#44; twice", "Hits Ember Hound, twice")]
    [InlineData("[add:999,3]", "2")]
    [InlineData("[if:3<0,shown]", "")]
    [InlineData("[if:3>=2,yes,no]", "yes")]
    [InlineData("[greeting]", "color=#gold>Hail")]
    public void Tags_of_a_match_card_evaluate(string text, string expected)
    {
        var card = MatchCard();

        Assert.Equal(expected, DynamicTextUtilities.ParseStringDynamicTags(text, card, null, null, null));
    }

    /// <summary>
    /// A record has no match values, so its printed attack of 4 is used and [add:3,2] stays 4
    /// instead of becoming 6.
    /// </summary>
    [Theory]
    [InlineData("[var:999,0]", "-1")]
    [InlineData("[add:3,2]", "4")]
    [InlineData("[var:10140,0]", "Ember Hound")]
    public void Tags_of_a_card_record_ignore_the_constant(string text, string expected)
    {
        var record = new Card
        {
            NameKey = Creature.NameKey,
            DynamicTextAssignments = Creature.DynamicTextAssignments,
            EntityAttributes = [new IntAttribute { Name = AttributeType.Attack, Value = 4 }],
        };

        Assert.Equal(expected, DynamicTextUtilities.ParseStringDynamicTags(text, null, record, null, null));
    }

    /// <summary>
    /// On the player's own turn 4 the wax text is grey and the wane text plain; on the opponent's
    /// turn 4 the wane text is grey. The last row shows that a colour inside the text is dropped,
    /// so that the grey wins.
    /// </summary>
    [Theory]
    [InlineData(4, true, "[wax:Bonus]", "<color=#808080>Bonus</color>")]
    [InlineData(4, true, "[wane:Bonus]", "Bonus")]
    [InlineData(4, false, "[wane:<color=#ff0000>Bonus</color>]", "<color=#808080>Bonus</color>")]
    public void Waxing_and_waning_texts_grey_out_on_their_turns(int turn, bool isMyTurn, string text, string expected)
    {
        var player = new ClientPlayerState { IsMyTurn = isMyTurn };
        player.Attributes[AttributeType.TurnCount] = turn;

        Assert.Equal(expected, DynamicTextUtilities.ParseStringDynamicTags(text, MatchCard(), null, player, null));

        // The override beats the turn: the wax text is plain in each row, even the first, where
        // the turn alone greyed it.
        player.Attributes[AttributeType.WaxWaneOverride] = 1;
        Assert.Equal("Bonus", DynamicTextUtilities.ParseStringDynamicTags("[wax:Bonus]", MatchCard(), null, player, null));
    }

    [Fact]
    public void An_item_marks_its_attack_only_while_it_is_raised()
    {
        var item = new Card
        {
            Subtypes = [CardSubtype.Item],
            EntityAttributes = [new IntAttribute { Name = AttributeType.Attack, Value = 2 }],
            DynamicTextAssignments = [Creature.DynamicTextAssignments[0]],
        };
        var card = new ClientCard(item);
        // The value equals the item's printed 2 and stays unmarked; raised to 3 below, it turns
        // green although the added constant is 0.
        Assert.Equal("2", DynamicTextUtilities.ParseStringDynamicTags("[add:3,0]", card, null, null, null));

        card.SetAttribute(AttributeType.Attack, 3);
        Assert.Equal(string.Format(Green, 3), DynamicTextUtilities.ParseStringDynamicTags("[add:3,0]", card, null, null, null));
    }

    /// <summary>
    /// The main proof is that each call returns. The rows cover keys that loop, missing operands
    /// and arguments, unclosed brackets, and a loop buried inside nested conditions.
    /// </summary>
    [Theory]
    [InlineData("[loop]")]
    [InlineData("loop")]
    [InlineData("[ping]")]
    [InlineData("[echo] and [echo]")]
    [InlineData("[if:5]")]
    [InlineData("[if:5>,a,b]")]
    [InlineData("[if:,a]")]
    [InlineData("[add:x,1][add:3][var:3][var:,][wax:][wane:]")]
    [InlineData("[if:3>4,[var:3,0,else]")]
    [InlineData("[[[ ]]] ][ [if:")]
    [InlineData("[if:3>0,[if:3>0,[if:3>0,[loop],b],c],d]")]
    public void Malformed_and_self_referring_texts_end_without_throwing(string text)
    {
        string result = DynamicTextUtilities.ParseStringDynamicTags(text, MatchCard(), null, null, null);

        Assert.NotNull(result);
        TakeErrors();
    }

    [Fact]
    public void A_key_that_leads_back_to_itself_is_shown_as_the_key()
    {
        // The loop ends with the bare key, without brackets, and leaves a warning in the log.
        Assert.Equal("loop", DynamicTextUtilities.ParseStringDynamicTags("[loop]", MatchCard(), null, null, null));
        Assert.Contains(Logged, line => line.Kind == LogKind.Warning && line.Message.Contains("its own key"));
    }

    /// <summary>
    /// A colour value without a hash sign gets one, even a name such as red, and the letter case of
    /// the tag is kept. A text that stops right after the equals sign must come through unchanged.
    /// Of an image path only the last part, Gold, becomes the sprite name.
    /// </summary>
    [Theory]
    [InlineData("<COLOR=red>x</color>", "<COLOR=#red>x</color>")]
    [InlineData("<color=#fff>x</color>", "<color=#fff>x</color>")]
    [InlineData("ends with color=", "ends with color=")]
    [InlineData("pay <img=TextIcons/Gold/>", "pay <sprite name=\"Gold\">")]
    [InlineData("a<sep>b", "a<br><nobr><align=center><color=#8B826EFF><s><color=#00000000>000000000000000</color></s></color></align></nobr><br>b")]
    public void Markup_of_the_tables_is_normalised(string text, string expected) =>
        Assert.Equal(expected, DynamicTextUtilities.FixupStringTags(text));

    /// <summary>
    /// Makes a new card on each call, so a test may change it freely. The values 5 and 2 are the
    /// ones the expected texts are worked out from.
    /// </summary>
    private static ClientCard MatchCard()
    {
        var card = new ClientCard(Creature);
        card.SetAttribute(AttributeType.Attack, 5);
        card.SetRareAttribute(RareAttributeType.EmpowerCounter, 2);
        return card;
    }
}
