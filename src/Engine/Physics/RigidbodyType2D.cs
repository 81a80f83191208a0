namespace Engine.Physics;

/// <summary>How a body moves: by forces, by its set velocity only, or not at all.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, impulses and its velocity; has mass.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or its transform; forces do nothing.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}
