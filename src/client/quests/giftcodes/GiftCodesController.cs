using GlimraServices;

namespace Quelm;

/// <summary>
/// Opens the gift-code window from the options menu, sends what the player typed, and presents what a redemption
/// put in the reward inbox.
/// </summary>
public sealed class GiftCodesController
{
    public const string WindowName = "UIExchangeCode";
    public static readonly AssetPath WindowPath = "AppBase/UI/Prefabs/Misc/UIExchangeCode.prefab";
    public static readonly TextKey HintTitleKey = "Activation_Code_Hint_Title";
    public static readonly TextKey HintInputKey = "Activation_Code_Hint_Input";

    private GiftCodesWin? _giftCodesWin;

    /// <summary>The bound window, while it lives.</summary>
    public GiftCodesWin? giftCodesWin
    {
        get => _giftCodesWin.OrNull();
        set => _giftCodesWin = value;
    }

    public void ShowGiftCodesWindow() =>
        WinManager.Instance?.ShowWindow(WindowPath, window =>
        {
            if (!giftCodesWin.IsAlive() && window.GetComponent<GiftCodesWin>() is { } bound)
            {
                giftCodesWin = bound;
                bound.OnClose += HandleOnClose;
                bound.OnExchange += HandleOnExchange;
            }

            // The window opens empty and ready to type into.
            if (giftCodesWin.IsAlive())
            {
                giftCodesWin!.GetInputField().Text = "";
                giftCodesWin.FocusInput();
            }
        }, fadeInOnly: true, bringToFront: true);

    /// <summary>
    /// Opens the window again unless it already shows: a hint or refusal over it that closes without its OK, as by
    /// Escape, gives the window back as the OK does.
    /// </summary>
    public void ReopenUnlessShown()
    {
        if (giftCodesWin.IsAlive() && giftCodesWin!.SceneObject.ActiveInHierarchy)
            return;
        ShowGiftCodesWindow();
    }

    /// <summary>The window is only hidden, so that it opens again at once.</summary>
    public void HandleOnClose()
    {
        if (giftCodesWin.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(giftCodesWin!.SceneObject, false, null, 0, false);
    }

    public void HandleOnExchange()
    {
        if (!giftCodesWin.IsAlive())
            return;

        HandleOnClose();
        string code = giftCodesWin!.GetInputField().Text;
        if (code.Length == 0)
        {
            ShowEmptyInputHint();
            return;
        }

        ServicesManager.TryGetInstance()?.GiftCodes?.DoExchangeReq(this, code);
    }

    /// <summary>Presents the inbox when a redemption filled it; with nothing pending it does nothing.</summary>
    public void ShowExchangeAwardWindow(Trellis.State? state)
    {
        if (!state.IsAlive() || ServicesManager.TryGetInstance()?.Rewards?.RewardDescriptions is not { Count: > 0 })
            return;

        WinManager.Instance?.HideWindow(OptionsController.OptionsWinName);
        SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.Unknown;
        RewardsState.DisplayMode = RewardsState.RewardDisplayMode.All;
        state!.ChangeState(MainMenu.RewardsStateName);
    }

    private void ShowEmptyInputHint()
    {
        if (WinManager.Instance is not { } windows)
            return;

        var texts = LocalizationManager.Instance;
        windows.Popup.Show(texts.GetText(HintTitleKey), texts.GetText(HintInputKey), "", UIPopupWindow.NoImageSet_,
            texts.GetText(LocalizationKeys.Common_Dialog_Ok), "", false, false, ShowGiftCodesWindow, null,
            ReopenUnlessShown);
    }
}
