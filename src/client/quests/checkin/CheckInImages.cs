using GlimraServices;
using Visibility = GlimraServices.DailyRewardDescription.PreRewardedVisibiliyType;

namespace Quelm;

/// <summary>The pictures of check-in entries, and the state-button looks that they share with other reward rows.</summary>
public static class CheckInImages
{
    public const string ButtonFolder = "AppBase/UI/Sprites/Core/Battlepass/";
    public const string OpenButton = "ui_general_btn_green2";
    public const string ClaimButton = "ui_general_btn_blue2";
    public const string ClaimedButton = "ui_general_btn_gray2";
    public const string Mystery = "Mystery";
    public const string MysteryCard = "MysteryCard";

    /// <summary>An entry not yet due whose reward is hidden names the hidden kind in place of its own.</summary>
    public static void HideMystery(DailyRewardDescription entry)
    {
        if (entry.acceptState != DailyRewardDescription.AcceptRewardState.CANT_ACCEPT)
            return;
        if (entry.preRewardedVisibility == Visibility.MysteryCard)
            entry.displayKey = MysteryCard;
        else if (entry.preRewardedVisibility == Visibility.Mystery)
            entry.displayKey = Mystery;
    }

    /// <summary>The entry's own picture, else its common icon's, loaded at once as ".png" or ".tga"; none when missing.</summary>
    public static Sprite? Load(DailyRewardDescription entry, bool large)
    {
        string path = large ? entry.LargePath : entry.SmallPath;
        if (string.IsNullOrEmpty(path) && UIResourceManager.Instance?.GetCommonIcon(entry.displayKey) is { } icon)
            path = large ? icon.LargeIconPath : icon.SmallIconPath;
        return LoadSprite(path);
    }

    public static Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path) || AssetCatalog.TryGetInstance() is not { } catalog)
            return null;
        return catalog.LoadAssetFromFullPath(path + ".png", typeof(Sprite))?.asset as Sprite
            ?? catalog.LoadAssetFromFullPath(path + ".tga", typeof(Sprite))?.asset as Sprite;
    }

    /// <summary>
    /// Gives a state button its look: the state's sprite as its picture and its highlighted and pressed sprites,
    /// then the grey one, by name, for when it cannot be pressed. Nothing changes when the state's sprite is missing.
    /// </summary>
    public static IEnumerator<Wait> SetButtonLook(Button button, string sprite, string grey, bool pressedSlot,
        bool highlightedSlot)
    {
        if (UIResourceManager.Instance is not { } resources)
            yield break;
        Sprite? face = null;
        yield return Wait.For(resources.RequestImageSprite(ButtonFolder + sprite, loaded => face = loaded, null));
        if (face is null || !button.IsAlive())
            yield break;

        if (button.TargetGraphic is Image image)
            EngineBugBypass.Image_SetSprite(image, face);
        if (highlightedSlot)
            button.HighlightedSprite = face;
        if (pressedSlot)
            button.PressedSprite = face;
        Sprite? disabled = null;
        yield return Wait.For(resources.RequestImageSprite(ButtonFolder + grey, loaded => disabled = loaded, null));
        if (!button.IsAlive())
            yield break;
        button.DisabledSprite = disabled;
        button.Transition = ControlTransition.SpriteSwap;
    }
}
