using GlimraServices;

namespace Quelm;

/// <summary>
/// The records that the sign-in and the login fetches read and write, in the order in which they arrive. Working out
/// their shapes takes longer than reading them, so it is done beside the window's creation.
/// </summary>
public static class LoginReplies
{
    public static readonly IReadOnlyList<Type> Records =
    [
        typeof(BaseResult),
        typeof(PellanAndroidOverSeasAuthUtilities.VNTRGameInfo),
        typeof(PellanAndroidOverSeasAuthUtilities.UserInfo),
        typeof(AuthPELLANAndroidOverSeasRequest),
        typeof(AuthResult),
        typeof(PubSubResponse),
        typeof(PubSubLoginData),
        typeof(ListPackagesResponse),
        typeof(InventoryListResponse),
        typeof(ListCampaignsResponse),
        typeof(QuestFetchResponse),
        typeof(FetchProfileResponse),
        typeof(GenericInventoryFetchResponse),
        typeof(ListRewardsResponse),
        typeof(FetchCatalogResponse),
        typeof(DailyRewardsListResponse),
        typeof(ServerMessagesFetchResponse),
        typeof(FetchArenaIntancesResult),
        typeof(ClientMatchRejoinResult),
    ];

    public static Task Prepare() => ServiceJson.Prepare(Records);
}
