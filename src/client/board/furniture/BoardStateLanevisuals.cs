/*
 * Swaps the visuals of a lane column whenever its pair of types changes. SetData stores the new
 * pair at once, lets the old persistent effects play their Exit, and then ShowTypes clears
 * everything, starts the loads for each type and places the icons. Loading is asynchronous: each
 * loader keeps its asset in a pending list until its result is stored, and the play routines wait
 * for the matching list to empty before they touch an effect. ClearData and StopAllRoutines drop
 * routines and pending entries together, so no later routine waits on a load that was abandoned.
 */
using Plugins.Tessant;
using StateType = Quelm.PlayableDirectorStateMachine.PlayableDirectorStateType;

namespace Quelm;

/// <summary>
/// The lane types of one column of creature lanes, as the board shows them: an icon for each type, a persistent effect
/// while the type is in force, and a short effect when a card is placed in the lane.
/// </summary>
public sealed class BoardStateLanevisuals
{
    /// <summary>
    /// The values double as indices into the per-icon arrays, so they must stay within 0 to
    /// IconCount - 1.
    /// </summary>
    public enum IconPositionType
    {
        Default = 0,
        Extra = 1,
    }

    private const int IconCount = 2;

    /// <summary>How far, in local units, each of two icons stands from the middle.</summary>
    [Bound] public int IconYOffset = 1;

    [Bound(Optional = true)] private SceneObject?[] _typeIcons = new SceneObject?[IconCount];
    [Bound(Optional = true)] private MeshRenderer?[] _typeRenderers = new MeshRenderer?[IconCount];

    /// <summary>
    /// Routines are kept so that StopAllRoutines can end them; finished ones stay listed until
    /// then.
    /// </summary>
    private readonly List<Routine?> _iconLoadRoutines = [];
    private readonly List<Routine?> _playFxLoadRoutines = [];
    private readonly List<Routine?> _persistentFxLoadRoutines = [];
    /// <summary>
    /// Holds both kinds of play routine: persistent Enter and card placement.
    /// </summary>
    private readonly List<Routine?> _playFxRoutines = [];
    private readonly List<Asset> _iconLoads = [];
    /// <summary>
    /// While this is not empty, PlayCardFxInternal waits.
    /// </summary>
    private readonly List<Asset> _playFxLoads = [];
    /// <summary>
    /// While this is not empty, Enter waits, and a change of types skips the Exit.
    /// </summary>
    private readonly List<Asset> _persistentFxLoads = [];
    private readonly TimelineDirector?[] _iconPlayFx = new TimelineDirector?[IconCount];
    private readonly PlayableDirectorStateMachine?[] _persistentFx = new PlayableDirectorStateMachine?[IconCount];

    /// <summary>
    /// The requested types, which run ahead of the visuals while an Exit is still playing.
    /// </summary>
    private readonly Dictionary<IconPositionType, CardLaneType> _iconTypes = new()
    {
        [IconPositionType.Default] = CardLaneType.None,
        [IconPositionType.Extra] = CardLaneType.None,
    };

    private bool _isDouble;
    private Routine? _persistentFxExitRoutine;

    /// <summary>Whether the column shows two icons.</summary>
    public bool IsDouble => _isDouble;

    public CardLaneType GetIconType(IconPositionType icon) => _iconTypes[icon];

    /// <summary>Whether a change of types is still waiting for the old persistent effects to end.</summary>
    public bool IsChanging => _persistentFxExitRoutine is { IsRunning: true };

    /// <summary>Changes the column's types: the old persistent effects exit, and then the new visuals load.</summary>
    public void SetData(CardLaneType type, CardLaneType extraType, ClientGameZonePosition position,
        bool playPersistentFxImmediate)
    {
        // Only the types are compared, so a call that differs just in position or in the immediate
        // flag changes nothing. Both start as None, so a first call with None and None also ends
        // here.
        if (_iconTypes[IconPositionType.Default] == type && _iconTypes[IconPositionType.Extra] == extraType)
            return;
        // A change still waiting for its Exit is dropped before its ShowTypes runs, so only the
        // latest pair gets loaded.
        TaskRunner.Stop(_persistentFxExitRoutine);
        _iconTypes[IconPositionType.Default] = type;
        _iconTypes[IconPositionType.Extra] = extraType;
        _persistentFxExitRoutine = null;
        var routine = TaskRunner.Start(PlayPersistentFxExitInternal(() =>
            ShowTypes(type, extraType, position, playPersistentFxImmediate)));
        // A routine that ended inside the call has cleared the field already.
        if (routine is { IsRunning: true })
            _persistentFxExitRoutine = routine;
    }

    /// <summary>The world position of an icon; zero for a missing one.</summary>
    public Vector3 GetLaneIconPosition(int index) =>
        index >= 0 && index < _typeIcons.Length && _typeIcons[index].IsAlive()
            ? _typeIcons[index]!.Transform.Position
            : Vector3.Zero;

    /// <summary>
    /// May be called before the effect has loaded, as the routine waits for it. During IsChanging
    /// the array still holds the outgoing effect, and that is the one it would act on.
    /// </summary>
    public void PlayPersistentFxEnter(IconPositionType icon) =>
        _playFxRoutines.Add(TaskRunner.Start(PlayPersistentFxEnterInternal(icon)));

    public void PlayCardPlaceFx() => _playFxRoutines.Add(TaskRunner.Start(PlayCardFxInternal()));

    /// <summary>Stops the routines, hides the icons and destroys the effects.</summary>
    public void ClearData()
    {
        // Loaders must stop first, or one could store a new effect after the old ones are
        // destroyed. The exit routine is not stopped here, because ShowTypes runs from inside it,
        // and _iconTypes is kept because SetData has already stored the new pair.
        StopAllRoutines();
        _isDouble = false;
        foreach (var icon in _typeIcons)
            icon.OrNull()?.SetActive(false);
        for (int i = 0; i < IconCount; i++)
        {
            _iconPlayFx[i].OrNull()?.SceneObject.Destroy();
            _iconPlayFx[i] = null;
            _persistentFx[i].OrNull()?.SceneObject.Destroy();
            _persistentFx[i] = null;
        }
    }

    public void StopAllRoutines()
    {
        foreach (var list in new[] { _iconLoadRoutines, _playFxLoadRoutines, _persistentFxLoadRoutines, _playFxRoutines })
        {
            foreach (var routine in list)
                TaskRunner.Stop(routine);
            list.Clear();
        }

        // A stopped loader never reaches its own Remove, so its entry would otherwise stay and
        // keep the play routines waiting for ever.
        _iconLoads.Clear();
        _playFxLoads.Clear();
        _persistentFxLoads.Clear();
    }

    /// <summary>Two icons stand above and below the middle; one stands in the middle.</summary>
    public void UpdateLaneIconPositions()
    {
        if (_isDouble)
        {
            // With an offset of 1 the Default icon stands at y = -1 and the Extra icon at y = 1.
            Place(0, new Vector3(0f, -IconYOffset, 0f));
            Place(1, new Vector3(0f, IconYOffset, 0f));
        }
        else
        {
            Place(0, Vector3.Zero);
        }
    }

    /// <summary>
    /// Also switches the icon on, since ClearData has just hidden it when ShowTypes gets here.
    /// </summary>
    private void Place(int index, Vector3 localPosition)
    {
        if (!_typeIcons[index].IsAlive())
            return;
        _typeIcons[index]!.SetActive(true);
        _typeIcons[index]!.Transform.LocalPosition = localPosition;
    }

    private void ShowTypes(CardLaneType type, CardLaneType extraType, ClientGameZonePosition position, bool enterNow)
    {
        ClearData();
        _isDouble = extraType != CardLaneType.None;
        var visuals = GameManager.Instance.Config?.BoardVisuals;
        Show(visuals?.FindLaneTypeVisual(type), type, IconPositionType.Default, position, enterNow);
        Show(visuals?.FindLaneTypeVisual(extraType), extraType, IconPositionType.Extra, position, enterNow);
        UpdateLaneIconPositions();
        // The exit routine that called this may still count as running, so clearing the field is
        // what turns IsChanging false.
        _persistentFxExitRoutine = null;
    }

    private void Show(BoardLaneTypeVisual? visual, CardLaneType type, IconPositionType icon,
        ClientGameZonePosition position, bool enterNow)
    {
        if (visual == null || type == CardLaneType.None)
            return;
        // The loaders start before Enter, so that their pending entries are there for it to wait
        // on.
        _iconLoadRoutines.Add(TaskRunner.Start(LoadIcon(visual, icon)));
        _playFxLoadRoutines.Add(TaskRunner.Start(LoadPlayFx(visual, icon)));
        _persistentFxLoadRoutines.Add(TaskRunner.Start(LoadPersistentFx(visual, position, icon)));
        if (enterNow)
            PlayPersistentFxEnter(icon);
    }

    private IEnumerator<Wait> PlayPersistentFxExitInternal(Action onComplete)
    {
        // An effect still loading cannot play its Exit, so the change goes ahead at once and
        // ClearData discards the unfinished load.
        if (_persistentFxLoads.Count > 0)
        {
            onComplete();
            yield break;
        }

        bool exitStarted = false;
        foreach (var fx in _persistentFx)
        {
            if (!fx.IsAlive())
                continue;
            // The effect may be destroyed during this wait, hence the second check for life below.
            while (fx.IsAlive() && fx.IsLoading())
                yield return Wait.Frame;
            if (fx.IsAlive() && fx.SceneObject.ActiveInHierarchy)
            {
                fx.Play(StateType.Exit);
                exitStarted = true;
            }
        }

        // With nothing visible to fade out, the new types show without a further wait.
        if (!exitStarted)
        {
            onComplete();
            yield break;
        }

        yield return Wait.EndOfFrame;
        // An effect that is gone, or no longer plays its Exit, has ended it; so the wait always comes to an end.
        while (!Array.TrueForAll(_persistentFx, fx => !fx.IsAlive() || !fx.SceneObject.ActiveInHierarchy
                   || fx.IsAnimatorStateComplete(StateType.Exit)))
        {
            yield return Wait.Frame;
        }

        yield return Wait.Frame;
        onComplete();
    }

    private IEnumerator<Wait> PlayPersistentFxEnterInternal(IconPositionType icon)
    {
        // Waits for the loads of both icons, so with two types the effect that loads first holds
        // its Enter until the other is ready.
        while (_persistentFxLoads.Count > 0)
            yield return Wait.Frame;
        int index = (int)icon;
        if (index >= _persistentFx.Length || _persistentFx[index] is not { } fx || !fx.IsAlive())
            yield break;
        while (fx.IsAlive() && fx.IsLoading())
            yield return Wait.Frame;
        if (fx.IsAlive() && fx.SceneObject.ActiveInHierarchy)
            fx.Play(StateType.Enter);
    }

    private IEnumerator<Wait> PlayCardFxInternal()
    {
        while (_playFxLoads.Count > 0)
            yield return Wait.Frame;
        foreach (var director in _iconPlayFx)
        {
            // A missing director, or one under a hidden icon, is skipped.
            if (director.IsAlive() && director.SceneObject.ActiveInHierarchy)
                director.Play();
        }
    }

    private IEnumerator<Wait> LoadIcon(BoardLaneTypeVisual visual, IconPositionType icon)
    {
        if (Start(visual.AssetReference, typeof(Material), _iconLoads) is not { } load)
            yield break;
        yield return load;
        int index = (int)icon;
        // A load that yields no material leaves the renderer as it was, but its entry is still
        // removed below.
        if (load.asset is Material material)
        {
            _typeIcons[index].OrNull()?.SetActive(true);
            if (_typeRenderers[index].IsAlive())
                _typeRenderers[index]!.SharedMaterial = material;
        }

        _iconLoads.Remove(load);
    }

    private IEnumerator<Wait> LoadPlayFx(BoardLaneTypeVisual visual, IconPositionType icon)
    {
        if (Start(visual.PlayCardFxAsset, typeof(SceneObject), _playFxLoads) is not { } load)
            yield break;
        yield return load;
        int index = (int)icon;
        if (load.asset is SceneObject template)
        {
            // Cloned under the icon, so it moves and hides with it.
            var instance = template.Clone(_typeIcons[index].OrNull()?.Transform);
            _iconPlayFx[index] = instance.GetComponent<TimelineDirector>();
        }

        _playFxLoads.Remove(load);
    }

    private IEnumerator<Wait> LoadPersistentFx(BoardLaneTypeVisual visual, ClientGameZonePosition position,
        IconPositionType icon)
    {
        if (Start(visual.GetPersisteFxAssetPath(position), typeof(SceneObject), _persistentFxLoads) is not { } load)
            yield break;
        yield return load;
        int index = (int)icon;
        if (load.asset is SceneObject template)
        {
            var instance = template.Clone(_typeIcons[index].OrNull()?.Transform);
            var fx = instance.GetComponent<PlayableDirectorStateMachine>();
            fx.OrNull()?.Initialize();
            _persistentFx[index] = fx;
        }

        // Removed only after the effect is stored, so a routine released by the empty list finds
        // it in the array.
        _persistentFxLoads.Remove(load);
    }

    // A load that is under way; null for an empty path or an asset that does not exist.
    private static Asset? Start(string path, Type type, List<Asset> loads)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, type);
        if (load == null || load.isNotFound)
            return null;
        // Listed before the caller first yields, so a wait begun right afterwards already sees it;
        // the caller must remove it when done.
        loads.Add(load);
        return load;
    }
}
