namespace Quelm;

/// <summary>Kept on older camera objects; the cameras follow the window's shape by themselves.</summary>
public sealed class CameraAspect : Component
{
    protected override void OnCreate() => Log.Warning("Camera aspect ratio script is purposely disabled as part of "
        + "new depot setup. This code may be of use in the future.");
}
