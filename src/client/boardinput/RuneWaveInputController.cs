/*
 * Draws short-lived marks on the board under the pointer and fades them out over the following
 * updates. AddScreenPosition turns a screen point into a board point and appends a mark to the
 * shared list; OnUpdate then draws, ages and drops the marks. The background plane and render
 * camera are switched on only while the list holds marks. The click effect and its hold sound
 * follow the same rule through SetClickEffect, once the coroutine begun in OnCreate has loaded the
 * effect.
 */
namespace Quelm;

/// <summary>
/// A fading trail of rune marks where the player touches the empty board, with a click effect and its sound.
/// </summary>
public sealed class RuneWaveInputController : Component
{
    public const string RuneWaveInputLayer_ = "RuneWaveInput";
    public static readonly SoundName HoldLoopSound_ = "Db_tileholdloop";
    public static readonly AssetPath RuneWaveCursorFx_ = "Common000/FX/Board/FX_Board_MouseClick";

    [Bound(Optional = true)] public Camera? RenderCamera;
    [Bound(Optional = true)] public Camera? InputCamera;
    [Bound(Optional = true)] public Mesh? RenderMesh;
    [Bound(Optional = true)] public Material? RenderMaterial;
    [Bound(Optional = true)] public SceneObject? RuneBGPlane;
    [Bound(Optional = true)] public Vector3 MeshScale = Vector3.One;
    /// <summary>
    /// Taken off each mark's opacity once per update, not per second: from 1 at 0.05 a mark lasts
    /// about 20 updates.
    /// </summary>
    [Bound(Optional = true)] public float OpacityFadeValue = 0.05f;

    private SceneObject? _cursorFxInstance;

    private readonly List<RuneMeshInstance> _instances = [];
    private int _layerMaskValue = Layers.Default;

    /// <summary>The marks still showing, oldest first.</summary>
    public IReadOnlyList<RuneMeshInstance> Instances => _instances;

    protected override void OnCreate()
    {
        int layer = Layers.FromName(RuneWaveInputLayer_);
        _layerMaskValue = layer >= 0 ? layer : Layers.Default;
        Run(LoadCursorFx());
    }

    /// <summary>Loads the click effect and keeps it, inactive, under this object.</summary>
    private IEnumerator<Wait> LoadCursorFx()
    {
        if (AssetCatalog.Instance.LoadAssetFromPathAsync(RuneWaveCursorFx_.Value, typeof(Template)) is not
            { isNotFound: false } load)
            yield break;
        yield return load;
        if (load.asset is not Template template)
            yield break;
        _cursorFxInstance = template.Instantiate(Transform);
        _cursorFxInstance.SetActive(false);
    }

    /// <summary>Adds a mark where a screen point meets the board, when that lies in the play area.</summary>
    public void AddScreenPosition(BoardState boardState, Vector3 screenPosition)
    {
        if (!InputCamera.IsAlive() || RenderMaterial == null)
            return;
        // The camera's height serves as the point's depth, since the plane hit below lies at Y 0.
        var point = new Vector3(screenPosition.X, screenPosition.Y, InputCamera.Transform.Position.Y);
        var hit = BoardInputController.RaycastToVirtualPlane(InputCamera, point, Vector3.UnitY, Vector3.Zero);
        if (boardState.PlayAreaBounds is not { } bounds || !bounds.IsAlive() || !bounds.Contains(hit))
            return;
        // Scale, then a quarter turn about X that lays the mesh flat, then the move to the hit
        // point; in another order the move itself would be scaled or turned.
        var placement = Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateRotationX(MathF.PI / 2)
            * Matrix4x4.CreateTranslation(hit);
        _instances.Add(new RuneMeshInstance { Transform = placement, Material = RenderMaterial.Clone(), Opacity = 1f });
        if (_cursorFxInstance.IsAlive())
            _cursorFxInstance.Transform.Position = hit;
        SetClickEffect(true);
    }

    protected override void OnUpdate()
    {
        if (!RenderCamera.IsAlive() || !InputCamera.IsAlive() || RenderMesh == null || RenderMaterial == null
            || !RuneBGPlane.IsAlive())
            return;
        // Read before expired marks are removed, so the plane, camera and effect switch off on the
        // update after the list empties.
        bool any = _instances.Count > 0;
        if (RuneBGPlane.ActiveSelf != any)
            RuneBGPlane.SetActive(any);
        SetClickEffect(any);
        if (RenderCamera.Enabled != any)
            RenderCamera.Enabled = any;

        // Spent marks are collected first, as removing from the list inside its own foreach would
        // throw.
        var expired = new List<RuneMeshInstance>();
        foreach (var rune in _instances)
        {
            if (rune.Opacity >= 0)
            {
                var item = new Engine.DrawItem(RenderMesh, rune.Material ?? RenderMaterial, rune.Transform)
                {
                    Tint = new Color(1f, 1f, 1f, rune.Opacity),
                };
                Engine.ImmediateDraws.Add(item, _layerMaskValue, RenderCamera);
            }
            else
            {
                expired.Add(rune);
            }
            rune.Opacity -= OpacityFadeValue;
        }
        _instances.RemoveAll(expired.Contains);
    }

    /// <summary>
    /// Acts only on a change of state. OnUpdate calls it each time, and the guard keeps the sound
    /// from fading in anew on each update.
    /// </summary>
    private void SetClickEffect(bool active)
    {
        if (!_cursorFxInstance.IsAlive() || _cursorFxInstance.ActiveSelf == active)
            return;
        _cursorFxInstance.SetActive(active);
        if (active)
            AudioPlaybackManager.FadeInEvent(HoldLoopSound_.Value, _cursorFxInstance.Transform);
        else
            AudioPlaybackManager.FadeOutEvent(HoldLoopSound_.Value);
    }
}
