using System.Numerics;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// Puts the interface's runs of triangles (each of one texture, in drawing order) into as few draws as the
/// picture allows. Where two runs cover none of the same pixels, which goes first changes nothing, so a run
/// joins an earlier draw of its texture unless something drawn after that one lies under it. A panel, its
/// text, the next panel and its text then make two draws, not four: each draw is a handover to the
/// software rasteriser, with its shader and texture set up again.
/// </summary>
internal static class DrawRuns
{
    // Pixels a triangle touches lie within its corners' box; the margin keeps runs that only touch apart.
    private const float Margin = 1f;

    private const int MostRuns = 256;

    /// <summary>
    /// Fills <paramref name="drawOf"/> with the draw each run goes into and <paramref name="drawTextures"/> with
    /// each draw's texture, in the order the draws are to be made; runs keep their order within a draw.
    /// </summary>
    public static void Group(ReadOnlySpan<uint> textures, ReadOnlySpan<(Vector2 Min, Vector2 Max)> boxes, Span<int> drawOf, List<uint> drawTextures)
    {
        drawTextures.Clear();
        // Each run is checked against every run before it: a screen of more runs than this keeps them as they came,
        // so the check never costs a frame much.
        if (textures.Length > MostRuns)
        {
            for (var i = 0; i < textures.Length; i++)
            {
                drawOf[i] = i;
                drawTextures.Add(textures[i]);
            }
            return;
        }
        for (var i = 0; i < textures.Length; i++)
        {
            // The last draw holding a run this one covers: it has to come after that draw.
            var after = -1;
            for (var k = 0; k < i; k++)
                if (drawOf[k] > after && Overlap(boxes[k], boxes[i]))
                    after = drawOf[k];
            var into = -1;
            for (var d = drawTextures.Count - 1; d >= int.Max(after, 0); d--)
                if (drawTextures[d] == textures[i])
                {
                    into = d;
                    break;
                }
            if (into < 0)
            {
                into = drawTextures.Count;
                drawTextures.Add(textures[i]);
            }
            drawOf[i] = into;
        }
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X - Margin < b.Max.X && b.Min.X - Margin < a.Max.X && a.Min.Y - Margin < b.Max.Y && b.Min.Y - Margin < a.Max.Y;
}
