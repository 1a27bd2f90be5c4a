/*
 * Starts the local server from the command line and keeps it running until it shuts down or the
 * command is cancelled. The action checks the address, port and session length first, then gathers
 * them into ServerOptions, which has its own say through Refusal. Each refused value prints one
 * line to the error stream and returns 1 before the server starts. Once it is up, its address is
 * the one line written to standard output, so a script can read it from there.
 */
using System.CommandLine;
using System.Net;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>Runs the local server alone, until stopped.</summary>
internal sealed class ServeCommand : Command
{
    /// <summary>
    /// Left out, it is 0, which asks the system for a free port; the address printed after the
    /// start holds the real one.
    /// </summary>
    private readonly Option<int> _port = new("--port") { Description = "The port; a free one if left out.", HelpName = "N" };

    private readonly Option<string> _listen = new("--listen")
    {
        Description = "The address to listen on; loopback if left out.",
        HelpName = "ADDRESS",
        DefaultValueFactory = _ => IPAddress.Loopback.ToString(),
    };

    /// <summary>
    /// DoNotVerify gives the path even if the system's folder for local data does not exist yet;
    /// without it the result would be empty and the default would become a relative path.
    /// </summary>
    private readonly Option<string> _data = new("--data")
    {
        Description = "The folder that keeps the accounts.",
        HelpName = "DIR",
        DefaultValueFactory = _ => Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Quelm", "server"),
    };

    private readonly Option<string?> _content = new("--content")
    {
        Description = "The built content whose tables the server loads; the checkout's build if left out.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Zero names are allowed, so a bare --developer opens the sign-in without giving an account
    /// the permission. Each name needs its own --developer.
    /// </summary>
    private readonly Option<string[]> _developer = new("--developer")
    {
        Description = "Opens the developer sign-in; each NAME (an account's sign-in id or user id) gets the developer permission.",
        HelpName = "NAME",
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
    };

    private readonly Option<bool> _pastFirstRun = new("--past-first-run")
    {
        Description = "New accounts begin past the first run, as if its training was skipped.",
    };

    private readonly Option<bool> _newDatabase = new("--new-database")
    {
        Description = "Keeps a damaged or empty database as a backup beside it and begins a new one.",
    };

    private readonly Option<double> _sessionHours = new("--session-hours")
    {
        Description = "How long a sign-in lasts unused, in hours.",
        HelpName = "HOURS",
        DefaultValueFactory = _ => 24,
    };

    public ServeCommand() : base("serve", "Runs the local server and prints the address to give to ./play --server.")
    {
        Add(_port);
        Add(_listen);
        Add(_data);
        Add(_content);
        Add(_developer);
        Add(_newDatabase);
        Add(_pastFirstRun);
        Add(_sessionHours);
        SetAction(async (result, cancel) =>
        {
            if (!IPAddress.TryParse(result.GetValue(_listen), out var address))
            {
                await Console.Error.WriteLineAsync("--listen needs an IP address.");
                return 1;
            }

            var port = result.GetValue(_port);
            if (port is < 0 or > 65535)
            {
                await Console.Error.WriteLineAsync("--port needs a number from 0 to 65535.");
                return 1;
            }

            var sessionHours = result.GetValue(_sessionHours);
            // Written as "is not" a range so that NaN, which fails both comparisons, is refused as
            // well. The upper limit is 8760 hours, inclusive.
            if (sessionHours is not (> 0 and <= 24 * 365))
            {
                await Console.Error.WriteLineAsync("--session-hours needs a number of hours above 0, up to a year.");
                return 1;
            }

            // Paths are made absolute here, against the folder the command was started in.
            // Developer depends on the option being present, not on its having names.
            var options = new ServerOptions
            {
                Port = port,
                ListenAddress = address,
                DataFolder = Path.GetFullPath(result.GetRequiredValue(_data)),
                Developer = result.GetResult(_developer) is not null,
                DeveloperAccounts = result.GetValue(_developer) ?? [],
                StartNewDatabase = result.GetValue(_newDatabase),
                PastFirstRun = result.GetValue(_pastFirstRun),
                SessionLifetime = TimeSpan.FromHours(sessionHours),
                ContentFolder = result.GetValue(_content) is { } content ? Path.GetFullPath(content) : null,
            };
            // Covers what the options refuse themselves, beyond the three checks above.
            if (options.Refusal is { } refusal)
            {
                await Console.Error.WriteLineAsync(refusal);
                return 1;
            }

            LocalServer server;
            try
            {
                // Only a damaged database is turned into a plain message and exit code 1;
                // --new-database is the option for starting over from one. Other exceptions pass
                // through.
                server = await LocalServer.StartAsync(options, cancel);
            }
            catch (DamagedDatabaseException damage)
            {
                await Console.Error.WriteLineAsync(damage.Message);
                return 1;
            }

            // Disposes the server on every way out from here, also when the wait below ends in an
            // exception.
            await using var running = server;
            Console.WriteLine(server.ConfigUrl);
            await server.WaitForShutdownAsync(cancel);
            return 0;
        });
    }
}
