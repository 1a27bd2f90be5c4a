namespace Quelm;

/// <summary>A prop of a playmat that plays one of its variations, chosen by weight, when clicked.</summary>
public sealed class PlaymatInteractableRandom : Component, IMouseHandler
{
    private const float TriggerSeconds = 1f;

    [Bound(Optional = true)] private Animator? _animator;
    [Bound(Optional = true)] private WeightedTriggerData[] _triggerData = [];

    private Random _random = new();
    private int _totalWeight;

    public WeightedTriggerData[] AllEntries => _triggerData;

    public void OnMouseClick()
    {
        if (EventSystemUtilities.IsPointerOverUi())
            return;
        if (Pick(_random.Next(Math.Max(0, _totalWeight))) is { } entry)
            Run(Play(entry));
    }

    /// <summary>The first entry whose weight exceeds what is left of the draw; none when no entry does.</summary>
    public WeightedTriggerData? Pick(int draw)
    {
        foreach (var entry in _triggerData)
        {
            if (entry.WeightValue > draw)
                return entry;
            draw -= entry.WeightValue;
        }

        return null;
    }

    protected override void OnCreate()
    {
        _random = new Random((int)Time.Provider.GetTimestamp());
        _totalWeight = _triggerData.Sum(entry => entry.WeightValue);
    }

    private IEnumerator<Wait> Play(WeightedTriggerData entry)
    {
        if (entry.TriggerName.Length == 0 || !_animator.IsAlive() || !_animator.IsActiveAndEnabled)
            yield break;
        _animator.SetTrigger(entry.TriggerName);
        if (entry.AudioEventName.Length > 0)
            AudioPlaybackManager.PlayGenericEvent(entry.AudioEventName, true, entry.AudioFollowTransform.OrNull());
        yield return Wait.Seconds(TriggerSeconds);
        _animator.OrNull()?.ResetTrigger(entry.TriggerName);
    }

    /// <summary>One variation: its weight, its trigger and its sound.</summary>
    public sealed class WeightedTriggerData
    {
        public int WeightValue;
        public string TriggerName = PlayMatInteractable.ClickTrigger;
        public string AudioEventName = "";
        public Transform? AudioFollowTransform;
    }
}
