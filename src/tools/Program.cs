using System.CommandLine;

var root = new RootCommand("Tools for Quelm's developers.");
return root.Parse(args).Invoke();
