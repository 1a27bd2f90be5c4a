/*
 * Copies this object's world position and rotation to each follower on creation and again on every
 * update, leaving their scale and parents alone.
 */
namespace Quelm;

/// <summary>Keeps other objects at this one's world position and rotation.</summary>
public sealed class FollowTransform : Component
{
    [Bound(Optional = true)] public SceneObject[] Followers = [];

    public void UpdateFollowers()
    {
        foreach (var follower in Followers)
        {
            // Skips followers that were destroyed or never assigned.
            if (!follower.IsAlive())
                continue;
            follower.Transform.Position = Transform.Position;
            follower.Transform.Rotation = Transform.Rotation;
        }
    }

    protected override void OnCreate() => UpdateFollowers();

    protected override void OnUpdate() => UpdateFollowers();
}
