using System.Text.Json;

namespace Quelm;

public sealed partial class LocalizationManager
{
    private const string LoginTextData = "data.json";
    private const string TextExtension = "json";

    private static readonly JsonSerializerOptions _serializer = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private bool m_bLoadingTextData = true;
    private bool _loginTextDataLoadAttemptCompleted;

    // Absent until loaded; an empty table is searched like any other.
    private Dictionary<string, string>? _localizedData;
    private Dictionary<string, string>? _loginLocalizedData;
    private Dictionary<string, string>? _startupLocalizedData;

    /// <summary>True from construction, and while the main table is on its way, until it arrives or fails.</summary>
    public bool IsLoading => m_bLoadingTextData;

    public bool IsLoginTextDataLoadAttemptCompleted => _loginTextDataLoadAttemptCompleted;

    /// <summary>Sets the language and reads its start-up table, which is built in.</summary>
    public void InitializeStartup(LocalizedLanguage language)
    {
        ChangeLanguage(language);
        LoadStartupTextData(language);
    }

    /// <summary>Sets the language and reads its login table, which is built in.</summary>
    public void Initialize(LocalizedLanguage language)
    {
        ChangeLanguage(language);
        LoadLoginTextData(language);
    }

    /// <summary>
    /// Starts the load of the main table of the current language from the content bundles. <see cref="IsLoading"/>
    /// stays true until the table has arrived or the load has failed, so that nobody reads keys in the meantime.
    /// </summary>
    public void LoadTextData()
    {
        m_bLoadingTextData = true;
        string path = string.Format(PathPattern, TextRoot_, _currentLangue, TextData_);
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(TextAsset), TextExtension);
        if (load is not { isNotFound: false })
        {
            Log.Error($"Could not load asset bundle data: {path}");
            m_bLoadingTextData = false;
            return;
        }

        load.Completed += OnTextDataLoaded;
    }

    /// <summary>Empties the main table in place.</summary>
    public void ClearData() => _localizedData!.Clear();

    /// <summary>The text of a key, or the key itself when no table holds it.</summary>
    public string GetText(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return key ?? "";
        }

        if (_localizedData != null && _localizedData.TryGetValue(key, out string? text))
        {
            return text;
        }

        if (_localizedData == null && _loginLocalizedData == null && _startupLocalizedData == null)
        {
            Log.Error("No localization data loaded.");
            return key;
        }

        if (_loginLocalizedData != null && _loginLocalizedData.TryGetValue(key, out text)
            || _startupLocalizedData != null && _startupLocalizedData.TryGetValue(key, out text))
        {
            return text;
        }

        Log.Error($"Key not found: {key}");
        return key;
    }

    /// <summary>Whether a table holds the key; quiet when none does.</summary>
    public bool TryGetText(string? key, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(key))
        {
            return false;
        }

        if (_localizedData == null && _loginLocalizedData == null && _startupLocalizedData == null)
        {
            Log.Error("No localization data loaded.");
            return false;
        }

        foreach (var table in (ReadOnlySpan<Dictionary<string, string>?>)[_localizedData, _loginLocalizedData, _startupLocalizedData])
        {
            if (table != null && table.TryGetValue(key, out string? found))
            {
                text = found;
                return true;
            }
        }

        return false;
    }

    private bool LoadStartupTextData(LocalizedLanguage language) =>
        ReadBuiltInTable(language, StartupTextData_, isLogin: false, table => _startupLocalizedData = table);

    private bool LoadLoginTextData(LocalizedLanguage language) =>
        ReadBuiltInTable(language, LoginTextData, isLogin: true, table => _loginLocalizedData = table);

    private bool ReadBuiltInTable(LocalizedLanguage language, string file, bool isLogin, Action<Dictionary<string, string>> adopt)
    {
        string path = string.Format(PathPattern, LoginTextRoot_, language, file);
        string text = ResourcesProxy.ReadAllText(path);
        if (isLogin)
        {
            _loginTextDataLoadAttemptCompleted = true;
        }

        if (text.Length == 0)
        {
            Log.Error($"Could not load login text from Resources: {path}");
            return false;
        }

        if (Parse(text) is not { } table)
        {
            return false;
        }

        adopt(table);
        UpdateObjects();
        return true;
    }

    private void OnTextDataLoaded(Asset load)
    {
        m_bLoadingTextData = false;
        if (load.asset is not TextAsset asset || Parse(asset.Text) is not { } table)
        {
            return;
        }

        // One assignment, so that a lookup sees the old table or the new one, never a part.
        _localizedData = table;
        UpdateObjects();
    }

    private static Dictionary<string, string>? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text, _serializer);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
