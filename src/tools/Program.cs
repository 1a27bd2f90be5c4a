using System.CommandLine;
using Quelm.Tools;

var root = new RootCommand("Tools for Quelm's developers.") { new ShotCommand(), new BenchCommand() };
return root.Parse(args).Invoke();
