/*
 * Turns a press in the discard window or on the gamepad into one of two answers. The first
 * generate call, by pointer or gamepad, runs InitIfNecessary, which places the window for the card
 * and sets the texts that suit the kind of question. After that the calls poll _choice, which the
 * window's callbacks set through Answer and the gamepad buttons set directly. Once it is no longer
 * None the command is reported complete, and GetCustomChoiceIndex gives its number.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// A two-way question about one card, asked with the two buttons of the discard window beside it: keep or discard it,
/// or exalt it or not.
/// </summary>
public sealed class CustomDiscardController : Component, ICustomInputController
{
    public static readonly TextKey DiscardHeaderKey = "com.quillmoor.cindrel.data.abilities.Set3.units.HollornSeerAbility1.Choice1";
    public static readonly TextKey KeepKey = "com.quillmoor.cindrel.data.abilities.Set3.units.HollornSeerAbility1.Choice1";
    public static readonly TextKey DiscardKey = "com.quillmoor.cindrel.data.abilities.Set3.units.HollornSeerAbility1.Choice2";
    public static readonly TextKey ExaltHeaderKey = "Exalt.description";
    public static readonly TextKey ExaltYesKey = "Exalt.choice.yes";
    public static readonly TextKey ExaltUsingRingKey = "Exalt.choice.usingRing";
    public static readonly TextKey ExaltNoKey = "Exalt.choice.no";

    /// <summary>The answer; its number is the index sent.</summary>
    public enum Choice
    {
        /// <summary>
        /// An exalt question uses the same two values: the confirm button, then labelled with a yes
        /// text, gives Keep (0), and the cancel button, labelled with the no text, gives Discard
        /// (1).
        /// </summary>
        Keep = 0,
        Discard = 1,
        /// <summary>
        /// Marks an open question, since both generate methods complete on any other value. Asking
        /// for the index in this state logs an error and returns 2.
        /// </summary>
        None = 2,
    }

    private DiscardWin? _discardWin;
    private Choice _choice = Choice.None;
    private bool _inited;

    public Choice CurrentChoice => _choice;

    public BoardInputController.InputCommand GenerateInputCommand(
        BoardState boardState, float castDepth, BoardInputController.RawInput rawInput, CardCommandState commandState)
    {
        // The board's camera is used when the pointer sample carries none, because the window's
        // placement takes a camera.
        InitIfNecessary(boardState, commandState, rawInput.inputCamera ?? boardState.InputCamera);
        return new BoardInputController.InputCommand(_choice != Choice.None
            ? BoardInputController.InputCommandType.Custom_Complete
            : BoardInputController.InputCommandType.None);
    }

    public GamepadBoardInput.Command GenerateGamepadCommand(
        GamepadBoardInput.ButtonPress button, CardCommandState commandState, BoardState boardState, Camera? inputCamera)
    {
        InitIfNecessary(boardState, commandState, inputCamera);
        switch (button)
        {
            case GamepadBoardInput.ButtonPress.Confirm or GamepadBoardInput.ButtonPress.Advance:
                _choice = Choice.Keep;
                break;
            case GamepadBoardInput.ButtonPress.Cancel:
                _choice = Choice.Discard;
                break;
        }

        return GamepadBoardInput.Command.CustomComplete(_choice != Choice.None);
    }

    public void UpdateGamepadInspection(BoardState boardState, bool inspectActive) { }

    public int GetCustomChoiceIndex()
    {
        // Makes the next generate call place the window and set its texts again.
        _inited = false;
        if (_choice == Choice.None)
            Log.Error("Choice Queried before input complete.");
        return (int)_choice;
    }

    public bool UsesCardPickerList() => false;

    public void OnCardPickerOpen() { }

    public void OnCardPickerClose() { }

    public void OnCardPickerToggle() { }

    public void Cleanup(BoardState boardState) => _inited = false;

    protected override void OnCreate()
    {
        _choice = Choice.None;
        _discardWin = GetComponent<DiscardWin>();
        if (!_discardWin.IsAlive())
            return;
        _discardWin.OnCancelPressed = () => Answer(Choice.Discard);
        _discardWin.OnConfirmPressed = () => Answer(Choice.Keep);
    }

    private void Answer(Choice choice)
    {
        // Only the first button press counts; a later click on the other button leaves the answer
        // as it is.
        if (!CustomChoiceRow.IsSpectating && _choice == Choice.None)
            _choice = choice;
    }

    private void InitIfNecessary(BoardState boardState, CardCommandState commandState, Camera? inputCamera)
    {
        if (_inited)
            return;
        _inited = true;
        var type = (CustomCardUiType)commandState.CustomCardUiEnum;
        var card = boardState.FindCardByNetUid(commandState.CardNetUid);
        // For this type the first card of the player's left View lane replaces the command's own
        // card. When that lane is missing or empty the pattern doesn't match, and the command's
        // card stays.
        if (type == CustomCardUiType.DiscardViewZone
            && boardState.FindLane(GameZoneName.View, PlayerControllerType.Player, ClientGameZonePosition.Left) is
                { AllCards: [var first, ..] })
            card = first;
        if (!_discardWin.IsAlive())
            return;
        _discardWin.InitializePlacement(card, inputCamera);
        switch (type)
        {
            case CustomCardUiType.DiscardChoice or CustomCardUiType.DiscardViewZone:
                SetTexts(DiscardHeaderKey, KeepKey, DiscardKey);
                break;
            case CustomCardUiType.Exalt:
                SetTexts(ExaltHeaderKey, UsesRing(boardState, commandState) ? ExaltUsingRingKey : ExaltYesKey,
                    ExaltNoKey);
                break;
            default:
                Log.Error("Unknown custom UI " + type);
                break;
        }
    }

    /// <summary>Whether exalting takes the mana ring: the exalt cost is one above the mana that the avatar shows.</summary>
    public static bool UsesRing(BoardState boardState, CardCommandState commandState)
    {
        var card = boardState.FindCardByNetUid(commandState.CardNetUid);
        // An override card takes precedence over the base card, so its exalt cost is the one
        // compared. A card that isn't found, or has no such attribute, gives false and thus the
        // plain yes text.
        var shown = card.OrNull()?.ClientCard is { } client ? client.OverrideCard ?? client.BaseCard : null;
        if (shown?.EntityAttributes.OfType<IntAttribute>().FirstOrDefault(a => a.Name == AttributeType.ExaltCost)
            is not { } cost)
            return false;
        // With a cost of 5, an avatar value of 4 gives true, while 5 or 3 gives false. A missing
        // avatar also gives false.
        return boardState.FindLane<PlayerInfoController>(GameZoneName.AvatarBoard, PlayerControllerType.Player,
                ClientGameZonePosition.Left) is { } avatar && avatar.IsAlive()
            && cost.Value == avatar.GetAP() + 1;
    }

    private void SetTexts(TextKey header, TextKey confirm, TextKey cancel)
    {
        // The window is used without a check here because InitIfNecessary has already returned
        // when it isn't alive; a new caller must make the same check first.
        _discardWin!.HeaderText.OrNull()?.SetKey(header.Value);
        _discardWin.ConfirmText.OrNull()?.SetKey(confirm.Value);
        _discardWin.CancelText.OrNull()?.SetKey(cancel.Value);
        _discardWin.ConfirmButton.OrNull()?.SceneObject.SetActive(true);
        _discardWin.CancelButton.OrNull()?.SceneObject.SetActive(true);
    }
}
