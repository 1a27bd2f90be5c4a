/*
 * Hands the two command-line arguments to NameFinder.Find and reports the result through the
 * console and the exit code.
 */
using System.CommandLine;

namespace Quelm.Tools;

/// <summary>Prints a resource name of our own that hashes to an id the game fixes.</summary>
internal sealed class NameCommand : Command
{
    private readonly Argument<string> _prefix = new("prefix") { Description = "How the name begins, such as launch_prologue." };
    private readonly Argument<int> _id = new("id") { Description = "The id that the name must hash to." };

    public NameCommand() : base("name", "Finds a resource name with the given start that hashes to the given id.")
    {
        Add(_prefix);
        Add(_id);
        SetAction(result => Run(result.GetValue(_prefix)!, result.GetValue(_id)));
    }

    private static int Run(string prefix, int id)
    {
        // A null result becomes a message on standard error and exit code 1, so standard output
        // carries only a found name and a script can read it directly.
        if (NameFinder.Find(prefix, id) is not { } name)
        {
            Console.Error.WriteLine($"No name of that form hashes to {id}: try another start.");
            return 1;
        }

        Console.WriteLine(name);
        return 0;
    }
}
