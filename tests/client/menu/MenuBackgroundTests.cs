/*
 * Checks how GenericInventoryStub stores the menu background key and tells its handlers about a
 * save, and how MenuBackgroundHandler changes the sprite of the Image beside it. The first two
 * tests use the stub's static methods, and the first needs a start with no key saved. The third
 * builds a small object from template text, steps the host once and then presses the cycle three
 * times.
 */
namespace Quelm;

/// <summary>The stored choice of menu background and its listeners, and the developer's picture cycle.</summary>
public sealed class MenuBackgroundTests : ClientTest
{
    [Fact]
    public void The_choice_is_the_default_until_one_is_saved_and_then_any_text_stays()
    {
        Assert.Equal(GenericInventoryStub.MenuBgDefaultItemKey_, GenericInventoryStub.GetMenuBackgroundItemKey());

        GenericInventoryStub.SaveMenuBackground("MenuBg_nowhere");

        Assert.Equal("MenuBg_nowhere", GenericInventoryStub.GetMenuBackgroundItemKey());
        Assert.Equal("MenuBg_nowhere", StoredSettings.GetString(GenericInventoryStub.MenuBgPrefsKey_));
        Assert.True(GenericInventoryStub.IsMenuBackgroundOwned("anything"));
    }

    [Fact]
    public void Listeners_hear_the_fixed_notice_in_order_and_a_removed_one_hears_nothing()
    {
        var heard = new List<string>();
        int first = GenericInventoryStub.AddBgChangedHandler("generic_inventory_refresh",
            (type, data) => heard.Add("1 " + type + " " + data));
        int second = GenericInventoryStub.AddBgChangedHandler("generic_inventory_refresh",
            (type, data) => heard.Add("2 " + type + " " + data));
        Assert.Equal(first + 1, second);

        GenericInventoryStub.SaveMenuBackground("MenuBg_a");
        GenericInventoryStub.RemoveBgHandler("generic_inventory_refresh", first);
        // An id that belongs to neither handler must be ignored, so the second one still hears the
        // next save.
        GenericInventoryStub.RemoveBgHandler("generic_inventory_refresh", 999);
        GenericInventoryStub.SaveMenuBackground("MenuBg_b");

        const string Notice = "generic_inventory_refresh {category:\"MenuBackground\"}";
        // The notice carries no key, so both saves read alike: MenuBg_a reaches handlers 1 and 2,
        // MenuBg_b only 2.
        Assert.Equal(["1 " + Notice, "2 " + Notice, "2 " + Notice], heard);
    }

    [Fact]
    public void The_cycle_shows_each_alternate_and_then_the_starting_picture()
    {
        var background = Template.Parse("""
            <Object name="Background" sprite="AppBase/UI/Sprites/Menu/Solo">
              <MenuBackgroundHandler _alternateBackgrounds="AppBase/UI/Sprites/Menu/Ranked, AppBase/UI/Sprites/Menu/Versus" />
            </Object>
            """).Instantiate(null);
        var image = background.GetComponent<Image>()!;
        var start = image.Sprite;
        Host.Step();

        var shown = new List<string?>();
        for (int press = 0; press < 3; press++)
        {
            // Two alternates make a cycle of three: press 0 gives Ranked, 1 gives Versus, 2
            // returns to the sprite read before the first press.
            background.GetComponent<MenuBackgroundHandler>()!.HandleMenuBackgroundImageCheat(press);
            shown.Add(image.Sprite?.Name);
        }

        Assert.NotNull(start);
        Assert.Equal(["Ranked", "Versus", start!.Name], shown);
    }
}
