using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Quelm;

namespace GlimraServices;

/// <summary>
/// What a desktop has in place of the publisher's layer. Setting it up answers, on later frames, with the game's
/// information and a login of the profile's own account: an id and a token made once and kept in a file that only
/// the user can read. Analytics, the user centre and log uploads go nowhere.
/// </summary>
public sealed class DesktopNativeSdk : INativeActivity
{
    public const string AccountFileName = "sdk-account.json";
    public const string AppId = "quelm-desktop";
    public const string Channel = "desktop";
    public const int TokenBytes = 32;

    private readonly string? _folder;

    /// <param name="folder">Where the account file lives; the profile's data folder when not given.</param>
    public DesktopNativeSdk(string? folder = null) => _folder = folder;

    public string AccountFile => Path.Combine(_folder ?? Application.DataFolder, AccountFileName);

    public void Call(string method, object?[] args)
    {
        if (method == "SetupSDK")
            Routine.Start(AnswerSetup());
    }

    public string? CallWithReturn(string method, object?[] args) =>
        method == "GetSystemLanguage" ? Application.Platform.LanguageCode : "";

    /// <summary>The profile's account, made and stored on first use.</summary>
    public Account LoadOrCreateAccount()
    {
        string file = AccountFile;
        if (ReadAccount(file) is { } stored)
            return stored;

        var made = new Account(Guid.NewGuid().ToString("N"),
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes)));
        WritePrivately(file, JsonSerializer.Serialize(made, ServiceJson.Options));
        return made;
    }

    private IEnumerator<Wait> AnswerSetup()
    {
        yield return Wait.Frame;
        AssetCatalog.Instance.ReceivePellanAndroidOverSeasVNTRGameInfo(GameInfoJson());
        yield return Wait.Frame;
        string login;
        try
        {
            login = LoginJson(LoadOrCreateAccount());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Error, "The desktop account could not be stored: " + exception.Message);
            login = JsonSerializer.Serialize(new PellanAndroidOverSeasAuthUtilities.UserInfo
            {
                type = "login",
                success = "false",
                message = exception.Message,
            }, ServiceJson.Options);
        }

        AssetCatalog.Instance.ReceivePellanAndroidOverSeasLoginInfo(login);
    }

    private static string GameInfoJson() => JsonSerializer.Serialize(new PellanAndroidOverSeasAuthUtilities.VNTRGameInfo
    {
        version = SourceControlVersion.GetChangelist().ToString(CultureInfo.InvariantCulture),
        channel = Channel,
        appId = AppId,
        initialized = "true",
        deviceId = AuthUtilities.GetSourceFingerprint(),
        deviceId1 = "",
        deviceId2 = "",
    }, ServiceJson.Options);

    private static string LoginJson(Account account) => JsonSerializer.Serialize(
        new PellanAndroidOverSeasAuthUtilities.UserInfo
        {
            type = "login",
            success = "true",
            message = "",
            data = new PellanAndroidOverSeasAuthUtilities.UserData { guid = account.guid, loginToken = account.loginToken },
        }, ServiceJson.Options);

    private static Account? ReadAccount(string file)
    {
        if (!File.Exists(file))
            return null;

        try
        {
            var account = JsonSerializer.Deserialize<Account>(File.ReadAllText(file), ServiceJson.Options);
            if (account is { guid.Length: > 0, loginToken.Length: > 0 })
                return account;
        }
        catch (JsonException)
        {
        }

        Mirel.Logger.Log(Mirel.LoggerLevel.Warning, "The desktop account file is unreadable; a new account is made.");
        return null;
    }

    /// <summary>Writes through a temporary file that only the user may read, then moves it into place.</summary>
    private static void WritePrivately(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        string temporary = file + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(text);

        // A file left from an earlier run keeps its mode when it is reopened; make sure it is private too.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        File.Move(temporary, file, overwrite: true);
    }

    /// <summary>The stored account. The token is a credential: never logged.</summary>
    public sealed record Account(string guid, string loginToken);
}
