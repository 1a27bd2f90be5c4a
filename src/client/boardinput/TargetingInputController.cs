/*
 * Shows a targeting arrow while a drag lasts. The DragMove variants differ in how they find the
 * two ends in world space, and each finishes in Draw, which switches the parts on, rebuilds the
 * line's points and places the marker and reticle. OnUpdate only scrolls the texture along the
 * points that Draw left behind. DragEnd hides the parts again, and the reticle's active state
 * tells the methods whether a drag is under way. SetTargetingContext picks the look separately
 * from the drawing.
 */
namespace Quelm;

/// <summary>
/// The targeting arrow: a curved, scrolling line from a card, a marker at its start and a reticle at its end.
/// </summary>
public sealed class TargetingInputController : Component
{
    /// <summary>
    /// The values double as indexes into ContextRoots, and CountOf sizes that array, so a new look
    /// belongs before CountOf.
    /// </summary>
    public enum TargetingContext
    {
        Normal = 0,
        Attack = 1,
        Spell = 2,
        Position = 3,
        Invalid = 4,
        CountOf = 5,
    }

    /// <summary>A look paired with the object that shows it.</summary>
    public readonly record struct TargetingStyle(TargetingContext context, SceneObject? contextRoot);

    private const string LineTexture = "_Tex1";
    private const float ProphecyPush = 8f;
    private const int MinPointCount = 2;

    [Bound(Optional = true)] public SceneObject? reticleObject;
    [Bound(Optional = true)] public SceneObject? originObject;
    [Bound(Optional = true)] public SceneObject? reticleContext;
    [Bound(Optional = true)] public LineRenderer? lineRenderer;
    [Bound(Optional = true)] public Curve? arcCurve;
    [Bound(Optional = true)] public int pointCount = 5;
    [Bound(Optional = true)] public float scrollSpeed = -0.05f;
    [Bound(Optional = true)] public float verticalOffset = 0.5f;
    [Bound(Optional = true)] public float endLinePadding;
    [Bound(Optional = true)] public float startLinePadding;
    [Bound(Optional = true)] public SceneObject?[] ContextRoots = new SceneObject?[(int)TargetingContext.CountOf];
    [Bound(Optional = true)] public Camera? mainCamera;
    [Bound(Optional = true)] public Camera? orthCamera;

    private TargetingContext _currentContext = TargetingContext.Normal;
    private Vector3 _framePosition;
    private float _scroll;

    public Vector3 framePosition => _framePosition;

    public TargetingContext CurrentContext => _currentContext;

    /// <summary>
    /// The reticle's own active state is the drag flag; Draw sets it and DragEnd clears it.
    /// </summary>
    public bool IsActive => reticleObject.IsAlive() && reticleObject.ActiveSelf;

    protected override void OnCreate()
    {
        foreach (var root in ContextRoots)
            root.OrNull()?.SetActive(false);
    }

    public void SetTargetingContext(TargetingContext context)
    {
        if (context == _currentContext)
            return;
        _currentContext = context;
        foreach (var root in ContextRoots)
            root.OrNull()?.SetActive(false);
        // The array can be bound with another length than CountOf, so a context without a slot
        // simply leaves the roots hidden.
        if ((int)context >= 0 && (int)context < ContextRoots.Length)
            ContextRoots[(int)context].OrNull()?.SetActive(true);
    }

    /// <summary>Draws the arrow from a card to a world point.</summary>
    public void DragMove(BoardState boardState, Card3D? startCard, Vector3 worldPosition, bool processEvent)
    {
        if (!startCard.IsAlive() || startCard.ClientCard == null)
            return;
        var start = VisualsPosition(startCard);
        int layer = startCard.SceneObject.Layer;
        if (layer is RenderLayers.Orthographic or RenderLayers.OrthDoinkerTop
            && orthCamera.IsAlive() && mainCamera.IsAlive())
        {
            // A card on these layers is placed for the orthographic camera. Its screen position is
            // taken there and projected back through the main camera at the target's depth, so the
            // arrow starts where the card appears on screen.
            var flat = orthCamera.WorldToScreenPoint(start);
            float depth = mainCamera.WorldToScreenPoint(worldPosition).Z;
            start = mainCamera.ScreenToWorldPoint(new Vector3(flat.X, flat.Y, depth));
        }

        // The direction runs from the camera to the start, so the start moves 8 units further away
        // from the viewer.
        if (startCard.ClientCard.GameZoneName == GameZoneName.Prophecy && mainCamera.IsAlive())
            start = MovePoint(start, start - mainCamera.Transform.Position, ProphecyPush);
        // Must come before Draw, which makes IsActive true; this way the onboarding hears of a
        // drag once, at its start.
        if (processEvent && !IsActive)
            ScenarioOnboardingState.Instance.OrNull()?.OnTargetingDragStart(boardState);
        Draw(YOffsetFromPoint(start), worldPosition);
    }

    /// <summary>Draws the arrow from a card to where a screen point meets the card's height on the board.</summary>
    public void DragMoveScreenPosition(BoardState boardState, Card3D? startCard, Vector3 screenPosition)
    {
        if (!startCard.IsAlive() || boardState.InputCamera is not { } camera || !camera.IsAlive())
            return;
        var start = VisualsPosition(startCard);
        // The plane passes through the start with its normal up, so both ends of the arrow share
        // one height.
        var end = BoardInputController.RaycastToVirtualPlane(camera, screenPosition, Vector3.UnitY, start);
        DragMove_WorldPositions(boardState, start, end);
    }

    public void DragMove_Cards(BoardState boardState, Card3D? startCard, Card3D? endCard)
    {
        if (!endCard.IsAlive() || boardState.InputCamera is not { } camera || !camera.IsAlive())
            return;
        // Going through screen space puts the end at the start card's height, under the point
        // where the end card is seen, and not at the end card's own position.
        DragMoveScreenPosition(boardState, startCard, camera.WorldToScreenPoint(VisualsPosition(endCard)));
    }

    public void DragMove_WorldPositions(BoardState boardState, Vector3 start, Vector3 end)
    {
        if (!IsActive)
            ScenarioOnboardingState.Instance.OrNull()?.OnTargetingDragStart(boardState);
        Draw(start, end);
    }

    public void DragEnd()
    {
        if (!IsActive)
            return;
        _framePosition = Vector3.Zero;
        if (lineRenderer.IsAlive())
        {
            lineRenderer.Points = [];
            lineRenderer.Enabled = false;
        }
        reticleObject.OrNull()?.SetActive(false);
        originObject.OrNull()?.SetActive(false);
    }

    /// <summary>
    /// Moves by a fixed distance whatever the direction's length. A zero direction is returned
    /// early because normalizing it would give NaN coordinates.
    /// </summary>
    public static Vector3 MovePoint(Vector3 point, Vector3 direction, float amount) =>
        direction == Vector3.Zero ? point : point + Vector3.Normalize(direction) * amount;

    public Vector3 YOffsetFromPoint(Vector3 point) => point + new Vector3(0, verticalOffset, 0);

    protected override void OnUpdate()
    {
        if (pointCount < MinPointCount)
            pointCount = MinPointCount;
        // The pattern needs two points or more, so the emptied line after DragEnd is skipped too.
        if (!lineRenderer.IsAlive() || !lineRenderer.Enabled || lineRenderer.Points is not [var first, .., var last])
            return;
        _scroll += scrollSpeed;
        var material = lineRenderer.Material;
        material.SetTiling(LineTexture, new Vector2(Vector3.Distance(first, last), 1), new Vector2(_scroll, 0));
    }

    private static Vector3 VisualsPosition(Card3D card) =>
        card.VisualsHolder.IsAlive() ? card.VisualsHolder.Transform.Position : card.Transform.Position;

    private void Draw(Vector3 start, Vector3 end)
    {
        if (!IsActive)
        {
            reticleObject.OrNull()?.SetActive(true);
            originObject.OrNull()?.SetActive(true);
            if (lineRenderer.IsAlive())
                lineRenderer.Enabled = true;
        }

        _framePosition = end;
        // Each padding pushes its end outward, away from the other end, so a positive value
        // lengthens the line and a negative one shortens it. The marker and reticle keep the
        // unpadded points.
        var a = MovePoint(start, start - end, startLinePadding);
        var b = MovePoint(end, end - start, endLinePadding);
        if (lineRenderer.IsAlive())
        {
            int count = Math.Max(pointCount, MinPointCount);
            var points = new List<Vector3>(count);
            for (int i = 0; i < count; i++)
            {
                // Runs from 0 to 1 inclusive: 5 points give 0, 0.25, 0.5, 0.75 and 1. The minimum
                // of 2 points keeps the divisor above zero.
                float t = i / (float)(count - 1);
                var point = Maths.Lerp(a, b, t);
                // The curve scales the point's own height: at height 2 a curve value of 0.5 gives
                // 3, while a point at height 0 is not lifted. Without a curve the line stays
                // straight.
                point.Y += point.Y * (arcCurve?.Evaluate(t) ?? 0f);
                points.Add(point);
            }
            lineRenderer.Points = points;
        }

        if (reticleObject.IsAlive())
        {
            reticleObject.Transform.Position = end;
            reticleObject.Transform.Rotation = Facing(end - start);
        }
        if (originObject.IsAlive())
        {
            originObject.Transform.Position = start;
            originObject.Transform.Rotation = Facing(end - start);
        }
    }

    /// <summary>Turned to look along the flat part of a direction; unturned when it has none.</summary>
    private static Quaternion Facing(Vector3 direction)
    {
        // Height is dropped so that the parts turn only about the vertical axis; a nearly zero
        // remainder has no direction to look along.
        var flat = new Vector3(direction.X, 0, direction.Z);
        return flat.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.LookRotation(flat);
    }
}
