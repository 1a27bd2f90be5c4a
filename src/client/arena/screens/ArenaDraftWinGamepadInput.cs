/*
 * Right on the right-most choice hands gamepad focus to the deck list and Left inside the list
 * hands it back, using the focus remembered from the previous pass.
 */
using Mirel;
using Quelm.GamepadInput;

namespace Quelm;

/// <summary>Moves gamepad focus of the draft between the right-most choice and the drafted deck's list.</summary>
public sealed class ArenaDraftWinGamepadInput : UiGamepadInputProcessor
{
    public const string NoLeftNeighbourError =
        "ArenaDraftWinGamepadInput.ProcessInput() can't navigate LEFT out of deck card list because _rightMostDeckCardChoice.GetDefaultSelectable() is null";

    private ArenaDraftWin? _arenaDraftWin;
    private SceneObject? _lastSelectedSceneObject;

    protected override void OnCreate() => _arenaDraftWin = GetComponent<ArenaDraftWin>();

    public override void ProcessInput()
    {
        // The window clears its right-most choice on each redraw, so without a selectable choice
        // neither direction acts and the remembered focus stays as it was.
        if (EventSystem.Current?.Selected is not { } focused || _arenaDraftWin is not { } window
            || window.GetDraftedCards() is not { } deckList || window.GetRightMostCardChoice() is not { } rightMost)
            return;
        switch (GamepadInputManager.Instance.GetDirectionThisFrame(allowRepeatDelay: true))
        {
            // Focus must already have been here when the last pass ended: if a Right moves it from
            // the second of three cards to the third, only a later Right enters the list.
            case Direction.Right when focused.Transform.IsChildOf(rightMost.Transform)
                                      && focused == _lastSelectedSceneObject:
                deckList.SetGamepadForceSelection(true);
                break;
            case Direction.Left when focused.Transform.IsChildOf(deckList.Transform):
                deckList.SetGamepadForceSelection(false);
                if (rightMost.GetDefaultSelectable().OrNull() is { } selectable)
                    selectable.Select();
                else
                    Mirel.Logger.LogFormat(LoggerLevel.Error, NoLeftNeighbourError);
                break;
        }

        // Read again rather than reusing the earlier value, because the cases above can move the
        // selection.
        _lastSelectedSceneObject = EventSystem.Current?.Selected;
    }
}
