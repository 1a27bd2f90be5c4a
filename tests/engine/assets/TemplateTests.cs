/*
 * Checks how XML templates become objects: binding of values and references, layering of includes
 * and styles, event calls, cloning, fault reports and data assets. Most tests parse a template,
 * instantiate it and inspect the result; shared parts are first put into Content under a path. The
 * nested Knob and Dashboard are the components being bound, and Dashboard records what it saw in
 * OnCreate, which shows that binding was done by then. Stop, Leg, Detour and Route stand for
 * plain, record and asset data.
 */
namespace Quelm.Engine.Tests;

public sealed class TemplateTests : EngineTest
{
    public enum Mood
    {
        Calm,
        VeryAngry,
    }

    [Fact]
    public void BindsValuesReferencesListsAndRecordsBeforeCreation()
    {
        var sprite = Content.Add("Art/Dot.png", new Sprite(Texture.White));
        Content.AddXml("Parts/Bolt.prefab", """<Object><Knob _size="7" /></Object>""");

        // A path such as Row/B starts at the component's object, one with a leading slash at the
        // template's root, and @ names a prefab. In repeated elements n counts from 1 and i from
        // 0. Stop elements fill the list that holds their type.
        var panel = Template.Parse("""
            <Object name="Root" position="1 2 3">
              <Dashboard _knob="Row/B" _mood="very-angry" _tint="#ff000080" _all="Row/*" _icon="art/dot"
                         _spare="@Parts/Bolt" _numbers="1, 2, 3" _home.Size="4 5">
                <Stop Label="first" Knob="Row/A" />
                <Stop Label="stop {n:00}" Size="{i*10} 1" repeat="2" />
                <_byMood><Item key="Calm" value="/Row/B" /></_byMood>
              </Dashboard>
              <Object name="Row" layer="UI">
                <Object name="{item}" each="A, B"><Knob _size="{n}" /></Object>
              </Object>
            </Object>
            """).Instantiate<Dashboard>();

        // Knob B has n = 2. It stands further down than the dashboard, yet its size was already
        // set when the dashboard was created.
        Assert.Equal(2, panel.SizeAtCreation);
        Assert.Equal(new Vector3(1, 2, 3), panel.Transform.Position);
        Assert.Equal((Mood.VeryAngry, Color.FromBytes(255, 0, 0, 128)), (panel._mood, panel._tint));
        Assert.Equal(["A", "B"], panel._all.Select(knob => knob.Name));
        Assert.Equal([1, 2, 3], panel._numbers);
        // Content is found without its extension and whatever the case of its letters.
        Assert.Same(sprite, panel._icon);
        Assert.Equal(new Vector2(4, 5), panel._home.Size);
        Assert.Equal(["first", "stop 01", "stop 02"], panel._stops.Select(stop => stop.Label));
        // The last stop is the second repeat, where i = 1, so its size is 10 by 1.
        Assert.Equal((panel._all[0], new Vector2(10, 1)), (panel._stops[0].Knob, panel._stops[2].Size));
        Assert.Same(panel._knob, panel._byMood[Mood.Calm]);
        // The layer is set on Row and passed down to its children.
        Assert.Equal(Layers.UI, panel._knob.SceneObject.Layer);
        // The prefab's own instance stays asleep; cloning it gives an active one with the same
        // values.
        Assert.False(panel._spare!.IsActiveAndEnabled);
        Assert.True(panel._spare.Clone() is { IsActiveAndEnabled: true, _size: 7 });
    }

    [Fact]
    public void LaterLayersOverrideIncludesAndStyles()
    {
        Content.AddXml("Styles/Test", """
            <Styles>
              <Value name="big" is="9" />
              <Style name="test-big" scale="2"><Knob _size="{big}" _label="styled" /></Style>
            </Styles>
            """);
        // The slash in _knob leads to the root of this part, even when the part is included deeper
        // inside another template.
        Content.AddXml("Parts/Pair.prefab", """
            <Object>
              <Value name="caption" is="default" />
              <Dashboard _knob="/Inner/Deep" />
              <Object name="Inner"><Object name="Deep"><Knob _size="1" _label="{caption}" /></Object></Object>
            </Object>
            """);

        var root = Template.Parse("""
            <Object>
              <Object name="Own" style="test-big" scale="3"><FancyKnob _label="own" /></Object>
              <Object name="Used" use="Parts/Pair">
                <Value name="caption" is="given" />
                <Object name="Inner" active="false" />
                <Object name="Inner/Deep"><Knob _size="5" /></Object>
              </Object>
            </Object>
            """).Instantiate();

        // The style's Knob settings merge into the FancyKnob, as it derives from Knob, so one
        // component results. It keeps the style's 9, while the label and scale written on the
        // object win over those of the style.
        var own = Assert.Single(root.Find("Own")!.GetComponents<Knob>());
        Assert.True(own is FancyKnob { _size: 9, _label: "own", Transform.LocalScale.X: 3 });
        var used = root.Find("Used")!;
        // An object whose name matches one in the include changes that one and adds no second. A
        // name with a slash, such as Inner/Deep, reaches further down.
        Assert.False(Assert.Single(used.Transform.Children).SceneObject.ActiveSelf);
        // The value given at the place of use replaces the part's default before the label is
        // filled in.
        Assert.True(used.GetComponent<Dashboard>()!._knob is { _size: 5, _label: "given" });
    }

    [Fact]
    public void EventsCallMethodsAndFollowAClone()
    {
        var original = Template.Parse("""
            <Object>
              <Dashboard _knob="Knob"><Stop Knob="Knob" /></Dashboard>
              <Object name="Knob"><Knob Turned="Note; Note2(fixed); ../Lamp:SetActive(false)" /></Object>
              <Object name="Lamp" />
            </Object>
            """).Instantiate<Dashboard>();
        original._knob._size = 42;
        var outsider = Spawn<Knob>();
        // One knob lies outside the cloned tree and one inside it. The copy must keep the first
        // and swap the second for its own.
        original._all = [outsider, original._knob];

        var copy = original.Clone(original.Transform);
        copy._knob.Turn(3);

        Assert.Equal(["3", "fixed"], copy.Notes);
        Assert.Empty(original.Notes);
        Assert.Equal((true, false), (original.SceneObject.Find("Lamp")!.ActiveSelf, copy.SceneObject.Find("Lamp")!.ActiveSelf));
        // The 42 was set after the original was created, so fields are copied before the copy's
        // OnCreate runs.
        Assert.Equal(42, copy.SizeAtCreation);
        Assert.Equal([outsider, copy._knob], copy._all);
        // References inside plain nested objects follow the clone too.
        Assert.Equal((original._knob, copy._knob), (original._stops[0].Knob, copy._stops[0].Knob));
    }

    [Theory]
    [InlineData("<Gizmo />", "no component called Gizmo")]
    [InlineData("""<Knob _colour="red" />""", "no field \"_colour\"")]
    [InlineData("""<Knob _size="big" />""", "\"big\" cannot be read as Int32")]
    [InlineData("""<Dashboard _knob="Nowhere" />""", "leads nowhere")]
    [InlineData("""<Dashboard _knob="." />""", "has no Knob")]
    [InlineData("<Dashboard />", "needs a value for _knob")]
    [InlineData("""<Knob /><Dashboard _knob="." _icon="Art/Lost" />""", "no Sprite \"Art/Lost\"")]
    [InlineData("""<Knob Turned="Missing" />""", "No method Missing")]
    [InlineData("""<Object style="test-lost" />""", "no style \"test-lost\"")]
    [InlineData("""<Object use="Parts/Broken" />""", "includes itself")]
    [InlineData("""<Object name="A/B" />""", "leads nowhere")]
    [InlineData("""<Object wobble="1" />""", "no attribute \"wobble\"")]
    [InlineData("<Knob></Dial>", "does not match")]
    public void CheckingNamesTheFileAndLineOfAFault(string line, string message)
    {
        // The tested markup is put on the second line, which is the line each error must name. The
        // path matters as well: the case that uses Parts/Broken includes itself through it.
        Content.AddXml("Parts/Broken.prefab", $"<Object>\n{line}\n</Object>");
        using var report = new ContentReport();

        ContentReport.Check("Parts/Broken");

        Assert.All(report.Errors, error => Assert.Equal(new SourcePlace("Parts/Broken.prefab", 2), error.Place));
        // The check above also passes on an empty list, so this one is what demands an error.
        Assert.Contains(report.Errors, error => error.Message.Contains(message));
    }

    [Fact]
    public void AFaultIsLoggedOnceAndTheRestIsBuilt()
    {
        var template = Template.Parse("""<Object><Knob Turned="Missing" _size="4" /></Object>""", "Faulty");

        // Building twice must not log twice, and the bad event must not keep _size from being set.
        Assert.All([template.Instantiate<Knob>(), template.Instantiate<Knob>()], knob => Assert.Equal(4, knob._size));
        Assert.StartsWith("Faulty(1): ", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void DataAssetsUseTheSameBinder()
    {
        Content.AddXml("Data/Route.asset", """
            <Route Title="route.title">
              <Leg From="a" Miles="2" />
              <Detour From="b" Via="c" />
            </Route>
            """);
        using var report = new ContentReport();

        var route = Content.Load<Route>("data/route")!;

        Assert.Empty(report.Errors);
        // Each element name picks the record type, and its attributes go to the constructor. The
        // detour leaves out Miles and so has 1.
        Assert.Equal([new Leg("a", 2), new Detour("b", "c")], route.Legs);
        Assert.Equal(("Route", 2), (route.Name, route.CountWhenLoaded));
        Assert.Equal(new TextKey("route.title"), Assert.Single(report.Names).Name);
    }

    /// <summary>
    /// Its public fields are bound without the Bound attribute that the components' fields carry.
    /// </summary>
    private sealed class Stop
    {
        public string Label = "";
        public Vector2 Size;
        public Knob? Knob;
    }

    private class Knob : Component
    {
        [Bound] public int _size;
        [Bound] public string _label = "";

        /// <summary>
        /// Templates fill this event by name with the calls written in an attribute.
        /// </summary>
        public event Action<int>? Turned;

        public void Turn(int to) => Turned?.Invoke(to);
    }

    private sealed class FancyKnob : Knob;

    private sealed class Dashboard : Component
    {
        /// <summary>
        /// Being non-nullable with no real default, this reference is required: a template without
        /// it is reported. The nullable ones below may be left out.
        /// </summary>
        [Bound] public Knob _knob = null!;
        [Bound] public Knob? _spare;
        [Bound] public Sprite? _icon;
        [Bound] public Mood _mood;
        [Bound] public Color _tint;
        [Bound] public Stop _home = new();
        [Bound] public Knob[] _all = [];
        [Bound] public List<int> _numbers = [];
        [Bound] public List<Stop> _stops = [];
        [Bound] public Dictionary<Mood, Knob> _byMood = [];

        public int SizeAtCreation { get; private set; }

        public List<string> Notes { get; } = [];

        /// <summary>
        /// Reads through _knob, so it works only once references are bound.
        /// </summary>
        protected override void OnCreate() => SizeAtCreation = _knob._size;

        /// <summary>
        /// Called by name from templates, as is Note2; the parameter type decides what the event's
        /// argument or the written text must be.
        /// </summary>
        private void Note(int value) => Notes.Add($"{value}");

        private void Note2(string text) => Notes.Add(text);
    }

    private record Leg(string From, int Miles = 1);

    private sealed record Detour(string From, string Via) : Leg(From);

    private sealed class Route : DataAsset
    {
        public TextKey Title { get; set; }

        /// <summary>
        /// There is no setter, so the loader has to add to this list.
        /// </summary>
        public List<Leg> Legs { get; } = [];

        public int CountWhenLoaded { get; private set; }

        /// <summary>
        /// Counts the legs at the time of the call, which shows that the list is filled before it.
        /// </summary>
        protected internal override void OnLoaded() => CountWhenLoaded = Legs.Count;
    }
}
