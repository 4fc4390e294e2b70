using Hydrant.Engine.Platform;

namespace Hydrant.Engine.Prefs;

/// <summary>
/// The file system as the profile store reaches it. Tests derive from it to stand in for files
/// this machine cannot make, such as one that nobody may read when the tests run as root.
/// </summary>
public class ProfileFiles
{
    public static ProfileFiles Real { get; } = new();

    /// <summary>What sits at <paramref name="path"/>, following links.</summary>
    public virtual FileKind KindOf(string path) => FileKinds.Of(path);

    /// <summary>The whole file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.</summary>
    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public virtual long LengthOf(string path) => new FileInfo(path).Length;

    /// <summary>A new file for a write, created exclusively; throws <see cref="IOException"/> when the name is taken.</summary>
    public virtual FileStream CreateNew(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
}
