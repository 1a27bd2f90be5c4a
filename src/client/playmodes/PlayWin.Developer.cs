/*
 * Lets a developer pick a scenario and an opponent deck, then start a solo match against the
 * computer. Two dropdowns are filled from the game configuration and the player's inventory; a
 * pick goes into GameNetworkManager.DebugScenarioId or GameManager.AiOpponentSelectedDeck, which
 * live outside the window. The opponent pick is also stored in the settings by its option text, so
 * that a rebuilt list can find it again. The order of _aiDeckOptions matters: own decks come
 * first, and BuildOpponentDeck relies on that to turn an option's index back into a deck.
 */
using GlimraServices;

namespace Quelm;

// The developer controls: a scenario, an opponent deck, and an in-process match against the computer. The mode display
// hides them; they are here for developer builds to show.
public sealed partial class PlayWin
{
    public const string AiOptionPrefix = "AI";
    public const char AiOptionSeparator = '^';

    /// <summary>The opponent deck chosen when nothing was stored yet: the first starter deck's computer form.</summary>
    public const string DefaultOpponentDeckChoice = "";

    private void BindDeveloperControls()
    {
        if (DebugScenarioSelect.IsAlive())
            DebugScenarioSelect.ValueChanged += HandleOnDebugScenarioChanged;
        if (AiDebugDeckSelect.IsAlive())
            AiDebugDeckSelect.ValueChanged += HandleOnOpponentDeckChanged;
        if (DebugPlaySoloButton.IsAlive())
            DebugPlaySoloButton.Clicked += HandleOnDebugPlaySolo;
        if (DebugCreateMatchButton.IsAlive())
            DebugCreateMatchButton.Clicked += () => OnCreateMatch?.Invoke();
    }

    private void HideDeveloperControls()
    {
        AiDebugDeckSelect.OrNull()?.SceneObject.SetActive(false);
        DebugScenarioSelect.OrNull()?.SceneObject.SetActive(false);
        DebugPlaySoloButton.OrNull()?.SceneObject.SetActive(false);
        DebugCreateMatchButton.OrNull()?.SceneObject.SetActive(false);
        DebugDisableAi.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Options keep the order of Config.Scenarios, because HandleOnDebugScenarioChanged maps the
    /// chosen index straight back into that list.
    /// </summary>
    private void RefillScenarioOptions()
    {
        _scenarioOptions.Clear();
        var scenarios = GameManager.Instance.Config.Scenarios;
        _scenarioOptions.AddRange(scenarios.Select(scenario => new DropdownOption(scenario.ResourceId.UniqueName)));
        if (!DebugScenarioSelect.IsAlive())
            return;
        DebugScenarioSelect.Options = [.. _scenarioOptions];
        var current = GameNetworkManager.Instance.DebugScenarioId;
        int index = scenarios.FindIndex(scenario => scenario.ResourceId.Id == current.Id);
        // An id that is not in the list gives -1, which shows the first entry. DebugScenarioId
        // itself stays as it was, since no change event is raised.
        DebugScenarioSelect.SetWithoutNotify(Math.Max(index, 0));
    }

    private void HandleOnDebugScenarioChanged(int index)
    {
        var scenarios = GameManager.Instance.Config.Scenarios;
        if (index >= 0 && index < scenarios.Count)
            GameNetworkManager.Instance.DebugScenarioId = scenarios[index].ResourceId;
    }

    /// <summary>The player's decks by name, then every preset of every computer deck as "AI^deck^difficulty".</summary>
    private void RebuildOpponentDeckOptions()
    {
        _aiDeckOptions.Clear();
        _aiDeckOptions.AddRange(OwnDecks().Select(deck => CreateDropdownOption(
            UIDeckUtils.CreateGameConfigDeckFromInventoryDeck(deck))));
        foreach (var custom in GameManager.Instance.Config.CustomDecks)
        {
            foreach (var preset in custom.Decks)
            {
                _aiDeckOptions.Add(new DropdownOption(string.Join(AiOptionSeparator, AiOptionPrefix,
                    custom.ResourceId.UniqueName, preset.Difficulty.ToString())));
            }
        }

        if (AiDebugDeckSelect.IsAlive())
            AiDebugDeckSelect.Options = [.. _aiDeckOptions];
        string stored = StoredSettings.GetString(_lastOpponentDeckKey, DefaultOpponentDeckChoice);
        // The match is on the whole option text, so a deck renamed since it was stored is not
        // found, and of two options with the same text the first one wins.
        int index = _aiDeckOptions.FindIndex(option => option.Text == stored);
        if (index < 0)
        {
            StoredSettings.SetString(_lastOpponentDeckKey, "");
            GameManager.Instance.AiOpponentSelectedDeck = null;
            return;
        }

        // The dropdown is set without its event, which would store the same choice again. The deck
        // is built from the index directly, so this works without a dropdown too.
        AiDebugDeckSelect.OrNull()?.SetWithoutNotify(index);
        BuildOpponentDeck(index);
    }

    private void HandleOnOpponentDeckChanged(int index)
    {
        // This range check also guards BuildOpponentDeck, which indexes _aiDeckOptions without a
        // check of its own.
        if (index < 0 || index >= _aiDeckOptions.Count)
        {
            GameManager.Instance.AiOpponentSelectedDeck = null;
            StoredSettings.SetString(_lastOpponentDeckKey, "");
            return;
        }

        BuildOpponentDeck(index);
        StoredSettings.SetString(_lastOpponentDeckKey, _aiDeckOptions[index].Text);
    }

    private void BuildOpponentDeck(int index)
    {
        string text = _aiDeckOptions[index].Text;
        string[] parts = text.Split(AiOptionSeparator);
        // A computer option such as "AI^name^difficulty" splits into exactly three parts. A plain
        // name such as "Rush" gives one part and is looked up among the player's own decks below.
        if (parts.Length == 3 && parts[0] == AiOptionPrefix)
        {
            var custom = GameManager.Instance.Config.CustomDecks.Find(deck => deck.ResourceId.UniqueName == parts[1]);
            var preset = custom?.Decks.Find(deck => deck.Difficulty.ToString() == parts[2]);
            GameManager.Instance.AiOpponentSelectedDeck =
                UIDeckUtils.CreateGameConfigDeckFromCustomDeck(preset, custom?.ResourceId.UniqueName ?? parts[1]);
            return;
        }

        // With 4 own decks, options 0 to 3 are theirs and share their indexes. If the inventory
        // has shrunk since the options were built, an index past its end gives null.
        var own = OwnDecks();
        GameManager.Instance.AiOpponentSelectedDeck = index < own.Count
            ? UIDeckUtils.CreateGameConfigDeckFromInventoryDeck(own[index])
            : null;
    }

    private void HandleOnDebugPlaySolo()
    {
        // The configuration is loaded in full before the dropdown's choice is applied again, as
        // building a computer deck looks it up there. The match start comes last, when the
        // opponent deck is in place.
        GameManager.Instance.Config.EnsureFullConfigurationLoad();
        if (AiDebugDeckSelect.IsAlive())
            HandleOnOpponentDeckChanged(AiDebugDeckSelect.Value);
        GameNetworkManager.Instance.StartSinglePlayerMatch(false, DebugDisableAi.OrNull()?.IsOn ?? false, true);
    }

    public static DropdownOption CreateDropdownOption(Deck deck) => new(deck.Name);

    /// <summary>
    /// Gives an empty list until AwaitInventory has found an inventory with a description, so
    /// callers need no null check.
    /// </summary>
    private List<Inventory.Deck> OwnDecks() => _inventory?.InventoryDescription?.decks ?? [];
}
