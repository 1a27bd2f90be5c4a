/*
 * Measures, at four screen shapes, whether the two speech bubbles stay on the screen and off the
 * HUD parts near them, and whether the opponent's panel keeps its height against the player's. The
 * constructor loads the board scene, adds the emotes window under the canvas root and switches
 * both bubbles on directly, so no emote has to be played. Resize changes the display, after which
 * RectOf gives each part's rectangle in the root's space, where bubbles and panels can be
 * compared.
 */
namespace Quelm.Tests;

/// <summary>Where the players' speech bubbles and the opponent's panel sit on the match screen, at several shapes.</summary>
public sealed class EmoteBubblePlacementTests : ClientTest
{
    private readonly SceneObject _root;
    private readonly EmotesWin _emotes;

    public EmoteBubblePlacementTests()
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive());
        _root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject;
        _emotes = Content.Load<Template>("AppBase/UI/Prefabs/Match/EmotesWin")!.Instantiate(_root.Transform)
            .GetComponent<EmotesWin>()!;
        _emotes.PlayerBubble!.SceneObject.SetActive(true);
        _emotes.OpponentBubble!.SceneObject.SetActive(true);
    }

    public static TheoryData<int, int> Shapes => new() { { 1280, 800 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 } };

    private Rect RectOf(SceneObject part) => part.GetComponent<UiRect>()!.RectIn(_root.Transform);

    private Rect Hud(string path) => RectOf(_root.Find("MatchUI/" + path)!);

    /// <summary>
    /// Call this before reading rectangles: they are values taken from the current layout and do
    /// not follow a later change of size.
    /// </summary>
    private void Resize(int width, int height)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        Host.Step();
        Host.Step();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_bubble_stays_on_the_screen_clear_of_the_panels_and_buttons_beside_it(int width, int height)
    {
        Resize(width, height);
        var screen = _root.GetComponent<UiRect>()!.Rect;
        var mine = RectOf(_emotes.PlayerBubble!.SceneObject);
        var theirs = RectOf(_emotes.OpponentBubble!.SceneObject);

        foreach (var bubble in new[] { mine, theirs })
            Assert.True(screen.Contains(bubble.Min) && screen.Contains(bubble.Max), $"{bubble} leaves {screen}");
        foreach (var part in new[] { "MyPanel/Mana", "MyPanel/Names/Name", "MyPanel/Graveyard", "MyPanel/Emotes" })
            Assert.False(mine.Overlaps(Hud(part)), $"the player's bubble covers {part} at {width}x{height}");
        foreach (var part in new[] { "UrPanel/Mana", "UrPanel/Names/Name", "UrPanel/Graveyard", "Options" })
            Assert.False(theirs.Overlaps(Hud(part)), $"the opponent's bubble covers {part} at {width}x{height}");
        // Both sit beside their avatar, which the board holds at the screen's centre: under the player's lanes, over
        // the opponent's.
        Assert.True(mine.YMax < -200 && mine.XMax < -370, $"the player's bubble at {mine}");
        // Y grows upward from the centre, so a YMin over 255 keeps the whole bubble in the upper
        // half, and an XMax under -200 keeps it left of the avatar.
        Assert.True(theirs.YMin > 255 && theirs.XMax < -200, $"the opponent's bubble at {theirs}");
    }

    [Fact]
    public void The_opponents_mana_and_name_keep_their_place_against_the_players_at_every_shape()
    {
        // ToList measures each shape once, here; left lazy, the query would resize the display
        // again on each enumeration below.
        var gaps = Shapes.Select(shape =>
        {
            Resize((int)shape[0], (int)shape[1]);
            return (Mana: Hud("UrPanel/Mana").Center - Hud("MyPanel/Mana").Center,
                Name: Hud("UrPanel/Names").Center - Hud("MyPanel/Names").Center);
        }).ToList();

        // The first shape, 1280 by 800, is the reference. Only the vertical gaps are compared,
        // within half a unit, so the horizontal ones may change with the width.
        Assert.All(gaps, gap =>
        {
            Assert.Equal(gaps[0].Mana.Y, gap.Mana.Y, 0.5f);
            Assert.Equal(gaps[0].Name.Y, gap.Name.Y, 0.5f);
        });
    }
}
