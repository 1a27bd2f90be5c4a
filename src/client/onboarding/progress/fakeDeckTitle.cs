namespace Quelm;

/// <summary>A label that names things in the new player's words until the first three story chapters are played.</summary>
public sealed class fakeDeckTitle : Component
{
    [Bound] public TextKey fakeKey;
    [Bound] public TextKey normalKey;

    protected override void OnEnable()
    {
        var label = GetComponent<LocalizedUiText>();
        if (!label.IsAlive())
            return;
        bool pastTheFirstChapters = GameNetworkManager.TryGetInstance()?.isThreeChaptersComplete() == true;
        label.SetKey(pastTheFirstChapters ? normalKey : fakeKey);
    }
}
