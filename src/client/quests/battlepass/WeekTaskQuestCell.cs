/*
 * Draws one entry of the manager's ShowQuestList and turns a press into an event. SetData looks up
 * the definition for text and link target, fills the progress, and lets ShowState set the button,
 * mask and highlight from the task's state and CanAct. HandleOnClick broadcasts JumpRank or
 * ReceiveQuestReward and changes nothing in the cell itself; a new state appears when SetData is
 * called again.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// One week task: its text, progress and experience, and a button that goes to where it is played, claims it when
/// complete, or shows that it is claimed. Without the advanced pass only the current week's tasks can be acted on.
/// </summary>
public sealed class WeekTaskQuestCell : Component, ILoopListCell
{
    public const string MissingDefinitionKey = "Failed to find quest data with hash:";
    public const string ReadyTextPrefix = "GameText:";
    public static readonly TextKey GotoKey = "BP.goto";
    public static readonly TextKey ClaimKey = "BP.claim";
    public static readonly TextKey ClaimedKey = "BP.claimed";
    private static readonly Color Gray = new(0.5059f, 0.5137f, 0.5216f, 1);

    [Bound] private Label descriptionLbl = null!;
    [Bound] private Label numLbl = null!;
    [Bound] private Slider progressBar = null!;
    [Bound] private Label expLbl = null!;
    [Bound] private Button btn = null!;
    [Bound] private Label btnLbl = null!;
    [Bound] private OstrelButton highLight = null!;
    [Bound] private Image mask = null!;
    [Bound] private Sprite blueBkd = null!;

    private Sprite? _sourceBkd;
    private const double ChangedPressGuardSeconds = 0.5;

    private QuestInfo? _data;
    /// <summary>
    /// Negative infinity makes the time since the last change infinite, so a cell that has not
    /// changed yet accepts its first press.
    /// </summary>
    private double _changedAt = double.NegativeInfinity;
    private LinkInterfaceEnum _target = LinkInterfaceEnum.RankedPlay;

    public QuestInfo? Data => _data;

    public LinkInterfaceEnum Target => _target;

    public bool IsButtonInteractable => btn.Interactable;

    public bool IsMaskShown => mask.SceneObject.ActiveSelf;

    public bool MaskIsBlue => mask.Sprite == blueBkd;

    public string ButtonKey => btnLbl.GetComponent<LocalizedUiText>()?.GetKey() ?? "";

    public Color ButtonLabelColor => btnLbl.Color;

    public bool IsHighlighted => highLight.GetIsSelectActive();

    public void UpdateCell(int index)
    {
        var list = BattlePassManager.Instance.ShowQuestList;
        // An index outside the list leaves the cell as it was.
        if (index >= 0 && index < list.Count)
            SetData(list[index]);
    }

    public void SetData(QuestInfo quest)
    {
        // A claimed task moves down the list and another takes its cell: note when the cell began to show another task
        // or state, so that the second press of a quick double click on Claim does not land on the newcomer's Go.
        if (_data is { } before && (before.questId != quest.questId || before.state != quest.state))
            _changedAt = Time.RealNow;
        _data = quest;
        // A reused cell starts from the default target, so that a task without a link never goes where the last one did.
        _target = LinkInterfaceEnum.RankedPlay;
        // Matches by the hash of the type name. With no match the description shows the hash for
        // tracing, and the target stays RankedPlay.
        var definition = GameManager.Instance.Config.Quests.Find(found => found.ResourceId.Id == quest.typeNameHash);
        if (definition is not null)
        {
            if (definition.link != LinkInterfaceEnum.None)
                _target = definition.link;
            string key = definition.Ui.GameText.RawKey;
            // A definition without a text key shows its unique name behind a prefix, set as ready
            // text because there is no key to look up.
            if (key.Length == 0)
                LocalizationUtils.SetText(descriptionLbl, ReadyTextPrefix + definition.ResourceId.UniqueName);
            else
                LocalizationUtils.SetKey(descriptionLbl, key);
            descriptionLbl.Enabled = true;
        }
        else
        {
            LocalizationUtils.SetKey(descriptionLbl,
                MissingDefinitionKey + quest.typeNameHash.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        numLbl.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", quest.numAchieved,
            quest.numRequired);
        progressBar.MinValue = 0;
        progressBar.MaxValue = quest.numRequired;
        progressBar.Value = quest.numAchieved;
        expLbl.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", quest.exp);
        ShowState(quest, CanAct(quest));
        // Has to follow ShowState, which decides Interactable; read earlier, it would colour the
        // label by the previous task's button.
        btnLbl.Color = btn.Interactable ? Color.White : Gray;
    }

    /// <summary>
    /// In week 3 a player without the advanced pass can act on tasks of week 3, but not of week 2
    /// or 4. While Detail is null, the player counts as having no advanced pass.
    /// </summary>
    public static bool CanAct(QuestInfo quest) =>
        BattlePassHttp.Instance.Detail?.isAdvancedRole == true || quest.week == BattlePassManager.Instance.CurrentWeek;

    public void HandleOnClick()
    {
        // Checked again at the press, since the current week or the pass may have changed after
        // the cell was drawn.
        if (_data is null || !CanAct(_data))
            return;

        switch (_data.state)
        {
            case QuestStateEnum.processing:
                // After a change at 10.0 s, a press at 10.3 s is dropped and one at 10.5 s goes
                // through. Claiming has no such wait, as the guard is for a Go that slid under the
                // pointer.
                if (Time.RealNow - _changedAt < ChangedPressGuardSeconds)
                    return;
                EventCenter.Instance.BroadCastEvent(BattlePassEvents.JumpRank, _target);
                break;
            case QuestStateEnum.unrewarded:
                EventCenter.Instance.BroadCastEvent(BattlePassEvents.ReceiveQuestReward, _data.questId);
                break;
        }
    }

    protected override void OnCreate()
    {
        mask.SceneObject.SetActive(false);
        progressBar.Interactable = false;
        btn.Clicked += HandleOnClick;
        // Keeps the mask's own sprite before ShowMask can replace it; states that are not ready to
        // claim put it back.
        _sourceBkd = mask.Sprite;
    }

    /// <summary>
    /// Processing masks the cell if the task cannot be acted on. Unrewarded is masked either way,
    /// blue and highlighted if it can be claimed, plain if not. Rewarded is masked with a dead
    /// button, whatever the pass.
    /// </summary>
    private void ShowState(QuestInfo quest, bool actionable)
    {
        switch (quest.state)
        {
            case QuestStateEnum.processing:
                highLight.SetSelectedActive(false, false);
                ShowMask(!actionable, _sourceBkd);
                btn.Interactable = actionable;
                LocalizationUtils.SetKey(btnLbl, GotoKey);
                break;
            case QuestStateEnum.unrewarded:
                highLight.SetSelectedActive(actionable, false);
                ShowMask(true, actionable ? blueBkd : _sourceBkd);
                btn.Interactable = actionable;
                LocalizationUtils.SetKey(btnLbl, ClaimKey);
                break;
            case QuestStateEnum.rewarded:
                highLight.SetSelectedActive(false, false);
                ShowMask(true, _sourceBkd);
                btn.Interactable = false;
                LocalizationUtils.SetKey(btnLbl, ClaimedKey);
                break;
        }
    }

    private void ShowMask(bool shown, Sprite? sprite)
    {
        mask.SceneObject.SetActive(shown);
        // A hidden mask keeps its last sprite, so MaskIsBlue tells something just while
        // IsMaskShown is true.
        if (shown)
            mask.Sprite = sprite;
    }
}
