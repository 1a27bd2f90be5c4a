namespace Quelm.Tests;

/// <summary>
/// The process-wide caches of what the tables and the loads of one engine life give: each is filled while the tables
/// are empty, the engine starts afresh with the built tables, and what it then shows must come from those.
/// </summary>
public sealed class EngineResetCacheTests : ClientTest
{
    private static readonly Lazy<GameConfiguration> Built = new(() => GameConfiguration.Unpack(
        File.ReadAllBytes(Path.Combine(PlatformInfo.BuiltContentFolder(), GameConfiguration.ServerTablesPath))));

    /// <summary>A deck colour icon on its own, bound as the match's panels bind theirs.</summary>
    private const string PanelXml = """
        <Object name="Panel">
          <PlayerInfoPanel _iconObjects="Icon" _iconImages="Icon" />
          <Object name="Icon"><UiRect /><Image /></Object>
        </Object>
        """;

    private object? _filled;

    /// <summary>Other tests build their own configuration, so the empty one goes back.</summary>
    public override void Dispose()
    {
        GameManager.Instance.Config = new GameConfiguration();
        base.Dispose();
    }

    /// <summary>What a cache is given under the empty tables, and a check under the built ones after the reset.</summary>
    private sealed record Cache(Func<EngineResetCacheTests, object?> Fill, Action<EngineResetCacheTests> ShowsTheNewTables);

    private static readonly Dictionary<string, Cache> Caches = new()
    {
        ["mechanic icon template and textures"] = new(
            _ => Spawn<MechanicIconController>(),
            test =>
            {
                var row = Spawn<MechanicIconController>();
                var warded = new ClientCard(Creature());
                warded.SetAttribute(AttributeType.Ward, 1);
                row.SetData(warded);
                test.RunUntil(() => row.ActiveIcons.Count > 0);
            }),
        ["deck colour icons"] = new(
            _ =>
            {
                Template.Parse(PanelXml).Instantiate().GetComponent<PlayerInfoPanel>()!.Initialize();
                return null;
            },
            test =>
            {
                var panel = Template.Parse(PanelXml).Instantiate().GetComponent<PlayerInfoPanel>()!;
                panel.Initialize();
                var icon = panel.SceneObject.Find("Icon")!.GetComponent<Image>()!;
                var colour = Built.Value.CardSharedGraphics.SubtypeColorStyles.First(style => style.IconUILarge.Length > 0);
                test.RunUntil(() =>
                {
                    panel.SetDeckColorImage(0, colour.Type);
                    return icon.Sprite is not null;
                });
            }),
        // The kind lines are kept by language alone, and another engine life may read other tables of it.
        ["kind lines"] = new(
            test =>
            {
                test.LoadMainTexts();
                return CardFaceTexts.KindLine(CardSubtype.Creature, false, (_, _) => "Wyrm of the old tables");
            },
            test =>
            {
                test.LoadMainTexts();
                Assert.Equal("Wyrm", CardFaceTexts.KindLine(CardSubtype.Creature, false, (_, _) => "Wyrm"));
            }),
        ["menu client cards"] = new(
            _ => MenuClientCards.Get(Creature(), premium: false),
            test => Assert.NotSame(test._filled, MenuClientCards.Get(Creature(), premium: false))),
    };

    public static TheoryData<string> CacheNames => [.. Caches.Keys];

    private static Card Creature() => Built.Value.AllCards.First(card => card.ExportCode.Length > 0
        && card.HasSubtype(CardSubtype.Creature) && card.GetIntegerAttribute(AttributeType.ManaCost) > 0);

    [Theory]
    [MemberData(nameof(CacheNames))]
    public void A_cache_starts_afresh_with_each_engine_reset(string name)
    {
        var cache = Caches[name];
        _filled = cache.Fill(this);
        Host.Step();

        FrameLoop.Start(Host);
        Mirel.GamePlayable.InitGameInstance<Mirel.GameInstance>();
        GameManager.Instance.Config = Built.Value;
        OpenBundles();

        cache.ShowsTheNewTables(this);
    }
}
