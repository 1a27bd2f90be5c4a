namespace Quelm;

/// <summary>
/// The component of a stand-alone main-menu scene for developers: it shows the build's version, stores the default
/// decks of both players, and leads into the game's own scenes.
/// </summary>
public sealed class MainMenuScene : Component
{
    public const string StandardDeckKey = "StandardDeck";
    public const string AiOpponentDeckKey = "AiOpponentDeck";

    /// <summary>The built-in deck text that both default decks are made from.</summary>
    public const string DefaultDeckResource = "DefaultDeck.txt";

    /// <summary>Playing online starts the game as a player would, signing in first.</summary>
    public const string OnlineScene = "Startup";

    /// <summary>Solo play and the decks are reached through the main menu.</summary>
    public const string SoloScene = "MainMenu";
    public const string DecksScene = "MainMenu";

    [Bound(Optional = true)] public Label? PlayerInfoText;
    [Bound(Optional = true)] public Label? GameInfoText;

    protected override void OnCreate()
    {
        if (GameInfoText.IsAlive())
            GameInfoText!.Text = "version: " + SourceControlVersion.GetVersionString();
    }

    protected override void OnStart()
    {
        CreateDefaultDeck(StandardDeckKey, DefaultDeckResource);
        CreateDefaultDeck(AiOpponentDeckKey, DefaultDeckResource);
    }

    /// <summary>Stores the deck text of that resource under the key; nothing when the resource is empty or missing.</summary>
    public static void CreateDefaultDeck(string key, string deckName)
    {
        var text = ResourcesProxy.ReadAllText(deckName);
        if (!string.IsNullOrEmpty(text))
            StoredSettings.SetString(key, text);
    }

    public void SetPlayerInfoText(string text)
    {
        if (PlayerInfoText.IsAlive())
            PlayerInfoText!.Text = text;
    }

    public void OnPlayOnline() => Scenes.Load(OnlineScene);

    public void OnPlaySolo() => Scenes.Load(SoloScene);

    public void OnDecks() => Scenes.Load(DecksScene);

    public void OnExit() => SettingsManager.TryGetInstance()?.ShowQuitConfirmationPopup();
}
