using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>One reward of an event task: the icon of its kind and its count.</summary>
public sealed class OperationalRewardCell : Component
{
    [Bound] public Label LabelCount = null!;
    [Bound] public Image ImageIcon = null!;

    private Routine? _request;

    public void SetData(OperationaltaskReward reward)
    {
        LabelCount.Text = "x" + reward.Count.ToString(CultureInfo.InvariantCulture);

        // A reused cell shows nothing of its last reward until this one's icon is in.
        ImageIcon.SceneObject.SetActive(false);
        _request?.Stop();
        if (UIResourceManager.Instance is { } resources)
        {
            _request = Run(resources.GetCommonIconSprite(reward.Type, false, sprite =>
            {
                if (!ImageIcon.IsAlive())
                    return;
                ImageIcon.SceneObject.SetActive(true);
                EngineBugBypass.Image_SetSprite(ImageIcon, sprite ?? UIResourceManager.invalidImageSprite);
            }, null));
        }
    }

    protected override void OnDisable() => _request?.Stop();
}
