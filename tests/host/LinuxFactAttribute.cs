namespace Quelm.Host.Tests;

/// <summary>A test that needs an X server, which only Linux has here.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "It needs an X server.";
}

/// <summary>A test of several cases that needs an X server.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = OperatingSystem.IsLinux() ? null : "It needs an X server.";
}
