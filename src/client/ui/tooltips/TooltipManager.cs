/*
 * Makes the two boxes on demand and serves the triggers' show and hide calls. Each of these calls
 * goes through CreateTooltips first, so a box that could not be made yet is tried again on a later
 * call. A normal show also arms a flag through OnTooltipShown. OnUpdate does nothing until that
 * flag is set, then waits for a frame without a press and for the grace time before a press hides
 * both boxes and disarms it.
 */
namespace Quelm;

/// <summary>
/// Owns the shared tooltip box and the arena-rank box under the UI root, and takes them away on the next press.
/// </summary>
public sealed class TooltipManager : ComponentSingleton<TooltipManager>
{
    public static readonly AssetPath TooltipTemplate = "AppBase/UI/Prefabs/Misc/UITooltip.prefab";
    public static readonly AssetPath ArenaRankTooltipTemplate = "AppBase/UI/Prefabs/Misc/widget_currentArena_tip.prefab";

    private const string ContainerPath = "[UI]/CanvasRoot";
    private const float MaxDelaySeconds = 0.5f;

    /// <summary>How long a shown box ignores presses, beyond its delay.</summary>
    private const float PressGraceSeconds = 3;

    private Transform? _tooltipContainer;
    private Tooltip? _tooltip;
    private Tooltip? _arenaRankTooltip;
    private bool _hideTooltipOnInputDetect;
    /// <summary>
    /// Keeps the press that was already down when the box appeared from counting as the one that
    /// hides it.
    /// </summary>
    private bool _isPointerUpSinceTooltipShown;
    private float _lastTooltipShowDelayTime;
    private float _lastTooltipShowTime;

    /// <summary>The shared box, once it has been made.</summary>
    public Tooltip? SharedTooltip => _tooltip.OrNull();

    public Tooltip? ArenaRankTooltip => _arenaRankTooltip.OrNull();

    /// <summary>
    /// With ignore the call does not arm the hide on press; TooltipTrigger passes its IgnoreOnClick
    /// here.
    /// </summary>
    public void ShowTooltip(TooltipShowSettings settings, SceneObject? triggeredObject, bool instant, bool ignore)
    {
        CreateTooltips();
        if (!_tooltip.IsAlive())
            return;
        _tooltip!.Show(settings, triggeredObject, instant);
        if (!ignore)
            OnTooltipShown(settings.delaySeconds);
    }

    public void ShowArenaRankTooltip(TooltipShowSettings settings, SceneObject? triggeredObject, bool instant)
    {
        CreateTooltips();
        if (!_arenaRankTooltip.IsAlive())
            return;
        _arenaRankTooltip!.Show(settings, triggeredObject, instant);
        OnTooltipShown(settings.delaySeconds);
    }

    public void HideTooltip()
    {
        CreateTooltips();
        _tooltip.OrNull()?.Hide();
        _arenaRankTooltip.OrNull()?.Hide();
        _hideTooltipOnInputDetect = false;
    }

    /// <summary>Arms the hide on the next press, as a show does.</summary>
    public void OnTooltipShown(float delaySeconds)
    {
        _hideTooltipOnInputDetect = true;
        _isPointerUpSinceTooltipShown = false;
        _lastTooltipShowTime = (float)Time.Now;
        // A delay of 0.2 lets presses count after 3.2 seconds; a delay of 2 is cut to 0.5, so they
        // count after 3.5.
        _lastTooltipShowDelayTime = Math.Min(delaySeconds, MaxDelaySeconds);
    }

    protected override void OnUpdate()
    {
        if (!_hideTooltipOnInputDetect)
            return;

        if (!IsPressing())
        {
            _isPointerUpSinceTooltipShown = true;
            return;
        }

        // IsPressing reads held state, not the moment of pressing, so a press begun within the
        // grace time and still held when it ends hides the box then.
        if (_isPointerUpSinceTooltipShown
            && Time.Now - _lastTooltipShowTime > _lastTooltipShowDelayTime + PressGraceSeconds)
            HideTooltip();
    }

    private static bool IsPressing() => Input.Touches.Count > 0
        || Input.IsHeld(MouseButton.Left) || Input.IsHeld(MouseButton.Right) || Input.IsHeld(MouseButton.Middle);

    private void CreateTooltips()
    {
        // Only the shared box is tested: while it lives, nothing is made again.
        if (_tooltip.IsAlive())
            return;

        // The menu scene names its canvas otherwise; there the boxes go where the window manager keeps its windows.
        _tooltipContainer = Scenes.Find(ContainerPath)?.Transform ?? WindowShell.Current?.CanvasRoot;
        if (_tooltipContainer is null)
            return;

        _tooltip = Make(TooltipTemplate);
        if (_tooltip.IsAlive())
            _arenaRankTooltip = Make(ArenaRankTooltipTemplate);
    }

    private Tooltip? Make(AssetPath path)
    {
        var load = AssetCatalog.Instance.LoadAssetFromFullPath(path, typeof(Template));
        if (load?.asset is not Template template)
            return null;

        var box = template.Instantiate(_tooltipContainer);
        box.Transform.SetParent(_tooltipContainer, keepWorld: false);
        var tooltip = box.GetComponent<Tooltip>();
        if (tooltip is null)
        {
            // CreateTooltips can run many times, so a failed attempt must not leave its instance
            // behind under the container.
            box.Destroy();
            return null;
        }

        // The new box stays out of sight until a Show call gives it content.
        tooltip.Hide();
        return tooltip;
    }
}
