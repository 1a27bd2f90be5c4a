/*
 * Checks that game records survive the trip through JSON text and packed bytes, and that bad input
 * ends in a GameDataException that says where the trouble is. SampleRecords supplies filled
 * records and compares them field by field, so the tests need not list members. The JSON tests
 * cover short spellings, refused values and records that reject themselves; the packing tests
 * cover every record kind, zero values and damaged bytes.
 */
using System.Collections;
using System.Text.RegularExpressions;

namespace Quelm.Tests;

public sealed class RecordJsonTests
{
    private static int Id(string name) => MurmurHash3.Hash(name);

    [Fact]
    public void Every_kind_of_every_family_survives_packing()
    {
        // Families are found by the ending of the interface name, so a new interface with such an
        // ending is covered without a change here. Attribute and GameZone are not caught by this
        // filter and are added by hand below.
        var vocabularies = typeof(Card).Assembly.GetExportedTypes().Where(type =>
            type.IsInterface && Regex.IsMatch(type.Name, "(Action|ConditionalExpression|Requirement|CardLane)$"));
        foreach (var family in vocabularies.Append(typeof(Attribute)).Append(typeof(GameZone)))
        {
            // The list is typed by the family, not by the concrete kind, so packing must also
            // store which kind each item is.
            var records = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(family))!;
            // One SampleRecords serves the whole family, so its counter runs on from kind to kind.
            // OfType drops the nulls that Make gives for kinds that refuse sample values.
            foreach (var record in RecordKinds.Of(family).Values.Select(new SampleRecords().Make).OfType<object>())
                records.Add(record);

            var unpacked = PackedRecord.Unpack(PackedRecord.Pack(records), records.GetType());

            SampleRecords.AssertSame(records, unpacked, family.Name);
        }
    }

    [Fact]
    public void Short_forms_read_like_long_ones()
    {
        var brief = RecordJson.Parse<Card>("""
            {
              // A comment, a computed member and a trailing comma are all fine.
              "ResourceId": "wolf", "CanBuy": false, "StageId": "#stage",
              "EntityAttributes": { "ManaCost": 2, "Taunt": true },
              "AlternateOfCard": "cub", "MobilizeRecruitId": 7,
            }
            """);
        // Spells out what each short form means: "#stage" is the hash of "stage", a bare number or
        // true becomes an IntAttribute or BoolAttribute, "cub" becomes a reference by hash, and 7
        // becomes a CardIdReference. CanBuy is absent here, yet the records must be equal, so
        // reading it has no effect.
        var full = RecordJson.Parse<Card>($$"""
            {
              "ResourceId": { "UniqueName": "wolf", "CompletionType": 2 }, "StageId": {{Id("stage")}},
              "EntityAttributes": [
                { "$type": "IntAttribute", "Name": "ManaCost", "Value": 2 },
                { "$type": "BoolAttribute", "Name": "Taunt", "Value": true }
              ],
              "AlternateOfCard": { "resourceId": {{Id("cub")}} }, "MobilizeRecruitId": { "CardIdReference": 7 }
            }
            """);

        SampleRecords.AssertSame(full, brief);
        Assert.Equal(Id("wolf"), brief.ResourceId.Id);
    }

    [Fact]
    public void A_value_that_undoes_a_nested_default_is_kept()
    {
        // If the 0 were left out as an ordinary default, unpacking would leave in place whatever
        // AuraEnchantment sets up for itself.
        var aura = new AuraEnchantment { StackCount = new ActionValueData(0) };

        Assert.Equal(0, PackedRecord.Unpack<AuraEnchantment>(PackedRecord.Pack(aura)).StackCount.ConstantValue);
    }

    /// <summary>
    /// Each row is spliced into a card inside a set, and the expected text need only be part of the
    /// message. The place combines index and name, as in "Cards[0 wolf]". Enum names must match in
    /// case, and "Rare, Epic" must fail although Enum.Parse would accept such a list. The last row
    /// is broken JSON, which must also surface as a GameDataException.
    /// </summary>
    [Theory]
    [InlineData("""  "Raritee": "Epic"  """, "Cards[0 wolf].Raritee: Card has no such field")]
    [InlineData("""  "Rarity": "epic"  """, "Cards[0 wolf].Rarity: CardRarity has no value \"epic\"")]
    [InlineData("""  "Rarity": "Rare, Epic"  """, "CardRarity has no value")]
    [InlineData("""  "Rarity": 9  """, "CardRarity has no value 9")]
    [InlineData("""  "MaxCopies": 1.5  """, "MaxCopies: expected a whole number, found 1.5")]
    [InlineData("""  "Auras": null  """, "Auras: expected a list, found null")]
    [InlineData("""  "Auras": [null]  """, "Auras[0]: expected a record of type Aura, found null")]
    [InlineData("""  "Auras": [{ "ExclusiveAura": 1 }]  """, "Cards[0 wolf].Auras[0].ExclusiveAura: expected true")]
    [InlineData("""  "EntityAttributes": { "Speed": 1 }  """, "EntityAttributes.Speed: AttributeType has no value")]
    [InlineData("""  "EntityAttributes": [{}]  """, "\"$type\" must name a kind of Attribute")]
    [InlineData("""  "EntityAttributes": [{ "$type": "Card" }]  """, "\"Card\" is not a kind of Attribute")]
    [InlineData("""  "EntityAttributes": [{ "$type": "ForeignAttribute" }]  """, "is not a kind of Attribute")]
    [InlineData("""  "Unique": true, "Unique": false  """, "Unique")]
    [InlineData("""  "Unique": tru  """, "LineNumber")]
    public void Bad_data_is_refused_with_its_place(string members, string expected)
    {
        var json = $$"""{ "Cards": [{ "ResourceId": "wolf", {{members}} }] }""";

        Assert.Contains(expected, Assert.Throws<GameDataException>(() => RecordJson.Parse<CardSet>(json)).Message);
    }

    [Fact]
    public void A_kind_from_another_assembly_is_not_written() =>
        Assert.Throws<GameDataException>(() => RecordJson.Write(new List<Attribute> { new ForeignAttribute() }));

    [Fact]
    public void A_record_can_refuse_its_own_data()
    {
        // The JSON is well formed and each value has the right type; it is the record's own check
        // that needs two ranks. The message still carries the place, with the name taken from
        // "Name".
        var error = Assert.Throws<GameDataException>(
            () => RecordJson.Parse<List<BotDeck>>("""[{ "Name": "rush", "Rank": [3] }]"""));

        Assert.Equal("[0 rush]: Rank must hold a lowest and a highest rank", error.Message);
        Assert.Throws<GameDataException>(() => RecordJson.Parse<List<GameZone>>("""[{ "Name": "Hand" }]"""));
    }

    [Fact]
    public void A_zone_mask_is_a_list_of_zone_types()
    {
        // The text is compared exactly, so the names must come out as Board, Hand although the
        // mask below is written the other way round. Bits can be read from the mask but is refused
        // as a field in JSON.
        const string json = """{"List":["Board","Hand"]}""";
        var mask = new GameZoneTypeMask(GameZoneType.Hand | GameZoneType.Board);

        Assert.Equal(json, RecordJson.Write(mask).ToJsonString());
        Assert.Equal(mask.Bits, RecordJson.Parse<GameZoneTypeMask>(json).Bits);
        Assert.Throws<GameDataException>(() => RecordJson.Parse<GameZoneTypeMask>("""{"Bits":9}"""));
    }

    [Fact]
    public void Damaged_bytes_never_unpack_to_other_data()
    {
        var deck = new Deck { Name = "Reeds", Cards = [new(123456, 3), new(-98765, 2)] };
        var packed = PackedRecord.Pack(deck);
        // Makes two damaged copies for each byte: one cut off just before it, starting with an
        // empty array, and one with its lowest bit flipped.
        var damaged = Enumerable.Range(0, packed.Length).SelectMany<int, byte[]>(index =>
            [packed[..index], [.. packed[..index], (byte)(packed[index] ^ 1), .. packed[(index + 1)..]]]);

        foreach (var bytes in damaged)
        {
            // A comparison failure is an xUnit exception, not a GameDataException, so data that
            // unpacks to something else fails the test, as does a stray error such as an index out
            // of range. No error at all means that the deck came back unchanged.
            var error = Record.Exception(() => SampleRecords.AssertSame(deck, PackedRecord.Unpack<Deck>(bytes)));
            Assert.True(error is null or GameDataException, error?.ToString());
        }
    }

    /// <summary>
    /// Derives from Attribute but lives in the test assembly, so it is not among the known kinds.
    /// It is used to check that both reading and writing refuse it.
    /// </summary>
    public sealed class ForeignAttribute : Attribute
    {
        public override int AsInteger => 0;
    }
}
