/*
 * Spreads the cards of an opened container into a fan and turns each card's button events into
 * calls on one IRewardCardGridEventHandler. OnCreate builds the layout grid that SetData fills, so
 * it has to run first. SetData places, poses and wires the cards, then starts the clock that
 * HandleEnter checks. Hover alone is delayed, through the single routine in _pendingEnter; exits,
 * selections and inspect requests go straight through.
 */
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

/// <summary>
/// The fan of cards inside an opened reward container. It passes where the player points to the reward window: a
/// hover that lasts, a selection, an inspection, and the group as a whole.
/// </summary>
public sealed class RewardCardGrid : Component
{
    public const float _initialMouseOverDelay = 0.3f;
    public const float _normalMouseOverDelay = 0.3f;
    public const float FanStepDegrees = 12f;
    public const float FrontScale = 0.82f;
    public const float ScaleStep = 0.06f;
    public const float ButtonAnimDistance = 0.001f;
    public const float ButtonMoveAmount = 0.5f;
    public static readonly Vector3 _collapsedSpacing = new(0.5f, 0.1f, 0.2f);

    private GridLayout3d _grid = null!;
    private List<Card3D> _cards = [];
    private ContainerType _containerType;
    private IRewardCardGridEventHandler? _eventHandler;
    private double _startTime;
    private Routine? _pendingEnter;

    public IReadOnlyList<Card3D> Cards => _cards;

    /// <summary>Whether an attribute book holds the cards, which then come without the reveal effect.</summary>
    public static bool IsAttributeBook(ContainerType type) =>
        type is >= ContainerType.StrengthBook and <= ContainerType.EnduranceBook;

    /// <summary>The turn and size of card <paramref name="index"/> of <paramref name="count"/>: the last stands upright.</summary>
    public static (float Degrees, float Scale) FanPose(int index, int count)
    {
        // Counts back from the last card. Of five cards, index 4 gives 0 degrees and 0.82, index 2
        // gives -24 and 0.70, and index 0 gives -48 and 0.58.
        var fromFront = count - 1 - index;
        return (-FanStepDegrees * fromFront, FrontScale - ScaleStep * fromFront);
    }

    /// <summary>
    /// Call it once per set of cards: the button handlers and the fan turn add up on a repeat.
    /// </summary>
    public void SetData(List<Card3D> cards, ContainerType containerType, IRewardCardGridEventHandler? handler)
    {
        _eventHandler = handler;
        _cards = cards;
        _containerType = containerType;
        foreach (var card in cards)
        {
            _grid.AddObject(card.SceneObject);
            AnimationUtils.SetLayerRecursive(card.Transform, SceneObject.Layer);
        }

        // The layout must be settled before the loop below, since each button takes the card's
        // current local position as its starting position.
        _grid.SetSpacing(_collapsedSpacing.X, _collapsedSpacing.Y, _collapsedSpacing.Z);
        _grid.UpdateUi();
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];

            var index = i;
            var button = card.SceneObject.GetOrAddComponent<PackOpenCardButton>();
            button.SetStartingPosition(card.Transform.LocalPosition);
            button.SetAnimDistance(ButtonAnimDistance);
            button.moveAmount = Vector3.Up * ButtonMoveAmount;
            button.MoveOnMouseOver = false;
            button.onMouseEnter += (_, half) => HandleEnter(card, half);
            button.onMouseExit += _ => HandleExit(card);
            button.onSelected += (_, half) => HandleSelected(card, half);
            button.onInspectChangeRequested += HandleInspect;
            if (!IsAttributeBook(containerType))
                CardFactory.Instance.PlayPackOpenRevealFx(card, null);
            var (degrees, scale) = FanPose(i, cards.Count);
            // The turn goes on top of the card's own rotation, while the scale replaces the one it
            // had.
            card.Transform.LocalRotation = Quaternion.Euler(0, degrees, 0) * card.Transform.LocalRotation;
            card.Transform.LocalScale = new Vector3(scale);
        }

        _startTime = Time.Now;
        _eventHandler?.HandleOnCardGroupClick(containerType, cards);
    }

    internal void HandleEnter(Card3D card, int index)
    {
        // A hover in the first 0.3 seconds after SetData is dropped, not postponed, so the pointer
        // has to enter again to be reported.
        if (_eventHandler is null || Time.Now - _startTime < _initialMouseOverDelay)
            return;
        _pendingEnter?.Stop();
        _pendingEnter = Run(ReportEnterLater(card, index));
    }

    internal void HandleExit(Card3D card)
    {
        // Leaving within 0.3 seconds cancels the pending report, yet the exit is still passed on,
        // so a handler can get an exit with no enter before it.
        _pendingEnter?.Stop();
        _pendingEnter = null;
        _eventHandler?.HandleOnCardExit(card);
    }

    internal void HandleSelected(Card3D card, int index) => _eventHandler?.HandleOnCardSelected(card, index);

    internal void HandleInspect(int index, bool wanted) => _eventHandler?.HandleOnCardInspectRequestChanged(index, wanted);

    protected override void OnCreate()
    {
        var gridObject = new SceneObject("Grid");
        gridObject.Transform.SetParent(Transform, keepWorld: false);
        _grid = gridObject.AddComponent<GridLayout3d>();

        // The fan is laid out around the grid's own place under the container.
        _grid.SetCenter(0, 0, 0);
    }

    private IEnumerator<Wait> ReportEnterLater(Card3D card, int index)
    {
        yield return Wait.Seconds(_normalMouseOverDelay);
        _pendingEnter = null;
        // The card may have been destroyed during the wait.
        if (card.IsAlive())
            _eventHandler?.HandleOnCardEnter(card, index);
    }
}
