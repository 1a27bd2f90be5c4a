namespace Quelm;

/// <summary>Hides the blob shadow of its object at the quality levels that draw none.</summary>
public sealed class ShadowDisabler : Component
{
    /// <summary>Shows or hides the object's mesh by the quality level in use.</summary>
    public void Refresh()
    {
        if (GetComponent<MeshRenderer>() is { } shadow)
        {
            shadow.Enabled = QualitySettings.Current.HasShadows;
        }
    }

    protected override void OnStart() => Refresh();
}
