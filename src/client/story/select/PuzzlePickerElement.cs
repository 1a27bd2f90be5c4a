/*
 * Fills one act's panel in the puzzle picker and passes a click on it upward with the act's id.
 * Show stores that id for the click handler and writes the texts at once, while the picture
 * arrives later through a routine. That routine is stopped by the next Show and by disabling the
 * panel. CountPuzzles needs no panel, so it can be called for an act and a record alone.
 */
using GlimraServices;

namespace Quelm;

/// <summary>One act of the puzzle campaign: its name, description and picture, and the puzzles solved or a buy prompt.</summary>
public sealed class PuzzlePickerElement : Component
{
    public static readonly TextKey SolvedKey = "puzzles.sotry.dialog.play";
    public static readonly TextKey BuyKey = "stories.select.button.buy";

    [Bound] private Button _button = null!;
    [Bound] private LocalizedUiText _titleText = null!;
    [Bound] private LocalizedUiText _descriptionText = null!;
    [Bound] private Label _bottomText = null!;
    [Bound] private Image _actImage = null!;

    private int _actId;

    public event Action<int>? OnPuzzlePicked;

    public int ActId => _actId;

    public string BottomText => _bottomText.Text;

    public void Show(Act act, IUserActData? record)
    {
        _actId = act.ResourceId.Id;
        SceneObject.SetActive(true);
        _titleText.SetKey(act.DisplayNameKey.RawKey);
        if (record is not null)
        {
            _descriptionText.SetKey(act.DisplayDescriptionOwnedKey.RawKey);
            var (solved, total) = CountPuzzles(act, record);
            LocalizationUtils.SetKey(_bottomText, SolvedKey, solved, total);
        }
        else
        {
            _descriptionText.SetKey(act.DisplayDescriptionUnownedKey.RawKey);
            LocalizationUtils.SetKey(_bottomText, BuyKey);
        }

        // A panel can be shown again for another act, so a picture request still running for the
        // earlier one is stopped first; its late answer would replace the new act's picture.
        StopAllRoutines();
        _actImage.Sprite = UIResourceManager.invalidImageSprite;
        if (act.DisplayIcon.Length > 0 && UIResourceManager.Instance is { } resources)
            Run(resources.RequestImageSprite(act.DisplayIcon, sprite =>
            {
                if (sprite is not null)
                    _actImage.Sprite = sprite;
            }, null));
    }

    /// <summary>Solved and total puzzles of an act: its chapter events that hold a match.</summary>
    public static (int Solved, int Total) CountPuzzles(Act act, IUserActData record)
    {
        int total = act.Chapters.Sum(chapter => chapter.ChapterEvents.Count(IsPuzzle));
        int solved = 0;
        foreach (var chapterRecord in record.chapterData)
        {
            // A record for a chapter that the act does not list adds nothing to the solved count.
            if (act.Chapters.Find(chapter => chapter.ResourceId.Id == chapterRecord.chapterId) is not { } chapter)
                continue;

            // A complete event counts if the chapter still lists it and it holds a scenario. With
            // five events, three of them holding scenarios, and complete records for two of those
            // plus one without, the result is 2 of 3.
            solved += chapterRecord.chapterEventData.Count(each => each.isComplete
                && chapter.ChapterEvents.Find(chapterEvent => chapterEvent.ResourceId.Id == each.chapterEventId) is { } found
                && IsPuzzle(found));
        }

        return (solved, total);
    }

    protected override void OnCreate() => _button.Clicked += () => OnPuzzlePicked?.Invoke(_actId);

    protected override void OnDisable() => StopAllRoutines();

    private static bool IsPuzzle(ChapterEvent chapterEvent) => chapterEvent.GatedScenarios.Count > 0;
}
