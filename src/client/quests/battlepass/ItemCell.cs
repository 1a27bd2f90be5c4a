/*
 * Holds what reward cells of loop lists share, while a subclass draws the picture in SetIcon and
 * binds an entry in UpdateCell. SetData comes first: it fills the icon and count and stores the
 * place in the claim sequence, from which SetClaimedIndicator works out its delay. The claimed
 * state is built from two images, a dark cover and a check mark, which are shown at once or faded
 * in. Disabling the cell stops its routines and tweens.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// A reward cell of a list that reacts to selection: its icon, its count, and the cover and check mark of a reward
/// that is claimed or out of reach.
/// </summary>
public class ItemCell : Component, ILoopListCell, ISelectHandler, ISubmitHandler
{
    private const float StaggerSeconds = 0.08f;
    private static readonly Color Cover = new(0, 0, 0, 0.6f);

    [Bound] protected Toggle _toggle = null!;
    [Bound] protected Image _icon = null!;
    [Bound] protected Label _quantity = null!;
    [Bound] private SceneObject? _activeIndicator;
    [Bound] private Image _claimedIndicator = null!;
    [Bound] private Image _checkMark = null!;

    private TooltipTrigger? _tooltip;
    /// <summary>
    /// Multiplies StaggerSeconds, so that cells claimed together light up one after another: 1
    /// waits 0.08 s, 5 waits 0.4 s.
    /// </summary>
    private int _sequenceCountToClaim = 1;
    private string _lastIconKey = "";
    private string _lastIconPath = "";
    private bool _isActive;

    public Action? OnGamepadSubmit;

    public bool IsIconShown => _icon.SceneObject.ActiveSelf;

    public bool IsActive => _isActive;

    public bool ShowsCheck => _claimedIndicator.SceneObject.ActiveSelf && _checkMark.SceneObject.ActiveSelf;

    /// <summary>
    /// The object alone is not enough: a reward with a check but no claim keeps it active and
    /// disables just the image.
    /// </summary>
    public bool ShowsCover => _claimedIndicator.SceneObject.ActiveSelf && _claimedIndicator.Enabled;

    public string Quantity => _quantity.Text;

    /// <summary>
    /// Reloads the icon when its kind or its picture changed, or it is hidden: a reused cell must not keep the
    /// picture of the reward it showed before.
    /// </summary>
    public void SetData(string iconKey, string amount, int countToClaim, string path)
    {
        if (iconKey != _lastIconKey || path != _lastIconPath || !IsIconShown)
            SetIcon(iconKey, path);
        _lastIconKey = iconKey;
        _lastIconPath = path;
        _quantity.Text = amount.Length == 0 ? "1" : amount;
        _sequenceCountToClaim = countToClaim;
    }

    /// <summary>
    /// Sets the icon on each call, even an unchanged one, and still records type and path, so that
    /// the other overload compares with the picture really shown.
    /// </summary>
    public void SetData(string type, string amount, List<string> tooltipMessages, int countToClaim, string path)
    {
        SetIcon(type, path);
        _lastIconKey = type;
        _lastIconPath = path;
        _quantity.Text = amount.Length == 0 ? "1" : amount;
        SetToolTipMsgs(tooltipMessages);
        _sequenceCountToClaim = countToClaim;
    }

    public void SetToolTipMsgs(List<string> messages)
    {
        // The tooltip is optional; a cell without that component drops the messages.
        if (_tooltip.IsAlive())
            _tooltip!.SetLocalizedMessages(messages);
    }

    public Toggle GetSelectable() => _toggle;

    public virtual void SetIcon(string type, string path)
    {
    }

    public virtual void UpdateCell(int index)
    {
    }

    public void SetActiveIndicator(bool active)
    {
        _isActive = active;
        _activeIndicator.OrNull()?.SetActive(active);
    }

    /// <summary>
    /// Claimed gives the cover, plus the check if isCheck; unclaimed with isCheck gives the check
    /// without the cover; neither hides both.
    /// </summary>
    public void SetClaimedIndicator(bool isClaimed, bool isCheck, bool isDelay)
    {
        if (isClaimed)
            PlayAlreadyClaimedReward(true, isCheck, isDelay);
        else if (isCheck)
            PlayAlreadyClaimedReward(false, true, isDelay);
        else
            _claimedIndicator.SceneObject.SetActive(false);
    }

    /// <summary>
    /// For the moment of claiming. From scale 1 the mark jumps to 5, shrinks to 0.9 in 0.35 s and
    /// springs to 1.5, fading in meanwhile. Whether the cover image is enabled stays as the last
    /// SetClaimedIndicator left it.
    /// </summary>
    public void PlayClaimAnim()
    {
        _claimedIndicator.SceneObject.SetActive(true);
        _checkMark.SceneObject.SetActive(true);
        _checkMark.Color = Color.White.WithAlpha(0);
        var mark = _checkMark.Transform;
        mark.LocalScale *= 5;
        mark.TweenScale(0.9f, 0.35f).Ease(Ease.In).OnComplete(() => mark.TweenScale(1.5f, 0.25f).Ease(Ease.OutBack));
        _checkMark.TweenColor(Color.White, 0.3f);
    }

    public void OnSelect(UiEvent e)
    {
        // With a gamepad, moving the focus onto a cell already chooses it; otherwise focus alone
        // leaves the toggle as it is.
        if (SettingsManager.Instance.UseGamepad)
            _toggle.IsOn = true;
    }

    public void OnSubmit(UiEvent e)
    {
        if (SettingsManager.Instance.UseGamepad)
            OnGamepadSubmit?.Invoke();
    }

    protected override void OnCreate() => _tooltip = GetComponent<TooltipTrigger>();

    protected override void OnDisable()
    {
        // A delayed tween left running would go on recolouring the cell after it is reused for
        // another reward.
        StopAllRoutines();
        _claimedIndicator.StopTweens();
        _checkMark.StopTweens();
        _checkMark.Transform.StopTweens();
    }

    private void PlayAlreadyClaimedReward(bool isClaimed, bool isCheck, bool isDelay)
    {
        _claimedIndicator.Enabled = isClaimed;
        if (isClaimed)
            _claimedIndicator.Color = Color.Black.WithAlpha(0);
        _checkMark.Color = Color.White.WithAlpha(0);
        _claimedIndicator.SceneObject.SetActive(true);
        _checkMark.SceneObject.SetActive(isCheck);
        // An earlier animation ends at 1.5; without this reset the doubling below would start from
        // there and grow.
        _checkMark.Transform.LocalScale = Vector3.One;
        if (!isDelay)
        {
            if (isClaimed)
                _claimedIndicator.Color = Cover;
            if (isCheck)
                _checkMark.Color = Color.White;
            return;
        }

        float delay = StaggerSeconds * _sequenceCountToClaim;
        if (isClaimed)
            _claimedIndicator.TweenColor(Cover, 0.3f).Delay(delay);
        if (!isCheck)
            return;

        _checkMark.TweenColor(Color.White, 0.3f).Delay(delay);
        var mark = _checkMark.Transform;
        mark.LocalScale *= 2;
        mark.TweenScale(0.9f, 0.2f).Delay(delay).Ease(Ease.In)
            .OnComplete(() => mark.TweenScale(1.5f, 0.1f).Ease(Ease.OutBack));
    }
}
