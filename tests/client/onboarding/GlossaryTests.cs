/*
 * Opens the glossary window in the menu scene and checks its tabs, its texts and the labelled
 * example card. OpenGlossary goes the player's way, through the options window and a click, while
 * BuildWindow makes the window from its template so that a test can change its data first. The
 * constructor loads the tables and then the texts, which the topics need before a window is built.
 * Entries and Texts read back what a tab shows, and the tests settle after input so that they read
 * a finished state.
 */
using Option = Quelm.OptionsData.Option;
using OptionSet = Quelm.OptionsData.OptionSet;
using Part = Quelm.GlossaryWin.AnatomyPart;
using Tab = Quelm.GlossaryWin.GlossaryTab;

namespace Quelm.Tests;

/// <summary>The help glossary in the real menu scene, with the built tables and texts, opened from the options.</summary>
public sealed class GlossaryTests : MenuSceneTest
{
    private readonly OptionsController _options = new();

    public GlossaryTests()
    {
        var tables = Routine.Start(GameManager.Instance.Initialize());
        // The tables have to be complete before the texts are loaded, and a load that takes longer
        // than 30 seconds fails the test here.
        Assert.True(Host.RunWithWorkers(() => !tables.IsRunning, timeoutSeconds: 30));
        LocalizationManager.Instance.LoadTextData();
        // LoadTextData only starts the load, so its end has to be waited for.
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        Loading.LoadingWin.SceneObject.SetActive(false);
    }

    [Fact]
    public void The_glossary_opens_from_the_options_in_a_popup_and_escape_closes_it()
    {
        int hidden = 0;
        // Counts the closings, so that one escape is seen to raise OnHide exactly once.
        _options.Glossary.OnHide += () => hidden++;
        var glossary = OpenGlossary();

        Assert.Equal(1, Windows.PopupCount);
        var popup = Windows.GetCurrentPopup()!;
        Assert.Same(popup, _options.Glossary.Popup);
        Assert.Equal("Glossary", popup.SceneObject.Find("Window/Title/Label")!.GetComponent<Label>()!.Text);
        Assert.True(glossary.Transform.IsChildOf(popup.Transform));
        // A second press while it shows takes no second popup.
        Player.Click(Entry(Option.Glossary));
        Settle();
        Assert.Equal(1, Windows.PopupCount);

        Player.Tap(Key.Escape);
        Settle();
        Assert.False(_options.IsGlossaryWinVisible());
        Assert.Equal(0, Windows.PopupCount);
        Assert.Equal(1, hidden);
        // The escape closes the glossary alone and leaves the options open behind it.
        Assert.True(_options.IsOptionsWinVisible());
    }

    [Fact]
    public void The_game_terms_are_the_attributes_in_order_and_then_the_other_terms_by_their_titles()
    {
        var glossary = OpenGlossary();
        var titles = Texts(glossary, Tab.GameTerms, (GlossaryTopic topic) => topic.Title);
        var terms = glossary.GameTerms;

        // The extra one is the "Attributes" heading. It stands at index 0 with the six attributes
        // at 1 to 6, so the other terms begin at 7.
        Assert.Equal(1 + terms.AttributeTopics.Count + terms.OtherTopics.Count, titles.Count);
        Assert.Equal(["Attributes", "Strength", "Intelligence", "Willpower", "Agility", "Endurance", "Neutral"], titles[..7]);
        var others = titles[7..];
        // Ordinal order compares character codes, so the expected order does not change with the
        // machine's culture.
        Assert.Equal(others.Order(StringComparer.Ordinal), others);
        Assert.Contains("Guard", others);
        Assert.DoesNotContain(titles, title => title.StartsWith("Glossary.", StringComparison.Ordinal));
        var guard = Entries<GlossaryTopic>(glossary, Tab.GameTerms).Single(topic => topic.Title.Label!.Text == "Guard");
        Assert.StartsWith("Enemies in this lane must attack", guard.Description.Label!.Text);
        Assert.True(guard.Icon!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Tab.LaneRules, "Two Lanes")]
    [InlineData(Tab.CardCreation, "Card Packs")]
    public void A_list_tab_shows_each_topic_that_has_its_texts_and_leaves_out_one_that_lacks_them(Tab tab, string first)
    {
        var glossary = BuildWindow(win =>
        {
            // Adds one topic without a title text in second place and one without a description
            // text at the end, so each lack has to be enough by itself to leave a topic out.
            var list = tab == Tab.LaneRules ? win.LaneRulesData : win.CardCreationData;
            list.Insert(1, new GlossaryWin.TopicData { TitleKey = "glossary.nothing.name", DescriptionKey = list[0].DescriptionKey });
            list.Add(new GlossaryWin.TopicData { TitleKey = list[0].TitleKey, DescriptionKey = "glossary.nothing.description" });
        });
        glossary.HandleTabSelected((int)tab);
        Settle();

        var data = tab == Tab.LaneRules ? glossary.LaneRulesData : glossary.CardCreationData;
        var titles = Texts(glossary, tab, (GlossaryTopic topic) => topic.Title);
        // The data still holds the two added topics, and the tab must show all the others.
        Assert.Equal(data.Count - 2, titles.Count);
        Assert.Equal(first, titles[0]);
        Assert.True(glossary.PanelOf(tab).ActiveSelf);
        Assert.False(glossary.PanelOf(Tab.GameTerms).ActiveSelf);
        Assert.Equal(1, glossary.ScrollOf(tab).VerticalPosition, 3);
    }

    [Fact]
    public void The_card_parts_are_numbered_in_order_and_each_label_points_at_a_part_of_the_example_card()
    {
        var glossary = OpenGlossary();
        // The card tab is built when it is first selected, not when the window opens.
        Assert.False(glossary.IsCardAnatomyInitialized);
        Player.Click(glossary.TabNavigation.Toggles[(int)Tab.CardAnatomy]);
        Settle();

        Assert.True(glossary.IsCardAnatomyInitialized);
        var entries = Entries<GlossaryCardAnatomy>(glossary, Tab.CardAnatomy);
        Assert.Equal(Enumerable.Range(1, glossary.CardAnatomyData.Count).Select(n => n.ToString()),
            entries.Select(entry => entry.RefNumber.Text));
        Assert.Equal("Cost", entries[0].Title.Label!.Text);
        var card = glossary.AnatomyCard!;
        // The widget has to hold the default example card, whose id comes from its resource name.
        Assert.Equal(new UniqueResourceId(GlossaryWin.DefaultAnatomyExampleCardName).Id, card.GetCardId());
        Assert.False(card.IsInteractable);

        // The card's rectangle and the targets below are both measured in the space of
        // CardRefContainer, since points from different transforms cannot be compared directly.
        var cardRect = card.RectTransform.RectIn(glossary.CardRefContainer.Transform);
        // CountOf marks the end of the parts and is not one itself.
        for (var part = Part.Cost; part < Part.CountOf; part++)
        {
            // The example card is unique, so it shows every part, the gem too.
            var shown = glossary.FindPart(part);
            Assert.True(shown is { ActiveInHierarchy: true }, $"{part} is not on the card");
            var label = glossary.LabelOf(part);
            Assert.True(label.SceneObject.ActiveInHierarchy, $"{part} has no label");
            // A label shows the part's value plus one, which keeps it in step with the list's
            // numbering from 1.
            Assert.Equal(((int)part + 1).ToString(), label.GetComponentInChildren<Label>()!.Text);

            var target = glossary.TargetOf(part).RectIn(glossary.CardRefContainer.Transform).Center;
            Assert.True(cardRect.Contains(target), $"{part} points at {target}, off the card {cardRect}");
            var line = glossary.LineOf(part)!;
            // The line ends at the middle of its right edge. That point is taken from the line's
            // own space to the world and then into the container, where it has to meet the target
            // to one decimal place.
            var end = line.TransformPoint(new Vector3(line.Rect.Max.X, line.Rect.Center.Y, 0));
            var endInCard = glossary.CardRefContainer.Transform.InverseTransformPoint(end);
            Assert.Equal(target.X, endInCard.X, 1);
            Assert.Equal(target.Y, endInCard.Y, 1);
        }
    }

    [Fact]
    public void A_tab_takes_a_click_made_as_the_pointer_arrives_on_it()
    {
        var glossary = OpenGlossary();
        // GameTerms comes last because it is the tab shown on opening; clicked first, it would
        // prove nothing.
        foreach (var tab in new[] { Tab.CardAnatomy, Tab.LaneRules, Tab.CardCreation, Tab.GameTerms })
        {
            // Moved and clicked between two frames, as a quick hand or a script does: no frame sees it hover first.
            InputFeed.MoveMouse(PretendPlayer.PointOf(glossary.TabNavigation.Toggles[(int)tab]));
            InputFeed.SetButton(MouseButton.Left, true);
            InputFeed.SetButton(MouseButton.Left, false);
            // The move, press and release are queued together, so the feed has to run empty before
            // the result is read.
            RunUntil(() => !InputFeed.IsPending);
            Settle();
            Assert.Equal(tab, glossary.ActiveTab);
            Assert.True(glossary.PanelOf(tab).ActiveSelf);
        }
    }

    [Fact]
    public void A_card_name_that_names_no_card_leaves_the_widget_empty_and_the_labels_hidden()
    {
        // The card name is a private field, so it is set by reflection before the window becomes
        // active. If the field is renamed, GetField returns null and this line throws.
        var glossary = BuildWindow(win => typeof(GlossaryWin)
            .GetField("_anatomyExampleCardName", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(win, "no_such_card"));
        glossary.HandleTabSelected((int)Tab.CardAnatomy);
        Settle();

        // The widget itself still exists, and an id of 0 means that it holds no card.
        Assert.Equal(0, glossary.AnatomyCard!.GetCardId());
        Assert.All(Enum.GetValues<Part>().Where(part => part < Part.CountOf),
            part => Assert.False(glossary.LabelOf(part).SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_card_scales_in_on_opening_only_once_its_tab_was_built()
    {
        var glossary = OpenGlossary();
        var container = glossary.CardRefContainer;
        // On the first opening the card tab is not built yet, so the container keeps its full
        // scale and no tween runs on it.
        Assert.Equal(Vector3.One, container.LocalScale);
        Assert.False(Tween.AnyOn(container));

        glossary.HandleTabSelected((int)Tab.CardAnatomy);
        Settle();
        Player.Tap(Key.Escape);
        Settle();
        Assert.False(container.SceneObject.ActiveSelf);

        // The options window is still open behind the closed glossary, so its entry is clicked
        // directly; OpenGlossary would toggle the options again.
        Player.Click(Entry(Option.Glossary));
        RunUntil(() => _options.IsGlossaryWinVisible());
        // One frame in, the scale is still at its starting value of 0.1; after settling it has
        // grown to 1.
        Host.Step();
        Assert.Equal(0.1f, container.LocalScale.X, 3);
        Settle();
        Assert.True(container.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, container.LocalScale.X, 3);
    }

    /// <summary>
    /// Call it only while the options are closed, because it begins by toggling their window.
    /// </summary>
    private GlossaryWin OpenGlossary()
    {
        _options.ToggleWindow(OptionsData.GetOptionSet(OptionSet.MAIN_MENU_OPTIONS));
        RunUntil(() => _options.IsOptionsWinVisible());
        Settle();
        Player.Click(Entry(Option.Glossary));
        RunUntil(() => _options.IsGlossaryWinVisible());
        Settle();
        return _options.Glossary.Window!;
    }

    /// <summary>A glossary made from its template, with its data changed before it builds its tabs.</summary>
    private GlossaryWin BuildWindow(Action<GlossaryWin> change)
    {
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(Windows.GetDynamicUiRoot(), keepWorld: false);
        // While the holder is inactive the window made under it does not start up, which leaves
        // time for the change to be applied. Activating the holder then lets the window build its
        // tabs from the changed data.
        holder.SetActive(false);
        var window = Content.Load<Template>(GlossaryController.WindowPath)!.Instantiate(holder.Transform);
        var glossary = window.GetComponent<GlossaryWin>()!;
        change(glossary);
        holder.SetActive(true);
        Settle();
        return glossary;
    }

    /// <summary>
    /// Entries are named after their option. Single throws if no entry or more than one has the
    /// name, so a missing entry fails at this point.
    /// </summary>
    private Button Entry(Option option) =>
        _options.Window!.Entries.Single(entry => entry.Name == option.ToString()).GetComponent<Button>()!;

    /// <summary>
    /// Inactive components are skipped, so a tab that is not showing gives an empty list; select it
    /// first.
    /// </summary>
    private static List<T> Entries<T>(GlossaryWin glossary, Tab tab) where T : Component =>
        [.. glossary.PanelOf(tab).GetComponentsInChildren<T>(includeInactive: false)];

    /// <summary>
    /// Keeps the order in which Entries finds the components, which the tests on sorting and first
    /// titles rely on.
    /// </summary>
    private static List<string> Texts<T>(GlossaryWin glossary, Tab tab, Func<T, LocalizedUiText> text) where T : Component =>
        [.. Entries<T>(glossary, tab).Select(entry => text(entry).Label!.Text)];
}
