/*
 * Puts names into the two player panels of the real match screen and measures how the label lays
 * them out. Panel loads the screen when needed, hands over the name and settles the layout, and
 * NamePlate picks the name's label from the result. The tests then read the line count, the font
 * size in use and the bounds of the text. Together they fix the order in which a name gives way:
 * full size while it fits, then smaller down to 22, and cut after that.
 */
namespace Quelm.Tests;

/// <summary>The name plates of the match screen's two player panels: a name keeps to its one line, within its place.</summary>
public sealed class PlayerNamePlateTests : ClientTest
{
    private const string Player = "MyPanel";
    private const string Opponent = "UrPanel";

    /// <summary>
    /// Made by the first call to Panel and reused by later ones in the same test. xUnit creates a
    /// new instance for each case, so no screen carries over.
    /// </summary>
    private SceneObject? _screen;

    private PlayerInfoPanel Panel(string side, string name)
    {
        if (!_screen.IsAlive())
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            _screen = Content.Load<Template>("AppBase/UI/Prefabs/Match/MatchUI")!.Instantiate(canvas.Transform);
        }

        var panel = _screen!.Find(side)!.GetComponent<PlayerInfoPanel>()!;
        panel.SetData(new MatchPlayerData { Name = name });
        // The name has to be set, and the frames and the flush have to follow, before anything is
        // measured; an earlier reading would describe the layout before the name.
        Host.StepFrames(2);
        UiLayout.Flush();
        return panel;
    }

    private Label NamePlate(string side, string name) =>
        Panel(side, name).SceneObject.Find("Names/Name")!.GetComponent<Label>()!;

    /// <summary>
    /// The font may shrink from the label's own size down to 22 but no further. The half unit added
    /// to the width leaves room for rounding in the measured bounds.
    /// </summary>
    private static void AssertWholeOnOneLine(Label label)
    {
        Assert.False(label.Layout.IsTruncated, $"\"{label.Text}\" is cut off.");
        Assert.Equal(1, label.Layout.LineCount);
        Assert.InRange(label.Layout.FontSize, 22, label.FontSize);
        Assert.InRange(label.Layout.Bounds.Width, 0, label.UiRect.Rect.Width + 0.5f);
    }

    /// <summary>The longest names of the computer's players, in the languages that write them longest.</summary>
    [Theory]
    [InlineData("opponent.practice_master.name", LocalizedLanguage.en_US)]
    [InlineData("opponent.arena_barge_captain.name", LocalizedLanguage.en_US)]
    [InlineData("opponent.arena_dawn_blade.name", LocalizedLanguage.en_US)]
    [InlineData("opponent.arena_marsh_bandit.name", LocalizedLanguage.en_US)]
    [InlineData("opponent.arena_barge_captain.name", LocalizedLanguage.ja_JP)]
    [InlineData("opponent.arena_barge_captain.name", LocalizedLanguage.ko_KR)]
    [InlineData("opponent.practice_master.name", LocalizedLanguage.zh_HK)]
    public void An_opponents_long_name_shows_whole_on_one_line(string key, LocalizedLanguage language)
    {
        LoadMainTexts(language);
        // The text comes from the tables loaded just above, so the language has to be loaded
        // first.
        string name = LocalizationManager.Instance.GetText(key);

        var label = NamePlate(Opponent, name);

        Assert.Equal(name, label.Text);
        AssertWholeOnOneLine(label);
        TakeErrors();
    }

    [Theory]
    [InlineData(Player, "HollowBadger478")]
    [InlineData(Player, "暁の見張りの騎士カルダー")]
    [InlineData(Player, "잿빛 거룻배의 선장 오를라")]
    [InlineData(Opponent, "The Heron of the Weir")]
    [InlineData(Opponent, "Captain Orla of the Grey Barge")]
    public void A_long_name_shows_whole_on_one_line(string side, string name)
    {
        AssertWholeOnOneLine(NamePlate(side, name));
        TakeErrors();
    }

    [Theory]
    [InlineData(Player)]
    [InlineData(Opponent)]
    public void A_name_too_long_for_its_plate_even_at_the_smallest_size_is_cut_on_its_one_line(string side)
    {
        // Twenty-four of a very wide letter overflow the plate even at the smallest size.
        var label = NamePlate(side, new string('W', 24));

        Assert.True(label.Layout.IsTruncated);
        // Size 22 together with the cut shows that shrinking is used up before any text is
        // dropped, and that no second line is opened.
        Assert.Equal((1, 22f), (label.Layout.LineCount, label.Layout.FontSize));
        Assert.InRange(label.Layout.Bounds.Width, 0, label.UiRect.Rect.Width + 0.5f);
        TakeErrors();
    }

    [Fact]
    public void A_short_name_keeps_its_full_size()
    {
        var label = NamePlate(Player, "Warden Osk");

        // FontSize on the label is the size asked for and on its layout the size used, so equality
        // means no shrinking.
        Assert.Equal(label.FontSize, label.Layout.FontSize);
        Assert.Equal(1, label.Layout.LineCount);
        TakeErrors();
    }

    [Theory]
    [InlineData(Opponent, "The Heron of the Weir", "Keeper of the Practice Yard")]
    [InlineData(Player, "Captain Orla of the Grey Barge", "Champion")]
    public void A_long_name_keeps_clear_of_the_title_beneath_it(string side, string name, string title)
    {
        var panel = Panel(side, name);
        var nameLabel = panel.SceneObject.Find("Names/Name")!.GetComponent<Label>()!;
        var titleLabel = panel.SceneObject.Find("Names/Title")!.GetComponent<Label>()!;
        titleLabel.Text = title;
        // The title was changed after Panel had settled the layout, so its bounds need another
        // flush.
        UiLayout.Flush();

        // Text bounds are relative to their own label. Adding each label's position brings both
        // into the space of their shared parent, where Y grows upwards: a name ending at 40 over a
        // title starting at 34 has exactly the 6 units required.
        float nameBottom = nameLabel.UiRect.LocalPosition.Y + nameLabel.Layout.Bounds.Min.Y;
        float titleTop = titleLabel.UiRect.LocalPosition.Y + titleLabel.Layout.Bounds.Max.Y;

        Assert.True(nameBottom - titleTop >= 6, $"The name ends at {nameBottom}, the subtitle starts at {titleTop}.");
        TakeErrors();
    }
}
