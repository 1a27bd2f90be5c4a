namespace Quelm;

/// <summary>
/// The menu places that breadcrumbs mark, and for each the new-player quests that concern it, in the order that
/// decides: the first of them that the player holds marks the place while it is unfinished.
/// </summary>
public static class BreadCrumbData
{
    public enum Location
    {
        BREAD_CRUMB_LOCATION_INVALID = 0,
        MAIN_MENU_PLAY = 1,
        PLAY_FLOW_STORY = 2,
        PLAY_FLOW_SOLO_ARENA = 3,
        PLAY_FLOW_STORY_LWD = 4,
        MAIN_MENU_COLLECTION = 5,
        COLLECTION_SOUL_SIGHT = 6,
        COLLECTION_SOUL_TRAP = 7,
        COLLECTION_SOUL_SUMMON = 8,
        COLLECTION_NEW_DECK = 9,
        DECK_TILE_NEW_DECK = 10,
        PLAY_FLOW_CASUAL = 11,
        MAIN_MENU_QUEST_TOGGLE = 12,
        PLAY_WIN_SELECT_DECK_PLAY_BUTTON = 13,
        CHAPTER_SELECT_PLAY_BUTTON = 14,
        PLAY_FLOW_RANKED = 15,
        NUM_LOCATIONS = 16,
    }

    private const int StoryAct1 = 1602341736;
    private const int StoryAct2 = 1557855573;
    private const int StoryAct3 = 1696651308;
    private const int SoloArena = 987417169;
    private const int PlayMode = -1494800983;
    private const int SoulSummon = -541632398;
    private const int NewDeck = -1937386372;
    private const int Versus = -538984374;

    public static List<int[]>? Mappings { get; private set; }

    public static Location GetLocationFromCampaign(Campaign? campaign) =>
        campaign is not null && campaign.ResourceId.Id == MenuOnboardingProgress.GetOnboardingCampaignId()
            ? Location.PLAY_FLOW_STORY_LWD
            : Location.BREAD_CRUMB_LOCATION_INVALID;

    public static void CreateMappings()
    {
        int[] story = [StoryAct1, StoryAct2, StoryAct3];
        int[] versus = [NewDeck, PlayMode, Versus];
        Mappings =
        [
            [],
            [StoryAct1, StoryAct2, StoryAct3, Versus, SoloArena, PlayMode],
            story,
            [SoloArena],
            story,
            [NewDeck, SoulSummon],
            [SoulSummon],
            [],
            [SoulSummon],
            [NewDeck],
            [NewDeck],
            versus,
            [StoryAct1, StoryAct2, StoryAct3, Versus, SoloArena, PlayMode, NewDeck, SoulSummon],
            [],
            story,
            versus,
        ];
    }

    /// <summary>
    /// Whether a location leads where the first run lets a new player go before the whole menu opens: the solo button
    /// and the story's own places. A marker elsewhere would call for a click on a closed feature.
    /// </summary>
    public static bool IsOpenDuringFirstRun(Location location) => location is Location.MAIN_MENU_PLAY
        or Location.PLAY_FLOW_STORY or Location.PLAY_FLOW_STORY_LWD or Location.CHAPTER_SELECT_PLAY_BUTTON;

    /// <summary>The quest ids of a location, none for a value outside the table.</summary>
    public static IReadOnlyList<int> QuestsOf(Location location)
    {
        if (Mappings is null)
            CreateMappings();
        int index = (int)location;
        return index >= 0 && index < Mappings!.Count ? Mappings[index] : [];
    }
}
