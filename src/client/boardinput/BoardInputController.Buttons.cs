/*
 * Defines the vocabulary of the board input: commands say what a gesture or button asks for, and
 * states say what the input is busy with between frames. An InputState travels by value through
 * the handlers, which take the current one and return its successor, so a handler changes nothing
 * for its caller unless the returned value is stored. Its nested contexts carry the focused card,
 * the choices gathered so far, and the preview and drag details from one step of a gesture to the
 * next. ClientSequenceParams describes a move shown ahead of the server's answer.
 */
namespace Quelm;

// The commands that the input turns gestures and buttons into.
public partial class BoardInputController
{
    public enum InputCommandType
    {
        /// <summary>
        /// Zero has to stay the empty command, because a default InputCommand carries this type.
        /// </summary>
        None = 0,
        ClearState = 1,
        Log_ShowPreview = 2,
        HandFocus_Card = 3,
        HandFocus_KeepFocus = 4,
        HandFocus_None = 5,
        Mulligan_FocusCard = 6,
        Mulligan_ShowPreview = 7,
        Mulligan_Toggle = 8,
        MulliganInspection = 9,
        MulliganFocus_None = 10,
        MulliganFocus_Card = 11,
        BoardFocus_Card = 12,
        BoardFocus_ShowPreview = 13,
        AvatarFocus_Card = 14,
        AvatarFocus_ShowPreview = 15,
        Drag_Start = 16,
        Drag_Move = 17,
        Drag_ShowPreview = 18,
        Targeting_Force = 19,
        Targeting_Start = 20,
        Targeting_Move = 21,
        Betray_Start = 22,
        Betray_Choice = 23,
        Betray_Move = 24,
        Discard_Start = 25,
        Discard_Toggle = 26,
        Action_PlayCard = 27,
        Action_PlayCardWithTarget = 28,
        Action_PlayCardWithDiscard = 29,
        Action_PlayCardToHand = 30,
        Action_PlayInstantCardWithTarget = 31,
        Action_PlayInstantCardNoTarget = 32,
        Action_PlayEquipCardWithTarget = 33,
        Action_PlayEquipCard = 34,
        Action_ActivateAbilityWithTarget = 35,
        Action_ActivateAbilityNoTarget = 36,
        Action_ActivateAbilityLaneTarget = 37,
        Action_AttackCard = 38,
        Action_EndTurn = 39,
        Action_UseRing = 40,
        Action_DeclineToPlay = 41,
        Action_DeclineToBetray = 42,
        /// <summary>
        /// The graveyard, deck and list commands from 43 to 47 must stay adjacent: AcceptsButton
        /// recognises them by comparing against the first and the last of this run, so a value put
        /// between them would be let through for spectators too.
        /// </summary>
        Action_DisplayPlayerGraveyard = 43,
        Action_DisplayOpponentGraveyard = 44,
        Action_PlayerDeck = 45,
        Action_OpponentDeck = 46,
        Action_HideGenericCardList = 47,
        Visual_BoardRuneInput = 48,
        User_EmotePress = 49,
        User_BoardPress = 50,
        Custom_Complete = 51,
    }

    /// <summary>Which generator runs on the next frame.</summary>
    public enum InputStateType
    {
        /// <summary>
        /// Zero has to stay the idle state, since InputState.Empty is the default value of the
        /// struct.
        /// </summary>
        None = 0,
        LogPreview = 1,
        HandFocus = 2,
        BoardFocus = 3,
        AvatarFocus = 4,
        Discarding = 5,
        Dragging = 6,
        Targeting = 7,
        Betraying = 8,
        MulliganFocus = 9,
    }

    /// <summary>The one command of a frame, with the reasons for a refused gesture.</summary>
    public readonly record struct InputCommand(InputCommandType Type, int ErrorCode = 0)
    {
        public static InputCommand ReturnSuccess(InputCommandType type) => new(type);
    }

    public readonly record struct FocusContext(CardNetUid FocusCardId, float InitialUnscaledTime);

    /// <summary>The card being dragged, targeted with or betrayed, and what has been chosen for it so far.</summary>
    public readonly record struct InputCommandContext(
        CardNetUid SourceCardId,
        CardNetUid EquipCardId,
        int LaneIndex,
        int SlotIndex,
        IReadOnlyList<int>? ValidTargets,
        IReadOnlyList<CcgRpc.BoardLaneTarget>? ValidBoardLanes);

    public readonly record struct PreviewContext(CardPreviewRequest ActivePreview);

    public readonly record struct BoardPreviewContext(IClientGameZone? previewLane);

    public readonly record struct DragContext(bool IsOutsideReturnToHandBounds);

    /// <summary>What the input is doing; each handler takes the current one and returns the next.</summary>
    public readonly record struct InputState(
        InputStateType State,
        FocusContext FocusContext,
        InputCommandContext CommandContext,
        PreviewContext PreviewContext,
        BoardPreviewContext BoardPreviewContext,
        DragContext DragContext)
    {
        /// <summary>
        /// In the default value both target lists are null, and LaneIndex and SlotIndex are 0,
        /// which are also real indices; only State tells whether they mean anything.
        /// </summary>
        public static InputState Empty => default;

        /// <summary>
        /// Starts from Empty, so focus, chosen targets, previews and drag details of the earlier
        /// state are lost unless the caller copies them over.
        /// </summary>
        public static InputState Of(InputStateType state) => Empty with { State = state };
    }

    /// <summary>A move shown on the board before the server has confirmed it.</summary>
    public readonly record struct ClientSequenceParams(
        CcgRpc.HistoryType HistoryType,
        GameZoneType ToZoneType,
        GameZoneName ToZoneName,
        int ToLaneIndex,
        int ToPositionIndex,
        ClientCard? ActingCard,
        PlayerUniqueId ActingPlayerId,
        AnimationSequence? SequenceTemplate);
}
