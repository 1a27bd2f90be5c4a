/*
 * Covers ray casts against colliders, the mouse events that colliders pass to their handlers, and
 * the order in which the UI and colliders handle the pointer. Colliders are placed along the Z
 * axis by At, so one ray or the middle of the screen meets them. Listener writes down the mouse
 * callbacks, and the tests compare its words frame by frame.
 */
namespace Quelm.Engine.Tests;

public sealed class ColliderTests : EngineTest
{
    private static readonly Ray Ahead = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void ARayHitsEnabledCollidersOfItsLayersNearestFirst()
    {
        var flat = At<BoxCollider>(z: 9);
        flat.Size = new Vector3(1, 1, 0);
        var ball = At<SphereCollider>(z: 6);
        // A sphere takes its radius from the largest scale: 0.5 times 4 is 2, so the ray meets it
        // at 6 - 2 = 4.
        ball.Transform.LocalScale = new Vector3(1, 4, 1);
        var turned = At<BoxCollider>(z: 3);
        turned.Transform.LocalScale = new Vector3(4, 1, 1);
        // The quarter turn lays the box's length of 4 along the ray, so its near side is at 3 - 2
        // = 1.
        turned.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // None of the next four may be hit: one is disabled, one is on another layer, one is
        // behind the ray and one surrounds its origin.
        At<BoxCollider>(z: 2).Enabled = false;
        At<BoxCollider>(z: 2).SceneObject.Layer = Layers.UI;
        At<BoxCollider>(z: -3);
        At<SphereCollider>(z: 0);

        var hits = RayCaster.All(Ahead, LayerMask.Of(Layers.Default));
        Assert.Equal<Collider>([turned, ball, flat], hits.Select(hit => hit.Collider));
        Assert.Equal([1, 4, 9], hits.Select(hit => MathF.Round(hit.Distance, 3)));
        Assert.Same(turned, RayCaster.First(Ahead)?.Collider);
        // The nearest hit is at 1, just beyond this limit.
        Assert.Null(RayCaster.First(Ahead, maxDistance: 0.9f));
        Assert.Equal(4, turned.Bounds.Size.Z, 3);
    }

    /// <summary>
    /// Each word in the steps is one frame, and the bars in the expected text separate frames. In
    /// the last row the press happens off the collider, so neither the release nor the entry gives
    /// it down, click or up.
    /// </summary>
    [Theory]
    [InlineData("in press out", "enter over | over down | exit drag")]
    [InlineData("in press release", "enter over | over down | over click up")]
    [InlineData("in press out release", "enter over | over down | exit drag | up")]
    [InlineData("in tap", "enter over | over down click up")]
    [InlineData("press in release", " | enter over | over")]
    public void TheMouseReachesACollider(string steps, string expected)
    {
        Spawn<Camera>();
        var listener = At<BoxCollider>(z: 5).SceneObject.AddComponent<Listener>();
        // Select is lazy: the steps run while Join enumerates them in the assert. Enumerating a
        // second time would play the input again.
        var frames = steps.Split(' ').Select(step =>
        {
            if (step is "in" or "out")
                InputFeed.MoveMouse(step == "in" ? Screen.Size / 2 : Vector2.One);
            if (step is "press" or "tap")
                InputFeed.SetButton(MouseButton.Left, true);
            if (step is "release" or "tap")
                InputFeed.SetButton(MouseButton.Left, false);
            listener.Heard.Clear();
            Host.Step();
            return string.Join(' ', listener.Heard);
        });
        Assert.Equal(expected, string.Join(" | ", frames));
    }

    /// <summary>
    /// A process that makes a collider before any event system still runs the UI's pointer work first in each frame,
    /// so that a collider's handler asking whether the pointer is over the UI is told about this frame's pointer.
    /// </summary>
    [Fact]
    public void TheUiTakesThePointerBeforeCollidersInAProcessThatMadeAColliderFirst()
    {
        // A fresh copy of the engine, whose statics nothing in this process has touched yet.
        var fresh = new System.Runtime.Loader.AssemblyLoadContext("fresh engine", isCollectible: true);
        try
        {
            // Types in this copy differ from those that typeof gives, so they are looked up by
            // name.
            var engine = fresh.LoadFromAssemblyPath(typeof(Collider).Assembly.Location);
            // The order matters: the collider's static constructor registers first, which is the
            // case that could put its hook ahead of the UI's.
            foreach (var first in new[] { typeof(Collider), typeof(EventSystem) })
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(engine.GetType(first.FullName!)!.TypeHandle);
            var hooks = (System.Collections.IList)engine.GetType(typeof(FrameLoop).FullName!)!
                .GetField("Hooks", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .GetValue(null)!;
            // Action comes from the shared core library, so the cast works across copies; the
            // phase is used as a number because its enum type would differ.
            var owners = ((IEnumerable<Action>)hooks[(int)FramePhase.Events]!)
                .Select(hook => hook.Method.DeclaringType!.FullName!).ToList();
            Assert.Equal(2, owners.Count);
            // A hook written as a lambda has a nested class as its declaring type, so just the
            // start of the name is compared.
            Assert.StartsWith(typeof(EventSystem).FullName!, owners[0]);
            Assert.StartsWith("Quelm.Engine.ColliderMouse", owners[1]);
        }
        finally
        {
            fresh.Unload();
        }
    }

    private static T At<T>(float z) where T : Collider
    {
        var collider = Spawn<T>();
        collider.Transform.Position = new Vector3(0, 0, z);
        return collider;
    }

    private sealed class Listener : Component, IMouseHandler
    {
        public List<string> Heard { get; } = [];

        public void OnMouseEnter() => Heard.Add("enter");
        public void OnMouseOver() => Heard.Add("over");
        public void OnMouseExit() => Heard.Add("exit");
        public void OnMouseDown() => Heard.Add("down");
        public void OnMouseDrag() => Heard.Add("drag");
        public void OnMouseClick() => Heard.Add("click");
        public void OnMouseUp() => Heard.Add("up");
    }
}
