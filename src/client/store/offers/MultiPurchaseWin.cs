/*
 * Holds one offer and a unit count, and turns button clicks, typed digits and move events into a
 * new count. Each of those paths ends in UpdateUi, which clamps the count again and then writes
 * the total, the field and the gold button's state. SetData has to come first, since without an
 * item UpdateUi does nothing and a purchase click only closes the window. The purchase is not
 * carried out here: the gold button broadcasts a confirm event, and the window closes when the
 * matching complete event arrives. The event and escape handlers are held only between OnEnable
 * and OnDisable.
 */
using System.Globalization;
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// Buys several units of one offer with gold: a count with more and less buttons, the total, and one gold button that
/// announces the purchase. The count never passes what the player's gold and the offer's limit allow.
/// </summary>
public sealed class MultiPurchaseWin : Component, UiInputController.EscHandler, IMoveHandler
{
    public const int minPurchaseable = 1;
    public static readonly TextKey GamepadPurchaseKey = "store.purchaseButton.gamepad";

    [Bound] private Button _goldButton = null!;
    [Bound] private Button _moreButton = null!;
    [Bound] private Button _lessButton = null!;
    [Bound] private Button _closeButton = null!;
    [Bound] private Label _totalCostText = null!;
    [Bound] private TextField _countText = null!;
    [Bound(Optional = true)] private Label? _goldButtonLabel;

    private CatalogItem? _item;
    /// <summary>
    /// Zero means that not even one unit can be bought. UpdatePackPurchaseText may put an unchecked
    /// number here, which UpdateUi clamps straight afterwards.
    /// </summary>
    private int _purchaseCount = 1;

    public int PurchaseCount => _purchaseCount;

    public CatalogItem? Item => _item;

    public void SetData(CatalogItem item)
    {
        _item = item;
        SetPackPurchaseCount(1);
        UpdateUi();
    }

    public void SetPackPurchaseCount(int count)
    {
        int most = GetMaxPurchaseableCount();
        // Math.Clamp throws when its lower bound is above its upper one, so a maximum of 0 is
        // handled first and gives 0. With a maximum of 5, a count of 9 becomes 5 and a count of 0
        // becomes 1.
        _purchaseCount = most < minPurchaseable ? 0 : Math.Clamp(count, minPurchaseable, most);
    }

    /// <summary>The most units that the player's gold buys, within what the offer's limit leaves.</summary>
    public int GetMaxPurchaseableCount()
    {
        int price = _item is null ? 0 : ShopPrices.Current(_item, CurrencyType.Gold);
        // A missing item and a price of zero or less end here, which also keeps the division below
        // from dividing by zero.
        if (_item is not { } item || price <= 0)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid item price gold");
            return 0;
        }

        int gold = ShopPrices.Balance(CurrencyType.Gold) ?? 0;
        int affordable = Math.Max(gold, 0) / price;
        // A limit below 1 counts as no limit. With 1000 gold and a price of 300 the player affords
        // 3; a limit of 5 with 3 already bought leaves 2, so the result is 2.
        return item.allCanBuyCount < 1 ? affordable : Math.Min(affordable, Math.Max(item.allCanBuyCount - item.hadBuyCount, 0));
    }

    public Transform GetGoldButtonTransform() => _goldButton.Transform;

    public void UpdateUi()
    {
        if (_item is not { } item)
            return;
        // Clamped anew on each refresh, because the gold or the bought count may have changed
        // since the count was set.
        SetPackPurchaseCount(_purchaseCount);
        int price = ShopPrices.Current(item, CurrencyType.Gold);
        _totalCostText.Text = ((long)_purchaseCount * price).ToString(CultureInfo.InvariantCulture);
        // An empty field does not parse and so is not out of range, which lets the player clear it
        // before typing a new number. With a maximum of 5, a typed 12 is out of range and is
        // replaced by 5.
        bool outOfRange = int.TryParse(_countText.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int typed) &&
                          (typed < 1 || typed > GetMaxPurchaseableCount());
        // While the player types a valid number the field is left alone. Writing without
        // notification keeps ValueChanged from calling back into this method.
        if (outOfRange || !_countText.IsFocused)
            _countText.SetWithoutNotify(_purchaseCount.ToString(CultureInfo.InvariantCulture));
        // Judged on the field as it is left, so that a count written back makes the button usable again.
        _goldButton.Interactable = _countText.Text.Length > 0;
    }

    public bool HandleEscape()
    {
        HandleCloseClick();
        return true;
    }

    public void HandlePurchaseClick()
    {
        // With nothing affordable the count is 0, and the click closes the window instead of
        // announcing an empty purchase.
        if (_item is not { } item || _purchaseCount < 1)
        {
            HandleCloseClick();
            return;
        }

        EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_CONFIRM, item.itemKey, _purchaseCount,
            CurrencyType.Gold);
    }

    public void HandleMoreClick()
    {
        SetPackPurchaseCount(_purchaseCount + 1);
        UpdateUi();
    }

    public void HandleLessClick()
    {
        SetPackPurchaseCount(_purchaseCount - 1);
        UpdateUi();
    }

    public void HandleCloseClick() => AnimationUtils.PlayStandardOutAnimation(this, false);

    /// <summary>Up adds one and down takes one away; sideways does nothing.</summary>
    public void OnMove(MoveEvent e)
    {
        // Marked as used before the checks, so a sideways move or one towards an unusable button
        // is consumed too.
        e.Use();
        if (e.Direction == MoveDirection.Up && IsUsable(_moreButton))
            HandleMoreClick();
        else if (e.Direction == MoveDirection.Down && IsUsable(_lessButton))
            HandleLessClick();
    }

    /// <summary>Keeps digits only.</summary>
    public static char EnsureInputIsNumerical(string text, int index, char character) =>
        char.IsAsciiDigit(character) ? character : '\0';

    public void UpdatePackPurchaseText(string text)
    {
        // Text that does not parse, such as an empty field, counts as 1. The gold button still
        // goes off while the focused field is empty, as UpdateUi looks at the field's text.
        _purchaseCount = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) ? count : 1;
        UpdateUi();
    }

    protected override void OnCreate()
    {
        _goldButton.Clicked += HandlePurchaseClick;
        _moreButton.Clicked += HandleMoreClick;
        _lessButton.Clicked += HandleLessClick;
        _closeButton.Clicked += HandleCloseClick;
        _countText.Filter = EnsureInputIsNumerical;
        _countText.ValueChanged += UpdatePackPurchaseText;
        // Refreshes once more after editing, so that a field left empty can get the count back
        // once it has lost focus.
        _countText.EditEnded += _ => UpdateUi();
        if (PlatformUtils.IsGamepadAllowed() && _goldButtonLabel.IsAlive())
            LocalizationUtils.SetKey(_goldButtonLabel, GamepadPurchaseKey);
        if (GetComponent<OstrelWindow>() is { } window)
        {
            // The window's handlers call the click methods directly, past the buttons, so they
            // must check for themselves that the button is usable.
            window.CancelHandler = e =>
            {
                e.Use();
                if (IsUsable(_closeButton))
                    HandleCloseClick();
            };
            window.SubmitHandler = e =>
            {
                e.Use();
                if (IsUsable(_goldButton))
                    HandlePurchaseClick();
            };
        }
    }

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler(GameEventType.MALL_PURCHASE_ITEM_COMPLETE, HandleCloseClick);
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler(GameEventType.MALL_PURCHASE_ITEM_COMPLETE, HandleCloseClick);
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    private static bool IsUsable(Button button) => button.SceneObject.ActiveInHierarchy && button.Interactable;
}
