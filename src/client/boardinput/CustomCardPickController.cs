/*
 * Turns mouse or gamepad input into an index among the server's action choices. Each frame's call
 * to GenerateInputCommand or GenerateGamepadCommand first lays out the cards if none are shown,
 * then applies the input to SelectedCardInstanceIds. Confirming copies that selection into
 * FinalCardInstanceIds, which freezes it and makes the following command report completion.
 * GetCustomChoiceIndex then translates the confirmed cards into the index, so it has to be read
 * before ClearCards or Cleanup empties the lists. Cleanup resets the state for another choice.
 */
#pragma warning disable CS0649

using CcgRpc;

namespace Quelm;

/// <summary>
/// The choice of one of the server's option cards, or of a pair of them for an assembly: the cards lie in a row above
/// the board, a quick tap toggles one, and the window's confirm button takes the selection.
/// </summary>
public sealed class CustomCardPickController : Component, ICustomInputController
{
    public static readonly TextKey AssembleTitleKey = "Assemble.title";
    public static readonly TextKey AssemblePromptKey = "com.quillmoor.cindrel.selection.prompts.AssemblePrompt";
    public static readonly TextKey AssemblePairPromptKey = "com.quillmoor.cindrel.selection.prompts.AssemblePrompt2";
    public static readonly TextKey ConfirmKey = "enum.cindrel.match.SelectionLabels.Step2Confirm";
    public static readonly TextKey DrawOnePromptKey = "704be8a6-6856-43db-87dc-b73fc959355a.Prompt1";
    public static readonly TextKey SelectInHandPromptKey = "com.quillmoor.cindrel.selection.prompts.selectInHand";
    public static readonly TextKey GiveOpponentPromptKey = "selection.prompts.chooseGiveOpponent";
    public static readonly TextKey AspectPromptKey = "com.quillmoor.cindrel.selection.prompts.chooseAspect";
    public static readonly TextKey BlessingPromptKey = "com.quillmoor.cindrel.selection.prompts.chooseBlessing";
    public static readonly TextKey KeepPromptKey = "com.quillmoor.cindrel.selection.prompts.selectToKeep";
    public static readonly TextKey ArchetypePromptKey = "com.quillmoor.cindrel.selection.prompts.ArchetypeSelectionPrompt";

    public CustomCardPickWin? CustomCardPickWin;
    [Bound(Optional = true)] public float DisplaySpacing = 7f;
    [Bound(Optional = true)] public float DisplaySpacingMobile = 7.5f;
    [Bound(Optional = true)] public float DisplayPositionY = 16f;
    [Bound(Optional = true)] public float DisplayPositionZ = -1.6f;
    [Bound(Optional = true)] public Vector3 DisplayRotation = new(-10f, 0f, 0f);
    [Bound(Optional = true)] public Vector3 DisplayScale = new(1.5f);

    public readonly List<Card3D> CustomCard3Ds = [];
    /// <summary>
    /// Filled together with CustomCard3Ds, so the same index means the same card in both after
    /// layout. A non-empty list also tells UpdateUi that the row is already laid out.
    /// </summary>
    public readonly List<CardNetUid> CustomCardInstanceIds = [];
    /// <summary>
    /// Kept in the order of picking, so the first entry is the oldest and the one dropped when the
    /// selection overflows.
    /// </summary>
    public readonly List<CardNetUid> SelectedCardInstanceIds = [];
    /// <summary>
    /// Empty until the selection is confirmed. Once filled it signals completion and blocks further
    /// toggles and confirms until Cleanup.
    /// </summary>
    public readonly List<CardNetUid> FinalCardInstanceIds = [];

    /// <summary>
    /// Either 1 or 2, set by UpdateUi from the number of choices the server offers.
    /// </summary>
    private int _numToChoose = 1;
    private int _focusCardIndex;

    public int NumToChoose => _numToChoose;

    public int FocusCardIndex => _focusCardIndex;

    /// <summary>
    /// The layout comes first so that the hit test has cards to work on. The confirm button fills
    /// FinalCardInstanceIds through the window's callback, so completion is picked up by the next
    /// call here and is reported on each call until Cleanup.
    /// </summary>
    public BoardInputController.InputCommand GenerateInputCommand(
        BoardState boardState, float castDepth, BoardInputController.RawInput rawInput, CardCommandState commandState)
    {
        UpdateUi(boardState, commandState);
        UpdateSelectionState(castDepth, rawInput);
        return new BoardInputController.InputCommand(FinalCardInstanceIds.Count > 0
            ? BoardInputController.InputCommandType.Custom_Complete
            : BoardInputController.InputCommandType.None);
    }

    /// <summary>
    /// Unlike the mouse path, a confirm by button happens inside this call, so the same call
    /// already reports completion.
    /// </summary>
    public GamepadBoardInput.Command GenerateGamepadCommand(
        GamepadBoardInput.ButtonPress button, CardCommandState commandState, BoardState boardState, Camera? inputCamera)
    {
        UpdateUi(boardState, commandState);
        if (!CustomChoiceRow.IsSpectating && CustomCard3Ds.Count > 0)
            ApplyButton(button);
        return GamepadBoardInput.Command.CustomComplete(FinalCardInstanceIds.Count > 0);
    }

    public void UpdateGamepadInspection(BoardState boardState, bool inspectActive) { }

    /// <summary>
    /// The options lie in the row itself and focus moves along it, so no separate list is used and
    /// the picker callbacks have nothing to do.
    /// </summary>
    public bool UsesCardPickerList() => false;

    public void OnCardPickerOpen() { }

    public void OnCardPickerClose() { }

    public void OnCardPickerToggle() { }

    /// <summary>Lays out the option cards and the window's texts, once.</summary>
    public void UpdateUi(BoardState boardState, CardCommandState commandState)
    {
        if (CustomCardInstanceIds.Count > 0)
            return;
        int n = commandState.DisplayCards.Count;
        var type = (CustomCardUiType)commandState.CustomCardUiEnum;
        // An assembly asks for a pair when there are as many choices as unordered pairs of cards.
        // Four cards with six choices (4 * 3 / 2) need two picks; four cards with four choices
        // need one. This must be set before SetTexts, which picks the assembly prompt by it.
        _numToChoose = type == CustomCardUiType.Assemble && commandState.NumActionChoices == n * (n - 1) / 2 ? 2 : 1;
        SetTexts(type);

        float spacing = CustomChoiceRow.Spacing(DisplaySpacing, DisplaySpacingMobile);
        float x = Transform.Position.X;
        for (int i = 0; i < n; i++)
        {
            var card = CustomChoiceRow.ShowCard(boardState, commandState.DisplayCards[i],
                CardVisualLayoutType.Inspection, CardGlowState.None,
                CustomChoiceRow.Slot(x, spacing, n, i, DisplayPositionY, DisplayPositionZ), DisplayRotation,
                DisplayScale);
            // A card that could not be shown is left out of both lists, which keeps them aligned;
            // its slot in the row stays empty unless the row is placed again below.
            if (card == null)
                continue;
            CustomCardInstanceIds.Add(card.NetUid);
            CustomCard3Ds.Add(card);
        }

        // A row too long for the screen draws its cards closer together, so that each can still be picked.
        float fitted = CustomChoiceRow.FitSpacing(spacing, CustomCard3Ds.Count, x, DisplayPositionY, DisplayPositionZ,
            CustomChoiceRow.HalfWidth(CustomCard3Ds.FirstOrDefault(), spacing / 2f), boardState.InputCamera);
        if (fitted != spacing)
            CustomChoiceRow.Place(CustomCard3Ds, x, fitted, DisplayPositionY, DisplayPositionZ);
        // Nothing is selected yet, so the window starts without a complete selection.
        CustomCardPickWin.OrNull()?.UpdateUi(false);
    }

    /// <summary>Selects an option card or lets it go; a selection beyond those asked for lets the oldest go.</summary>
    public void ToggleCard(CardNetUid netUid)
    {
        if (CustomChoiceRow.IsSpectating || FinalCardInstanceIds.Count > 0)
            return;
        // With two to choose and A, B selected, picking C first toggles A off through the
        // recursive call, which takes the removal branch, and leaves B, C. With one to choose,
        // picking another card simply swaps it.
        if (!SelectedCardInstanceIds.Contains(netUid))
        {
            if (SelectedCardInstanceIds.Count >= _numToChoose && SelectedCardInstanceIds.Count > 0)
                ToggleCard(SelectedCardInstanceIds[0]);

            SelectedCardInstanceIds.Add(netUid);
        }
        else
        {
            SelectedCardInstanceIds.Remove(netUid);
        }

        CustomCardPickWin.OrNull()?.UpdateUi(SelectedCardInstanceIds.Count == _numToChoose);
    }

    /// <summary>
    /// Takes only an exact count, so a half-chosen pair is ignored, and a second press cannot add
    /// the cards twice.
    /// </summary>
    public void OnConfirmPressed()
    {
        if (CustomChoiceRow.IsSpectating || FinalCardInstanceIds.Count > 0
            || SelectedCardInstanceIds.Count != _numToChoose)
            return;
        FinalCardInstanceIds.AddRange(SelectedCardInstanceIds);
    }

    /// <summary>
    /// For a single pick this is the card's position in the row, or -1 when nothing is confirmed.
    /// For a pair, each card after the first adds a power of two and the sum is lowered by one:
    /// with three cards, positions 0 and 1 give 1 - 1 = 0, 0 and 2 give 2 - 1 = 1, and 1 and 2 give
    /// 1 + 2 - 1 = 2.
    /// </summary>
    public int GetCustomChoiceIndex()
    {
        if (_numToChoose == 1)
            return CustomCardInstanceIds.FindIndex(FinalCardInstanceIds.Contains);
        if (_numToChoose != 2)
            return 0;
        int sum = 0;
        // Starts at 1 because the card at position 0 adds nothing; a pair containing it is
        // identified by its other card alone.
        for (int i = 1; i < CustomCardInstanceIds.Count; i++)
        {
            if (FinalCardInstanceIds.Contains(CustomCardInstanceIds[i]))
                sum += 1 << (i - 1);
        }

        return sum - 1;
    }

    public void OnMinimizeChange(bool minimized) => CustomChoiceRow.SetActive(CustomCard3Ds, !minimized);

    /// <summary>
    /// Emptying the ids lets the next UpdateUi lay out a row again. The selection and the confirmed
    /// cards stay, which is what Cleanup adds.
    /// </summary>
    public void ClearCards(BoardState boardState)
    {
        CustomChoiceRow.ReturnAll(boardState, CustomCard3Ds);
        CustomCardInstanceIds.Clear();
    }

    public void Cleanup(BoardState boardState)
    {
        ClearCards(boardState);
        SelectedCardInstanceIds.Clear();
        FinalCardInstanceIds.Clear();
        _focusCardIndex = 0;
    }

    protected override void OnCreate()
    {
        CustomCardPickWin = GetComponent<CustomCardPickWin>();
        if (CustomCardPickWin.IsAlive())
        {
            // Assigned rather than added, so this replaces any confirm handler set before, while
            // the minimize handler joins those already there.
            CustomCardPickWin.OnConfirmPressed = OnConfirmPressed;
            CustomCardPickWin.OnMinimizeChange += OnMinimizeChange;
        }
    }

    private void UpdateSelectionState(float castDepth, BoardInputController.RawInput rawInput)
    {
        if (CustomChoiceRow.IsSpectating)
            return;
        if (CustomChoiceRow.HitOnRelease(rawInput, castDepth, CustomCard3Ds) is { } hit)
            ToggleCard(hit.NetUid);
        // Runs after the toggle, so a tap shows in the glow during the same call.
        foreach (var card in CustomCard3Ds)
        {
            card.SetGlowState(SelectedCardInstanceIds.Contains(card.NetUid)
                ? CardGlowState.TargetableHover
                : CardGlowState.None);
        }
    }

    private void ApplyButton(GamepadBoardInput.ButtonPress button)
    {
        switch (button)
        {
            // Glows are repainted only while no button is pressed, so a moved focus or a toggled
            // card shows at the next idle call. Four glows tell apart focused and selected,
            // focused only, selected only, and neither.
            case GamepadBoardInput.ButtonPress.Idle:
                for (int i = 0; i < CustomCard3Ds.Count; i++)
                {
                    bool selected = SelectedCardInstanceIds.Contains(CustomCard3Ds[i].NetUid);
                    CustomCard3Ds[i].SetGlowState(i == _focusCardIndex
                        ? selected ? CardGlowState.MulliganHover : CardGlowState.Targetable
                        : selected ? CardGlowState.TargetableHover : CardGlowState.None);
                }
                break;
            case GamepadBoardInput.ButtonPress.Confirm:
                // The focus index is kept apart from the card list and can lie outside it if fewer
                // cards are shown, hence the range check.
                if (_focusCardIndex >= 0 && _focusCardIndex < CustomCard3Ds.Count)
                    ToggleCard(CustomCard3Ds[_focusCardIndex].NetUid);
                break;
            case GamepadBoardInput.ButtonPress.Advance:
                OnConfirmPressed();
                break;
            case GamepadBoardInput.ButtonPress.Left:
                _focusCardIndex = CustomChoiceRow.MoveFocus(_focusCardIndex, CustomCard3Ds.Count, -1);
                break;
            case GamepadBoardInput.ButtonPress.Right:
                _focusCardIndex = CustomChoiceRow.MoveFocus(_focusCardIndex, CustomCard3Ds.Count, 1);
                break;
        }
    }

    private void SetTexts(CustomCardUiType type)
    {
        if (!CustomCardPickWin.IsAlive())
            return;
        var win = CustomCardPickWin;
        TextKey? prompt = type switch
        {
            CustomCardUiType.Assemble => _numToChoose == 2 ? AssemblePairPromptKey : AssemblePromptKey,
            CustomCardUiType.DrawOne => DrawOnePromptKey,
            CustomCardUiType.SelectInHand => SelectInHandPromptKey,
            CustomCardUiType.DrawOneOpponent => GiveOpponentPromptKey,
            CustomCardUiType.ChooseAspect => AspectPromptKey,
            CustomCardUiType.ChooseBlessing => BlessingPromptKey,
            CustomCardUiType.SelectOneToKeep => KeepPromptKey,
            CustomCardUiType.ChooseArchetype => ArchetypePromptKey,
            _ => (TextKey?)null,
        };
        // An unknown type leaves the window's texts as they were; UpdateUi still goes on to lay
        // out the cards, so a choice remains possible.
        if (prompt is not { } text)
        {
            Log.Error("Unknown custom UI " + type);
            return;
        }

        win.WindowText.OrNull()?.SetKey(text.Value);
        if (type == CustomCardUiType.Assemble)
        {
            win.HeaderText.OrNull()?.SetKey(AssembleTitleKey.Value);
            win.ConfirmText.OrNull()?.SetKey(AssembleTitleKey.Value);
        }
        else
        {
            win.HeaderTextParent.OrNull()?.SetActive(false);
            win.ConfirmText.OrNull()?.SetKey(ConfirmKey.Value);
        }
    }
}
