/*
 * Runs one tab of the board list and the sub types folded under it. OnCreate builds one entry per
 * configured sub type, and selecting the tab or clicking an entry moves the highlight and asks
 * RankManager for that board. currentSubTypeIndex is both the chosen sub type and its position in
 * SubTypeList, so the two must stay in step. RankWin decides which tab is selected.
 */
namespace Quelm;

/// <summary>A tab of one kind of board; the class and collection tabs unfold a list of their sub types.</summary>
public sealed class RankType : Component
{
    [Bound] public RankShowTypeEnum myType;
    [Bound] public Button TabButton = null!;
    [Bound] public SceneObject selectObj = null!;
    [Bound(Optional = true)] public SceneObject? SubTypeObject;
    [Bound(Optional = true)] public SceneObject? SubTypeTemplate;
    [Bound(Optional = true)] public Transform? SubTypeParent;
    [Bound(Optional = true)] public SceneObject? PlusIcon;
    [Bound(Optional = true)] public SceneObject? MinusIcon;
    [Bound(Optional = true)] public ScrollView? SubTypeScroll;

    public List<RankSubType> SubTypeList = [];
    public int currentSubTypeIndex;
    public bool bSubShow;

    public bool HaveSubTypeIndex => SubTypeList.Count > 0;

    public void SetSubTypeActive(bool show)
    {
        // A tab with fewer than two sub types has nothing to unfold, so bSubShow and the icons
        // stay as they are.
        if (!SubTypeObject.IsAlive() || SubTypeList.Count < 2)
            return;
        bSubShow = show;
        SubTypeObject!.SetActive(show);
        PlusIcon.OrNull()?.SetActive(!show);
        MinusIcon.OrNull()?.SetActive(show);
    }

    public void SetSelected(bool selected) => SetSelected(selected, notify: true);

    /// <summary>Selecting starts at the first sub type and asks for its board; deselecting folds the list.</summary>
    public void SetSelected(bool selected, bool notify)
    {
        selectObj.SetActive(selected);
        SetSubTypeActive(selected);
        if (selected)
        {
            if (HaveSubTypeIndex)
            {
                // The index is reset before the request below, so a tab left on its third sub type
                // opens again on its first.
                currentSubTypeIndex = 0;
                foreach (var entry in SubTypeList)
                    entry.SetSelected(entry.subTypeIndex == 0);
            }

            // The index stays 0 for a tab without sub types, so its request names sub type 0.
            if (notify)
                RankManager.GetInstance().NotifyRefreshRankList(myType, currentSubTypeIndex, 0);
            return;
        }

        // Only the highlight is cleared here; the index keeps its value until the tab is selected
        // again.
        if (HaveSubTypeIndex && currentSubTypeIndex < SubTypeList.Count)
            SubTypeList[currentSubTypeIndex].SetSelected(false);
        if (SubTypeScroll.IsAlive())
            SubTypeScroll!.VerticalPosition = 1;
    }

    public void SwitchSubType()
    {
        if (SubTypeList.Count >= 2)
            SetSubTypeActive(!bSubShow);
    }

    public void OnClickSubType(RankSubType entry)
    {
        // Clicking the sub type already on show sends no new request.
        if (entry.subTypeIndex == currentSubTypeIndex)
            return;
        entry.SetSelected(true);
        // The old entry must lose its highlight before the index is overwritten, since the index
        // is the only record of which entry that was.
        if (currentSubTypeIndex < SubTypeList.Count)
            SubTypeList[currentSubTypeIndex].SetSelected(false);
        currentSubTypeIndex = entry.subTypeIndex;
        RankManager.GetInstance().NotifyRefreshRankList(myType, currentSubTypeIndex, 0);
    }

    protected override void OnCreate()
    {
        // Tabs without a template or parent keep an empty SubTypeList, which the other methods
        // check for.
        if (!SubTypeTemplate.IsAlive() || !SubTypeParent.IsAlive())
            return;
        SubTypeTemplate!.SetActive(false);
        var configs = RankManager.GetInstance().GetSubTypes(myType);
        for (var index = 0; index < configs.Count; index++)
        {
            var made = SubTypeTemplate.Clone(SubTypeParent!);
            made.Transform.LocalScale = System.Numerics.Vector3.One;
            made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            made.SetActive(true);
            var entry = made.GetComponent<RankSubType>()!;
            // The index given here equals the entry's place in SubTypeList, which lets
            // currentSubTypeIndex look entries up directly.
            entry.subTypeIndex = index;
            entry.leaderboardId = configs[index].id;
            entry.UpdateName(configs[index].name);
            var pressed = entry;
            entry.Button.Clicked += () => OnClickSubType(pressed);
            SubTypeList.Add(entry);
        }

        SubTypeObject.OrNull()?.SetActive(false);
        // The list starts folded, so only the plus icon can show, and only with two or more sub
        // types.
        PlusIcon.OrNull()?.SetActive(SubTypeList.Count >= 2);
        MinusIcon.OrNull()?.SetActive(false);
    }
}
