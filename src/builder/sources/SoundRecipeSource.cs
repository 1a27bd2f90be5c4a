using System.Globalization;
using System.Security;
using System.Text;
using System.Text.Json;

namespace Quelm.Builder;

/// <summary>
/// content/audio: "*.sounds.json" files, each an object of recipes by sound name, which are synthesised. A sound
/// becomes its clips and, beside them, a template of its sound group named after it, which is what the game plays
/// and loads; a song becomes a clip for a playlist. Templates written in content/audio, such as the playlist
/// controller, are taken as they are.
/// </summary>
public sealed class SoundRecipeSource : IContentSource
{
    /// <summary>Raise it when the synthesiser changes, so that cached clips are made again.</summary>
    private const int Revision = 2;

    private const string Pattern = "*.sounds.json";
    private const string PrefabFolder = "Prefabs";
    private const string ClipFolder = "Clips";

    private static readonly JsonSerializerOptions Json = RecipeJson.Options;

    public void AddTo(ContentBuild build)
    {
        build.ForEach("Sound templates", build.Files("audio", "*.xml"), file =>
            build.Add(file.Address("prefab"), AssetFormats.Xml, file.Name, file.ReadBytes()));

        List<(string Folder, string Name, SoundRecipe Recipe, SourceFile File)> recipes = [];
        foreach (var file in build.Files("audio", Pattern))
        {
            build.Attempt(file.Place, () =>
            {
                string folder = Path.GetDirectoryName(file.RelativePath)!.Replace('\\', '/');
                var all = JsonSerializer.Deserialize<Dictionary<string, SoundRecipe>>(file.ReadBytes(), Json)
                    ?? throw new ContentException("A file of sound recipes is one object of recipes by name.");
                recipes.AddRange(all.Select(pair => (folder, pair.Key, pair.Value, file)));
            });
        }

        build.ForEach("Sounds", recipes, found => found.File.Place, found => Make(build, found.Folder, found.Name,
            found.Recipe, found.File));
    }

    /// <summary>The folder of a sound's clips: beside its templates' folder.</summary>
    public static string ClipFolderOf(string folder) =>
        Path.GetFileName(folder) == PrefabFolder ? $"{Path.GetDirectoryName(folder)!.Replace('\\', '/')}/{ClipFolder}"
            : $"{folder}/{ClipFolder}";

    /// <summary>The template of a group that varies between its takes.</summary>
    public static string GroupTemplate(string name, SoundRecipe recipe, IEnumerable<string> clips)
    {
        var xml = new StringBuilder();
        xml.Append(CultureInfo.InvariantCulture, $"<Object name=\"{Escape(name)}\">\n");
        xml.Append(CultureInfo.InvariantCulture, $"  <SoundGroup MaxVoices=\"{recipe.MaxVoices}\">\n");
        foreach (string clip in clips)
        {
            xml.Append(CultureInfo.InvariantCulture,
                $"    <Variation clip=\"{Escape(clip)}\" volume=\"{recipe.Volume}\" randomPitch=\"{recipe.RandomPitch}\"");
            xml.Append(CultureInfo.InvariantCulture,
                $" loop=\"{(recipe.Loop ? "true" : "false")}\" fadeIn=\"{recipe.FadeIn}\" fadeOut=\"{recipe.FadeOut}\" />\n");
        }

        xml.Append("  </SoundGroup>\n</Object>\n");
        return xml.ToString();
    }

    private static void Make(ContentBuild build, string folder, string name, SoundRecipe recipe, SourceFile file)
    {
        string recipeJson = JsonSerializer.Serialize(recipe, Json);
        if (recipe.Kind == SoundKind.Song)
        {
            build.Add($"{folder}/{name}.wav", SoundClipFormat.Name, file.Name, Clip(build, recipe, recipeJson, 0));
            return;
        }

        string clipFolder = ClipFolderOf(folder);
        List<string> clips = [];
        for (int take = 0; take < Math.Max(recipe.Takes, 1); take++)
        {
            string clip = recipe.Takes > 1 ? $"{clipFolder}/{name}_{take + 1}" : $"{clipFolder}/{name}";
            build.Add(clip + ".wav", SoundClipFormat.Name, file.Name, Clip(build, recipe, recipeJson, take));
            clips.Add(clip);
        }

        build.Add($"{folder}/{name}.prefab", AssetFormats.Xml, file.Name,
            Encoding.UTF8.GetBytes(GroupTemplate(name, recipe, clips)));
    }

    private static byte[] Clip(ContentBuild build, SoundRecipe recipe, string recipeJson, int take) =>
        build.Cache.GetOrMake([nameof(SoundRecipeSource), Revision, recipeJson, take],
            () => WavFile.Write(Synth.Render(recipe, take), Synth.SampleRate));

    private static string Escape(string text) => SecurityElement.Escape(text);
}
