/*
 * Runs the SocialPictures.Load routine against a bare Image component, on bundles that the
 * constructor opens first. Two tests run the routine to its end and one destroys the image while
 * the load is pending. They then look at the sprite, the aspect flag and whether the callback ran.
 */
namespace Quelm.Tests;

/// <summary>The pictures of the friends, chat and profile windows: they land in their image once loaded.</summary>
public sealed class SocialPicturesTests : ClientTest
{
    private const string Avatar = "AppBase/Avatars/cinder_vanguard";
    private const string OtherAvatar = "AppBase/Avatars/cinder_raider";

    public SocialPicturesTests() => OpenBundles();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_lands_in_its_image_keeping_its_aspect_only_where_asked(bool keepAspect)
    {
        var image = new SceneObject("Picture").AddComponent<Image>();
        // Takes the sprite's name inside the callback, so the comparison below proves that the
        // sprite was set before the callback ran.
        string? shownWhenCalled = null;

        RunToEnd(SocialPictures.Load(Avatar, image, keepAspect, loaded: () => shownWhenCalled = image.Sprite?.Name));

        Assert.EndsWith("cinder_vanguard", image.Sprite?.Name);
        Assert.Equal(image.Sprite?.Name, shownWhenCalled);
        Assert.Equal(keepAspect, image.KeepAspect);
    }

    [Fact]
    public void A_picture_that_is_not_there_leaves_the_image_as_it_was()
    {
        var image = new SceneObject("Picture").AddComponent<Image>();
        RunToEnd(SocialPictures.Load(OtherAvatar, image));
        var shown = image.Sprite;

        // The first load has filled the image, so a sprite that was kept can be told from one that
        // was never set.
        bool called = false;
        RunToEnd(SocialPictures.Load("AppBase/Avatars/nobody_at_all", image, keepAspect: true, () => called = true));

        Assert.False(called);
        Assert.NotNull(shown);
        Assert.Same(shown, image.Sprite);
        Assert.False(image.KeepAspect);
    }

    [Fact]
    public void An_image_destroyed_while_its_picture_loads_is_left_alone()
    {
        var image = new SceneObject("Picture").AddComponent<Image>();

        bool called = false;
        // Started instead of run to its end, so that the image is gone before the load finishes.
        var loading = Routine.Start(SocialPictures.Load(Avatar, image, keepAspect: true, () => called = true));
        image.SceneObject.DestroyNow();
        RunUntil(() => loading.IsDone);

        Assert.Null(image.Sprite);
        Assert.False(called);
    }
}
