using GlimraServices;

namespace Quelm;

/// <summary>
/// The solo hub's window: the ways to play against the computer (story, puzzles, practice, solo arena) and
/// practice's three opponents. It only reports presses; the hub's state decides what follows.
/// </summary>
public sealed class SoloLandingWin : Component
{
    [Bound] private PlayWinModeSelectItem _difficultyItemNovice = null!;
    [Bound] private PlayWinModeSelectItem _difficultyItemAdept = null!;
    [Bound] private PlayWinModeSelectItem _difficultyItemExpert = null!;
    [Bound] private SceneObject _modeSelectContainer = null!;
    [Bound] private SceneObject _difficultySelectContainer = null!;
    [Bound] private List<PlayWinModeSelect.PlayModeItem> _playModeItems = [];

    public event Action? OnStories;

    public event Action? OnPractice;

    public event Action<SettingsData.PracticeMode>? OnPracticeDifficultySelected;

    public event Action? OnPuzzles;

    public event Action? OnSoloArena;

    public IReadOnlyList<PlayWinModeSelect.PlayModeItem> PlayModeItems => _playModeItems;

    public bool IsDifficultySelectShown => _difficultySelectContainer.ActiveInHierarchy;

    protected override void OnCreate()
    {
        foreach (var item in _playModeItems)
        {
            var mode = item.ModeType;
            item.ItemElement.OnPressed = () => HandleModePressed(mode);
            // A cancel press on a focused entry stops here; back is the state machine's.
            item.ItemElement.SceneObject.GetOrAddComponent<CancelEventTrigger>().Handler = e => e.Use();
        }

        _difficultyItemNovice.OnPressed = () => OnPracticeDifficultySelected?.Invoke(SettingsData.PracticeMode.Novice);
        _difficultyItemAdept.OnPressed = () => OnPracticeDifficultySelected?.Invoke(SettingsData.PracticeMode.Adept);
        _difficultyItemExpert.OnPressed = () => OnPracticeDifficultySelected?.Invoke(SettingsData.PracticeMode.Expert);
    }

    private void HandleModePressed(PlayWinModeSelect.PlayModeType mode)
    {
        switch (mode)
        {
            case PlayWinModeSelect.PlayModeType.Story:
                OnStories?.Invoke();
                break;
            case PlayWinModeSelect.PlayModeType.Puzzle:
                OnPuzzles?.Invoke();
                break;
            case PlayWinModeSelect.PlayModeType.Practice:
                OnPractice?.Invoke();
                break;
            case PlayWinModeSelect.PlayModeType.SoloArena:
                OnSoloArena?.Invoke();
                break;
        }
    }

    /// <summary>The mode list.</summary>
    public void Show() => ShowPart(_modeSelectContainer, _difficultySelectContainer);

    /// <summary>Practice's three opponents.</summary>
    public void ShowPracticeDifficultySelect() => ShowPart(_difficultySelectContainer, _modeSelectContainer);

    public void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    private void ShowPart(SceneObject shown, SceneObject hidden)
    {
        // A window called back while it still fades out shows again, not gone when that fade ends.
        Tween.StopAll(SceneObject.GetComponent<CanvasGroup>());
        Tween.StopAll(Transform);
        hidden.SetActive(false);
        AnimationUtils.PlayStandardInAnimation(shown, false, null, 0, true, true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        UpdateUi();
    }

    /// <summary>The solo arena entry carries the crown-coin balance and a mark while a run is under way.</summary>
    public void UpdateUi()
    {
        int crowns = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.crownCoin ?? 0;
        foreach (var item in _playModeItems)
        {
            if (item.ModeType != PlayWinModeSelect.PlayModeType.SoloArena)
            {
                item.ItemElement.HideCurrency();
                continue;
            }

            item.ItemElement.ShowCurrency(crowns);
            item.ItemElement.ToggleActiveIndicator(SoloArena.GetSoloArenaInstanceData() is { isCompleted: false });
        }
    }
}
