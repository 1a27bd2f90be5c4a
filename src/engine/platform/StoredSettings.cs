/*
 * Keeps settings in a dictionary that is read from a JSON file on first access and from then on
 * answers every read. Setters and deletions alter only the dictionary and raise a changed flag.
 * Saving, hooked to the last phase of a frame and to engine resets, writes the whole dictionary if
 * that flag is up. A reset also drops the dictionary, so the next access loads again from the
 * folder of the host then in use.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelm.Engine;

/// <summary>
/// The profile's key-value settings. A key holds one value, and reading it as another type gives the fallback.
/// Changes are written by <see cref="Save"/>, and otherwise at the end of the frame.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Unused fields of a value are left out, so an int 3 is stored as {"Int": 3}. Named literals
    /// let NaN and the infinities be written, which JSON numbers cannot express.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static Dictionary<string, Value>? _values;
    private static bool _isChanged;

    static StoredSettings()
    {
        FrameLoop.Hook(FramePhase.Destroy, Save);
        // FrameLoop.Start resets before it swaps hosts, so pending changes still reach the old
        // host's folder.
        FrameLoop.OnReset(() =>
        {
            Save();
            _values = null;
        });
    }

    private static Dictionary<string, Value> Values => _values ??= Load();

    private static string FilePath => Path.Combine(Application.DataFolder, FileName);

    public static int GetInt(string key, int fallback = 0) => Values.GetValueOrDefault(key).Int ?? fallback;

    public static float GetFloat(string key, float fallback = 0f) => Values.GetValueOrDefault(key).Float ?? fallback;

    public static string GetString(string key, string fallback = "") => Values.GetValueOrDefault(key).Text ?? fallback;

    public static void SetInt(string key, int value) => Set(key, new Value(Int: value));

    public static void SetFloat(string key, float value) => Set(key, new Value(Float: value));

    public static void SetString(string key, string? value) => Set(key, new Value(Text: value ?? ""));

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => _isChanged |= Values.Remove(key);

    public static void DeleteAll() => (_values, _isChanged) = ([], true);

    /// <summary>Writes the changes, if any. A crash leaves either the old file or the new one, whole.</summary>
    public static void Save()
    {
        if (!_isChanged)
        {
            return;
        }

        // Lowered before the attempt, so a failing disk logs one error per change, not one per
        // frame.
        _isChanged = false;
        try
        {
            string draft = $"{FilePath}.{Environment.ProcessId}.tmp";
            using (var stream = File.Create(draft))
            {
                JsonSerializer.Serialize(stream, Values, Json);
                // The draft must be on disk and closed before it takes the real name, or a crash
                // could leave that name on partial content.
                stream.Flush(flushToDisk: true);
            }

            File.Move(draft, FilePath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings could not be saved in {Application.Platform.DataFolder}: {exception.Message}");
        }
    }

    private static void Set(string key, Value value)
    {
        // A missing key reads as a value with three nulls, which no setter produces, so a new key
        // always counts as a change.
        _isChanged |= Values.GetValueOrDefault(key) != value;
        Values[key] = value;
    }

    private static Dictionary<string, Value> Load()
    {
        try
        {
            // A file holding just "null" deserializes to null and is treated as damaged.
            return !File.Exists(FilePath)
                ? []
                : JsonSerializer.Deserialize<Dictionary<string, Value>>(File.ReadAllText(FilePath), Json)
                    ?? throw new JsonException();
        }
        catch (JsonException)
        {
            string aside = $"{FilePath}.damaged";
            Log.Guard(() => File.Move(FilePath, aside, overwrite: true));
            Log.Error($"The settings file {FilePath} is damaged. Defaults are used, and it is kept as {aside}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings in {Application.Platform.DataFolder} could not be read: {exception.Message}");
        }

        return [];
    }

    private readonly record struct Value(int? Int = null, float? Float = null, string? Text = null);
}
