namespace Quelm;

/// <summary>The developer match that the command line asks for: it starts once the menus are up.</summary>
public static class SoloMatch
{
    public const string StarterDeckPrefix = "starter_";

    /// <summary>The avatar that a starter deck is played with.</summary>
    public const string StarterAvatarName = "Avatar";

    /// <summary>Whether a developer match is still to be started.</summary>
    public static bool Requested { get; set; }

    /// <summary>Starts the asked-for match with the first starter deck, once. False when none was asked for.</summary>
    public static bool StartIfRequested()
    {
        if (!Requested)
        {
            return false;
        }

        Requested = false;
        if (FirstStarterDeck(GameManager.Instance.Config) is not { } deck)
        {
            Log.Error("The developer match has no starter deck to play");
            return false;
        }

        GameManager.Instance.SelectedDeck = deck;
        GameNetworkManager.Instance.StartSinglePlayerMatch(false, false, false);
        return true;
    }

    /// <summary>The first starter deck of the tables as a deck to play, or none.</summary>
    public static Deck? FirstStarterDeck(GameConfiguration config)
    {
        if (config.DeckInfo.Find(info => info.TypeName.StartsWith(StarterDeckPrefix, StringComparison.Ordinal)) is not
            { } starter)
        {
            return null;
        }

        return new Deck
        {
            Name = starter.TypeName,
            AvatarCardId = new UniqueResourceId(StarterAvatarName).Id,
            Cards = [.. starter.Cards.Where(line => line.Count > 0).Select(line => new DeckCardInfo(line.Id, line.Count))],
        };
    }
}
