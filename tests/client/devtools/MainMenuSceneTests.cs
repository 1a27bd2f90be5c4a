/*
 * Checks that starting the main menu scene and stepping once stores the same built-in deck text
 * under both default keys, and that a deck file name which does not exist leaves its key absent.
 */
namespace Quelm;

public sealed class MainMenuSceneTests : ClientTest
{
    [Fact]
    public void Both_default_decks_are_stored_from_the_built_in_deck_and_a_missing_one_stores_nothing()
    {
        new SceneObject("Menu").AddComponent<MainMenuScene>();
        Host.Step();

        var deck = StoredSettings.GetString(MainMenuScene.StandardDeckKey, "");
        Assert.Contains("3 anvil_guard", deck);
        Assert.Equal(deck, StoredSettings.GetString(MainMenuScene.AiOpponentDeckKey, ""));

        MainMenuScene.CreateDefaultDeck("OtherDeck", "NoSuchDeck.txt");
        Assert.False(StoredSettings.HasKey("OtherDeck"));
    }
}
