using GlimraServices;

namespace Quelm;

// The backend connection's popups, the reward banner, the demo-build notice and the ask-to-skip-tutorial window.
public sealed partial class WinManager
{
    public static readonly TextKey MentionTitleKey = "LB.mention";
    public static readonly TextKey HintTitleKey = "Activation_Code_Hint_Title";
    public static readonly TextKey CheckInternetKey = "error.generic.checkInternet";
    public static readonly TextKey OkayKey = "common.dialog.okay";
    public static readonly TextKey ReconnectKey = "disconnectAlert.reconnect";
    public static readonly TextKey ExitKey = "options.buttons.exit";
    public static readonly TextKey InactivityKey = "inactivity.message";
    public static readonly TextKey DuplicateLoginKey = "qrx.core.quorrelServer.disconnectAlert.DuplicateLogin";
    public static readonly AssetPath SkipNewbieWinPath = "AppBase/UI/Prefabs/Misc/UIGuide_Ask.prefab";

    public static readonly SoundName RewardSound = "ui_reward";

    public const double StingerHoldLoadingSeconds = 5;

    private const int ConnectionPopupZ = -300;
    private const float DemoNoticeSeconds = 0.6f;

    private readonly List<SceneObject> _stingerHolders = [];
    private double _stingerHoldLoadingUntil;
    private string? _heldStinger;
    private Routine? _stingerWait;

    /// <summary>Whether the initialization state is still bringing the services up.</summary>
    private static bool IsInitializing => InitializationState.IsIniting;

    public static void ServiceUnavailableHandler(AvailabilityManager.ServiceEnum service)
    {
        _ = service;
        ShowConnectionPopup(MentionTitleKey, ConnectionLostText(), Text(OkayKey), null, null, null, 0);
    }

    public static void DisconnectHandler(AvailabilityManager.ServiceEnum service, DisconnectReason reason,
        float secondsToReconnect)
    {
        _ = (service, secondsToReconnect);
        switch (reason)
        {
            case DisconnectReason.IdleDisconnect:
                if (!IsInitializing)
                    ShowIdlePopup();
                break;
            case DisconnectReason.LoggedInElsewhere:
                ShowLoginElsewherePopup();
                break;
            default:
                ShowConnectionPopup(MentionTitleKey, ConnectionLostText(), Text(ReconnectKey), Reboot, null, null,
                    ConnectionPopupZ);
                break;
        }
    }

    /// <summary>
    /// The lost-connection text without an error code: the code's place goes, with the brackets that hold it, which
    /// would stand empty.
    /// </summary>
    public static string ConnectionLostText()
    {
        string text = Text(CheckInternetKey);
        foreach (string place in (string[])[" ({0})", "({0})", "（{0}）", "{0}"])
            text = text.Replace(place, "", StringComparison.Ordinal);
        return text;
    }

    public static void ShowIdlePopup() => ShowReconnectPopup(Text(InactivityKey));

    public static void ShowLoginElsewherePopup() => ShowReconnectPopup(Text(DuplicateLoginKey));

    /// <summary>The push handler of a login elsewhere: both arguments are ignored.</summary>
    public static void HandleLoginElsewhere(string type, string? payload)
    {
        _ = (type, payload);
        ShowLoginElsewherePopup();
    }

    /// <summary>
    /// The reward banner; nothing while the main text table still loads. While a window that holds banners is up, the
    /// banner waits and comes once that window has gone, so that the two are never drawn across each other.
    /// </summary>
    public void ShowStinger(string key)
    {
        if (LocalizationManager.Instance.IsLoading)
            return;
        if (IsHoldingStingers)
        {
            _heldStinger = key;
            _stingerWait ??= Run(ShowHeldStinger());
            return;
        }

        AudioPlaybackManager.PlayFxSfxAudio(RewardSound, 0, null);
        if (!_stinger.IsAlive())
            return;
        _stinger.Transform.SetAsLastSibling();
        _stinger.Show(key);
    }

    /// <summary>Whether the reward banner is on the screen now, coming in, held or fading away.</summary>
    public bool IsStingerShowing => _stinger.IsAlive() && _stinger.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Banners wait while a holding window is on its way, so that one that comes during the load does not end up under
    /// the window; <see cref="HoldStingersWhile"/> takes over once it is up. A load that never ends lets go in time.
    /// </summary>
    public void HoldStingersWhileLoading() => _stingerHoldLoadingUntil = Time.RealNow + StingerHoldLoadingSeconds;

    /// <summary>Banners wait while <paramref name="window"/> is up.</summary>
    public void HoldStingersWhile(SceneObject window)
    {
        _stingerHoldLoadingUntil = 0;
        _stingerHolders.RemoveAll(static held => !held.IsAlive());
        if (!_stingerHolders.Contains(window))
            _stingerHolders.Add(window);
    }

    private bool IsHoldingStingers => Time.RealNow < _stingerHoldLoadingUntil
        || _stingerHolders.Exists(static held => held.IsAlive() && held.ActiveInHierarchy);

    private IEnumerator<Wait> ShowHeldStinger()
    {
        yield return Wait.Until(() => !IsHoldingStingers);
        _stingerWait = null;
        if (_heldStinger is { } key)
        {
            _heldStinger = null;
            ShowStinger(key);
        }
    }

    /// <summary>The demo-build notice comes in and leaves again soon after.</summary>
    public void ShowDemoPopup()
    {
        if (!_disabledForE3.IsAlive())
            return;
        _disabledForE3.StopTweens();
        var notice = _disabledForE3;
        AnimationUtils.PlayStandardInAnimation(notice, false,
            () => AnimationUtils.PlayStandardOutAnimation(notice, false, null, DemoNoticeSeconds, true), 0, true, true);
    }

    /// <summary>Opens the ask-to-skip-tutorial window, which is not entered in the table.</summary>
    public SceneObject? ShowSkipNewbieWin(Action? onConfirm, Action? onCancel)
    {
        var load = AssetCatalog.Instance.LoadAssetFromFullPath(SkipNewbieWinPath, typeof(Template));
        if (load?.asset is not Template template)
        {
            Log.Error($"找不到Win {SkipNewbieWinPath}", this);
            return null;
        }

        var window = template.Instantiate(_dynamicUiRoot);
        if (window.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
        }

        window.Transform.LocalScale = Vector3.One;
        OfferSkip(window, onConfirm, onCancel);
        return window;
    }

    public void DestroyFirstTimeLoginWin() => GetComponent<UserChoiceHandler>()?.DestroyFirstTimeSignOnWin();

    private static void ShowReconnectPopup(string body)
    {
        bool desktop = !PlatformUtils.IsMobilePlatform();
        ShowConnectionPopup(HintTitleKey, body, Text(ReconnectKey), Reboot, desktop ? Text(ExitKey) : "",
            desktop ? QuitApplication : null, ConnectionPopupZ);
    }

    /// <summary>
    /// A popup of the backend connection. While the services are being brought up, escape leaves it alone: closing
    /// the reconnect question then would leave start-up waiting for ever.
    /// </summary>
    private static void ShowConnectionPopup(string titleKey, string body, string confirm, Action? onConfirm,
        string? cancel, Action? onCancel, int zOverride)
    {
        if (Instance is not { } manager)
            return;
        var popup = manager.Popup;
        popup.SetIgnoresEscape(onConfirm is null ? null : static () => IsInitializing);
        popup.Show(Text(titleKey), "", body, UIPopupWindow.NoImageSet_, confirm, cancel ?? "", false, false, onConfirm,
            onCancel, null, false, zOverride);
    }

    private static void Reboot() => ServicesManager.RebootApplication();

    private static void QuitApplication() => SettingsManager.Instance.QuitApplication();
}
