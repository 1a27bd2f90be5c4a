/*
 * Pins three player rules against a test board: attributes are clamped at zero, an action level
 * stops at the last ability, and health and maximum mana are read through the avatar card.
 */
namespace Quelm.Tests;

public class PlayerStateTests : BoardTest
{
    [Fact]
    public void Attributes_never_go_below_zero_and_zero_is_not_absent()
    {
        Assert.Equal(new(0, false), Me.QueryAttribute(AttributeType.NumRunes));

        Me.ModifyAttribute(AttributeType.NumRunes, -1);
        // The floor applies at each step: -7 leaves 0 and +2 then gives 2, where a plain sum would
        // end at -5.
        Me.ModifyAttribute(AttributeType.Mana, -7);
        Me.ModifyAttribute(AttributeType.Mana, 2);

        Assert.Equal(new(0, true), Me.QueryAttribute(AttributeType.NumRunes));
        Assert.Equal(2, Assert.Single(Me.Attributes, attribute => attribute.Name == AttributeType.Mana).Value);
    }

    [Fact]
    public void An_action_level_stops_at_the_last_ability()
    {
        var shout = Board.Define(TestCards.Spell().With(card => card.ActionPlayInformation = [new(), new(), new()]));

        var levels = Enumerable.Range(0, 3).Select(_ =>
        {
            Me.IncrementActionLevel(shout, Board.Config);
            return Me.GetActionLevel(shout);
        });

        // Three abilities have indexes 0 to 2, so the third increment stays at 2.
        Assert.Equal([1, 2, 2], levels.ToList());
    }

    [Fact]
    public void Health_and_maximum_mana_are_the_avatars()
    {
        Board.FoeAvatar.ModifyCurrentHealth(-4, null, State);

        Assert.Equal(
            (30, 26, 5),
            (Me.GetCurrendHealth(Catalog), Foe.GetCurrendHealth(Catalog), Foe.GetMaxMana(Catalog)));
    }
}
