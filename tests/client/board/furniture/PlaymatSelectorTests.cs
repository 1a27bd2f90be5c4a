/*
 * Loads real playmats through a selector and follows each change from request to readiness, then
 * checks the weighted pick of a prop. Loading takes frames, so the tests run the host until an
 * instance or the ready state appears. The bundles are opened before the selector is made, and a
 * test registers its mats with Refer before asking for one.
 */
namespace Quelm.Tests;

/// <summary>Choosing and placing the playmat, and the props' weighted variations.</summary>
public sealed class PlaymatSelectorTests : ClientTest
{
    private const string Mat = "AppBase/Board/Playmats/Playmat_Original.prefab";

    private readonly PlaymatSelector _selector;

    public PlaymatSelectorTests()
    {
        OpenBundles();
        _selector = new SceneObject(PlaymatSelector.BoardRootName).AddComponent<PlaymatSelector>();
    }

    private void Refer(PlaymatType type, string path) => _selector.playmatReferences.Add(
        new PlaymatSelector.PlaymatReference { playmatType = type, playmatAsset = new AssetBundleObject("SceneObject", path) });

    [Fact]
    public void AVersusMatchShowsTheStandardMatWhichIsReadyTheFrameAfterItIsPlaced()
    {
        Refer(PlaymatType.Original, Mat);
        // Both types point at the same asset, so the type and the instance, not the look, tell
        // which mat was chosen.
        Refer(PlaymatType.Kessari, Mat);

        _selector.SetPlaymatFromScenario(new Scenario { IsSinglePlayer = false, PlaymatType = PlaymatType.Kessari });
        RunUntil(() => _selector.PlaymatInstance.IsAlive());

        Assert.Equal(PlaymatType.Original, _selector.CurrentMatType);
        // An instance that exists is not ready yet: one more frame has to pass, so code waiting
        // for the board should ask IsPlaymatReady.
        Assert.False(PlaymatSelector.IsPlaymatReady());
        Host.Step();
        Assert.True(PlaymatSelector.IsPlaymatReady());
    }

    [Fact]
    public void AnotherTypeDestroysTheFirstMatAtOnceAndTheSameTypeLoadsNothing()
    {
        Refer(PlaymatType.Original, Mat);
        Refer(PlaymatType.Kessari, Mat);
        _selector.ChangePlaymat(PlaymatType.Original);
        RunUntil(PlaymatSelector.IsPlaymatReady);
        var first = _selector.PlaymatInstance!;

        // Asking for the current type again keeps the mat ready, while another type drops
        // readiness at once and removes the old instance by the next frame.
        _selector.ChangePlaymat(PlaymatType.Original);
        Assert.True(PlaymatSelector.IsPlaymatReady());

        _selector.ChangePlaymat(PlaymatType.Kessari);
        Assert.False(PlaymatSelector.IsPlaymatReady());
        Host.Step();
        Assert.False(first.IsAlive());
        RunUntil(PlaymatSelector.IsPlaymatReady);
        Assert.NotSame(first, _selector.PlaymatInstance);
    }

    [Fact]
    public void AMatThatFailsToLoadGivesWayToTheStandardOne()
    {
        Refer(PlaymatType.Original, Mat);
        // The path leads to no asset, so the load fails and the selector falls back to the
        // Original reference, which therefore has to be registered.
        Refer(PlaymatType.Mazeholm, "AppBase/Board/Playmats/Nowhere.prefab");

        _selector.SetPlaymatFromScenario(new Scenario { IsSinglePlayer = true, PlaymatType = PlaymatType.Mazeholm });
        RunUntil(PlaymatSelector.IsPlaymatReady);

        Assert.Equal(PlaymatType.Original, _selector.CurrentMatType);
        Assert.True(_selector.PlaymatInstance.IsAlive());
    }

    [Fact]
    public void WithoutAnyMatTheBoardIsShownBareAndTheFaultIsReported()
    {
        _selector.ChangePlaymat(PlaymatType.Pactfall);

        // No mat is registered, not even the standard one. The board still counts as ready, so
        // nothing waits forever for it.
        Assert.True(PlaymatSelector.IsPlaymatReady());
        Assert.Contains(TakeErrors(), error => error.Contains("can't find original mat", StringComparison.Ordinal));
        Assert.Null(_selector.PlaymatInstance);
    }

    /// <summary>
    /// The weights 1, 0 and 3 add up to 4. Draw 0 falls to the first entry, 1 to 3 to the third,
    /// and the second with weight 0 is never reached. A draw of 4 lies past the total and picks
    /// nothing, shown as -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    [InlineData(4, -1)]
    public void AVariationIsPickedByItsWeight(int draw, int expected)
    {
        var prop = Template.Parse("""
            <Object name="Prop">
              <PlaymatInteractableRandom>
                <_triggerData><WeightedTriggerData WeightValue="1" /><WeightedTriggerData WeightValue="0" />
                  <WeightedTriggerData WeightValue="3" /></_triggerData>
              </PlaymatInteractableRandom>
            </Object>
            """).Instantiate().GetComponent<PlaymatInteractableRandom>()!;
        var entries = prop.AllEntries;

        var picked = prop.Pick(draw);

        Assert.Equal(expected, picked == null ? -1 : Array.IndexOf(entries, picked));
    }
}
