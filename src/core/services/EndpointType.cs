namespace GlimraServices;

/// <summary>
/// The backend's services. The configuration document carries one key per value, spelled as the value's name.
/// </summary>
public enum EndpointType
{
    AuthDev = 0,
    Account = 1,
    PubsubAuth = 2,
    PubsubConnections = 3,
    Shop = 4,
    Packages = 5,
    Inventory = 6,
    Matching = 7,
    Campaigns = 8,
    Rewards = 9,
    Profile = 10,
    Stats = 11,
    Quests = 12,
    Crafting = 13,
    DailyRewards = 14,
    Events = 15,
    Arena = 16,
    GenericInventory = 17,
    ServerMessages = 18,
    Beam = 19,
    BattlePass = 20,
    Leaderboards = 21,
    Friends = 22,
    Mail = 23,
    Activity = 24,
    ErrorReporting = 25,
    Analytics = 26,
    GiftCodes = 27,
}
