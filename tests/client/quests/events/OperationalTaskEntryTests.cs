/*
 * Binds one task row from its prefab twice and checks that the second task's look fully replaces
 * the first's. The constructor opens the bundles, loads the texts and adds a UIResourceManager
 * before Entry instantiates the row. Sprites arrive over later frames, so the test steps with
 * RunUntil before it reads them.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>A task row of the events window: its state button's text, look and whether it can be pressed.</summary>
public sealed class OperationalTaskEntryTests : ClientTest
{
    public OperationalTaskEntryTests()
    {
        OpenBundles();
        LoadMainTexts();
        new SceneObject("Icons").AddComponent<UIResourceManager>();
    }

    private static OperationalTaskEntry Entry() => Content.Load<Template>("AppBase/UI/Prefabs/Misc/Item_Act_reward")!
        .Instantiate().GetComponent<OperationalTaskEntry>()!;

    [Theory]
    [InlineData(OperationalTask.Open, CheckInImages.OpenButton, true, "Operational.RewardStates.Claimed")]
    [InlineData(OperationalTask.Claimable, CheckInImages.ClaimButton, true, "Operational.RewardStates.Claimed")]
    [InlineData(OperationalTask.Claimed, CheckInImages.ClaimedButton, false, "Operational.RewardStates.Claim")]
    public void A_rebound_row_takes_the_look_of_its_new_task_with_the_gray_one_for_when_it_cannot_be_pressed(
        int state, string face, bool interactable, string otherKey)
    {
        // The earlier state is 1 for a Claimed row and 2 otherwise, so that the second bind
        // changes the face; with the same face the wait for a new sprite could not end.
        var entry = Entry();
        // The row showed another task before, as rows of a scrolled list do.
        entry.SetData(new OperationalTask { taskName = "Before", taskState = state == OperationalTask.Claimed ? 1 : 2 });
        var button = entry.SceneObject.GetComponentsInChildren<Button>().Single();
        // Waits for the first bind's pictures, since a sprite noted too early would let the next
        // wait end on the first task's late picture.
        RunUntil(() => button.DisabledSprite is not null);
        var before = ((Image)button.TargetGraphic!).Sprite;

        // Progress of 5 against a need of 3 is capped, which gives the "(3/3)" expected below.
        entry.SetData(new OperationalTask { taskName = "Win three", taskState = state, taskSchedule = 5, taskNeed = 3 });
        RunUntil(() => ((Image)button.TargetGraphic!).Sprite != before);

        Assert.Equal(interactable, button.Interactable);
        Assert.EndsWith(face, ((Image)button.TargetGraphic!).Sprite!.Name);
        Assert.EndsWith(CheckInImages.ClaimedButton, button.DisabledSprite!.Name);
        var labels = entry.SceneObject.GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains("(3/3)", labels);
        Assert.DoesNotContain(LocalizationManager.Instance.GetText(otherKey), labels);
    }
}
