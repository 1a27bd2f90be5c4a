using System.CommandLine;

var root = new RootCommand("Builds and checks Quelm's content.");
return root.Parse(args).Invoke();
