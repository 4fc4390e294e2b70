using System.Buffers.Binary;
using Hydrant.Desktop.Ui;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Game.settings;
using Hydrant.Engine.Input;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Game;
using Hydrant.Game.scenes;

namespace Hydrant.Tests;

/// <summary>
/// Every caption of every scene as the window draws it at 1280×720 (the reference size, scale 1):
/// capitals at least 13 px tall in the font it loads, and at least 4.5:1 against the panel or
/// button under it.
/// </summary>
public sealed class DrawnTextTests
{
    public static TheoryData<string> Scenes => new(SceneTable.Names);

    /// <summary>
    /// The window loads its font sized by ascent plus descent (as the font library's pixel height
    /// does), so a capital is the font's cap height over that span of the size asked for.
    /// DejaVu Sans, which the game asks fontconfig for, stands in where no font is installed.
    /// </summary>
    private static readonly Lazy<float> CapShare = new(() =>
        FontFiles.Regular() is { } path && CapShareOf(File.ReadAllBytes(path)) is { } share ? share : 1493f / (1901 + 483));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_caption_is_drawn_tall_enough_and_with_contrast(string scene)
    {
        using var rt = new Runtime(clock: new FixedFrameClock(1f / 60), input: new ScriptedInput());
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = true });
        rt.Scenes.StartWith(scene);
        rt.RunFrames(2);
        var labels = new List<Label>();
        rt.Scenes.Active.FindAll(labels, includeInactive: true);
        rt.Survivors.FindAll(labels, includeInactive: true);
        var small = labels.Where(l => l.FontSize * CapShare.Value < 13f - 1e-3f)
            .Select(l => $"{l.SceneObject.Name} \"{l.Text}\" {l.FontSize} px: capitals {l.FontSize * CapShare.Value:0.0} px");
        Assert.Empty(small);
        var faint = labels.Select(l => (Label: l, Contrast: Contrast(l))).Where(c => c.Contrast < 4.5f)
            .Select(c => $"{c.Label.SceneObject.Name} \"{c.Label.Text}\": {c.Contrast:0.00}:1");
        Assert.Empty(faint);
    }

    /// <summary>
    /// The text's colour over what lies under it: the panels and buttons it sits in, each laid over
    /// the one around it. Text straight over the world (no panel under it) carries its own shadow
    /// or outline and is not measured here.
    /// </summary>
    private static float Contrast(Label label)
    {
        var under = new List<Color>();
        for (var t = label.SceneObject.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.Get<Image>() is { } image && image.Color.A > 0.5f && FilledMiddle(image))
                under.Add(image.Color);
        if (under.Count == 0)
            return float.PositiveInfinity;
        // Laid from the outermost inwards, over the darkest and the lightest world there could be.
        float worst = float.PositiveInfinity;
        foreach (var world in new[] { Color.Black, Color.White })
        {
            var back = world;
            for (var i = under.Count - 1; i >= 0; i--)
                back = Over(under[i], back);
            worst = float.Min(worst, Ratio(Over(label.Color, back), back));
        }
        return worst;
    }

    /// <summary>Whether the middle of the image is painted: a ring's open middle is not under its text.</summary>
    private static bool FilledMiddle(Image image) =>
        image.Picture is not { } p || p[p.Width / 2, p.Height / 2].A > 127;

    private static Color Over(Color top, Color back) =>
        new(top.R * top.A + back.R * (1 - top.A), top.G * top.A + back.G * (1 - top.A), top.B * top.A + back.B * (1 - top.A), 1f);

    private static float Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (float.Max(la, lb) + 0.05f) / (float.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : float.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>sCapHeight of the OS/2 table over ascender minus descender of the hhea table, or null if the file lacks them.</summary>
    private static float? CapShareOf(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int os2 = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (tag == "OS/2")
                os2 = offset;
            else if (tag == "hhea")
                hhea = offset;
        }
        if (os2 < 0 || hhea < 0 || BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(os2)) < 2)
            return null;
        var cap = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(os2 + 88));
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
        return cap > 0 && ascender - descender > 0 ? cap / (float)(ascender - descender) : null;
    }
}
