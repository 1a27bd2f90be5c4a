/*
 * Gathers the developer tools under one root command, runs the one named in the arguments and
 * returns its exit code.
 */
using System.CommandLine;
using Quelm.Builder;
using Quelm.Tools;

var root = new RootCommand("Tools for Quelm's developers.")
{
    ContentCommand.Create(),
    new ShotCommand(),
    new BenchCommand(),
    new ServeCommand(),
    new SoakCommand(),
    new DecksCommand(),
    new TourCommand(),
    new PackageCommand(),
    new NameCommand(),
    new SelfCheckCommand(),
};
return root.Parse(args).Invoke();
