using GlimraServices;
using Flag = GlimraServices.OnboardingProgressType;

namespace Quelm;

/// <summary>
/// The stages of one menu tutorial, done in order and kept in memory; when the last is done the tutorial's profile
/// flag is set.
/// </summary>
public abstract class TutorialStageTracker
{
    protected readonly bool[] _stageProgress;
    private readonly bool[] _canSkipStage;
    private readonly Flag _flag;

    protected TutorialStageTracker(int count, Flag flag, params int[] skippable)
    {
        _stageProgress = new bool[count];
        _canSkipStage = new bool[count];
        foreach (int stage in skippable)
            _canSkipStage[stage] = true;
        _flag = flag;
    }

    /// <summary>Whether the stage itself was done, whether or not it may be skipped.</summary>
    protected bool IsStageDone(int stage) => _stageProgress[stage];

    protected bool ArePreviousDone(int stage)
    {
        for (int each = 0; each < stage; each++)
        {
            if (!Counts(each))
                return false;
        }

        return true;
    }

    public bool IsComplete() => ArePreviousDone(_stageProgress.Length);

    public virtual void SkipAll() => Array.Fill(_stageProgress, true);

    public void Reset() => Array.Clear(_stageProgress);

    /// <summary>Marks the stage, when those before it are done; the last stage stores the flag.</summary>
    protected void Act(int stage, bool value, Action? onProfileProgressSetCallback)
    {
        if (!ArePreviousDone(stage))
            return;
        _stageProgress[stage] = value;
        if (!IsComplete() || ServicesManager.TryGetInstance()?.Profile is not { } profile)
            return;
        profile.SetOnboardingProgress(_flag, reply =>
        {
            if (reply.resultCode == ResultCode.Ok)
                onProfileProgressSetCallback?.Invoke();
        });
    }

    private bool Counts(int stage) => _stageProgress[stage] || _canSkipStage[stage];
}

public sealed partial class MenuOnboardingProgress
{
    /// <summary>The store tutorial: into the store, the single packs, and a pack bought with gold.</summary>
    public sealed class ShopTutorialProgress() : TutorialStageTracker((int)StageType.Count, Flag.IsShopTutorialComplete)
    {
        public enum StageType
        {
            EnterShopState = 0,
            SelectIndividualPacks = 1,
            PurchaseIndividualPack = 2,
            Count = 3,
        }

        public bool IsStageComplete(StageType stage) => IsStageDone((int)stage);

        public bool ArePreviousStagesComplete(StageType stage) => ArePreviousDone((int)stage);

        public void OnStageAction(StageType stage, Action? onProfileProgressSetCallback = null) =>
            Act((int)stage, true, onProfileProgressSetCallback);
    }

    /// <summary>The pack-opening tutorial: into the pack table, a pack grabbed, opened and its cards revealed.</summary>
    public sealed class PackOpenTutorialProgress()
        : TutorialStageTracker((int)StageType.Count, Flag.IsPackOpenTutorialComplete)
    {
        public enum StageType
        {
            EnterPackOpenState = 0,
            GrabUnopenedPack = 1,
            OpenPack = 2,
            RevealPackContents = 3,
            Count = 4,
        }

        public bool IsStageComplete(StageType stage) => IsStageDone((int)stage);

        public bool ArePreviousStagesComplete(StageType stage) => ArePreviousDone((int)stage);

        public void OnStageAction(StageType stage, Action? onProfileProgressSetCallback = null) =>
            Act((int)stage, true, onProfileProgressSetCallback);
    }

    /// <summary>A new account's first pack: bought in the store, then opened, then on to the daily quests.</summary>
    public sealed class FirstBuyCardOpenTutorialProgress()
        : TutorialStageTracker((int)StageType.Count, Flag.IsFirstOpenPackTutorialComplete)
    {
        public enum StageType
        {
            BuyPackState = 0,
            Back2MainMenuState = 1,
            PointPacksOpenState = 2,
            OpenCardState = 3,
            PointTaskState = 4,
            Count = 5,
        }

        public bool IsStageComplete(StageType stage) => IsStageDone((int)stage);

        public bool ArePreviousStagesComplete(StageType stage) => ArePreviousDone((int)stage);

        /// <summary>Stores the value given, so a stage can be undone too.</summary>
        public void OnStageAction(StageType stage, Action? onProfileProgressSetCallback, bool isComplete) =>
            Act((int)stage, isComplete, onProfileProgressSetCallback);

        /// <summary>This tutorial is only ever brought up to date by its own checks.</summary>
        public override void SkipAll()
        {
        }
    }

    /// <summary>The first deck edit: the collection seen, a card added and removed, the deck finished.</summary>
    public sealed class DeckBuilderNoviceTutorialProgress()
        : TutorialStageTracker((int)StageType.Count, Flag.IsDeckBuilderNoviceTutorialComplete, (int)StageType.SeeCollection)
    {
        public enum StageType
        {
            SeeCollection = 0,
            ActivateDeckEditor = 1,
            AddCardToDeck = 2,
            RemoveCardFromDeck = 3,
            FinishEditingDeck = 4,
            Count = 5,
        }

        public bool IsStageComplete(StageType stage) => IsStageDone((int)stage);

        public bool ArePreviousStagesComplete(StageType stage) => ArePreviousDone((int)stage);

        public void OnStageAction(StageType stage) => Act((int)stage, true, null);
    }

    /// <summary>The first new deck: built up card by card to the deck's minimum.</summary>
    public sealed class DeckBuilderAdvancedTutorialProgress()
        : TutorialStageTracker((int)StageType.Count, Flag.IsDeckBuilderAdvancedTutorialComplete)
    {
        public enum StageType
        {
            ActivateNewDeckBuilder = 0,
            AddFirstCardToDeck = 1,
            AddSecondCardToDeck = 2,
            AddThirdCardToDeck = 3,
            MinimumCardCountInDeck = 4,
            Count = 5,
        }

        public bool IsStageComplete(StageType stage) => IsStageDone((int)stage);

        public bool ArePreviousStagesComplete(StageType stage) => ArePreviousDone((int)stage);

        public void OnStageAction(StageType stage) => Act((int)stage, true, null);
    }
}
