using CcgRpc;

namespace Quelm.Tests;

/// <summary>Cards and zones made in code, on a board with no scene.</summary>
public abstract class BoardFixture : ClientTest
{
    protected BoardState Board { get; } = new();

    protected static ClientCard Client(int netUid) => new(new HistoryCard { CardNetUid = netUid });

    protected static Card3D Card(int netUid)
    {
        var card = CardTemplate(support: false).Instantiate().GetComponent<Card3D>()!;
        card.SetCardAndRefreshVisuals(Client(netUid), null, autoStopLoadingSpinner: true, dontRefreshStatus: true);
        return card;
    }

    private static Template CardTemplate(bool support) => Template.Parse(
        $"<Object name=\"Card\"><Card3D ForGameZoneType=\"{(support ? "SupportBoard" : "CreatureBoard")}\" " +
        "VisualsHolder=\"Visuals\" /><Object name=\"Visuals\" /></Object>");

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
