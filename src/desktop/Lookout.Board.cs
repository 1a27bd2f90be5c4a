using System.Globalization;
using System.Text;
using Quelm.Engine;

namespace Quelm.Desktop;

// The places of a match's board that a pointer drags from and to: the cards of the hands and lanes, the lanes and the
// avatars, each as "place X Y NAME", with names such as "hand/Player/2" or "lane/Opponent/Left"; and the card shown
// enlarged, as "enlarged UID ZONE".
internal static partial class Lookout
{
    private static readonly GameZoneName[] BoardZones = [GameZoneName.Hand, GameZoneName.CreatureBoard, GameZoneName.AvatarBoard];

    private static void AppendBoard(StringBuilder page)
    {
        if (!BoardConductor.sInstance.IsAlive() || BoardConductor.sInstance!.BoardState is not { } board)
            return;
        // The card shown enlarged, by its net uid and the zone that holds it, while one is.
        if (board.LastInspectionID != CardNetUid.GetInvalid().Id)
        {
            var zone = board.FindCardByNetUid(board.LastInspectionID)?.ClientCard?.GameZoneName ?? GameZoneName.None;
            page.Append(CultureInfo.InvariantCulture, $"enlarged {board.LastInspectionID} {zone}\n");
        }
        foreach (var zone in board.ClientGameZones)
        {
            if (Array.IndexOf(BoardZones, zone.GameZoneName) < 0)
                continue;
            string name = zone.GameZoneName switch
            {
                GameZoneName.Hand => "hand",
                GameZoneName.AvatarBoard => "avatar",
                _ => "card",
            };
            var cards = zone.AllCards;
            for (int index = 0; index < cards.Length; index++)
            {
                if (cards[index].IsAlive() && cards[index].SceneObject.ActiveInHierarchy)
                    AppendPlace(page, cards[index], $"{name}/{zone.PlayerControllerType}/{zone.ClientGameZonePosition}/{index}");
            }

            if (zone.GameZoneName == GameZoneName.CreatureBoard && zone is Component lane && lane.IsAlive()
                && lane.SceneObject.ActiveInHierarchy)
                AppendPlace(page, lane, $"lane/{zone.PlayerControllerType}/{zone.ClientGameZonePosition}");
        }
    }

    private static void AppendPlace(StringBuilder page, Component target, string name)
    {
        var point = PretendPlayer.PointOf(target);
        page.Append(CultureInfo.InvariantCulture, $"place {point.X:0} {Screen.Height - point.Y:0} {name}\n");
    }
}
