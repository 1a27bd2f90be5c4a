namespace Quelm;

/// <summary>One sub type of a tab, which is one board.</summary>
public sealed class RankSubType : Component
{
    [Bound] public SceneObject selectObj = null!;
    [Bound] public LocalizedUiText nameLabel = null!;
    [Bound] public Button Button = null!;

    public int subTypeIndex;
    public int leaderboardId;

    public void UpdateName(string fragment) => nameLabel.SetKey("LB." + fragment);

    public void SetSelected(bool selected) => selectObj.SetActive(selected);
}
