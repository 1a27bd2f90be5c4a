namespace Quelm;

// The board's furniture: the 3D controls, the board-wide effects and the avatar areas.
public sealed partial class BoardState
{
    /// <summary>The mana rings and the end-turn button on the board.</summary>
    public Board3DUI? Board3DUI;

    /// <summary>The board-wide effect objects.</summary>
    public BoardFxObjects? FxObjects;

    /// <summary>A side's avatar area, once the board is built.</summary>
    public PlayerInfoController? FindPlayerInfo(PlayerControllerType side) =>
        FindLane<PlayerInfoController>(GameZoneName.AvatarBoard, side, ClientGameZonePosition.Left);

    // The avatar area takes the match screen's mana label, counter and effect of its side.
    private void ConnectManaDisplay(PlayerInfoController avatar, PlayerControllerType side)
    {
        if (!MatchUI.IsAlive())
            return;
        int s = Index(side);
        avatar.APText = At(MatchUI.APTexts, s) ?? avatar.APText;
        avatar.APCounter = At(MatchUI.APCounters, s) ?? avatar.APCounter;
        avatar.ApFx = At(MatchUI.APGainFx, s) ?? avatar.ApFx;
    }

    private static T? At<T>(T?[] items, int index) where T : EngineObject =>
        index < items.Length && items[index].IsAlive() ? items[index] : null;
}
