/*
 * Tests how gamepad prompts appear in texts and on icons. GamepadActionText turns action tags into
 * sprite markup or strips them, while GamepadActionIcon swaps its image for the button sprite of
 * the pad in use. InputHardwareManager links the two to the hardware: it holds the current pad
 * family and passes on sprite sets, which arrive later than the change that asked for them. Some
 * tests feed it hardware changes and sets by hand, and the last one plugs in a simulated pad and
 * loads real content.
 */
using Quelm.GamepadInput;
using IconType = Quelm.GamepadSpriteSetData.IconType;

namespace Quelm.Tests;

public sealed class GamepadActionIconTests : UiTest
{
    private const string Confirm = "<sprite name=\"gamepadButton_South\">";

    private InputHardwareManager Manager => InputHardwareManager.Instance;

    /// <summary>
    /// Stripping removes just the tag and leaves the spaces around it, hence the double space in
    /// the first case.
    /// </summary>
    [Theory]
    [InlineData("Press <gamepadAction=Confirm> to go", "Press " + Confirm + " to go", "Press  to go")]
    [InlineData("<gamepadAction=Confirm> or <gamepadAction=Confirm>", Confirm + " or " + Confirm, " or ")]
    [InlineData("<gamepadAction=Cancel>!", "<sprite name=\"gamepadButton_East\">!", "!")]
    public void TagsBecomeButtonSpritesOrAreStripped(string text, string replaced, string stripped) =>
        Assert.Equal((replaced, stripped), (GamepadActionText.ReplaceGamepadActionsWithGamepadSprites(text),
            GamepadActionText.StripAllGamepadActionTags(text)));

    /// <summary>
    /// Names are matched with their case, so "confirm" is as unknown as a word that isn't in the
    /// table at all.
    /// </summary>
    [Theory]
    [InlineData("TooltipMode")]
    [InlineData("confirm")]
    public void ANameOutsideTheTableIsLoggedAndRemoved(string name)
    {
        Assert.Equal("a  b", GamepadActionText.ReplaceGamepadActionsWithGamepadSprites($"a <gamepadAction={name}> b"));
        Assert.Contains(name, Assert.Single(TakeErrors()));
    }

    [Fact]
    public void AnUnclosedTagStopsTheReplacementAndStaysAsWritten()
    {
        const string text = "<gamepadAction=Confirm> then <gamepadAction=Cancel";
        // The closed tag before the broken one is still replaced; from the unclosed tag on, the
        // text is kept as it is.
        Assert.Equal(Confirm + " then <gamepadAction=Cancel", GamepadActionText.ReplaceGamepadActionsWithGamepadSprites(text));
        Assert.Contains("no closing bracket", Assert.Single(TakeErrors()));
        Assert.Equal(" then <gamepadAction=Cancel", GamepadActionText.StripAllGamepadActionTags(text));
    }

    [Fact]
    public void IconsFollowThePadInUseAndALateSetForAnotherFamilyIsDropped()
    {
        var (icon, image, padOnly) = ShowIcon(ActionType.Confirm);
        // This is the sprite for mouse play, which the icon has to give back whenever the pad is
        // out of use.
        var pointer = image.Sprite;
        Assert.False(padOnly.ActiveSelf);

        var xbox = SetOf(IconType.Xbox);
        var ps4 = SetOf(IconType.PS4);
        Manager.Update(HardwareType.PS4, gamepadMode: true);
        Manager.Update(HardwareType.Xbox, gamepadMode: true);
        // The PS4 set was asked for first but arrives after the switch to Xbox. It no longer fits
        // the current family, so the icon keeps its pointer sprite until the Xbox set comes.
        Manager.OnSpriteSetLoaded(ps4);
        Assert.Same(pointer, image.Sprite);
        Manager.OnSpriteSetLoaded(xbox);
        Assert.Same(xbox.ButtonIcons[(int)ButtonType.South], image.Sprite);
        Assert.True(padOnly.ActiveSelf);

        Manager.Update(HardwareType.Xbox, gamepadMode: false);
        Assert.Same(pointer, image.Sprite);
        Assert.False(padOnly.ActiveSelf);

        // An inactive icon doesn't follow the change to gamepad mode and keeps the pointer sprite.
        icon.SceneObject.SetActive(false);
        Manager.Update(HardwareType.Xbox, gamepadMode: true);
        Assert.Same(pointer, image.Sprite);
        // The sets come by hand here, so the manager's own attempts to find them log errors; any
        // other error fails the test.
        Assert.All(TakeErrors(), error => Assert.Contains("sprite set not found", error));
    }

    [Fact]
    public void PluggingInAPadLoadsItsFamilysSetFromTheContentAndPullingItOutRestoresThePointerLook()
    {
        bool ready = false;
        Assets.Initialize(() => ready = true, error => throw new InvalidOperationException(error));
        // Initialization finishes through a callback, so frames are run until it reports that the
        // content can be used.
        RunUntil(() => ready);
        _ = SettingsManager.Instance;
        var (_, image, _) = ShowIcon(ActionType.Options);
        var label = Show("""<Object name="Hint"><Label Text="&lt;gamepadAction=Confirm&gt; Play" /><LocalizedUiText /><GamepadActionText /></Object>""")
            .GetComponentInChildren<Label>()!;
        var text = label.GetComponent<GamepadActionText>()!;
        var pointer = image.Sprite;
        // Without a pad the tag is stripped, which leaves the space that followed it.
        Assert.Equal(" Play", label.Text);

        InputFeed.SetGamepadConnected(true);
        // The set loads over several frames, and the changed image is the sign that it has
        // arrived.
        RunUntil(() => image.Sprite != pointer);
        Assert.Equal(IconType.Xbox, Manager.CurrentIconType);
        Assert.Equal("gamepadButton_Start", image.Sprite!.Name);
        // The label is rewritten by the same change, with no new text assigned to it.
        Assert.Equal(Confirm + " Play", label.Text);
        Assert.NotNull(text.SpriteAsset);

        InputFeed.SetGamepadConnected(false);
        Host.StepFrames(2);
        Assert.Same(pointer, image.Sprite);
        Assert.Equal(" Play", label.Text);
        TakeErrors();
    }

    private (GamepadActionIcon Icon, Image Image, SceneObject PadOnly) ShowIcon(ActionType action)
    {
        // The object starts out inactive so that the image can be given its pointer sprite before
        // the icon is first switched on; ShowForGamepad names the child that is visible only in
        // gamepad mode.
        var root = Show($"""
            <Object name="Back" active="false"><Button /><GamepadActionIcon GamepadAction="{action}" IconImage="Bkd/Icon" ShowForGamepad="PadOnly" />
              <Object name="Bkd" color="#fff"><Object name="Icon" color="#fff" /></Object>
              <Object name="PadOnly" />
            </Object>
            """);
        var back = root.Transform.Find("Back")!.SceneObject;
        var image = back.Find("Bkd/Icon")!.GetComponent<Image>()!;
        image.Sprite = new Sprite(new Texture(4, 4));
        back.SetActive(true);
        // A frame runs after activation so that the icon has settled before a test reads its
        // image.
        Host.Step();
        return (back.GetComponent<GamepadActionIcon>()!, image, back.Find("PadOnly")!);
    }

    private static GamepadSpriteSetData SetOf(IconType type)
    {
        var set = new SceneObject($"{type}Set").AddComponent<GamepadSpriteSetData>();
        set.Type = type;
        // The list is indexed by the number of the ButtonType, so it needs an entry for each value
        // below Count. Each entry is a separate sprite, which lets a test tell by identity which
        // button was picked.
        set.ButtonIcons = [.. Enumerable.Range(0, (int)ButtonType.Count).Select(_ => new Sprite(new Texture(4, 4)))];
        return set;
    }
}
