/*
 * Places the opening hand in numbered slots, where one index links a card, its holder, its
 * strike-through mark and its animator layer and triggers. MulliganController drives it:
 * Initialize and SetCards fill the row, SetSlashActive and SetFocusCard follow the player's
 * choices, and TriggerState moves the whole row. For a redraw, DiscardCards starts the animation,
 * RemoveCard then empties the slot, and RedrawCard fills it again. DetachCards finally releases
 * the cards from their holders. The choice itself is kept by MulliganController; here it appears
 * only as active marks.
 */
#pragma warning disable CS0649

using System.Globalization;

namespace Quelm;

/// <summary>
/// The row of opening cards in the mulligan: three holders, each with a strike-through mark, moved by an animator
/// whose triggers are the row's states and whose clip events turn the cards face up or down.
/// </summary>
public sealed class MulliganCardController : Component
{
    public static readonly SoundName SelectSound = "ui_mulliganselect";
    public static readonly SoundName DeselectSound = "card_drop_1";
    public const string DiscardTrigger = "Discard_{0}";
    public const string RedrawTrigger = "Redraw_{0}";
    public const string CardLayer = "Card_{0}";
    /// <summary>
    /// Takes the layer name, not the slot number: slot 2 gives layer "Card_2" and state
    /// "Card_2_Idle".
    /// </summary>
    public const string IdleState = "{0}_Idle";
    public const string FrontCommand = "front";

    [Bound(Optional = true)] public Animator? AnimatorController;
    [Bound(Optional = true)] public Transform?[] CardHolders = new Transform?[3];
    [Bound(Optional = true)] public SceneObject?[] CardSlashes = new SceneObject?[3];
    [Bound(Optional = true)] public Template?[] AudioTemplates = [];

    /// <summary>
    /// Null until Initialize runs; until then AnimatorSetCardLayout ignores clip events.
    /// </summary>
    private BoardState? _boardStateRef;
    /// <summary>
    /// Indexed by slot. Its length is that of the list last given to SetCards, which may differ
    /// from the number of holders, so both bounds are checked before a shared index is used. A
    /// removed card leaves a null.
    /// </summary>
    private Card3D?[] _cards = [];

    public IReadOnlyList<Card3D?> Cards => _cards;

    public void Initialize(BoardState? boardState) => _boardStateRef = boardState;

    /// <summary>
    /// Forgets the cards only; they keep their parents and are not destroyed.
    /// </summary>
    public void ClearAllCards() => _cards = [];

    /// <summary>
    /// Gives -1 when no live card in the row has this id; callers use that to reject cards outside
    /// the mulligan.
    /// </summary>
    public int GetCardIndex(int uid) =>
        Array.FindIndex(_cards, card => card.IsAlive() && card.NetUid.Id == uid);

    public Card3D? FindCard(int uid) => GetCardIndex(uid) is var i and >= 0 ? _cards[i] : null;

    public void SetAllCardsAnimating(bool animating)
    {
        foreach (var card in Live())
            card.Animating = animating;
    }

    public void SetAllSlashActive(bool active)
    {
        foreach (var slash in CardSlashes)
            slash.OrNull()?.SetActive(active);
    }

    public void SetCards(List<Card3D>? cards)
    {
        if (cards is null)
        {
            Log.Error("Null cards array passed to MulliganCardController");
            return;
        }

        // A wrong count is only logged. With four cards and three holders, the fourth stays in the
        // array but is neither parented nor activated here.
        if (cards.Count != CardHolders.Length)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Incorrect number of cards passed to MulliganCardController. Got {0} expected {1}", cards.Count,
                CardHolders.Length));
        }

        ClearAllCards();
        SetAllSlashActive(false);
        // A copy, since RemoveCard and RedrawCard write to the slots and must not change the
        // caller's list.
        _cards = [.. cards];
        for (int i = 0; i < Math.Min(cards.Count, CardHolders.Length); i++)
        {
            if (!cards[i].IsAlive() || !CardHolders[i].IsAlive())
                continue;
            cards[i].Transform.SetParent(CardHolders[i], keepWorld: false);
            cards[i].Transform.LocalPosition = Vector3.Zero;
            cards[i].SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Needs a slot already emptied by RemoveCard, or one whose card has been destroyed; a live
    /// card there is logged and kept, and the new one is not placed.
    /// </summary>
    public void RedrawCard(Card3D card, int slot)
    {
        if (slot < 0 || slot >= _cards.Length)
            return;
        if (_cards[slot].IsAlive())
        {
            Log.Error("Non-null entry in mulligan cards array");
            return;
        }

        _cards[slot] = card;
        if (slot < CardHolders.Length && CardHolders[slot].IsAlive())
            card.Transform.SetParent(CardHolders[slot], keepWorld: false);
        // Reset after parenting, so the zero position and angles are relative to the holder.
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalEulerAngles = Vector3.Zero;
        card.SceneObject.SetActive(true);
        AnimatorController.OrNull()?.SetTrigger(string.Format(CultureInfo.InvariantCulture, RedrawTrigger, slot));
    }

    /// <summary>
    /// Only fires the triggers, such as "Discard_1" for slot 1. The cards keep their slots until
    /// the caller has waited out the animation and calls RemoveCard.
    /// </summary>
    public void DiscardCards(IEnumerable<int> uids)
    {
        foreach (int uid in uids)
        {
            for (int slot = 0; slot < _cards.Length; slot++)
            {
                if (_cards[slot].IsAlive() && _cards[slot]!.NetUid.Id == uid)
                    AnimatorController.OrNull()?.SetTrigger(
                        string.Format(CultureInfo.InvariantCulture, DiscardTrigger, slot));
            }
        }
    }

    public void RemoveCard(Card3D card)
    {
        for (int slot = 0; slot < _cards.Length; slot++)
        {
            if (_cards[slot] != card)
                continue;
            if (card.IsAlive())
                card.Transform.SetParent(null, keepWorld: true);
            // Nulled rather than cut out, so the other cards keep the index that matches their
            // holder and layer.
            _cards[slot] = null;
        }
    }

    public void DetachCards()
    {
        foreach (var card in Live())
        {
            // Keeping the world placement stops the card from jumping when it leaves its holder.
            card.Transform.SetParent(null, keepWorld: true);
            card.SetLayoutStyle(CardVisualLayoutType.Default);
            card.RefreshAllVisuals(null, false);
        }
    }

    public void TriggerState(MulliganVisualState state)
    {
        if (!AnimatorController.IsAlive())
            return;
        // An animator trigger stays set until a transition uses it, so an older state left pending
        // could fire after the new one. The enum's names must equal the animator's trigger names.
        for (var s = MulliganVisualState.Default; s < MulliganVisualState.CountOf; s++)
            AnimatorController.ResetTrigger(s.ToString());
        AnimatorController.SetTrigger(state.ToString());
    }

    /// <summary>True when every slot's layer rests in its idle state.</summary>
    public bool IsInDefaultState()
    {
        // Without an animator the row counts as at rest, otherwise the wait before the discard,
        // which polls this each frame, would not end.
        if (!AnimatorController.IsAlive())
            return true;
        for (int slot = 0; slot < CardHolders.Length; slot++)
        {
            string layer = string.Format(CultureInfo.InvariantCulture, CardLayer, slot);
            int index = AnimatorController.GetLayerIndex(layer);
            if (index < 0)
                continue;
            if (!AnimatorController.GetState(index).IsName(string.Format(CultureInfo.InvariantCulture, IdleState, layer)))
                return false;
        }

        return true;
    }

    public void SetSlashActive(Card3D card, bool active)
    {
        int slot = Array.IndexOf(_cards, card);
        if (slot < 0)
            return;
        if (slot < CardSlashes.Length)
            CardSlashes[slot].OrNull()?.SetActive(active);
        // Plays for any card of the row, even when its slot has no mark to switch.
        AudioPlaybackManager.PlayGenericEvent(active ? SelectSound : DeselectSound);
    }

    public bool IsSlashActive(int slot) =>
        slot >= 0 && slot < CardSlashes.Length && CardSlashes[slot].IsAlive() && CardSlashes[slot]!.ActiveSelf;

    public void SetFocusCard(Card3D? focusCard)
    {
        for (int slot = 0; slot < _cards.Length; slot++)
        {
            if (_cards[slot] is not { } card || !card.IsAlive())
                continue;
            var bottom = card.GetDoubleCardBottomCard();
            // The null check matters: a card without a bottom half would otherwise match a null
            // focus and light up when nothing is focused.
            bool bottomFocused = focusCard is not null && bottom == focusCard;
            bool focused = card == focusCard || bottomFocused;
            bool slashed = IsSlashActive(slot);
            if (focused)
            {
                card.SetGlowState(slashed ? CardGlowState.MulliganRejectedHover : CardGlowState.MulliganHover);
                card.SetFocusBottomCard(bottomFocused);
                card.SetFocusTopCard(!bottomFocused);
            }
            else
            {
                card.SetGlowState(slashed ? CardGlowState.TargetableHoverInvalid : CardGlowState.UsableInHand);
                card.SetFocusBottomCard(false);
                card.SetFocusTopCard(false);
            }
        }
    }

    /// <summary>Turns a card of the row face up or down; called by the row's clip events, as "front,N" or "back,N".</summary>
    public void AnimatorSetCardLayout(string command)
    {
        if (_boardStateRef is null || string.IsNullOrEmpty(command) || _cards.Length == 0)
            return;
        var parts = command.Split(',');
        if (parts.Length != 2)
            return;
        // Unreadable numbers become -1 and fail the range check below. "front,1" turns slot 1 face
        // up; any first word other than "front" turns it face down.
        int slot = int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
        if (slot < 0 || slot >= _cards.Length || _cards[slot] is not { } card || !card.IsAlive())
            return;
        bool front = string.Equals(parts[0].Trim(), FrontCommand, StringComparison.OrdinalIgnoreCase);
        card.SetLayoutStyle(front ? CardVisualLayoutType.Default : CardVisualLayoutType.BackShowing);
        card.RefreshAllVisuals(_boardStateRef, false);
    }

    protected override void OnCreate()
    {
        // A bound animator wins; otherwise one on the same object is used.
        if (!AnimatorController.IsAlive())
            AnimatorController = GetComponent<Animator>();
        if (!AnimatorController.IsAlive())
            Log.Error("Animator reference is null in MulliganCardController");
        foreach (var template in AudioTemplates)
        {
            if (template is not null)
                template.Instantiate(Transform);
        }
    }

    /// <summary>
    /// Skips emptied slots and destroyed cards.
    /// </summary>
    private IEnumerable<Card3D> Live() => _cards.Where(c => c.IsAlive()).Select(c => c!);
}
