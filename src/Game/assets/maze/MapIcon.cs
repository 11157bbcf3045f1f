using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Flat sprites lying face up above the maze, drawn by the minimap's camera only.</summary>
public static class MapIcon
{
    /// <summary>Height of the icons above the floor: over walls and heads, under the map camera.</summary>
    public const float Height = 4f;

    public static SpriteRenderer Add(Transform parent, string name, string sprite, float size, float height = Height)
    {
        var obj = new SceneObject(name, parent) { Layer = MazeLayers.MiniMap };
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // Sprites face −Z in their own plane; tipped forward they face the sky, top towards +Z.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var r = obj.AddComponent<SpriteRenderer>();
        if (SpriteLibrary.TryGet(sprite, out var s))
        {
            r.Sprite = s;
            var native = r.Size;
            float side = MathF.Max(native.X, native.Y);
            if (side > 0f)
            {
                obj.Transform.LocalScale = new Vector3(size / side);
            }
        }

        return r;
    }
}
