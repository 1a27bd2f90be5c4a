using CcgRpc;

namespace Quelm.Tests;

/// <summary>Cards and zones made in code, on a board with no scene.</summary>
public abstract class BoardFixture : ClientTest
{
    /// <summary>Every layout has a style, as in the card graphics of the game, so that a face takes each one.</summary>
    protected BoardFixture()
    {
        var styles = GameManager.Instance.Config.CardSharedGraphics.LayoutStyles;
        foreach (var layout in Enum.GetValues<CardVisualLayoutType>().Where(layout => !styles.Exists(s => s.Type == layout)))
            styles.Add(new CardVisualLayoutStyle { Type = layout });
    }

    protected BoardState Board { get; } = new();

    protected static ClientCard Client(int netUid) => new(new HistoryCard { CardNetUid = netUid });

    protected static Card3D Card(int netUid) => Card(Client(netUid));

    protected static Card3D Card(ClientCard clientCard)
    {
        var card = CardTemplate(support: false).Instantiate().GetComponent<Card3D>()!;
        card.SetCardAndRefreshVisuals(clientCard, null, autoStopLoadingSpinner: true, dontRefreshStatus: true);
        return card;
    }

    /// <summary>A card object with a face under its visuals holder, as the card templates have it.</summary>
    private static Template CardTemplate(bool support) => Template.Parse($"""
        <Object name="Card">
          <Card3D ForGameZoneType="{(support ? "SupportBoard" : "CreatureBoard")}" CardUI="Visuals" VisualsHolder="Visuals" />
          <Object name="Visuals"><CardFullView /></Object>
        </Object>
        """);

    /// <summary>Puts spare cards into the pool, as if they had been returned to it.</summary>
    protected void Stock(int count, bool support = false)
    {
        var template = CardTemplate(support);
        for (int made = 0; made < count; made++)
            Board.MatchCardPool.ReturnCard(template.Instantiate().GetComponent<Card3D>());
    }

    protected static T Zone<T>(Vector3 position, Vector3 extents) where T : Component
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.AddComponent<BoundsDefinition>().Extents = extents;
        return obj.AddComponent<T>();
    }

    protected static int[] Uids(IClientGameZone zone) => [.. zone.AllCards.Select(card => card.NetUid.Id)];
}
