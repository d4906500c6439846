/*
 * Runs the chosen command and returns its exit code to the shell, with the allocator set up first.
 */
using System.CommandLine;
using Vozere.App;

Allocator.ShareArenas();

var root = new RootCommand("Vozere city buses: lines, stops and maps for passengers.");
AppCommand.Configure(root);
root.Subcommands.Add(DataCommand.Create());
root.Subcommands.Add(ZawgyiCommand.Create());
root.Subcommands.Add(PlanCommand.Create());
return root.Parse(args).Invoke();
