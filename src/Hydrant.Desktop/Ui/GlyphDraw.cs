using Raylib_cs;

namespace Hydrant.Desktop.Ui;

/// <summary>Where a character's picture is and where it goes in its cell (cell units: one font size = 1).</summary>
internal readonly record struct GlyphDraw(Texture2D Texture, Rectangle Source, float X, float Y, float Width, float Height, bool FakeBold);
