namespace GlimraServices;

/// <summary>Who a match is against: the computer, a friend, or anyone.</summary>
public enum IMatchType
{
    Solo = 0,
    Challenge = 1,
    Multi = 2,
}

/// <summary>What a match is played for.</summary>
public enum IMatchMode
{
    None = 0,
    Campaign = 1,
    SoloArena = 2,
    VersusArena = 3,
    PracticeBattle = 4,
    VersusBattle = 5,
    EventBattle = 6,
}

/// <summary>How well the computer plays.</summary>
public enum IAiDifficulty
{
    None = 0,
    Novice = 1,
    Adept = 2,
    Expert = 3,
}

/// <summary>The arena of an arena run.</summary>
public enum ArenaType
{
    Unknown = 0,
    Solo = 1,
    Versus = 2,
}

/// <summary>The option a player chose on a story dialogue page: option index i is stored as i + 1.</summary>
public enum IUserCampaignChoice
{
    None = 0,
    First = 1,
    Second = 2,
    Third = 3,
}
