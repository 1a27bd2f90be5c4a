/*
 * Shows a versus draft of legendary cards from a canned service reply and reads from the log
 * whether the announcer was asked to speak. The hint, when wanted, is put up before the draft is
 * shown, since the draft's opening is the moment under test.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The announcer's line for a legendary card among the draft's choices, and its silence under a hint.</summary>
public sealed class ArenaDraftVoiceTests : AfterMatchTest
{
    private const string FetchCall = "arena/fetchActiveArenaInstances";

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_legendary_choice_is_announced_unless_a_tutorial_hint_shows(bool hintShown, bool announced)
    {
        if (hintShown)
            ShowHint();
        // All three choices are legendary, so the outcome does not hang on which one is looked at.
        var legendary = GameManager.Instance.Config.AllCards
            .Where(card => card.ExportCode.Length > 0 && card.Rarity == CardRarity.Legendary)
            .Take(3).Select(card => card.ResourceId.Id).ToList();
        StoreRun(new ArenaClientInstance
        {
            phase = ArenaPhase.CardSelection, arenaType = ArenaClientInstance.VersusType, cardSelectionTypeHashes = legendary,
        });
        var draft = Scenes.Find("VersusArenaRoot")!.Find("DraftDesktop")!.GetComponent<ArenaDraftWin>()!;

        draft.Show(ArenaType.Versus);
        Settle();

        Assert.Equal(announced, Logged.Any(entry => entry.Message.Contains("ArenaVOManager.PlayAudio: voData: ")));
    }

    private void ShowHint()
    {
        var onboarding = new SceneObject("MenuOnboarding");
        onboarding.AddComponent<MenuOnboardingDoinkerManager>();
        var progress = onboarding.AddComponent<MenuOnboardingProgress>();
        progress.StartStep();
        Settle();
        var hints = progress.DoinkerManager!;
        var hint = new DoinkerData { ResourceId = new UniqueResourceId("draft_test_hint") };
        // Only the test's own hint can be found; any other id gives null.
        hints.FindDoinker = id => id == hint.ResourceId.Id ? hint : null;
        hints.Init([new DoinkerClientEventData
        {
            EventType = DoinkerClientEventType.EndTurnButtonPressed,
            DoinkerToShow = new UniqueResourceReference(hint.ResourceId.Id),
        }]);
        Settle();
        // The same event type as registered in Init above, which is what ties the event to the
        // hint.
        hints.HandleOnClientEvent(DoinkerClientEventType.EndTurnButtonPressed);
        // Without this, the silent case could pass merely because no hint had come up.
        Assert.True(progress.HasAnyVisibleDoinkers());
    }

    private void StoreRun(ArenaClientInstance run)
    {
        // The reply has to be in place before Refresh asks for it. Both callbacks end the wait, so
        // a failed refresh does not hang here.
        Replies[FetchCall] = Json(new FetchArenaIntancesResult { clientData = new() { instances = [run] } });
        bool done = false;
        ServicesManager.Instance.Arena!.Refresh(() => done = true, () => done = true);
        AwaitReplies(() => done);
    }
}
