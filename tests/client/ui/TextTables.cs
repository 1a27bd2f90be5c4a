using System.Text;
using System.Text.Json;

namespace Quelm.Tests;

/// <summary>Puts small built-in text tables in place of the built ones, for one test.</summary>
internal static class TextTables
{
    public static void Startup(LocalizedLanguage language, Dictionary<string, string> texts) =>
        Put($"Resources/Localization/Text/{language}/start.json", texts);

    public static void Login(LocalizedLanguage language, Dictionary<string, string> texts) =>
        Put($"Resources/Localization/Text/{language}/data.json", texts);

    /// <summary>Reads the bundle manager's manifests, so that the built bundles can be loaded.</summary>
    public static void OpenBuiltBundles(Action<Func<bool>, double> runUntil)
    {
        bool ready = false;
        Assets.Initialize(() => ready = true, error => throw new InvalidOperationException(error));
        runUntil(() => ready, 10);
    }

    /// <summary>Reads the built main table of the language, as start-up does before it shows the menus.</summary>
    public static void LoadMain(LocalizedLanguage language, Action<Func<bool>, double> runUntil)
    {
        OpenBuiltBundles(runUntil);
        LocalizationManager.Instance.Initialize(language);
        LocalizationManager.Instance.LoadTextData();
        runUntil(() => !LocalizationManager.Instance.IsLoading, 10);
    }

    private static void Put(string address, Dictionary<string, string> texts) =>
        Content.Add(address, new TextAsset(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(texts))));
}
