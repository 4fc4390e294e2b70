using System.Numerics;

namespace Hydrant.Engine.UI;

/// <summary>A corner of an element's geometry: position in the element's local space (x right, y up, origin at the pivot) and colour.</summary>
public record struct UiVertex(Vector2 Position, Color32 Color);
