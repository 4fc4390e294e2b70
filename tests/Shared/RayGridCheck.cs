using System.Runtime.CompilerServices;
using Hydrant.Engine.Physics;

namespace Hydrant.TestSupport;

/// <summary>Compiled into each test assembly that steps physics: every test ray answered by the grid is checked against the tree (see <see cref="PhysicsWorld.CheckRayGridSwitch"/>).</summary>
internal static class RayGridCheck
{
    // Set before any test runs, once for the whole assembly.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void SwitchOn() => AppContext.SetSwitch(PhysicsWorld.CheckRayGridSwitch, true);
}
