namespace Quelm.Tools;

// The story map: from the solo window to the lantern story's first chapter, its opening dialogue, the coins on its
// map, the first coin's dialogue with a choice and the page that answers it, what the beat gives, and the next
// event's coin that it opens.
internal sealed partial class Tour
{
    private const string StoryMapDialogue = "StoryMapModal[^/]*/Choices/Choice";

    /// <summary>Half the height of what the map's camera sees, in world units, which are the canvas's.</summary>
    private const float MapHalfHeight = 562.5f;

    /// <summary>Where the chapter's first coin stands on its map, from -1 to 1 across each way.</summary>
    private static readonly (float X, float Y) FirstCoin = (-0.62f, 0.35f);

    /// <summary>Half the map's width and depth.</summary>
    private static readonly (float X, float Y) MapExtents = (800, 450);

    /// <summary>Start-up to the menu, and the story map alone.</summary>
    [Road("storymap")]
    public void RunStoryMap()
    {
        Start();
        VisitStoryMap();
        CheckQuiet();
    }

    public void VisitStoryMap()
    {
        OpenTheLanternStory("storymap");
        // The chapter opens with its own dialogue, over the map.
        Press("storymap-chapter-dialogue", StoryMapDialogue + "1$");
        Rest(TimeSpan.FromSeconds(3));
        TakePicture("storymap-coins");
        Click(OnMap(FirstCoin));
        Press("storymap-dialogue", StoryMapDialogue + "2$");
        // The choice leads on to the page that answers it.
        Press("storymap-answer", StoryMapDialogue + "1$");
        // The beat's reward shows on the map; once it is closed the coin goes and the next event's stands.
        Await("storymap-rewards", "StoryMapWin/Rewards/Window/Ok$");
        Press("storymap-rewards-closed", "StoryMapWin/Rewards/Window/Ok$");
        Rest(TimeSpan.FromSeconds(3));
        TakePicture("storymap-next-coin");
    }

    /// <summary>The window's pixel, from its top left, of a place on the story map.</summary>
    private (int X, int Y) OnMap((float X, float Y) place)
    {
        float perUnit = MathF.Min(_size.Height / (2 * MapHalfHeight),
            _size.Width / (2 * MapHalfHeight * ReferenceAspect));
        return ((int)MathF.Round((_size.Width / 2f) + (place.X * MapExtents.X * perUnit)),
            (int)MathF.Round((_size.Height / 2f) - (place.Y * MapExtents.Y * perUnit)));
    }
}
