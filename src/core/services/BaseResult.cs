namespace GlimraServices;

/// <summary>The head of every reply of the backend; each service's reply record adds its own fields after it.</summary>
public class BaseResult
{
    public Quelm.ResultCode resultCode;
    public string endpoint = "";
}

/// <summary>A request record without fields: an empty JSON object, or no body at all for a GET.</summary>
public sealed class EmptyBody
{
}
