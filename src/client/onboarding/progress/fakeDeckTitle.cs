namespace Quelm;

/// <summary>
/// A label that names things in the new player's words until the first three story chapters are played. A player to
/// whom the whole menu is open already builds decks, however the menu was opened, and reads the usual words.
/// </summary>
public sealed class fakeDeckTitle : Component
{
    [Bound] public TextKey fakeKey;
    [Bound] public TextKey normalKey;

    protected override void OnEnable()
    {
        var label = GetComponent<LocalizedUiText>();
        if (!label.IsAlive())
            return;
        label.SetKey(DeckEditorState.IsDeckBuildingOpen() ? normalKey : fakeKey);
    }
}
