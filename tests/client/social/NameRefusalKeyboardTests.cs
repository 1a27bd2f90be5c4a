/*
 * Drives the avatar picker in the menu scene through the pretend player, from a name of three
 * spaces to the notice that refuses it and on to the next keys. The test puts the avatars, the
 * profile and the inventory in place before it shows the window, and lets the scene settle after
 * each click so that the next step meets a finished screen.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>A refused first-run name in the menu scene, worked by a pretend player with the mouse and the keyboard.</summary>
public sealed class NameRefusalKeyboardTests : MenuSceneTest
{
    private static AvatarData Avatar(string name) => new()
    {
        ResourceId = new UniqueResourceId(name), RaceId = new UniqueResourceReference(new UniqueResourceId("north").Id),
        Image = "AppBase/Avatars/" + name,
    };

    private static T Part<T>(Component root, string path) where T : Component =>
        root.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    /// <summary>After a blank name's refusal and its OK, the emptied field takes what is typed next, unclicked.</summary>
    [Fact]
    public void After_a_blank_names_refusal_the_emptied_field_takes_the_keyboard_at_once()
    {
        GameManager.Instance.Config.AvatarCollection = new AvatarCollection
        {
            Races = [new AvatarRaceData { ResourceId = new UniqueResourceId("north") }],
            Avatars = [Avatar("n1"), Avatar("n2"), Avatar("n3"), Avatar("n4")],
        };
        // No onboarding flag is set, so Done leads to the name confirmation; a player who had
        // already picked an avatar would skip it.
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct() };
        ServicesManager.Instance.GenericInventory = new GenericInventory
        {
            Categories = [new CategoryData { category = CategoryData.Avatar, selected = "n1" }],
        };
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        AvatarPickerWin? picker = null;
        Windows.ShowWindow(AvatarPickerState._windowName, window => picker = window.GetComponent<AvatarPickerWin>());
        RunUntil(() => picker is not null);
        Settle();

        Player.Type(picker!.NameField, "   ");
        Player.Click(Part<Button>(picker, "Window/Done"));
        Settle();
        Player.Click(Part<Button>(picker, "Confirm/Window/Done"));
        Settle();
        var popup = Windows.GetCurrentPopup()!;
        // The button is found by its object name, and First throws if no active one has Confirm in
        // it.
        Player.Click(popup.GetComponentsInChildren<Button>().First(button => button.SceneObject.ActiveInHierarchy
            && button.SceneObject.Name.Contains("Confirm", StringComparison.Ordinal)));
        Settle();
        Assert.Equal(0, Windows.PopupCount);

        // This overload names no field, so the letters go to whatever holds the focus; a click
        // first would hide a lost focus.
        Player.Type("Wren");
        Assert.Equal("Wren", picker.NameField.Text);
        TakeErrors();
    }
}
