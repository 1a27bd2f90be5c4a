namespace Quelm;

/// <summary>
/// The season rollover's scene: the path the camera flies, the drawings of the player's constellation and its
/// neighbours, the constellation materials by number, and the dark floor that slides away.
/// </summary>
public sealed class SeasonRollover3d : Component
{
    public const int ConstellationCount = 13;

    [Bound] public Spline CamSpline = null!;
    [Bound] public MeshRenderer[] Constellations = [];
    [Bound] public Material[] Materials = [];
    [Bound] public Transform FloorBlackout = null!;

    /// <summary>The camera that flies the path; the scene's own.</summary>
    [Bound] public Camera FlightCamera = null!;
}
