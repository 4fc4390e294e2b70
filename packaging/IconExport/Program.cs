using Hydrant.Desktop.Window;

// dotnet run --project packaging/IconExport -- FOLDER: writes FOLDER/NxN/apps/hydrant.png.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconExport FOLDER");
    return 2;
}
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
AppIcon.Export(args[0]);
Console.WriteLine($"icons written to {args[0]}");
return 0;
