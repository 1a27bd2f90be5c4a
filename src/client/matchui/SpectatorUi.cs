/*
 * Shows who watches the match and handles the panel's toggle according to a role that OnCreate
 * sets once. SetSpectators replaces the list and calls UpdateUi, which fades a player's panel in
 * or out and refreshes the count, icons and tooltip. For a player the toggle opens or closes the
 * kick menu; for a watcher it asks whether to leave. The menu's open flag is shared state: it
 * decides whether the tooltip shows the count, and while the menu is open this object is
 * registered as an escape handler. Kicks go through GameNetworkManager, and each kick path also
 * closes the menu.
 */
#pragma warning disable CS0649

using System.Globalization;

namespace Quelm;

/// <summary>
/// Who is watching the match. For a player: a button with the number of onlookers, whose menu kicks them. For an
/// onlooker: the button that leaves the match.
/// </summary>
public sealed class SpectatorUi : Component, UiInputController.EscHandler
{
    public const string KickPlayerReason = "kickPlayerBtn";
    public const string KickAllReason = "kickAllBtn";

    public static readonly TextKey AllObserversKey = "spectator.button.allobservers.tooltip";
    public static readonly TextKey ObserversKey = "spectator.button.observers.tooltip";
    public static readonly TextKey DualObserversKey = "spectator.button.dualobservers.tooltip";
    public static readonly TextKey LeaveTooltipKey = "spectator.button.leave.tooltip";
    public static readonly TextKey ExitHeaderKey = "spectator.exit.header";
    public static readonly TextKey ExitTextKey = "spectator.exit.text";

    public enum SpectatorRole
    {
        PLAYER = 0,
        WATCHER = 1,
    }

    [Bound(Optional = true)] private Toggle? _spectatorToggle;
    [Bound(Optional = true)] private SceneObject? _spectatorCount;
    [Bound(Optional = true)] private SceneObject? _spectatorIcon;
    [Bound(Optional = true)] private SceneObject? _dualSpectatorIcon;
    [Bound(Optional = true)] private Label? _spectatorCountLabel;
    [Bound(Optional = true)] private SceneObject? _kickSpectators;
    [Bound(Optional = true)] private Button? _kickAllButton;
    [Bound(Optional = true)] private Transform? _kickPlayerParent;
    [Bound(Optional = true)] private SpectatorEntry? _spectatorEntryTemplate;

    private SpectatorRole _role;
    private List<SpectatorInfo> _spectators = [];
    private bool _isKickMenuActive;

    public SpectatorRole Role => _role;

    public bool IsKickMenuActive => _isKickMenuActive;

    /// <summary>
    /// Null counts as an empty list. The caller's list is kept, not copied, so changing it later
    /// changes what is shown at the next update.
    /// </summary>
    public void SetSpectators(List<SpectatorInfo>? spectators)
    {
        _spectators = spectators ?? [];
        UpdateUi();
    }

    public bool HasSpectators() => _spectators.Count > 0;

    public void UpdateUi()
    {
        if (_role == SpectatorRole.PLAYER)
        {
            // A player with no onlookers needs no panel; returning here leaves the count and icons
            // as they were while it fades out.
            if (_spectators.Count == 0)
            {
                if (SceneObject.ActiveSelf)
                    AnimationUtils.PlayFadeOutAnimation(this, false, 0f, true);
                return;
            }

            if (!SceneObject.ActiveSelf)
                AnimationUtils.PlayFadeInAnimation(this);
            // The open menu lists the onlookers itself; a count over it would lie across the buttons beside it.
            Tooltip()?.SetLocalizedMessages(_isKickMenuActive ? [] : [CountText(_spectators)]);
        }
        else
        {
            Tooltip()?.SetLocKeys([LeaveTooltipKey.Value]);
        }

        // Only a watcher gets here with an empty list, and then the count is hidden.
        bool any = _spectators.Count > 0;
        _spectatorCount.OrNull()?.SetActive(any);
        if (any && _spectatorCountLabel.IsAlive())
            _spectatorCountLabel.Text = _spectators.Count.ToString(CultureInfo.InvariantCulture);
        // One dual onlooker is enough to swap the ordinary icon for the dual one.
        bool dual = _spectators.Exists(s => s.isDualSpectating);
        _dualSpectatorIcon.OrNull()?.SetActive(dual);
        _spectatorIcon.OrNull()?.SetActive(!dual);
    }

    /// <summary>The tooltip line that counts ordinary and dual onlookers.</summary>
    public static string CountText(IReadOnlyCollection<SpectatorInfo> spectators)
    {
        // Three onlookers of whom one is dual give ordinary 2 and dual 1, so the combined text is
        // used. An empty list gives 0 and 0 and falls to the ordinary text with a zero.
        int dual = spectators.Count(s => s.isDualSpectating);
        int ordinary = spectators.Count - dual;
        var text = LocalizationManager.Instance;
        if (ordinary > 0 && dual > 0)
            return string.Format(CultureInfo.CurrentCulture, text.GetText(AllObserversKey), ordinary, dual);
        if (dual == 0)
            return string.Format(CultureInfo.CurrentCulture, text.GetText(ObserversKey), ordinary);
        return string.Format(CultureInfo.CurrentCulture, text.GetText(DualObserversKey), dual);
    }

    /// <summary>
    /// Only asks: StopMatch runs from the callback handed to the popup, not from this call.
    /// </summary>
    public void ShowLeavePopup()
    {
        if (WinManager.Instance is not { } windows)
            return;
        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(ExitHeaderKey), "", text.GetText(ExitTextKey), UIPopupWindow.NoImageSet_,
            text.GetText(WinManager.OkKey), text.GetText(WinManager.CancelKey), true, true,
            () => GameNetworkManager.TryGetInstance()?.StopMatch(false, false), null, null);
    }

    public void ToggleKickMenu()
    {
        if (!_isKickMenuActive)
        {
            ShowKickMenu();
            return;
        }

        HideKickMenu();
    }

    public void ShowKickMenu()
    {
        // Set first, so that an UpdateUi while the menu is open keeps the count out of the
        // tooltip.
        _isKickMenuActive = true;
        HideCountTooltip();
        // The rows are built from the list as it stands when the menu opens.
        if (_spectatorEntryTemplate.IsAlive() && _kickPlayerParent.IsAlive())
            UiListEntry.Refresh(_spectators, _spectatorEntryTemplate, _kickPlayerParent, null);
        if (_kickSpectators.IsAlive())
            AnimationUtils.PlayFadeInAnimation(_kickSpectators, false, null, 0f, true);
        // While the list shows, escape closes it, as it closes the window in front, before it would open the options.
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    /// <summary>
    /// Returns true only when it closed the menu, so an escape press with the menu closed is
    /// reported as not handled.
    /// </summary>
    public bool HandleEscape()
    {
        if (!_isKickMenuActive)
            return false;
        HideKickMenu();
        return true;
    }

    /// <summary>
    /// Also runs on disable and destroy, so the controller's handler list does not keep a panel
    /// that is gone.
    /// </summary>
    private void StopAnsweringEscape() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    protected override void OnDisable() => StopAnsweringEscape();

    protected override void OnDestroy() => StopAnsweringEscape();

    public void HideKickMenu()
    {
        _isKickMenuActive = false;
        StopAnsweringEscape();
        if (_kickSpectators.IsAlive())
            AnimationUtils.PlayFadeOutAnimation(_kickSpectators, false, null, 0f, true, false);
        // Puts back the count that ShowKickMenu removed; a watcher's tooltip is left alone.
        if (_role == SpectatorRole.PLAYER && _spectators.Count > 0)
            Tooltip()?.SetLocalizedMessages([CountText(_spectators)]);
    }

    private void HideCountTooltip()
    {
        if (Tooltip() is not { } tooltip)
            return;
        // Clears the text for later hovers, then dismisses a tooltip that is already on screen.
        tooltip.SetLocalizedMessages([]);
        if (tooltip.IsShowing)
            tooltip.UnFire();
    }

    /// <summary>Kicks the onlooker whose name the entry shows.</summary>
    public void HandleOnKickPlayer(SceneObject entry)
    {
        // The name sent is the text of the Label found under the entry, so that label must hold
        // the bare nickname. KickFromEntry takes it from the entry's data instead.
        if (entry.GetComponentInChildren<Label>(includeInactive: true) is { } name)
            Kick([name.Text], KickPlayerReason);
        HideKickMenu();
    }

    public void HandleOnKickAllPlayers()
    {
        Kick(_spectators.Select(s => s.nickname).ToList(), KickAllReason);
        HideKickMenu();
    }

    /// <summary>The kick of one entry's button: the panel goes, and the onlooker with it.</summary>
    public void KickFromEntry(SpectatorEntry entry)
    {
        AnimationUtils.PlayFadeOutAnimation(this, false, 0f, true);
        Kick([entry.Info.nickname], KickPlayerReason);
        // The menu goes with the panel: the next onlooker finds it closed, to be opened on their own list.
        HideKickMenu();
    }

    protected override void OnCreate()
    {
        if (_spectatorToggle.IsAlive())
            _spectatorToggle.ValueChanged += _ => HandleToggle();
        if (_kickAllButton.IsAlive())
            _kickAllButton.Clicked += HandleOnKickAllPlayers;
        // Without a network manager the role falls back to PLAYER. It must be set before UpdateUi,
        // which branches on it.
        _role = GameNetworkManager.TryGetInstance()?.IsSpectating() ?? false ? SpectatorRole.WATCHER : SpectatorRole.PLAYER;
        UpdateUi();
    }

    /// <summary>
    /// Without a network manager the request is dropped silently.
    /// </summary>
    private static void Kick(List<string> names, string reason) =>
        GameNetworkManager.TryGetInstance()?.KickSpectators(names, reason);

    private TooltipTrigger? Tooltip() => _spectatorToggle.OrNull()?.GetComponent<TooltipTrigger>();

    /// <summary>
    /// The toggle's new value is ignored; ToggleKickMenu goes by _isKickMenuActive, which escape
    /// and the kick buttons also change.
    /// </summary>
    private void HandleToggle()
    {
        if (_role == SpectatorRole.WATCHER)
            ShowLeavePopup();
        else
            ToggleKickMenu();
    }
}
