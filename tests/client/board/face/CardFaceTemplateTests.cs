/*
 * Binds real card records to the built card template and reads the labels, parts and materials
 * that result. The constructor makes the built configuration the active one, and Dispose puts the
 * earlier one back. Most tests get a record through Creature or DoubleCard, instantiate the
 * template, bind it with SetCardAndRefreshVisuals, let frames run where something loads or moves,
 * and then look parts up by path. Others check that the shared graphics tables are complete and
 * that the templates and pictures they name can be loaded.
 */
using System.Globalization;

namespace Quelm.Tests;

/// <summary>The built card template and shared card graphics: what a bound card shows in each layout.</summary>
public sealed class CardFaceTemplateTests : ClientTest
{
    private const string CardTemplate = "AppBase/Cards/Prefabs/Card3D";

    /// <summary>
    /// Unpacked on first use and then shared by the tests of this class, so a change made to it in
    /// one test would be seen by the others.
    /// </summary>
    private static readonly Lazy<GameConfiguration> Built = new(() => GameConfiguration.Unpack(
        File.ReadAllBytes(Path.Combine(PlatformInfo.BuiltContentFolder(), GameConfiguration.ServerTablesPath))));

    /// <summary>
    /// A field initialiser runs before the base constructor and before the constructor body below,
    /// so this holds the configuration as it was before either could replace it.
    /// </summary>
    private readonly GameConfiguration _before = GameManager.Instance.Config;

    public CardFaceTemplateTests() => GameManager.Instance.Config = Built.Value;

    /// <summary>Other tests build their own configuration, so the built one goes again.</summary>
    public override void Dispose()
    {
        // Put back before the base class tears down, so that its Dispose already runs with the
        // earlier configuration.
        GameManager.Instance.Config = _before;
        base.Dispose();
    }

    /// <summary>
    /// Reads the built tables directly, so it does not follow a test that swaps the active
    /// configuration.
    /// </summary>
    private static CardSharedGraphics Graphics => Built.Value.CardSharedGraphics;

    /// <summary>
    /// Binds without a board, since the face alone is of interest. The layout is set after the
    /// binding, so that the one asked for is the last one applied. The record is wrapped in a new
    /// ClientCard, so changes to the card's state do not go back through a shared one.
    /// </summary>
    private static Card3D BoundCard(Card record, CardVisualLayoutType layout)
    {
        var template = Content.Load<Template>(CardTemplate) ?? throw new InvalidOperationException("No card template.");
        var card = template.Instantiate().GetComponent<Card3D>()!;
        card.SetCardAndRefreshVisuals(new ClientCard(record, Built.Value), null, autoStopLoadingSpinner: true,
            dontRefreshStatus: true);
        card.SetLayoutStyle(layout);
        return card;
    }

    /// <summary>
    /// Takes whichever record comes first in the tables, so tests must compare with the record's
    /// own values and not with fixed numbers. A cost above zero is required for the tests of the
    /// cost gem. With no match, First throws.
    /// </summary>
    private static Card Creature() => Built.Value.AllCards.First(card => card.ExportCode.Length > 0
        && card.HasSubtype(CardSubtype.Creature) && card.GetIntegerAttribute(AttributeType.ManaCost) > 0);

    /// <summary>
    /// Looks at the whole chain of parents, so a part under a hidden parent counts as not shown. So
    /// does a path that does not exist.
    /// </summary>
    private static bool Shows(Card3D card, string path) =>
        card.CardUI!.SceneObject.Find(path) is { } found && found.ActiveInHierarchy;

    [Fact]
    public void The_enlarged_copy_of_a_card_shows_its_new_power_once_the_card_is_redrawn()
    {
        // Both cards are bound to this one record, so they share its values but each has labels of
        // its own.
        var record = new ClientCard(new CcgRpc.HistoryCard { CardNetUid = 7, CardId = Creature().ResourceId.Id }, Built.Value);
        var template = Content.Load<Template>(CardTemplate)!;
        var onBoard = template.Instantiate().GetComponent<Card3D>()!;
        var enlarged = template.Instantiate().GetComponent<Card3D>()!;
        onBoard.SetCardAndRefreshVisuals(record, null, autoStopLoadingSpinner: true, dontRefreshStatus: true);
        enlarged.SetCardAndRefreshVisuals(record, null, autoStopLoadingSpinner: true, dontRefreshStatus: true);
        // This is the only link from the redraw below to the enlarged copy, which the test never
        // redraws itself.
        var board = new BoardState { InspectionCard = enlarged.SceneObject };
        // Two above the present attack, so a label that was not redrawn cannot match by chance.
        int power = record.GetAttributeValue(AttributeType.Attack) + 2;

        record.SetAttribute(AttributeType.Attack, power);
        onBoard.RefreshAllVisuals(board, dontRefreshStatus: false);
        Host.Step();

        string Shown(Card3D card) => card.CardUI!.SceneObject.Find("Power/Label")!.GetComponent<WorldLabel>()!.Text;
        // The first check ties the board card to the number. Without it, the second would also
        // pass if both labels were stale.
        Assert.Equal(power.ToString(CultureInfo.InvariantCulture), Shown(onBoard));
        Assert.Equal(Shown(onBoard), Shown(enlarged));
        TakeErrors();
    }

    /// <summary>
    /// Goes through the life of an open preview in order, each stage building on the one before:
    /// open it, change the record in place, bind the board card to another record, and take the
    /// card out of its lane. The test never touches the enlarged card after the start, so what it
    /// shows must come from the conductor's work, with one host step after each change.
    /// </summary>
    [Fact]
    public void The_enlarged_copy_follows_the_card_it_shows_through_buffs_new_bindings_and_death()
    {
        var template = Content.Load<Template>(CardTemplate)!;
        var lane = new SceneObject("Lane").AddComponent<GameBoardLane>();
        lane.SceneObject.AddComponent<BoundsDefinition>().Extents = new Vector3(5.4f, 0.5f, 1.7f);
        // The conductor works on this board, and the card must stand in one of its zones, because
        // leaving the lane is what ends the preview later on.
        var board = new BoardState { ClientGameZones = [lane] };
        var conductor = new SceneObject("Conductor").AddComponent<BoardConductor>();
        conductor.BoardState = board;
        var enlarged = template.Instantiate().GetComponent<Card3D>()!;
        // Starts hidden, so that finding it active after the request proves that the request
        // showed it.
        enlarged.SceneObject.SetActive(false);
        board.InspectionCard = enlarged.SceneObject;
        var record = new ClientCard(new CcgRpc.HistoryCard { CardNetUid = 7, CardId = Creature().ResourceId.Id }, Built.Value)
        {
            GameZoneName = GameZoneName.CreatureBoard,
        };
        var onBoard = template.Instantiate().GetComponent<Card3D>()!;
        onBoard.SetCardAndRefreshVisuals(record, board, autoStopLoadingSpinner: true, dontRefreshStatus: true);
        lane.AddCard(onBoard, IClientGameZone.InvalidPositionIndex);
        Host.Step();
        string Power() => enlarged.CardUI!.SceneObject.Find("Power/Label")!.GetComponent<WorldLabel>()!.Text;
        string Health() => enlarged.CardUI!.SceneObject.Find("Health/Label")!.GetComponent<WorldLabel>()!.Text;

        conductor.ReceiveCardPreviewRequest(new CardPreviewRequest(onBoard));
        Host.Step();
        Assert.True(enlarged.SceneObject.ActiveSelf);

        // A buff written into the card, with no redraw of the card on the board.
        record.SetAttribute(AttributeType.Attack, 6);
        record.CurrentHealth = 7;
        Host.Step();
        Assert.Equal(("6", "7"), (Power(), Health()));

        // The board card bound to the card as the next step has it.
        var next = new ClientCard(record) { CurrentHealth = 8 };
        next.SetAttribute(AttributeType.Attack, 7);
        onBoard.SetCardAndRefreshVisuals(next, board, autoStopLoadingSpinner: true, dontRefreshStatus: true);
        Host.Step();
        Assert.Equal(("7", "8"), (Power(), Health()));

        // Death is played here as removal by uid from the lane. The card object itself still
        // exists, so the preview has to notice that the card is gone from the zone.
        lane.RemoveAndGetCard(board, 7);
        Host.Step();
        Assert.False(enlarged.SceneObject.ActiveSelf);
        TakeErrors();
    }

    /// <summary>
    /// Both calls take the signed change: damage comes in as -3 and is shown with its minus, while
    /// a heal of 2 gets a plus in front.
    /// </summary>
    [Theory]
    [InlineData("DamageNumber", -3, "-3")]
    [InlineData("HealthNumber", 2, "+2")]
    public void A_hit_or_a_heal_shows_its_number_over_the_card_for_a_moment(string path, int change, string text)
    {
        var card = BoundCard(Creature(), CardVisualLayoutType.Board);
        var label = card.CardUI!.SceneObject.Find(path + "/Label")!;
        Assert.False(label.ActiveInHierarchy);

        if (change < 0)
            card.ShowDamage(change);
        else
            card.ShowHealth(change);
        // The number must be up by 0.3 and gone by 2.3, counted from the change. The check before
        // the call rules out a label that was visible all along.
        Host.RunFor(0.3);
        Assert.True(label.ActiveInHierarchy, $"no {path} after the change");
        Assert.Equal(text, label.GetComponent<WorldLabel>()!.Text);

        Host.RunFor(2);
        Assert.False(label.ActiveInHierarchy);
        TakeErrors();
    }

    /// <summary>
    /// The three flags are name, cost and inner border, and the other parts are worked out from the
    /// layout in the body. The border is not tied to the name: BackShowing hides the name but keeps
    /// the border on the front material, while Board has neither.
    /// </summary>
    [Theory]
    [InlineData(CardVisualLayoutType.Default, true, true, true)]
    [InlineData(CardVisualLayoutType.Inspection, true, true, true)]
    [InlineData(CardVisualLayoutType.Board, false, false, false)]
    [InlineData(CardVisualLayoutType.PlayingCard, true, true, true)]
    [InlineData(CardVisualLayoutType.DoubleCard, true, true, true)]
    [InlineData(CardVisualLayoutType.BackShowing, false, false, true)]
    public void Each_layout_shows_its_own_parts(CardVisualLayoutType layout, bool name, bool cost, bool innerBorder)
    {
        var card = BoundCard(Creature(), layout);
        var front = card.CardUI!.CardBaseMeshRenderer!.SharedMaterial;

        Assert.Equal(name, Shows(card, "Name"));
        Assert.Equal(cost, Shows(card, "Cost"));
        Assert.Equal(layout == CardVisualLayoutType.Board, Shows(card, "Mechanics"));
        // PlayingCard shows a name and a cost but no power, which sets it apart from Default.
        Assert.Equal(layout is CardVisualLayoutType.Default or CardVisualLayoutType.Board
            or CardVisualLayoutType.Inspection or CardVisualLayoutType.DoubleCard, Shows(card, "Power"));
        Assert.Equal(innerBorder, front.IsKeywordEnabled("INNER_BORDER_ON"));
        Assert.Equal(layout == CardVisualLayoutType.BackShowing, Shows(card, "BackUp"));
        Assert.Equal(layout != CardVisualLayoutType.BackShowing, Shows(card, "Front"));
        Assert.Equal("Cards/CardFront", front.Shader.Name);
        TakeErrors();
    }

    [Fact]
    public void A_bound_creature_shows_its_name_cost_power_and_health()
    {
        var record = Creature();
        var card = BoundCard(record, CardVisualLayoutType.Default);
        string Text(string path) => card.CardUI!.SceneObject.Find(path)!.GetComponent<WorldLabel>()!.Text;

        // The text tables are not loaded here, so a key stands for its text.
        Assert.Equal(record.NameKey.RawKey, Text("Name/Label"));
        Assert.Equal(record.GetIntegerAttribute(AttributeType.ManaCost).ToString(), Text("Cost/Label"));
        Assert.Equal(record.GetIntegerAttribute(AttributeType.Attack).ToString(), Text("Power/Label"));
        // A card just bound has taken no damage, so its health label equals the maximum.
        Assert.Equal(record.GetIntegerAttribute(AttributeType.MaxHealth).ToString(), Text("Health/Label"));
        // Only the end is compared, because a line of keywords may stand before the description.
        Assert.EndsWith(record.DescriptionKey.RawKey, Text("ShortText"));
        TakeErrors();
    }

    [Fact]
    public void The_shared_graphics_style_every_layout_glow_attribute_and_mechanic()
    {
        // Goes through the enum and not a list, so a layout added later without a style fails
        // here.
        Assert.All(Enum.GetValues<CardVisualLayoutType>(), layout => Assert.NotNull(Graphics.FindLayoutStyle(layout)));
        var assets = Graphics.FindCardVisualElementAssetsData(CardTemplateType.Default)!;
        // CountOf closes the enum as a count and is no glow, so it needs no effect. An entry with
        // an empty asset list does not satisfy the check.
        Assert.All(Enum.GetValues<CardVisualGlowType>().Where(type => type != CardVisualGlowType.CountOf),
            glow => Assert.Contains(assets.MouseOverFxAssets, entry => entry.Type == glow && entry.Assets.Count > 0));
        // Only the mechanics with a value below Additional must have a style.
        Assert.All(Enum.GetValues<UIGameMechanicTypes>().Where(type => type < UIGameMechanicTypes.Additional),
            mechanic => Assert.NotNull(Graphics.FindMechanicKeywordStyle(mechanic, isMoreIcon: false)));
        // Asks for the other variant of the same mechanic. A missing style gives null, which fails
        // the check just as false does.
        Assert.True(Graphics.FindMechanicKeywordStyle(UIGameMechanicTypes.Guard, isMoreIcon: true)?.IsMoreIcon);
        // Relies on the six colours having consecutive enum values that start at Strength, so a
        // new value placed between them would shift the range.
        Assert.All(Enumerable.Range((int)CardSubtype.Strength, 6),
            colour => Assert.NotNull(Graphics.FindSubtypeColorStyle((CardSubtype)colour)));
        Assert.All(Graphics.CardShaderMaskTextures, mask => Assert.NotEmpty(mask));
    }

    [Theory]
    [InlineData(CardTemplateType.Default)]
    [InlineData(CardTemplateType.Support)]
    [InlineData(CardTemplateType.Avatar)] // the history panel shows avatars with it
    public void Each_kind_of_card_that_a_screen_clones_has_its_template(CardTemplateType kind)
    {
        var entry = Graphics.CardTemplateAssets.Find(asset => asset.Type == kind);
        // The null-conditional steps carry a missing entry or template down to the assertion, so
        // the test fails there. The card is searched for below the root and among inactive objects
        // too, while an avatar needs its controller on the root itself.
        var made = Content.Load<Template>(entry?.Asset ?? "")?.Instantiate();
        Assert.NotNull(made?.GetComponentInChildren<Card3D>(includeInactive: true));
        if (kind == CardTemplateType.Avatar)
            Assert.NotNull(made!.GetComponent<PlayerInfoController>());
    }

    [Fact]
    public void The_effects_factory_hands_out_a_new_card_of_each_kind_that_names_a_template()
    {
        OpenBundles();
        // The factory is one shared instance, so it is emptied before the templates are loaded and
        // again at the end, and templates do not pass from one test to another.
        FXFactory.Instance.Flush();
        FXFactory.Instance.LoadCardTemplates(Graphics);
        var parent = new SceneObject("Parent").Transform;

        var first = FXFactory.Instance.GetCardInstance(CardTemplateType.Default, parent);
        var second = FXFactory.Instance.GetCardInstance(CardTemplateType.Default, parent);

        Assert.NotNull(first?.GetComponentInChildren<Card3D>(includeInactive: true));
        // Each request must make a new object: two callers with the same card would move and
        // rebind it under each other.
        Assert.NotSame(first, second);
        Assert.Same(parent, first!.Transform.Parent);
        Assert.NotNull(FXFactory.Instance.FindCardTemplateAsset(CardTemplateType.Avatar)?.GetComponent<PlayerInfoController>());
        FXFactory.Instance.Flush();
    }

    [Fact]
    public void Every_picture_that_the_shared_graphics_name_is_built_with_the_extension_its_loader_asks_for()
    {
        OpenBundles();
        // The extension is part of the request, so a picture built under the right path but with
        // another extension would not be found. Keyword icons and masks are asked for as tga,
        // subtype emblems as png.
        var wanted = Graphics.MechanicKeywordStyles.Select(style => (style.IconAsset, "tga"))
            .Concat(Graphics.CardShaderMaskTextures.Select(mask => (mask, "tga")))
            .Concat(Graphics.SubtypeColorStyles.Select(style => (style.ImageIcon, "png")));
        // A request that comes back as null counts as not found. The loads are not awaited, since
        // only the lookup matters, and the path is passed along so that a failure names the
        // picture.
        Assert.All(wanted, picture => Assert.False(AssetCatalog.Instance
            .LoadAssetFromPathAsync(picture.Item1, typeof(Texture), picture.Item2)?.isNotFound ?? true, picture.Item1));
    }

    [Fact]
    public void A_face_coloured_while_the_masks_and_emblems_load_waits_for_them_without_a_warning()
    {
        OpenBundles();
        // Masks and emblems are shared between faces, so this reset must come before the template
        // is instantiated. Otherwise pictures left by an earlier test could be there already, and
        // nothing would have to wait.
        CardFullView.OnRebootApplication();
        var template = Content.Load<Template>(CardTemplate)!;
        var face = template.Instantiate().GetComponent<Card3D>()!.CardUI!;

        // Colours the face at once, with no frame in between for the pictures to load.
        face.UpdateCardColor([CardSubtype.Strength, CardSubtype.Willpower]);

        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Warning && entry.Message.StartsWith("No "));
        // Two subtypes light up the first two icons. The wait ends only when both are active, and
        // the mask must be on the material by then.
        RunUntil(() => face.SubtypeIcons.Take(2).All(icon => icon!.SceneObject.ActiveInHierarchy));
        Assert.NotNull(face.CardBaseMeshRenderer!.Material.GetTexture("_ColorMask"));
        TakeErrors();
    }

    [Fact]
    public void A_face_after_an_engine_reset_shows_the_emblems_of_the_tables_then_in_use()
    {
        // A face woken while the tables are still empty shares no masks and no emblems.
        CardFullView.OnRebootApplication();
        // The empty tables must be active before the template is instantiated, because the face
        // reads them as it wakes.
        GameManager.Instance.Config = new GameConfiguration();
        Content.Load<Template>(CardTemplate)!.Instantiate();

        // The engine starts afresh, as for the next game or test, and the built tables come.
        FrameLoop.Start(Host);
        Mirel.GamePlayable.InitGameInstance<Mirel.GameInstance>();
        GameManager.Instance.Config = Built.Value;
        // The bundles are opened again after the engine start, and the built tables are active
        // before the new face wakes. OnRebootApplication is not called a second time, so the empty
        // set from the first face must give way without it.
        OpenBundles();
        var face = Content.Load<Template>(CardTemplate)!.Instantiate().GetComponent<Card3D>()!.CardUI!;
        face.UpdateCardColor([CardSubtype.Agility]);

        RunUntil(() => face.SubtypeIcons[0]!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(face.CardBaseMeshRenderer!.Material.GetTexture("_ColorMask"));
    }

    /// <summary>
    /// A keyword is dropped from the line when the text has the same name in bold, whatever its
    /// colour in the line. When all are dropped, as with Regenerate and Lethal, the separators and
    /// the line break go too. In the third case Lethal goes and Charge keeps its colour and its
    /// line. The whole name must match: "Guardian:" does not count as Guard. An empty line leaves
    /// the text as it is.
    /// </summary>
    [Theory]
    [InlineData("<b><color=#E9E0CD>Guard</color></b>\n", "<b>Guard</b>\nSummon: Draw a card.",
        "<b>Guard</b>\nSummon: Draw a card.")]
    [InlineData("<b><color=#E9E0CD>Regenerate</color></b>, <b><color=#E9E0CD>Lethal</color></b>\n",
        "<b>Lethal</b>, <b>Regenerate</b>", "<b>Lethal</b>, <b>Regenerate</b>")]
    [InlineData("<b><color=#E9E0CD>Lethal</color></b>, <b><color=#00FF00>Charge</color></b>\n", "+1/+0\n<b>Lethal</b>",
        "<b><color=#00FF00>Charge</color></b>\n+1/+0\n<b>Lethal</b>")]
    [InlineData("<b><color=#E9E0CD>Guard</color></b>\n", "<b>Guardian:</b> Draw a card.",
        "<b><color=#E9E0CD>Guard</color></b>\n<b>Guardian:</b> Draw a card.")]
    [InlineData("", "Deal 2 damage.", "Deal 2 damage.")]
    public void The_keyword_line_leaves_out_what_the_text_already_names(string keywords, string text, string shown) =>
        Assert.Equal(shown, CardFullView.JoinKeywordLine(keywords, text));

    /// <summary>
    /// At least two references are needed, because the tests read the first as the upper half and
    /// the second as the lower one.
    /// </summary>
    private static Card DoubleCard() => Built.Value.AllCards.First(card => card.ExportCode.Length > 0
        && card.HasSubtype(CardSubtype.Double) && card.DoubleCardReferences.Count >= 2);

    /// <summary>
    /// Gives null when the face lacks the element or the element has no text, so a comparison with
    /// a number then fails and does not throw.
    /// </summary>
    private static string? Label(Card3D card, CardVisualElement element) =>
        card.CardUI!.FindCardVisualElement(element)?.Text?.Text;

    [Fact]
    public void Each_half_of_a_double_card_shows_its_own_cost_gem()
    {
        var record = DoubleCard();
        var clientCard = new ClientCard(record, Built.Value);
        var template = Content.Load<Template>(CardTemplate) ?? throw new InvalidOperationException("No card template.");
        var card = template.Instantiate().GetComponent<Card3D>()!;

        card.SetCardAndRefreshVisuals(clientCard, null, autoStopLoadingSpinner: true, dontRefreshStatus: true);
        // The lower half is a card of its own that is bound some time after the double card, so
        // waiting for the object alone would not be enough.
        RunUntil(() => card.GetDoubleCardBottomCard() is { ClientCard: not null });

        var top = Built.Value.FindCardById(record.DoubleCardReferences[0].resourceId)!;
        var bottom = Built.Value.FindCardById(record.DoubleCardReferences[1].resourceId)!;
        // A condition on the data: if the whole card cost the same as its upper half, the next
        // check could not tell which of the two the gem shows.
        Assert.NotEqual(record.GetIntegerAttribute(AttributeType.ManaCost), top.GetIntegerAttribute(AttributeType.ManaCost));
        Assert.Equal(top.GetIntegerAttribute(AttributeType.ManaCost).ToString(CultureInfo.InvariantCulture),
            Label(card, CardVisualElement.Cost));
        var half = card.GetDoubleCardBottomCard()!;
        Assert.Equal(bottom.ResourceId.Id, half.ClientCard!.CardId);
        Assert.Equal(bottom.GetIntegerAttribute(AttributeType.ManaCost).ToString(CultureInfo.InvariantCulture),
            Label(half, CardVisualElement.Cost));
        // The face shows the upper half's cost, yet the card must stay bound to the double card
        // itself.
        Assert.Same(clientCard, card.ClientCard);
        TakeErrors();
    }

    [Fact]
    public void The_halves_stand_one_above_the_other_and_the_focused_one_grows()
    {
        var template = Content.Load<Template>(CardTemplate) ?? throw new InvalidOperationException("No card template.");
        var card = template.Instantiate().GetComponent<Card3D>()!;
        card.SetCardAndRefreshVisuals(new ClientCard(DoubleCard(), Built.Value), null, autoStopLoadingSpinner: true,
            dontRefreshStatus: true);
        RunUntil(() => card.GetDoubleCardBottomCard() is { ClientCard: not null });
        Host.StepFrames(2);
        var top = card.CardUI!.Transform;
        var bottom = card.GetDoubleCardBottomCard()!.Transform;
        // Uses the world scale, so growth applied to a parent of the half counts as well.
        float Size(Transform half) => half.WorldScale.X;

        // The upper half lies further along z than the card's centre, the lower half nearer.
        Assert.True(top.Position.Z > card.Transform.Position.Z && bottom.Position.Z < card.Transform.Position.Z);
        Assert.Equal(Size(top), Size(bottom), 0.01f);

        // In a menu the parts are drawn in order, so the half in front comes after the other.
        var halfRoot = bottom.Parent!;
        Assert.True(halfRoot.SiblingIndex > top.SiblingIndex);

        // The focus flags must change within this call, before any frame has run. The sizes and
        // the display state follow over the next frames.
        card.UpdateDisplayStateInputFocus(bottom.Position);
        Assert.True(card.IsBottomFocused && !card.IsTopFocused);
        Host.RunFor(4);
        Assert.Equal(DoubleCardDisplayState.Up, card.DoubleCardController!.DisplayState);
        // The focused half must be more than a tenth larger than the other, well beyond the 0.01
        // allowed while they rest.
        Assert.True(Size(bottom) > Size(top) * 1.1f);
        Assert.True(halfRoot.SiblingIndex > top.SiblingIndex);

        // The lower half lies over the upper one but for its top strip, the name plate and cost.
        card.UpdateDisplayStateInputFocus(card.Transform.Position + new Vector3(0, 0, 1.4f));
        Assert.True(card.IsTopFocused && !card.IsBottomFocused);
        Host.RunFor(4);
        Assert.True(Size(top) > Size(bottom) * 1.1f);
        // The draw order must swap along with the focus, or the grown upper half would be covered
        // by the lower one. The lower half is ordered through its parent, which is why halfRoot is
        // compared and not the half itself.
        Assert.True(top.SiblingIndex > halfRoot.SiblingIndex);

        // A point 9 to the side hits neither half, so both must return to equal size.
        card.UpdateDisplayStateInputFocus(card.Transform.Position + new Vector3(9, 0, 0));
        Host.RunFor(4);
        Assert.Equal(Size(top), Size(bottom), 0.02f);

        // After a reset the card must be fit to show a single card: no lower half, and the upper
        // one back at its own scale of 1.
        card.ResetState();
        Host.StepFrames(2);
        Assert.Null(card.GetDoubleCardBottomCard());
        Assert.Equal(1f, top.LocalScale.X, 0.001f);
        TakeErrors();
    }
}
