using System.CommandLine;

var root = new RootCommand("Quelm, the card game.");
return root.Parse(args).Invoke();
