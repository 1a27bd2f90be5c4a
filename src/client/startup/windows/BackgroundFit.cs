namespace Quelm;

/// <summary>Sizes a background picture to cover the whole canvas, keeping its aspect.</summary>
public static class BackgroundFit
{
    public const string CanvasRootName = "CanvasRoot";

    /// <summary>The screen's size in canvas units, by the scaler of the object "CanvasRoot" when there is one.</summary>
    /// <remarks>A scene whose canvas has another name gives the size of the canvas that holds the picture.</remarks>
    public static Vector2 CanvasSize(UiRect? within = null)
    {
        var size = Screen.Size;
        if (Scenes.Find(CanvasRootName)?.GetComponent<CanvasScaler>() is { } scaler)
        {
            float match = scaler.Match;
            double scale = Math.Pow(size.X / scaler.ReferenceSize.X, 1 - match) *
                Math.Pow(size.Y / scaler.ReferenceSize.Y, match);
            return size / (float)scale;
        }

        return within.OrNull()?.GetComponentInParent<Canvas>()?.GetComponent<UiRect>()?.Rect.Size ?? size;
    }

    public static void Cover(UiRect? background, Sprite? picture)
    {
        if (!background.IsAlive() || picture is not { Size: { X: > 0, Y: > 0 } pictureSize })
            return;
        var canvas = CanvasSize(background);
        float aspect = pictureSize.X / pictureSize.Y;
        var size = new Vector2(canvas.Y * aspect, canvas.Y);
        if (size.X < canvas.X)
            size = new Vector2(canvas.X, canvas.X / aspect);
        background.SizeDelta = size;
        background.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The built-in logo of a language code, such as "Logo/Brask_3DTitle_en"; none when it is not there.</summary>
    public static Sprite? Logo(string languageCode) =>
        Content.LoadResource<Sprite>(LogoPrefix + languageCode);

    public const string LogoPrefix = "Logo/Brask_3DTitle_";
}
