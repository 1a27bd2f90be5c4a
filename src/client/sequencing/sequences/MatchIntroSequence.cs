/*
 * Runs the opening of a match as one coroutine, Execute, whose yields fix the order: playmat,
 * board, player data, lane types, clash, modals, music, decks. PresentPlayer gets a
 * MatchPlayerData filled for each listed player through BuildMatchPlayerData and
 * FillIntroPlayerData, then dresses that side's coin with it. BoardState carries results between
 * the steps, and its IntroPlayed flag sends a second run down a short path without clash, modals
 * or music. OnCreate saves the coins' positions and then parks them. The song-end subscription
 * outlives Execute and is dropped in HandleOnIntroSongEnd or OnDestroy.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// Opens a match on the board: builds the board when no rejoin did, presents both players on their coins, sets the
/// lane types, starts the intro music, and at the end shows the deck piles. Only the template list asset holds it,
/// since it carries the coins and the animator of the intro.
/// </summary>
public sealed partial class SequenceMatchIntro : AnimationSequence
{
    /// <summary>
    /// Set on introAnimator for the coins' clash. The three start triggers below go to a different
    /// animator, the one of the board effects, and StartTriggerFor picks among them.
    /// </summary>
    public const string AvatarsTrigger = "Sequence_MatchStart_Avatars";
    public const string StartMatchTrigger = "Start Match";
    public const string StartOneTrigger = "StartOne";
    public const string StartSixAndTwoTrigger = "StartSixAndTwo";

    /// <summary>The idle state of the board effects' animator, which it leaves once a start trigger is set.</summary>
    public const string BoardIdleState = "default";

    /// <summary>
    /// Played on the board's mobile camera animator as the last visible step, and held for
    /// MobileCameraSeconds before the decks are enabled.
    /// </summary>
    public const string MobileIntroCameraState = "Mobile_Camera_Intro";

    /// <summary>The portrait of every avatar before the newcomer tutorial is finished.</summary>
    public const string UnknownPortrait = "ContentPack000/Images/AIPortraits/Arena_Opponent_Portraits/arena_vs_unknown";

    private const string CardBackMaterialExtension = "mat";
    private const float MobileCameraSeconds = 1f;
    /// <summary>
    /// The three inventory names are keys into a description's InventoryTypes; the value for a key
    /// sits at the same index in InventoryValues.
    /// </summary>
    private const string CardBackInventory = "cardback";
    private const string TitleInventory = "title";
    private const string AvatarInventory = "avatar";

    private static readonly Vector3 ParkedCoinPosition = new(100, 100, 0);

    /// <summary>
    /// Filled by binding and not optional, so the code uses both coins without a null check, unlike
    /// introAnimator. This one belongs to the local player, urCoinUi to the opponent.
    /// </summary>
    [Bound] public MatchIntroCoinUi myCoinUi = null!;
    [Bound] public MatchIntroCoinUi urCoinUi = null!;

    /// <summary>How long the avatars clash before the coins leave.</summary>
    [Bound(Optional = true)] public float clashDuration = 3.2f;

    /// <summary>How long the coins fly to the avatars, and the wait after.</summary>
    [Bound(Optional = true)] public float exitDuration = 0.3f;

    /// <summary>The hold once the avatars show, before the modals.</summary>
    [Bound(Optional = true)] public float finalHoldDuration = 3.5f;

    /// <summary>The animator of the coins' clash.</summary>
    [Bound(Optional = true)] public Animator? introAnimator;

    /// <summary>The board's own effect objects, whose animator the start triggers drive.</summary>
    public BoardFxObjects? boardFxObjects;

    /// <summary>
    /// Both are looked up on the cameras in OnCreate and stay null when the camera or its component
    /// is not found.
    /// </summary>
    public PostProcessAnimator? backgroundPostProc;
    public PostProcessAnimator? mainPostProc;

    public override HistoryType GetHistoryType() => HistoryType.ActionMatchIntro;

    /// <summary>A lane of a type that the arenas count as special, and the side of the board it is on.</summary>
    public readonly record struct SpecialLane(CardLaneType LaneType, bool IsOnLeftSide);

    /// <summary>Whether the arenas list the lane type among their possible lanes or their double lanes.</summary>
    public static bool IsSpecialLaneType(CardLaneType laneType)
    {
        // Reads the solo arena configuration on each call, so a lane type becomes special by being
        // listed there, with no change to this code.
        var arena = GameManager.Instance.Config.SoloArenaData;
        return arena.PossibleLanes.Contains(laneType) || arena.DoubleLanes.Contains(laneType);
    }

    /// <summary>The window that explains the special lanes: one rules section for each that has display data.</summary>
    public static MatchIntroModalData LaneRulesModal(IEnumerable<SpecialLane> specialLanes)
    {
        var displays = GameManager.Instance.Config.LaneDisplays;
        var modal = new MatchIntroModalData();
        foreach (var lane in specialLanes)
        {
            // A lane without display data is passed over, so the window can hold fewer sections
            // than there are special lanes, or none. The same type on both sides gives two
            // sections, one with its image on the left.
            if (displays.Find(display => display.LaneType == lane.LaneType) is { } display)
            {
                modal.RulesSections.Add(new MatchIntroModalSectionData
                {
                    Image = display.Image, IsImageOnLeft = lane.IsOnLeftSide, TextKey = display.TextKey,
                });
            }
        }

        return modal;
    }

    /// <summary>The special lanes of the intro: left, left extra, right and right extra, those whose type is special.</summary>
    public static List<SpecialLane> FindSpecialLanes(IReadOnlyList<MessageDynamicCardLane> lanes)
    {
        List<SpecialLane> special = [];
        // Index 0 is the left lane and index 1 the right; further lanes are ignored. With lanes
        // (A, B) and (C, D) where A, C and D are special, the result is A left, C right, D right.
        // A type that occurs twice is listed twice.
        for (int index = 0; index < Math.Min(lanes.Count, 2); index++)
        {
            foreach (var type in new[] { (CardLaneType)lanes[index].LaneType, (CardLaneType)lanes[index].ExtraLaneType })
            {
                if (IsSpecialLaneType(type))
                    special.Add(new SpecialLane(type, index == 0));
            }
        }

        return special;
    }

    /// <summary>The trigger of the board effects' animator that starts a board of this layout.</summary>
    public static string StartTriggerFor(BoardLaneType laneType) => laneType switch
    {
        BoardLaneType.Single => StartOneTrigger,
        BoardLaneType.SixAndTwo => StartSixAndTwoTrigger,
        _ => StartMatchTrigger,
    };

    /// <summary>Whether the local player moves first: the smaller of the two instance ids does.</summary>
    public static bool IsLocalPlayerFirst(IEnumerable<HistoryPlayerDescription> players)
    {
        // Both ids start at 0 and the comparison is strict. Ids 1 for the local player and 2 for
        // the opponent give true; an empty list compares 0 with 0 and gives false, and so does a
        // missing opponent when the local id is positive.
        int mine = 0, theirs = 0;
        foreach (var player in players)
        {
            if (SideOf(player.PlayerInstanceId) == PlayerControllerType.Player)
                mine = player.PlayerInstanceId;
            else
                theirs = player.PlayerInstanceId;
        }

        return mine < theirs;
    }

    /// <summary>
    /// Takes the lanes and players from the logged action; when there is none, both count as empty
    /// and the steps below cope with that. Code after a yield may rely on the step that was waited
    /// for, so moving a statement across one changes what it can see.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var item = data.ActionData;
        List<MessageDynamicCardLane> lanes = [.. item?.MatchIntroLanes ?? []];
        var matchUi = boardState.MatchUI;
        // The match screen stays hidden behind the coins. Both ways through this method fade it in
        // again, here after the coins have left or in ReplayedIntro.
        if (matchUi.IsAlive())
            matchUi!.SceneObject.SetActive(false);
        yield return Wait.For(MatchFrameUtils.WaitForPlaymat());
        GameNetworkManager.Instance.OnReadyToShowPlaymat();
        // A rejoin may have laid out the board already, and building it again would repeat that
        // work on a live board.
        if (!boardState.RejoinState.DidBoardLayoutInit)
            yield return Wait.For(boardState.InitializeBoard(lanes, rejoin: false, matchIntro: true));
        MatchFrameUtils.FadeInScenarioPostProcessing(boardState);

        var players = item?.MatchIntroPlayers ?? [];
        // One player after the other, since each call waits for a portrait and a card back to
        // load. The first in the list gets the marker on the coin, while IsPlayerFirst below is
        // worked out from the instance ids.
        for (int index = 0; index < players.Count; index++)
            yield return Wait.For(PresentPlayer(players[index], index == 0, boardState));
        boardState.IntroSettings.IsPlayerFirst = IsLocalPlayerFirst(players);
        // Comes after the loop because PresentPlayer is what hands the players' data, card backs
        // included, to the board. The screen gets its data when both sides are found, not with one
        // alone.
        boardState.UpdateCardBackVisuals();
        if (boardState.FindMatchPlayerData(PlayerControllerType.Player) is { } myData
            && boardState.FindMatchPlayerData(PlayerControllerType.Opponent) is { } urData)
            boardState.MatchUI.OrNull()?.SetMatchPlayerData(myData, urData);

        SetLaneTypes(lanes, boardState);
        // FinishIntro sets this flag at the end of the first run. A later run has by now refreshed
        // the players and lanes, and needs fresh hands but no second show.
        if (boardState.IntroPlayed)
        {
            ReplayedIntro(boardState);
            FinishIntro(boardState);
            yield break;
        }

        boardFxObjects = boardState.FxObjects;
        var mine = boardState.FindAvatarArea(PlayerControllerType.Player);
        var theirs = boardState.FindAvatarArea(PlayerControllerType.Opponent);
        // The avatars are hidden and the coins aimed at them as a pair; if either area is missing,
        // both coins keep the Origin they had and neither avatar is hidden.
        bool bothAvatars = mine != null && theirs != null;
        if (bothAvatars)
        {
            // Origin is where the coin flies once the clash is over, so that it seems to turn into
            // the avatar shown there.
            myCoinUi.Origin = AvatarPosition(mine!);
            urCoinUi.Origin = AvatarPosition(theirs!);
            mine!.Transform.SceneObject.SetActive(false);
            theirs!.Transform.SceneObject.SetActive(false);
        }

        if (boardState.MatchUI.OrNull()?.MatchIntroWin is { } introWin && introWin.IsAlive())
        {
            introWin.BonusMatchUi.OrNull()?.SetActive(item?.IsBonusMatch ?? false);
            introWin.Show();
        }
        SetContentActive(true);
        if (introAnimator.IsAlive())
        {
            // ResetAnimation left the animator disabled when the sequence was created, so it has
            // to be enabled for the trigger to play.
            introAnimator!.Enabled = true;
            introAnimator.SetTrigger(AvatarsTrigger);
        }

        // Started before the wait, so the voice or sound runs during the clash and not after it.
        PlayPlayerIntroArenaAudio();
        yield return Wait.Seconds(clashDuration);

        // The clash animator has to stop before the tween below, or it could go on writing the
        // coins' positions and hold them in place.
        if (introAnimator.IsAlive())
            introAnimator!.Enabled = false;
        if (boardFxObjects.OrNull()?.Animator is { } boardFxAnimator && boardFxAnimator.IsAlive())
        {
            boardFxAnimator.SetTrigger(StartTriggerFor(boardState.GetLaneType()));
            // Run is not waited for: the lane effects wait for the board animation by themselves
            // while the coins fly and the intro goes on.
            Run(WaitPlayPersistentLaneFx(boardFxAnimator, boardState));
        }

        // The tweens start together and are not waited for one by one; the wait of the same
        // exitDuration after the loop covers both.
        foreach (var coin in new[] { myCoinUi, urCoinUi })
            coin.Coin.Transform.TweenPosition(coin.Origin, exitDuration).Ease(Ease.InOut);
        yield return Wait.Seconds(exitDuration);

        // Coins go and avatars come back in the same step, without a yield between, so no frame
        // shows neither of them.
        SetContentActive(false);
        if (bothAvatars)
        {
            mine!.Transform.SceneObject.SetActive(true);
            theirs!.Transform.SceneObject.SetActive(true);
        }

        if (matchUi.IsAlive())
            AnimationUtils.PlayFadeInAnimation(matchUi!);
        yield return Wait.Seconds(finalHoldDuration);

        bool modalShown = false;
        var specialLanes = FindSpecialLanes(lanes);
        var introScenario = MatchFrameUtils.FindScenario(boardState);
        // A missing lane counts as None, so the voice line can be chosen for a board with one lane
        // or no lanes.
        var leftLane = lanes.Count > 0 ? (CardLaneType)lanes[0].LaneType : CardLaneType.None;
        var rightLane = lanes.Count > 1 ? (CardLaneType)lanes[1].LaneType : CardLaneType.None;
        var modalVoiceLine = GetIntroModalArenaAudioTrigger(introScenario, leftLane, rightLane, specialLanes);
        // The scenario's own window comes first, and the plain lane rules window further down is
        // shown when this one was not.
        if (introScenario is { } scenario && MatchIntroModalController.HasContent(scenario.IntroModalData))
        {
            modalShown = true;
            // Lane rules join the scenario's window when there are special lanes and the last
            // arena type is known. With one special lane but an Unknown arena type, the scenario's
            // data is shown as it is.
            var modalData = specialLanes.Count > 0 && SettingsManager.Instance.LastArenaType != GlimraServices.ArenaType.Unknown
                ? WithSpecialLaneRules(scenario.IntroModalData, specialLanes)
                : scenario.IntroModalData;
            yield return Wait.For(ShowModalWithVoiceLine(modalData, rulesOnly: false, modalVoiceLine,
                scenario.ResourceId.Id, specialLanes));
        }

        if (!modalShown && lanes.Count > 0 && specialLanes.Count > 0)
        {
            yield return Wait.For(ShowModalWithVoiceLine(LaneRulesModal(specialLanes), rulesOnly: true, modalVoiceLine,
                boardState.ScenarioId, specialLanes));
        }
        // The intro music waits until the modals are done. The subscription lets
        // HandleOnIntroSongEnd switch to the match music when the song ends, which may be long
        // after this method has returned.
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MatchStartIntro);
        AudioPlaybackManager.SubscribePlaylistSongEnd(HandleOnIntroSongEnd);
        if (PlatformUtils.IsMobileLayout() && boardState.MobileCameraAnimator.IsAlive())
        {
            boardState.MobileCameraAnimator!.Play(MobileIntroCameraState);
            yield return Wait.Seconds(MobileCameraSeconds);
        }

        FinishIntro(boardState);
    }

    /// <summary>Fills a player's match data, loads the portrait and hands the data to the board.</summary>
    public static IEnumerator<Wait> BuildMatchPlayerData(
        MatchPlayerData playerData, HistoryPlayerDescription description, PlayerControllerType side,
        BoardState boardState, bool scenarioOverrideAllowed)
    {
        // Fills everything but the texture. An empty portrait path, or a load that cannot start,
        // skips the wait and leaves Tex as it was, and the board still gets the data.
        string portrait = FillIntroPlayerData(playerData, description, side, boardState, scenarioOverrideAllowed);
        if (portrait.Length > 0 && LoadingUtilities.LoadCardImageAsync(portrait, typeof(Texture)) is { } load)
        {
            yield return Wait.Until(() => load.isDone);
            // The type test also covers a load that ended without an asset: Tex is then left
            // alone, and PresentPlayer hides the coin's image if it is null.
            if (load.asset is Texture texture)
                playerData.Tex = texture;
        }

        // Handed over after the load, so that the board receives the data with its texture already
        // in place.
        boardState.AssignMatchPlayerData(playerData, side);
    }

    /// <summary>
    /// The name a player goes by in the intro: until the newcomer tutorial is finished, the tutorial's name for the
    /// player; after it, the match name's text when the name is a text key (an empty name shows as unknown), else the
    /// name itself.
    /// </summary>
    public static string PlayerDisplayName(string? matchName, bool newcomerTutorialFinished)
    {
        var texts = LocalizationManager.Instance;
        // Without a text for the newcomer key this falls back to the match name, and to an empty
        // string when that is null.
        if (!newcomerTutorialFinished)
            return texts.TryGetText(NewcomerPlayerNameKey, out string newcomer) ? newcomer : matchName ?? "";
        // A null or empty name is replaced by the key for an invalid name. If the text lookup
        // fails, the key itself comes back, which is how an ordinary name passes through
        // unchanged.
        string key = string.IsNullOrEmpty(matchName) ? InvalidPlayerNameKey : matchName;
        return texts.TryGetText(key, out string text) ? text : key;
    }

    private const string NewcomerPlayerNameKey = "Novice.Guide.Player.Name";
    private const string InvalidPlayerNameKey = "username.byRace.Invalid";

    /// <summary>Fills a player's match data from the description and the configuration; gives its portrait.</summary>
    public static string FillIntroPlayerData(
        MatchPlayerData playerData, HistoryPlayerDescription description, PlayerControllerType side,
        BoardState boardState, bool overrideAllowed)
    {
        // The avatar and portrait are set in rising order of priority, each step overwriting the
        // last: the configured fallback, the computer opponent, the inventory avatar, then the
        // scenario's override. Moving a step changes which one wins.
        var config = GameManager.Instance.Config;
        string portrait = "";
        var avatars = config.AvatarCollection;
        if (avatars.Avatars.Find(avatar => avatar.ResourceId.Id == avatars.FallbackAvatar.resourceId) is { } fallback)
        {
            playerData.AvatarUniqueName = fallback.ResourceId.UniqueName;
            portrait = FindPlayerAvatarImage(fallback.ResourceId.UniqueName);
        }

        playerData.DeckColorTypes = [.. description.DeckColorNames];
        playerData.Name = PlayerDisplayName(description.PlayerName, GameNetworkManager.Instance.IsNewbieFinish());
        playerData.Rank = description.Rank;
        playerData.LegendRank = description.LegendRank;
        bool isAi = false;
        // isAi turns true when the id is also found in the configuration. An unknown id leaves the
        // player treated as a person, open to the inventory avatar and the scenario override.
        if (description.AiOpponentId != 0
            && config.AiOpponents.Find(opponent => opponent.ResourceId.Id == description.AiOpponentId) is { } ai)
        {
            isAi = true;
            playerData.AvatarUniqueName = ai.ResourceId.UniqueName;
            // The name set above from the description stays when the opponent's display key has no
            // text.
            if (LocalizationManager.Instance.TryGetText(ai.DisplayNameKey.RawKey, out string name))
                playerData.Name = name;
            portrait = ai.Image;
            if (ai.TitleRef.resourceId != 0
                && config.Titles.Find(title => title.ResourceId.Id == ai.TitleRef.resourceId) is { } title)
            {
                playerData.Title = title.ResourceId.UniqueName;
            }
        }

        playerData.AvatarUniqueVoName = description.VoOverride;
        // Looks a type up in two parallel lists and gives null when the type is absent or the
        // values run short. With types title and avatar but a single value, avatar has index 1,
        // which is not below 1, so it gives null.
        string? InventoryValue(string type)
        {
            int index = description.InventoryTypes.IndexOf(type);
            return index >= 0 && index < description.InventoryValues.Count ? description.InventoryValues[index] : null;
        }

        if (description.InventoryTypes.Count > 0 && description.InventoryValues.Count > 0)
        {
            if (InventoryValue(CardBackInventory) is { } cardBack)
                playerData.CardBackData = config.CardSharedGraphics.FindCardBackData(cardBack);
            // An inventory title replaces even a computer opponent's title, whereas the avatar
            // below is left alone for a computer opponent.
            if (InventoryValue(TitleInventory) is { } titleName)
                playerData.Title = titleName;
            if (!isAi && InventoryValue(AvatarInventory) is { } avatarName)
            {
                playerData.AvatarUniqueName = avatarName;
                portrait = FindPlayerAvatarImage(avatarName);
            }
        }

        // Reached with null when the inventory names no card back or the lookup found none, so the
        // default design fills in.
        playerData.CardBackData ??= config.CardSharedGraphics.FindCardBackData(CardBackType.Default);
        // The scenario may replace the avatar of the local, human side alone. A resourceId of 0
        // means no override, and an id missing from the avatar collection leaves the earlier
        // choice standing.
        if (overrideAllowed && !isAi && side == PlayerControllerType.Player
            && MatchFrameUtils.FindScenario(boardState) is { PlayerAvatarDataOverride.resourceId: not 0 } scenario
            && avatars.Avatars.Find(avatar => avatar.ResourceId.Id == scenario.PlayerAvatarDataOverride.resourceId)
                is { } chosen)
        {
            playerData.AvatarUniqueName = chosen.ResourceId.UniqueName;
            portrait = FindPlayerAvatarImage(chosen.ResourceId.UniqueName);
        }

        return portrait;
    }

    /// <summary>The portrait of an avatar or computer opponent by unique name; empty when neither is known.</summary>
    public static string FindPlayerAvatarImage(string uniqueName)
    {
        var config = GameManager.Instance.Config;
        // Avatars are searched before computer opponents, so an avatar wins when both share a
        // unique name.
        if (config.AvatarCollection.Avatars.Find(avatar => avatar.ResourceId.UniqueName == uniqueName) is { } found)
            return found.SquareImage;
        return config.AiOpponents.Find(opponent => opponent.ResourceId.UniqueName == uniqueName)?.Image ?? "";
    }

    /// <summary>Puts a player's card back on the coin's renderers.</summary>
    public static IEnumerator<Wait> LoadPlayerCardBackVisuals(
        CardBackData? cardBack, IReadOnlyList<MeshRenderer?> renderers)
    {
        // Each early exit leaves the renderers with the material they already have, so a missing
        // card back does not stop the intro.
        if (cardBack is null || cardBack.VisualAsset.Length == 0 || renderers.Count == 0)
            yield break;
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(cardBack.VisualAsset, typeof(Material),
            CardBackMaterialExtension);
        if (load == null || load.isNotFound)
            yield break;
        yield return Wait.Until(() => load.isDone);
        if (load.asset is not Material material)
            yield break;
        // Liveness is checked after the load and not before, because a renderer can be destroyed
        // while the load is awaited.
        foreach (var renderer in renderers.Where(renderer => renderer.IsAlive()))
            renderer!.Material = material;
    }

    /// <summary>Starts the persistent lane effects once the board's start animation has played.</summary>
    public static IEnumerator<Wait> WaitPlayPersistentLaneFx(Animator boardAnimator, BoardState boardState)
    {
        // Call this after the start trigger is set: the animator leaves the idle state some frames
        // later, and until then the second loop would be reading the progress of the idle state. A
        // destroyed animator ends both loops.
        while (boardAnimator.IsAlive() && boardAnimator.GetState(0).IsName(BoardIdleState))
            yield return Wait.Frame;
        // A normalized time of 1 means the state has played through once; 0.5 would be halfway.
        while (boardAnimator.IsAlive() && boardAnimator.GetState(0).NormalizedTime < 1)
            yield return Wait.Frame;
        // SetLaneTypes sets the icons with playPersistentFxImmediate off, so their lasting
        // effects, main and extra on both sides, are started here.
        foreach (var position in new[] { ClientGameZonePosition.Left, ClientGameZonePosition.Right })
        {
            boardState.PlayLanePersistentFx(position, BoardStateLanevisuals.IconPositionType.Default);
            boardState.PlayLanePersistentFx(position, BoardStateLanevisuals.IconPositionType.Extra);
        }
    }

    /// <summary>Hides both coins.</summary>
    public void SetContentActive(bool active)
    {
        // Follows the flag: Execute passes true to show the coins before the clash and false once
        // they have reached the avatars.
        myCoinUi.Coin.SetActive(active);
        urCoinUi.Coin.SetActive(active);
    }

    /// <summary>Stops the clash and parks both coins out of sight.</summary>
    public void ResetAnimation()
    {
        // The animator is stopped first so that it cannot move the coins away from the parked
        // position again.
        if (introAnimator.IsAlive())
            introAnimator!.Enabled = false;
        myCoinUi.Coin.Transform.Position = ParkedCoinPosition;
        urCoinUi.Coin.Transform.Position = ParkedCoinPosition;
    }

    /// <summary>After the intro song, the music of the match goes on.</summary>
    public void HandleOnIntroSongEnd(string songName)
    {
        // Unsubscribes itself first, so the switch happens for one song end and the songs of the
        // ongoing match do not trigger it again. The song's name plays no part.
        AudioPlaybackManager.UnsubscribePlaylistSongEnd(HandleOnIntroSongEnd);
        AudioPlaybackManager.StopBgMusic();
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MatchOngoing);
    }

    protected override void OnCreate()
    {
        // The positions have to be saved before ResetAnimation, which overwrites them with the
        // parked one.
        myCoinUi.LoadPosition = myCoinUi.Coin.Transform.Position;
        urCoinUi.LoadPosition = urCoinUi.Coin.Transform.Position;
        ResetAnimation();
        backgroundPostProc = Scenes.Find(MatchFrameUtils.BackgroundCameraName)?.GetComponent<PostProcessAnimator>();
        mainPostProc = Scenes.Find(MatchFrameUtils.MainCameraName)?.GetComponent<PostProcessAnimator>();
    }

    /// <summary>
    /// Covers a sequence destroyed before the song ends; the static audio manager would otherwise
    /// keep the handler and call into a dead object.
    /// </summary>
    protected override void OnDestroy() => AudioPlaybackManager.UnsubscribePlaylistSongEnd(HandleOnIntroSongEnd);

    /// <summary>
    /// Prefers the first live card in the area, since that is the avatar as seen, and falls back to
    /// the area's own position when it holds none.
    /// </summary>
    private static Vector3 AvatarPosition(IClientGameZone avatar) =>
        avatar.AllCards.FirstOrDefault(card => card.IsAlive())?.Transform.Position ?? avatar.Transform.Position;

    private static void SetLaneTypes(List<MessageDynamicCardLane> lanes, BoardState boardState)
    {
        if (lanes.Count == 0)
            return;
        var left = lanes[0];
        boardState.SetCardLaneTypeIcon((CardLaneType)left.LaneType, (CardLaneType)left.ExtraLaneType,
            ClientGameZonePosition.Left, playPersistentFxImmediate: false);
        // A single lane lends its types to the right-hand icon too, but the tooltips below get
        // None there. One lane of type A gives icons A and A, and tooltips A and None.
        var right = lanes.Count > 1 ? lanes[1] : left;
        boardState.SetCardLaneTypeIcon((CardLaneType)right.LaneType, (CardLaneType)right.ExtraLaneType,
            ClientGameZonePosition.Right, playPersistentFxImmediate: false);
        if (boardState.MatchUI.OrNull() is { } screen)
        {
            var (rightType, rightExtra) = lanes.Count > 1
                ? ((CardLaneType)right.LaneType, (CardLaneType)right.ExtraLaneType)
                : (CardLaneType.None, CardLaneType.None);
            screen.SetCardLaneTooltips((CardLaneType)left.LaneType, (CardLaneType)left.ExtraLaneType, rightType,
                rightExtra);
            screen.DisableLaneTooltips();
        }
    }

    /// <summary>A second intro after the first: the hands and the mulligan start afresh.</summary>
    private static void ReplayedIntro(BoardState boardState)
    {
        // Cards left from the earlier run are cleared from both the hands and the mulligan, or
        // they would be mixed with those dealt next.
        foreach (var hand in boardState.ClientGameZones.OfType<CardHandController>())
            hand.ClearAllCards(boardState, duringMulligan: false);
        if (boardState.MatchUI.IsAlive())
            AnimationUtils.PlayFadeInAnimation(boardState.MatchUI!);
        boardState.IntroSettings.CardsForMulligan.Clear();
        boardState.MatchUI.OrNull()?.MulliganController?.ClearMulliganCards();
        boardState.FindLane<CardHandController>(GameZoneName.Hand, PlayerControllerType.Player,
            ClientGameZonePosition.Left)?.ClearMulliganCards();
    }

    private static void FinishIntro(BoardState boardState)
    {
        // From here on Execute takes the short path for this board state. Both paths end here, so
        // the decks are enabled either way.
        boardState.IntroPlayed = true;
        boardState.SetDecksEnabled(true);
    }

    private IEnumerator<Wait> PresentPlayer(
        HistoryPlayerDescription description, bool listedFirst, BoardState boardState)
    {
        var side = SideOf(description.PlayerInstanceId);
        bool isMine = side == PlayerControllerType.Player;
        Logger.Log($"Intro Player: {description.PlayerInstanceId}, isMyPlayer: {(isMine ? "True" : "False")}");
        // This flag comes from IsHuman, separately from the opponent id by which
        // FillIntroPlayerData decides on a computer opponent.
        var playerData = new MatchPlayerData { isAIPlayer = !description.IsHuman };
        // Has to finish before the rest, which reads the texture and the card back out of
        // playerData.
        yield return Wait.For(BuildMatchPlayerData(playerData, description, side, boardState,
            scenarioOverrideAllowed: true));
        var coin = isMine ? myCoinUi : urCoinUi;
        coin.FirstUi.OrNull()?.SetActive(listedFirst);
        if (boardState.MatchUI.OrNull()?.MatchIntroWin is { } introWin && introWin.IsAlive())
            introWin.PanelOf(side).OrNull()?.Show(playerData);
        if (boardState.FindPlayerInfo(side) is { } avatar)
        {
            avatar.SetHealth(description.Health, showHeal: true);
            avatar.SetRuneVisuals(description.NumStartingRunes, description.NumStartingRunes);
        }

        if (coin.avatarImage.IsAlive())
        {
            // Without a texture the image is switched off, as it would otherwise show whatever its
            // material last held.
            if (playerData.Tex == null)
                coin.avatarImage!.Enabled = false;
            else
                coin.avatarImage!.Material.SetTexture("_MainTex", playerData.Tex);
        }

        if (playerData.CardBackData != null)
            yield return Wait.For(LoadPlayerCardBackVisuals(playerData.CardBackData, coin.CardBacks));
    }
}
