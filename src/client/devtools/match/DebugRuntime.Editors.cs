/*
 * Draws the editors through which a tester picks a card, changes players, lanes and attributes,
 * and sends the matching cheat. Everything is drawn anew on each pass from the last full state,
 * the card collection and the tapped card; only foldouts, scroll positions, the filter and the
 * chosen card are kept between passes. DrawPlayerAttributesSection settles the chosen card first,
 * then hands it to one DrawPlayer block per player, which goes on to the lanes and attributes.
 * Edits are not written into the shown state: they leave as requests, and the numbers change when
 * new server data arrives.
 */
using System.Globalization;
using CcgRpc;

namespace Quelm;

// The player and card editors inside the window's scroll area.
public sealed partial class DebugRuntime
{
    /// <summary>One player's block: its zone foldout and one entry per dynamic zone.</summary>
    public sealed class PlayerSpecificUi
    {
        public bool showZoneSpecific;
        /// <summary>
        /// Matched by position to the player's DynamicGameZones. Zones that are not drawn hold an
        /// entry too, which keeps the two lists in step.
        /// </summary>
        public List<ZoneSpecificUi> gameZones = [];
    }

    /// <summary>
    /// Holds one entry per lane, by lane index; DrawLanes adds the missing ones and leaves surplus
    /// ones in place.
    /// </summary>
    public sealed class ZoneSpecificUi
    {
        public List<LaneTypeSelect> zoneLanes = [];
    }

    /// <summary>
    /// Each lane has two separate dropdowns because each must remember its own open state and
    /// scroll position.
    /// </summary>
    public sealed class LaneTypeSelect
    {
        public DropdownButton type = new();
        public DropdownButton extraType = new();
    }

    /// <summary>A foldout button that opens a one-column list, which stays open after a pick.</summary>
    public sealed class DropdownButton
    {
        private bool _showList;
        private Vector2 _scrollPos;

        public enum Direction
        {
            Horizontal = 0,
            Vertical = 1,
        }

        public bool IsOpen => _showList;

        /// <summary>
        /// The selected number is an index into the items. On a pick it is overwritten first and
        /// the handler is called afterwards with the same index; direction changes only the layout
        /// group around the control.
        /// </summary>
        public void Draw(string text, IReadOnlyList<string> items, ref int selected, Direction direction, Action<int>? onChanged = null)
        {
            switch (direction)
            {
                case Direction.Vertical:
                    Gui.BeginVertical();
                    SharedDraw(text, items, ref selected, onChanged);
                    Gui.EndVertical();
                    break;
                case Direction.Horizontal:
                    Gui.BeginHorizontal();
                    SharedDraw(text, items, ref selected, onChanged);
                    Gui.EndHorizontal();
                    break;
            }
        }

        private void SharedDraw(string text, IReadOnlyList<string> items, ref int selected, Action<int>? onChanged)
        {
            var style = Gui.Skin.Button;
            // The alignment is changed on the skin's own button style, so it is put back straight
            // after this button; otherwise later buttons would be left-aligned too.
            var alignment = style.Alignment;
            style.Alignment = GuiAlign.MiddleLeft;
            if (Gui.Button((_showList ? "- " : "+ ") + text, style))
                _showList = !_showList;
            style.Alignment = alignment;
            if (!_showList)
                return;

            _scrollPos = Gui.BeginScrollView(_scrollPos, GuiOption.MinHeight(75));
            var picked = Gui.SelectionGrid(selected, items, 1, Gui.Skin.Style("selectionGrid"));
            // Picking the entry that is already selected counts as no change, so no request goes
            // out for it.
            if (picked != selected)
            {
                selected = picked;
                onChanged?.Invoke(picked);
            }

            Gui.EndScrollView();
            DrawSplitter();
        }
    }

    /// <summary>
    /// DrawLanes uses a lane type's number as a position in this list and casts a picked position
    /// back to CardLaneType. The sort by number serves that, and it holds only while the enum's
    /// values run from 0 upwards without gaps.
    /// </summary>
    private static readonly string[] LaneTypeNames =
        [.. Enum.GetValues<CardLaneType>().OrderBy(type => (int)type).Select(type => type.ToString())];

    /// <summary>
    /// Gives three lines: the card's name, its unique name in brackets, and the set's name, or BAD
    /// when no set holds the card.
    /// </summary>
    public static string CardDebugName(Card card, CardSet? set) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\n({1})\n{2}", card.Name, card.ResourceId.UniqueName, set?.Name ?? "BAD");

    /// <summary>
    /// Searches the sets one by one and returns the first that contains the card, or null. The open
    /// card selector calls this for each card it lists, on each pass.
    /// </summary>
    private static CardSet? SetOf(Card card) =>
        GameManager.Instance.Config.CardCollection.FirstOrDefault(set => set.Cards.Contains(card));

    /// <summary>The record that the filter picks, when the one chosen does not match it.</summary>
    public static Card? AutoPick(IReadOnlyList<Card> cards, string filter, Card? chosen)
    {
        // The filter must already be in lower case, since only the card's name is lowered here. An
        // empty filter, an empty collection or a chosen card that still matches leaves the choice
        // alone.
        if (cards.Count == 0 || filter.Length == 0
            || (chosen is not null && chosen.Name.ToLowerInvariant().Contains(filter, StringComparison.Ordinal)))
            return chosen;
        // With Dragon chosen and the filter changed to "elf", the first card whose name contains
        // "elf" takes over; when none does, Dragon stays chosen.
        return cards.FirstOrDefault(card => card.Name.ToLowerInvariant().Contains(filter, StringComparison.Ordinal)) ?? chosen;
    }

    public void DrawPlayerAttributesSection()
    {
        DrawFoldoutButton("Player Attributes", ref _displayState.playerAttributeSection);
        if (!_displayState.playerAttributeSection || _lastPlayerStatesUpdate is not { } state)
            return;

        Gui.BeginVertical(Gui.Skin.Box);
        DrawTextField("Card Filter", _cardNameFilter, text => _cardNameFilter = text.ToLowerInvariant());
        var manager = GameManager.Instance;
        // An id of 0 is read as no card chosen, and the lookup is skipped.
        var chosen = _cardReference.Id == 0 ? null : manager.GetCard(_cardReference.Id);
        // The press is accepted as either a newline character or the Enter key, whichever the
        // event carries.
        var enter = Gui.Event is { Type: GuiEventType.KeyDown } key && (key.Character == '\n' || key.Key == Key.Enter);
        // Releasing Enter re-arms the shortcut below. Without this latch, a held key that repeats
        // its events would add a card for each of them.
        if (!Input.IsHeld(Key.Enter))
            _lastAddCardNow = false;

        var cards = manager.GetCollectionCardList();
        var picked = AutoPick(cards, _cardNameFilter, chosen);
        // AutoPick hands back the chosen card itself when nothing needs to change, so the
        // reference is replaced only for a really different record.
        if (picked != chosen && picked is not null)
        {
            chosen = picked;
            _cardReference = picked.ResourceId;
        }

        DrawFoldoutButton(chosen is null ? "<Choose Card>" : CardDebugName(chosen, SetOf(chosen)), ref _showCardSelector);
        if (_showCardSelector)
        {
            // The loop runs on after a pick, so the rest of the list is still drawn in this pass
            // and the selector closes on the next one.
            foreach (var card in cards)
            {
                if (_cardNameFilter.Length > 0 && !card.Name.ToLowerInvariant().Contains(_cardNameFilter, StringComparison.Ordinal))
                    continue;
                if (!Gui.Button(CardDebugName(card, SetOf(card))))
                    continue;
                chosen = card;
                _cardReference = card.ResourceId;
                _showCardSelector = false;
            }
        }

        Gui.EndVertical();
        Gui.BeginVertical(Gui.Skin.Box);
        // Until a card has been picked, the reference still holds the invalid id, so this button
        // then sends the same request as the one below it.
        DrawLayoutButton("Set Random Card", () => CheatUtilities.SendRandomCardMessage(_cardReference));
        DrawLayoutButton("Clear Random Card", () => CheatUtilities.SendRandomCardMessage(UniqueResourceId.GetInvalid()));
        Gui.EndVertical();
        DrawSplitter();

        var local = GameNetworkManager.Instance.GetLocalPlayerNetId();
        var players = PlayersLocalFirst(state, local.Id);
        // Enter is a shortcut for adding the chosen card to the local player's hand. It needs a
        // chosen card, and the latch lets one through per press.
        if (enter && chosen is not null && !_lastAddCardNow)
        {
            _lastAddCardNow = true;
            OnAddCard(local, chosen, _givePremium);
        }

        var blocks = _displayState.playerSpecificUi ??= [];
        // Blocks belong to positions, not to player ids. Because the local player is moved to the
        // front, the first block, with its open foldouts, stays theirs even if the server lists
        // the players in another order.
        blocks.Resize(players.Count);
        for (int index = 0; index < players.Count; index++)
            DrawPlayer(players[index], blocks[index], local, chosen);
    }

    /// <summary>The player states with the local player's moved to the front.</summary>
    public static List<FullPlayerState> PlayersLocalFirst(FullGameState state, int localPlayerId)
    {
        // Works on a copied list, so the order inside the received state is left as it came.
        var players = state.PlayerStates.ToList();
        var at = players.FindIndex(player => player.Player?.PlayerUid == localPlayerId);
        // Both -1, for a local player who is not listed, and 0, for one already in front, need no
        // move. With ids 7, 4, 9 and local id 4, the position is 1 and the result is 4, 7, 9.
        if (at > 0)
        {
            var local = players[at];
            players.RemoveAt(at);
            players.Insert(0, local);
        }

        return players;
    }

    private void DrawPlayer(FullPlayerState player, PlayerSpecificUi ui, PlayerUniqueId local, Card? chosen)
    {
        // An entry without player data gets id 0, and its attribute loop below finds nothing to
        // draw.
        var uid = new PlayerUniqueId(player.Player?.PlayerUid ?? 0);
        Gui.BeginVertical(Gui.Skin.Box);
        // Adds the missing zone entries before anything is drawn, so the zone loop below can index
        // them by the zone's own position.
        while (ui.gameZones.Count < player.DynamicGameZones.Count)
            ui.gameZones.Add(new ZoneSpecificUi());

        // Given no handler, a field only displays: typed text goes nowhere, and the next pass
        // shows the value again.
        DrawIntField("Player Uid", uid.Id);
        DrawBoolField("Is Local", uid == local);
        DrawLayoutButton("Draw Card (From Deck)", () => OnDrawCard(uid));
        if (chosen is not null)
        {
            // The premium switch is one field shared by the blocks of both sides and by the Enter
            // shortcut, so changing it in one block changes it in the others.
            DrawBoolField("Premium", _givePremium, premium => _givePremium = premium);
            DrawLayoutButton("Draw Card (Selected)", () => OnAddCard(uid, chosen, _givePremium));
            DrawLayoutButton("Put Card On Deck", () => OnAddCardToDeck(uid, chosen, _givePremium));
            DrawLayoutButton("Put Card On Board (Left)", () => OnAddCardToBoard(uid, chosen, _givePremium, 0));
            DrawLayoutButton("Put Card On Board (Right)", () => OnAddCardToBoard(uid, chosen, _givePremium, 1));
        }

        DrawLayoutButton("DiscardHand", () => OnDiscardHand(uid));
        DrawLayoutButton("DiscardDeck", () => OnDiscardDeck(uid));
        DrawLayoutButton("EmptyDiscard", () => OnEmptyDiscard(uid));
        DrawFoldoutButton("Game Zone Properties", ref ui.showZoneSpecific);
        if (ui.showZoneSpecific)
        {
            Gui.BeginVertical(Gui.Skin.Box);
            for (int zoneIndex = 0; zoneIndex < player.DynamicGameZones.Count; zoneIndex++)
            {
                var zone = player.DynamicGameZones[zoneIndex];
                // Only creature boards get a lane editor. The index still counts the skipped
                // zones, which keeps it valid for the stored entries.
                if (zone.ZoneName != (int)GameZoneName.CreatureBoard)
                    continue;
                DrawLanes(zone, ui.gameZones[zoneIndex]);
            }

            Gui.EndVertical();
        }

        var names = player.Player?.AttributeNames ?? [];
        var values = player.Player?.AttributeValues ?? [];
        // Names and values are parallel lists, and the loop stops at the shorter one: three names
        // with two values draw two attributes.
        for (int index = 0; index < names.Count && index < values.Count; index++)
            DrawAttribute(uid, names[index], values[index]);
        Gui.EndVertical();
        DrawSplitter();
    }

    private void DrawLanes(NetDynamicGameZone zone, ZoneSpecificUi ui)
    {
        while (ui.zoneLanes.Count < zone.Lanes.Count)
            ui.zoneLanes.Add(new LaneTypeSelect());

        for (int lane = 0; lane < zone.Lanes.Count; lane++)
        {
            // The lambdas below need their own copy, because a for loop has a single counter that
            // they would otherwise share.
            var laneIndex = lane;
            var (type, extra) = (zone.Lanes[lane].LaneType, zone.Lanes[lane].ExtraLaneType);
            // The dropdown writes a pick into this copy, which is then dropped. The list goes on
            // marking the type from the received state until a newer one arrives.
            var shownType = type;
            // A pick sends the new first type with the second as it stands: for lane 1 with types
            // 2 and 0, picking 3 sends lane 1 with 3 and 0. The second dropdown does the reverse.
            ui.zoneLanes[lane].type.Draw(
                string.Format(CultureInfo.InvariantCulture, "Lane {0} Type 1: {1}", lane, (CardLaneType)type), LaneTypeNames,
                ref shownType, DropdownButton.Direction.Vertical,
                picked => OnChangeLaneType(laneIndex, (CardLaneType)picked, (CardLaneType)extra));
            var shownExtra = extra;
            ui.zoneLanes[lane].extraType.Draw(
                string.Format(CultureInfo.InvariantCulture, "Lane {0} Type 2: {1}", lane, (CardLaneType)extra), LaneTypeNames,
                ref shownExtra, DropdownButton.Direction.Vertical,
                picked => OnChangeLaneType(laneIndex, (CardLaneType)type, (CardLaneType)picked));
        }
    }

    public void DrawAttribute(PlayerUniqueId playerUid, int attributeType, int value) =>
        DrawIntArrowField(((AttributeType)attributeType).ToString(), value,
            next => HandleOnPlayerAttributeValueChanged((AttributeType)attributeType, next, playerUid));

    public void DrawCardAttributeSection()
    {
        DrawFoldoutButton("Card Attributes", ref _displayState.cardAttributeSection);
        // A full state rebuilds the board's client cards, so the tapped card is found again by its net uid: the
        // editor shows, and counts its changes from, the values that the server last sent.
        if (_selectedCard is { } tapped && _boardState?.FindCardByNetUid(tapped.NetUid.Id) is { ClientCard: { } current })
            _selectedCard = current;
        if (!_displayState.cardAttributeSection || _selectedCard is not { } card)
            return;
        // Falls back to a lookup by card id when the client card carries no record; without
        // either, the editor draws nothing below its foldout.
        if ((card.BaseCard ?? GameManager.Instance.GetCard(card.CardId)) is not { } record)
            return;

        Gui.BeginVertical(Gui.Skin.Box);
        DrawTextField("Name", record.Name);
        DrawTextField("ID", card.CardId.ToString(CultureInfo.InvariantCulture));
        DrawTextField("OwnerID", card.OwnerNetId.Id.ToString(CultureInfo.InvariantCulture));
        DrawTextField("NetUid", card.NetUid.Id.ToString(CultureInfo.InvariantCulture));
        // The record decides which attributes are listed, while their values are read from the
        // tapped card in play.
        foreach (var attribute in record.EntityAttributes)
            DrawCardAttribute(attribute);
        Gui.EndVertical();
        DrawSplitter();
    }

    /// <summary>
    /// Needs a selected card, which the calling section has checked. Boolean attributes are stored
    /// as numbers, with anything but 0 shown as on; attributes that are neither boolean nor integer
    /// get no row.
    /// </summary>
    public void DrawCardAttribute(Attribute attribute)
    {
        var value = _selectedCard!.GetAttributeValue(attribute.Name);
        switch (attribute)
        {
            case BoolAttribute:
                DrawBoolField(attribute.Name.ToString(), value != 0, on => HandleOnAttributeValueChanged(attribute.Name, on));
                break;
            case IntAttribute:
                DrawIntArrowField(attribute.Name.ToString(), value, next => HandleOnAttributeValueChanged(attribute.Name, next));
                break;
        }
    }

    /// <summary>
    /// Takes the toggle's bool and the arrow field's int through one path and turns both into the
    /// integer that the request carries. Any other type is logged as an error and nothing is sent.
    /// </summary>
    public void HandleOnAttributeValueChanged<T>(AttributeType attributeType, T value)
    {
        int number;
        switch (value)
        {
            case bool flag:
                number = flag ? 1 : 0;
                break;
            case int integer:
                number = integer;
                break;
            default:
                Log.Error("Cannot update attribute that is not of int or bool type");
                return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Attribute value change: {0} : {1}", attributeType, value));
        // The card is read at the moment of the change; with none selected, the change is logged
        // but not sent.
        if (_selectedCard is { } card)
            CheatUtilities.SendAttributeChangedMessage(card, attributeType, number);
    }

    public void OnAddCard(PlayerUniqueId ownerId, Card card, bool premium) =>
        CheatUtilities.SendAddCardToHandMessage(card.ResourceId.Id, ownerId, premium);

    public void OnAddCardToDeck(PlayerUniqueId ownerId, Card card, bool premium) =>
        CheatUtilities.SendAddCardToDeckMessage(card.ResourceId.Id, ownerId, premium);

    public void OnAddCardToBoard(PlayerUniqueId ownerId, Card card, bool premium, int laneIndex) =>
        CheatUtilities.SendAddCardToBoardMessage(card.ResourceId.Id, ownerId, premium, laneIndex);
}
