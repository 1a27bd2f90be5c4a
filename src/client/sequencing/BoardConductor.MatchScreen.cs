#pragma warning disable CS0649

namespace Quelm;

// The match screen of the scene: which variant the match uses, and the relays of its events.
public sealed partial class BoardConductor
{
    /// <summary>The match screen laid out for larger screens.</summary>
    [Bound(Optional = true)] public MatchUI? MatchUI_PC;

    /// <summary>The match screen laid out for phones.</summary>
    [Bound(Optional = true)] public MatchUI? MatchUI_Mobile;

    public event Action? OnEndTurnPressed;
    public event Action<UserEmoteType>? OnUserEmote;
    public event Action<PlayerControllerType>? OnDisplayGraveyardContents;
    public event Action<PlayerControllerType>? OnDeckIconPressed;

    protected override void OnStart() => SetUpMatchScreen();

    /// <summary>Takes the variant of the match screen for this layout, gives it the board and listens to it.</summary>
    // TODO(sequencing): the other steps of the first frame (inspection and sequence cards, deck piles, card pool and
    // history log).
    private void SetUpMatchScreen()
    {
        var chosen = PlatformUtils.IsMobileLayout() && MatchUI_Mobile.IsAlive() ? MatchUI_Mobile : MatchUI_PC;
        MatchUI_PC.OrNull()?.SceneObject.SetActive(false);
        MatchUI_Mobile.OrNull()?.SceneObject.SetActive(false);
        if (!chosen.IsAlive())
            return;
        BoardState.MatchUI = chosen;
        chosen.Initialize(BoardState);
        chosen.OnEndTurnPressed += () => OnEndTurnPressed?.Invoke();
        chosen.OnUserEmote += type => OnUserEmote?.Invoke(type);
        chosen.OnPlayerGraveyardPressed += () => OnDisplayGraveyardContents?.Invoke(PlayerControllerType.Player);
        chosen.OnOpponentGraveyardPressed += () => OnDisplayGraveyardContents?.Invoke(PlayerControllerType.Opponent);
        chosen.OnPlayerDeckIconPressed += () => OnDeckIconPressed?.Invoke(PlayerControllerType.Player);
        chosen.OnOpponentDeckIconPressed += () => OnDeckIconPressed?.Invoke(PlayerControllerType.Opponent);
        chosen.OnDeckTooltipShow += HandleOnDeckTooltipShow;
        ListenToCardListPicker(chosen);
        BoardState.Board3DUI.OrNull()?.Initialize(chosen);
    }

    private void HandleOnDeckTooltipShow(PlayerControllerType side)
    {
        var hand = BoardState.ClientGameZones.OfType<CardHandController>()
            .FirstOrDefault(zone => zone.PlayerControllerType == side);
        var back = side == PlayerControllerType.Opponent ? BoardState.FindMatchPlayerData(side)?.CardBackData : null;
        BoardState.MatchUI.OrNull()?.UpdateHandCount(side, hand?.GetCardCount() ?? 0, back);
    }
}
