using System.Text.Json.Serialization;
using GlimraServices;

namespace Quelm;

/// <summary>A rookie guide was finished.</summary>
public sealed class GuidePopupFinishMsg
{
    public GuidePopupManager.GuidePopupType function;
}

/// <summary>
/// The rookie guides: short picture books that explain a feature the first time it opens. The guides come from a
/// local configuration file, their pictures from a picture server by language, and the backend remembers which
/// guides the player finished.
/// </summary>
public sealed class GuidePopupManager
{
    public const string ConfigPath = "Config/Guide/Guide.json";
    public const string WindowPath = "AppBase/UI/Prefabs/Misc/UIRookieGuideWin.prefab";
    public const string WindowName = "UIRookieGuideWin";
    public const int DefaultTimeoutSeconds = 3;

    /// <summary>The picture server's address when the configuration names none: the local server's guide pictures.</summary>
    public static string DefaultGuideImageUrl =>
        (ProfileClient()?.m_EndPoint is { } profile
            && Uri.TryCreate(profile, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : "")
        + "/guides";

    /// <summary>The profile service's client, whose endpoint and sign-in the guide calls share.</summary>
    private static Profile? ProfileClient() => ServicesManager.TryGetInstance()?.Profile;

    private static GuidePopupManager? s_Instance;

    // A reset of the engine starts with no guides loaded, as a new start of the game does.
    static GuidePopupManager() => FrameLoop.OnReset(() => s_Instance = null);

    private List<GuidePopup>? _guidePopupConfig;
    private readonly List<int> _finishedGuides = [];
    private string? _guideImageURL;
    private int _timeout = DefaultTimeoutSeconds;
    private UIRookieGuideWin? _guidePopuUi;
    private bool _opening;

    public enum GuidePopupType
    {
        HeroPass = 0,
        Collection = 1,
    }

    public static GuidePopupManager Instance => s_Instance ??= new GuidePopupManager();

    public IReadOnlyList<int> FinishedGuides => _finishedGuides;

    public UIRookieGuideWin? Window => _guidePopuUi.OrNull();

    public void Initialize()
    {
        GetFinishedGuides();
        LoadConfig();
    }

    public void GetFinishedGuides()
    {
        _finishedGuides.Clear();
        if (ProfileClient() is not { m_EndPoint: not null } profile)
            return;
        var agent = HttpAgent.Post(new EmptyRequest(), profile.m_EndPoint, "fetchGuides", profile.m_AuthToken);
        agent.SetNoLoadingState();
        agent.OnSuccess = (code, text) =>
        {
            if (code == ResultCode.Ok && JsonReply.TryRead<GuideList>(text, out var reply, out _))
            {
                _finishedGuides.Clear();
                _finishedGuides.AddRange(reply!.guides);
            }
        };
        agent.OnFailure = code => Logger.LogError(string.Format("FetchGuides request quest data error. code:[{0}]", code));
        agent.Send();
    }

    public void LoadConfig()
    {
        string text = ResourcesProxy.ReadAllText(ConfigPath);
        if (string.IsNullOrWhiteSpace(text))
        {
            Logger.LogError(string.Format("Read loacal json file failed: [{0}]", ConfigPath));
            return;
        }

        LoadConfig(System.Text.Json.JsonSerializer.Deserialize<GuidePopupList>(text, ServiceJson.Options));
    }

    /// <summary>Takes a configuration; one without guides changes nothing.</summary>
    public void LoadConfig(GuidePopupList? config)
    {
        if (config?.list is not { Count: > 0 } list)
            return;
        _guidePopupConfig = list;
        _guideImageURL = config.url;
        _timeout = config.timeout;
    }

    /// <summary>True when the guide needs no showing: none configured, finished, or disabled.</summary>
    public bool CheckGuideState(GuidePopupType type) =>
        Find(type) is not { } guide || _finishedGuides.Contains(guide.GuideId) || !guide.Enable;

    public void StartGuide(GuidePopupType type, Action? finishCallback)
    {
        if (Find(type) is not { } guide)
            return;
        _opening = true;
        WinManager.Instance?.ShowWindow(WindowPath, window =>
        {
            // The screen that asked for it was left while the window loaded: a guide would stand over the next one.
            if (!_opening)
            {
                WinManager.Instance?.DestroyWindow(WindowName);
                return;
            }

            _opening = false;
            _guidePopuUi = window.GetComponent<UIRookieGuideWin>();
            _guidePopuUi?.SetData(guide, finishCallback);
        });
    }

    public void FinishGuide(GuidePopupType type)
    {
        if (Find(type) is not { } guide)
            return;
        if (!_finishedGuides.Contains(guide.GuideId))
            _finishedGuides.Add(guide.GuideId);
        if (ProfileClient() is { m_EndPoint: not null } profile)
        {
            var agent = HttpAgent.Post(new GuideId { guideId = guide.GuideId }, profile.m_EndPoint, "finishGuides",
                profile.m_AuthToken);
            agent.SetNoLoadingState();
            agent.Send();
        }

        Mirel.MessageSystem.Instance.Publish(new GuidePopupFinishMsg { function = type });
    }

    /// <summary>Takes the guide down, or keeps one still loading from showing.</summary>
    public void InterruptGuide()
    {
        _opening = false;
        WinManager.Instance?.DestroyWindow(WindowName);
    }

    public string GetImageUrl(string picId) =>
        (_guideImageURL is { Length: > 0 } url ? url : DefaultGuideImageUrl) + "/"
        + LocalizationManager.Instance.CurrentLanguage + "/" + picId;

    public int GetTimeout() => _timeout;

    private GuidePopup? Find(GuidePopupType type)
    {
        string name = type.ToString();
        return _guidePopupConfig?.Find(guide => guide.Function == name);
    }

    /// <summary>The configuration file.</summary>
    public sealed class GuidePopupList
    {
        public string url = "";
        public int timeout = DefaultTimeoutSeconds;
        public List<GuidePopup> list = [];
    }

    public sealed class GuidePopup
    {
        public string Function = "";
        public int GuideId;
        public bool Enable;
        public string Title = "";
        public List<GuidePopupCount> Content = [];
    }

    /// <summary>One page: its picture and its text.</summary>
    public sealed class GuidePopupCount
    {
        public string PicId = "";
        public string TextId = "";
    }

    private sealed class EmptyRequest;
}
