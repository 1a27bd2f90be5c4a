using System.Numerics;
using System.Text.RegularExpressions;

namespace Quelm;

/// <summary>A ready-made deck's key card, shown large: named by its id or its unique name, premium when marked so.</summary>
public sealed partial class PresetKeyCard : Component
{
    public const string CARD_PREMIUM = "_isPremium";
    public const float ContainerScale = 1.4f;

    [Bound] private UiRect _rewardPreviewCardContainer = null!;

    private DeckCard? _rewardPreviewCard;

    public DeckCard? ShownCard => _rewardPreviewCard.OrNull();

    /// <summary>Shows the card that the text names; a text that names none leaves the card as it was.</summary>
    public void SetData(string keyCardText)
    {
        if (string.IsNullOrEmpty(keyCardText) || !_rewardPreviewCard.IsAlive())
            return;

        if (FindCard(keyCardText) is not ({ } card, bool premium))
            return;

        _rewardPreviewCardContainer.SceneObject.SetActive(true);
        DeckCardContextHandler.SetContext(_rewardPreviewCard!, card, (Deck?)null, premium, true);
    }

    /// <summary>The card a key card text names, and whether it is shown premium.</summary>
    public static (Card Card, bool Premium)? FindCard(string keyCardText)
    {
        bool premium = keyCardText.Contains(CARD_PREMIUM, StringComparison.Ordinal);
        string name = keyCardText.Replace(CARD_PREMIUM, "", StringComparison.Ordinal);
        var card = WholeNumber().IsMatch(keyCardText) && int.TryParse(keyCardText, out int id)
            ? GameManager.Instance.GetCard(id)
            : GameManager.Instance.GetCardByUniqueName(name);
        return card is null ? null : (card, premium);
    }

    protected override void OnCreate()
    {
        if (CardFactory.TryGetInstance()?.CloneDeckCard() is not { } card)
            return;

        card.Transform.SetParent(_rewardPreviewCardContainer.Transform, keepWorld: false);
        card.ToggleGlowOnHover(false);
        card.GetComponent<DraggableCard>()?.Destroy();
        if (card.GetComponent<LayoutElement>() is { } element)
            element.PreferredWidth = _rewardPreviewCardContainer.Rect.Width;
        card.RectTransform.SizeDelta = _rewardPreviewCardContainer.Rect.Size;
        _rewardPreviewCardContainer.LocalScale = new Vector3(ContainerScale, ContainerScale, 1);
        _rewardPreviewCardContainer.SceneObject.SetActive(false);
        _rewardPreviewCard = card;
    }

    [GeneratedRegex("^[+-]?[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex WholeNumber();
}
