/*
 * Turns one frame of mouse or touch state into a RawInput sample, while gamepad frames return from
 * InputUpdate before reaching it. CollectRawInput reduces the device to DeviceFacts, casts rays to
 * find the cards under the pointer, and has DecideTouchEvent step the gesture on from the previous
 * sample. The gesture's only memory is that previous sample, so the caller must hand each result
 * back as LastRawInput; InputUpdate does this after its own changes, such as forcing the event to
 * None while input is locked. The casts share one hit buffer and must run one after another.
 */
namespace Quelm;

// The frame's pointer sample: where the pointer is, on the screen and on the board, and what lies under it.
public partial class BoardInputController
{
    /// <summary>
    /// Held is both the frame of the press and the frames that follow it. A release lasts one frame
    /// as Up_Fast or Up_Slow, then gives way to None unless a new press or a cancel comes.
    /// </summary>
    public enum TouchEventType
    {
        None = 0,
        Held = 1,
        Up_Fast = 2,
        Up_Slow = 3,
        Down = 4,
        Press = 5,
        Cancel = 6,
    }

    /// <summary>
    /// A release at or past the threshold is Up_Slow, an earlier one Up_Fast. A press of 0.3
    /// seconds is therefore slow with the mouse and fast with touch.
    /// </summary>
    private const float TouchHoldSeconds = 0.4f;
    private const float MouseHoldSeconds = 0.2f;
    /// <summary>
    /// Negative, so that the pressTime &gt;= 0 test in DecideTouchEvent tells a gesture without a
    /// recorded press from one that began at time zero.
    /// </summary>
    private const float NoPressTime = -1f;

    /// <summary>The press that began the current gesture.</summary>
    public readonly record struct RawOnDownInput(float frameTime, Vector3 screenPosition, Card3D? cardUnderPointer);

    /// <summary>One frame's pointer sample, the only input that generators and handlers read.</summary>
    public readonly record struct RawInput
    {
        public SettingsManager.InputType inputType { get; init; }
        public Camera? inputCamera { get; init; }
        public Camera? orthoInputCamera { get; init; }
        public Camera? uiCamera { get; init; }
        public Vector3 screenPosition { get; init; }
        public Vector3 worldPosition { get; init; }
        public Vector3 dragCardPosition { get; init; }
        public Vector2 runeWaveUVCoord { get; init; }
        public Card3D? logEntryUnderPointer { get; init; }
        public Card3D? cardUnderPointer { get; init; }
        public Card3D? doubleCardHalfUnderPointer { get; init; }
        public Card3D? inspectionCardUnderPointer { get; init; }
        public Card3D? avatarCardUnderPointer { get; init; }
        /// <summary>
        /// Holds the invalid id when no live card lies under the pointer, so ids can be compared
        /// between frames without a null check.
        /// </summary>
        public CardNetUid cardUnderPointerId { get; init; }
        public float deltaScreenDistance { get; init; }
        public Vector3 deltaScreenPosition { get; init; }
        public TouchEventType lastTouchEvent { get; init; }
        public TouchEventType touchEvent { get; init; }
        public RawOnDownInput onDownInput { get; init; }
    }

    /// <summary>
    /// Each card list limits what its cast can find: a collider whose card is not in the list gives
    /// no result. A null InspectionCards skips that cast, and a null camera skips the work that
    /// depends on it.
    /// </summary>
    public readonly record struct RawInputCollectionRequirements(
        List<Card3D> AllTargetableCards,
        List<Card3D> LogCards,
        List<Card3D>? InspectionCards,
        List<Card3D> AvatarCards,
        Camera? Camera,
        Camera? OrthoCamera,
        Camera? UiCamera,
        RawInput LastRawInput,
        float RaycastMaxDistance,
        float RaycastMinHeightVPlane,
        float RaycastDragCardHeight);

    /// <summary>What the device did this frame, before it is turned into a gesture event.</summary>
    internal readonly record struct DeviceFacts(Vector3? Position, bool WentDown, bool WentUp, bool IsHeld, bool Cancel);

    /// <summary>
    /// The two masks keep the casts apart: the orthographic camera sees only these layers, the
    /// board camera only the perspective ones.
    /// </summary>
    private static readonly LayerMask OrthographicLayers =
        LayerMask.Of(RenderLayers.Orthographic, RenderLayers.OrthographicTop);
    private static readonly LayerMask PerspectiveLayers = LayerMask.Of(Layers.Default, RenderLayers.Prophecy);

    /// <summary>
    /// Without a live settings manager the input falls back to the mouse, here and in
    /// CurrentInputType.
    /// </summary>
    private static bool UseTouchInput => SettingsManager.Instance.OrNull()?.UseTouchInput ?? false;

    private static SettingsManager.InputType CurrentInputType =>
        SettingsManager.Instance.OrNull()?.CurrentInputType ?? SettingsManager.InputType.Mouse;

    public static RawInput CollectRawInput(RawInputCollectionRequirements requirements)
    {
        var last = requirements.LastRawInput;
        bool touch = UseTouchInput;
        // Touch needs the previous sample because it infers press and release from it; the mouse
        // gets both from the input system.
        var facts = touch ? ReadTouch(last) : ReadMouse();
        var position = facts.Position ?? Vector3.Zero;
        Card3D? pointerCard = null;
        Card3D? halfCard = null;
        Card3D? logCard = null;
        Card3D? avatarCard = null;
        Card3D? inspectionCard = null;
        Vector3 world = Vector3.Zero;
        Vector3 drag = Vector3.Zero;
        Vector3 delta = Vector3.Zero;
        // Without a position, as when no finger is down, the cards stay null and the points and
        // the delta stay zero.
        if (facts.Position.HasValue)
        {
            if (requirements.Camera.IsAlive())
            {
                // The first point lies on the board plane at height zero, the second on a parallel
                // plane at the drag height, so a lifted card can follow the pointer without
                // sinking to the board.
                world = RaycastToVirtualPlane(requirements.Camera, position, Vector3.UnitY, Vector3.Zero);
                drag = RaycastToVirtualPlane(
                    requirements.Camera, position, Vector3.UnitY, new Vector3(0, requirements.RaycastDragCardHeight, 0));
            }

            var camera = requirements.Camera;
            var ortho = requirements.OrthoCamera;
            float distance = requirements.RaycastMaxDistance;
            // Each list gets its own cast, so one sample can name a board card, a half, a log
            // entry and an avatar independently. Only the second cast looks for halves.
            pointerCard = RaycastCards(true, position, camera, ortho, distance, requirements.AllTargetableCards, false);
            halfCard = RaycastCards(true, position, camera, ortho, distance, requirements.AllTargetableCards, true);
            logCard = RaycastCards(true, position, camera, ortho, distance, requirements.LogCards, false);
            avatarCard = RaycastCards(true, position, camera, ortho, distance, requirements.AvatarCards, false);
            if (requirements.InspectionCards is { } inspection)
                inspectionCard = CastInspectionCards(position, camera, ortho, distance, inspection);
            // Measured from the position stored in the last sample, which is zero if that sample
            // had no position.
            delta = position - last.screenPosition;
        }

        float now = (float)Time.Now;
        // Runs after the casts because a new press records the card found under the pointer.
        var (touchEvent, press) = DecideTouchEvent(facts, last, now, position, pointerCard, touch);
        var sample = new RawInput
        {
            inputType = CurrentInputType,
            inputCamera = requirements.Camera,
            orthoInputCamera = requirements.OrthoCamera,
            uiCamera = requirements.UiCamera,
            screenPosition = position,
            worldPosition = world,
            dragCardPosition = drag,
            logEntryUnderPointer = logCard,
            cardUnderPointer = pointerCard,
            doubleCardHalfUnderPointer = halfCard,
            inspectionCardUnderPointer = inspectionCard,
            avatarCardUnderPointer = avatarCard,
            cardUnderPointerId = pointerCard.IsAlive() ? pointerCard.NetUid : CardNetUid.GetInvalid(),
            deltaScreenDistance = delta.Length(),
            deltaScreenPosition = delta,
            lastTouchEvent = last.touchEvent,
            touchEvent = touchEvent,
            onDownInput = press,
        };
        // Reports a quick tap on a live card to the debug interface, unless the previous event was
        // a quick release too.
        if (touchEvent == TouchEventType.Up_Fast && last.touchEvent != TouchEventType.Up_Fast
            && pointerCard.IsAlive() && pointerCard.ClientCard is { } tapped)
            DebugRuntimeInterface.DebugCardClick(tapped.NetUid.Id);
        return sample;
    }

    /// <summary>The gesture event that follows the previous one, and the press that began the gesture.</summary>
    internal static (TouchEventType Event, RawOnDownInput Press) DecideTouchEvent(
        DeviceFacts facts, RawInput last, float now, Vector3 position, Card3D? pointerCard, bool touch)
    {
        var idle = new RawOnDownInput(NoPressTime, position, null);
        // Cancel wins over every other fact and drops the recorded press, so its card and time do
        // not outlive the gesture.
        if (facts.Cancel)
            return (TouchEventType.Cancel, idle);

        switch (last.touchEvent)
        {
            case TouchEventType.None or TouchEventType.Up_Fast or TouchEventType.Up_Slow or TouchEventType.Cancel:
                var press = new RawOnDownInput(now, position, pointerCard);
                // Press and release fell within one frame, so Held is skipped and the tap is
                // reported at once.
                if (facts.WentDown && facts.WentUp)
                    return (TouchEventType.Up_Fast, press);
                // Only WentDown starts a gesture. A mouse button still down after a cancel gives
                // None until it is pressed anew.
                return facts.WentDown ? (TouchEventType.Held, press) : (TouchEventType.None, idle);
            case TouchEventType.Held:
                // Carries the original press along unchanged, so its time and card stay those of
                // the first frame however long the hold lasts.
                if (facts.IsHeld)
                    return (TouchEventType.Held, last.onDownInput);
                // Neither held nor released: the gesture ends without a release event, so nothing
                // is taken for a click.
                if (!facts.WentUp)
                    return (TouchEventType.None, last.onDownInput);
                float threshold = touch ? TouchHoldSeconds : MouseHoldSeconds;
                float pressTime = last.onDownInput.frameTime;
                // Pressed at 10.0 and released at 10.25, the mouse gives 0.25 >= 0.2, slow; touch
                // gives 0.25 < 0.4, fast.
                bool slow = pressTime >= 0 && now - pressTime >= threshold;
                return (slow ? TouchEventType.Up_Slow : TouchEventType.Up_Fast, last.onDownInput);
            default:
                return (TouchEventType.None, last.onDownInput);
        }
    }

    /// <summary>
    /// Derives the edges from the previous event: a finger present when it was not Held is a press,
    /// and no finger when it was Held is a release. Only the first touch counts, and touch reports
    /// no cancel.
    /// </summary>
    private static DeviceFacts ReadTouch(RawInput last)
    {
        if (Input.Touches is [var first, ..])
        {
            var point = new Vector3(first.Position, 0);
            return new DeviceFacts(point, last.touchEvent != TouchEventType.Held, false, true, false);
        }

        // The lifted finger has no position any more, so the last one is reused for this frame and
        // the release can still find the card beneath it. Later frames have none.
        return last.touchEvent == TouchEventType.Held
            ? new DeviceFacts(last.screenPosition, false, true, false, false)
            : new DeviceFacts(null, false, false, false, false);
    }

    /// <summary>
    /// The right button cancels for as long as it is held, Escape only on the frame it is pressed.
    /// </summary>
    private static DeviceFacts ReadMouse() => new(
        new Vector3(Input.MousePosition, 0),
        Input.WasPressed(MouseButton.Left),
        Input.WasReleased(MouseButton.Left),
        Input.IsHeld(MouseButton.Left),
        Input.IsHeld(MouseButton.Right) || Input.WasPressed(Key.Escape));

    private static Card3D? CastInspectionCards(
        Vector3 position, Camera? camera, Camera? ortho, float distance, List<Card3D> cards)
    {
        // The colliders are on only for this cast, so inspection cards do not get in the way of
        // other rays. They end up disabled whatever their state was before.
        SetColliders(cards, true);
        var hit = RaycastCards(true, position, camera, ortho, distance, cards, false);
        SetColliders(cards, false);
        return hit;
    }

    private static void SetColliders(List<Card3D> cards, bool enabled)
    {
        foreach (var card in cards)
        {
            if (card.IsAlive() && card.SceneObject.GetComponent<Collider>() is { } collider)
                collider.Enabled = enabled;
        }
    }

    /// <summary>The hits of the last card cast, kept between the casts of every frame, which run on the main thread.</summary>
    private static readonly List<RayHit> RayHits = [];

    /// <summary>
    /// The card under a screen point: the orthographic layers first, then the board's, nearest hit first, earlier
    /// cards in the list first.
    /// </summary>
    public static Card3D? RaycastCards(
        bool isBlockedByUi, Vector3 screenPosition, Camera? camera, Camera? orthographicCamera, float maxDistance,
        List<Card3D> cards, bool checkDoubleCardBottomHalf)
    {
        // The edges count as inside: X equal to the screen width is still cast, anything beyond it
        // or below zero is not.
        if (screenPosition.X < 0 || screenPosition.Y < 0 || screenPosition.X > Screen.Width
            || screenPosition.Y > Screen.Height)
            return null;
        // CollectRawInput asks for this in all its casts, so over the interface the sample names
        // no card, though its world and drag points are still computed.
        if (isBlockedByUi && EventSystemUtilities.IsPointerOverUi())
            return null;

        var point = new Vector2(screenPosition.X, screenPosition.Y);
        // A card found here wins over the board's cards whatever their distance; without one, the
        // search goes on to the board camera.
        if (orthographicCamera.IsAlive())
        {
            RayCaster.All(orthographicCamera.ScreenPointToRay(point), RayHits, OrthographicLayers, maxDistance);
            if (FirstCardHit(RayHits, cards, checkDoubleCardBottomHalf) is { } flat)
                return flat;
        }

        if (!camera.IsAlive())
            return null;
        // Refills the buffer of the first cast, whose hits have been examined by now.
        RayCaster.All(camera.ScreenPointToRay(point), RayHits, PerspectiveLayers, maxDistance);
        return FirstCardHit(RayHits, cards, checkDoubleCardBottomHalf);
    }

    /// <summary>The card of the nearest hit that has one.</summary>
    private static Card3D? FirstCardHit(List<RayHit> hits, List<Card3D> cards, bool checkDoubleCardBottomHalf)
    {
        // Nothing is sorted here: nearest first depends on the order in which RayCaster.All fills
        // the list.
        foreach (var hit in hits)
        {
            // When MatchCard returns false the next hit is tried, so a collider unrelated to the
            // list does not hide a card behind it.
            if (MatchCard(hit.SceneObject, cards, checkDoubleCardBottomHalf, out var card))
                return card;
        }

        return null;
    }

    /// <summary>Whether the search for a collider's card is over, and the card it found, if any.</summary>
    private static bool MatchCard(SceneObject hitObject, List<Card3D> cards, bool checkHalf, out Card3D? found)
    {
        found = null;
        foreach (var card in cards)
        {
            if (!checkHalf)
            {
                if (!card.IsAlive())
                    return true;
                if (card.SceneObject == hitObject)
                {
                    found = card;
                    return true;
                }
            }
            else if (card.IsAlive() && card.DoubleCardController is { } halves && halves.IsAlive()
                && halves.Card3D is { } half && half.IsAlive() && half.SceneObject.GetComponent<Collider>() != null
                && half.SceneObject == hitObject)
            {
                // Returns the half itself, not the listed card whose controller owns it.
                found = half;
                return true;
            }
        }
        return false;
    }

    /// <summary>Where the camera's ray through a screen point meets a plane.</summary>
    public static Vector3 RaycastToVirtualPlane(Camera camera, Vector3 screenPosition, Vector3 normal, Vector3 point)
    {
        var ray = camera.ScreenPointToRay(new Vector2(screenPosition.X, screenPosition.Y));
        // With the ray starting at height 20 and pointing straight down, the board plane is met at
        // distance 20 and a drag plane at height 14 at distance 6.
        Plane.Through(point, normal).Raycast(ray, out float distance);
        return ray.GetPoint(distance);
    }

    /// <summary>Whether a dragged hand card is back over the area that returns it to the hand.</summary>
    public static bool IsPointerInsideReturnToHandBounds(RawInput rawInput, BoardState boardState)
    {
        // The mobile area is a corner, bounded in both Z and X; the other layout bounds Z alone.
        if (PlatformUtils.IsMobileLayout())
        {
            return boardState.MobileReturnToHandLocation is { } mobile
                && rawInput.worldPosition.Z <= mobile.Position.Z && rawInput.worldPosition.X <= mobile.Position.X;
        }

        // With the location at Z -5, a pointer at -5 or -6 is inside and one at -4 is not. Without
        // a location the answer is false. The test uses the board-plane point, not the raised drag
        // point.
        return boardState.ReturnToHandLocation is { } location && rawInput.worldPosition.Z <= location.Position.Z;
    }
}
