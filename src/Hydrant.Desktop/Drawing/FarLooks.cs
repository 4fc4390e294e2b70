using System.Numerics;
using Hydrant.Engine.Rendering;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// The far looks of a frame: which stand in for their objects' renderers (those past their distance from the eye),
/// and their shared meshes handed to the mesh pass, so the far cars of a kind add a few placements to a few batches
/// rather than a wheel, a trim and a body each.
/// </summary>
internal static class FarLooks
{
    /// <summary>Decides which far looks stand in this frame; one that just took over finds what it covers.</summary>
    public static void Choose(RenderWorld world, Vector3 eye)
    {
        var looks = world.FarLooks;
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var d2 = Vector3.DistanceSquared(look.Transform.Position, eye);
            var far = d2 > look.Distance * look.Distance;
            if (far && !look.Far)
                look.Cover();
            look.Far = far;
            look.Farthest = far && look.FarthestMeshes.Length > 0 && d2 > look.FarthestDistance * look.FarthestDistance;
        }
    }

    /// <summary>Places the far looks standing in this frame; how many objects they draw.</summary>
    public static int Place(RenderWorld world, MeshPass pass)
    {
        var looks = world.FarLooks;
        var drawn = 0;
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            if (!look.Far)
                continue;
            var m = look.Transform.LocalToWorld;
            var meshes = look.Farthest ? look.FarthestMeshes : look.Meshes;
            var count = int.Min(meshes.Length, look.Materials.Length);
            for (var k = 0; k < count; k++)
                if (meshes[k] is { VertexCount: > 0 } mesh)
                    pass.Place(mesh, look.Materials[k], true, m);
            drawn++;
        }
        return drawn;
    }
}
