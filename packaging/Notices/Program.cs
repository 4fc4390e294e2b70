/*
 * Builds the notices text of a self-contained release from the restored assets JSON and the
 * package folders it points to, then writes it or holds a release folder against it. Both modes
 * share one path: Components.Read gathers a Component for each shipping package and for the
 * runtime pack, and Components.Notices renders them as one string. The check wants that exact
 * string, and an owner for each file: IsOurs or a component's file set. Exit code 2 means wrong
 * arguments, 1 problems found, 0 success.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

// dotnet run --project packaging/Notices -- write ASSETS RID FILE
//   writes the notices of every package a self-contained RID build ships, from the restored packages' metadata
// dotnet run --project packaging/Notices -- check ASSETS RID FOLDER
//   fails when the FOLDER's THIRD-PARTY-NOTICES is not what write gives, or when a file there belongs to no listed component
if (args.Length != 4 || args[0] is not ("write" or "check"))
{
    Console.Error.WriteLine("usage: Notices write ASSETS RID FILE | check ASSETS RID FOLDER");
    return 2;
}
var (assets, rid, target) = (args[1], args[2], args[3]);
var components = Components.Read(assets, rid);
var text = Components.Notices(components);
if (args[0] == "write")
{
    File.WriteAllText(target, text);
    Console.WriteLine($"notices of {components.Count} components written to {target}");
    return 0;
}
// Problems are gathered instead of ending the check at the first, so one run reports them
// together.
var problems = new List<string>();
var shipped = Path.Combine(target, "THIRD-PARTY-NOTICES");
if (!File.Exists(shipped))
    problems.Add("the folder has no THIRD-PARTY-NOTICES");
else if (File.ReadAllText(shipped) != text)
    problems.Add("THIRD-PARTY-NOTICES is not what the packages say; run: dotnet run --project packaging/Notices -- write src/Hydrant/obj/project.assets.json linux-x64 packaging/THIRD-PARTY-NOTICES");
// Ordinal order keeps the report the same whatever order the file system lists files in.
foreach (var file in Directory.EnumerateFiles(target, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
{
    // IsOurs tests prefixes such as "content/", hence the forward slashes. Component sets hold
    // bare file names, so a component's file matches only at the top of the folder: "libraylib.so"
    // does, "sub/libraylib.so" is reported.
    var relative = Path.GetRelativePath(target, file).Replace('\\', '/');
    if (!Components.IsOurs(relative) && !components.Any(c => c.Files.Contains(relative)))
        problems.Add($"{relative} belongs to no component in the notices");
}
foreach (var p in problems)
    Console.Error.WriteLine($"notices: {p}");
if (problems.Count == 0)
    Console.WriteLine($"notices: every file of {target} is the game's own or one of {components.Count} listed components'");
return problems.Count == 0 ? 0 : 1;

/// <summary>One shipped component: its name, version, home, licence text and the file names it puts in the folder.</summary>
internal sealed record Component(string Name, string Version, string Url, string Licence, HashSet<string> Files);

internal static class Components
{
    /// <summary>What a package ships besides its own code, with its own notice; from the package's documentation, as its metadata does not say.</summary>
    private static readonly Dictionary<string, string> Carried = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Raylib-cs"] = "It carries raylib's native library (libraylib.so, raylib.dll, libraylib.dylib), under the zlib licence:\n\n"
            + Template("Zlib", "Copyright (c) 2013-2024 Ramon Santamaria (@raysan5)"),
    };

    /// <summary>The game's own files in a release folder.</summary>
    public static bool IsOurs(string relative) =>
        relative.StartsWith("Hydrant", StringComparison.Ordinal) || relative.StartsWith("content/", StringComparison.Ordinal)
        || relative.StartsWith("icons/", StringComparison.Ordinal) || relative is "LICENSE" or "THIRD-PARTY-NOTICES" or "hydrant.desktop"
        || relative.EndsWith("-for-user.sh", StringComparison.Ordinal) || relative.EndsWith(".metainfo.xml", StringComparison.Ordinal);

    /// <summary>
    /// Needs an assets file restored for this rid, and the packages still on disk, since licences
    /// are read from their folders.
    /// </summary>
    public static List<Component> Read(string assetsPath, string rid)
    {
        using var assets = JsonDocument.Parse(File.ReadAllText(assetsPath));
        var root = assets.RootElement;
        // Package paths below are resolved against the first listed folder only.
        var packages = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        var libraries = root.GetProperty("libraries");
        var list = new List<Component>();
        // Targets are named framework/RID; the slash in the suffix stops a rid of "x64" from
        // matching "/linux-x64".
        var key = root.GetProperty("targets").EnumerateObject().FirstOrDefault(t => t.Name.EndsWith("/" + rid, StringComparison.Ordinal));
        // With no match the default JsonProperty comes back, a struct whose value kind is
        // Undefined, so the kind is tested and not null.
        if (key.Value.ValueKind != JsonValueKind.Object)
            throw new InvalidOperationException($"{assetsPath} was not restored for {rid}: publish with -r {rid} first");
        foreach (var lib in key.Value.EnumerateObject())
        {
            // Project references are listed here too, with another type, and have no package
            // folder to read.
            if (lib.Value.GetProperty("type").GetString() != "package")
                continue;
            // Names ending in "_._" are NuGet's markers for an empty asset folder, not files that
            // ship.
            var files = new HashSet<string>(StringComparer.Ordinal);
            foreach (var kind in new[] { "runtime", "native" })
                if (lib.Value.TryGetProperty(kind, out var items))
                    foreach (var item in items.EnumerateObject())
                        if (!item.Name.EndsWith("_._", StringComparison.Ordinal))
                            files.Add(Path.GetFileName(item.Name));
            // Only assets of exactly this rid count: for linux-x64,
            // "runtimes/linux-x64/native/libraylib.so" adds "libraylib.so", while a path under
            // "runtimes/linux/" adds nothing.
            if (lib.Value.TryGetProperty("runtimeTargets", out var targets))
                foreach (var item in targets.EnumerateObject())
                    if (item.Name.StartsWith($"runtimes/{rid}/", StringComparison.Ordinal))
                        files.Add(Path.GetFileName(item.Name));
            if (files.Count == 0)
                continue; // analyzers and build-only packages ship nothing
            var folder = Path.Combine(packages, libraries.GetProperty(lib.Name).GetProperty("path").GetString()!);
            list.Add(FromPackage(folder, files));
        }
        // The runtime a self-contained build carries, with the host that starts it.
        var runtimeName = $"Microsoft.NETCore.App.Runtime.{rid}";
        // The runtime pack is looked up among the project's download dependencies, not the
        // target's packages; First throws if it is absent.
        var runtime = root.GetProperty("project").GetProperty("frameworks").EnumerateObject().First().Value
            .GetProperty("downloadDependencies").EnumerateArray()
            .First(d => string.Equals(d.GetProperty("name").GetString(), runtimeName, StringComparison.OrdinalIgnoreCase));
        // The version is written as a range: "[1.2.3, 1.2.3]" loses its brackets, and the part
        // before the comma gives "1.2.3".
        var version = runtime.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim();
        // NuGet's package folder uses lower-case ids, which matters on a case-sensitive file
        // system.
        var pack = Path.Combine(packages, runtimeName.ToLowerInvariant(), version);
        var packFiles = XDocument.Load(Path.Combine(pack, "data", "RuntimeList.xml")).Root!.Elements("File")
            .Select(f => Path.GetFileName((string)f.Attribute("Path")!)).ToHashSet(StringComparer.Ordinal);
        var licence = File.ReadAllText(Path.Combine(pack, "LICENSE.TXT")).TrimEnd() + "\n\n" + File.ReadAllText(Path.Combine(pack, "THIRD-PARTY-NOTICES.TXT")).TrimEnd();
        list.Add(new Component(".NET runtime (Microsoft.NETCore.App)", version, "https://github.com/dotnet/runtime", licence, packFiles));
        // Sorting by name frees the text from the JSON's order, which the exact comparison in
        // check relies on.
        return [.. list.OrderBy(c => c.Name, StringComparer.OrdinalIgnoreCase)];
    }

    /// <summary>
    /// Expects exactly one nuspec at the top of the folder, with a license element; Single and
    /// First throw otherwise.
    /// </summary>
    private static Component FromPackage(string folder, HashSet<string> files)
    {
        var nuspec = XDocument.Load(Directory.EnumerateFiles(folder, "*.nuspec").Single());
        // Elements are matched by local name because the nuspec namespace differs between schema
        // versions.
        var meta = nuspec.Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Get(string name) => meta.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
        var id = Get("id")!;
        var licenceElement = meta.Elements().First(e => e.Name.LocalName == "license");
        var copyright = Get("copyright") is { Length: > 0 } c ? c : $"Copyright (c) the {Get("authors")} authors";
        // A licence of type "file" names a path inside the package; any other value names an
        // embedded text, so "MIT" loads MIT.txt.
        var licence = (string?)licenceElement.Attribute("type") == "file"
            ? File.ReadAllText(Path.Combine(folder, licenceElement.Value.Trim())).TrimEnd()
            : Template(licenceElement.Value.Trim(), copyright);
        foreach (var notices in Directory.EnumerateFiles(folder, "THIRD-PARTY-NOTICES*", SearchOption.TopDirectoryOnly))
            licence += "\n\n" + File.ReadAllText(notices).TrimEnd();
        if (Carried.TryGetValue(id, out var carried))
            licence += "\n\n" + carried;
        return new Component(id, Get("version")!, Get("projectUrl") ?? "", licence, files);
    }

    /// <summary>The standard text of a licence the package names by its identifier.</summary>
    private static string Template(string expression, string copyright)
    {
        using var stream = typeof(Components).Assembly.GetManifestResourceStream(expression + ".txt")
                           ?? throw new InvalidOperationException($"no text for the licence '{expression}': add licences/{expression}.txt");
        return new StreamReader(stream).ReadToEnd().Replace("{copyright}", copyright, StringComparison.Ordinal).TrimEnd();
    }

    /// <summary>
    /// The result depends on the list alone, with no date or path in it, so write and check can
    /// agree on different machines.
    /// </summary>
    public static string Notices(List<Component> components)
    {
        var b = new StringBuilder();
        b.Append("Hydrant: third-party notices\n");
        b.Append("============================\n\n");
        b.Append("Hydrant itself is under the MIT licence (LICENSE). Its release folders also carry the\n");
        b.Append("components below, each under its own licence, given here in full.\n\n");
        foreach (var c in components)
            b.Append($"- {c.Name} {c.Version}{(c.Url.Length > 0 ? $", {c.Url}" : "")}\n");
        foreach (var c in components)
        {
            var title = $"{c.Name} {c.Version}";
            b.Append($"\n\n{title}\n{new string('-', title.Length)}\n\n");
            if (c.Url.Length > 0)
                b.Append($"{c.Url}\n\n");
            // Packages may bring Windows line endings; these become "\n" like the rest of the
            // text.
            b.Append(c.Licence.Replace("\r\n", "\n", StringComparison.Ordinal)).Append('\n');
        }
        return b.ToString();
    }
}
