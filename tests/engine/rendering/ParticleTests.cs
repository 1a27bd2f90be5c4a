/*
 * Checks how particle systems start, stop and run out, and how long a trail remembers movement, by
 * running the host for a span of time and then reading counts or bounds.
 */
namespace Quelm.Engine.Tests;

public sealed class ParticleTests : EngineTest
{
    [Fact]
    public void ASystemEmitsItsBurstAndRateAfterItsDelayAndThenDiesOut()
    {
        var system = new SceneObject().AddComponent<ParticleSystem>(added =>
            (added.StartDelay, added.Burst, added.Rate, added.Lifetime) = (0.5f, 5, 10.5f, new Vector2(2)));
        Host.RunFor(0.4);
        // A system still waiting out its delay counts as alive although it has no particles.
        Assert.Equal((0, true), (system.ParticleCount, system.HasLife()));
        Host.RunFor(1.5);
        // The burst gives 5 and the rate 10.5 over one second of emission, of which 10 whole
        // particles appear.
        Assert.Equal((15, false), (system.ParticleCount, system.IsEmitting));
        Host.RunFor(2);
        Assert.False(system.HasLife());
    }

    [Fact]
    public void StoppingReachesChildrenAndLetsTheirParticlesFinish()
    {
        var parent = Spawn<ParticleSystem>();
        var child = Spawn<ParticleSystem>(parent.Transform);
        (child.Loop, child.Rate) = (true, 30);
        Host.RunFor(3);
        Assert.Equal((false, true), (parent.HasLife(withChildren: false), parent.HasLife()));

        parent.Stop();
        Host.RunFor(0.5);
        // About half of the 30 particles from the last second remain, and the rest of their life
        // is over by 1.1 seconds.
        Assert.InRange(child.ParticleCount, 10, 20);
        Host.RunFor(0.6);
        Assert.False(parent.HasLife());
    }

    [Fact]
    public void ATrailShowsOnlyRecentMovement()
    {
        var trail = Spawn<TrailRenderer>();
        (trail.Lifetime, trail.Width) = (0.5f, 0);
        for (var frame = 0; frame < 120; frame++)
        {
            trail.Transform.Position += Vector3.UnitX;
            Host.Step();
        }
        // The trail moves 120 units in all, one a frame, but half a second keeps only about 30.
        // Its zero width adds nothing to the bounds.
        Assert.InRange(trail.Bounds.Size.X, 29, 31);
        trail.Clear();
        Assert.Equal(0, trail.Bounds.Size.X);
    }
}
