using System.Numerics;

/// <summary>Where the hangar camera stands for one laid-out slot: its orthographic size and position.</summary>
public sealed class CameraPointInfo
{
    public CameraPointInfo(float size, Vector3 position)
    {
        Size = size;
        Position = position;
    }

    public float Size { get; }

    public Vector3 Position { get; }
}
