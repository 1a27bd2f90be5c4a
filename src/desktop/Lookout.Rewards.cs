using System.Text;
using Quelm.Engine;

namespace Quelm.Desktop;

// The reward screen's containers, which a pointer opens one at a time: each shown one that is still closed, as
// "place X Y reward/N", numbered in the order the scene holds them.
internal static partial class Lookout
{
    private static void AppendRewardContainers(StringBuilder page)
    {
        int index = 0;
        foreach (var container in Scenes.FindAll<RewardContainer>())
        {
            if (container.IsAlive() && container.SceneObject.ActiveInHierarchy && !container.IsOpened())
                AppendPlace(page, container, $"reward/{index++}");
        }
    }
}
