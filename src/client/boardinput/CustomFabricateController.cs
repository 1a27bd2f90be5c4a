/*
 * Runs a two-step pick over one flat list of previews. The first generate call copies the list and
 * shows the powers; a tap or the gamepad marks a card through SelectCard, and OnConfirmPressed
 * either moves on to the abilities or fixes the final card. SelectedPowerIndex tells which step is
 * running, and a valid FinalCardInstanceId is what the generate methods report as completion.
 * GetCustomChoiceIndex then works out the answer from the final card's place in the list. Cleanup
 * must run before the same controller can start another choice.
 */
#pragma warning disable CS0649

using CcgRpc;

namespace Quelm;

/// <summary>
/// The building of a fabricated card in two steps on the card-pick window: one of three powers, then one of three
/// abilities for it. The server sends three groups of four previews: the power alone, then it with each ability.
/// </summary>
public sealed class CustomFabricateController : Component, ICustomInputController
{
    public static readonly TextKey HeaderKey = "c7dfbdb1-d119-4f23-8300-8c306129091f-title";
    public static readonly TextKey PowerPromptKey = "fabricate.select.stats.prompt";
    public static readonly TextKey AbilityPromptKey = "fabricate.select.ability.prompt";

    public const int NumPowersToChoose = 3;
    public const int NumEnchantsToChoose = 3;
    /// <summary>
    /// One preview of the bare power plus one for each ability makes 4, so the groups start at
    /// places 0, 4 and 8.
    /// </summary>
    private const int GroupSize = NumEnchantsToChoose + 1;

    public CustomCardPickWin? CustomCardPickWin;
    public BoardState? BoardState;
    [Bound(Optional = true)] public float DisplaySpacing = 7f;
    [Bound(Optional = true)] public float DisplaySpacingMobile = 7.5f;
    [Bound(Optional = true)] public float DisplayPositionY = 16f;
    [Bound(Optional = true)] public float DisplayPositionZ = -1.6f;
    [Bound(Optional = true)] public Vector3 DisplayRotation = new(-10f, 0f, 0f);
    [Bound(Optional = true)] public Vector3 DisplayScale = new(1.5f);

    /// <summary>
    /// The cards of the current row only, taken from the board's card pool; ClearCards gives them
    /// back and empties the list.
    /// </summary>
    public readonly List<Card3D> CustomCard3Ds = [];
    /// <summary>
    /// The previews for both steps in the server's order, which the answer is computed from. An
    /// empty list means that the set-up has not run, so it must stay filled between the steps.
    /// </summary>
    public readonly List<HistoryCard> CustomHistoryCards = [];
    public CardNetUid FinalCardInstanceId = CardNetUid.GetInvalid();
    /// <summary>
    /// It is -1 during the first step and the chosen group, 0 to 2, during the second;
    /// OnConfirmPressed branches on it.
    /// </summary>
    public int SelectedPowerIndex = -1;
    public CardNetUid SelectedCard = CardNetUid.GetInvalid();

    private int _focusCardIndex;

    public BoardInputController.InputCommand GenerateInputCommand(
        BoardState boardState, float castDepth, BoardInputController.RawInput rawInput, CardCommandState commandState)
    {
        if (CustomHistoryCards.Count == 0)
            SetupPowerChoiceMode(boardState, commandState);
        // A tap only selects a card. Completion also needs the window's confirm button, so a
        // player can still change the selection.
        if (!CustomChoiceRow.IsSpectating && CustomChoiceRow.HitOnRelease(rawInput, castDepth, CustomCard3Ds) is { } hit)
            SelectCard(hit, hit.NetUid);
        return new BoardInputController.InputCommand(FinalCardInstanceId.IsValid()
            ? BoardInputController.InputCommandType.Custom_Complete
            : BoardInputController.InputCommandType.None);
    }

    public GamepadBoardInput.Command GenerateGamepadCommand(
        GamepadBoardInput.ButtonPress button, CardCommandState commandState, BoardState boardState, Camera? inputCamera)
    {
        if (CustomHistoryCards.Count == 0)
            SetupPowerChoiceMode(boardState, commandState);
        if (!CustomChoiceRow.IsSpectating && CustomCard3Ds.Count > 0)
            ApplyButton(button);
        return GamepadBoardInput.Command.CustomComplete(FinalCardInstanceId.IsValid());
    }

    public void UpdateGamepadInspection(BoardState boardState, bool inspectActive) { }

    public bool UsesCardPickerList() => false;

    public void OnCardPickerOpen() { }

    public void OnCardPickerClose() { }

    public void OnCardPickerToggle() { }

    /// <summary>The first step: the three powers.</summary>
    public void SetupPowerChoiceMode(BoardState boardState, CardCommandState commandState)
    {
        BoardState = boardState;
        if (CustomCardPickWin.IsAlive())
        {
            CustomCardPickWin.HeaderText.OrNull()?.SetKey(HeaderKey.Value);
            CustomCardPickWin.WindowText.OrNull()?.SetKey(PowerPromptKey.Value);
            CustomCardPickWin.ConfirmText.OrNull()?.SetKey(CustomCardPickController.ConfirmKey.Value);
        }

        // The whole list is kept although only the bare powers are shown now: the second step and
        // the final index need the other entries.
        CustomHistoryCards.AddRange(commandState.DisplayCards);
        ShowRow(boardState, [0, GroupSize, 2 * GroupSize]);
        CustomCardPickWin.OrNull()?.UpdateUi(false);
    }

    /// <summary>The second step: the three abilities of the confirmed power.</summary>
    public void SetupEnchantChoiceMode(BoardState boardState)
    {
        CustomCardPickWin.OrNull()?.WindowText.OrNull()?.SetKey(AbilityPromptKey.Value);
        // The power cards go back to the pool before the ability cards are taken from it, and the
        // emptied list keeps hits and focus on the new row alone.
        ClearCards(boardState);
        // SelectedPowerIndex must be set by now. For power 1 this gives 4, and the row shows
        // places 5, 6 and 7.
        int first = GroupSize * SelectedPowerIndex;
        ShowRow(boardState, [first + 1, first + 2, first + 3]);
        CustomCardPickWin.OrNull()?.UpdateUi(false);
    }

    public void SelectCard(Card3D? card, CardNetUid netUid)
    {
        // Nothing can be selected once the final card is fixed, and selecting the same card again
        // changes nothing.
        if (CustomChoiceRow.IsSpectating || FinalCardInstanceId.IsValid() || netUid == SelectedCard)
            return;
        // This comes before SelectedCard is overwritten, because the old id is needed to find the
        // card whose glow goes back to normal.
        if (SelectedCard.IsValid())
            CustomCard3Ds.Find(shown => shown.NetUid == SelectedCard).OrNull()?.SetGlowState(CardGlowState.UsableInHand);
        SelectedCard = netUid;
        card.OrNull()?.SetGlowState(CardGlowState.TargetableHover);
        CustomCardPickWin.OrNull()?.UpdateUi(SelectedCard.IsValid());
    }

    public void OnConfirmPressed()
    {
        if (CustomChoiceRow.IsSpectating || !SelectedCard.IsValid() || FinalCardInstanceId.IsValid())
            return;
        int position = CustomHistoryCards.FindIndex(card => card.CardNetUid == SelectedCard.Id);
        if (position < 0)
            return;
        if (SelectedPowerIndex < 0)
        {
            // The first row holds places 0, 4 and 8, so the division gives power 0, 1 or 2.
            SelectedPowerIndex = position / GroupSize;
            // Without this reset the power's preview would stay selected, and a second confirm
            // would take it as the ability.
            SelectedCard = CardNetUid.GetInvalid();
            if (BoardState != null)
                SetupEnchantChoiceMode(BoardState);
            return;
        }

        FinalCardInstanceId = SelectedCard;
    }

    /// <summary>Power times three plus ability, from 0 to 8.</summary>
    public int GetCustomChoiceIndex()
    {
        int position = CustomHistoryCards.FindIndex(card => card.CardNetUid == FinalCardInstanceId.Id);
        // The remainder is the place within the group, and 1 is taken off for the bare power at
        // its head. Place 10 with power 2 gives 10 % 4 - 1 + 2 * 3 = 7.
        return position % GroupSize - 1 + SelectedPowerIndex * NumEnchantsToChoose;
    }

    public void OnMinimizeChange(bool minimized) => CustomChoiceRow.SetActive(CustomCard3Ds, !minimized);

    public void ClearCards(BoardState boardState) => CustomChoiceRow.ReturnAll(boardState, CustomCard3Ds);

    public void Cleanup(BoardState boardState)
    {
        ClearCards(boardState);
        // Emptying the list makes the next generate call start again at the power step.
        CustomHistoryCards.Clear();
        FinalCardInstanceId = CardNetUid.GetInvalid();
        SelectedCard = CardNetUid.GetInvalid();
        SelectedPowerIndex = -1;
        _focusCardIndex = 0;
    }

    protected override void OnCreate()
    {
        CustomCardPickWin = GetComponent<CustomCardPickWin>();
        if (CustomCardPickWin.IsAlive())
        {
            CustomCardPickWin.OnConfirmPressed = OnConfirmPressed;
            CustomCardPickWin.OnMinimizeChange += OnMinimizeChange;
        }
    }

    /// <summary>Shows the previews at those places of the server's list; a short list shows what it has.</summary>
    private void ShowRow(BoardState boardState, int[] entries)
    {
        float spacing = CustomChoiceRow.Spacing(DisplaySpacing, DisplaySpacingMobile);
        float x = Transform.Position.X;
        for (int i = 0; i < entries.Length; i++)
        {
            // The slot is worked out from the full number of entries, so a skipped one leaves its
            // place free and the other cards don't shift.
            if (entries[i] >= CustomHistoryCards.Count)
                continue;
            var card = CustomChoiceRow.ShowCard(boardState, CustomHistoryCards[entries[i]], null,
                CardGlowState.UsableInHand,
                CustomChoiceRow.Slot(x, spacing, entries.Length, i, DisplayPositionY, DisplayPositionZ),
                DisplayRotation, DisplayScale);
            if (card != null)
                CustomCard3Ds.Add(card);
        }
    }

    private void ApplyButton(GamepadBoardInput.ButtonPress button)
    {
        switch (button)
        {
            case GamepadBoardInput.ButtonPress.Idle:
                for (int i = 0; i < CustomCard3Ds.Count; i++)
                {
                    bool selected = CustomCard3Ds[i].NetUid == SelectedCard;
                    // Focus and selection each change the glow, so the four combinations need four
                    // states. Idle repaints the whole row, which is how a moved focus becomes
                    // visible.
                    CustomCard3Ds[i].SetGlowState(i == _focusCardIndex
                        ? selected ? CardGlowState.MulliganHover : CardGlowState.Targetable
                        : selected ? CardGlowState.TargetableHover : CardGlowState.None);
                }
                break;
            // The focus index carries over from the first row to the second, which may hold fewer
            // cards, so it is checked before use.
            case GamepadBoardInput.ButtonPress.Confirm when _focusCardIndex < CustomCard3Ds.Count:
                SelectCard(CustomCard3Ds[_focusCardIndex], CustomCard3Ds[_focusCardIndex].NetUid);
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
}
