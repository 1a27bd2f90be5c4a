/*
 * Builds the rules window and its popup from their templates on a bare canvas and checks what they
 * show for given rules. The constructor logs in with a small text table, so that the assertions
 * can compare plain sentences with the keys that Data puts in. Each test creates its own modal,
 * shows it once or twice and reads its entries back.
 */
namespace Quelm.Tests;

/// <summary>The intro window of a scenario's rules, in the generic popup.</summary>
public sealed class MatchIntroModalTests : ClientTest
{
    private readonly Canvas _canvas;

    public MatchIntroModalTests()
    {
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["common.dialog.ok"] = "OK",
            ["rule.overview"] = "The tide rises.",
            ["rule.one"] = "First rule",
            ["rule.two"] = "Second rule",
            ["rule.three"] = "Third rule",
        });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        _canvas = Spawn<Canvas>();
    }

    private UIPopupWindow Popup() =>
        Content.Load<Template>("AppBase/UI/Prefabs/Common/PopupWin")!.Instantiate(_canvas.Transform)
            .GetComponent<UIPopupWindow>()!;

    private MatchIntroModalController Modal() =>
        Content.Load<Template>(MatchIntroModalController.ModalPath.Value)!.Instantiate(_canvas.Transform)
            .GetComponent<MatchIntroModalController>()!;

    /// <summary>
    /// The overview section is created whatever its key, while leaving out the rules gives an empty
    /// list and not null.
    /// </summary>
    private static MatchIntroModalData Data(string overview, params (string Key, bool Left)[] rules) => new()
    {
        OverviewSection = new MatchIntroModalSectionData { TextKey = new(overview) },
        RulesSections = [.. rules.Select(rule => new MatchIntroModalSectionData
        {
            TextKey = new(rule.Key),
            IsImageOnLeft = rule.Left,
        })],
    };

    /// <summary>
    /// Takes the first label in the entry's hierarchy, so the rule's text has to come before any
    /// other label; an entry without labels throws.
    /// </summary>
    private static string TextOf(Component entry) => entry.GetComponentsInChildren<Label>()[0].Text;

    [Fact]
    public void MoreRulesThanEntriesCopyTheFirstAndFewerHideTheRest()
    {
        var modal = Modal();
        bool confirmed = false;
        modal.Show(Popup(), Data("rule.overview", ("rule.one", true), ("rule.two", true), ("rule.three", true)),
            () => confirmed = true);
        Host.StepFrames(2);

        Assert.Equal(3, modal.RulesEntries.Count);
        Assert.Equal(["First rule", "Second rule", "Third rule"], modal.RulesEntries.Select(TextOf));
        Assert.All(modal.RulesEntries, entry => Assert.True(entry.SceneObject.ActiveSelf));
        Assert.Contains(modal.GetComponentsInChildren<Label>(), label => label.Text == "The tide rises.");

        // The same modal is shown again with one rule, so entries left over from the three before
        // are put to the test.
        modal.ShowRulesOnly(Popup(), Data("", ("rule.two", true)), () => confirmed = true);
        Host.StepFrames(2);

        // The list still has three entries: those without a rule are switched off, not removed.
        Assert.Equal([true, false, false], modal.RulesEntries.Select(entry => entry.SceneObject.ActiveSelf));
        Assert.Equal("Second rule", TextOf(modal.RulesEntries[0]));
        // Both calls passed a callback that sets this flag, so showing the window must not confirm
        // it.
        Assert.False(confirmed);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ARulesPictureStandsOnItsSide(bool onLeft, int imageIndex)
    {
        var modal = Modal();
        modal.ShowRulesOnly(Popup(), Data("", ("rule.one", onLeft)), null);

        var entry = modal.RulesEntries[0];
        // The picture's place among its siblings decides its side: index 0 puts it before the
        // text, index 1 after it.
        Assert.Equal(imageIndex, entry.GetComponentInChildren<Image>()!.Transform.SiblingIndex);
    }

    [Fact]
    public void AModalWithNeitherOverviewNorRulesHasNothingToShow()
    {
        Assert.False(MatchIntroModalController.HasContent(new MatchIntroModalData()));
        Assert.True(MatchIntroModalController.HasContent(Data("rule.overview")));
        Assert.True(MatchIntroModalController.HasContent(Data("", ("rule.one", true))));
    }
}
