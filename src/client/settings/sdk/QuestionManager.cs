using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Mirel;

namespace Quelm;

/// <summary>
/// Signs the link of a player survey with who the player is, so that the survey page can trust the answers, and keeps
/// the id of the survey that runs now.
/// </summary>
public sealed class QuestionManager : Singleton<QuestionManager>
{
    public const string SettingFileName = "Config/QuestionnaireSetting.json";
    public const string LinkFormat = "{0}?activityId={1}&gameId={2}&language={3}&roleId={4}&userId={5}&sign={6}";

    private int m_ActivityId = -1;
    private Setting? _setting;

    /// <summary>The publisher's game id and the survey service's shared key, which the build's settings hold.</summary>
    public Setting Settings
    {
        get => _setting ??= ReadSetting();
        set => _setting = value;
    }

    public void SetActivityId(int activityId) => m_ActivityId = activityId;

    public int GetActivityId() => m_ActivityId;

    /// <summary>
    /// The survey link with the player's identity and its signature appended. The values are signed as they are and
    /// percent-encoded in the link, so that a value holding "&amp;" or "=" cannot add or change a parameter; a base link
    /// that is not an http or https address gives an empty link, which nothing opens.
    /// </summary>
    public string GetQuestionUrl(string baseLink, string activityId)
    {
        if (!IsWebLink(baseLink))
        {
            Logger.Log(LoggerLevel.Warning, "QuestionManager.GetQuestionUrl() refused a link that is not http or https.");
            return "";
        }

        string gameId = Settings.gameId;
        string language = LocalizationManager.Instance.CurrentLanguageQuestion;
        string roleId = (GlimraServices.ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.userId ?? 0)
            .ToString(System.Globalization.CultureInfo.InvariantCulture);
        string userId = GetPellanGuid() + roleId;
        string sign = RequestQuestionStr(activityId, gameId, language, roleId, userId);
        return string.Format(LinkFormat, baseLink, Uri.EscapeDataString(activityId), Uri.EscapeDataString(gameId),
            Uri.EscapeDataString(language), Uri.EscapeDataString(roleId), Uri.EscapeDataString(userId), sign);
    }

    /// <summary>Whether a link is an absolute http or https address, the only kinds the game opens.</summary>
    public static bool IsWebLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !link.Any(char.IsWhiteSpace);

    public string RequestQuestionStr(string activityId, string gameId, string language, string roleId, string userId) =>
        GetParamSrc(new Dictionary<string, string>
        {
            ["activityId"] = activityId,
            ["gameId"] = gameId,
            ["language"] = language,
            ["roleId"] = roleId,
            ["userId"] = userId,
        });

    /// <summary>The pairs in ordinal key order, then the shared key, digested as ASCII by MD5 in lowercase hex.</summary>
    public string GetParamSrc(IReadOnlyDictionary<string, string> parameters)
    {
        var pairs = parameters.OrderBy(pair => pair.Key, ComparerString.Instance)
            .Select(pair => pair.Key + "=" + pair.Value);
        return GetMD5str(string.Join("&", pairs) + "&key=" + Settings.signingKey);
    }

    public static string GetMD5str(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));

    /// <summary>The publisher account of the last sign-in hand-off.</summary>
    public static string GetPellanGuid() => GlimraServices.PellanAndroidOverSeasAuthUtilities.userInfo.data?.guid ?? "";

    private static Setting ReadSetting()
    {
        string text = ResourcesProxy.ReadAllText(SettingFileName);
        try
        {
            return text.Length > 0 ? JsonSerializer.Deserialize<Setting>(text, GlimraServices.ServiceJson.Options) ?? new()
                : new();
        }
        catch (JsonException exception)
        {
            Logger.Log(LoggerLevel.Warning, $"{SettingFileName} cannot be read: {exception.Message}");
            return new Setting();
        }
    }

    /// <summary>Keys compared code unit by code unit.</summary>
    public sealed class ComparerString : IComparer<string>
    {
        public static readonly ComparerString Instance = new();

        public int Compare(string? x, string? y) => string.CompareOrdinal(x, y);
    }

    /// <summary>The build's survey settings. The key is a secret of the survey service and is never logged.</summary>
    public sealed class Setting
    {
        public string gameId = "";
        public string signingKey = "";
    }
}
