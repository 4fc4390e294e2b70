using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Batches let go of, kept for the next that is needed, so a car driving past a lamp or into the sun's map makes
/// no garbage. The pool keeps at most <see cref="Kept"/>: once a busy scene is gone, the rest go to the collector.
/// </summary>
internal sealed class BatchPool
{
    public const int Kept = 256;

    private readonly Stack<InstanceBatch> _free = new();

    public InstanceBatch Take(MeshPiece piece, Material? material, bool receiveShadows, LightSource? lightA = null, LightSource? lightB = null) =>
        _free.TryPop(out var batch) ? batch.Reset(piece, material, receiveShadows, lightA, lightB) : new InstanceBatch(piece, material, receiveShadows, lightA, lightB);

    /// <summary>Takes a batch back; it lets go of its piece, material and lights, which may belong to a scene that is gone.</summary>
    public void Give(InstanceBatch batch)
    {
        if (_free.Count >= Kept)
            return;
        batch.Reset(null!, null, false);
        _free.Push(batch);
    }
}
