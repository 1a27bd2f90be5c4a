/*
 * Redraws one offer of the purchase picker from _item. UpdateUi hides the optional parts, then
 * fills in texts, prices, marks, picture and sale banner, each step skipping widgets that are not
 * alive. Picture loads and the sale countdown run as tasks held in _imageTask and _saleTimerTask,
 * and a new one stops its predecessor. When the countdown ends, OnItemInvalidated tells the
 * listener that the offer has run out.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

public sealed partial class PurchasePickerElement
{
    public void UpdateUi()
    {
        if (_item is not { } item)
        {
            if (_image.IsAlive())
                _image.Sprite = null;
            SceneObject.SetActive(false);
            return;
        }

        // Activation comes first because RunImage and ShowSaleBanner test ActiveInHierarchy before
        // they start their tasks.
        SceneObject.SetActive(true);
        LabelObject.OrNull()?.SetActive(false);
        ShowTexts(item);
        _panelWarning.OrNull()?.SetActive(false);
        // Hidden until ShowPicture supplies a picture, so a reused element does not keep showing
        // the previous offer's.
        _image.OrNull()?.SceneObject.SetActive(false);
        bool crown = ShowPrice(item, CurrencyType.CrownCoin, _crownCoinBtn, _crownCoinPriceLbl, _crownCoinPriceLastLbl);
        bool gold = _goldBtn.IsAlive() &&
                    ShowPrice(item, CurrencyType.Gold, _goldBtn, _goldPriceLbl, _goldPriceLastLbl);
        // The separator makes sense only between two visible buttons; an offer payable in gold
        // alone hides it.
        _orLbl.OrNull()?.SetActive(crown && gold);
        ShowMarks(item);
        ShowPicture(item);
        ShowSaleBanner(item);
        if (_detailsView)
            LinkForGamepad();
    }

    /// <summary>Shows another picture of the offer, such as a later stage's; with the label, without purchase buttons.</summary>
    public void SetPreviewImage(string name, bool showLabel)
    {
        if (name.Length > 0)
        {
            if (_image.IsAlive())
                RunImage(StoreImageUtils.LoadSpriteTask(name, _image));
            // Guards the _item! uses below, since a preview can be requested while no offer is
            // set.
            bool payable = _item is not null;
            _crownCoinBtn.OrNull()?.SceneObject.SetActive(!showLabel && payable &&
                                                          ShopPrices.IsPayable(_item!, CurrencyType.CrownCoin));
            _goldBtn.OrNull()?.SceneObject.SetActive(!showLabel && payable &&
                                                     ShopPrices.IsPayable(_item!, CurrencyType.Gold));
            LabelObject.OrNull()?.SetActive(showLabel);
            return;
        }

        // An empty name brings back the default sprite and leaves the label and purchase buttons
        // as they are.
        if (_image.IsAlive() && _defaultSprite is not null)
        {
            _image.Sprite = _defaultSprite;
            _image.SceneObject.SetActive(true);
        }
    }

    private void ShowTexts(CatalogItem item)
    {
        var (title, description) = _detailsView
            ? (item.detailsTitle, item.detailsDescription)
            : (item.summaryTitle, item.summaryDescription);
        if (_titleLbl.IsAlive())
        {
            LocalizationUtils.SetText(_titleLbl, title);
            if (_detailsView && _titleLbl.GetComponent<UiTickerTextAnimation>() is { } ticker)
                ticker.StartTicker(_titleLbl);
        }

        if (_descriptionLbl.IsAlive())
            LocalizationUtils.SetText(_descriptionLbl, description);
    }

    /// <summary>Shows one currency's button and prices; false when the offer cannot be paid in it.</summary>
    private static bool ShowPrice(CatalogItem item, CurrencyType currency, Button? button, Label? price, Label? last)
    {
        if (!button.IsAlive())
            return false;

        // Payable decides whether the button is visible, affordable below only whether it can be
        // pressed. An offer that costs too much therefore still shows its price and returns true.
        bool payable = ShopPrices.IsPayable(item, currency);
        button.SceneObject.SetActive(payable);
        if (!payable)
            return false;

        int current = ShopPrices.Current(item, currency);
        if (price.IsAlive())
            price.Text = current.ToString(CultureInfo.InvariantCulture);
        if (last.IsAlive())
        {
            last.Text = "<s>" + ShopPrices.Regular(item, currency).ToString(CultureInfo.InvariantCulture) + "</s>";
            last.SceneObject.SetActive(ShopPrices.IsDiscounted(item, currency));
        }

        // An unknown balance counts as not affordable. At a price of 100, a balance of 100 enables
        // the button and 99 greys it, as does any state other than Normal.
        bool affordable = ShopPrices.Balance(currency) is { } balance && balance >= current &&
                          item.itemState == IChannelCatalogItemState.Normal;
        button.Interactable = affordable;
        // A price label that is also the button's target graphic is not recoloured here.
        if (price.IsAlive() && !ReferenceEquals(button.TargetGraphic, price))
            price.Color = affordable ? Color.White : GreyedPrice;
        return true;
    }

    private void ShowMarks(CatalogItem item)
    {
        if (_lock.IsAlive())
        {
            // The tutorial can lock an offer whose own state is not Locked; either reason also
            // disables the element's main button.
            bool locked = item.itemState == IChannelCatalogItemState.Locked || IsItemLockedByTutorial();
            _lock.SceneObject.SetActive(locked);
            if (_btn.IsAlive())
                _btn.Interactable = !locked;
        }

        bool owned = item.itemState == IChannelCatalogItemState.Owned;
        _ownedIndicator.OrNull()?.SceneObject.SetActive(owned);
        if (_image.IsAlive())
            _image.Color = owned ? OwnedTint : Color.White;
    }

    private void ShowPicture(CatalogItem item)
    {
        if (!_image.IsAlive())
            return;
        if (item.frontPageImageUrl.Length > 0)
        {
            RunImage(StoreImageUtils.LoadSpriteTask(item, _image));
        }
        else if (_defaultSprite is not null)
        {
            _image.Sprite = _defaultSprite;
            _image.SceneObject.SetActive(true);
        }
    }

    private void RunImage(IEnumerator<Wait> load)
    {
        // Stopping the earlier load keeps a slow picture from arriving late and replacing the
        // newer one.
        _imageTask?.Stop();
        // An inactive object cannot be relied on to run its own task, so TaskRunner carries the
        // load instead.
        _imageTask = SceneObject.ActiveInHierarchy ? Run(load) : TaskRunner.Start(load);
    }

    private void ShowSaleBanner(CatalogItem item)
    {
        // Stopped before any early return, so redrawing never leaves two countdowns running, and
        // an offer without an end time gets none.
        _saleTimerTask?.Stop();
        _saleTimerTask = null;
        if (!_saleBanner.IsAlive())
            return;
        bool timed = item.HasExpirationTime() && item.GetRemainingSeconds() > 0;
        _saleBanner.SetActive(timed);
        if (timed && SceneObject.ActiveInHierarchy)
            _saleTimerTask = Run(TickSaleTimer());
    }

    private IEnumerator<Wait> TickSaleTimer()
    {
        if (_saleTimer.IsAlive())
            _saleTimer.Color = m_SaleTimerColor;
        while (true)
        {
            // _item is read again on every pass, so the countdown follows a replaced or cleared
            // offer. At zero it reports once and ends.
            if (_item is not { } item || item.GetRemainingSeconds() <= 0)
            {
                OnItemInvalidated?.Invoke(this);
                yield break;
            }

            int seconds = item.GetRemainingSeconds();
            if (_saleTimer.IsAlive())
            {
                // Red begins strictly below RedSeconds and stays for the rest of this run; the
                // next run restores the normal colour first.
                if (seconds < RedSeconds)
                    _saleTimer.Color = Color.Red;
                _saleTimer.Text = WindowUtils.GetOstrelString(TimeSpan.FromSeconds(seconds));
            }

            yield return Wait.RealSeconds(1);
        }
    }

    /// <summary>The detail view's gamepad focus, and its two purchase buttons as each other's neighbours.</summary>
    private void LinkForGamepad()
    {
        if (GetComponent<OstrelWindow>() is { } window && GetSelectable() is { } selectable)
            window.UpdateDefaultSelectable(selectable.SceneObject, true);
        if (!_goldBtn.IsAlive() || !_crownCoinBtn.IsAlive())
            return;

        _goldBtn.Navigation = NavigationMode.Explicit;
        _crownCoinBtn.Navigation = NavigationMode.Explicit;
        (_goldBtn.NeighbourUp, _goldBtn.NeighbourDown, _goldBtn.NeighbourLeft) = (null, null, null);
        (_crownCoinBtn.NeighbourUp, _crownCoinBtn.NeighbourDown, _crownCoinBtn.NeighbourRight) = (null, null, null);
        // Gold sits to the left and crown coins to the right. An unusable button is not linked, so
        // focus cannot move onto it. UpdateUi calls this after ShowPrice has set both buttons'
        // state.
        _goldBtn.NeighbourRight = IsUsable(_crownCoinBtn) ? _crownCoinBtn : null;
        _crownCoinBtn.NeighbourLeft = IsUsable(_goldBtn) ? _goldBtn : null;
    }
}
