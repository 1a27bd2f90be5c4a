namespace Quelm.Tests;

/// <summary>Sounds in the scene, as loaded ones are, so that a test can count the voices that a name starts.</summary>
internal static class FurnitureSounds
{
    public static SoundGroup Group(string name) =>
        new SceneObject(name).AddComponent<SoundGroup>(group => group.Variations =
            [new SoundVariation { Clip = new SoundClip([.. Enumerable.Repeat((short)1000, 8000 * 3)], 8000) { Name = name } }]);
}
