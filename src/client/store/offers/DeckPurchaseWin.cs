using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>The purchase panel of a deck offer: the deck's cards as tiles and its featured card, the last entry.</summary>
public sealed class DeckPurchaseWin : CardListPurchaseWin, IGamepadCompanionOwner
{
    /// <summary>Adds the gamepad's way through the window, when its window asks for gamepad input.</summary>
    public void AddGamepadCompanion() => SceneObject.GetOrAddComponent<DeckPurchaseWinGamepadInput>();

    public const string DeckItemPrefix = "deck_";
    private const float HiddenScale = 0.1f;
    private const float ShownScale = 0.8f;
    private const float ShowDelaySeconds = 0.2f;
    private const float ShowSeconds = 0.4f;
    private const float ArtWaitSeconds = 2f;

    [Bound] private DeckCard _deckCard = null!;
    [Bound] private float _featuredCardTooltipCardZDelta = -1;

    private DeckInfo? _deckInfo;
    private Routine? _showingFeaturedCard;

    public DeckInfo? ShownDeck => _deckInfo;

    public DeckCard GetFeaturedCardUi() => _deckCard;

    public int GetFeaturedCardIndex() => (_deckInfo?.Cards.Count ?? 0) - 1;

    public Card? GetFeaturedCard() => _deckInfo?.Cards.ElementAtOrDefault(GetFeaturedCardIndex()) is { } entry
        ? GameManager.Instance.GetCard(MurmurHash3.Hash(entry.TypeName))
        : null;

    public void SetData(CatalogItem item)
    {
        PurchasePickerElement.SetData(item);
        PurchasePickerElement.SetForceUpdate();
        if (!item.itemKey.StartsWith(DeckItemPrefix, StringComparison.Ordinal))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error,
                "Shop category items that deliver decks must follow the naming convention of \"deck_\" followed by " +
                "the typenname of the deck. ItemKey:" + item.itemKey);
            return;
        }

        string typeName = item.itemKey[DeckItemPrefix.Length..];
        if (GameManager.Instance.Config.DeckInfo.Find(deck => deck.TypeName == typeName) is not { } info)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error,
                "Deck not found when attempting to populate DeckPurchaseWin. ItemKey:" + item.itemKey);
            return;
        }

        _deckInfo = info;
        PlayFeaturedCardAnimation(true);
        UpdateUi();
    }

    public void PlayFeaturedCardAnimation(bool isActive)
    {
        var card = _deckCard.SceneObject;
        card.Transform.StopTweens();
        _showingFeaturedCard?.Stop();
        _showingFeaturedCard = null;
        if (isActive)
        {
            card.Transform.LocalScale = new Vector3(HiddenScale);
            card.SetActive(false);
            var steps = ShowFeaturedCard(card);
            _showingFeaturedCard = SceneObject.ActiveInHierarchy ? Run(steps) : TaskRunner.Start(steps);
            return;
        }

        card.Transform.LocalScale = new Vector3(ShownScale);
        card.Transform.TweenScale(HiddenScale, 0.2f).Ease(Ease.Out).OnComplete(() => card.SetActive(false));
    }

    /// <summary>
    /// Binds the featured card after the window's own opening and grows it in. A card whose art is not yet at hand
    /// would grow in as a dark face, so it waits unseen for its art, and shows without it only when that is long late.
    /// </summary>
    private IEnumerator<Wait> ShowFeaturedCard(SceneObject card)
    {
        yield return Wait.Seconds(ShowDelaySeconds);
        card.SetActive(true);
        card.Transform.LocalScale = Vector3.Zero;
        DeckCardContextHandler.SetContext(_deckCard, GetFeaturedCard(), (Deck?)null, false, true);
        float waited = 0;
        while (_deckCard.IsCardArtLoading() && waited < ArtWaitSeconds)
        {
            waited += Time.UnscaledDelta;
            yield return Wait.Frame;
        }

        card.Transform.LocalScale = new Vector3(HiddenScale);
        card.Transform.TweenScale(ShownScale, ShowSeconds).Ease(Ease.OutStrong);
        _showingFeaturedCard = null;
    }

    /// <summary>A tile for every entry but the last, which is the featured card.</summary>
    public void UpdateUi()
    {
        if (_deckInfo is not { } info)
            return;
        for (int i = 0; i < info.Cards.Count - 1; i++)
        {
            var entry = info.Cards[i];
            if (GameManager.Instance.GetCard(MurmurHash3.Hash(entry.TypeName)) is not { } card)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error,
                    "Could not find card in deck with name: " + entry.TypeName + ". Skipping it.");
                continue;
            }

            ShowTile(i, card, entry.Count, false);
        }

        HideTilesFrom(Math.Max(info.Cards.Count - 1, 0));
        _cardScrollRect.VerticalPosition = 1;
    }

    protected override float TooltipDepth(UiRect tileRect) =>
        _deckCard.Transform.Position.Z + _featuredCardTooltipCardZDelta;
}
