using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// One blended thing to draw after the opaque scene: a mesh copy (<see cref="Mesh"/> set, matrix in
/// <see cref="Instance"/>, packed like <see cref="DrawBatch"/>) or a sprite quad (<see cref="Sprite"/>
/// set, corners <see cref="Origin"/> + u·<see cref="Right"/> + v·<see cref="Up"/> for u, v in [0, 1]).
/// </summary>
public struct TransparentDraw
{
    /// <summary>Depth along the camera's forward axis; drawn from the largest down.</summary>
    public float Distance;

    /// <summary>Submission order, to keep equal depths stable from frame to frame.</summary>
    public int Order;

    public Mesh? Mesh;
    public Texture? Texture;
    public bool Unlit;
    public Matrix4x4 Instance;

    public Sprite? Sprite;
    public Vector3 Origin;
    public Vector3 Right;
    public Vector3 Up;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
}
