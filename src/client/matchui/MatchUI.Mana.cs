namespace Quelm;

// The mana displays, which the board hands to the avatar areas.
public partial class MatchUI
{
    /// <summary>By side: the mana label.</summary>
    [Bound(Optional = true)] public Label?[] APTexts = new Label?[(int)PlayerControllerType.Count];

    /// <summary>By side: the row of mana gems.</summary>
    [Bound(Optional = true)] public Slider?[] APCounters = new Slider?[(int)PlayerControllerType.Count];

    /// <summary>By side: the effect shown when the mana changes.</summary>
    [Bound(Optional = true)] public SceneObject?[] APGainFx = new SceneObject?[(int)PlayerControllerType.Count];
}
