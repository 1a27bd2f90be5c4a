/*
 * Counts a reward down on the caller's label while its total climbs, then fades the reward image
 * out; ResetUi undoes that fade and hides the particles and the total for the next run.
 */
using System.Globalization;

namespace Quelm;

/// <summary>The completion of one kind of quest reward: the count runs down as the player's total runs up.</summary>
public sealed class QuestEntryCompletionWidget : Component
{
    [Bound] public SceneObject CountParticles = null!;
    [Bound] public SceneObject TotalCountParticles = null!;
    [Bound] public SceneObject TotalCountUi = null!;
    [Bound] public Label? TotalCountUiLbl;
    [Bound] public Image? RewardImage;
    [Bound] public Image? FlyInRewardImage;
    [Bound] public float ANIM_TIME_SECS = 2f;

    public void ResetUi()
    {
        CountParticles.SetActive(false);
        TotalCountParticles.SetActive(false);
        TotalCountUi.SetActive(false);
        if (RewardImage.IsAlive())
            RewardImage.Color = RewardImage.Color with { A = 1 };
    }

    /// <summary>
    /// totalCount already includes count: with count 3 and totalCount 10 the total reads 7, 8, 9,
    /// 10 while countLbl goes 2, 1, 0.
    /// </summary>
    public IEnumerator<Wait> PlayAnimation(Label? countLbl, int count, int totalCount,
        IReadOnlyList<SceneObject> completionElements)
    {
        CountParticles.SetActive(true);
        TotalCountParticles.SetActive(true);
        TotalCountUi.SetActive(true);
        if (countLbl is not null && TotalCountUiLbl is not null && count > 0)
        {
            // The steps share the whole time, so a count of 4 over 2 seconds ticks every 0.5
            // seconds; the count > 0 test keeps the division finite.
            float step = ANIM_TIME_SECS / count;
            TotalCountUiLbl.Text = Number(totalCount - count);
            for (int k = 1; k <= count; k++)
            {
                yield return Wait.Seconds(step);
                countLbl.Text = Number(count - k);
                TotalCountUiLbl.Text = Number(totalCount - (count - k));
            }
        }
        else
        {
            // With a label missing or nothing to count, the same time passes, so the closing steps
            // start no earlier.
            yield return Wait.Seconds(ANIM_TIME_SECS);
        }

        foreach (var element in completionElements)
            AnimationUtils.PlayStandardInAnimation(element, false, null, 0, true, false);
        RewardImage.OrNull()?.TweenAlpha(0, 0.3f);
        CountParticles.SetActive(false);
        TotalCountParticles.SetActive(false);
        countLbl.OrNull()?.SceneObject.SetActive(false);
        yield return Wait.Frame;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
