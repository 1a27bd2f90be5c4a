/*
 * Runs the rating popup from star click to closing animation. A star click goes through
 * UpdateStar, which stores the zero-based index, unlocks the confirm button and redraws the row.
 * Confirm and cancel then invoke callbacks that the opener assigns after the window is created, so
 * they are looked up at click time and may be null. Escape takes the same path as cancel.
 */
using Quelm;

namespace Kitefold;

/// <summary>
/// The game's rating window: five stars, then four or five go to the store page and fewer end with a thank-you.
/// </summary>
public sealed class EvaluationWin : Component, UiInputController.EscHandler
{
    public const string StarFolder = "AppBase/UI/Sprites/Core/UtilityAssets/";
    public const string StarSprite = "ui_comm_star";
    public const string EmptyStarSprite = "ui_comm_star_un";
    public const int StarCount = 5;

    /// <summary>The first star count that is sent to the store page: four stars, index 3.</summary>
    public const int FirstStoreStar = 3;

    public static readonly Color DisabledLabelColor = new(0.5059f, 0.5137f, 0.5216f, 1);

    private static readonly TextKey ThanksTitleKey = "LB.mention";
    private static readonly TextKey ThanksBodyKey = "rating.no.url.thx";

    [Bound] private Button confirmBtn = null!;
    [Bound] private Button cancelBtn = null!;
    [Bound] private Label confirmLbl = null!;
    [Bound] private List<Image> star = [];
    [Bound] private List<Button> starBtn = [];

    /// <summary>
    /// Taken from the label on the first enable, before UpdateStar can grey it; read later, it
    /// could hold the disabled colour.
    /// </summary>
    private Color _confirmColor = Color.White;
    private int _starNumber = -1;
    private bool _isWired;

    public Action? confirmCallback;
    public Action? confirmNoUrlCallback;
    public Action? cancelCallback;
    public Action? mainmenuCallback;

    public int StarNumber => _starNumber;

    public bool IsConfirmEnabled => confirmBtn.Interactable;

    public void UpdateStar(int index)
    {
        _starNumber = index;
        confirmBtn.Interactable = index >= 0;
        confirmLbl.Color = index >= 0 ? _confirmColor : DisabledLabelColor;
        // Index 3 fills stars 0 to 3 and empties star 4; index -1 empties the whole row.
        for (int i = 0; i < star.Count; i++)
            Run(SetStarImage(star[i], i <= index ? StarSprite : EmptyStarSprite));
    }

    public void HandleOnConfirmClick()
    {
        // Three stars is index 2 and gets the thank-you; four stars is index 3 and goes to
        // confirmCallback.
        if (_starNumber < FirstStoreStar)
        {
            confirmNoUrlCallback?.Invoke();
            var text = LocalizationManager.Instance;
            // mainmenuCallback is handed to the popup, not invoked here, so the thank-you comes
            // first.
            WinManager.ShowTipPopUp(text.GetText(ThanksTitleKey), text.GetText(ThanksBodyKey), mainmenuCallback);
        }
        else
        {
            confirmCallback?.Invoke();
        }

        Hide();
    }

    public void HandleOnCancelClick()
    {
        cancelCallback?.Invoke();
        Hide();
    }

    public bool HandleEscape()
    {
        HandleOnCancelClick();
        return true;
    }

    protected override void OnEnable()
    {
        // OnEnable can run again on the same window; a second subscription would make one click
        // act twice.
        if (!_isWired)
        {
            _isWired = true;
            _confirmColor = confirmLbl.Color;
            for (int i = 0; i < starBtn.Count; i++)
            {
                // Each handler needs its own copy, since the lambdas would otherwise share i and
                // see its final value.
                int index = i;
                starBtn[i].Clicked += () => UpdateStar(index);
            }

            confirmBtn.Clicked += HandleOnConfirmClick;
            cancelBtn.Clicked += HandleOnCancelClick;
        }

        UpdateStar(_starNumber);
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    private void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    private static IEnumerator<Wait> SetStarImage(Image image, string sprite)
    {
        if (AssetCatalog.Instance.LoadAssetFromPathAsync(StarFolder + sprite, typeof(Sprite)) is not { isNotFound: false } load)
            yield break;
        yield return load;
        // The image may have been destroyed while the sprite was loading.
        if (image.IsAlive() && load.asset is Sprite loaded)
            image.Sprite = loaded;
    }
}
