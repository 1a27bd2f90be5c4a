/*
 * Draws one card's cell in the detail of a history entry. Its status icon, health change, ring
 * mark, "more" mark and created-by line are optional bound parts, so each use checks that the part
 * is alive and a layout may lack some. OnCreate hides them all, and the setters turn on what the
 * entry needs, so a setter's result lasts only if it runs after OnCreate. The marks are not
 * exclusive by themselves: the setters for ring, "more" and lane hide the icon and the health text
 * first.
 */
#pragma warning disable CS0649

using System.Globalization;

namespace Quelm;

/// <summary>One card of a history entry's detail: the card as it was, and a mark of what befell it.</summary>
public sealed class GameHistoryLogDetailItem : Component
{
    public static readonly TextKey CreatedByKey_ = "playmat.createdby.description";

    /// <summary>
    /// Format of the created-by line, shared by all items. The first OnCreate that finds it empty
    /// loads it, and the reset hook empties it so that the text is read again afterwards.
    /// </summary>
    private static string _createdByString = "";

    [Bound(Optional = true)] private Transform? _cardHolder;
    [Bound(Optional = true)] private Transform? _avatarHolder;
    [Bound(Optional = true)] private Image? _statusIcon;
    [Bound(Optional = true)] private Image? _ringUse;
    [Bound(Optional = true)] private Label? _healthText;
    [Bound(Optional = true)] private Label? _createdByText;
    [Bound(Optional = true)] private SceneObject? _moreIcon;

    /// <summary>
    /// Holds the invalid id until SetCardNetUid gives the item a card.
    /// </summary>
    private int _cardNetUid = CardNetUid.GetInvalid().Id;

    static GameHistoryLogDetailItem() => FrameLoop.OnReset(() => _createdByString = "");

    public bool IsStatusShown => _statusIcon.IsAlive() && _statusIcon.SceneObject.ActiveSelf;

    public Sprite? StatusSprite => _statusIcon.OrNull()?.Sprite;

    public bool IsHealthShown => _healthText.IsAlive() && _healthText.SceneObject.ActiveSelf;

    public string HealthText => _healthText.OrNull()?.Text ?? "";

    public Color HealthColor => _healthText.IsAlive() ? _healthText.Color : default;

    public bool IsRingShown => _ringUse.IsAlive() && _ringUse.SceneObject.ActiveSelf;

    public bool IsMoreShown => _moreIcon.IsAlive() && _moreIcon.ActiveSelf;

    public string CreatedByText =>
        _createdByText.IsAlive() && _createdByText.SceneObject.ActiveSelf ? _createdByText.Text : "";

    public void SetStatusIcon(Sprite sprite)
    {
        if (!_statusIcon.IsAlive())
            return;
        _statusIcon.Sprite = sprite;
        _statusIcon.SceneObject.SetActive(true);
    }

    public void SetHealthTextActive(bool active) => _healthText.OrNull()?.SceneObject.SetActive(active);

    /// <summary>Shows a change of health: "+2" in the buffed colour, "-3" in the damaged one.</summary>
    public void SetHealthText(int value)
    {
        if (!_healthText.IsAlive())
            return;
        SetHealthTextActive(true);
        var style = GameManager.Instance.Config.CardSharedGraphics.DefaultCardStyle;
        // Zero falls on the damaged side and is written as "0" without a sign.
        var color = (value >= 1 ? style.AttributeBuffed : style.AttributeDamaged).ToColor();
        // Darkens the style's colour to 80 percent and keeps its alpha: a channel of 0.5 becomes
        // 0.4.
        _healthText.Color = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
        _healthText.Text = value >= 1
            ? "+" + value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetRingUse()
    {
        _statusIcon.OrNull()?.SceneObject.SetActive(false);
        SetHealthTextActive(false);
        _ringUse.OrNull()?.SceneObject.SetActive(true);
    }

    public void SetMoreIcon()
    {
        _statusIcon.OrNull()?.SceneObject.SetActive(false);
        SetHealthTextActive(false);
        _moreIcon.OrNull()?.SetActive(true);
    }

    /// <summary>
    /// Leaves the card without a mark by hiding icon, health and ring; the "more" mark and the
    /// created-by line stay as they are.
    /// </summary>
    public void SetLaneType()
    {
        _statusIcon.OrNull()?.SceneObject.SetActive(false);
        SetHealthTextActive(false);
        _ringUse.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>Shows the created-by line for a name; hides it without one.</summary>
    public void SetCreatedByText(string text)
    {
        if (!_createdByText.IsAlive())
            return;
        // A hidden label keeps its former text, which is why CreatedByText also checks that the
        // label is active.
        bool show = !string.IsNullOrEmpty(text);
        _createdByText.SceneObject.SetActive(show);
        if (show)
            _createdByText.Text = string.Format(CultureInfo.InvariantCulture, _createdByString, text);
    }

    public void SetCardNetUid(int cardNetUid) => _cardNetUid = cardNetUid;

    public int GetCardNetUid() => _cardNetUid;

    /// <summary>
    /// Falls back to the item's own transform when the chosen holder is absent, so callers get a
    /// parent in either case.
    /// </summary>
    public Transform GetCard3dParent(bool isAvatar) =>
        (isAvatar ? _avatarHolder : _cardHolder).OrNull() ?? Transform;

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(_createdByString))
            _createdByString = LocalizationManager.Instance.GetText(CreatedByKey_.Value);
        _statusIcon.OrNull()?.SceneObject.SetActive(false);
        SetHealthTextActive(false);
        _ringUse.OrNull()?.SceneObject.SetActive(false);
        _moreIcon.OrNull()?.SetActive(false);
        _createdByText.OrNull()?.SceneObject.SetActive(false);
    }
}
