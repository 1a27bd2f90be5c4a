using GlimraServices;

namespace Quelm.Tests;

/// <summary>The rewards of a chapter event: cards and card backs by pages of three, else the gems and gold.</summary>
public sealed class ChapterEventRewardsWinTests : ClientTest
{
    private const int BackKey = 4242;
    private readonly ChapterEventRewardsWin _window;
    private int _hidden;

    public ChapterEventRewardsWinTests()
    {
        var graphics = new CardSharedGraphics();
        graphics.CardBackDataList.Add(new CardBackData { Type = CardBackType.Default });
        GameManager.Instance.Config = new GameConfiguration { CardSharedGraphics = graphics };
        TextTables.Login(LocalizedLanguage.en_US, new() { ["storymap.rewards.title"] = "Rewards", ["common.dialog.ok"] = "OK" });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        var canvas = Spawn<Canvas>();
        _window = Content.Load<Template>("AppBase/UI/Prefabs/Win/Story/ChapterEventRewardsWin")!.Instantiate(canvas.Transform)
            .GetComponent<ChapterEventRewardsWin>()!;
    }

    private SceneObject Part(string path) => _window.SceneObject.Transform.Find(path)!.SceneObject;

    private static AcceptRewardResult Result(int gold, int gems, params ItemType[] items) =>
        new() { gold = gold, gems = gems, items = [.. items] };

    private static ItemType Card(int id, int count) => new() { type = "card", typeId = id, count = count };

    private void Show(params AcceptRewardResult[] results)
    {
        _window.Show(results, () => _hidden++);
        Host.RunFor(1);
    }

    private (bool Previous, bool Next) PageButtons => (Part("Window/Previous").ActiveSelf, Part("Window/Next").ActiveSelf);

    [Fact]
    public void Four_cards_and_a_card_back_take_two_pages()
    {
        GameManager.Instance.Config.CardSharedGraphics.CardBackDataList.Add(new CardBackData { Type = CardBackType.Tidespire });
        int backHash = MurmurHash3.Hash(CardSharedGraphics.GetCardBackKey(CardBackType.Tidespire));

        Show(Result(50, 0, Card(11, 2), Card(12, 1), Card(13, 1), new ItemType { type = "inventory", typeId = backHash, count = 1 }));

        Assert.Equal([11, 11, 12, 13], _window.CardRewardIds);
        Assert.Single(_window.CardBackRewards);
        Assert.Equal((false, true), PageButtons);
        Assert.False(Part("Window/Gold").ActiveSelf);

        Part("Window/Next").GetComponent<Button>()!.Click();
        Assert.Equal((1, (true, false)), (_window.PaginationIndex, PageButtons));
    }

    [Fact]
    public void Only_gold_shows_the_gold_and_no_page_buttons()
    {
        Show(Result(120, 0), Result(30, 0, new ItemType { type = "inventory", typeId = BackKey, count = 1 }));

        Assert.True(Part("Window/Gold").ActiveSelf);
        Assert.Equal("150", Part("Window/Gold/Amount").GetComponent<Label>()!.Text);
        Assert.False(Part("Window/Gems").ActiveSelf);
        Assert.Equal((false, false), PageButtons);
        Assert.Empty(_window.CardBackRewards);
    }

    [Fact]
    public void A_card_slot_loses_the_drag_of_the_collections_deck_card()
    {
        OpenBundles();
        var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(CardFactory.DeckCardPath, typeof(Template))!;
        RunUntil(() => load.IsSettled);
        var card = ((Template)load.asset!).Instantiate().GetComponent<DeckCard>()!;
        card.SceneObject.AddComponent<DraggableCard>();
        var container = Spawn<Canvas>().Transform;

        ChapterEventRewardsWin.PrepareSlot(card, container);
        Host.Step();

        Assert.Null(card.GetComponent<DraggableCard>());
        Assert.Equal(container, card.Transform.Parent);
    }

    [Fact]
    public void Closing_runs_the_next_step_once()
    {
        Show(Result(10, 5));

        Part("Window/Ok").GetComponent<Button>()!.Click();
        _window.Hide();

        Assert.Equal(1, _hidden);
    }
}
