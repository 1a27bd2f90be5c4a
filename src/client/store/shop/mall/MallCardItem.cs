/*
 * Shows an offer's regular gold and crown-coin prices on a compact mall cell, leaving promotional
 * prices out. The base class fills in the title, picture and sale tag and then calls ShowOffer;
 * CanOpen is not overridden here, so a click on the button broadcasts whatever offer the cell
 * holds.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>A compact cell of the mall: title, description, picture and its gold and crown-coin prices.</summary>
public sealed class MallCardItem : MallItemCell
{
    [Bound] private Label _goldLbl = null!;
    [Bound] private Label _crownLbl = null!;
    [Bound] private SceneObject _gold = null!;
    [Bound] private SceneObject _crownCoin = null!;
    [Bound] private Button _cardItemBtn = null!;

    protected override void ShowOffer(CatalogItem item)
    {
        _gold.SetActive(item.isCanBuyByGold());
        _goldLbl.Text = item.priceGold.ToString(CultureInfo.InvariantCulture);
        _crownCoin.SetActive(item.isCanBuyByCrown());
        _crownLbl.Text = item.priceCrownCoin.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCreate() => _cardItemBtn.Clicked += OnPromotionItemClick;
}
