using System.Diagnostics;

namespace Quelm.Tools.Tests;

/// <summary>
/// <c>./tool</c> itself, copied into a folder of its own and run against stand-ins for the system's package tools and
/// for dotnet, which say what it asked of them.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ToolScriptTests : IDisposable
{
    private readonly string _checkout = Directory.CreateTempSubdirectory("quelm-tool-script-").FullName;

    public ToolScriptTests()
    {
        string root = CheckoutRoot();
        Directory.CreateDirectory(Path.Combine(_checkout, "scripts"));
        Directory.CreateDirectory(Path.Combine(_checkout, "src"));
        Directory.CreateDirectory(Path.Combine(_checkout, "content"));
        File.Copy(Path.Combine(root, "tool"), Path.Combine(_checkout, "tool"));
        File.Copy(Path.Combine(root, "scripts", "setup.sh"), Path.Combine(_checkout, "scripts", "setup.sh"));
        File.WriteAllText(Path.Combine(_checkout, "Quelm.slnx"), "");

        string bin = Directory.CreateDirectory(Path.Combine(_checkout, "bin")).FullName;
        // Every package is installed but the virtual screen's; installing asks, then fails, which ends the script.
        StandIn(bin, "dpkg-query", """
            case "$*" in *xvfb* | *xauth* | *xdotool*) exit 1 ;; esac
            echo 'install ok installed'
            """);
        StandIn(bin, "apt-get", """echo "apt-get $*" >>"$ASKED"; case "$*" in *install*) exit 1 ;; esac""");
        StandIn(bin, "sudo", """[ "$1" = -n ] && exit 1; exec "$@" """);
        StandIn(bin, "dotnet", """echo "dotnet $*" >>"$ASKED"; exit 1""");
        StandIn(bin, "npm", "exit 0");
    }

    [Theory]
    [InlineData("bench", true)]
    [InlineData("shot", true)]
    [InlineData("soak", true)]
    [InlineData("tour", true)]
    [InlineData("content", false)]
    [InlineData("serve", false)]
    public void The_commands_that_draw_on_a_virtual_screen_fetch_its_packages_first(string command, bool draws)
    {
        var (code, said) = RunTool(command);

        Assert.NotEqual(0, code);
        Assert.Equal(draws, said.Contains("xvfb", StringComparison.Ordinal));
        // Those that draw stop at the install here; the others go on to the build.
        Assert.Equal(!draws, said.Contains("dotnet restore", StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_that_says_how_long_it_takes_lets_go_of_the_build_lock_when_it_ends()
    {
        string setup = Path.Combine(_checkout, "scripts", "setup.sh");
        string lockFile = Path.Combine(_checkout, "artifacts", "obj", "build.lock");
        // A build long enough for the ticker that counts its seconds to have begun its wait.
        var start = new ProcessStartInfo("bash", ["-c", $$"""
            source {{setup}}
            wait_for_other_builds
            { with_progress sleep 0.5; } 3>&2
            release_build_lock
            flock -n {{lockFile}} true && echo free || echo held
            """]) { RedirectStandardOutput = true };
        using var script = Process.Start(start)!;
        string said = script.StandardOutput.ReadToEnd();
        script.WaitForExit();

        Assert.Equal("free", said.Trim());
    }

    private (int Code, string Said) RunTool(string command)
    {
        string asked = Path.Combine(_checkout, "asked.txt");
        var start = new ProcessStartInfo("bash", [Path.Combine(_checkout, "tool"), command])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["PATH"] = Path.Combine(_checkout, "bin") + ":" + Environment.GetEnvironmentVariable("PATH");
        start.Environment["ASKED"] = asked;
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        string errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        // Without root and sudo, the script names the packages to install instead.
        string said = (File.Exists(asked) ? File.ReadAllText(asked) : "") + errors + output.Result;
        return (tool.ExitCode, said);
    }

    private static void StandIn(string bin, string name, string body)
    {
        string path = Path.Combine(bin, name);
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string CheckoutRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quelm.slnx")))
                return folder.FullName;
        }

        throw new InvalidOperationException("The tests do not lie inside a checkout.");
    }

    public void Dispose() => Directory.Delete(_checkout, recursive: true);
}
