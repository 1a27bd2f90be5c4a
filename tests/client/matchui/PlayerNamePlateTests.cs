namespace Quelm.Tests;

/// <summary>The built player panel's name plate: a long name shows whole, within its place.</summary>
public sealed class PlayerNamePlateTests : ClientTest
{
    private Label NamePlate(string name)
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Match/PlayerPanel")!;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = template.Instantiate(canvas.Transform).GetComponent<PlayerInfoPanel>()!;
        panel.SetData(new MatchPlayerData { Name = name });
        Host.StepFrames(2);
        UiLayout.Flush();
        return panel.SceneObject.Find("Names/Name")!.GetComponent<Label>()!;
    }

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
}
