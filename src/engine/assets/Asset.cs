namespace Quelm.Engine;

/// <summary>Data that objects share by reference: a picture, a material, a clip, a template.</summary>
public abstract class Asset : EngineObject
{
    public sealed override void DestroyNow()
    {
        if (!IsDestroyed)
        {
            Log.Guard(OnDestroy, this);
            IsDestroyed = true;
        }
    }

    /// <summary>Runs once the fields of an asset written in XML have been filled.</summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>Frees what the asset holds outside managed memory.</summary>
    protected virtual void OnDestroy() { }
}
