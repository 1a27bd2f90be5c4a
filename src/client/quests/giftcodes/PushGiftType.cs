namespace Quelm;

/// <summary>
/// The names of the progress conditions that unlock a push gift in the store, exactly as the backend sends them.
/// </summary>
public sealed class PushGiftType
{
    public const string ALL_LOGIN_DAY_NUMBER = "all_login_day_number";
    public const string SERIES_LOGIN_DAY_NUMBER = "series_login_day_number";
    public const string RANK_LEVEL = "rank_level";
    public const string RANK_SERIES_WIN = "rank_series_win";
    public const string RANK_SERIES_WIN_THEN_LOSE = "rank_series_win_then_lose";
    public const string RECHARGE_CROWN_COIN = "recharge_crown_coin";
    public const string FIXED_TIME_RECHARGE_CROWN_COIN = "fixed_time_recharge_crown_coin";
    public const string CORE_COLLECTION_PERCENTAGE = "core_collection_percentage";
    public const string HJORVIK_COLLECTION_PERCENTAGE = "hjorvik_collection_percentage";
    public const string ASHKARRA_COLLECTION_PERCENTAGE = "ashkarra_collection_percentage";

    /// <summary>The backend spells this one with a trailing blank; without it the name is another, unknown one.</summary>
    public const string COILWARD_COLLECTION_PERCENTAGE = "coilward_collection_percentage ";

    public const string PACTFALL_COLLECTION_PERCENTAGE = "pactfall_collection_percentage";
    public const string AGILITY_COLOR_LEVEL = "agility_color_level";
    public const string ENDURANCE_COLOR_LEVEL = "endurance_color_level";
    public const string INTELLIGENCE_COLOR_LEVEL = "intelligence_color_level";
    public const string STRENGTH_COLOR_LEVEL = "strength_color_level";
    public const string WILLPOWER_COLOR_LEVEL = "willpower_color_level";
    public const string ALL_COLOR_LEVEL = "all_color_level";
    public const string USER_LEVEL = "user_level";

    private static readonly string[] Known =
    [
        ALL_LOGIN_DAY_NUMBER, SERIES_LOGIN_DAY_NUMBER, RANK_LEVEL, RANK_SERIES_WIN, RANK_SERIES_WIN_THEN_LOSE,
        RECHARGE_CROWN_COIN, FIXED_TIME_RECHARGE_CROWN_COIN, CORE_COLLECTION_PERCENTAGE,
        HJORVIK_COLLECTION_PERCENTAGE, ASHKARRA_COLLECTION_PERCENTAGE, COILWARD_COLLECTION_PERCENTAGE,
        PACTFALL_COLLECTION_PERCENTAGE, AGILITY_COLOR_LEVEL, ENDURANCE_COLOR_LEVEL, INTELLIGENCE_COLOR_LEVEL,
        STRENGTH_COLOR_LEVEL, WILLPOWER_COLOR_LEVEL, ALL_COLOR_LEVEL, USER_LEVEL,
    ];

    /// <summary>Whether the name is one of the known conditions, compared exactly: case counts and nothing is trimmed.</summary>
    public static bool isValidPushGiftType(string? pushGiftType) =>
        pushGiftType is not null && Array.IndexOf(Known, pushGiftType) >= 0;
}
