namespace Quelm.Engine;

/// <summary>A component, record or asset that takes attributes which name none of its members.</summary>
public interface IOpenRecord
{
    /// <summary>Throws a <see cref="ContentException"/> for a name that means nothing to it either.</summary>
    void SetAttribute(AttributeValue value);
}
