/*
 * Shows or hides an offer's sale tag, with the values pulled from two delegates at each
 * UpdateSaleTag call. Both delegates have to be set before that call, even if just one of them
 * ends up providing the text.
 */
using System.Globalization;
using Mirel;

namespace Quelm;

/// <summary>An offer's sale tag: a named tag of the text table, or else the discount that it gives.</summary>
public sealed class LabelWidget : Component
{
    public static readonly TextKey DiscountLabelKey = "landing.menu.button.Store.Discount.Label";

    public delegate float GetDiscountDelegate();

    public delegate string GetSaleTagDelegate();

    [Bound(Optional = true)] private SceneObject? _discount;
    [Bound(Optional = true)] private Label? _discountLbl;

    private GetDiscountDelegate? _getDiscountDelegate;
    private GetSaleTagDelegate? _getSaleTagDelegate;

    public void SetDiscountDelegate(GetDiscountDelegate? source) => _getDiscountDelegate = source;

    public void SetSaleTagDelegate(GetSaleTagDelegate? source) => _getSaleTagDelegate = source;

    public void UpdateSaleTag()
    {
        // The bound objects are optional, so either may be missing; whatever is left is hidden, so
        // that no old tag stays on view.
        if (!_discount.IsAlive() || !_discountLbl.IsAlive() || _getDiscountDelegate is null ||
            _getSaleTagDelegate is null)
        {
            _discount.OrNull()?.SetActive(false);
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid sale tag info");
            return;
        }

        var tag = _getSaleTagDelegate();
        // The tag is used as a text key and wins over the discount, which is then not even asked
        // for.
        if (!string.IsNullOrEmpty(tag))
        {
            _discount!.SetActive(true);
            LocalizationUtils.SetKey(_discountLbl!, tag);
            return;
        }

        float discount = _getDiscountDelegate();
        // A discount of 0 or less hides the tag; 20 shows it with "20" as the text's argument.
        _discount!.SetActive(discount > 0);
        if (discount > 0)
            LocalizationUtils.SetKey(_discountLbl!, DiscountLabelKey,
                discount.ToString(CultureInfo.CurrentCulture));
    }
}
