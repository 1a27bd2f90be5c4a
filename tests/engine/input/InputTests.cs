namespace Quelm.Engine.Tests;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void ClicksFasterThanAFrameAreEachSeenWhereTheyHappened()
    {
        foreach (var x in new[] { 10, 10, 30 })
        {
            InputFeed.MoveMouse(new Vector2(x, 0));
            InputFeed.SetButton(MouseButton.Left, true);
            InputFeed.SetButton(MouseButton.Left, false);
        }

        List<float> clicks = [];
        for (var frame = 0; frame < 5; frame++)
        {
            Host.Step();
            if (Input.WasPressed(MouseButton.Left) && Input.WasReleased(MouseButton.Left))
                clicks.Add(Input.MousePosition.X);
        }
        Assert.Equal([10, 10, 30], clicks);
    }

    [Theory]
    [InlineData(0.15f, 0)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1, 1)]
    public void AnAxisHasADeadZoneAndStillReachesItsEnds(float reported, float read)
    {
        InputFeed.SetAxis(GamepadAxis.LeftY, reported);
        Host.Step();
        Assert.Equal(read, Input.GetAxis("axis_y"), 4);
        Assert.Equal(-read, Input.GetAxis(Input.VerticalAxis), 4);
    }

    [Fact]
    public void ATapShowsItsBeginningAndItsEndAndLeadsTheMouse()
    {
        Input.MultiTouchEnabled = false;
        InputFeed.SetTouch(1, new Vector2(5, 6), down: true);
        InputFeed.SetTouch(2, new Vector2(9, 9), down: true);
        InputFeed.SetTouch(1, new Vector2(5, 6), down: false);

        Host.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches).Phase);
        Assert.Equal((new Vector2(5, 6), true), (Input.MousePosition, Input.IsHeld(MouseButton.Left)));
        Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
        Host.Step();
        Assert.Empty(Input.Touches);
    }
}
