using Hydrant;

var parsed = CommandLine.Parse(args, Console.Out, Console.Error);
return parsed.Options is null ? parsed.ExitCode ?? 2 : App.Run(parsed.Options);
