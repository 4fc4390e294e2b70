using System.Numerics;
using Hydrant.Desktop.Drawing;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;

namespace Hydrant.Tests;

/// <summary>A batch let go of and taken again is the new batch asked for: no placements, lights or material of its old life.</summary>
public sealed class BatchPoolTests
{
    private static MeshPiece Piece(float x) => new(default, new Vector3(x, 0, 0), Vector3.One);

    [Fact]
    public void A_batch_taken_again_starts_empty_with_its_new_key_and_keeps_its_room()
    {
        var pool = new BatchPool();
        var old = pool.Take(Piece(0), new Material("brick", Hydrant.Engine.Color.White), receiveShadows: true, new LightSource(), new LightSource());
        for (var i = 0; i < 40; i++)
            old.Add(Matrix4x4.CreateTranslation(i, 0, 0), distance: i, underfoot: true, top: 2);
        var room = old.Transforms.Length;
        pool.Give(old);
        // Let go of, it holds nothing of the scene it drew for.
        Assert.Equal((null, null, null), (old.Material, old.LightA, old.LightB));

        var piece = Piece(5);
        var again = pool.Take(piece, null, receiveShadows: false);
        Assert.Same(old, again);
        Assert.Equal((piece, false, 0, false), (again.Piece, again.ReceiveShadows, again.Count, again.Underfoot));
        Assert.Equal(room, again.Transforms.Length);
        again.Add(Matrix4x4.Identity, distance: 7);
        Assert.Equal(7, again.Nearest);
        Assert.NotSame(again, pool.Take(piece, null, false));
    }
}
