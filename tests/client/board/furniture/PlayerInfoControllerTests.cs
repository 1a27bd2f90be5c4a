/*
 * Builds the player's avatar area from an inline template and checks what its setters leave on the
 * labels, ticks, runes and cover material. The constructor creates the mana sound and the canvas
 * first, then the controller, and steps the host once before a test begins. ShownTicks and
 * ShownRunes turn the active objects into index lists, so the tests can state which ones are
 * visible and not just how many.
 */
namespace Quelm.Tests;

/// <summary>The avatar area: mana, health ticks and cover, runes, and the zone of one card.</summary>
public sealed class PlayerInfoControllerTests : ClientTest
{
    /// <summary>
    /// The counts here are limits the tests lean on: 30 health ticks, 5 runes with their holders,
    /// and six cover points numbered 0 to 5, so that a cover position equals its index.
    /// </summary>
    private const string Xml = """
        <Object name="Info">
          <PlayerInfoController HealthText="Health" HealthCover="Cover" RuneHolders="Holders/*" RuneObjects="Runes/*"
                                HealthTicks="Ticks/*" HealthCoverPoints="0, 1, 2, 3, 4, 5" APText="Mana/Text"
                                APCounter="Mana/Gems" ApFx="Mana/Fx" />
          <Object name="Health"><WorldLabel /></Object>
          <Object name="Cover"><MeshRenderer Shape="Plane" /></Object>
          <Object name="Holders"><Object name="H{i}" repeat="5" /></Object>
          <Object name="Runes"><Object name="R{i}" repeat="5" /></Object>
          <Object name="Ticks"><Object name="T{i}" repeat="30" /></Object>
          <Object name="Mana" anchor="center">
            <Object name="Text"><Label /><LocalizedUiText /></Object>
            <Object name="Gems"><Slider MaxValue="12" WholeNumbers="true" /></Object>
            <Object name="Fx" active="false" />
          </Object>
        </Object>
        """;

    private readonly PlayerInfoController _info;
    private readonly SoundGroup _manaSound;

    public PlayerInfoControllerTests()
    {
        // The sound is found by its name, so the group carries the controller's own constant and
        // exists before mana changes.
        _manaSound = FurnitureSounds.Group(PlayerInfoController.APChangeAudio_);
        new SceneObject("Canvas").AddComponent<Canvas>();
        _info = Template.Parse(Xml).Instantiate(Scenes.Find("Canvas")!.Transform).GetComponent<PlayerInfoController>()!;
        Host.Step();
    }

    private string ManaText => _info.APText!.Text;

    private int[] ShownTicks => [.. _info.HealthTicks.Select((tick, i) => (tick, i)).Where(t => t.tick!.ActiveSelf)
        .Select(t => t.i)];

    private int[] ShownRunes => [.. _info.RuneObjects.Select((rune, i) => (rune, i)).Where(r => r.rune!.ActiveSelf)
        .Select(r => r.i)];

    [Fact]
    public void ManaShowsCurrentOverMaximumAndAnUnchangedValueChangesNothing()
    {
        // The maximum has not been set yet and shows as 0, hence "3/0". The change also turns on
        // the effect and starts one voice.
        _info.SetAP(3);
        Assert.Equal(("3/0", 3f, true), (ManaText, _info.APCounter!.Value, _info.ApFx!.ActiveSelf));
        var voice = _manaSound.Voices.Single();

        _info.SetMaxAP(5);
        Assert.Equal("3/5", ManaText);

        // The effect is switched off by hand, so that a repeated value wrongly treated as a change
        // would switch it on again.
        _info.ApFx.SetActive(false);
        _info.SetAP(3);
        _info.SetMaxAP(5);
        Assert.False(_info.ApFx.ActiveSelf);
        Assert.Equal(3, _info.GetAP());
        Assert.False(voice.IsDone);
    }

    [Fact]
    public void HealthShowsATickForEachPointAndDroppingHidesTheTopOnes()
    {
        _info.SetHealth(12, showHeal: false);
        Assert.Equal(Enumerable.Range(0, 12), ShownTicks);

        _info.SetHealth(9, showHeal: false);
        Assert.Equal("9", _info.HealthText!.Text);
        Assert.Equal(Enumerable.Range(0, 9), ShownTicks);

        _info.SetHealth(0, showHeal: false);
        Assert.Empty(ShownTicks);

        // One point more than there are ticks: the surplus has no tick to show and must not run
        // past the end of the list.
        _info.SetHealth(31, showHeal: false);
        Assert.Equal(30, ShownTicks.Length);
    }

    /// <summary>
    /// The rows agree with (health - 1) / 5 in whole numbers, held between 0 and 5: 5 gives 0, 6
    /// gives 1, 26 gives 5, and 45 would give 8 but stays at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(5, 0f)]
    [InlineData(6, 1f)]
    [InlineData(26, 5f)]
    [InlineData(30, 5f)]
    [InlineData(45, 5f)]
    public void TheCoverStandsAtTheFifthOfTheHealth(int health, float position)
    {
        _info.SetHealth(health, showHeal: false);

        var cover = _info.HealthCover!.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(position, cover.GetFloat(PlayerInfoController.HealthMatProperty_));
    }

    [Fact]
    public void LostRunesBreakFromTheTopAndARegainedOneShowsAgain()
    {
        _info.SetRuneVisuals(5, 5);

        _info.UpdateRunesLost(2);
        Assert.Equal([0, 1, 2], ShownRunes);

        _info.UpdateRunesLost(1);
        Assert.Equal([0, 1, 2, 3], ShownRunes);

        // Neither 6, more than the five runes, nor -1 is accepted: the lost count stays at 1 and
        // four runes remain visible.
        _info.UpdateRunesLost(6);
        _info.UpdateRunesLost(-1);
        Assert.Equal((1, 4), (_info.GetRunesLost(), ShownRunes.Length));
    }

    [Fact]
    public void ARejoinedBoardRestoresTheLostCountSoThatARuneRegainedLaterShows()
    {
        // Three holders but only one rune left, as on a board joined midway. Restoring 2 as the
        // lost count lets the later drop to 1 be seen as a regain, which brings back the rune at
        // index 1.
        _info.SetRuneVisuals(3, 1);
        _info.RestoreRunesLost(2);

        _info.UpdateRunesLost(1);

        Assert.Equal([0, 1], ShownRunes);
        Assert.Equal([true, true, true, false, false], _info.RuneHolders.Select(holder => holder!.ActiveSelf));
    }

    [Fact]
    public void TheStateKeepsActionLevelsAndRareAttributesWithZeroForNone()
    {
        _info.SetActionLevel(7, 2);
        _info.SetRareAttribute(RareAttributeType.EmpowerCounter, 4);

        // Level 8 was never set and reads as 0 instead of failing, as does the unset rare
        // attribute below.
        Assert.Equal((2, 0), (_info.GetActionLevel(7), _info.GetActionLevel(8)));
        Assert.Equal(4, _info.GetPlayerState().RareAttributes[RareAttributeType.EmpowerCounter]);
        Assert.Equal(0, _info.GetRareAttribute(RareAttributeType.VeteranTracker));
    }

    [Fact]
    public void WithoutAnAvatarTheZoneHoldsNothingAndTakesNothing()
    {
        // Both counts are 1 even with no avatar, so they describe the zone's single place and not
        // its contents. AllCards is what tells whether it is filled.
        Assert.Equal((1, 1), (_info.GetCardCount(), _info.GetPositionCount()));
        Assert.Empty(_info.AllCards);
        Assert.Equal(-1, _info.FindIndexAtPosition(Vector3.Zero));
        Assert.Null(_info.FindCardAtPosition(0));
        Assert.False(_info.RemoveAndRecycleCard(new BoardState(), 0));
    }
}
