/*
 * Loops a hand from a start point to an optional target: Show starts the routine, Travel moves the
 * hand each frame, and a mouse release or gamepad action ends it through Hide.
 */
using Quelm.GamepadInput;

namespace Quelm;

/// <summary>The deck builder's looping hand that drags a card towards where it is to be dropped, until a release.</summary>
public sealed class CollectionTutorialHand : Component
{
    private const float TravelSeconds = 1f;

    [Bound(Optional = true)] public SceneObject? targetTransform;

    private Camera? _camera;
    private Routine? _mark;

    public Camera? Camera => _camera;

    public void Show(Camera? cam, Vector3 startPos)
    {
        _camera = cam;
        SceneObject.SetActive(true);
        Transform.Position = startPos;
        targetTransform.OrNull()?.SetActive(true);
        // Two routines would both write the position, so a repeated Show ends the earlier one
        // first.
        _mark?.Stop();
        _mark = Run(Travel(startPos));
    }

    private IEnumerator<Wait> Travel(Vector3 start)
    {
        while (true)
        {
            // Read once a lap, so a moved target is followed from the next lap; without a target
            // the hand rests at the start.
            var goal = targetTransform.IsAlive() ? targetTransform.Transform.Position : start;
            for (var t = 0f; t < TravelSeconds; t += Time.Delta)
            {
                // Squared time starts slowly and speeds up: after 0.5 seconds the hand is a
                // quarter of the way.
                var eased = t / TravelSeconds * (t / TravelSeconds);
                Transform.Position = Maths.LerpUnclamped(start, goal, eased);
                yield return Wait.Frame;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (Input.WasReleased(MouseButton.Left) || Input.WasReleased(MouseButton.Right)
            || GamepadInputManager.Instance.GetAnyActionThisFrame())
            Hide();
    }

    public void Hide()
    {
        _mark?.Stop();
        _mark = null;
        targetTransform.OrNull()?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
