using GlimraServices;

namespace Quelm;

// The season reward's large card, shown beside the small one on hover, long press or gamepad inspection.
public sealed partial class RankedResultWin
{
    private const float TooltipCardDelay = 0.5f;

    private DeckCard? _tooltipDeckCard;

    public DeckCard? TooltipDeckCard => _tooltipDeckCard.OrNull();

    /// <summary>Shows the large card of the reward, with the reward's count as owned, unless the window is done.</summary>
    public void ShowTooltipDeckCard(int cardId, bool isPremium)
    {
        if (IsFinished || !_tooltipDeckCard.IsAlive() || GameManager.Instance.GetCard(cardId) is not { } card)
            return;
        int count = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.seasonRollover.pendingCardCount ?? 0;
        _tooltipDeckCard.ToggleDisplay(true);
        _tooltipDeckCard.SetData(card, new DeckCardDisplayContext { isPremium = isPremium, ownedCount = count }, true);
        _tooltipDeckCard.SetOwnedCount(count);
    }

    public void HideTooltipDeckCard() => _tooltipDeckCard.OrNull()?.ToggleDisplay(false);

    /// <summary>Half a second after the first frame: the large card under the window, hidden and not hit-tested.</summary>
    private IEnumerator<Wait> CreateTooltipDeckCard()
    {
        yield return Wait.Seconds(TooltipCardDelay);
        var holder = _rewardCardSmall.IsAlive() ? _rewardCardSmall.Transform.Parent ?? Transform : Transform;
        _tooltipDeckCard = CardFactory.TryGetInstance()?.CloneDeckCard();
        if (_tooltipDeckCard.IsAlive())
        {
            _tooltipDeckCard.Transform.SetParent(holder, keepWorld: false);
        }
        else
        {
            // Before the card factory has its templates, the window loads the card's itself.
            if (AssetCatalog.Instance.LoadAssetFromPathAsync(CardFactory.DeckCardPath, typeof(Template), null) is not
                { isNotFound: false } load)
                yield break;
            yield return load;
            if (load.asset is not Template template)
                yield break;
            _tooltipDeckCard = template.Instantiate(holder).GetComponent<DeckCard>();
        }

        if (!_tooltipDeckCard.IsAlive())
            yield break;
        _tooltipDeckCard.ToggleRootRaycastTarget(false);
        _tooltipDeckCard.ToggleInteractability(false);
        if (_tooltipDeckCard.Transform is UiRect rect)
            rect.AnchoredPosition = new Vector2(0, 300);
        _tooltipDeckCard.ToggleDisplay(false);
        if (!_rewardCardSmall.IsAlive())
            yield break;
        _rewardCardSmall.AddCardHoverCallbacks((id, premium, _) => ShowTooltipDeckCard(id, premium), HideTooltipDeckCard);
        _rewardCardSmall.AddCardLongPressCallbacks((id, premium, _) => ShowTooltipDeckCard(id, premium),
            HideTooltipDeckCard);
        _rewardCardSmall.AddInspectChangeRequestedCallback((id, premium, _, inspecting) =>
        {
            if (inspecting)
                ShowTooltipDeckCard(id, premium);
            else
                HideTooltipDeckCard();
        });
    }
}
