/*
 * Runs the game, or returns the exit code Parse settled on.
 */
using Hydrant;
using Hydrant.Game.scenes;

var parsed = CommandLine.Parse(args, Console.Out, Console.Error, SceneTable.Names);
return parsed.Options is null ? parsed.ExitCode ?? 2 : App.Run(parsed.Options);
