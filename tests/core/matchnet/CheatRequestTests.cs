/*
 * Checks the protobuf encoding of CheatRequest against bytes written out by hand. One table pairs
 * messages with their bytes and drives a test in both directions. The other tests cover what exact
 * pairs cannot: an empty body, unknown and repeated fields, and the merging of one message into
 * another.
 */
using CcgCheat;
using Google.Protobuf;

namespace Quelm.Tests;

public sealed class CheatRequestTests
{
    public static TheoryData<CheatRequest, byte[]> Encodings => new()
    {
        { new CheatRequest { Type = CheatType.Pause }, [0x08, 0x01] },
        { new CheatRequest(), [] },
        { new CheatRequest { IsPremium = false, CardId = 0, PlayerUniqueId = 0 }, [] },
        // Every field once, in number order, with the tags 8, 16, ... 88.
        {
            new CheatRequest
            {
                // Most values equal their field's number, so two swapped fields would show in the
                // bytes; the type is written as 19 and the flag as 1.
                Type = CheatType.SetLaneType, PlayerUniqueId = 2, CardId = 3, CardInstanceId = 4, AttributeName = 5,
                AttributeValue = 6, IsPremium = true, CardNetId = 8, LaneIndex = 9, LaneType = 10, LaneExtraType = 11,
            },
            [8, 19, 16, 2, 24, 3, 32, 4, 40, 5, 48, 6, 56, 1, 64, 8, 72, 9, 80, 10, 88, 11]
        },
        // A negative number takes ten bytes.
        {
            new CheatRequest { AttributeValue = -1 },
            [48, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0x01]
        },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_request_has_its_wire_form_both_ways(CheatRequest request, byte[] wire)
    {
        // A field set to its default writes no bytes, so the row of explicit zeros must come back
        // equal to an empty message.
        Assert.Equal(wire, request.ToByteArray());
        Assert.Equal(request, CheatRequest.Parser.ParseFrom(wire));
    }

    [Fact]
    public void An_empty_body_is_an_invalid_request()
    {
        Assert.Equal(CheatType.Invalid, CheatRequest.Parser.ParseFrom([]).Type);
    }

    [Fact]
    public void A_field_the_schema_lacks_is_skipped_and_the_last_of_a_repeated_field_wins()
    {
        // Field 3 twice, an unknown varint field 15 and an unknown length-delimited field 16 between them.
        byte[] wire = [8, 5, 24, 1, 120, 7, 0x82, 0x01, 2, 0xaa, 0xbb, 24, 42];

        // The key 0x82 0x01 is the varint 130, or 16 * 8 + 2, so the parser must read the length 2
        // and jump over both bytes to reach the second card id.
        var request = new CheatRequest();
        request.MergeFrom(wire);

        Assert.Equal(CheatType.AddCardToHand, request.Type);
        Assert.Equal(42, request.CardId);
    }

    [Fact]
    public void Merging_another_request_overwrites_only_its_fields_that_are_set()
    {
        var request = new CheatRequest { Type = CheatType.AddCardToBoard, PlayerUniqueId = 1, CardId = 7, LaneIndex = 1 };

        // Fields left at zero in the source count as not set, so a merge cannot put a field back
        // to zero.
        request.MergeFrom(new CheatRequest { CardId = 9, IsPremium = true });

        Assert.Equal(
            new CheatRequest { Type = CheatType.AddCardToBoard, PlayerUniqueId = 1, CardId = 9, LaneIndex = 1, IsPremium = true },
            request);
    }
}
