namespace Quelm;

/// <summary>A number that an action computes when it runs.</summary>
// TODO(effects): every source but the constant.
public sealed class ActionValueData
{
    public int ConstantValue;

    public ActionValueData()
    {
    }

    public ActionValueData(int constantValue) => ConstantValue = constantValue;
}
