namespace Hydrant.Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by forces, contacts and gravity.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or its transform; pushes dynamic bodies, nothing pushes it.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}
