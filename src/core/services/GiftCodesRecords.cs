namespace GlimraServices;

/// <summary>The reply of the gift codes' open status.</summary>
public sealed class ExchangeIsOpen : BaseResult
{
    public bool isOpen;
}

/// <summary>A gift code to redeem, as the player typed it.</summary>
public sealed class DoExchangeReqData
{
    public string giftCode = "";
}
