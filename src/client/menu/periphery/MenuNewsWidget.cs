using System.Globalization;
using System.Net;
using HtmlAgilityPack;

namespace Quelm;

/// <summary>
/// The news panel of the main menu's overlay: the latest items of the news site in the player's language, one large
/// entry and a row of small ones, each opening its article in the browser. It reloads when the language changes, and
/// after a load that showed nothing it tries again with a growing wait.
/// </summary>
public sealed class MenuNewsWidget : Component
{
    public static readonly SoundName ClickSound = "ui_button_1";

    [Bound] private SceneObject _loadingUi = null!;
    [Bound] private SceneObject _unavailableUi = null!;
    [Bound] private PrimaryNewsItem _primaryNewsItem = null!;
    [Bound] private SecondaryNewsItem[] _secondaryNewsItems = [];

    private string _lastShownShownLanguage = "";
    private readonly string[] _unsupportedLanguages = ["tr", "zh"];
    private bool _loadInProgress;
    private Routine? _loading;
    private readonly NewsRetry _retry = new();

    /// <summary>The news site's root address; empty takes the game server's own site.</summary>
    public static string SiteRoot { get; set; } = "";

    /// <summary>Fetches a page; the game's HTTP client by default, and tests put their own here.</summary>
    public static Func<string, CancellationToken, Task<NewsReply>> Fetch { get; set; } = NewsReply.GetAsync;

    /// <summary>Opens an article; the browser by default.</summary>
    public static Action<string> OpenUrl { get; set; } = Application.OpenUrl;

    public bool IsLoading => _loadInProgress;

    public string ShownLanguage => _lastShownShownLanguage;

    public NewsRetry Retry => _retry;

    /// <summary>The root in use: the setting, else the site below the address the game's services came from.</summary>
    public static string Root
    {
        get
        {
            if (SiteRoot.Length > 0)
                return SiteRoot;
            return Uri.TryCreate(GlimraServices.ServicesLaunch.ConfigUrl, UriKind.Absolute, out var config)
                ? config.GetLeftPart(UriPartial.Authority) + "/site"
                : "";
        }
    }

    protected override void OnUpdate()
    {
        if (!_loadInProgress)
            ReloadNewsIfLanguageChanged();
    }

    protected override void OnDisable()
    {
        _loading?.Stop();
        _loading = null;
        _loadInProgress = false;
    }

    public void ReloadNewsIfLanguageChanged()
    {
        string language = LocalizationManager.Instance.CurrentLanguageCode;
        if (_unsupportedLanguages.Contains(language))
            language = "en";
        if (language == _lastShownShownLanguage)
            return;
        if (language != _lastAttemptedLanguage)
            _retry.Reset();
        if (!_retry.IsDue(Time.RealNow))
            return;

        _loading?.Stop();
        _lastAttemptedLanguage = language;
        _loading = Run(LoadNews(language));
    }

    private string _lastAttemptedLanguage = "";

    private IEnumerator<Wait> LoadNews(string language)
    {
        _loadInProgress = true;
        _loadingUi.SetActive(true);
        _unavailableUi.SetActive(false);
        _primaryNewsItem.Root.SetActive(false);
        foreach (var item in _secondaryNewsItems)
            item.Root.SetActive(false);

        string root = Root;
        string address = NewsPage.Address(root, language);
        using var cancel = new CancellationTokenSource();
        var request = Fetch(address, cancel.Token);
        yield return Wait.For(request);

        int newsItemUiCount = _secondaryNewsItems.Length + 1;
        int hiddenItemUiCount = 0;
        if (!request.IsCompletedSuccessfully || request.Result.Error is not null)
        {
            string error = request.IsCompletedSuccessfully
                ? request.Result.Error!
                : request.Exception?.InnerException?.Message ?? "cancelled";
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "MenuNewsWidget LoadNews() Exception for {0}: {1}", address, error);
            hiddenItemUiCount = newsItemUiCount;
        }
        else if (!request.Result.IsSuccess)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "MenuNewsWidget LoadNews() Failure {0}: {1}",
                (int)request.Result.Status, address);
            hiddenItemUiCount = newsItemUiCount;
        }
        else
        {
            var page = new HtmlDocument();
            page.LoadHtml(request.Result.Body);
            for (int index = 1; index <= newsItemUiCount; index++)
            {
                if (!FillEntry(page, root, index))
                    hiddenItemUiCount++;
            }
        }

        _loadingUi.SetActive(false);
        if (hiddenItemUiCount < newsItemUiCount)
        {
            _lastShownShownLanguage = language;
            _unavailableUi.SetActive(false);
            _retry.Reset();
        }
        else
        {
            _lastShownShownLanguage = "";
            _unavailableUi.SetActive(true);
            _retry.Failed(Time.RealNow);
        }

        _loadInProgress = false;
    }

    /// <summary>Fills entry n (from 1) from the page, and shows it; false when the page lacks what it needs.</summary>
    private bool FillEntry(HtmlDocument page, string root, int index)
    {
        var titleNode = NewsPage.GetNewsItemTitleNode(page, index);
        var textNode = NewsPage.GetNewsItemDescriptionNode(page, index);
        var dateNode = NewsPage.GetNewsItemDateNode(page, index);
        if (titleNode is null || textNode is null || dateNode is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "MenuNewsWidget LoadNews() failed to find HtmlNode(s) for newsItemIndex:{0}, title:{1}, desc:{2}, date:{3}",
                index - 1, titleNode is null, textNode is null, dateNode is null);
            return false;
        }

        string title = WebUtility.HtmlDecode(titleNode.InnerText);
        string url = NewsPage.GetNewsTitleLinkUrl(root, titleNode);
        if (url.Length == 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "MenuNewsWidget LoadNews() failed to get link url from titleNode for newsItemIndex:{0}, titleText:{1}",
                index - 1, title);
            return false;
        }

        // A date that does not read in the language's culture counts as a missing entry.
        var texts = LocalizationManager.Instance;
        if (NewsPage.ReadDate(dateNode.InnerText, texts.CurrentCultureName) is not { } date)
            return false;

        NewsItemParts parts = index == 1 ? _primaryNewsItem : _secondaryNewsItems[index - 2];
        LocalizationUtils.SetText(parts.TitleText, title);
        if (parts is PrimaryNewsItem primary)
            LocalizationUtils.SetText(primary.DescriptionText, WebUtility.HtmlDecode(textNode.InnerText));
        parts.Button.ClearListeners();
        parts.Button.Clicked += () => Open(url);
        parts.MonthText.Text = texts.GetText(texts.GetMonthLocKey(date.Month));
        LocalizationUtils.SetText(parts.DayText, date.Day.ToString(CultureInfo.InvariantCulture));
        parts.Root.SetActive(true);
        return true;
    }

    private static void Open(string url)
    {
        if (SettingsManager.Instance.DemoMode)
            return;
        AudioPlaybackManager.PlayFxSfxAudio(ClickSound);
        OpenUrl(url);
    }

    /// <summary>What every entry shows: its title, its month and day, and the button over it.</summary>
    public abstract class NewsItemParts
    {
        public SceneObject Root = null!;
        public Label TitleText = null!;
        public Label MonthText = null!;
        public Label DayText = null!;
        public Button Button = null!;
    }

    /// <summary>The large entry: an image that the layout sets, and the item's text.</summary>
    public sealed class PrimaryNewsItem : NewsItemParts
    {
        public Image? Image;
        public Label DescriptionText = null!;
    }

    public sealed class SecondaryNewsItem : NewsItemParts
    {
    }
}
