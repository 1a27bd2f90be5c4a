/*
 * Shows a season's least reward in one of two ways, as an icon or as a whole card. OnCreate clones
 * one deck card into the container and hides both views, so nothing shows until data arrives.
 * SetData then takes one branch by the item's type and extra text, hides the other view, and shows
 * its own once a sprite or card is at hand. The clone is kept and reused, each call only giving it
 * a new context.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace Quelm;

/// <summary>The least reward of a class board's season: a kind of reward by its icon, or one card shown whole.</summary>
public sealed partial class RankMinRewardItem : Component
{
    public static readonly TextKey SeasonCardKey = "LB.SeasonCard";

    [Bound] public Image ImageIcon = null!;
    [Bound] public LocalizedUiText LabelName = null!;
    [Bound] private UiRect _rewardPreviewCardContainer = null!;

    private DeckCard? _rewardPreviewCard;
    private Routine? _iconLoad;

    public DeckCard? PreviewCard => _rewardPreviewCard.OrNull();

    public void SetData(MinimumRewardItemConfig? item)
    {
        // A null item returns early and leaves the last icon, card and label as they are.
        if (item is null)
            return;
        // A load still running from the last call could otherwise finish late and show its old
        // sprite over the new reward or beside the card.
        _iconLoad?.Stop();
        if (!item.Type.Contains(UIResourceManager.CARD, StringComparison.Ordinal) || item.Extra.Length == 0)
        {
            _rewardPreviewCardContainer.SceneObject.SetActive(false);
            if (UIResourceManager.Instance is { } resources)
            {
                _iconLoad = Run(resources.GetCommonIconSprite(item.Type, true, sprite =>
                {
                    if (!ImageIcon.IsAlive())
                        return;
                    EngineBugBypass.Image_SetSprite(ImageIcon, sprite);
                    ImageIcon.SceneObject.SetActive(sprite is not null);
                }, null));
            }
        }
        else
        {
            ImageIcon.SceneObject.SetActive(false);
            var premium = item.Type.Contains(UIResourceManager.CARD_PREMIUM, StringComparison.Ordinal);
            // Text such as "12" or "-3" is looked up by id and "12a" by unique name. The pattern
            // also accepts a lone "+" and digits too long for an int, such as 99999999999;
            // TryParse rejects those, so they are looked up by name as well.
            var card = SignedNumber().IsMatch(item.Extra) && int.TryParse(item.Extra, out var id)
                ? GameManager.Instance.GetCard(id)
                : GameManager.Instance.GetCardByUniqueName(item.Extra);
            if (card is not null && _rewardPreviewCard.IsAlive())
            {
                DeckCardContextHandler.SetContext(_rewardPreviewCard!, card, (Deck?)null, premium, true);
                _rewardPreviewCardContainer.SceneObject.SetActive(true);
            }
        }

        LabelName.SetKey(SeasonCardKey);
    }

    protected override void OnCreate()
    {
        // Without a factory or a clone the field stays null, and SetData then skips the card step.
        if (CardFactory.TryGetInstance()?.CloneDeckCard() is { } card)
        {
            card.Transform.SetParent(_rewardPreviewCardContainer.Transform, keepWorld: false);
            card.ToggleGlowOnHover(false);
            card.GetComponent<DraggableCard>()?.Destroy();
            if (card.GetComponent<LayoutElement>() is { } element)
                element.PreferredWidth = _rewardPreviewCardContainer.Rect.Width;
            card.RectTransform.SizeDelta = _rewardPreviewCardContainer.Rect.Size;
            _rewardPreviewCard = card;
        }

        _rewardPreviewCardContainer.SceneObject.SetActive(false);
        ImageIcon.SceneObject.SetActive(false);
    }

    [GeneratedRegex(@"^[+-]?\d*$", RegexOptions.CultureInvariant)]
    private static partial Regex SignedNumber();
}
