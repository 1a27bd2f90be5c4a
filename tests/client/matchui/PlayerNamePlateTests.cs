namespace Quelm.Tests;

/// <summary>The built player panel's name plate: a long name shows whole, within its place.</summary>
public sealed class PlayerNamePlateTests : ClientTest
{
    private PlayerInfoPanel Panel(string name)
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Match/PlayerPanel")!;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = template.Instantiate(canvas.Transform).GetComponent<PlayerInfoPanel>()!;
        panel.SetData(new MatchPlayerData { Name = name });
        Host.StepFrames(2);
        UiLayout.Flush();
        return panel;
    }

    private Label NamePlate(string name) => Panel(name).SceneObject.Find("Names/Name")!.GetComponent<Label>()!;

    [Theory]
    [InlineData("Captain Orla of the Grey Barge")]
    [InlineData("Sir Calder of the Dawnwatch")]
    [InlineData("暁の見張りの騎士カルダー")]
    [InlineData("잿빛 거룻배의 선장 오를라")]
    [InlineData("HollowBadger478")]
    public void A_long_name_shows_whole_within_the_plate(string name)
    {
        var label = NamePlate(name);

        Assert.Equal(name, label.Text);
        Assert.False(label.Layout.IsTruncated, $"\"{name}\" is cut off.");
        Assert.InRange(label.Layout.Bounds.Width, 0, label.UiRect.Rect.Width + 0.5f);
        Assert.InRange(label.Layout.Bounds.Height, 0, label.UiRect.Rect.Height + 0.5f);
        TakeErrors();
    }

    [Fact]
    public void A_short_name_keeps_its_full_size_on_one_line()
    {
        var label = NamePlate("Warden Osk");

        Assert.Equal(label.FontSize, label.Layout.FontSize);
        Assert.Equal(1, label.Layout.LineCount);
        TakeErrors();
    }

    [Theory]
    [InlineData("The Heron of the Weir", "Keeper of the Practice Yard")]
    [InlineData("Captain Orla of the Grey Barge", "Champion")]
    public void A_name_on_two_lines_keeps_clear_of_the_subtitle_beneath_it(string name, string title)
    {
        var panel = Panel(name);
        var nameLabel = panel.SceneObject.Find("Names/Name")!.GetComponent<Label>()!;
        var titleLabel = panel.SceneObject.Find("Names/Title")!.GetComponent<Label>()!;
        titleLabel.Text = title;
        UiLayout.Flush();

        float nameBottom = nameLabel.UiRect.LocalPosition.Y + nameLabel.Layout.Bounds.Min.Y;
        float titleTop = titleLabel.UiRect.LocalPosition.Y + titleLabel.Layout.Bounds.Max.Y;

        Assert.Equal(2, nameLabel.Layout.LineCount);
        Assert.True(nameBottom - titleTop >= 6, $"The name ends at {nameBottom}, the subtitle starts at {titleTop}.");
        TakeErrors();
    }
}
