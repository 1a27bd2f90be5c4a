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

    private static void Put(string address, Dictionary<string, string> texts) =>
        Content.Add(address, new TextAsset(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(texts))));
}
