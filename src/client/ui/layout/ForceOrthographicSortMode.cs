namespace Quelm;

/// <summary>Makes the camera beside it sort see-through things by depth along its view, not by distance.</summary>
public sealed class ForceOrthographicSortMode : Component
{
    protected override void OnStart()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.SortAxis = camera.Transform.Forward;
    }
}
