/*
 * Offers quests in a row of entry slots and carries one pick through to the owner. UpdateUi fills
 * the slots, links them for gamepad movement and starts the intro. A press on a shown entry goes
 * through Select, which asks the quests service, then through an exit animation, and EndStep hands
 * the quest's hash to OnQuestChoiceClicked. Backdrop, cancel and escape take the same road without
 * the animation, but only when a single quest is shown. The window does not close itself here, so
 * the callback has to be set for a choice to lead anywhere.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The quests offered for choice, one or two side by side as enlarged entries. Picking one takes it through the quests
/// service and, after a short exit animation, tells the owner which quest was chosen.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed class QuestChooseWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "QuestChooseWin";
    public static readonly AssetPath Path = "AppBase/UI/Prefabs/Win/Misc/QuestChooseWin.prefab";
    public static readonly SoundName ChooseSound = "ui_button_quest";
    /// <summary>
    /// Negative, so the row pulls its two entries together; the intro opens them from here to
    /// OpenSpacing and the exit runs back.
    /// </summary>
    public const float ClosedSpacing = -315;
    public const float OpenSpacing = 50;
    public const float PulseScale = 1.1f;
    /// <summary>
    /// One direction only: a whole pulse, up to 1.1 and back to 1, takes 0.15 seconds.
    /// </summary>
    public const float PulseHalfSeconds = 0.075f;
    private const float LoadingDelaySeconds = 1;

    [Bound] private OstrelWindow? _ostrelWindow;
    [Bound] private Button _bkdButton = null!;
    [Bound] private SceneObject _title = null!;
    [Bound] private SceneObject _orDivider = null!;
    [Bound] private RowLayout _questEntryContainer = null!;
    [Bound] private List<QuestEntry> _questEntries = [];
    /// <summary>
    /// Matched to the entries by position; FadeFlashes stops at the end of this list if it is the
    /// shorter one.
    /// </summary>
    [Bound] private List<CanvasGroup> _questEntryIntroFx = [];
    [Bound] public Curve IntroAnimEntryFadeCurve = Ease.Out;
    [Bound] public float IntroAnimSpacingDuration = 0.75f;
    [Bound] public Curve IntroAnimSpacingEaseCurve = Ease.OutStrong;
    [Bound] public float IntroAnimOrFadeInDuration = 0.25f;
    [Bound] public float IntroAnimEntryFadeDuration = 0.75f;
    [Bound] public float IntroAnimGrowDuration = 0.75f;
    [Bound] public Curve IntroAnimGrowCurve = Ease.Out;
    [Bound] public float ExitAnimSpacingDuration = 0.75f;
    [Bound] public float ExitAnimFadeOutDuration = 0.25f;

    /// <summary>The owner's step after a choice, given the chosen quest's id.</summary>
    public Action<int>? OnQuestChoiceClicked;

    /// <summary>
    /// Caps what UpdateUi shows: three choices with a cap of 2 fill two slots and the third is
    /// dropped.
    /// </summary>
    public int MaxChoiceCount_ = 2;

    /// <summary>
    /// The shown quests in slot order, rebuilt by each UpdateUi.
    /// </summary>
    private readonly List<int> _displayedChoiceHashes = [];

    /// <summary>
    /// Select raises and drops the loading cover under this same name; the instance id keeps two
    /// windows of this kind apart.
    /// </summary>
    private string RequesterId => WindowName + SceneObject.InstanceId;

    public int GetDisplayedChoiceCount() => _displayedChoiceHashes.Count;

    /// <summary>
    /// Answers 0 for an index outside the shown choices instead of throwing.
    /// </summary>
    public int GetDisplayedChoiceAtIndex(int choiceIndex) =>
        choiceIndex >= 0 && choiceIndex < _displayedChoiceHashes.Count ? _displayedChoiceHashes[choiceIndex] : 0;

    /// <summary>
    /// Throws on null, while an empty list hides the slots, title and divider and plays no intro.
    /// </summary>
    public void UpdateUi(List<QuestChoiceStruct> choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        _title.SetActive(choices.Count > 1);
        _orDivider.SetActive(choices.Count > 1);
        int shown = Math.Min(choices.Count, MaxChoiceCount_);
        _displayedChoiceHashes.Clear();
        for (int i = 0; i < _questEntries.Count; i++)
        {
            var entry = _questEntries[i];
            if (i >= shown)
            {
                entry.SceneObject.SetActive(false);
                continue;
            }

            _displayedChoiceHashes.Add(choices[i].questTypeHash);
            entry.SceneObject.SetActive(true);
            entry.SetDataForChoice(choices[i]);
            // An earlier exit may have faded this entry to 0, so alpha and scale are reset before
            // the slot is used again.
            GroupOf(entry).Alpha = 1;
            entry.Transform.LocalScale = Vector3.One;
            LinkNeighbours(i, shown);
            // The first slot takes the default selection, giving a gamepad a place to start from.
            if (i == 0)
                _ostrelWindow.OrNull()?.UpdateDefaultSelectable(entry.GetSelectable()?.SceneObject, true);
        }

        AudioPlaybackManager.PlayGenericEvent(QuestEntry.QuestToastSound);
        PlayIntro(shown);
    }

    protected override void OnCreate()
    {
        foreach (var entry in _questEntries)
        {
            entry.OnQuestClicked += (clicked, _) => HandleOnQuestChoicePressed(clicked);
            entry.OnGamepadSubmit += HandleOnQuestChoicePressed;
            entry.OnGamepadCancel += HandleGamepadClose;
            // The fades work on a CanvasGroup, so an entry without one gets it here, fully opaque.
            if (entry.GetComponent<CanvasGroup>() is null)
                entry.SceneObject.AddComponent<CanvasGroup>().Alpha = 1;
        }

        _bkdButton.Clicked += HandleBackdrop;
        if (_ostrelWindow.IsAlive())
        {
            _ostrelWindow!.CancelHandler = e =>
            {
                e.Use();
                HandleGamepadClose();
            };
        }
    }

    // Enabled after the window that opened it, the choice is asked for escape first and keeps it from that window.
    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    /// <summary>Escape answers as the gamepad's cancel: one choice is taken, two wait for the player's pick.</summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        HandleGamepadClose();
        // Counts as handled even when two choices are shown and nothing was taken, so the escape
        // goes no further.
        return true;
    }

    private static CanvasGroup GroupOf(Component component) =>
        component.GetComponent<CanvasGroup>() ?? component.SceneObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// Explicit links keep gamepad movement inside the row without wrapping: with two shown, slot 0
    /// has only a right neighbour and slot 1 only a left one.
    /// </summary>
    private void LinkNeighbours(int slot, int shown)
    {
        if (_questEntries[slot].GetSelectable() is not { } button)
            return;

        button.Navigation = NavigationMode.Explicit;
        button.NeighbourUp = null;
        button.NeighbourDown = null;
        button.NeighbourLeft = slot > 0 ? _questEntries[slot - 1].GetSelectable() : null;
        button.NeighbourRight = slot + 1 < shown ? _questEntries[slot + 1].GetSelectable() : null;
    }

    private void PlayIntro(int shown)
    {
        // A single entry grows from nothing, as there is no gap to open; two or more spread apart
        // instead.
        if (shown == 1)
        {
            var entry = _questEntries[0].Transform;
            entry.LocalScale = Vector3.Zero;
            entry.TweenScale(1, IntroAnimGrowDuration).Ease(IntroAnimGrowCurve);
            FadeFlashes(1);
            return;
        }

        if (shown < 2)
            return;

        SpacingTween(ClosedSpacing, OpenSpacing, IntroAnimSpacingDuration, 0);
        if (_orDivider.GetComponent<CanvasGroup>() is { } divider)
        {
            divider.Alpha = 0;
            // Timed to finish together with the spreading: by default it waits 0.75 - 0.25 = 0.5
            // seconds. Max keeps the delay from going negative when the fade is set longer than
            // the spread.
            divider.TweenAlpha(1, IntroAnimOrFadeInDuration)
                .Delay(Math.Max(IntroAnimSpacingDuration - IntroAnimOrFadeInDuration, 0));
        }

        FadeFlashes(MaxChoiceCount_);
    }

    private void FadeFlashes(int count)
    {
        for (int i = 0; i < count && i < _questEntryIntroFx.Count; i++)
        {
            var flash = _questEntryIntroFx[i];
            flash.Alpha = 1;
            flash.TweenAlpha(0, IntroAnimEntryFadeDuration).Ease(IntroAnimEntryFadeCurve);
        }
    }

    private Tween SpacingTween(float from, float to, float seconds, float delay)
    {
        // Set at once, so the row does not stand at its old spacing until the tween's first step.
        _questEntryContainer.Spacing = from;
        return Tween.Value(_questEntryContainer, from, to, seconds, value => _questEntryContainer.Spacing = value)
            .Ease(IntroAnimSpacingEaseCurve).Delay(delay);
    }

    private List<QuestEntry> ActiveSlots() => [.. _questEntries.Where(entry => entry.SceneObject.ActiveInHierarchy)];

    private void HandleOnQuestChoicePressed(QuestEntry entry)
    {
        AudioPlaybackManager.PlayGenericEvent(ChooseSound);
        // Counted at the press, because the animation is chosen later, when the service has
        // replied.
        var active = ActiveSlots();
        int slot = _questEntries.FindIndex(held => held.SceneObject.ActiveInHierarchy
            && held.QuestTypeHash == entry.QuestTypeHash);
        int hash = entry.QuestTypeHash;
        if (slot < 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "QuestChooseWin.HandleOnQuestChoicePressed() failed to find a QuestEntry index for chosen questTypeHash:"
                + hash + ", skipping ending animations");
            EndStep(hash);
            return;
        }

        Select(hash, () =>
        {
            // A lone quest sits in slot 0, since UpdateUi fills the slots from the left.
            if (active.Count < 2)
                Pulse(0, () => EndStep(hash));
            else
                PlayTwoChoiceEnding(slot, () => EndStep(hash));
        });
    }

    /// <summary>Selects the quest under the window's loading cover; the step runs only when the service took it.</summary>
    private void Select(int hash, Action onSelected)
    {
        // Without a quests service nothing is sent, and the cover is not raised, as no reply would
        // come to drop it.
        if (ServicesManager.TryGetInstance()?.Quests is not { } quests)
            return;

        LoadingScreenManager.Instance?.SetLoadingWinActive(true, RequesterId, foregroundDelay: LoadingDelaySeconds);
        quests.SelectQuest(hash, reply =>
        {
            // Dropped before the result is looked at, so a refused selection also gives the window
            // back for another try.
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);
            // The window may be gone by the time of the reply, and the step would animate its
            // entries.
            if (reply.resultCode == ResultCode.Ok && SceneObject.IsAlive())
                onSelected();
        });
    }

    private void EndStep(int hash) => OnQuestChoiceClicked?.Invoke(hash);

    /// <summary>
    /// Fades the quest not chosen and the divider, pulses the chosen one, then closes the gap. The
    /// step hangs on the spacing tween because that ends last: with the default timings it starts
    /// at 0.25 seconds and ends at 1, long after the pulse's 0.15.
    /// </summary>
    private void PlayTwoChoiceEnding(int chosen, Action then)
    {
        var other = _questEntries[chosen == 0 ? 1 : 0];
        GroupOf(other).TweenAlpha(0, ExitAnimFadeOutDuration).From(1);
        if (_orDivider.GetComponent<CanvasGroup>() is { } divider)
            divider.TweenAlpha(0, ExitAnimFadeOutDuration).From(1);
        Pulse(chosen, null);
        Tween.Value(_questEntryContainer, OpenSpacing, ClosedSpacing, ExitAnimSpacingDuration,
                value => _questEntryContainer.Spacing = value)
            .Ease(IntroAnimSpacingEaseCurve).Delay(ExitAnimFadeOutDuration).OnComplete(then);
    }

    private void Pulse(int slot, Action? then)
    {
        if (slot < 0 || slot >= _questEntries.Count)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "QuestChooseWin.AnimateQuestEntryChosen() invalid entryIndex:{0}",
                slot);
            // A bad slot costs only the animation; the step still runs, so the choice is not lost.
            then?.Invoke();
            return;
        }

        var entry = _questEntries[slot].Transform;
        entry.TweenScale(PulseScale, PulseHalfSeconds).From(Vector3.One).OnComplete(() =>
            entry.TweenScale(1, PulseHalfSeconds).OnComplete(then));
    }

    /// <summary>
    /// Takes the quest only when exactly one is shown, since a click beside two entries says
    /// nothing about which is meant. It also waits for an owner, so that no quest is selected
    /// without anyone to go on from it.
    /// </summary>
    private void HandleBackdrop()
    {
        var active = ActiveSlots();
        if (active.Count != 1 || OnQuestChoiceClicked is null)
            return;

        int hash = active[0].QuestTypeHash;
        Select(hash, () => EndStep(hash));
    }

    private void HandleGamepadClose()
    {
        // Cancel and escape stand in for a backdrop click, so they work only while the backdrop
        // itself could be clicked.
        if (_bkdButton.SceneObject.ActiveInHierarchy && _bkdButton.IsInteractable)
            HandleBackdrop();
    }
}
