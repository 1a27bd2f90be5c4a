namespace GlimraServices;

/// <summary>The base of the sign-in processes, which run as components on the services manager's object.</summary>
public abstract class AuthBase : Component
{
    public string ComponentType = "";
}
