/*
 * Feeds card records, live attributes and enchantments to a CardHangersController and compares the
 * boxes it gathers, flattened to strings by Boxes, with the expected ones. The constructor loads a
 * small text table and a three-card collection into shared singletons, and Dispose puts an empty
 * configuration back. A test that needs another record found by its id adds it to the first card
 * set and calls FinishLoading again before showing it. The keyword line and the description of a
 * named card come from static methods, which are called directly.
 */
namespace Quelm.Tests;

/// <summary>The boxes that a card's crawl gathers, its keyword line, and the panel that shows them.</summary>
public sealed class CardHangersTests : BoardFixture
{
    /// <summary>
    /// SourceA and SourceB serve as the origins of enchantments, which decide whether equal boxes
    /// are counted together; Named is the card that another card's references point to.
    /// </summary>
    private const int SourceA = 501;
    private const int SourceB = 502;
    private const int Named = 503;

    private readonly CardHangersController _controller = new();

    public CardHangersTests()
    {
        // Expected strings in the tests are built from these entries. The Taunt attribute is shown
        // under the keyword Guard, and Guard has the same wording as keyword, game term and
        // permanent box, which the merging test depends on.
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["enum.cindrel.enums.Keywords.Guard"] = "Guard",
            ["enum.cindrel.enums.Keywords.Guard.Description"] = "Guard text",
            ["enum.cindrel.enums.Statuses.Cover"] = "Cover",
            ["enum.cindrel.enums.Statuses.Cover.Description"] = "Cover text",
            ["enum.cindrel.enums.Keywords.Ward"] = "Ward",
            ["enum.cindrel.enums.Keywords.Ward.Description"] = "Ward text",
            ["gameterm.Rally"] = "Rally",
            ["gameterm.Rally.description"] = "Rally text",
            ["gameterm.Guard"] = "Guard",
            ["gameterm.Guard.Description"] = "Guard text",
            ["gameterm.Silence"] = "Silence",
            ["gameterm.Silence.Description"] = "Silence text",
            ["gameterm.Summon"] = "Summon",
            ["gameterm.Summon.Description"] = "Summon text",
            ["subtype.hanger.title"] = "Kin",
            ["enum.cindrel.enums.Subtypes.Cinderkin"] = "Cinderkin",
            ["enum.cindrel.enums.Subtypes.Raider"] = "Raider",
            ["enum.cindrel.enums.Subtypes.Tideborn"] = "Tideborn",
            ["shout.hanger.level.text"] = "Level {0}",
            ["f26e28105fcad6345bb7e0dca4960cd5"] = ",",
            ["buff.title"] = "Blessed",
            ["buff.text"] = "+1/+1",
            ["perm.title"] = "Guard",
            ["perm.text"] = "Guard text",
            ["d01a1232f8e029a42af5e1b77bc91e18"] = "{0}/{1}",
            ["0058aeb53972a1d4b95a120b495aa6db"] = "Cost {0}",
            ["c2402908e71f8b2409f32e96b0e26db7"] = "{0}{1}({2})",
        });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        GameManager.Instance.Config = new GameConfiguration
        {
            CardCollection = [new CardSet { Cards = [Record(SourceA, "Ember"), Record(SourceB, "Tide"), Record(Named, "Reed")] }],
        }.FinishLoading();
    }

    public override void Dispose()
    {
        // GameManager.Instance outlives the test, so the three cards would otherwise stay visible
        // to whatever runs next.
        GameManager.Instance.Config = new GameConfiguration();
        base.Dispose();
    }

    /// <summary>
    /// Creature always comes first, so even the Shout record below is a Creature as well.
    /// </summary>
    private static Card Record(int id, string name, params CardSubtype[] subtypes) =>
        new() { ResourceId = new UniqueResourceId(name) { Id = id }, Name = name, Subtypes = [CardSubtype.Creature, .. subtypes] };

    /// <summary>
    /// The attributes are set on the live card only and leave the record as printed, which lets a
    /// test make a keyword lost (1 in the record, 0 here) or gained.
    /// </summary>
    private static ClientCard InPlay(Card record, params (AttributeType Type, int Value)[] attributes)
    {
        var client = new ClientCard(record);
        foreach (var (type, value) in attributes)
            client.SetAttribute(type, value);
        return client;
    }

    /// <summary>
    /// Passing races makes an enchantment that grants subtypes; without them it yields the Blessed
    /// box.
    /// </summary>
    private static ClientEnchantment Enchantment(int source, params CardSubtype[] races) => new ClientEnchantment(new CcgRpc.Enchantment())
        with
    {
        SourceCardId = source,
        HangerData = new ClientHangerData(races.Length > 0 ? "" : "buff.title", "buff.text", 0),
        AdditionalCreatureSubtypes = [.. races],
    };

    /// <summary>
    /// Keeps the order of DisplayData, so comparing the whole array checks the sequence too.
    /// ImageCardId is not part of the string and needs its own assertion.
    /// </summary>
    private string[] Boxes() =>
        [.. _controller.DisplayData.Select(box => $"{box._hangerSourceType} {box.LocalizedTitle}: {box.LocalizedDescription} x{box.Multiplier}")];

    [Fact]
    public void TheKeywordLineColoursLostAndGainedKeywordsAndNeverNamesCover()
    {
        var record = Record(1, "Oath");
        record.SetBoolAttribute(AttributeType.Taunt, true);
        record.SetIntegerAttribute(AttributeType.Rally, 1);
        // Against the record, Taunt drops from 1 to 0 and turns grey, Ward is new and turns green,
        // and Rally stays in the normal colour with its live value 3. Cover is gained too but must
        // not appear in the line.
        var card = InPlay(record, (AttributeType.Taunt, 0), (AttributeType.Ward, 1), (AttributeType.Rally, 3),
            (AttributeType.Cover, 1));

        Assert.Equal(
            "<b><color=#E9E0CD>Rally</color></b> 3, <b><color=#808080>Guard</color></b>, "
            + "<b><color=#00FF00>Ward</color></b>\n",
            CardHangersController.GenerateKeywordStringForClientCard(card, trailingNewLine: true));
        // A value of 1 is printed without its number. Turning colours off also drops the bold
        // tags, and the lost Guard is still named.
        card.SetAttribute(AttributeType.Rally, 1);
        Assert.Equal("Rally, Guard, Ward",
            CardHangersController.GenerateKeywordStringForClientCard(card, trailingNewLine: false, doNotColorize: true));
        // A bare record has no live values to compare with, so its keywords share one colour; the
        // trailing comma follows the last keyword too.
        Assert.Equal("<b><color=#E9E0CD>Rally</color></b>, <b><color=#E9E0CD>Guard</color></b>, ",
            CardHangersController.GenerateKeywordStringForCard(record, trailingNewLine: false, trailingComma: true));
        record.SetIntegerAttribute(AttributeType.Rally, 2);
        Assert.Equal("<b><color=#E9E0CD>Rally</color></b> 2, <b><color=#E9E0CD>Guard</color></b>\n",
            CardHangersController.GenerateKeywordStringForCard(record, trailingNewLine: true, trailingComma: false));

        // Cover is left out of the keyword line but still gets a box of its own.
        _controller.ShowInMatch(Card(card), null, null, null, null);
        Assert.Contains("Attribute Cover: Cover text x1", Boxes());
    }

    /// <summary>A named card whose text already names its keyword in bold says it once in its box; others stay.</summary>
    [Theory]
    [InlineData("<b>Ward</b>", "3/3, <b>Ward</b> (Cost 3)")]
    [InlineData("<b>Summon:</b> Draw a card.", "3/3, <b><color=#E9E0CD>Ward</color></b>, <b>Summon:</b> Draw a card. (Cost 3)")]
    public void ANamedCardsBoxSaysAKeywordThatItsTextNamesOnlyOnce(string text, string expected)
    {
        // Ward is a keyword of the record in both cases. The first text has it in bold, so the
        // keyword list leaves it out; the second has only Summon in bold, so Ward is listed before
        // the text.
        var record = Record(7, "Heron");
        record.SetBoolAttribute(AttributeType.Ward, true);
        record.SetIntegerAttribute(AttributeType.Attack, 3);
        record.SetIntegerAttribute(AttributeType.MaxHealth, 3);
        record.SetIntegerAttribute(AttributeType.ManaCost, 3);
        record.Description = text;

        // The table's formats supply the frame: attack and health give 3/3, and the cost ends the
        // line in brackets.
        Assert.Equal(expected, CardHangersController.CreateDynamicHangerDescription(record));
    }

    [Fact]
    public void ASilencedCardLosesItsOwnMechanicsAndNamedCardsButKeepsEnchantmentsAndEndsWithSilence()
    {
        var record = Record(2, "Mute");
        record.SetBoolAttribute(AttributeType.Taunt, true);
        record.MechanicsEntries = [new UIGameMechanicEntry { MechanicType = UIGameMechanicTypes.Summon, DisplayHanger = true }];
        record.CardReferences = [new UniqueResourceReference(Named)];
        // The silenced card below is made from a history entry that carries only the id 2, so the
        // record must be in the collection to be found.
        GameManager.Instance.Config.CardCollection[0].Cards.Add(record);
        GameManager.Instance.Config.FinishLoading();

        // Shows first that the card yields these boxes when not silenced; otherwise their absence
        // later would prove nothing. Reed has no attributes or text, hence 0/0 and Cost 0.
        _controller.ShowInMatch(Card(InPlay(record, (AttributeType.Taunt, 1))), null, null, null, null);
        Assert.Contains("MechanicEntries Summon: Summon text x1", Boxes());
        Assert.Contains("CardReference Reed: 0/0 (Cost 0) x1", Boxes());

        var mute = new ClientCard(new CcgRpc.HistoryCard { CardId = 2, Silenced = true });
        mute.Enchantments.Add(Enchantment(SourceA));
        var muteCard = Card(mute);
        _controller.ShowInMatch(muteCard, null, null, null, null);

        // Exact equality also shows that the boxes of the previous show are gone and that Silence
        // comes last.
        Assert.Equal(["Enchantment Blessed: +1/+1 x1", "MechanicEntries Silence: Silence text x1"], Boxes());
        // Silence empties the line altogether: the printed Guard is not even shown in grey, and no
        // newline is added although one is asked for.
        Assert.Equal("", CardHangersController.GenerateKeywordStringForClientCard(mute, trailingNewLine: true));
        muteCard.SceneObject.DestroyNow();
    }

    [Fact]
    public void RepeatedBoxesMergeOrCountUpByTheirSource()
    {
        var record = Record(3, "Crowd", CardSubtype.Cinderkin, CardSubtype.Raider);
        // Has the same title and text as the Guard mechanic, so only its source can keep it apart.
        record.PermanentHangers = [new LocalizedHangerInformation("perm.title", "perm.text")];
        record.MechanicsEntries = [new UIGameMechanicEntry { MechanicType = UIGameMechanicTypes.Guard, DisplayHanger = true }];
        var card = InPlay(record, (AttributeType.Taunt, 1));
        // SourceA comes twice and counts x2. SourceB also comes twice, but its second enchantment
        // grants Tideborn and feeds the Kin box instead, so Blessed stays at x1. The Kin box names
        // only this gained subtype, not the record's own Cinderkin and Raider.
        card.Enchantments.AddRange([Enchantment(SourceA), Enchantment(SourceA), Enchantment(SourceB),
            Enchantment(SourceB, CardSubtype.Tideborn)]);

        _controller.ShowInMatch(Card(card), null, null, null, null);

        // The keyword and the mechanic say the same and show once; a permanent box stands apart.
        Assert.Equal(
        [
            "Permanent Guard: Guard text x1", "Subtype Kin: Tideborn x1", "MechanicEntries Guard: Guard text x1",
            "Enchantment Blessed: +1/+1 x2", "Enchantment Blessed: +1/+1 x1",
        ], Boxes());
        // Enchantment boxes carry the id of their source card and the others 0, which tells the
        // two Blessed boxes apart.
        Assert.Equal([0, 0, 0, SourceA, SourceB], _controller.DisplayData.Select(box => box.ImageCardId));
    }

    /// <summary>
    /// A mark has the form [word=number,text]. The level shown is the number plus one, so =1 gives
    /// Level 2 and =2 gives Level 3; the word before the equals sign may be missing and is not
    /// shown.
    /// </summary>
    [Theory]
    [InlineData("[Rally=1,Guard your lane.]", new[] { "Shout Level 2: Guard your lane. x1" })]
    [InlineData("[=1,one] then [=2,two]", new[] { "Shout Level 2: one x1", "Shout Level 3: two x1" })]
    [InlineData("No levels.", new string[0])]
    public void AShoutCardExplainsTheLevelsItsTextMarks(string description, string[] expected)
    {
        var record = Record(4, "Call", CardSubtype.Shout);
        record.Description = description;

        // The record is not in the collection yet, so its id finds nothing and no box appears; the
        // same call after adding it gives the expected ones.
        _controller.ShowOutsideOfMatch(record.ResourceId.Id, null, null, null, instant: true);
        Assert.Empty(Boxes());
        GameManager.Instance.Config.CardCollection[0].Cards.Add(record);
        GameManager.Instance.Config.FinishLoading();
        _controller.ShowOutsideOfMatch(record.ResourceId.Id, null, null, null, instant: true);

        Assert.Equal(expected, Boxes());
    }

    [Fact]
    public void AMissingTextAddsNoBoxAndSaysWhy()
    {
        var record = Record(5, "Blank");
        // The Generic mechanic has no title or text key, so its box is dropped and an error names
        // MechanicEntries as the source.
        record.MechanicsEntries = [new UIGameMechanicEntry { MechanicType = UIGameMechanicTypes.Generic, DisplayHanger = true }];

        _controller.ShowInMatch(Card(InPlay(record)), null, null, null, null);
        // A null card is accepted and logs nothing: Assert.Single allows one error for both calls
        // together.
        _controller.ShowInMatch(null, null, null, null, null);

        Assert.Empty(Boxes());
        Assert.StartsWith("Trying to add a hanger with null title/text keys. Source: MechanicEntries", Assert.Single(TakeErrors()));
    }
}
