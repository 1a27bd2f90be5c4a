/*
 * Shows a long text through two routines in turn: LayOut cuts it and measures one label per chunk,
 * then HideOffScreenText fills and empties those labels as the view scrolls. Labels and chunk
 * strings are parallel lists, so an index must mean the same chunk in both. The height of the pool
 * parent doubles as the running layout position, so it starts from zero for each text. Enabling,
 * disabling and setting a new text all destroy the labels.
 */
namespace Quelm;

/// <summary>
/// A very long plain text in a scroll view: cut into chunks of bounded size, one label each, of which only those
/// near the visible part are active.
/// </summary>
public sealed class LongScroll : Component
{
    public const int MAX_LINES_PER_LABEL = 20;
    /// <summary>
    /// An exclusive limit: whole lines are grouped only while their sum stays at 999 or less, line
    /// breaks not counted.
    /// </summary>
    public const int MAX_CHARS_PER_LABEL = 1000;

    /// <summary>The width that a character or a blank is taken to need.</summary>
    private const float CharWidth = 16;

    [Bound] private ScrollView _scrollRect = null!;
    [Bound] private UiRect _lblPoolParent = null!;
    [Bound] private Label _lblTempate = null!;

    private readonly List<string> _stringChunks = [];
    private readonly List<Label> _lblPool = [];
    private string _longText = "";
    private CanvasGroup _canvasGroup = null!;
    private float _labelWidth;
    private bool _isLoading;
    private Routine? _hideOffscreenTextTask;

    /// <summary>The chunk labels, top to bottom.</summary>
    public IReadOnlyList<Label> Labels => _lblPool;

    /// <summary>The text of each chunk label, by position.</summary>
    public IReadOnlyList<string> Chunks => _stringChunks;

    /// <summary>
    /// Lays out a new text over the next frames, in a routine of this component that ends when the text shows;
    /// nothing when the text is the one shown or a layout is running.
    /// </summary>
    public Routine SetText(string longText)
    {
        // A different text that arrives during a layout is dropped, not queued. An empty text on a
        // fresh view counts as already shown.
        if (string.Equals(longText, _longText, StringComparison.Ordinal) || _isLoading)
        {
            return Routine.Finished;
        }

        _isLoading = true;
        // Labels must be active to be measured, so the view is transparent until the layout ends.
        _canvasGroup.Alpha = 0;
        DestroyLabels();
        _hideOffscreenTextTask?.Stop();
        _hideOffscreenTextTask = null;
        _longText = longText;

        // Whoever asks, the layout runs here, so that disabling the view ends it.
        StopAllRoutines();
        return Run(LayOut(longText));
    }

    private IEnumerator<Wait> LayOut(string longText)
    {
        string[] lines = longText.Split('\n');
        _lblPoolParent.SizeDelta = _lblPoolParent.SizeDelta.WithY(0);
        int position = 0;
        while (position < lines.Length)
        {
            int count = Math.Min(MAX_LINES_PER_LABEL, lines.Length - position);
            // With lines of 400 characters, 20 lines shrink to 2, which hold 800. The count stops
            // at 1, so each round consumes at least one line.
            while (count > 1 && GetCharsInChunk(lines[position..(position + count)]) >= MAX_CHARS_PER_LABEL)
            {
                count--;
            }

            string[] taken = lines[position..(position + count)];
            if (GetCharsInChunk(taken) < MAX_CHARS_PER_LABEL)
            {
                position += count;
                yield return Wait.For(MakeLabel(string.Join('\n', taken)));
                continue;
            }

            // Only a single line of 1000 or more characters gets here, because the loop above
            // shrinks any longer group first.
            position++;
            foreach (string piece in GetTextChunksPrecise(taken[0]))
            {
                yield return Wait.For(MakeLabel(piece));
            }
        }

        _canvasGroup.Alpha = 1;
        _isLoading = false;
        _hideOffscreenTextTask ??= Run(HideOffScreenText());
    }

    /// <summary>Cuts one over-long line into pieces of at most <see cref="MAX_LINES_PER_LABEL"/> lines of the width.</summary>
    public List<string> GetTextChunksPrecise(string line)
    {
        List<string> pieces = [];
        List<string> finished = [];
        List<string> current = [];
        float width = 0;
        foreach (string word in line.Split(' '))
        {
            float wordWidth = GetWordWidth(word);
            // With a label 800 wide, words of 20 characters take 320 each: two fit, and the third
            // would reach 960 and starts a new line. A word wider than the label is not cut but
            // gets a line of its own.
            if (current.Count > 0 && width + wordWidth >= _labelWidth)
            {
                Finish();
                width = 0;
            }

            current.Add(word);
            width += wordWidth;
        }

        Finish();
        // Nothing is left over when the line count is a multiple of the limit, since Finish has
        // already stored the last piece.
        if (finished.Count > 0)
        {
            pieces.Add(string.Join('\n', finished));
        }

        return pieces;

        void Finish()
        {
            finished.Add(string.Join(' ', current));
            current.Clear();
            if (finished.Count == MAX_LINES_PER_LABEL)
            {
                pieces.Add(string.Join('\n', finished));
                finished.Clear();
            }
        }
    }

    public float GetWordWidth(string word) => word.Length * GetCharWidth(' ');

    public float GetCharWidth(char character) => CharWidth;

    public float GetSpaceWidth() => CharWidth;

    public int GetCharsInChunk(string[] chunk) => chunk.Sum(line => line.Length);

    protected override void OnCreate()
    {
        _canvasGroup = SceneObject.AddComponent<CanvasGroup>();
        // DestroyLabels destroys every child of the pool parent, so the template has to live
        // outside it.
        _lblTempate.Transform.SetParent(Transform, keepWorld: false);
        _lblTempate.SceneObject.SetActive(false);
        _labelWidth = _lblPoolParent.Size.X;
    }

    protected override void OnEnable() => DestroyLabels();

    protected override void OnDisable()
    {
        // A layout stopped halfway never resets this flag itself, and SetText would then refuse
        // every later text. Forgetting the text lets the same one be laid out again.
        _isLoading = false;
        _longText = "";
        StopAllRoutines();
        _hideOffscreenTextTask = null;
        DestroyLabels();
    }

    private IEnumerator<Wait> MakeLabel(string text)
    {
        var label = _lblTempate.Clone(_lblPoolParent);
        _lblPool.Add(label);
        label.Text = text;
        label.SceneObject.SetActive(true);
        label.Color = Color.White;

        // By the end of the frame the label has measured itself.
        yield return Wait.EndOfFrame;
        // Chunks of height 300 and 200 are placed at 0 and -300, and the parent grows to 500.
        float top = _lblPoolParent.SizeDelta.Y;
        float height = label.PreferredSize.Y;
        var rect = label.UiRect;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = new Vector2(0, -top);
        _lblPoolParent.SizeDelta = _lblPoolParent.SizeDelta.WithY(top + height);
        _stringChunks.Add(label.Text);
        // Every label ends its layout empty and inactive, the state that HideOffScreenText assumes
        // at its start.
        label.Text = "";
        label.SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> HideOffScreenText()
    {
        _scrollRect.VerticalPosition = 1;
        // At least 1, so that a text without height does not divide by zero.
        float total = Math.Max(_lblPoolParent.SizeDelta.Y, 1);
        float reach = (_scrollRect.Viewport ?? _scrollRect.UiRect).Size.Y / total;
        var spans = new (float Start, float End)[_lblPool.Count];
        float sum = 0;
        for (int i = 0; i < _lblPool.Count; i++)
        {
            float height = _lblPool[i].UiRect.SizeDelta.Y;
            spans[i] = (sum / total, (sum + height) / total);
            sum += height;
        }

        if (spans.Length > 1)
        {
            spans[^1].End = 1;
        }

        var shown = new bool[_lblPool.Count];
        while (SceneObject.ActiveInHierarchy)
        {
            // The scroll position is 1 at the top, so this turns it into a distance from the top,
            // in the same fractions as the spans.
            float view = 1 - (_scrollRect.VerticalScrollbar?.Value ?? _scrollRect.VerticalPosition);
            for (int i = 0; i < spans.Length; i++)
            {
                // The margin is one viewport height each way: with a total of 4000 and a viewport
                // of 800, reach is 0.2, and a view of 0.5 shows the chunks that overlap 0.3 to
                // 0.7.
                bool visible = spans[i].Start < view + reach && spans[i].End > view - reach;
                // Labels are touched only when their visibility changes, not on every frame.
                if (visible != shown[i])
                {
                    shown[i] = visible;
                    _lblPool[i].Text = visible ? _stringChunks[i] : "";
                    _lblPool[i].SceneObject.SetActive(visible);
                }
            }

            yield return Wait.Frame;
        }

        yield return Wait.Frame;
    }

    private void DestroyLabels()
    {
        foreach (var child in _lblPoolParent.Children.ToList())
        {
            child.SceneObject.Destroy();
        }

        _lblPool.Clear();
        _stringChunks.Clear();
    }
}
