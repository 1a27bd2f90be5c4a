/*
 * Defines the content builder's options and actions on whichever command is passed to Define, so
 * that the root command and the "content" subcommand behave alike. The plain action and "package"
 * both go through Build, which runs ContentBuilder, prints its errors and tells whether there were
 * none; the actions turn that into exit code 0 or 1. Folders that are not given are derived from
 * CheckoutFolder.
 */
using System.CommandLine;

namespace Quelm.Builder;

/// <summary>The command line of the content builder, on its own and as <c>./tool content</c>.</summary>
public static class ContentCommand
{
    public const string Description = "Builds and checks the content.";

    private static readonly Option<string> Source = new("--source")
    {
        Description = "The folder of sources.",
        DefaultValueFactory = _ => Path.Combine(CheckoutFolder(), "content"),
    };

    private static readonly Option<string> Output = new("--output")
    {
        Description = "The folder to build into.",
        DefaultValueFactory = _ => Path.Combine(CheckoutFolder(), "artifacts", "content"),
    };

    private static readonly Option<bool> Force = new("--force") { Description = "Build even if nothing has changed." };

    public static Command Create() => Define(new Command("content", Description));

    public static Command Define(Command command)
    {
        foreach (var option in (Option[])[Source, Output, Force])
        {
            // Makes the options valid after the subcommand too: "package" reads Output itself, and
            // Build reads all three from whichever command was parsed.
            option.Recursive = true;
            command.Add(option);
        }

        command.Add(PackageCommand());
        command.SetAction(parsed => Build(parsed) ? 0 : 1);
        return command;
    }

    private static Command PackageCommand()
    {
        var version = new Argument<string>("version") { Description = "The new content version, such as 1.0.1." };
        var from = new Argument<DirectoryInfo>("from") { Description = "The built content of the version before." };
        var into = new Argument<DirectoryInfo>("into") { Description = "The folder that the update server serves." };
        version.Validators.Add(result =>
        {
            // Judged while parsing, so a malformed version is reported before any building or
            // packing starts.
            if (!UpdatePackage.IsKey(result.Tokens[0].Value))
            {
                result.AddError("A version is three numbers without leading zeros, or two such joined by a hyphen.");
            }
        });

        var command = new Command("package", "Builds, and packs what has changed as a content update.")
        {
            version, from.AcceptExistingOnly(), into,
        };
        command.SetAction(parsed =>
        {
            // Build writes what it could even when there are errors, so this return is what keeps
            // a faulty output from being packed.
            if (!Build(parsed))
            {
                return 1;
            }

            var package = new UpdatePackage(parsed.GetValue(from)!.FullName, parsed.GetValue(Output)!);
            Console.WriteLine($"Wrote {package.Publish(parsed.GetValue(version)!, parsed.GetValue(into)!.FullName)}");
            return 0;
        });
        return command;
    }

    private static bool Build(ParseResult parsed)
    {
        var builder = new ContentBuilder(parsed.GetValue(Source)!, parsed.GetValue(Output)!) { Progress = Console.Out };
        var errors = builder.Build(parsed.GetValue(Force));
        // The form that MSBuild and editors recognise.
        errors.ForEach(error => Console.Error.WriteLine($"{error.Place}: error CONTENT: {error.Message}"));
        return errors.Count == 0;
    }

    /// <summary>The checkout's content folder.</summary>
    public static string FindContentFolder() => Path.Combine(CheckoutFolder(), "content");

    private static string CheckoutFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the program's folder until one holds Quelm.slnx. Above the root Parent is
        // null, which ends the loop and leaves the current directory as the answer.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Quelm.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? Environment.CurrentDirectory;
    }
}
