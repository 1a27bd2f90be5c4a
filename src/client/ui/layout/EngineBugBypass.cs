namespace Quelm;

/// <summary>The one way that screens put sprites loaded at run time on images.</summary>
public static class EngineBugBypass
{
    public static void Image_SetSprite(Image? image, Sprite? sprite)
    {
        if (image.IsAlive())
            image!.Sprite = sprite;
    }
}
