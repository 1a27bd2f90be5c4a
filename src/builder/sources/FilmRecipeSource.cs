using System.Text.Json;

namespace Quelm.Builder;

/// <summary>
/// content/films: "*.film.json" files, each one film's recipe, which is painted and written as an MP4 file beside the
/// bundles, where the players look for films: "CG/cg_opening1.film.json" becomes "cg/cg_opening1.mp4".
/// </summary>
public sealed class FilmRecipeSource : IContentSource
{
    /// <summary>Raise it when the painter, the score or the writer changes, so that cached films are made again.</summary>
    private const int Revision = 2;

    private const string Pattern = "*.film.json";
    private const string Extension = ".mp4";
    private const string TitleFont = "Cinzel-Bold.ttf";

    public void AddTo(ContentBuild build)
    {
        var recipes = build.Files("films", Pattern);
        if (recipes.Count > 0 && !FilmLibrary.IsAvailable)
        {
            // Films are then missing, and each ends at once with its error when the game plays it.
            build.Tell("The films are not made: this machine lacks the film libraries (libavformat59, libavcodec59).");
            return;
        }

        build.ForEach("Films", recipes, file => AddFilm(build, file));
    }

    private static void AddFilm(ContentBuild build, SourceFile file)
    {
        var recipe = JsonSerializer.Deserialize<FilmRecipe>(file.ReadBytes(), RecipeJson.Options)
            ?? throw new ContentException("A film's recipe is one object.");
        string name = file.RelativePath[..^Pattern[1..].Length].ToLowerInvariant() + Extension;
        byte[] film = build.Cache.GetOrMake([nameof(FilmRecipeSource), Revision, JsonSerializer.Serialize(recipe)],
            () => Make(recipe));
        build.AddFile($"{Content.BundleFolder}/{Content.PlatformName}/{name}", file.Name, film);
    }

    /// <summary>Paints and writes a whole film, a few pictures at a time in parallel.</summary>
    public static byte[] Make(FilmRecipe recipe, IconSet? icons = null)
    {
        byte[] font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", TitleFont));
        var painter = new FilmPainter(recipe, icons ?? IconSet.Default, font);
        float[] score = FilmScore.Render(recipe);
        int batch = Math.Max(2, Environment.ProcessorCount);
        var pictures = Enumerable.Range(0, batch).Select(_ => new byte[recipe.Width * recipe.Height * 4]).ToArray();
        int frames = recipe.FrameCount;
        return FilmWriter.Make(recipe.Width, recipe.Height, recipe.FrameRate, frames, (frame, pixels) =>
        {
            int slot = frame % batch;
            if (slot == 0)
                Parallel.For(frame, Math.Min(frames, frame + batch), f => painter.Paint(f, pictures[f - frame]));
            pictures[slot].CopyTo(pixels);
        }, recipe.Music is null ? null : score);
    }
}
