namespace Quelm;

/// <summary>
/// The ready-made 3D cards of a match: zones and sequences take cards from it and give them back, in place of making
/// and destroying them. A pooled card is hidden and has no parent.
/// </summary>
public sealed class MatchCardPool
{
    private readonly Stack<Card3D> _defaultCards = new();
    private readonly Stack<Card3D> _supportCards = new();
    private Camera? _facingCamera;

    public int DefaultCardCount => _defaultCards.Count;

    public int SupportCardCount => _supportCards.Count;

    /// <summary>Fills the pool with as many cards as the starting hands and every lane can hold at once.</summary>
    public void Initialize(Camera? camera, GameConfiguration? configuration = null)
    {
        _facingCamera = camera;
        configuration ??= GameManager.Instance.Config;
        var (defaults, supports) = InitialCounts(configuration);
        Fill(_defaultCards, CardTemplateType.Default, defaults);
        Fill(_supportCards, CardTemplateType.Support, supports);
    }

    /// <summary>
    /// For each player: the starting hand and one card more, and every creature slot, of default cards; every support
    /// slot of support cards.
    /// </summary>
    public static (int Default, int Support) InitialCounts(GameConfiguration configuration)
    {
        var properties = configuration.Properties;
        int players = properties.NumPlayers;
        int hand = properties.GameStartActions
            .Select(start => start.Action)
            .OfType<PlayerActions.SetAttribute>()
            .Where(action => action.AttributeName == AttributeType.HandSize)
            .Sum(action => action.Value);
        int creatureSlots = SlotsOf(configuration, GameZoneName.CreatureBoard);
        int supportSlots = SlotsOf(configuration, GameZoneName.SupportBoard);
        return (players * (hand + 1) + players * creatureSlots, players * supportSlots);
    }

    /// <summary>A hidden card for a zone: a support card for the support zone, else a default card.</summary>
    public Card3D? GetLaneCard(GameZoneName zoneName)
    {
        Card3D? card;
        if (zoneName == GameZoneName.SupportBoard)
        {
            card = PopCard(_supportCards, CardTemplateType.Support);
        }
        else
        {
            card = PopCard(_defaultCards, CardTemplateType.Default);
            if (card.IsAlive())
            {
                card.SetLayoutStyle(zoneName == GameZoneName.CreatureBoard
                    ? CardVisualLayoutType.Board
                    : CardVisualLayoutType.Default);
            }
        }

        if (card.IsAlive())
            card.SetGameboardScalingActive(true);
        return card;
    }

    public void ReturnCard(Card3D? card)
    {
        if (!card.IsAlive())
            return;
        ResetCard(card);
        PushCard(card, card.GetVisualZoneType() == GameZoneName.SupportBoard ? _supportCards : _defaultCards);
    }

    /// <summary>Destroys every pooled card.</summary>
    public void Flush()
    {
        foreach (var card in _defaultCards.Concat(_supportCards))
            card.SceneObject.Destroy();
        _defaultCards.Clear();
        _supportCards.Clear();
    }

    public Card3D? CreateCard3DInstance(CardTemplateType templateType)
    {
        var instance = FXFactory.Instance.GetCardInstance(templateType, null);
        var card = instance.OrNull()?.GetComponent<Card3D>();
        if (!card.IsAlive())
            return null;
        card.SetFacingCamera(_facingCamera);
        card.SceneObject.SetActive(false);
        return card;
    }

    public static void ResetCard(Card3D card)
    {
        card.ResetState();
        card.Transform.SetParent(null, keepWorld: false);
        card.SceneObject.SetActive(false);
    }

    public Card3D? PopCard(Stack<Card3D> stack, CardTemplateType templateType)
    {
        while (stack.TryPop(out var card))
        {
            if (card.IsAlive())
                return card;
        }

        return CreateCard3DInstance(templateType);
    }

    public static void PushCard(Card3D card, Stack<Card3D> stack)
    {
        if (!stack.Contains(card))
            stack.Push(card);
    }

    private static int SlotsOf(GameConfiguration configuration, GameZoneName zoneName) =>
        configuration.Zones.Find(zone => zone.Name == zoneName)?.LaneList.OfType<SizedCardLane>()
            .Sum(lane => lane.Capacity) ?? 0;

    private void Fill(Stack<Card3D> stack, CardTemplateType templateType, int count)
    {
        for (int made = 0; made < count; made++)
        {
            var card = CreateCard3DInstance(templateType);
            if (!card.IsAlive())
                return;
            PushCard(card, stack);
        }
    }
}
