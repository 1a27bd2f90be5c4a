/*
 * Runs a mass opening from the question to the closed summary. A handler takes the shelf's input,
 * asks, and on Yes sends the old cards away and changes to a waiting mode; on No it hands the
 * input back. MassOpenPacks and MassOpenIndividualPack then start the service through
 * StartMassOpening, which reports to MassOpenProgress and ends in MassOpenComplete. With cards to
 * show, the input stays blocked until HandleOnMassOpenOk; the other endings release it at once.
 */
using GlimraServices;

namespace Quelm;

// Opening every pack, or every pack of one kind, at once: the question, the service's loop and the summary's end.
public sealed partial class PackOpenState
{
    public static readonly TextKey ConfirmTitleKey = "Activation_Code_Hint_Title";
    public static readonly TextKey ConfirmMessageKey = "commerce.packs.openAllPacks.confirm.message";
    public static readonly TextKey YesKey = "common.dialog.yes";
    public static readonly TextKey NoKey = "common.dialog.no";
    private const int SecondsPerMassOpenCall = 1;

    public string MassOpenBundleKey => _massOpenBundleKey;

    public void HandleOnMassOpenPacks()
    {
        int count = _activePacks.Sum(pack => pack.GetCount());
        // The shelf is taken before asking because AskToOpen may call the cancel action straight
        // away, when there is no window manager. Taken afterwards, the shelf would stay locked
        // with no question on screen to release it.
        SetPacksInteractive(false);
        _packOpenWin.SetMassOpenInputBlockerActive(true);
        AskToOpen(count, () =>
        {
            ResetOpenedCards(true);
            SetPackOpenMode(PackOpenMode.WAIT_FOR_MULTIPLE_CONTENTS);
        }, () =>
        {
            SetPacksInteractive(true);
            _packOpenWin.SetMassOpenInputBlockerActive(false);
        });
    }

    public void HandleOnMassOpenIndividualPack(string bundleKey)
    {
        // The count is needed for the question's text alone. With several visible packs of one
        // kind the last one's count is used, and with none the question says 0.
        int count = _visiblePacks.LastOrDefault(pack => pack.BundleKey == bundleKey)?.GetCount() ?? 0;
        // Stored before the answer because MassOpenIndividualPack later sends this field to the
        // service, while its own parameter picks the packs to hide and count. MassOpenComplete
        // clears it.
        _massOpenBundleKey = bundleKey;
        SetPacksInteractive(false);
        _packOpenWin.SetMassOpenInputBlockerActive(true);
        _packOpenWin.SetMassOpenButtonsInteractive(false);
        AskToOpen(count, () =>
        {
            _packOpenWin.SetOpenPackBtnActive(false, null);
            _selectPack = null;
            ResetOpenedCards(true);
            SetPackOpenMode(PackOpenMode.WAIT_FOR_INDIVIDUAL_MASS_CONTENTS);
        }, () =>
        {
            SetPacksInteractive(true);
            _packOpenWin.SetMassOpenButtonsInteractive(true);
            _packOpenWin.SetMassOpenInputBlockerActive(false);
        });
    }

    public void MassOpenPacks()
    {
        _packOpenWin.BeginMassOpen();
        StartMassOpening("", 0);
    }

    public void MassOpenIndividualPack(string bundleKey)
    {
        Logger.Log($"Will mass open bundle {bundleKey}");
        // Stays 1 when no visible pack has the key. Otherwise the last match wins, as in the
        // question: matches counting 3 and then 5 send 5.
        int packCount = 1;
        for (int i = 0; i < _visiblePacks.Count; i++)
        {
            if (_visiblePacks[i].BundleKey != bundleKey)
                continue;
            _visiblePacks[i].SceneObject.SetActive(false);
            packCount = _visiblePacks[i].GetCount();
            // The labels are addressed by the pack's index in _visiblePacks, so that list and the
            // window's labels have to keep the same order.
            _packOpenWin.FadeLabels(false, i);
        }

        _packOpenWin.BeginMassOpen();
        StartMassOpening(_massOpenBundleKey, packCount);
    }

    public void MassOpenProgress(int current, int total) => _packOpenWin.UpdateMassOpenProgress(current, total);

    public void MassOpenComplete(List<ItemDesc>? delivered)
    {
        _massOpenBundleKey = "";
        // The pattern fails for a null list as well as an empty one, so a missing service and an
        // empty result share this error path.
        if (delivered is not { Count: > 0 })
        {
            Logger.LogError("Mass pack opening received no data");
            _packOpenWin.HideMassOpenWin();
            SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
            ShowServerErrorPopup();
            ReleaseMassOpenInput();
            return;
        }

        // One entry with a card is enough for the summary: counts of 0/0 and 0/2 show it. Input is
        // not released on this branch, since the summary is still open and its OK handler does
        // that.
        if (delivered.Exists(entry => entry.numRegular > 0 || entry.numPremium > 0))
        {
            UpdateUi();
            _packOpenWin.ReceiveMassOpenData(delivered);
            return;
        }

        // Entries without a single card leave nothing to show, so the popup goes with the rest.
        _packOpenWin.HideMassOpenWin();
        SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
        ReleaseMassOpenInput();
    }

    /// <summary>
    /// Closes the summary and frees the input before either way out, so both the rebuilt shelf and
    /// the exit to the main menu start without the blocker.
    /// </summary>
    public void HandleOnMassOpenOk(bool backToMainMenu)
    {
        _packOpenWin.HideMassOpenWin();
        ReleaseMassOpenInput();
        if (!backToMainMenu)
        {
            SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
            return;
        }

        SetPackOpenMode(PackOpenMode.OUTRO_ANIMATION);
        Run(PlayExitAnimation(StateName));
        ChangeState(MainMenuStateName);
    }

    public void HandleOnRefreshPackGroups() => _packOpenWin.SetPackGroups(GetCardPackGroups());

    private void StartMassOpening(string bundleKey, int packCount)
    {
        if (PackagesService is not { } packages)
        {
            // A missing service is reported as a finished opening without data, so the mode, the
            // window and the input are restored by the same code as after a failed one.
            MassOpenComplete(null);
            return;
        }

        packages.StartMassPackOpening(SecondsPerMassOpenCall, bundleKey, packCount, MassOpenProgress,
            MassOpenComplete);
    }

    private void ReleaseMassOpenInput()
    {
        _packOpenWin.SetMassOpenButtonsInteractive(true);
        _packOpenWin.SetMassOpenInputBlockerActive(false);
    }

    /// <summary>
    /// Asks whether to open the packs. Whatever closes the question other than Yes (No, escape, or anything else
    /// that hides it) gives back the shelf that the asking took.
    /// </summary>
    private static void AskToOpen(int count, Action onConfirm, Action onCancel)
    {
        if (WinManager.Instance is not { } manager)
        {
            onCancel();
            return;
        }

        var text = LocalizationManager.Instance;
        string body = string.Format(System.Globalization.CultureInfo.CurrentCulture, text.GetText(ConfirmMessageKey), count);
        bool confirmed = false;
        manager.Popup.Show(text.GetText(ConfirmTitleKey), "", body, UIPopupWindow.NoImageSet_, text.GetText(YesKey),
            text.GetText(NoKey), false, false, () =>
            {
                // Set before onConfirm runs, so that the closing callback finds it true even if
                // confirming itself hides the popup. Otherwise the cancel action would unlock the
                // shelf in the middle of an opening.
                confirmed = true;
                onConfirm();
            }, null, () =>
            {
                if (!confirmed)
                    onCancel();
            });
    }
}
