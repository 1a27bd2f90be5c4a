using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>The purchase panel of a card collection offer: the collection's cards as tiles, premium or regular.</summary>
public sealed class CollectionPurchaseWin : CardListPurchaseWin, IGamepadCompanionOwner
{
    /// <summary>Adds the gamepad's way through the window, when its window asks for gamepad input.</summary>
    public void AddGamepadCompanion() => SceneObject.GetOrAddComponent<CollectionPurchaseWinGamepadInput>();

    private List<(string Name, int Copies)>? _cardList;
    private bool _isPremium;

    public IReadOnlyList<(string Name, int Copies)> CardList => _cardList ?? [];

    public bool IsPremium => _isPremium;

    /// <summary>The cards of a collection offer, from the shop's table; null for an offer that is no collection.</summary>
    public static List<(string Name, int Copies)>? GetCollection(string itemKey) =>
        GameManager.Instance.Config.Shop.FindCollection(itemKey) is { } collection
            ? [.. collection.Cards.Select(card => (card.Name, card.Copies))]
            : null;

    public static bool GetIsPremium(string itemKey) =>
        GameManager.Instance.Config.Shop.FindCollection(itemKey)?.Premium == true;

    public static bool HasDefinition(string itemKey) => GetCollection(itemKey) is not null;

    public void SetData(CatalogItem item)
    {
        _cardList = GetCollection(item.itemKey);
        _isPremium = GetIsPremium(item.itemKey);
        UpdateUi();
    }

    public void UpdateUi()
    {
        var list = _cardList ?? [];
        for (int i = 0; i < list.Count; i++)
        {
            var (name, copies) = list[i];
            if (GameManager.Instance.GetCard(MurmurHash3.Hash(name)) is not { } card)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Could not find card in deck with name: " + name + ". Skipping it.");
                continue;
            }

            ShowTile(i, card, copies, _isPremium);
        }

        HideTilesFrom(list.Count);
    }
}
