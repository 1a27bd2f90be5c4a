namespace Quelm.Engine;

/// <summary>Everything the engine asks of the machine it runs on.</summary>
public partial interface IHost
{
    TimeProvider Clock { get; }

    PlatformInfo Platform { get; }

    bool IsFocused { get; }

    /// <summary>Whether the player has asked to close the window.</summary>
    bool IsCloseRequested { get; }

    string Clipboard { get; set; }

    /// <summary>Whether the machine has something that opens web addresses, such as a browser.</summary>
    bool CanOpenUrls { get; }

    /// <summary>Hands an address to the machine; false when nothing there took it.</summary>
    bool OpenUrl(string url);

    /// <summary>Takes in the window's events.</summary>
    void BeginFrame();

    /// <summary>Shows what was drawn, and paces the frame rate.</summary>
    void EndFrame();
}
