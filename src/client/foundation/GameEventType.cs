/*
 * Holds the string keys by which senders and listeners of events refer to the same event. Nearly
 * all values come from nameof, so the identifier is the value and renaming the member changes the
 * event's name; three members have literals that differ from their identifiers. As constants, the
 * values are compiled into the code that uses them, so separately built assemblies need a rebuild
 * after a change. A string says nothing about its arguments, and the compiler cannot check them
 * here: the tuple in a summary is the contract, and its order and types must be kept on both
 * sides. The members are grouped by whether they carry arguments, and a last group is marked as
 * reserved.
 */
namespace Quelm;

/// <summary>The names of the events on the <see cref="KvBase.EventCenter" />.</summary>
public static class GameEventType
{
    /// <summary>
    /// (ResultCode errorCode, string endpoint, int minDelayMs, bool showRetryButton, Action completedCallback)
    /// </summary>
    public const string MSG_ErrorResultCode = nameof(MSG_ErrorResultCode);

    /// <summary>(bool bActive)</summary>
    public const string Splash_Win_gizmo_active = nameof(Splash_Win_gizmo_active);

    /// <summary>(bool isLock)</summary>
    public const string B_FightLockInput = nameof(B_FightLockInput);

    /// <summary>(int showType, int activityHash, bool isVisible)</summary>
    public const string OPA_ChoiceOperationalTabEntry = nameof(OPA_ChoiceOperationalTabEntry);

    /// <summary>(Toggle toggle)</summary>
    public const string OPA_OnlyChoiceOperationTab = nameof(OPA_OnlyChoiceOperationTab);

    /// <summary>(ItemType)</summary>
    public const string REWARD_SPECIAL_CARD = nameof(REWARD_SPECIAL_CARD);

    /// <summary>(bool isRefresh)</summary>
    public const string DR_CrossDay = nameof(DR_CrossDay);

    /// <summary>(LinkInterfaceEnum link)</summary>
    public const string Quest_Jump = nameof(Quest_Jump);

    /// <summary>(BattlePassCellData data)</summary>
    public const string BP_UI_ClickRewardBtn = nameof(BP_UI_ClickRewardBtn);

    /// <summary>(BattlePassCellData data)</summary>
    public const string BP_UI_Buy_ClickRewardBtn = nameof(BP_UI_Buy_ClickRewardBtn);

    /// <summary>(BattlePassCellData data)</summary>
    public const string BP_ReceiveReward = nameof(BP_ReceiveReward);

    /// <summary>(Toggle itemToggle)</summary>
    public const string BP_MutualRwardBtn = nameof(BP_MutualRwardBtn);

    /// <summary>(Toggle itemToggle)</summary>
    public const string BP_MutualBuyRwardBtn = nameof(BP_MutualBuyRwardBtn);

    /// <summary>(Toggle toggle)</summary>
    public const string BP_MutualWeekTaskBtn = "BP_MutualWeekTaskQuestBtn";

    /// <summary>(int level, bool forcedRefresh)</summary>
    public const string BP_SetExplode = nameof(BP_SetExplode);

    /// <summary>(long id)</summary>
    public const string BP_ReceiveQuestReward = nameof(BP_ReceiveQuestReward);

    /// <summary>(LinkInterfaceEnum target)</summary>
    public const string BP_JumpRank = nameof(BP_JumpRank);

    /// <summary>(string itemKey)</summary>
    public const string MALL_PURCHASE_ITEM_CLICK = nameof(MALL_PURCHASE_ITEM_CLICK);

    /// <summary>(string purchaseId, int purchaseCount, CurrencyType currencyType)</summary>
    public const string MALL_PURCHASE_ITEM_CONFIRM = nameof(MALL_PURCHASE_ITEM_CONFIRM);

    /// <summary>(ResultCode resultCode)</summary>
    public const string MALL_PURCHASE_SHOP_REFRESH = nameof(MALL_PURCHASE_SHOP_REFRESH);

    /// <summary>(PushGiftItem itemInfo)</summary>
    public const string MALL_PUSHGIFT_TARGETED_SALE_CLICK = nameof(MALL_PUSHGIFT_TARGETED_SALE_CLICK);

    /// <summary>(PushGiftItem item)</summary>
    public const string MALL_PUSHGIFT_ITEM_CLICK = nameof(MALL_PUSHGIFT_ITEM_CLICK);

    /// <summary>(Toggle toggle)</summary>
    public const string MALL_PUSHGIFT_ITEM_MUTUAL = nameof(MALL_PUSHGIFT_ITEM_MUTUAL);

    /// <summary>(bool allowSwitchOff)</summary>
    public const string MALL_PUSHGIFT_ITEM_SWITCH = nameof(MALL_PUSHGIFT_ITEM_SWITCH);

    /// <summary>(int chapterEventId)</summary>
    public const string DC_AcquireTreasureCoinAndShow = nameof(DC_AcquireTreasureCoinAndShow);

    /// <summary>(int cardId)</summary>
    public const string DC_DrawCardChoiseModel = nameof(DC_DrawCardChoiseModel);

    /// <summary>(Toggle toggle)</summary>
    public const string DC_DrawCardCellGroupBinding = nameof(DC_DrawCardCellGroupBinding);

    /// <summary>(int rewardCnt)</summary>
    public const string NBT_ChapterReceiveReward = nameof(NBT_ChapterReceiveReward);

    /// <summary>(Toggle toggle)</summary>
    public const string FE_OnlyChoiceFriendEntry = nameof(FE_OnlyChoiceFriendEntry);

    /// <summary>(long userId, string usernameString, bool isOffline, bool isOn)</summary>
    public const string FE_ChoiceFriendEntry = nameof(FE_ChoiceFriendEntry);

    /// <summary>(Toggle toggle)</summary>
    public const string FE_OnlyChoiceFriendRequestEntry = nameof(FE_OnlyChoiceFriendRequestEntry);

    /// <summary>(long buid, bool isOn)</summary>
    public const string FE_ChoiceFriendRequestEntry = nameof(FE_ChoiceFriendRequestEntry);

    /// <summary>(Toggle toggle)</summary>
    public const string FE_OnlyChoiceBlockEntry = nameof(FE_OnlyChoiceBlockEntry);

    /// <summary>(long buid, bool isOn, string usernameString)</summary>
    public const string FE_ChoiceBlockEntry = nameof(FE_ChoiceBlockEntry);

    /// <summary>(string searchString)</summary>
    public const string FR_SearchCallBack = nameof(FR_SearchCallBack);

    /// <summary>(MailInfo info)</summary>
    public const string MAIL_ReadMail = nameof(MAIL_ReadMail);

    // These carry no arguments.
    public const string B_UI_HideDoinkerMask = nameof(B_UI_HideDoinkerMask);
    /// <summary>
    /// The event brings no item or sale with it, so a handler that needs one must look it up
    /// itself.
    /// </summary>
    public const string Targetsale_TimeOut = nameof(Targetsale_TimeOut);
    /// <summary>
    /// This name is the beginning of the next one, yet the two are separate events: they are told
    /// apart only when the whole string is compared, not by prefix.
    /// </summary>
    public const string OpAct_CompleteTaskRecevieAll = nameof(OpAct_CompleteTaskRecevieAll);
    public const string OpAct_CompleteTaskRecevieAllAndClose = nameof(OpAct_CompleteTaskRecevieAllAndClose);
    /// <summary>
    /// The main menu has one red-point name under OpAct_ and another under WDR_, and the tabs have
    /// a third, OpAct_TabRedPoint. Raising one does not stand for the others.
    /// </summary>
    public const string OpAct_MainMenuRedPoint = nameof(OpAct_MainMenuRedPoint);
    public const string WDR_MainMenuRedPoint = nameof(WDR_MainMenuRedPoint);
    public const string OpAct_CloseOperationalWin = nameof(OpAct_CloseOperationalWin);
    /// <summary>
    /// OPA_ and OpAct_ are two different prefixes, and both occur in this group and its neighbours.
    /// A search or filter on one misses the names under the other.
    /// </summary>
    public const string OPA_TaskRewardCellUpdate = nameof(OPA_TaskRewardCellUpdate);
    public const string BP_SELECT_REWARD_CELL = nameof(BP_SELECT_REWARD_CELL);
    public const string DC_DrawCardVideoCloseWin = nameof(DC_DrawCardVideoCloseWin);
    /// <summary>
    /// The spelling of the member is also the event's value. Code that refers to the constant
    /// follows a rename, but a place that holds the text itself, such as a saved log filter, does
    /// not.
    /// </summary>
    public const string DC_DrawCardServiceFaild = nameof(DC_DrawCardServiceFaild);
    /// <summary>
    /// Connecting and disconnecting are two names without arguments rather than one name with a
    /// bool, so a listener that tracks the state needs both.
    /// </summary>
    public const string PUBSUB_CONNECT = nameof(PUBSUB_CONNECT);
    public const string PUBSUB_DISCONNECT = nameof(PUBSUB_DISCONNECT);
    public const string OpAct_TabRedPoint = nameof(OpAct_TabRedPoint);
    public const string OpAct_OperationalShowEndTime = nameof(OpAct_OperationalShowEndTime);
    public const string ACR_AcceptRewardOfRewardWin = nameof(ACR_AcceptRewardOfRewardWin);
    public const string Quest_DownTimeOutRefresh = nameof(Quest_DownTimeOutRefresh);
    /// <summary>
    /// Spelled differently from BP_UI_DefaultWeek just below, so a text search for "Default" finds
    /// that one and not this.
    /// </summary>
    public const string BP_Refresh_DefualtRewards = nameof(BP_Refresh_DefualtRewards);
    public const string BP_UI_DefaultWeek = nameof(BP_UI_DefaultWeek);
    public const string BP_Refresh_WeekTab = nameof(BP_Refresh_WeekTab);
    public const string BP_Refresh_ShowList = nameof(BP_Refresh_ShowList);
    public const string BP_UpdateChooseLevel = nameof(BP_UpdateChooseLevel);
    public const string MALL_PURCHASE_ITEM_COMPLETE = nameof(MALL_PURCHASE_ITEM_COMPLETE);
    public const string MALL_PUSHGIFT_ITEM_REFRESH = nameof(MALL_PUSHGIFT_ITEM_REFRESH);
    /// <summary>
    /// The direction is in the name and the step is one star; there is no argument for a larger
    /// change.
    /// </summary>
    public const string RANK_GainOneStar = nameof(RANK_GainOneStar);
    public const string RANK_LoseOneStar = nameof(RANK_LoseOneStar);
    /// <summary>
    /// The story map has a name of its own, made by adding a suffix to this one. A listener to this
    /// name alone does not cover the other.
    /// </summary>
    public const string DC_ShowDrawCardWinEvent = nameof(DC_ShowDrawCardWinEvent);
    public const string DC_ShowDrawCardWinEventStoryMap = nameof(DC_ShowDrawCardWinEventStoryMap);
    public const string DC_RefreshDrawCardRedPoint = nameof(DC_RefreshDrawCardRedPoint);
    /// <summary>
    /// Differs from DC_AcquireTreasureCoinAndShow, which carries an int chapterEventId. This one
    /// has no arguments, so a handler written for one does not fit the other.
    /// </summary>
    public const string DC_AcquireTreasureCoin = nameof(DC_AcquireTreasureCoin);
    public const string DC_VisibleDrawBtnAndReplayContainer = nameof(DC_VisibleDrawBtnAndReplayContainer);
    public const string DC_DrawCardWinRefresh = nameof(DC_DrawCardWinRefresh);
    public const string DC_VisibleStoryMapWinRefresh = nameof(DC_VisibleStoryMapWinRefresh);
    /// <summary>
    /// The flag's value is part of the name, as no argument is carried: this name and the one
    /// ending in "False" are the two cases. A bool passed along with this one would go against the
    /// group's rule.
    /// </summary>
    public const string DC_SetStoryMapCoinPressionFlag = nameof(DC_SetStoryMapCoinPressionFlag);
    public const string DC_SetStoryMapCoinPressionFlagFalse = nameof(DC_SetStoryMapCoinPressionFlagFalse);
    public const string NBT_ShowTrainDes = nameof(NBT_ShowTrainDes);
    /// <summary>
    /// The friend, request and block lists each have their own refresh name. These carry no ids,
    /// unlike the FE_Choice names above, which tell which entry was picked and whether it is on.
    /// </summary>
    public const string FE_FriendListRefresh = nameof(FE_FriendListRefresh);
    public const string FE_FriendRequestListRefresh = nameof(FE_FriendRequestListRefresh);
    /// <summary>
    /// Separate from the refresh of the request list above, so a change that touches both the list
    /// and its count concerns two events.
    /// </summary>
    public const string FE_FriendRequestCountRefresh = nameof(FE_FriendRequestCountRefresh);
    public const string FE_BlockListRefresh = nameof(FE_BlockListRefresh);
    /// <summary>
    /// The name speaks of a count but no number is carried, so a handler must read it from
    /// elsewhere. It also shows that the L_UI_ prefix does not by itself place a name in the
    /// reserved group.
    /// </summary>
    public const string L_UI_FriendBubbleOnlineCount = nameof(L_UI_FriendBubbleOnlineCount);
    public const string Dis_UI_FriendSearchwin = nameof(Dis_UI_FriendSearchwin);
    /// <summary>
    /// The three mail names from here on carry nothing, while MAIL_ReadMail passes the MailInfo
    /// concerned.
    /// </summary>
    public const string MAIL_RefreshList = nameof(MAIL_RefreshList);
    public const string MAIL_Recevice = nameof(MAIL_Recevice);
    public const string MAIL_RefreshAttachs = nameof(MAIL_RefreshAttachs);
    public const string PRO_ReNameUpdateUi = nameof(PRO_ReNameUpdateUi);
    /// <summary>
    /// The refresh and the change of selection are two events, and neither says which item is
    /// meant.
    /// </summary>
    public const string Service_GenericInventoryRefresh = nameof(Service_GenericInventoryRefresh);
    public const string Service_GenericInventorySelectedChange = nameof(Service_GenericInventorySelectedChange);

    // Reserved: nothing raises or handles these.
    public const string L_UI_MainMenuStyle = nameof(L_UI_MainMenuStyle);
    public const string L_UI_StoryPressed = nameof(L_UI_StoryPressed);
    public const string L_UI_PuzzlesPressed = nameof(L_UI_PuzzlesPressed);
    public const string L_UI_PracticeDifficultyPressed = nameof(L_UI_PracticeDifficultyPressed);
    public const string L_UI_SoloArenaPressed = nameof(L_UI_SoloArenaPressed);
    public const string L_UI_VersusArenaPressed = nameof(L_UI_VersusArenaPressed);
    public const string L_UI_RankedPlayPressed = nameof(L_UI_RankedPlayPressed);
    public const string L_UI_CasualPlayPressed = nameof(L_UI_CasualPlayPressed);
    public const string L_UI_ModeSelectCancel = nameof(L_UI_ModeSelectCancel);
    public const string L_UI_RankUICancel = nameof(L_UI_RankUICancel);
    /// <summary>
    /// Also the beginning of the next name, which adds "Panels"; the two are distinct values.
    /// </summary>
    public const string L_UI_HideMainMenu = nameof(L_UI_HideMainMenu);
    public const string L_UI_HideMainMenuPanels = nameof(L_UI_HideMainMenuPanels);
    public const string L_UI_HideTooltipDeckCard = nameof(L_UI_HideTooltipDeckCard);
    public const string L_UI_DeckShowItemsFinish = nameof(L_UI_DeckShowItemsFinish);
    /// <summary>
    /// The mail names here start with L_UI_, those of the groups above with MAIL_, so a search by
    /// prefix finds only part of them.
    /// </summary>
    public const string L_UI_MailRedPointChange = nameof(L_UI_MailRedPointChange);
    public const string L_UI_MailAllDelFunEnable = nameof(L_UI_MailAllDelFunEnable);
    /// <summary>
    /// A literal that differs from the identifier: the value has "Win" before "Hidden". Searching a
    /// log for the member's name finds nothing, and putting nameof here would change the event's
    /// name. The DeckView names below do use nameof.
    /// </summary>
    public const string L_UI_DeckViewHiddenCB = "L_UI_DeckViewWinHiddenCB";
    public const string L_UI_DeckViewDelCB = nameof(L_UI_DeckViewDelCB);
    public const string L_UI_DeckViewForkCB = nameof(L_UI_DeckViewForkCB);
    public const string L_UI_DeckViewCopyCB = nameof(L_UI_DeckViewCopyCB);
    public const string L_UI_DeckViewPatchCB = nameof(L_UI_DeckViewPatchCB);
    public const string L_UI_WorldChatItem = nameof(L_UI_WorldChatItem);
    public const string L_UI_GotoAcceptRewards = nameof(L_UI_GotoAcceptRewards);
    public const string L_UI_GotoCompleteQuest = nameof(L_UI_GotoCompleteQuest);
    public const string L_UI_GotoAcceptCommonRewards = nameof(L_UI_GotoAcceptCommonRewards);
    /// <summary>
    /// Distinct from the next name, which only adds "Reward" at the end.
    /// </summary>
    public const string L_UI_GotoAcceptShowOpen = nameof(L_UI_GotoAcceptShowOpen);
    public const string L_UI_GotoAcceptShowOpenReward = nameof(L_UI_GotoAcceptShowOpenReward);
    public const string L_UI_RefreshQuestsPanel = nameof(L_UI_RefreshQuestsPanel);
    public const string L_UI_OnFriendChallegePlay = nameof(L_UI_OnFriendChallegePlay);
    public const string L_UI_OnPlayWinBack = nameof(L_UI_OnPlayWinBack);
    public const string L_UI_FriendsWinSetMode = nameof(L_UI_FriendsWinSetMode);
    public const string L_UI_HideFriendsPanelAndChatWin = nameof(L_UI_HideFriendsPanelAndChatWin);
    public const string L_UI_MessagePreviewRefresh = nameof(L_UI_MessagePreviewRefresh);
    public const string L_UI_MessagePreviewNotify = nameof(L_UI_MessagePreviewNotify);
    /// <summary>
    /// The counterpart for messages of L_UI_FriendBubbleOnlineCount, which stands in the group
    /// without arguments.
    /// </summary>
    public const string L_UI_FriendBubbleMessageCount = nameof(L_UI_FriendBubbleMessageCount);
    public const string L_UI_WishingOfZodiacMainMenuIconState = nameof(L_UI_WishingOfZodiacMainMenuIconState);
    public const string L_UI_WishingOfZodiacMainMenuIconOpen = nameof(L_UI_WishingOfZodiacMainMenuIconOpen);
    public const string L_UI_WishingOfZodiacStoneLocalChange = nameof(L_UI_WishingOfZodiacStoneLocalChange);
    public const string L_UI_WishingOfZodiacStoneSetWishAnimaEn = nameof(L_UI_WishingOfZodiacStoneSetWishAnimaEn);
    /// <summary>
    /// The value lacks the identifier's "OfMainMenu", while the next member keeps its full suffix.
    /// The value here is thus the beginning of the next one's, and a prefix match on it would catch
    /// both.
    /// </summary>
    public const string L_UI_WishingOfZodiacIconActiveOfMainMenu = "L_UI_WishingOfZodiacIconActive";
    public const string L_UI_WishingOfZodiacIconActiveOfLadde = nameof(L_UI_WishingOfZodiacIconActiveOfLadde);
    public const string L_UI_WishingOfZodiacShowGetAwardFX = nameof(L_UI_WishingOfZodiacShowGetAwardFX);
    public const string L_UI_ReEnterChallengePlayWin = nameof(L_UI_ReEnterChallengePlayWin);
    public const string L_UI_ShowOrHideSeekingWin = nameof(L_UI_ShowOrHideSeekingWin);
    public const string L_UI_DeckPlayDirectlyFromDict = nameof(L_UI_DeckPlayDirectlyFromDict);
    public const string L_UI_DeckBackButtonPressed = nameof(L_UI_DeckBackButtonPressed);
    public const string L_UI_PlayWinClose = nameof(L_UI_PlayWinClose);
    public const string L_UI_FriendCancleMatch = nameof(L_UI_FriendCancleMatch);
    public const string L_UI_ClearFriendMatchInfo = nameof(L_UI_ClearFriendMatchInfo);
    public const string L_UI_UpdateWishingOfZodiacPanel = nameof(L_UI_UpdateWishingOfZodiacPanel);
    public const string L_UI_MaintainNotices = nameof(L_UI_MaintainNotices);
    public const string L_UI_GameNotices = nameof(L_UI_GameNotices);
    /// <summary>
    /// The underscore and suffix belong to the value, as nameof takes the identifier whole.
    /// </summary>
    public const string L_UI_MainMenuEnable_Next = nameof(L_UI_MainMenuEnable_Next);
    public const string L_UI_DictDeck_PurchaseCB = nameof(L_UI_DictDeck_PurchaseCB);
    public const string L_UI_DictDeck_CloseBuyAdvance = nameof(L_UI_DictDeck_CloseBuyAdvance);
    public const string L_UI_DictDeck_BuyEffect = nameof(L_UI_DictDeck_BuyEffect);
    public const string L_UI_Deck_CardBackSelected = nameof(L_UI_Deck_CardBackSelected);
    public const string L_UI_HeadFrameSelected = nameof(L_UI_HeadFrameSelected);
    /// <summary>
    /// The shortest of the L_UI_ names, and the beginning of L_UI_PlayWinClose, so it needs a
    /// whole-string comparison.
    /// </summary>
    public const string L_UI_Play = nameof(L_UI_Play);
    /// <summary>
    /// Begins with UI_ and not L_UI_, as does UI_HideDeckPanelFromGenre further down; a filter on
    /// names that start with L_UI_ passes over both.
    /// </summary>
    public const string UI_ReciveRollMessage = nameof(UI_ReciveRollMessage);
    /// <summary>
    /// From here to ClickEndGameRewardsItem the names have no area prefix, so only the full word
    /// keeps them apart from other events. Check for a clash before adding a similar one.
    /// </summary>
    public const string AddQuestsActivity = nameof(AddQuestsActivity);
    public const string AddEliteQuestActivity = nameof(AddEliteQuestActivity);
    public const string EliteQuestLockStateChange = nameof(EliteQuestLockStateChange);
    public const string EliteQuestDragonSignFX = nameof(EliteQuestDragonSignFX);
    public const string RefreshMainmenuQuests = nameof(RefreshMainmenuQuests);
    public const string ReceiveDeckLevelRewards = nameof(ReceiveDeckLevelRewards);
    public const string ClickEndGameRewardsItem = nameof(ClickEndGameRewardsItem);
    public const string L_UI_CheckQuestUnLock = nameof(L_UI_CheckQuestUnLock);
    public const string L_UI_CraftingResultWin = nameof(L_UI_CraftingResultWin);
    public const string L_UI_ChangeNameSuccess = nameof(L_UI_ChangeNameSuccess);
    public const string L_UI_OnClickPlayer = nameof(L_UI_OnClickPlayer);
    public const string L_UI_OnStoreGotoPackOpen = nameof(L_UI_OnStoreGotoPackOpen);
    public const string L_UI_RefreshGenreUI = nameof(L_UI_RefreshGenreUI);
    public const string UI_HideDeckPanelFromGenre = nameof(UI_HideDeckPanelFromGenre);
    public const string L_UI_QuestStarMapBack = nameof(L_UI_QuestStarMapBack);
    public const string L_UI_QuestStarMapTypeChange = nameof(L_UI_QuestStarMapTypeChange);
    public const string L_UI_GenreQuestRedPoint = nameof(L_UI_GenreQuestRedPoint);
    public const string L_UI_OnClickRankChatPlayer = nameof(L_UI_OnClickRankChatPlayer);
    public const string L_UI_CardInfoPopupHide = nameof(L_UI_CardInfoPopupHide);
    /// <summary>
    /// Clicking a number and choosing one, the next member, are separate names that differ in a
    /// single word.
    /// </summary>
    public const string L_UI_OnClickLotterNum = nameof(L_UI_OnClickLotterNum);
    public const string L_UI_OnChooseLotterNum = nameof(L_UI_OnChooseLotterNum);
    public const string L_UI_OnShowWinnerList = nameof(L_UI_OnShowWinnerList);
    public const string L_UI_OnDropDownChange = nameof(L_UI_OnDropDownChange);
    public const string L_UI_ShopRefresh = nameof(L_UI_ShopRefresh);
    public const string L_UI_PackageRefresh = nameof(L_UI_PackageRefresh);
    public const string ShowLotterTutorial = nameof(ShowLotterTutorial);
    /// <summary>
    /// The side is written into the name: the opponent's graveyard here, the player's in the next
    /// member.
    /// </summary>
    public const string B_UI_DisplayOpponentGraveyard = nameof(B_UI_DisplayOpponentGraveyard);
    public const string B_UI_DisplayPlayerGraveyard = nameof(B_UI_DisplayPlayerGraveyard);
    public const string B_UI_ShowEndGameBoard = nameof(B_UI_ShowEndGameBoard);
    /// <summary>
    /// Hiding and showing are a pair of names here, whereas Splash_Win_gizmo_active above uses one
    /// name with a bool.
    /// </summary>
    public const string B_UI_HideSplashLogo = nameof(B_UI_HideSplashLogo);
    public const string B_UI_ShowSplashLogo = nameof(B_UI_ShowSplashLogo);
    public const string B_UI_SplashProgress = nameof(B_UI_SplashProgress);
    /// <summary>
    /// Has an underscore before its last word, which the Pressed name below lacks; the values
    /// follow the identifiers exactly.
    /// </summary>
    public const string B_UI_GraveyardBtn_Enable = nameof(B_UI_GraveyardBtn_Enable);
    public const string B_UI_GraveyardBtnPressed = nameof(B_UI_GraveyardBtnPressed);
    public const string B_FightStart = nameof(B_FightStart);
    public const string B_FightEnd = nameof(B_FightEnd);
    public const string B_UI_UserConcedeMatch = nameof(B_UI_UserConcedeMatch);
    public const string B_UI_UserEmotePressed = nameof(B_UI_UserEmotePressed);
    public const string B_UI_MuteOpponentPressed = nameof(B_UI_MuteOpponentPressed);
    public const string B_UI_SpectatorToggle_Interactable = nameof(B_UI_SpectatorToggle_Interactable);
    /// <summary>
    /// The click, confirm and complete names of the same purchase series stand in the groups above;
    /// only the cancel name is listed here.
    /// </summary>
    public const string MALL_PURCHASE_ITEM_CANCEL = nameof(MALL_PURCHASE_ITEM_CANCEL);
    public const string StateMachineStateChange = nameof(StateMachineStateChange);
    public const string UIMailboxDetailsIndexMail = nameof(UIMailboxDetailsIndexMail);
    /// <summary>
    /// Close to DC_DrawCardWinRefresh in the group above, but a different value: "Cells" here,
    /// "Win" there.
    /// </summary>
    public const string DC_DrawCardCellsRefresh = nameof(DC_DrawCardCellsRefresh);
    public const string Mth_HttpAgreementLose = nameof(Mth_HttpAgreementLose);
}
