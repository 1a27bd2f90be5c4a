namespace GlimraServices;

/// <summary>The publisher's layer as the game reaches it: methods called by name with a list of arguments.</summary>
public interface INativeActivity
{
    /// <summary>Throws when the layer has no such method or the method fails.</summary>
    void Call(string method, object?[] args);

    /// <summary>The method's text result. Throws as <see cref="Call"/> does.</summary>
    string? CallWithReturn(string method, object?[] args);
}
