using GlimraServices;

namespace Quelm.Tests;

/// <summary>
/// The story dialogue: which pages show, which choices they offer, which callback ends the talk, and how a page's
/// voice line moves a page that only says "go on" along.
/// </summary>
public sealed class StoryMapModalTests : StoryMapTest
{
    private readonly Canvas _canvas;
    private readonly List<int> _ended = [];

    public StoryMapModalTests()
    {
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["page.one"] = "The bell rings.",
            ["page.two"] = "The water answers.",
            ["page.three"] = "The lantern wakes.",
            ["go"] = "Go on",
            ["a"] = "Speak",
            ["b"] = "Wait",
            ["c"] = "Leave",
            ["a.desc"] = "Gently.",
        });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        _canvas = Spawn<Canvas>();
        Open(0);
    }

    private int BeatId => Chapter.ChapterEvents[0].ResourceId.Id;

    private StoryMapModalController Show(params StoryDialogueData[] pages)
    {
        var popup = Content.Load<Template>("AppBase/UI/Prefabs/Common/PopupWin")!.Instantiate(_canvas.Transform)
            .GetComponent<UIPopupWindow>()!;
        var modal = Content.Load<Template>(StoryMapWin.ModalWindowPath)!.Instantiate(_canvas.Transform)
            .GetComponent<StoryMapModalController>()!;
        popup.AddChildContent(modal.SceneObject);
        var dialogue = new StoryDialogueModal { DialogueDataEvents = [.. pages] };
        modal.Show(CampaignId, BeatId, false, dialogue, DialogueModalType.Intro, popup,
            () => _ended.Add(1), () => _ended.Add(2), () => _ended.Add(3), showCloseButton: true);
        Host.RunFor(1);
        return modal;
    }

    private static GatedStoryDialogueOption Option(string key, params ChapterEventOutcome[] gates) =>
        new() { ButtonTextKey = new(key), RequiredOutcomes = [.. gates] };

    private ChapterEventOutcome ChoiceInThisModal(int index) => new()
    {
        Act = new UniqueResourceReference(ActId),
        Chapter = new UniqueResourceReference(ChapterId),
        ChapterEvent = new UniqueResourceReference(BeatId),
        ModalType = DialogueModalType.Intro,
        ModalChoiceIndex = index,
    };

    /// <summary>An outcome that the progress does not hold: the match event complete.</summary>
    private ChapterEventOutcome MatchWon => new()
    {
        Act = new UniqueResourceReference(ActId),
        Chapter = new UniqueResourceReference(ChapterId),
        ChapterEvent = new UniqueResourceReference(Chapter.ChapterEvents[1].ResourceId.Id),
    };

    private static StoryDialogueData Page(string text, GatedStoryDialogueOption? one, GatedStoryDialogueOption? two = null,
        GatedStoryDialogueOption? three = null) =>
        new() { DialogueTextKey = new(text), Option1 = one, Option2 = two, Option3 = three };

    private static string[] Shown(StoryMapModalController modal) => [.. modal.ChoiceButtons
        .Where(choice => choice.IsVisible()).Select(choice => choice.ButtonText.Label!.Text)];

    private static void Press(StoryMapModalController modal, int button) => modal.ChoiceButtons[button].Button.Click();

    /// <summary>Two lines of the built content, spoken by the story's teller.</summary>
    private const string Voice = "dlg_launch_prologue_intro";
    private const string OtherVoice = "dlg_launch_prologue_fare";

    /// <summary>Longer than any built line.</summary>
    private const double PastAnyLine = 10;

    private static StoryDialogueData Voiced(StoryDialogueData page, string voice = Voice)
    {
        page.DialogueAudio = voice;
        return page;
    }

    private static string[] Heard() => [.. Sound.PlayingVoices.Select(voice => voice.Group?.GroupName ?? "")];

    /// <summary>How long the line that plays has still to go.</summary>
    private static double LineLeft()
    {
        var voice = Sound.PlayingVoices.Single();
        return voice.StartTime + voice.Variation.Clip.Length - Time.UnscaledNow;
    }

    [Fact]
    public void A_page_whose_options_are_all_closed_is_skipped()
    {
        var modal = Show(Page("page.one", Option("go", MatchWon)), Page("page.two", Option("go")));

        Assert.Equal(1, modal.PageIndex);
        Assert.Equal(["Go on"], Shown(modal));
    }

    [Fact]
    public void A_dialogue_without_an_open_page_shows_nothing_and_says_so()
    {
        Show(Page("page.one", Option("go", MatchWon)), Page("page.two", null));

        Assert.Contains(TakeErrors(), error => error.Contains("Invalid Dialogue Data", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "Speak", 1)]
    [InlineData(1, "Wait", 2)]
    [InlineData(2, "Leave", 3)]
    public void A_later_page_branches_on_the_choice_made_earlier_and_ends_with_it(int choice, string offered, int ending)
    {
        var modal = Show(
            Page("page.one", Option("a"), Option("b"), Option("c")),
            Page("page.two", Option("a", ChoiceInThisModal(0)), Option("b", ChoiceInThisModal(1)), Option("c", ChoiceInThisModal(2))));

        Press(modal, choice);
        Host.RunFor(1);

        Assert.Equal(1, modal.PageIndex);
        Assert.Equal([offered], Shown(modal));
        Press(modal, choice);
        Assert.Equal([ending], _ended);
    }

    [Fact]
    public void The_last_page_ends_with_the_earlier_choice_whichever_button_is_pressed()
    {
        var modal = Show(Page("page.one", Option("a"), Option("b")), Page("page.two", Option("go")));

        Press(modal, 1);
        Host.RunFor(1);
        Press(modal, 0);

        Assert.Equal([2], _ended);
    }

    [Fact]
    public void A_lone_continue_button_records_no_choice()
    {
        var modal = Show(Page("page.one", Option("go")), Page("page.two", Option("go")), Page("page.three", Option("a"), Option("b")));

        Press(modal, 0);
        Host.RunFor(1);

        Assert.Equal((1, -1), (modal.PageIndex, modal.LastEventChoiceIndex));
        Assert.Empty(_ended);
    }

    [Fact]
    public void An_end_of_branch_page_ends_the_talk_at_once()
    {
        var page = Page("page.one", Option("a"), Option("b"));
        page.EndConversationBranch = true;
        var modal = Show(page, Page("page.two", Option("go")));

        Press(modal, 0);

        Assert.Equal([1], _ended);
        Assert.Equal(0, modal.PageIndex);
    }

    [Theory]
    [InlineData("a.desc", true)]
    [InlineData("", false)]
    public void The_divider_and_descriptions_show_only_with_a_description(string description, bool shown)
    {
        var option = Option("a");
        option.ButtonDescriptionKey = new(description);
        var modal = Show(Page("page.one", option, Option("b")));

        Assert.Equal(shown, modal.ChoiceButtons[0].DescriptionText.SceneObject.ActiveSelf);
        Assert.Equal(shown, modal.GetComponentsInChildren<Label>(includeInactive: true)
            .Any(label => label.Text == "Gently." && label.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Hiding_the_dialogue_forgets_its_choice()
    {
        var modal = Show(Page("page.one", Option("a"), Option("b")), Page("page.two", Option("go")));
        Press(modal, 1);
        Assert.Equal(1, modal.LastEventChoiceIndex);

        modal.StoryMapModalHideSelf();

        Assert.Equal(-1, modal.LastEventChoiceIndex);
    }

    [Fact]
    public void A_single_button_page_goes_on_when_its_line_ends()
    {
        OpenBundles();
        var modal = Show(Voiced(Page("page.one", Option("go"))), Voiced(Page("page.two", Option("a"), Option("b")), OtherVoice));
        RunUntil(() => Heard().Length > 0);
        Assert.Equal([Voice], Heard());

        Host.RunFor(LineLeft() - 0.5);
        Assert.Equal(0, modal.PageIndex);
        Host.RunFor(1);
        RunUntil(() => Heard().Length > 0);

        Assert.Equal((1, -1), (modal.PageIndex, modal.LastEventChoiceIndex));
        Assert.Equal([OtherVoice], Heard());
        Assert.Empty(_ended);
    }

    [Theory]
    [InlineData("a lone button beside a closed one", 1)]
    [InlineData("a choice", 0)]
    [InlineData("a lone button that ends its branch", 0)]
    [InlineData("a lone button before pages that are all closed", 0)]
    public void When_a_line_ends_only_a_page_with_one_button_and_a_page_after_it_goes_on(string page, int shownAfter)
    {
        OpenBundles();
        var first = page switch
        {
            "a lone button beside a closed one" => Page("page.one", Option("go"), Option("b", MatchWon)),
            "a choice" => Page("page.one", Option("a"), Option("b")),
            _ => Page("page.one", Option("go")),
        };
        first.EndConversationBranch = page.EndsWith("branch", StringComparison.Ordinal);
        var second = page.EndsWith("closed", StringComparison.Ordinal)
            ? Page("page.two", Option("go", MatchWon))
            : Page("page.two", Option("go"));
        var modal = Show(Voiced(first), second);
        RunUntil(() => Heard().Length > 0);

        Host.RunFor(PastAnyLine);

        Assert.Equal(shownAfter, modal.PageIndex);
        Assert.Empty(Heard());
        Assert.Empty(_ended);
    }

    [Fact]
    public void A_click_during_a_line_stops_it_and_the_stopped_line_moves_nothing()
    {
        OpenBundles();
        var modal = Show(Voiced(Page("page.one", Option("go"))), Page("page.two", Option("go")), Page("page.three", Option("a")));
        RunUntil(() => Heard().Length > 0);

        Press(modal, 0);
        Assert.Empty(Heard());
        Host.RunFor(PastAnyLine);

        Assert.Equal(1, modal.PageIndex);
    }

    [Fact]
    public void A_line_stopped_by_the_dialogue_does_not_move_it_on()
    {
        OpenBundles();
        var modal = Show(Voiced(Page("page.one", Option("go"))), Page("page.two", Option("go")));
        RunUntil(() => Heard().Length > 0);

        modal.StopCurrentAudio();
        Host.RunFor(PastAnyLine);

        Assert.Equal(0, modal.PageIndex);
        Assert.Empty(Heard());
    }

    [Fact]
    public void Hiding_the_dialogue_silences_its_line()
    {
        OpenBundles();
        var modal = Show(Voiced(Page("page.one", Option("go"))), Page("page.two", Option("go")));
        RunUntil(() => Heard().Length > 0);

        modal.StoryMapModalHideSelf();

        Assert.Empty(Heard());
    }

    [Fact]
    public void A_page_whose_line_is_missing_says_so_and_waits()
    {
        OpenBundles();
        var modal = Show(Voiced(Page("page.one", Option("go")), "dlg_no_such_line"), Page("page.two", Option("go")));
        Host.RunFor(PastAnyLine);

        Assert.Contains(TakeErrors(), error => error.Contains("Audio not found: dlg_no_such_line", StringComparison.Ordinal));
        Assert.Equal(0, modal.PageIndex);
    }
}
