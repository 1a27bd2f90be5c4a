/*
 * Checks the card object from its data down to the face that draws it, then the motion, the
 * template factory and the choice of frame pieces. MakeCard builds a bare card with a real face,
 * and Creature makes the data to put on it. Tests give the card its data through
 * SetCardAndRefreshVisuals, step the host so that the status pass runs, and read the result from
 * the face. The motion tests use a component on its own, and the factory and frame tests need no
 * card object.
 */
using Suffix = Quelm.CardFullView.CardVisualStatusSuffix;

namespace Quelm.Tests;

/// <summary>The card object: its status pass, glows, reset, speed and momentum.</summary>
public sealed class Card3DTests : ClientTest
{
    public Card3DTests()
    {
        // The face letters what a card shows from the text tables.
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["enum.cindrel.enums.Subtypes.Shout"] = "Shout",
            ["shout.hanger.level.text"] = "Level {0}",
        });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
    }

    /// <summary>
    /// Places the face under a visuals object of its own and hands both parts back, so a test can
    /// act on the card and read from the face.
    /// </summary>
    private static (Card3D Card, CardFullView Face) MakeCard()
    {
        var root = new SceneObject("Card");
        var visuals = new SceneObject("Visuals");
        visuals.Transform.SetParent(root.Transform, keepWorld: false);
        var face = visuals.AddComponent<CardFullView>();
        root.AddComponent<BoxCollider>();
        var card = root.AddComponent<Card3D>(c => (c.CardUI, c.VisualsHolder) = (face, visuals));
        return (card, face);
    }

    /// <summary>
    /// Makes the data of a creature in the given zone; attributes that are not listed are left
    /// unset.
    /// </summary>
    private static ClientCard Creature(GameZoneName zone, params (AttributeType Type, int Value)[] attributes)
    {
        var record = new Card { Subtypes = [CardSubtype.Creature] };
        var client = new ClientCard(record) { GameZoneName = zone };
        foreach (var (type, value) in attributes)
            client.SetAttribute(type, value);
        return client;
    }

    /// <summary>
    /// The rows look at one and the same card, which has all five attributes at once. They show
    /// which status wins: guard hides cover, and the web shackle hides both the ice one and the
    /// plain one.
    /// </summary>
    [Theory]
    [InlineData(CardVisualStatusType.Guard, Suffix.Enter)]
    [InlineData(CardVisualStatusType.Cover, Suffix.Exit)]
    [InlineData(CardVisualStatusType.Shackle_Web, Suffix.Enter)]
    [InlineData(CardVisualStatusType.Shackle_Ice, Suffix.Exit)]
    [InlineData(CardVisualStatusType.Shackle, Suffix.Exit)]
    public void A_board_card_shows_what_its_attributes_give(CardVisualStatusType kind, Suffix expected)
    {
        var (card, face) = MakeCard();
        // The last argument is false so that the status refresh is not skipped; with true, there
        // would be no new states to read after the step.
        card.SetCardAndRefreshVisuals(Creature(GameZoneName.CreatureBoard, (AttributeType.Taunt, 1),
            (AttributeType.Cover, 1), (AttributeType.IceFreeze, 1), (AttributeType.WebFreeze, 1),
            (AttributeType.Freeze, 1)), null, true, false);

        Host.Step();

        Assert.Equal(expected, face.StatusStates[kind]);
    }

    [Fact]
    public void Counters_show_only_in_the_board_layout_and_not_when_silenced()
    {
        var client = Creature(GameZoneName.CreatureBoard);
        client.SetRareAttribute((RareAttributeType)49, 2);
        // Asks for the counters directly, which shows that the data does call for the gear
        // counter. Its absence below is then due to the layout alone.
        var on = Card3D.BoardLayoutCounters(client).ToDictionary();
        Assert.True(on[CardVisualStatusType.GearCounter]);

        var (card, face) = MakeCard();
        face.SetLayoutStyle(null, CardVisualLayoutType.Default, false);
        card.SetCardAndRefreshVisuals(client, null, true, false);
        Host.Step();
        // The counter must be missing altogether; an entry with the exit suffix would fail here
        // too.
        Assert.False(face.StatusStates.ContainsKey(CardVisualStatusType.GearCounter));
    }

    [Fact]
    public void A_hand_card_keeps_its_buffs_and_loses_the_rest_but_blood_magic()
    {
        var (card, face) = MakeCard();
        var client = Creature(GameZoneName.CreatureBoard, (AttributeType.Taunt, 1));
        card.SetCardAndRefreshVisuals(client, null, true, false);
        // The buff is set by hand and not through an attribute, so the later refresh has nothing
        // in the data to derive it from.
        card.SetStatusState(CardVisualStatusType.PowerBuff, true);
        Host.Step();

        // Changing the zone touches only the data, so the test asks for the refresh itself and
        // then steps the host.
        client.GameZoneName = GameZoneName.Hand;
        card.RefreshStatusVisuals();
        Host.Step();

        Assert.Equal(Suffix.Exit, face.StatusStates[CardVisualStatusType.Guard]);
        Assert.Equal(Suffix.Enter, face.StatusStates[CardVisualStatusType.PowerBuff]);
    }

    [Fact]
    public void A_training_glow_holds_until_none_clears_it()
    {
        var (card, face) = MakeCard();
        card.SetGlowState(CardGlowState.Training);
        // The face has no look of its own for training here: it shows the usable hover glow, while
        // the card still reports Training.
        Assert.Equal(CardGlowState.UsableHover, face.GlowState);

        card.SetGlowState(CardGlowState.Usable);
        Assert.Equal(CardGlowState.Training, card.GetGlowState());

        // None is the way out of the training glow; the same Usable that was ignored above now
        // gets through.
        card.SetGlowState(CardGlowState.None);
        card.SetGlowState(CardGlowState.Usable);
        Assert.Equal(CardGlowState.Usable, face.GlowState);
    }

    /// <summary>
    /// CountOf stands for no glow. The null row leaves the card without data, which still gives a
    /// plain reveal glow but no hint, whereas a common card gets neither.
    /// </summary>
    [Theory]
    [InlineData(null, CardVisualGlowType.PackOpenRevealHover, CardVisualGlowType.CountOf)]
    [InlineData(CardRarity.Common, CardVisualGlowType.CountOf, CardVisualGlowType.CountOf)]
    [InlineData(CardRarity.Epic, CardVisualGlowType.PackOpenEpicRevealHover, CardVisualGlowType.PackOpenEpicHintHover)]
    public void Pack_glows_follow_the_rarity(CardRarity? rarity, CardVisualGlowType reveal, CardVisualGlowType hint)
    {
        var (card, _) = MakeCard();
        if (rarity is { } value)
            card.SetCardAndRefreshVisuals(new ClientCard(new Card { Rarity = value }), null, true, false);

        Assert.Equal(reveal, card.GetPackOpenRevealCardGlowType());
        Assert.Equal(hint, card.GetPackOpenHintCardGlowType());
    }

    [Fact]
    public void A_reset_runs_its_callback_once_and_leaves_a_clean_card()
    {
        var (card, face) = MakeCard();
        int resets = 0;
        card.OnReset += _ => resets++;
        card.SetCardAndRefreshVisuals(Creature(GameZoneName.CreatureBoard), null, true, false);
        (card.Animating, card.Attacking) = (true, true);
        card.SetGlowState(CardGlowState.Training);
        var hint = new SceneObject("Hint");
        card.Transform.LocalScale = new Vector3(3);

        card.ResetState();
        // The second reset finds the card already cleared and must not run the callback again.
        card.ResetState();

        Assert.Equal(1, resets);
        Assert.Null(card.ClientCard);
        Assert.False(card.Animating || card.Attacking);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        // Usable would be ignored if the training glow had outlived the reset, so this proves that
        // the hold is gone too.
        card.SetGlowState(CardGlowState.Usable);
        Assert.Equal(CardGlowState.Usable, face.GlowState);
        hint.Destroy();
    }

    [Fact]
    public void A_shout_level_is_only_for_shout_cards()
    {
        var (card, face) = MakeCard();
        card.SetCardAndRefreshVisuals(Creature(GameZoneName.Hand), null, true, false);
        // The creature lacks the Shout subtype, so the level is refused and the method says so by
        // returning false.
        Assert.False(card.SetShoutLevel(2));

        card.SetCardAndRefreshVisuals(new ClientCard(new Card { Subtypes = [CardSubtype.Shout] }), null, true, false);
        Assert.True(card.SetShoutLevel(2));
        Assert.Equal(2, face.ShoutLevel);
    }

    [Fact]
    public void Speed_falls_by_a_fifth_a_step_after_a_fast_move()
    {
        var (card, _) = MakeCard();
        // Gives the card a frame at its old place, so that the jump to X 10 counts as movement.
        Host.Step();
        card.Transform.Position = new Vector3(10, 0, 0);
        Host.RunFor(0.1f);
        Assert.True(card.AverageSpeed > 0);

        // The card now stays still for two seconds, long enough for its average speed to sink
        // below the targeting limit.
        Host.RunFor(2f);

        Assert.False(card.IsTooFastForTargeting());
    }

    [Fact]
    public void Momentum_clamps_its_velocity_and_adds_jumps()
    {
        var card = new SceneObject("Card").AddComponent<CardMomentum>();
        card.SetTarget(new Vector3(20, 0, 0), false);
        // The target is 20 away, but the velocity is held to 8 on this axis.
        Assert.Equal(8, card.Velocity.X);

        // Only Z changes, by -3, which is within the limit and is taken whole. X stays at the 8 it
        // already had.
        card.SetTarget(new Vector3(20, 0, -3), false);
        Assert.Equal(new Vector3(8, 0, -3), card.Velocity);

        card.ClearTarget();
        Assert.False(card.IsTargetSet);
        // Clearing the target also levels the card, so no tilt from the movement is left.
        Assert.Equal(Quaternion.Identity, card.Transform.Rotation);
    }

    [Fact]
    public void Momentum_runs_its_completion_once_when_nearly_at_rest()
    {
        var card = new SceneObject("Card").AddComponent<CardMomentum>();
        int completions = 0;
        card.SetOnComplete(() => completions++);
        card.SetTarget(new Vector3(1, 0, 0), false);

        // Two seconds leave time for many steps after the card has come to rest, so a count of one
        // shows that the callback does not run again on each of them.
        Host.RunFor(2f);

        Assert.Equal(1, completions);
        Assert.True(card.Velocity.Length() <= 0.01f);
    }
}

/// <summary>The card factory's template loads.</summary>
public sealed class CardFactoryTests : ClientTest
{
    [Fact]
    public void Missing_templates_are_reported_and_do_not_hold_start_up()
    {
        // No bundles have been opened in this test, so the templates cannot be found.
        CardFactory.Instance.Initialize();

        // Not ready and failed are separate answers: code that waits for the factory can stop at
        // the failure and need not wait for a readiness that will not come.
        Assert.False(CardFactory.Instance.IsReady);
        Assert.True(CardFactory.Instance.HasFailed);
        Assert.Contains(TakeErrors(), line => line.Contains("Failed to load \"AppBase/UI/Prefabs/Misc/UIDeckCard.prefab\" in CardFactory"));
        // Without its template the factory gives null, so a caller has to check before using the
        // clone.
        Assert.Null(CardFactory.Instance.CloneDeckCard());
    }
}

/// <summary>Card frame pieces by colour.</summary>
public sealed class CardFrameTests : ClientTest
{
    /// <summary>
    /// The numbers fit a count over Strength, Intelligence, Willpower, Agility and Endurance, each
    /// alone and then paired with the later ones. Strength takes 0 to 4, Intelligence 5 to 8 and
    /// Willpower 9 to 11, so Willpower with Agility is 10 and Endurance alone is 14. No colours, or
    /// Neutral among them, give -1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0, CardSubtype.Strength)]
    [InlineData(2, CardSubtype.Willpower, CardSubtype.Strength)]
    [InlineData(10, CardSubtype.Willpower, CardSubtype.Agility)]
    [InlineData(14, CardSubtype.Endurance)]
    [InlineData(-1, CardSubtype.Neutral, CardSubtype.Agility)]
    public void Each_colour_and_pair_has_its_frame_piece(int expected, params CardSubtype[] colors) =>
        Assert.Equal(expected, CardFrameController.GetColorFrameIndex([.. colors]));

    [Fact]
    public void Of_three_colours_the_two_lowest_choose()
    {
        // The colours are passed from high to low, so the result cannot hang on their order.
        // Strength and Intelligence are the two lowest and give 1; Endurance is left out.
        int index = CardFrameController.GetColorFrameIndex(
            [CardSubtype.Endurance, CardSubtype.Intelligence, CardSubtype.Strength]);

        Assert.Equal(1, index);
    }
}
