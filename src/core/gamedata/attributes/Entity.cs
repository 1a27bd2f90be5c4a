namespace Quelm;

/// <summary>
/// A bag of base attributes. The first entry of a type decides, a missing one reads as false or 0, and flags and
/// numbers may be read as each other.
/// </summary>
public class Entity
{
    public List<Attribute> EntityAttributes = [];

    public bool HasAttribute(AttributeType type) => Find(type) is not null;

    public bool GetBoolAttribute(AttributeType type) => GetIntegerAttribute(type) != 0;

    public int GetIntegerAttribute(AttributeType type) => Find(type)?.AsInteger ?? 0;

    public void SetBoolAttribute(AttributeType type, bool value) => FindOrAdd<BoolAttribute>(type).Value = value;

    public void SetIntegerAttribute(AttributeType type, int value) => FindOrAdd<IntAttribute>(type).Value = value;

    private Attribute? Find(AttributeType type)
    {
        foreach (var attribute in EntityAttributes)
        {
            if (attribute.Name == type)
            {
                return attribute;
            }
        }

        return null;
    }

    private T FindOrAdd<T>(AttributeType type) where T : Attribute, new()
    {
        if (Find(type) is not T attribute)
        {
            attribute = new T { Name = type };
            EntityAttributes.Add(attribute);
        }

        return attribute;
    }
}
