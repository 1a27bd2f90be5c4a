/*
 * Answers whether the player has finished the three training chapters and the first four story
 * chapters, all looked up in one campaign act and in regular, not mastery, play. Training checks
 * go through a switch that can read a stored counter instead of the campaign service; story checks
 * go to the service regardless of that switch.
 */
using GlimraServices;

namespace Quelm;

/// <summary>How far the player has come in the training chapters and the first story chapters.</summary>
public sealed partial class GameNetworkManager
{
    public const int NewbieCampaignId = 0x32000712;
    /// <summary>
    /// As an unsigned literal this exceeds int.MaxValue, so unchecked keeps the same 32 bits as a
    /// negative int (-1493538784); without it the constant does not compile.
    /// </summary>
    public const int NewbieActId = unchecked((int)0xa6fa6820);
    public const int NewbieTrainChapter1 = 0x6719d5ea;
    public const int NewbieTrainChapter2 = unchecked((int)0xe91f4af6);
    public const int NewbieTrainChapter3 = unchecked((int)0xf556ae65);
    public const int NewbieStoryChapter1 = 0x29c287b9;
    public const int NewbieStoryChapter2 = unchecked((int)0x841bc7d0);
    public const int NewbieStoryChapter3 = unchecked((int)0xc55a1656);
    public const int NewbieStoryChapter4 = 0x1ab55c8e;
    public const string NewbieStatusKey = "NewbieStatus";

    /// <summary>Reads the training progress from the stored "NewbieStatus" in place of the campaign service.</summary>
    public bool bUseLocal;

    public bool isNewbieCompleteFirst() => TrainingDone(NewbieTrainChapter1, 0);

    public bool isNewbieCompleteSecond() => TrainingDone(NewbieTrainChapter2, 1);

    public bool isNewbieCompleteThird() => TrainingDone(NewbieTrainChapter3, 2);

    public bool IsNewbieFinish() => isNewbieCompleteFirst() && isNewbieCompleteSecond() && isNewbieCompleteThird();

    /// <summary>
    /// Matches training chapters alone: a story chapter of the same act gives false.
    /// </summary>
    public bool IsNewbieChapter(int campaignId, int actId, int chapterId) =>
        campaignId == NewbieCampaignId && actId == NewbieActId &&
        chapterId is NewbieTrainChapter1 or NewbieTrainChapter2 or NewbieTrainChapter3;

    public bool isFirstChapterComplete() => ChapterDone(NewbieStoryChapter1);

    public bool isSecondChapterComplete() => ChapterDone(NewbieStoryChapter2);

    public bool isThirdChapterComplete() => ChapterDone(NewbieStoryChapter3);

    public bool isForthChapterComplete() => ChapterDone(NewbieStoryChapter4);

    public bool isThreeChaptersComplete() =>
        isFirstChapterComplete() && isSecondChapterComplete() && isThirdChapterComplete();

    /// <summary>The player's progress record of a chapter of the onboarding act, regular play; null when missing.</summary>
    public IUserChapterData? getNewbieChapterData(int chapterId) =>
        CampaignService.FindChapterRecord(ServicesManager.TryGetInstance()?.Campaign?.CampaignDatas, NewbieCampaignId,
            NewbieActId, chapterId, isMastery: false);

    /// <summary>
    /// The stored value counts finished chapters while localIndex starts at 0: a value of 2 passes
    /// indexes 0 and 1 but fails 2, so the third chapter is still open.
    /// </summary>
    private bool TrainingDone(int chapterId, int localIndex) => bUseLocal
        ? StoredSettings.GetInt(NewbieStatusKey) > localIndex
        : ChapterDone(chapterId);

    private static bool ChapterDone(int chapterId) =>
        CampaignService.IsChapterComplete(NewbieCampaignId, NewbieActId, chapterId, false);
}
