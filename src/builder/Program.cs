/*
 * Runs the content builder on the arguments and returns its exit code.
 */
using System.CommandLine;
using Quelm.Builder;

return ContentCommand.Define(new RootCommand(ContentCommand.Description)).Parse(args).Invoke();
