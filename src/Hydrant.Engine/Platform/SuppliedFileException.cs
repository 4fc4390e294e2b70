namespace Hydrant.Engine.Platform;

/// <summary>
/// A file someone handed the game that it will not read: not there, not a regular file, or larger
/// than its kind ever is. The message is one clause ("it is a named pipe, not a regular file") a
/// caller puts after the file's name. An <see cref="IOException"/>, so a reader's own catch sees it too.
/// </summary>
public sealed class SuppliedFileException(string reason) : IOException(reason);
