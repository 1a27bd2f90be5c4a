namespace GlimraServices;

public enum PushSocketState
{
    Connecting,
    Open,
    Reconnecting,

    /// <summary>The socket gave up and will not reconnect by itself.</summary>
    Closed,
}

/// <summary>
/// A push connection as the push channel uses it. Every event arrives on the main thread; the arguments of a named
/// event are its string arguments, null where one is not a string.
/// </summary>
public interface IPushSocket
{
    event Action? Connected;

    event Action<string>? Disconnected;

    event Action<string>? Error;

    PushSocketState State { get; }

    void On(string eventName, Action<string?[]> handler);

    void Emit(string eventName, string argument);

    void Reconnect();

    void Close();
}
