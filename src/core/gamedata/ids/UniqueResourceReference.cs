namespace Quelm;

/// <summary>Points from one record to another by its <see cref="UniqueResourceId.Id"/>; 0 points nowhere.</summary>
public sealed class UniqueResourceReference
{
    public int resourceId;

    public UniqueResourceReference()
    {
    }

    public UniqueResourceReference(int resourceId) => this.resourceId = resourceId;
}
