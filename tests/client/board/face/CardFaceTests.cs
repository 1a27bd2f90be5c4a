/*
 * Checks the static choosers (type line, glow, mechanic row) by passing them records and client
 * cards, and the colouring methods by building a small face whose two labels are then read back.
 * The constructor puts a default card style into the shared GameManager configuration before the
 * test body runs, because the face takes its number colours from there. Expected colours travel
 * through the theory rows as names, and Named turns them back into the style's colours. The
 * mechanic layout tests bring their own CardSharedGraphics instead, so they do not depend on that
 * shared style.
 */
using Suffix = Quelm.CardFullView.CardVisualStatusSuffix;

namespace Quelm.Tests;

/// <summary>The card face's choices: type line, glow kinds, number colours, the mechanic row and its layout.</summary>
public sealed class CardFaceTests : ClientTest
{
    /// <summary>
    /// The five colours differ from one another, so a number painted with the wrong style entry
    /// cannot pass by chance. Damaged is a half-strength red, apart from the full red of Debuffed.
    /// </summary>
    private static readonly GenericColor Regular = new() { r = 1, g = 1, b = 1, a = 1 };
    private static readonly GenericColor Buffed = new() { g = 1, a = 1 };
    private static readonly GenericColor Debuffed = new() { r = 1, a = 1 };
    private static readonly GenericColor Damaged = new() { r = 0.5f, a = 1 };
    private static readonly GenericColor CostBase = new() { b = 1, a = 1 };

    /// <summary>
    /// xUnit creates the class anew for every test case, so the style is set again each time and
    /// must be in place before a face paints a number.
    /// </summary>
    public CardFaceTests() => GameManager.Instance.Config.CardSharedGraphics.DefaultCardStyle = new CardStyle
    {
        AttributeRegular = Regular,
        AttributeBuffed = Buffed,
        AttributeDebuffed = Debuffed,
        AttributeDamaged = Damaged,
        AttributeCostBaseColor = CostBase,
    };

    /// <summary>
    /// Builds the least a face needs for its numbers: two labels under one root, reached through
    /// VisualElements by their element type. The elements are handed over in the AddComponent
    /// callback. A test that reads a further element must add it to this list.
    /// </summary>
    private static (CardFullView Face, WorldLabel Cost, WorldLabel Defense) MakeFace()
    {
        var root = new SceneObject("Face");
        var cost = new SceneObject("Cost").AddComponent<WorldLabel>();
        var defense = new SceneObject("Defense").AddComponent<WorldLabel>();
        cost.SceneObject.AddComponent<LocalizedWorldText>();
        defense.SceneObject.AddComponent<LocalizedWorldText>();
        cost.Transform.SetParent(root.Transform, keepWorld: false);
        defense.Transform.SetParent(root.Transform, keepWorld: false);
        var face = root.AddComponent<CardFullView>(view => view.VisualElements =
        [
            new CardVisualElementData { Type = CardVisualElement.Cost, Text = cost },
            new CardVisualElementData { Type = CardVisualElement.Defense, Text = defense },
        ]);
        return (face, cost, defense);
    }

    /// <summary>
    /// A kind after the leading Creature names the line, and a further kind shows only as " +":
    /// Creature, Cinderkin, Raider gives "Cinderkin +". Spell with Item falls back to the card
    /// type, Support has a text of its own under the Asset key, and a lone Creature leaves the line
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { CardSubtype.Creature, CardSubtype.Cinderkin, CardSubtype.Raider }, "Cinderkin +")]
    [InlineData(new[] { CardSubtype.Creature, CardSubtype.Giant }, "Giant")]
    [InlineData(new[] { CardSubtype.Spell, CardSubtype.Item }, "enum.cindrel.enums.CardTypes.Spell")]
    [InlineData(new[] { CardSubtype.Support }, "enum.cindrel.enums.Subtypes.Asset")]
    [InlineData(new[] { CardSubtype.Creature }, "")]
    public void The_type_line_names_the_first_kind_or_the_card_type(CardSubtype[] subtypes, string expected)
    {
        // The text tables are not loaded here, so a key stands for its text.
        string line = CardFullView.BuildTypeLine([.. subtypes]);
        // The rows use short names for two of the kinds, which are widened here to full keys. The
        // other rows contain neither word and pass through unchanged.
        Assert.Equal(expected.Replace("Cinderkin", "enum.cindrel.enums.Subtypes.Cinderkin")
            .Replace("Giant", "enum.cindrel.enums.Subtypes.Giant"), line);
        TakeErrors();
    }

    /// <summary>
    /// The first and third rows differ only in the zone: the same legendary guard glows as
    /// GuardUsable on the board but as LegendaryUsable in hand, so guard outranks legendary only
    /// where the card stands on the board. None and Training give null, meaning no glow, whatever
    /// the card is.
    /// </summary>
    [Theory]
    [InlineData(CardGlowState.Usable, true, true, GameZoneName.CreatureBoard, CardVisualGlowType.GuardUsable)]
    [InlineData(CardGlowState.UsableInHand, true, true, GameZoneName.Hand, CardVisualGlowType.LegendaryUsableInHand)]
    [InlineData(CardGlowState.Usable, true, true, GameZoneName.Hand, CardVisualGlowType.LegendaryUsable)]
    [InlineData(CardGlowState.TargetableHover, false, false, GameZoneName.CreatureBoard, CardVisualGlowType.BasicTargetabletHover)]
    [InlineData(CardGlowState.StrongHint, true, false, GameZoneName.CreatureBoard, CardVisualGlowType.LegendaryStrongHint)]
    [InlineData(CardGlowState.None, true, true, GameZoneName.CreatureBoard, null)]
    [InlineData(CardGlowState.Training, false, false, GameZoneName.Hand, null)]
    public void A_glow_state_becomes_one_kind_with_guard_before_legendary(
        CardGlowState state, bool legendary, bool guard, GameZoneName zone, CardVisualGlowType? expected)
    {
        var record = new Card { Rarity = legendary ? CardRarity.Legendary : CardRarity.Common };
        var client = new ClientCard(record) { GameZoneName = zone };
        // Guard is read from the client card's Taunt attribute, not from the record, so the flag
        // has to be set here.
        client.SetAttribute(AttributeType.Taunt, guard ? 1 : 0);
        Assert.Equal(expected, CardFullView.GlowTypeOf(state, record, client));
    }

    [Fact]
    public void A_playing_card_in_hand_has_its_own_glow_unless_legendary()
    {
        var record = new Card { Subtypes = [CardSubtype.PlayingCard] };
        Assert.Equal(CardVisualGlowType.PlayingCardUsable,
            CardFullView.GlowTypeOf(CardGlowState.UsableInHand, record, new ClientCard(record)));
    }

    /// <summary>
    /// For a cost, lower is better: 3 down to 2 is Buffed and 3 up to 4 is Damaged. An unchanged 3
    /// is Damaged when debuffed, and otherwise takes the cost's own base colour, not Regular.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false, nameof(Buffed))]
    [InlineData(3, 4, false, nameof(Damaged))]
    [InlineData(3, 3, true, nameof(Damaged))]
    [InlineData(3, 3, false, nameof(CostBase))]
    public void A_cheaper_cost_is_the_good_colour_and_a_dearer_or_debuffed_one_the_damaged(
        int baseCost, int current, bool debuffed, string colour)
    {
        var (face, cost, _) = MakeFace();
        face.SetCostTextAndColor(baseCost, current, debuffed);
        Assert.Equal(current.ToString(), cost.Text);
        Assert.Equal(Named(colour).ToColor(), cost.Color);
    }

    /// <summary>
    /// With base 4 and maximum 5, a full 5 is Buffed, but a current 4 is Damaged although it equals
    /// the base, because damage is measured against the maximum. The debuff flag counts only once
    /// neither of these applies.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 5, false, nameof(Buffed))]
    [InlineData(4, 5, 4, false, nameof(Damaged))]
    [InlineData(4, 4, 4, true, nameof(Debuffed))]
    [InlineData(4, 4, 4, false, nameof(Regular))]
    public void Damage_wins_over_every_other_health_colour(int baseHealth, int maximum, int current, bool debuffed,
        string colour)
    {
        var (face, _, defense) = MakeFace();
        face.SetHealthTextAndColor(baseHealth, maximum, current, debuffed);
        Assert.Equal(Named(colour).ToColor(), defense.Color);
    }

    [Fact]
    public void A_face_taken_back_for_another_card_forgets_its_damaged_health_colour()
    {
        var (face, _, defense) = MakeFace();
        // A current 1 of 5 paints the label in the damaged colour, so the reset below has
        // something to undo. Resetting with a null card must restore both colour and text, or the
        // next card on this face would start with the old look.
        face.SetHealthTextAndColor(4, 5, 1, false);
        face.ResetAllState(null, resetLayout: false);
        Assert.Equal(Regular.ToColor(), defense.Color);
        Assert.Equal("", defense.Text);
    }

    [Fact]
    public void Status_requests_are_kept_until_the_statuses_are_cleared()
    {
        var (face, _, _) = MakeFace();
        face.UpdateStatusState(null, CardVisualStatusType.Guard, Suffix.Enter);
        Assert.Equal(Suffix.Enter, face.StatusStates[CardVisualStatusType.Guard]);
        face.ClearStatusStates();
        Assert.Empty(face.StatusStates);
    }

    /// <summary>
    /// Charge is set before Ward, yet Ward is expected first: the collector fixes the order, not
    /// the calls. Guard and Veteran follow because they come from the record's entries.
    /// </summary>
    [Fact]
    public void Mechanics_come_from_enchantments_then_attributes_then_the_record_and_veteran_goes_once_fired()
    {
        var record = new Card
        {
            MechanicsEntries = [new() { MechanicType = UIGameMechanicTypes.Guard }, new() { MechanicType = UIGameMechanicTypes.Veteran }],
        };
        var client = new ClientCard(record);
        client.SetAttribute(AttributeType.Charge, 1);
        client.SetAttribute(AttributeType.Ward, 1);
        Assert.Equal([UIGameMechanicTypes.Ward, UIGameMechanicTypes.Charge, UIGameMechanicTypes.Guard, UIGameMechanicTypes.Veteran],
            MechanicIconController.CollectMechanics(client));

        // The record still lists Veteran. The tracker on the client card alone takes it out of the
        // row.
        client.SetRareAttribute(RareAttributeType.VeteranTracker, 1);
        Assert.DoesNotContain(UIGameMechanicTypes.Veteran, MechanicIconController.CollectMechanics(client));
    }

    /// <summary>
    /// With room for 4, six mechanics become three icons and the "more" icon. Exactly four do the
    /// same, so the last place never goes to a fourth mechanic. Three fit without it, and six
    /// without a "more" style stop at three.
    /// </summary>
    [Theory]
    [InlineData(6, true, 4)]
    [InlineData(4, true, 4)]
    [InlineData(3, true, 3)]
    [InlineData(6, false, 3)]
    public void A_full_row_ends_in_the_more_icon(int mechanics, bool hasMoreStyle, int expectedIcons)
    {
        var graphics = new CardSharedGraphics();
        // The types are taken by number from Betray upwards, and a style is registered for
        // whichever values come out, so renumbering the enum does not matter as long as the styles
        // are made from the same list.
        var types = Enumerable.Range((int)UIGameMechanicTypes.Betray, mechanics).Select(i => (UIGameMechanicTypes)i).ToList();
        graphics.MechanicKeywordStyles.AddRange(types.Select(type =>
            new CardMechanicKeywordStyle { Type = type, LayoutPriority = UIGameMechanicLayoutPriority.Priority_None }));
        if (hasMoreStyle)
            graphics.MechanicKeywordStyles.Add(new CardMechanicKeywordStyle { IsMoreIcon = true });

        var icons = MechanicIconController.Cap(types, graphics, maxIcons: 4);

        Assert.Equal(expectedIcons, icons.Count);
        Assert.Equal(hasMoreStyle && mechanics > 3, icons[^1].IsAdditional);
    }

    /// <summary>
    /// The result is as if each prioritized mechanic were moved to the front in turn: Guard first,
    /// then Drain ahead of it, which gives Drain, Guard, Slay, Pilfer, Ward. The unprioritized ones
    /// keep their order among themselves.
    /// </summary>
    [Fact]
    public void Prioritized_mechanics_go_first_the_later_one_foremost()
    {
        var graphics = new CardSharedGraphics();
        UIGameMechanicTypes[] order = [UIGameMechanicTypes.Slay, UIGameMechanicTypes.Pilfer, UIGameMechanicTypes.Guard,
            UIGameMechanicTypes.Ward, UIGameMechanicTypes.Drain];
        foreach (var type in order)
        {
            graphics.MechanicKeywordStyles.Add(new CardMechanicKeywordStyle
            {
                Type = type,
                LayoutPriority = type is UIGameMechanicTypes.Guard or UIGameMechanicTypes.Drain
                    ? UIGameMechanicLayoutPriority.Priority_0
                    : UIGameMechanicLayoutPriority.Priority_None,
            });
        }

        // Prioritize reorders the list it is given, so it gets a copy.
        var list = order.ToList();
        MechanicIconController.Prioritize(list, graphics);

        Assert.Equal([UIGameMechanicTypes.Drain, UIGameMechanicTypes.Guard, UIGameMechanicTypes.Slay,
            UIGameMechanicTypes.Pilfer, UIGameMechanicTypes.Ward], list);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows can carry only a name. An unknown name
    /// falls to CostBase, so a new colour needs its own arm here.
    /// </summary>
    private static GenericColor Named(string name) => name switch
    {
        nameof(Regular) => Regular,
        nameof(Buffed) => Buffed,
        nameof(Debuffed) => Debuffed,
        nameof(Damaged) => Damaged,
        _ => CostBase,
    };
}
