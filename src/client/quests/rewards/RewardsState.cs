using Trellis;

namespace Quelm;

/// <summary>
/// The reward screen: pending rewards drop page by page as 3D containers, each opened one claims its pass, and when
/// all are shown the screen leaves for where it was entered from.
/// </summary>
public sealed partial class RewardsState : State
{
    public const string StateName = "RewardsState";

    // TODO(quests/rewards): the visit itself: the window, the pages, the claims and the way out.
}
