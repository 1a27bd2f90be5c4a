using GlimraServices;

namespace Quelm;

/// <summary>
/// A marker on a menu button that points a new player at the place where a new-player quest is done. It shows while
/// the first of its location's quests that the player holds is unfinished, and is weighed again on each quest fetch.
/// </summary>
public sealed class BreadCrumbWidget : Component
{
    [Bound] private SceneObject _visuals = null!;
    [Bound] private BreadCrumbData.Location _location;

    private bool _isInited;
    private bool _isAbTestingChecked;
    private bool _isAbTestingEnabled = true;

    public BreadCrumbData.Location Location => _location;

    public bool IsAbTestingChecked => _isAbTestingChecked;

    public bool IsMarkerShown => _visuals.IsAlive() && _visuals.ActiveSelf;

    public void SetLocation(BreadCrumbData.Location location)
    {
        _location = location;
        Redraw();
    }

    public void PlayShowAnimation() =>
        AnimationUtils.PlayFadeInAnimation(_visuals, false, null, 0, true);

    /// <summary>Whether the marker is due for the player's quests, given the stored quests.</summary>
    public static bool ShouldShow(BreadCrumbData.Location location, List<QuestDescription>? quests)
    {
        if (quests is null)
            return false;

        foreach (int id in BreadCrumbData.QuestsOf(location))
        {
            if (quests.Find(quest => quest.typeNameHash == id) is { } held)
                return held.numAchieved < held.numRequired;
        }

        return false;
    }

    protected override void OnCreate()
    {
        if (BreadCrumbData.Mappings is null)
            BreadCrumbData.CreateMappings();
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(Quests.QuestsRefreshedPush, (_, _) => Redraw());
        _isInited = true;
        _visuals.SetActive(false);
    }

    protected override void OnEnable() => Redraw();

    protected override void OnDisable()
    {
        _visuals.StopTweens();
        _visuals.OrNull()?.GetComponent<CanvasGroup>().StopTweens();
    }

    private void Redraw()
    {
        if (!_isInited || !_visuals.IsAlive())
            return;

        if (ShouldBeVisible())
            PlayShowAnimation();
        else
            _visuals.SetActive(false);
    }

    private bool ShouldBeVisible()
    {
        _isAbTestingChecked = true;
        if (!_isAbTestingEnabled)
            return false;
        if (MainMenuWin.AreFeaturesClosed && !BreadCrumbData.IsOpenDuringFirstRun(_location))
            return false;

        return ShouldShow(_location, ServicesManager.TryGetInstance()?.Quests?.QuestDescriptions);
    }
}
