using System.Globalization;
using System.Text;
using Quelm.Engine;

namespace Quelm.Desktop;

// The places of a match's board that a pointer drags from and to: the cards of the hands and lanes, the lanes and the
// avatars, each as "place X Y NAME", with names such as "hand/Player/2" or "lane/Opponent/Left"; the card shown
// enlarged, as "enlarged UID ZONE"; and, while the pad drives the board, "pad CONTEXT UID READY": the choice in progress
// (None for none), the net uid of the card that the pad's cursor or choice rests on (0 for none), and "ready" while the
// player may make a move with nothing left to play out, else "busy", as while a move waits for the server's answer.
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
        AppendPad(page, BoardConductor.sInstance);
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

    private static void AppendPad(StringBuilder page, BoardConductor conductor)
    {
        if (SettingsManager.TryGetInstance() is not { CurrentInputType: SettingsManager.InputType.Gamepad }
            || conductor.GetComponent<BoardInputController>() is not { } input || !input.IsAlive())
            return;
        var (cursor, context) = input.GamepadState.Selected;
        var card = context.Type switch
        {
            GamepadBoardInput.ContextType.None => cursor.Card,
            GamepadBoardInput.ContextType.Forced_Mulligan => context.Cursor.Card,
            _ => context.Payload.Target,
        };
        bool ready = input.CanLocalPlayerTakeAction() && input.CurrentCommandList is { ValidCommands.Count: > 0 }
            && !conductor.HasSequenceInProgress;
        page.Append(CultureInfo.InvariantCulture, $"pad {context.Type} {card.Id} {(ready ? "ready" : "busy")}\n");
    }
}
