namespace Hydrant.StoreWriter;

/// <summary>The values the writer stores for a counter value, so a reader can tell a whole state from a torn one.</summary>
public static class StoreState
{
    public static string Echo(int counter) => "n" + counter;

    // Big enough that a write takes more than one system call.
    public static string Payload(int counter) => new((char)('a' + counter % 26), 64 * 1024 + counter % 1000);
}
