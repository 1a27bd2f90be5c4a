/*
 * Shows the versus hub as a list of mode entries and turns a press on an entry into one of three
 * events. OnCreate hooks the bound entries' presses and cancels to the handlers here, so the
 * entries must be bound before it runs. Show restarts the opening animation and then has UpdateUi
 * redraw the entries from the player's profile. The profile is read afresh at that point and not
 * watched, so a later change shows only after the next UpdateUi.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The versus hub's window: casual play, ranked play and the versus arena. It only reports presses; the hub's state
/// decides what follows.
/// </summary>
public sealed class VersusLandingWin : Component
{
    public static readonly TextKey LockedTitleKey = "playModeSelect.locked.title";
    public static readonly TextKey UnlockVersusArenaKey = "playModeSelect.unlock.versusArena";

    public event Action? OnCasual;

    public event Action? OnRanked;

    public event Action? OnVersusArena;

    [Bound] private List<PlayWinModeSelect.PlayModeItem> _playModeItems = [];

    public IReadOnlyList<PlayWinModeSelect.PlayModeItem> PlayModeItems => _playModeItems;

    public void Show()
    {
        // Tweens still running on the canvas group or the transform are stopped first, so that
        // none works against the opening animation when Show comes soon after Hide.
        Tween.StopAll(SceneObject.GetComponent<CanvasGroup>());
        Tween.StopAll(Transform);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        UpdateUi();
    }

    public void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    /// <summary>The arena entry shows crown coins and its lock or run mark; the ranked entry the player's rank.</summary>
    public void UpdateUi()
    {
        // Either value may be null. The arena then shows 0 coins and its lock, and the ranked
        // entry gets a legend rank of -1.
        var profile = ServicesManager.TryGetInstance()?.Profile;
        var record = profile?.ProfileDescription;
        foreach (var item in _playModeItems)
        {
            switch (item.ModeType)
            {
                case PlayWinModeSelect.PlayModeType.VersusArena:
                    item.ItemElement.ShowCurrency(record?.crownCoin ?? 0);
                    var unlocked = profile?.HasOnboardingProgress(OnboardingProgressType.HasUnlockedVersusArena) == true;
                    item.ItemElement.ToggleLockedStatus(!unlocked, LockedTitleKey, UnlockVersusArenaKey);
                    // The run mark needs an unlocked arena and instance data whose isCompleted is
                    // false. Null data fails the pattern, so no run means no mark.
                    item.ItemElement.ToggleActiveIndicator(unlocked
                        && VersusArena.GetVersusArenaInstanceData() is { isCompleted: false });
                    break;
                case PlayWinModeSelect.PlayModeType.RankedPlay:
                    item.ItemElement.HideCurrency();
                    item.ItemElement.SetRank(RankedResultWin.FindRankedRating(record?.ratings).rank, record?.legendRank ?? -1);
                    break;
                default:
                    item.ItemElement.HideCurrency();
                    break;
            }
        }
    }

    public void HandleOnModePressed(PlayWinModeSelect.PlayModeItem item)
    {
        // A mode type outside these three raises nothing, and an event without subscribers is
        // skipped.
        switch (item.ModeType)
        {
            case PlayWinModeSelect.PlayModeType.VersusArena:
                OnVersusArena?.Invoke();
                break;
            case PlayWinModeSelect.PlayModeType.RankedPlay:
                OnRanked?.Invoke();
                break;
            case PlayWinModeSelect.PlayModeType.CasualPlay:
                OnCasual?.Invoke();
                break;
        }
    }

    /// <summary>A cancel press on a focused entry stops there; back is the state machine's.</summary>
    public void HandleOnPlayModeItemCancelTriggered(UiEvent e) => e.Use();

    protected override void OnCreate()
    {
        foreach (var item in _playModeItems)
        {
            var pressed = item;
            item.ItemElement.OnPressed = () => HandleOnModePressed(pressed);
            item.ItemElement.SceneObject.GetOrAddComponent<CancelEventTrigger>().Handler = HandleOnPlayModeItemCancelTriggered;
        }
    }
}
