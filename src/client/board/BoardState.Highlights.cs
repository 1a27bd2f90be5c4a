/*
 * Decides how cards glow, from a mode, a source and a destination card, and the latest command
 * list. The setters and Highlight methods only record state and mark it dirty;
 * UpdateHighlightedCards draws later, so several changes between two passes cost one rebuild. A
 * pass collects the card ids that the mode picks from the list, then gives each card a glow by
 * mode and membership. To wait for a list, WaitForCommandListReady withdraws the player's
 * permission, UpdateCardHighlightData stores the list, and SetCommandListReady restores the
 * permission if the uid matches.
 */
using CcgRpc;

namespace Quelm;

// The glows that the command lists drive: one mode, the current list and a dirty flag, rebuilt once a frame.
public sealed partial class BoardState
{
    private bool _isLocalPlayersTurn;
    private bool _canPlayerTakeAction;
    /// <summary>
    /// While true, the CanPlayerTakeAction property refuses true. SetCommandListReady gets past
    /// this by clearing the flag and writing both fields directly.
    /// </summary>
    private bool _waitForCommandListReady;
    private bool _areSequencesRunning;
    private bool _rebuildHighlightRule;

    /// <summary>The modes of the highlights.</summary>
    public enum HighlightType
    {
        Usable = 0,
        PlayTargets = 1,
        AttackTargets = 2,
        AbilityTargets = 3,
        EquipTargets = 4,
        LaneTargets = 5,
        EquipAndLaneTargets = 6,
        CardAndLaneTargets = 7,
        HandTarget = 8,
        UsableHover = 9,
        TargetHover = 10,
        TargetHoverInvalid = 11,
        GamepadSelectedCard = 12,
        None = 13,
    }

    public HighlightState Highlights => _highlightState;

    public bool IsLocalPlayersTurn
    {
        get => _isLocalPlayersTurn;
        set
        {
            // Marked even when the value stays the same, so assigning it again still forces a
            // rebuild; AreSequencesRunning marks only a real change.
            _highlightState.Dirty = true;
            _isLocalPlayersTurn = value;
        }
    }

    /// <summary>Writing true is ignored while a command list is awaited.</summary>
    public bool CanPlayerTakeAction
    {
        get => _canPlayerTakeAction;
        set
        {
            if (!value || !_waitForCommandListReady)
                _canPlayerTakeAction = value;
        }
    }

    public bool WaitForCommandListReady
    {
        get => _waitForCommandListReady;
        set
        {
            _waitForCommandListReady = value;
            // Ending the wait only lifts the block. The permission stays withdrawn until
            // SetCommandListReady or CanPlayerTakeAction gives it.
            if (!value)
                return;
            // Without permission the next pass collects no candidates, so glows from the outdated
            // list are not offered as moves.
            _canPlayerTakeAction = false;
            _highlightState.Dirty = true;
        }
    }

    public bool AreSequencesRunning
    {
        get => _areSequencesRunning;
        set
        {
            if (value != _areSequencesRunning)
                _highlightState.Dirty = true;
            _areSequencesRunning = value;
        }
    }

    /// <summary>While set, the pass does nothing: the tutorial draws its own highlights.</summary>
    public bool RebuildHighlightRule
    {
        get => _rebuildHighlightRule;
        set => _rebuildHighlightRule = value;
    }

    public void ChangeHighlightState(HighlightType type, CardNetUid targetSource, CardNetUid targetDestination)
    {
        var state = _highlightState;
        // Repeating the same mode and cards costs nothing, so callers may ask again as often as
        // they like without causing a rebuild.
        if (state.Type == type && state.TargetSource == targetSource && state.TargetDestination == targetDestination)
            return;
        (state.Type, state.TargetSource, state.TargetDestination) = (type, targetSource, targetDestination);
        state.Dirty = true;
    }

    public void DisableCardHighlights() => Change(HighlightType.None);

    public void HighlightUsableCards() => Change(HighlightType.Usable);

    public void HighlightPlayTargets(CardNetUid source) => Change(HighlightType.PlayTargets, source);

    public void HighlightAttackTargets(CardNetUid source) => Change(HighlightType.AttackTargets, source);

    public void HighlightAbilityTargets(CardNetUid source) => Change(HighlightType.AbilityTargets, source);

    public void HighlightEquipTargets(CardNetUid source) => Change(HighlightType.EquipTargets, source);

    public void HighlightLaneTargets(CardNetUid source) => Change(HighlightType.LaneTargets, source);

    public void HighlightEquipAndLaneTargets(CardNetUid source) => Change(HighlightType.EquipAndLaneTargets, source);

    public void HighlightCardAndLaneTargets(CardNetUid source, CardNetUid target) =>
        ChangeHighlightState(HighlightType.CardAndLaneTargets, source, target);

    public void HighlightUsableHover(CardNetUid source) => Change(HighlightType.UsableHover, source);

    public void HighlightTargetHover(CardNetUid source, CardNetUid target) =>
        ChangeHighlightState(HighlightType.TargetHover, source, target);

    public void HighlightTargetHoverInvalid(CardNetUid source, CardNetUid target) =>
        ChangeHighlightState(HighlightType.TargetHoverInvalid, source, target);

    public void HighlightGamepadSelection(CardNetUid source) => Change(HighlightType.GamepadSelectedCard, source);

    public void UpdateCardHighlightData(CardCommandList? commandList)
    {
        // The list has to be stored before SetCommandListReady is called with its uid, because
        // that method compares against the stored list.
        MarkDirtyUnlessOff();
        _highlightState.CommandList = commandList;
    }

    public void UpdateOpponentCommandList(OpponentCardCommandList? commandList)
    {
        MarkDirtyUnlessOff();
        _highlightState.OpponentCommandList = commandList;
    }

    public void UpdateFloatingCards(FloatingCards? floatingCards)
    {
        _highlightState.Dirty = true;
        // Makes the next full pass write the floating state of each living card, which also clears
        // cards that dropped out of the new set. Passes without this flag leave floating states
        // alone.
        _highlightState.ForceFloatingTest = true;
        _highlightState.FloatingCards = floatingCards;
    }

    public void OnNewCardsCreated() => _highlightState.Dirty = true;

    public void OnTurnControlChange() => _highlightState.Dirty = true;

    /// <summary>
    /// Also leaves the discard mode, so the next pass draws ordinary glows again. A wait that is
    /// under way stays in force.
    /// </summary>
    public void InvalidateCommandList()
    {
        _highlightState.CommandList = null;
        IsDiscardUI = false;
        _canPlayerTakeAction = false;
    }

    /// <summary>Lets the player act once the list that was awaited is the current one.</summary>
    public void SetCommandListReady(int listUid)
    {
        // A signal for any list but the stored one is ignored: with list 6 stored, a call with 7
        // changes nothing, and the player stays blocked until list 7 is stored and signalled.
        if (_highlightState.CommandList is not { } list || list.ListUid != listUid)
            return;
        _waitForCommandListReady = false;
        _canPlayerTakeAction = true;
        _highlightState.Dirty = true;
    }

    /// <summary>Rebuilds every card's glow from the mode and the command list, when something has changed.</summary>
    public void UpdateHighlightedCards()
    {
        var state = _highlightState;
        // The dirty flag is kept while the rule suspends the pass, so changes made meanwhile are
        // drawn by the first pass after it is lifted.
        if (RebuildHighlightRule || !state.Dirty)
            return;
        foreach (var zone in ClientGameZones)
            zone.SetLaneSelectionGlowActive(false);
        // The list is reused between passes; without clearing it, targets of the previous mode
        // would glow again.
        state.TemporaryList.Clear();
        var cards = GatherAllCards(this, force: true);
        // The discard screen draws its own highlights, so the board's glows go off first.
        // Returning here leaves ForceFloatingTest set, and the floating states are then written by
        // the first pass after the discard screen closes.
        if (IsDiscardUI)
        {
            foreach (var card in cards)
                card.SetGlowState(CardGlowState.None);
            MatchUI.OrNull()?.DiscardController?.UpdateHighlights();
            state.Dirty = false;
            return;
        }

        // Read and reset before the loop, so one update of the floating cards is applied in one
        // pass. A null FloatingCards gives an empty set, and each card is then marked as not
        // floating.
        bool floatingTest = state.ForceFloatingTest;
        state.ForceFloatingTest = false;
        HashSet<int> floating = floatingTest ? [.. state.FloatingCards?.CardNetUids ?? []] : [];
        HashSet<int> strongHints = [];
        // Without permission or a list both collections stay empty, so cards are drawn as not
        // highlighted, and the end-turn button keeps its state.
        if (_canPlayerTakeAction && state.CommandList is { } list)
            CollectHighlights(list, strongHints);
        foreach (var card in cards)
        {
            if (!card.IsAlive())
                continue;
            if (floatingTest)
                card.SetCardFloatingState(floating.Contains(card.NetUid.Id));
            GlowCard(card, state.TemporaryList.Contains(card.NetUid.Id), strongHints);
        }

        state.Dirty = false;
    }

    /// <summary>
    /// The usable glow: in the hand a strong hint, usable in hand or none; elsewhere usable or none. The attacking
    /// glow goes off.
    /// </summary>
    public static void HighlightCard_Usable(HashSet<int> strongHintCardsIds, Card3D card, bool highlightable)
    {
        bool inHand = card.ClientCard is { GameZoneName: GameZoneName.Hand };
        // In the hand a strong hint outranks the highlightable flag; outside the hand hints have
        // no effect.
        card.SetGlowState(inHand
            ? strongHintCardsIds.Contains(card.NetUid.Id) ? CardGlowState.StrongHint
            : highlightable ? CardGlowState.UsableInHand : CardGlowState.None
            : highlightable ? CardGlowState.Usable : CardGlowState.None);
        card.ToggleCardGlowAttacking(false);
    }

    /// <summary>
    /// Cards that a mode does not need become the invalid uid. This keeps a source or destination
    /// of an earlier mode from lingering and makes the equality test in ChangeHighlightState
    /// reliable.
    /// </summary>
    private void Change(HighlightType type, CardNetUid? source = null) =>
        ChangeHighlightState(type, source ?? CardNetUid.GetInvalid(), CardNetUid.GetInvalid());

    /// <summary>
    /// With highlights off, a new list is stored but asks for no rebuild. The next change of mode
    /// marks the state dirty and then uses the stored list.
    /// </summary>
    private void MarkDirtyUnlessOff()
    {
        if (_highlightState.Type != HighlightType.None)
            _highlightState.Dirty = true;
    }

    /// <summary>
    /// Fills TemporaryList with the card ids for the current mode and strongHints with the hinted
    /// ones, and sets the end-turn button on the way. It sets no card glow itself; GlowCard does
    /// that from these results.
    /// </summary>
    private void CollectHighlights(CardCommandList list, HashSet<int> strongHints)
    {
        var state = _highlightState;
        var commands = list.ValidCommands;
        if (!list.IsMulliganPhase)
        {
            const CardCommand buttons = CardCommand.EndTurn | CardCommand.UseRing;
            // A move is a command whose mask has neither button bit. A list that holds just an
            // EndTurn command, or no command at all, therefore shows the button as having no more
            // moves.
            bool anyMove = commands.Any(command => ((CardCommand)command.ValidCardCommandMask & buttons) == 0);
            MatchUI.OrNull()?.SetEndTurnButtonState(
                anyMove ? EndTurnButtonState.EndTurnButton_Enabled : EndTurnButtonState.EndTurnButton_NoMoreMoves);
        }

        foreach (var command in commands)
        {
            if (((CardCommand)command.ValidCardCommandMask & CardCommand.StrongHint) != 0)
                strongHints.Add(command.CardNetUid);
        }

        // The target modes read their candidates from the source card's own entry. When there is
        // none, the null guards below skip the case and nothing is collected.
        var source = CardCommandStateUtilities.FindCardCommandState(list, state.TargetSource);
        var targets = state.TemporaryList;
        switch (state.Type)
        {
            case HighlightType.Usable or HighlightType.GamepadSelectedCard:
                targets.AddRange(commands.Select(command => command.CardNetUid));
                break;
            // The hovered card is collected only if it has a command, which is how GlowCard tells
            // a usable card from an unusable one.
            case HighlightType.UsableHover when commands.Any(command => command.CardNetUid == state.TargetSource.Id):
                targets.Add(state.TargetSource.Id);
                break;
            case HighlightType.TargetHover or HighlightType.TargetHoverInvalid or HighlightType.CardAndLaneTargets
                when source != null:
                targets.AddRange(source.PlayTargets);
                // The same card may be added by several of these lists; duplicates do no harm
                // because the result is only asked whether it contains an id.
                targets.AddRange(source.AttackTargets);
                targets.AddRange(source.ActiveAbilityTargets);
                targets.AddRange(source.EquipTargets);
                break;
            case HighlightType.PlayTargets when source != null:
                targets.AddRange(source.PlayTargets);
                break;
            case HighlightType.AttackTargets when source != null:
                targets.AddRange(source.AttackTargets);
                break;
            case HighlightType.AbilityTargets when source != null:
                targets.AddRange(source.ActiveAbilityTargets);
                break;
            // The lanes of EquipAndLaneTargets are not collected here, since the list holds card
            // ids only.
            case HighlightType.EquipTargets or HighlightType.EquipAndLaneTargets when source != null:
                targets.AddRange(source.EquipTargets);
                break;
        }
    }

    private void GlowCard(Card3D card, bool highlighted, HashSet<int> strongHints)
    {
        var state = _highlightState;
        bool bound = card.ClientCard != null;
        int uid = card.NetUid.Id;
        switch (state.Type)
        {
            case HighlightType.Usable:
                HighlightCard_Usable(strongHints, card, highlighted);
                break;
            case HighlightType.PlayTargets or HighlightType.AttackTargets or HighlightType.AbilityTargets
                or HighlightType.EquipTargets or HighlightType.EquipAndLaneTargets:
                card.SetGlowState(highlighted ? CardGlowState.Targetable : CardGlowState.None);
                break;
            // Only lanes can be chosen in this mode, so card glows of an earlier mode are removed.
            case HighlightType.LaneTargets:
                card.SetGlowState(CardGlowState.None);
                break;
            case HighlightType.CardAndLaneTargets:
                card.SetGlowState(!highlighted ? CardGlowState.None
                    : bound && uid == state.TargetDestination.Id ? CardGlowState.TargetableHover
                    : CardGlowState.Targetable);
                break;
            case HighlightType.UsableHover:
                // Touches the hovered card alone, and only outside the hand; the other cards keep
                // the glow of the previous pass.
                if (bound && card.ClientCard!.GameZoneName != GameZoneName.Hand && uid == state.TargetSource.Id)
                    card.SetGlowState(highlighted ? CardGlowState.UsableHover : CardGlowState.None);
                break;
            case HighlightType.TargetHover or HighlightType.TargetHoverInvalid:
                var hover = state.Type == HighlightType.TargetHover
                    ? CardGlowState.TargetableHover
                    : CardGlowState.TargetableHoverInvalid;
                // With candidates 9 and 12 and destination 9, card 9 gets the hover glow, card 12
                // the plain target glow, and the rest none. The hover glow differs between the two
                // modes, the other glows do not.
                card.SetGlowState(bound && uid == state.TargetDestination.Id
                    ? highlighted ? hover : CardGlowState.None
                    : highlighted ? CardGlowState.Targetable : CardGlowState.None);
                break;
            case HighlightType.GamepadSelectedCard when bound:
                // The selected card glows even without a command, in the invalid colour state, so
                // the gamepad player can still see the selection. The other cards are drawn as in
                // the Usable mode.
                if (uid == state.TargetSource.Id)
                    card.SetGlowState(highlighted ? CardGlowState.TargetableHover : CardGlowState.TargetableHoverInvalid);
                else
                    HighlightCard_Usable(strongHints, card, highlighted);
                break;
        }
    }

    /// <summary>The mode of the highlights, the card it is about, the current command lists and the dirty flag.</summary>
    public sealed class HighlightState
    {
        public HighlightType Type = HighlightType.Usable;
        public CardNetUid TargetSource = CardNetUid.GetInvalid();
        public CardNetUid TargetDestination = CardNetUid.GetInvalid();
        /// <summary>
        /// Starts false, so the first pass does nothing until some change marks the state.
        /// </summary>
        public bool Dirty;
        public bool ForceFloatingTest;
        public CardCommandList? CommandList;
        public OpponentCardCommandList? OpponentCommandList;
        public FloatingCards? FloatingCards;
        /// <summary>
        /// Ids of the cards to highlight in the current pass, filled by CollectHighlights; valid
        /// only within UpdateHighlightedCards.
        /// </summary>
        public List<int> TemporaryList = [];
    }
}
