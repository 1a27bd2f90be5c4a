/*
 * Keeps a row of cards centred on the lane's x. Every change that goes through adding, filling or
 * removing recomputes the slots for the new count in RefreshCardPositions, and OnUpdate then moves
 * each free card a fraction of the way to its slot per frame, so neighbours close up or make room
 * without further calls. Only SetAllCards puts cards in place at once. The rest sizes the lane's
 * bounds, preview and glow, and switches the two highlights.
 */
using CcgRpc;

namespace Quelm;

/// <summary>A creature lane: its cards stand side by side, centred on the lane, and glide to their slots.</summary>
public sealed class GameBoardLane : ClientGameZoneBase
{
    private const float MoveRate = 10f;
    private const float SnapDistance = 0.01f;
    private const float GlowTileHalfWidth = 17.5f;
    private const string GlowTexture = "_MainTexture";

    /// <summary>The capacity, which the board takes from the match start.</summary>
    [Bound] public int MaxItemCount = 8;

    /// <summary>The distance between neighbouring slots along x.</summary>
    [Bound] public float SlotWidth = 2.5f;

    /// <summary>The plane that marks a valid place to play.</summary>
    [Bound(Optional = true)] public SceneObject? LaneSelectionPreview;

    [Bound(Optional = true)] public MeshRenderer? LaneGlowMeshRenderer;

    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.CreatureBoard;

    private BoardState? _boardStateRef;
    /// <summary>
    /// Slot positions by card index, parallel to Cards; an entry is null until a row has first
    /// reached that index.
    /// </summary>
    private Vector3?[] _cardPositions = [];
    /// <summary>
    /// While set, requests to dim the glow are ignored.
    /// </summary>
    private bool _forceGlow;

    public override GameZoneName GameZoneName => _inspectorGameZoneName;

    /// <summary>The x of the first slot of a row of that many cards.</summary>
    public float GetStartingXPosition(int cardCount) =>
        Transform.Position.X - SlotWidth * cardCount / 2f + SlotWidth / 2f;

    /// <summary>
    /// With a SlotWidth of 2.5 and the lane at x 0, three cards start at 0 - 3.75 + 1.25 = -2.5 and
    /// stand at -2.5, 0 and 2.5.
    /// </summary>
    public float GetCardPosition(float startX, int index) => startX + index * SlotWidth;

    /// <summary>
    /// A card the lane lacks has index -1, which falls outside the slots and gives zero.
    /// </summary>
    public override Vector3 FindCardPosition(int cardNetUid) => FindCardPositionAtIndex(FindIndexForCard(cardNetUid));

    public override Vector3 FindCardPositionAtIndex(int positionIndex) =>
        positionIndex >= 0 && positionIndex < _cardPositions.Length
            ? _cardPositions[positionIndex] ?? Vector3.Zero
            : Vector3.Zero;

    /// <summary>
    /// Compares only x with the slots. With three cards around x 0 and a width of 2.5, the first
    /// slot spans -3.75 to -1.25; a point on a shared edge belongs to the lower index, which is
    /// tested first.
    /// </summary>
    public override int FindIndexAtPosition(Vector3 point)
    {
        int count = Cards.Count;
        if (count == 0)
            return 0;
        float start = GetStartingXPosition(count);
        for (int index = 0; index < count; index++)
        {
            float centre = GetCardPosition(start, index);
            if (point.X >= centre - SlotWidth / 2f && point.X <= centre + SlotWidth / 2f)
                return index;
        }

        // Beside the row, a point within the bounds and not right of the lane's centre inserts at
        // the front; any other point appends.
        return ContainsPoint(point) && point.X <= Transform.Position.X ? 0 : count;
    }

    public override Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex)
    {
        // Kept for OnUpdate, which has no board state passed to it.
        _boardStateRef = boardState;
        // The capacity is checked before a card is taken from the pool, so a full lane leaves the
        // pool untouched.
        return clientCard == null || Cards.Count >= MaxItemCount
            ? null
            : AddPooledCard(boardState, clientCard, positionIndex);
    }

    public override Vector3 AddCard(Card3D? card, int positionIndex)
    {
        if (!card.IsAlive())
            return Transform.Position;
        int index = InsertionIndex(positionIndex);
        Cards.Insert(index, card);
        card.CardUI.OrNull()?.SetShadowCastingActive(true);
        RefreshCardPositions(immediate: false);
        // Uses the count after the insertion: a card appended to two others at lane x 0 gets index
        // 2 of 3, so x 2.5. The card itself is not moved here.
        return Transform.Position with { X = GetCardPosition(GetStartingXPosition(Cards.Count), index) };
    }

    public override void SetAllCards(
        BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate)
    {
        _boardStateRef = boardState;
        ClearAllCards(boardState, duringMulligan);
        foreach (var clientCard in clientCards)
        {
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName);
            if (!card.IsAlive())
                continue;
            card.CardUI.OrNull()?.SetShadowCastingActive(true);
            card.SceneObject.SetActive(true);
            card.SetLayoutStyle(CardVisualLayoutType.Board);
            // A null client card still takes a pooled card and a slot; it is just not bound to
            // anything.
            if (clientCard != null)
            {
                clientCard.GameZoneName = GameZoneName;
                card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
            }
            Cards.Add(card);
        }

        // Runs once after the loop, because every slot depends on the final count.
        RefreshCardPositions(immediate: true);
    }

    public override void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        foreach (var card in Cards)
            boardState.MatchCardPool.ReturnCard(card);
        Cards.Clear();
    }

    public override Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int index = FindIndexForCard(cardNetUid);
        if (index < 0)
            return null;
        var card = Cards[index];
        Cards.RemoveAt(index);
        RefreshCardPositions(immediate: false);
        return card;
    }

    public override bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex)
    {
        if (positionIndex < 0 || positionIndex >= Cards.Count)
            return false;
        var card = Cards[positionIndex];
        Cards.RemoveAt(positionIndex);
        // A dead card leaves the list but is not handed to the pool, and the result is false.
        if (!card.IsAlive())
            return false;
        boardState.MatchCardPool.ReturnCard(card);
        RefreshCardPositions(immediate: false);
        return true;
    }

    /// <summary>Computes every slot for the current count; with the flag, puts the cards there at once.</summary>
    public void RefreshCardPositions(bool immediate)
    {
        StopAllRoutines();
        float start = GetStartingXPosition(Cards.Count);
        var lane = Transform.Position;
        for (int index = 0; index < Cards.Count; index++)
        {
            // An index past the capacity has no slot, and OnUpdate leaves such a card where it is.
            if (index >= _cardPositions.Length)
                continue;
            var slot = lane with { X = GetCardPosition(start, index) };
            _cardPositions[index] = slot;
            if (immediate && Cards[index] is var card && card.IsAlive())
            {
                card.Transform.Position = slot;
                card.Transform.Rotation = Quaternion.Identity;
            }
        }
    }

    /// <summary>Lights the lane's glow while the one scripted tutorial card that lights both lanes is moved.</summary>
    public void Unconventional_SetForceGlow(bool forced) => _forceGlow = forced;

    /// <summary>
    /// The force flag only blocks dimming; it lights nothing by itself, and clearing it leaves the
    /// glow as it is until the next call with false.
    /// </summary>
    public override void SetLaneSelectionGlowActive(bool active)
    {
        if (_forceGlow && !active)
            return;
        ClientGameZoneUtils.SharedLaneGlowEnable(LaneGlowMeshRenderer, active);
    }

    public override void SetViableLaneActive(bool active)
    {
        if (LaneSelectionPreview.IsAlive())
            LaneSelectionPreview.SetActive(active);
    }

    public override void SetPositionAndExtents(Vector3 position, Vector3 extents)
    {
        var size = Vector3.Abs(extents);
        Transform.Position = position;
        if (BoundsDefinition.IsAlive())
            BoundsDefinition.Extents = size;
        // Extents are half sizes, hence the doubling, and the preview's y and z scale are swapped
        // against the lane's axes: extents of (10, 1, 4) give a scale of (20, 8, 2).
        if (LaneSelectionPreview.IsAlive())
            LaneSelectionPreview.Transform.LocalScale = new Vector3(2f * size.X, 2f * size.Z, 2f * size.Y);
        if (LaneGlowMeshRenderer.IsAlive())
        {
            var material = LaneGlowMeshRenderer.Material;
            var (tiling, offset) = material.GetTiling(GlowTexture);
            // Repeats the texture along x in proportion to the lane's width, so that it is not
            // stretched: a half width of 35 gives 35 / 17.5 = 2 tiles. The y tiling and the offset
            // are kept.
            material.SetTiling(GlowTexture, tiling with { X = size.X / GlowTileHalfWidth }, offset);
        }
    }

    protected override void OnCreate()
    {
        // The base looks up BoundsDefinition, which ContainsPoint and SetPositionAndExtents use.
        base.OnCreate();
        _cardPositions = new Vector3?[MaxItemCount];
    }

    protected override void OnUpdate()
    {
        float step = Time.Delta * MoveRate;
        for (int index = 0; index < Cards.Count; index++)
        {
            var card = Cards[index];
            // Repeated in each frame for as long as the card is animating.
            if (card.IsAlive() && card.Animating && _boardStateRef != null)
                _boardStateRef.MatchFxTracker.RequestCardAnimationControl(card.NetUid);

            // A card that is animating, handled by input or attacking is not pulled towards its
            // slot; the glide resumes once all three flags are clear.
            if (!card.IsAlive() || card.Animating || card.InputVisualizing || card.Attacking)
                continue;
            if (index >= _cardPositions.Length || _cardPositions[index] is not { } slot)
                continue;
            Glide(card.Transform, slot, step);
        }
    }

    /// <summary>
    /// Covers a share of the remaining way, so the card slows as it nears: a frame of 0.02 s gives
    /// a step of 0.2, and a distance of 5 shrinks to 4, then 3.2. Within SnapDistance the card is
    /// left as it is.
    /// </summary>
    private static void Glide(Transform card, Vector3 slot, float step)
    {
        if (Vector3.Distance(card.Position, slot) > SnapDistance)
            card.Position = Maths.Lerp(card.Position, slot, step);
        if (card.LocalEulerAngles.Length() > SnapDistance)
            card.Rotation = Maths.Slerp(card.Rotation, Quaternion.Identity, step);
    }
}
