/*
 * Turns a rarity, a ticket count and a card into widget state. UpdateUi uses the rarity's number
 * as a position to pick one icon pair and one row of text keys, then decides whether the upgrade
 * button can be pressed. OnCreate wires both buttons, and the upgrade click reaches whichever
 * callback was set last. The help panel's state is kept in _isTipActive, which a click flips and
 * enabling resets.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The card popup's upgrade tickets of one rarity: their count, the upgrade button that spends one, and a help panel
/// that says what a ticket of that rarity does. It talks to no service; the popup feeds it and hears the button.
/// </summary>
public sealed class UpgradeTicketController : Component
{
    public const int MaxShownTickets = 1_999_999_999;

    /// <summary>
    /// Rows are looked up by the integer value of the rarity, so their order must match both the
    /// enum and the two icon arrays in UpdateUi.
    /// </summary>
    private static readonly (TextKey Ticket, TextKey HelpTooltip, TextKey Help)[] Keys =
    [
        ("Common.Glyph", "Premium.Promote.tips.bottom.Common", "Premium.Promote.tips.Common"),
        ("Rare.Glyph", "Premium.Promote.tips.bottom.Rare", "Premium.Promote.tips.Rare"),
        ("Epic.Glyph", "Premium.Promote.tips.bottom.Epic", "Premium.Promote.tips.Epic"),
        ("Legendary.Glyph", "Premium.Promote.tips.bottom.Legendary", "Premium.Promote.tips.Legendary"),
    ];

    [Bound] public SceneObject ticketCommon = null!;
    [Bound] public SceneObject ticketRare = null!;
    [Bound] public SceneObject ticketEpic = null!;
    [Bound] public SceneObject ticketLegendary = null!;
    [Bound] public SceneObject ticketCommonBottom = null!;
    [Bound] public SceneObject ticketRareBottom = null!;
    [Bound] public SceneObject ticketEpicBottom = null!;
    [Bound] public SceneObject ticketLegendaryBottom = null!;
    [Bound] public SceneObject tip = null!;
    [Bound] public Label tipLbl = null!;
    [Bound] public Label upgradeTicketLbl = null!;
    [Bound] public Button upgradeBtn = null!;
    [Bound] public Button tipsBtn = null!;
    [Bound(Optional = true)] public TooltipTrigger? toolTip;
    [Bound(Optional = true)] public TooltipTrigger? toolTip2;

    private Action? _upgradeBtnCallback;
    private bool _isTipActive;

    public bool IsTipActive => _isTipActive;

    public void SetUpgradeBtnCallback(Action? callback) => _upgradeBtnCallback = callback;

    public void UpdateUi(Inventory.CardType.Rarity rarity, int ticketCount, Inventory.CardType cardType)
    {
        SceneObject[] top = [ticketCommon, ticketRare, ticketEpic, ticketLegendary];
        SceneObject[] bottom = [ticketCommonBottom, ticketRareBottom, ticketEpicBottom, ticketLegendaryBottom];
        int index = (int)rarity;
        for (int i = 0; i < top.Length; i++)
        {
            top[i].SetActive(i == index);
            bottom[i].SetActive(i == index);
        }

        // A rarity outside 0 to 3 leaves the earlier texts in place, although the loop above has
        // then hidden all the icons.
        if (toolTip.IsAlive() && toolTip2.IsAlive() && index >= 0 && index < Keys.Length)
        {
            toolTip.SetLocKeys([Keys[index].Ticket]);
            toolTip2.SetLocKeys([Keys[index].HelpTooltip]);
            LocalizationUtils.SetKey(tipLbl, Keys[index].Help);
        }

        // Only the shown number is capped: 2,000,000,000 tickets read as 1999999999, while the
        // button test below uses the real count.
        int shown = Math.Min(ticketCount, MaxShownTickets);
        LocalizationUtils.SetText(upgradeTicketLbl, shown.ToString(CultureInfo.InvariantCulture));
        upgradeBtn.Interactable = ticketCount >= 1 && cardType.numRegular > 0;
    }

    protected override void OnCreate()
    {
        // The field is read at click time, so a callback set or replaced later still takes effect,
        // and a null one makes the click do nothing.
        upgradeBtn.Clicked += () => _upgradeBtnCallback?.Invoke();
        tipsBtn.Clicked += () =>
        {
            _isTipActive = !_isTipActive;
            tip.SetActive(_isTipActive);
        };
    }

    protected override void OnEnable()
    {
        // Flag and panel are reset together; otherwise the first click after reopening could hide
        // a panel that is already hidden.
        _isTipActive = false;
        tip.SetActive(false);
    }
}
