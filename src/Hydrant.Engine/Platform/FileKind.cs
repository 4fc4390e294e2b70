namespace Hydrant.Engine.Platform;

/// <summary>What sits at a path: the profile and the log only ever read or replace regular files.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Pipe,
    Device,
    Socket,
}
