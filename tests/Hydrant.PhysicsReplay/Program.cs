using Hydrant.PhysicsReplay;

// Usage: Hydrant.PhysicsReplay single|multi
// Plays the ram yard once, stepping on one thread or on worker threads, and prints every body's pose.
if (args is not ["single" or "multi"])
{
    Console.Error.WriteLine("usage: Hydrant.PhysicsReplay single|multi");
    return 2;
}
foreach (var line in RamYard.Run(multiThreaded: args[0] == "multi"))
    Console.WriteLine(line);
return 0;
