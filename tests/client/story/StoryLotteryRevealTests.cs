/*
 * Opens the lottery's reward window on two drawn cards and checks that a press enlarges the
 * pressed card alone and that letting go restores it. The constructor hides the loading window and
 * waits for the card factory, which must be ready before cards are drawn. The test then queues the
 * cards, shows the window and drives the pretend mouse, stepping the host after a press or release
 * so that the window reacts to it.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The cards of a lottery draw in the menu scene, turned over and then held down by a pretend mouse.</summary>
public sealed class StoryLotteryRevealTests : AfterMatchTest
{
    public StoryLotteryRevealTests()
    {
        Loading.LoadingWin.SceneObject.SetActive(false);
        CardFactory.Instance.Initialize();
        AwaitReplies(() => CardFactory.Instance.IsReady, 30);
    }

    [Fact]
    public void A_won_card_grows_while_it_is_held_down_and_comes_back_to_its_place_when_let_go()
    {
        var won = GameManager.Instance.Config.AllCards.Where(card => card.Production && !card.IsPremiumOnly
            && !card.HasSubtype(CardSubtype.Double)).Take(2).ToList();
        DrawCardManager.Instance.AddDrawCardIdList([.. won.Select(card => new LotteryReward { cardTypeHash = card.ResourceId.Id })]);
        StoryDrawCardRewardWin? reveal = null;
        Windows.ShowWindowAsync(StoryDrawCardRewardWin.WindowName, StoryDrawcardWin.WindowFolder, window =>
        {
            reveal = window.GetComponent<StoryDrawCardRewardWin>();
            reveal!.UpdateCardPack();
        }, bringToFront: true, parent: Windows.PopupRoot);
        // The window arrives through the callback, so reveal may still be null here; the pattern
        // is false on null, and one wait covers both the loading and the reveal.
        AwaitReplies(() => reveal is { IsDoneShown: true }, 20);
        Pass(1);

        var card = reveal!.Cards[1];
        // The mouse works in screen space, so the card's world position goes through the topmost
        // camera for its layer.
        var point = Camera.TopmostFor(card.SceneObject.Layer)!.WorldToScreenPoint(card.Transform.Position);
        Player.MoveTo(new Vector2(point.X, point.Y));
        Player.Press();
        Host.Step();
        Assert.Equal(new Vector3(StoryDrawCardRewardWin.PressedCardScale), card.Transform.LocalScale);
        Assert.Equal(new Vector3(StoryDrawCardRewardWin.CardScale), reveal.Cards[0].Transform.LocalScale);

        Player.Release();
        Host.Step();
        Assert.Equal(new Vector3(StoryDrawCardRewardWin.CardScale), card.Transform.LocalScale);
        TakeErrors();
    }
}
