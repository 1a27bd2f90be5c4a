/*
 * Fills a list cell from the RankManager row at a given index and hands clicks back to the
 * manager. UpdateCell sets the columns through FillColumns, then the place through ShowRank, then
 * the name. Medal and attribute icons arrive later through sprite requests, so the cell keeps
 * those routines and stops them before it is filled again. A click sends the stored index to
 * NotifyShowDeckWin, which opens the deck or asks for it first.
 */
using System.Globalization;

namespace Quelm;

/// <summary>One row of a board: place or medal, name, score and the board's second column; a click opens the deck.</summary>
public class RankItemCell : Component, ILoopListCell, IPointerClickHandler
{
    public static readonly TextKey NotOnBoardKey = "LB.NotonBoard";
    public const string RankTitleKeyPrefix = RankedResultWin.RankTitleKeyPrefix;
    public static readonly TextKey LegendScoreKey = "LB.RankB";

    [Bound] public LocalizedUiText rankLabel = null!;
    [Bound] public Image rankImage = null!;
    [Bound] public Label nameLabel = null!;
    [Bound] public LocalizedUiText scoreLabel = null!;
    [Bound(Optional = true)] public RankedPlayWidget? scoreWidget;
    [Bound(Optional = true)] public LocalizedUiText? additionLabel;
    [Bound] public Image[] IconImages = [];
    [Bound(Optional = true)] public SceneObject? ClickArrow;

    /// <summary>
    /// Stays -1 until UpdateCell runs, and OnClickCell ignores a negative index.
    /// </summary>
    protected int _index = -1;
    private Routine? _medalLoad;
    private readonly List<Routine> _iconLoads = [];

    protected static RankManager Ranks => RankManager.GetInstance();

    public int Index => _index;

    public virtual void UpdateCell(int index)
    {
        _index = index;
        if (Ranks.GetCurrentItemData(index) is not { } row)
            return;
        FillColumns(row, onBoard: true);
        // Among friends the place is the position in the list: a row at index 2 with board rank 57
        // shows 3. A rank below 1 is passed on unchanged, so that friend still reads as not on the
        // board.
        var shown = Ranks.isFriendMode && row.Rank > 0 ? index + 1 : row.Rank;
        ShowRank(shown);
        nameLabel.Text = row.Name;
    }

    public void OnClickCell()
    {
        if (_index >= 0)
            Ranks.NotifyShowDeckWin(_index);
    }

    public virtual void OnPointerClick(PointerEvent e) => OnClickCell();

    /// <summary>The score and second column by the kind of board.</summary>
    protected void FillColumns(RankData.RankItemData row, bool onBoard)
    {
        scoreWidget.OrNull()?.SceneObject.SetActive(false);
        scoreLabel.SceneObject.SetActive(true);
        switch (row.Type)
        {
            case RankShowTypeEnum.Collection:
                ClickArrow.OrNull()?.SetActive(false);
                // An empty list hides the icons and leaves additionLabel alone, which this kind of
                // board uses for AltCardNum.
                ShowIcons([]);
                if (additionLabel.IsAlive())
                {
                    additionLabel!.SceneObject.SetActive(true);
                    additionLabel.SetLocalizedText(row.AltCardNum.ToString(CultureInfo.CurrentCulture));
                }

                scoreLabel.SetLocalizedText(row.CardScore.ToString(CultureInfo.CurrentCulture));
                break;
            case RankShowTypeEnum.Career:
                ClickArrow.OrNull()?.SetActive(onBoard);
                ShowIcons(Ranks.GetIconListByAddition(row.Addition));
                scoreLabel.SetLocalizedText(row.Score.ToString(CultureInfo.CurrentCulture));
                break;
            default:
                ClickArrow.OrNull()?.SetActive(onBoard);
                // Hidden here because ShowIcons hides the label only when it gets paths, and a row
                // whose Addition is 0 yields none.
                additionLabel.OrNull()?.SceneObject.SetActive(false);
                ShowIcons(Ranks.GetIconListByAddition(row.Addition));
                // A non-zero Ranked picks a title by key, so 5 gives the prefix followed by "5";
                // at zero the score is put into the LegendScoreKey text instead.
                if (row.Ranked != 0)
                    scoreLabel.SetKey(RankTitleKeyPrefix + row.Ranked.ToString(CultureInfo.InvariantCulture));
                else
                    scoreLabel.SetLocalizedText(string.Format(CultureInfo.CurrentCulture,
                        LocalizationManager.Instance.GetText(LegendScoreKey), row.Score));
                break;
        }
    }

    /// <summary>A place below 1 reads "not on the board"; the first three show their medal once it is loaded.</summary>
    protected void ShowRank(int shown)
    {
        // An earlier medal load belongs to the row shown before, so it is stopped before the cell
        // takes its new place.
        _medalLoad?.Stop();
        rankImage.SceneObject.SetActive(false);
        rankLabel.SceneObject.SetActive(true);
        if (shown < 1)
        {
            rankLabel.SetKey(NotOnBoardKey);
            return;
        }

        // The number is set for the first three as well, and remains visible if no medal sprite
        // arrives.
        rankLabel.SetLocalizedText(shown.ToString(CultureInfo.CurrentCulture));
        if (shown > 3 || UIResourceManager.Instance is not { } resources)
            return;
        _medalLoad = Run(resources.RequestImageSprite(RankManager.GetRankIcon(shown), sprite =>
        {
            if (sprite is null || !rankImage.IsAlive())
                return;
            rankImage.Sprite = sprite;
            rankImage.SceneObject.SetActive(true);
            rankLabel.SceneObject.SetActive(false);
        }, null));
    }

    /// <summary>
    /// Shows one icon per path and hides the remaining images. Attribute code 23, for example,
    /// gives two paths, intelligence and willpower, for the first two images.
    /// </summary>
    private void ShowIcons(List<string> paths)
    {
        foreach (var load in _iconLoads)
            load.Stop();
        _iconLoads.Clear();
        for (var k = 0; k < IconImages.Length; k++)
        {
            // A local per pass, so each callback fills its own image although the loads finish
            // later and in no fixed order.
            var image = IconImages[k];
            image.SceneObject.SetActive(false);
            if (k >= paths.Count || UIResourceManager.Instance is not { } resources)
                continue;
            _iconLoads.Add(Run(resources.RequestImageSprite(paths[k], sprite =>
            {
                if (sprite is null || !image.IsAlive())
                    return;
                image.Sprite = sprite;
                image.SceneObject.SetActive(true);
            }, null)));
        }

        // Icons and additionLabel exclude each other, so the label goes as soon as there is a
        // path, without waiting for the sprite.
        if (paths.Count > 0)
            additionLabel.OrNull()?.SceneObject.SetActive(false);
    }
}
