/*
 * Turns a result code into the text key of a message through one in-memory map. Constructing an
 * instance copies the pairs that Table builds into a static dictionary, which GetLocKey then
 * searches; as the lookup is an instance method, the map has been filled by the time it can be
 * called. Many codes share a key, and a code outside the table yields a logged error and an empty
 * key, not an exception. The account-linking keys get their ending from GetNsoErrorKey while the
 * table is being built, so they are stored complete.
 */
namespace Quelm;

/// <summary>The text key of the message that the error popup shows for each result code.</summary>
public sealed class ErrorLocMappings
{
    /// <summary>
    /// The leading dot is the separator, because GetNsoErrorKey joins the two strings with nothing
    /// between them: "error.nso.linking" becomes "error.nso.linking.android". Without the dot the
    /// result would be "error.nso.linkingandroid", which is a different key.
    /// </summary>
    private const string NsoSuffix = ".android";

    /// <summary>
    /// Shared by all instances, and empty until the first constructor runs, since the pairs are
    /// copied in there and not by this initializer. Entries are only added or overwritten, never
    /// removed, so a code that has been mapped stays mapped for the life of the process.
    /// </summary>
    private static readonly Dictionary<ResultCode, string> _locMappings = [];

    /// <summary>
    /// Fills the shared map. Table builds a new dictionary on each call, which is only needed for
    /// the length of this loop. Constructing a second instance repeats the work and writes the same
    /// values over the same codes, so the map ends up as it was.
    /// </summary>
    public ErrorLocMappings()
    {
        foreach (var (code, key) in Table())
        {
            // The table holds TextKey values while the map holds strings, so each key is converted
            // here. The indexer matters as well: Add would throw on a second construction, when
            // the codes are already present.
            _locMappings[code] = key;
        }
    }

    /// <summary>The key of a code; an empty text, with an error, for a code that has none.</summary>
    public string GetLocKey(ResultCode resultCode)
    {
        // TryGetValue turns an unmapped code into an ordinary branch. Reading the map with the
        // indexer would throw KeyNotFoundException instead, in the middle of reporting some other
        // failure.
        if (_locMappings.TryGetValue(resultCode, out string? key))
        {
            return key;
        }

        // A code added to ResultCode without a line in Table compiles without complaint and only
        // shows up here, when it is first looked up. The message names the code, so the log tells
        // which line to add.
        Log.Error("Did not find an entry for error " + resultCode + " in ErrorLocMappings");
        // Callers get an empty string and never null. LocalizationManager.GetText hands an empty
        // key straight back without logging, so passing this result on gives an empty message; a
        // caller that wants a fallback text has to test for the empty key itself.
        return "";
    }

    /// <summary>The key of a platform-linking message, which each platform words for itself.</summary>
    public static string GetNsoErrorKey(string errorKey) => errorKey + GetNsoSuffix();

    /// <summary>
    /// The single source of the ending. Both linking entries in Table,
    /// LinkAccountObjectAlreadyExists and LinkAccountConflict, pass through it, so a change to the
    /// constant moves them together, and the text tables then need entries under the new names.
    /// </summary>
    public static string GetNsoSuffix() => NsoSuffix;

    /// <summary>
    /// Most HTTP failures share the check-your-connection key, but a few statuses have their own:
    /// ClientHttpErrorUpgradeRequired asks for a newer client and
    /// ClientHttpErrorUnavailableForLegalReasons points to the legal documents. Copy keys exactly,
    /// since the text tables are searched case-sensitively and the spelling varies, as in
    /// "error.generic.checkInternet" and "Error.Accounts.GeneralError". If a code is listed twice,
    /// the later line silently wins, because these are indexer assignments. The linking keys are
    /// written here without their ending: "gameaccount.link.conflict" is stored as
    /// "gameaccount.link.conflict.android".
    /// </summary>
    private static Dictionary<ResultCode, TextKey> Table() => new()
    {
        [ResultCode.HTTPInternalError] = (TextKey)"error.generic.checkInternet",
        [ResultCode.HTTPError] = (TextKey)"error.generic.checkInternet",
        [ResultCode.InternalError] = (TextKey)"error.generic.checkInternet",
        [ResultCode.Unauthorized] = (TextKey)"error.generic.checkInternet",
        [ResultCode.NotYetSupported] = (TextKey)"error.generic.checkInternet",
        [ResultCode.BadParameters] = (TextKey)"error.generic.checkInternet",
        [ResultCode.UpgradeAccountUnknownFailure] = (TextKey)"error.generic.checkInternet",
        [ResultCode.InventoryErrorDeliveringPackage] = (TextKey)"error.generic.checkInternet",
        [ResultCode.InventoryErrorFetching] = (TextKey)"error.generic.checkInternet",
        [ResultCode.InventorySaveDeckFailed] = (TextKey)"error.generic.checkInternet",
        [ResultCode.InventoryDeleteDeckFailed] = (TextKey)"error.generic.checkInternet",
        [ResultCode.PackagesFailedList] = (TextKey)"error.generic.checkInternet",
        [ResultCode.PackagesFailedDelivery] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientError] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorUnknown] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorBadRequest] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorUnauthorized] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorPaymentRequired] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorForbidden] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorNotFound] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorMethodNotAllowed] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorNotAcceptable] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorProxyAuthenticationRequired] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorRequestTimeout] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorConflict] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorGone] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorLengthRequired] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorPreconditionFailed] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorPayloadTooLarge] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorUriTooLong] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorUnsupportedMediaType] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorRangeNotSatisfiable] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorExpectationFailed] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorIMATeapot] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorMisdirectedRequest] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorUnprocessableEntity] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorLocked] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorFailedDependency] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorPreconditionRequired] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorTooManyRequests] = (TextKey)"error.generic.checkInternet",
        [ResultCode.ClientHttpErrorRequestHeaderFieldsTooLarge] = (TextKey)"error.generic.checkInternet",
        [ResultCode.FailedConfigFetch] = (TextKey)"error.generic.configFetchFailed",
        [ResultCode.MissingConfigData] = (TextKey)"Error.Accounts.GeneralError",
        [ResultCode.SteamNotAvailable] = (TextKey)"error.steam.credentials.restart",
        [ResultCode.DevAuthFailed] = (TextKey)"login.authError",
        [ResultCode.SteamAuthFailed] = (TextKey)"login.authError",
        [ResultCode.PAXLAuthFailed] = (TextKey)"login.authError",
        [ResultCode.GlimraLoginFailed] = (TextKey)"login.authError",
        [ResultCode.AnonymousPAXLAuthFailed] = (TextKey)"login.authError",
        [ResultCode.PAXLGetLegalDocumentsFailure] = (TextKey)"login.authError",
        [ResultCode.PAXLAcceptLegalDocumentsUnknownFailure] = (TextKey)"login.authError",
        [ResultCode.PAXLAcceptLegalDocumentsUnauthorizedAccess] = (TextKey)"login.authError",
        [ResultCode.PAXLAnonymousAccountCreationFailed] = (TextKey)"login.authError",
        [ResultCode.GlimraLoginUnexpectedUserId] = (TextKey)"login.authError",
        [ResultCode.LoginTokenNotFound] = (TextKey)"login.authError",
        [ResultCode.ClientiOSGameCenterUnknownError] = (TextKey)"login.authError",
        [ResultCode.ClientiOSGameCenterAuthFailure] = (TextKey)"login.authError",
        [ResultCode.ClientiOSGameCenterIdentityFailure] = (TextKey)"login.authError",
        [ResultCode.ClientiOSGameCenterPluginInternalError] = (TextKey)"login.authError",
        [ResultCode.ClientiOSGameCenterInvalidIdentityData] = (TextKey)"login.authError",
        [ResultCode.ClientLoginCancelled] = (TextKey)"login.authError",
        [ResultCode.ClientBadAuthToken] = (TextKey)"login.authError",
        [ResultCode.PAXLAuthInvalidLoginCredentials] = (TextKey)"Error.Accounts.InvalidLoginOrPassword",
        [ResultCode.UpgradeAccountInvalidPassword] = (TextKey)"Error.Accounts.InvalidLoginOrPassword",
        [ResultCode.InvalidBuildComponent] = (TextKey)"login.connectionError.upgradeClient",
        [ResultCode.ClientHttpErrorUpgradeRequired] = (TextKey)"login.connectionError.upgradeClient",
        [ResultCode.BannedAccount] = (TextKey)"login.authenticationError.message.deactivated",
        [ResultCode.UpgradeAccountUsernameTaken] = (TextKey)"accountCreation.username.invalid",
        [ResultCode.LinkAccountObjectAlreadyExists] = GetNsoErrorKey("error.nso.linking"),
        [ResultCode.MatchReserveFailed] = (TextKey)"matchmaking.error",
        [ResultCode.MatchFailedReservationFetch] = (TextKey)"matchmaking.error",
        [ResultCode.MatchDeckNotFound] = (TextKey)"matchmaking.error",
        [ResultCode.MatchFailedCancel] = (TextKey)"matchmaking.error",
        [ResultCode.MatchRefreshFailed] = (TextKey)"matchmaking.error",
        [ResultCode.MatchDeckInvalid] = (TextKey)"matchmaking.error.invalidDeck",
        [ResultCode.DownForMaintenance] = (TextKey)"login.throttle.serverdown",
        [ResultCode.LinkAccountConflict] = GetNsoErrorKey("gameaccount.link.conflict"),
        [ResultCode.ResolveAccountUnknownFailure] = (TextKey)"gameaccount.resolve.unknownerror",
        [ResultCode.FriendErrorNotFriend] = (TextKey)"social.sendfriendrequest.NonFriend.error",
        [ResultCode.FriendErrorAlreadyFriend] = (TextKey)"social.sendfriendrequest.CannotAddUser.body",
        [ResultCode.FriendErrorYourMax] = (TextKey)"social.friendlimitreached.label",
        [ResultCode.FriendErrorTargetMax] = (TextKey)"social.sendfriendrequest.TooManyFriendsError.title",
        [ResultCode.FriendErrorOffline] = (TextKey)"social.friendchallenge.friendoffline.error",
        [ResultCode.FriendErrorApplyMax] = (TextKey)"social.addbutton.maxfriendslimitreached.tooltip",
        [ResultCode.BuyShopItemFailed] = (TextKey)"shop.purchase.failed",
        [ResultCode.RenameErrorNameDuplicate] = (TextKey)"name.repeat.failed",
        [ResultCode.RenameErrorLengthIllegal] = (TextKey)"name.length.failed",
        [ResultCode.RenameErrorHasIllegalChar] = (TextKey)"name.is.illegal",
        [ResultCode.GiftCodeInvalid] = (TextKey)"Activation_Code_Hint_Illegal",
        [ResultCode.GiftCodeUsedSameType] = (TextKey)"Activation_Code_Hint_Illegal",
        [ResultCode.GiftCodeUseLimit] = (TextKey)"Activation_Code_Hint_The_Number_Is_Not_Enough",
        [ResultCode.GiftCodeInvalidTime] = (TextKey)"Activation_Code_Hint_Inconformity_Time",
        [ResultCode.GiftCodeInvalidLevel] = (TextKey)"Activation_Code_Hint_Inconformity_Level",
        [ResultCode.ChatWordLengthLimit] = (TextKey)"chat.word.length.limit",
        [ResultCode.ClientGooglePlayRequestServerAuthCodeFailure] = (TextKey)"444dd635a4635e046869df61755896f3",
        [ResultCode.ClientiOSGameCenterLoginCancelled] = (TextKey)"d96f18176cd64a14f9d544ee4efd8dcb",
        [ResultCode.ClientHttpErrorUnavailableForLegalReasons] = (TextKey)"login.error.signLegalDocs.unspecific",
        [ResultCode.ClientGetEulaUnknownError] = (TextKey)"legalDocs.error.title",
        [ResultCode.ClientUserRejectedDocError] = (TextKey)"legalDocs.userRejectedDocError",
        [ResultCode.ClientPaymentRedirectException] = (TextKey)"commerce.error.purchase.unspecific",
    };
}
