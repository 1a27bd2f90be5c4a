using GlimraServices;

namespace Quelm.Tests;

/// <summary>The 3D map of a chapter: which coins stand, where, and when presses count.</summary>
public sealed class StoryMap3dTests : StoryMapTest
{
    private readonly StoryMap3dUI _map;
    private int _coinsShown;
    private readonly List<ChapterEvent> _pressed = [];
    private bool _failTreasure;

    public StoryMap3dTests()
    {
        _map = Content.Load<Template>("AppBase/UI/Prefabs/StoryMap/StoryMap3D")!.Instantiate()
            .GetComponent<StoryMap3dUI>()!;
        _map.OnEventCoinShowComplete = () => _coinsShown++;
        _map.OnEventCoinPressed = (chapterEvent, _) => _pressed.Add(chapterEvent);
    }

    protected override (int, string) Answer(FakeBackend.Call call)
    {
        if (!call.Url.EndsWith("/fetchTreasure", StringComparison.Ordinal))
            return base.Answer(call);
        if (_failTreasure)
            return (500, "");
        var state = new ListDrawCardResponse { result = new DrawCardDetail { campaignTypeHash = CampaignId, remainToken = 2 } };
        return (200, System.Text.Json.JsonSerializer.Serialize(state, ServiceJson.Options));
    }

    private void ShowMap()
    {
        _map.SetData(CampaignId, ActId, ChapterId, false);
        bool shown = false;
        _map.OnMapShowComplete = () => shown = true;
        _map.SetMapVisibility(true);
        RunUntil(() => shown);
        _map.SetEventCoinsVisibility(true, false);
        RunUntil(() => !_map.IsAnimating());
    }

    private bool[] CoinsActive => [.. _map.EventCoins.Take(3).Select(coin => coin.SceneObject.ActiveSelf)];

    [Fact]
    public void Only_the_events_that_the_progress_opened_have_a_coin()
    {
        Open(0);
        ShowMap();

        Assert.Equal([true, false, false], CoinsActive);
        Assert.True(_map.EventCoins[0].IsVisibleOnMap());
        Assert.Equal(1, _coinsShown);

        _map.SetEventCoinsVisibility(true, false);
        Host.RunFor(1);
        Assert.Equal(1, _coinsShown);
    }

    [Fact]
    public void The_map_makes_a_coin_for_every_event_and_places_it_by_its_map_position()
    {
        Open(0, 1, 2);
        ShowMap();

        Assert.True(_map.EventCoins.Count >= Chapter.ChapterEvents.Count);
        Assert.Equal([true, true, true], CoinsActive);
        var centre = _map.GetWorldPositionFromMapPosition(0, 0);
        var corner = _map.GetWorldPositionFromMapPosition(1, -1);
        Assert.Equal(centre, _map.EventCoins[0].MapWorldPosition);
        Assert.Equal(corner, _map.EventCoins[1].MapWorldPosition);
        Assert.Equal((0f, 0f), (centre.Y, corner.Y));
        Assert.Equal(800, corner.X - centre.X, 0.5);
        Assert.Equal(-450, corner.Z - centre.Z, 0.5);
    }

    [Fact]
    public void A_press_counts_only_while_nothing_moves_and_no_lottery_opens()
    {
        Open(0, 1);
        ShowMap();
        var coin = _map.EventCoins[1];

        KvBase.EventCenter.Instance.BroadCastEvent(StoryMap3dUI.SetCoinPressFlagEvent);
        coin.OnCoinPressed!(1);
        Assert.Empty(_pressed);

        KvBase.EventCenter.Instance.BroadCastEvent(StoryMap3dUI.ClearCoinPressFlagEvent);
        coin.OnCoinPressed!(1);
        Assert.Equal([Chapter.ChapterEvents[1]], _pressed);

        _map.EventCoins[0].StartMapOutroAnimation(null);
        coin.OnCoinPressed!(1);
        Assert.Single(_pressed);
    }

    [Fact]
    public void The_tokens_before_an_event_are_none_when_the_lottery_at_hand_is_another_campaigns()
    {
        var other = new DrawCardInfo { Id = CampaignId + 1 };
        GameManager.Instance.Config.DrawCardList.Add(other);
        DrawCardManager.Instance.UpdataDrawCardData(new DrawCardDetail { campaignTypeHash = other.Id, remainToken = 5 });
        DrawCardManager.Instance.SetDrawCardTreasureCoinOld(9);
        Open(0);
        ShowMap();
        int fetches = Backend.Calls.Count;

        _map.EventCoins[0].OnCoinPressed!(0);
        // The tokens are remembered once the treasure's reply is in.
        AwaitReplies(() => Backend.Calls.Count > fetches && DrawCardManager.Instance.DrawCardTreasureCoinOld != 9);

        Assert.Equal(0, DrawCardManager.Instance.DrawCardTreasureCoinOld);
    }

    [Fact]
    public void A_click_on_a_coin_presses_it()
    {
        Open(0);
        ShowMap();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandardInputModule>();
        var player = new PretendPlayer(Host);

        player.Click(_map.EventCoins[0]);
        Host.RunFor(0.2);

        Assert.Equal([Chapter.ChapterEvents[0]], _pressed);
    }

    [Fact]
    public void A_coin_flies_into_the_dialogue_and_back_onto_the_map()
    {
        Open(0);
        ShowMap();
        var holder = new SceneObject("Holder").Transform;
        holder.Position = new Vector3(-300, 100, 99);
        _map.UpdateModalCoinHolderTransform(holder);
        var coin = _map.EventCoins[0];
        int landed = 0;
        _map.OnEventCoinLandOnMap = () => landed++;

        _map.StartEventMapToModalAnimation(Chapter.ChapterEvents[0]);
        RunUntil(coin.IsVisibleInUI);
        Host.RunFor(0.2);

        Assert.True(coin.IsShownInModal());
        Assert.Equal(holder, coin.Transform.Parent);
        Assert.Equal(-300, coin.Transform.Position.X, 1);

        _map.StartEventModalToMapAnimation(Chapter.ChapterEvents[0]);
        RunUntil(() => landed > 0);

        Assert.True(coin.IsVisibleOnMap() && coin.CanUserInteract());
        Assert.False(coin.IsShownInModal());
        Assert.Equal(coin.MapWorldPosition, coin.Transform.Position);
    }

    [Fact]
    public void Coins_made_after_the_dialogue_was_ready_rest_in_its_holder_too()
    {
        var holder = new SceneObject("Holder").Transform;
        holder.Position = new Vector3(-300, 100, 99);
        _map.UpdateModalCoinHolderTransform(holder);
        Open(0, 1, 2);
        ShowMap();
        var coin = _map.EventCoins[2];

        _map.StartEventMapToModalAnimation(Chapter.ChapterEvents[2]);
        RunUntil(coin.IsVisibleInUI);
        Host.RunFor(0.2);

        Assert.Equal(holder, coin.Transform.Parent);
    }

    [Fact]
    public void A_coin_sent_back_as_its_dialogue_closes_lands_even_when_the_coins_are_shown_again_meanwhile()
    {
        Open(0);
        ShowMap();
        var dialogue = new SceneObject("Dialogue");
        var holder = new SceneObject("Holder", dialogue.Transform).Transform;
        holder.Position = new Vector3(-300, 100, 99);
        _map.UpdateModalCoinHolderTransform(holder);
        var coin = _map.EventCoins[0];
        _map.StartEventMapToModalAnimation(Chapter.ChapterEvents[0]);
        RunUntil(coin.IsVisibleInUI);
        Host.RunFor(0.2);

        _map.StartEventModalToMapAnimation(Chapter.ChapterEvents[0]);
        dialogue.SetActive(false);
        Host.RunFor(0.3);
        _map.SetData(CampaignId, ActId, ChapterId, false);
        _map.SetEventCoinsVisibility(true, false);
        Host.RunFor(3);

        Assert.True(coin.IsVisibleOnMap() && coin.CanUserInteract());
    }

    [Fact]
    public void A_coin_left_in_a_closed_dialogue_comes_back_when_the_coins_are_shown()
    {
        Open(0);
        ShowMap();
        var dialogue = new SceneObject("Dialogue");
        var holder = new SceneObject("Holder", dialogue.Transform).Transform;
        holder.Position = new Vector3(-300, 100, 99);
        _map.UpdateModalCoinHolderTransform(holder);
        var coin = _map.EventCoins[0];
        _map.StartEventMapToModalAnimation(Chapter.ChapterEvents[0]);
        RunUntil(coin.IsVisibleInUI);
        Host.RunFor(0.2);

        dialogue.SetActive(false);
        _map.SetEventCoinsVisibility(true, false);
        Host.RunFor(3);

        Assert.True(coin.IsVisibleOnMap() && coin.CanUserInteract());
        Assert.False(coin.IsShownInModal());
    }

    [Fact]
    public void A_coin_whose_flight_back_was_cut_short_lands_at_the_maps_scale()
    {
        Open(0);
        ShowMap();
        var holder = new SceneObject("Holder").Transform;
        holder.Position = new Vector3(-300, 100, 99);
        holder.LocalScale = new Vector3(0.01f);
        _map.UpdateModalCoinHolderTransform(holder);
        var coin = _map.EventCoins[0];
        _map.StartEventMapToModalAnimation(Chapter.ChapterEvents[0]);
        RunUntil(coin.IsVisibleInUI);
        Host.RunFor(0.2);

        _map.StartEventModalToMapAnimation(Chapter.ChapterEvents[0]);
        _map.SetEventCoinsVisibility(false, false);
        _map.SetEventCoinsVisibility(true, false);
        Host.RunFor(3);

        Assert.True(coin.IsVisibleOnMap());
        Assert.Equal(Vector3.One, coin.Transform.WorldScale);
        Assert.Equal(coin.MapWorldPosition, coin.Transform.Position);
    }

    [Fact]
    public void A_lottery_that_cannot_be_fetched_lets_the_coins_be_pressed_again()
    {
        Open(0);
        ShowMap();
        _failTreasure = true;
        var canvas = Spawn<Canvas>();
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Win/Story/StoryMapWin")!.Instantiate(canvas.Transform)
            .GetComponent<StoryMapWin>()!;
        window.SetData(CampaignId, ActId, ChapterId, false);

        window.SceneObject.Transform.Find("DrawCard")!.GetComponent<Button>()!.Click();
        Assert.True(_map.IsOpenStoryDrawCard);
        AwaitReplies(() => !_map.IsOpenStoryDrawCard, 20);
        TakeErrors();

        _map.EventCoins[0].OnCoinPressed!(0);
        Assert.Single(_pressed);
    }
}
