/*
 * Checks that the title key read through PlayerProfileDataManager keeps step with the
 * GenericInventory behind it, through a fetch, a selection and a second fetch. A fake backend
 * answers both kinds of call and tells them apart by the end of the URL.
 */
using GlimraServices;

namespace Quelm;

public sealed class PlayerProfileDataTests : ServicesTest
{
    /// <summary>
    /// Read again for each fetch reply, so a new value reaches the client at its next fetch and not
    /// before.
    /// </summary>
    private string _selectedOnServer = "t1";

    [Fact]
    public void TheSelectedTitleFollowsSelectionsAndIsReadAgainAfterEveryFetch()
    {
        _ = new FakeBackend(call => (200, call.Url.EndsWith("/setSelected", StringComparison.Ordinal)
            ? """{"resultCode":0}"""
            : $$"""{"resultCode":0,"categories":[{"category":"avatar","selected":"a1","available":["a1"]},{"category":"title","selected":"{{_selectedOnServer}}","available":["t1","t2","t3"]}]}"""));
        var inventory = ServicesManager.Instance.GenericInventory = new GenericInventory();
        inventory.SetEndpoints("http://backend.test:1/cosmetics", new AuthData { token = "t" });
        var titles = PlayerProfileDataManager.Instance;
        Assert.Equal("", titles.GetSelectedTitleKey());

        Fetch(inventory);
        Assert.Equal("t1", titles.GetSelectedTitleKey());

        BaseResult? reply = null;
        inventory.SetSelected(CategoryData.Title, "t2", answer => reply = answer);
        AwaitReplies(() => reply != null);
        // The setSelected reply holds just a result code, so t2 has to come from the client's own
        // update.
        Assert.Equal("t2", titles.GetSelectedTitleKey());
        Assert.Equal("t2", titles.GetTitleCategoryData()!.selected);

        _selectedOnServer = "t3";
        Fetch(inventory);
        Assert.Equal("t3", titles.GetSelectedTitleKey());
    }

    private void Fetch(GenericInventory inventory)
    {
        bool done = false;
        inventory.Refresh(() => done = true, null);
        AwaitReplies(() => done);
    }
}
